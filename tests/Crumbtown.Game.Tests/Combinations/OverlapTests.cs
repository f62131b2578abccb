using Crumbtown.Game.Board;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Combinations;

using static ComboBoards;

/// <summary>
/// The changing list and colour clears hold the board while they run, start inside each other and end in any
/// order: while any of them runs the board stays in DESTROYING_ITEMS, and when the last one ends the board is
/// back in the state it had before the first began, with both lists empty and a clearing pass started.
/// </summary>
public class OverlapTests
{
    private sealed class Watch
    {
        public readonly List<string> Faults = new();
        public string? EndedFirst;
        public bool Ended;
        private bool m_wasHeld;

        public void Look(Crumbtown.Game.Board.Board b, GAME_STATE before)
        {
            bool held = b.Turn.holdingRoutines > 0;
            if (held && b.state != GAME_STATE.DESTROYING_ITEMS) Faults.Add($"held in {WireNames.Of(b.state)}");
            if (b.AcceptsInput() && (held || b.Turn.matching > 0)) Faults.Add("a swap could start while the board clears");
            if (EndedFirst == null && m_wasHeld)
            {
                if (b.changingList.Count == 0 && b.sameColorList.Count > 0) EndedFirst = "changing list";
                else if (b.sameColorList.Count == 0 && b.changingList.Count > 0) EndedFirst = "colour clear";
            }
            if (m_wasHeld && !held && !Ended)
            {
                Ended = true;
                if (b.state != before) Faults.Add($"ended in {WireNames.Of(b.state)}");
                if (b.changingList.Count > 0 || b.sameColorList.Count > 0) Faults.Add("lists left");
                if (b.Turn.matching == 0) Faults.Add("no clearing pass");
            }
            m_wasHeld |= held;
        }
    }

    private static void Run(TurnPlay p, Watch w, GAME_STATE before, float limit)
    {
        var b = p.Board;
        w.Look(b, before);
        Assert.True(p.RunUntil(() => { w.Look(b, before); return w.Ended; }, limit), "the clears never ended");
        // the last pass runs to its end before the player gets the board back
        p.RunUntil(() => { w.Look(b, before); return b.Turn.matching == 0; }, limit);
        Assert.Empty(w.Faults.Distinct());
        p.Settle();
        Assert.Equal(before, b.state);
        Assert.Equal(0, b.Turn.holdingRoutines);
    }

    [Theory]
    // a short colour clear started inside the changing list, ending before it
    [InlineData(2, false, "y", null, "colour clear")]
    // a long colour clear started as the list's last breaker lets the board fall, outlasting the list
    [InlineData(1, true, "b", null, "changing list")]
    // two colour clears sharing one walk, the second asked for while the first runs
    [InlineData(1, true, "y", "g", "changing list")]
    public void Overlapping_clears_give_the_board_back_when_the_last_ends(int listed, bool atFalls, string firstColor,
        string? secondColor, string endsFirst)
    {
        using var p = Play(null, "", ". y", "", ". . . . y", "", "", "o . g . p . r");
        var b = p.Board;
        var color = new Dictionary<string, int> { ["b"] = 1, ["g"] = 2, ["y"] = 6 };
        foreach (int j in new[] { 0, 2, 4, 6 }.Take(listed)) b.changingList.Add(p.Piece(6, j));

        var w = new Watch();
        var before = b.state;
        b.Specials.DestroyChangingList();
        if (atFalls) Assert.True(p.RunUntil(() => b.Turn.droppingItems > 0, 3f));
        else p.Test.Advance(0.1f);
        b.Specials.DestroyItemsSameColor(color[firstColor]);
        if (secondColor != null)
        {
            p.Test.Advance(0.2f);
            b.Specials.DestroyItemsSameColor(color[secondColor]);
        }
        Run(p, w, before, 10f);
        Assert.Equal(endsFirst, w.EndedFirst);
    }

    [Fact]
    public void Converted_bombs_catching_rainbows_start_colour_clears_inside_the_changing_list()
    {
        using var p = Play(null, "", "", "", "", ". . . rainbow", ". rainbow", "y . . y . rainbow yellow_bomb_breaker");
        var b = p.Board;
        var caught = p.Piece(5, 1);
        p.Drag(6, 5, 0, 1);
        Assert.True(p.RunUntil(() => b.changingList.Count == 2, 1f));
        var w = new Watch();
        Run(p, w, GAME_STATE.WAITING_USER_SWAP, 20f);
        // the first converted bomb caught a rainbow, whose colour clear ran alongside the list
        Assert.True(caught.IsDestroyed);
        Assert.Equal(GAME_STATE.WAITING_USER_SWAP, b.state);
        Assert.Empty(b.changingList);
        Assert.Empty(b.sameColorList);
    }
}
