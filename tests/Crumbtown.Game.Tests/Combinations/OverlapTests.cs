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
        private bool _wasHeld;

        public void Look(Crumbtown.Game.Board.Board b, BoardState before)
        {
            bool held = b.Turn.HoldingRoutines > 0;
            if (held && b.State != BoardState.DestroyingPieces) Faults.Add($"held in {WireNames.Of(b.State)}");
            if (b.AcceptsInput() && (held || b.Turn.Matching > 0)) Faults.Add("a swap could start while the board clears");
            if (EndedFirst == null && _wasHeld)
            {
                if (b.ChangingList.Count == 0 && b.SameColorList.Count > 0) EndedFirst = "changing list";
                else if (b.SameColorList.Count == 0 && b.ChangingList.Count > 0) EndedFirst = "colour clear";
            }
            if (_wasHeld && !held && !Ended)
            {
                Ended = true;
                if (b.State != before) Faults.Add($"ended in {WireNames.Of(b.State)}");
                if (b.ChangingList.Count > 0 || b.SameColorList.Count > 0) Faults.Add("lists left");
                if (b.Turn.Matching == 0) Faults.Add("no clearing pass");
            }
            _wasHeld |= held;
        }
    }

    private static void Run(TurnPlay p, Watch w, BoardState before, float limit)
    {
        var b = p.Board;
        w.Look(b, before);
        Assert.True(p.RunUntil(() => { w.Look(b, before); return w.Ended; }, limit), "the clears never ended");
        // the last pass runs to its end before the player gets the board back
        p.RunUntil(() => { w.Look(b, before); return b.Turn.Matching == 0; }, limit);
        Assert.Empty(w.Faults.Distinct());
        p.Settle();
        Assert.Equal(before, b.State);
        Assert.Equal(0, b.Turn.HoldingRoutines);
    }

    [Theory]
    // a short colour clear started inside the changing list, ending before it
    [InlineData(2, false, "y", null, "colour clear")]
    // a long colour clear started as the list's last breaker lets the board fall, outlasting the list
    [InlineData(1, true, "b", null, "changing list")]
    // two colour clears sharing one walk, the second asked for while the first runs
    [InlineData(1, true, "y", "g", "changing list")]
    public void OverlappingClearsGiveTheBoardBackWhenTheLastEnds(int listed, bool atFalls, string firstColor,
        string? secondColor, string endsFirst)
    {
        using var p = Play(null, "", ". y", "", ". . . . y", "", "", "o . g . p . r");
        var b = p.Board;
        var color = new Dictionary<string, int> { ["b"] = 1, ["g"] = 2, ["y"] = 6 };
        foreach (int j in new[] { 0, 2, 4, 6 }.Take(listed)) b.ChangingList.Add(p.PieceAt(6, j));

        var w = new Watch();
        var before = b.State;
        b.Specials.DestroyChangingList();
        if (atFalls) Assert.True(p.RunUntil(() => b.Turn.DroppingPieces > 0, 3f));
        else p.Test.Advance(0.1f);
        b.Specials.DestroyPiecesSameColor(color[firstColor]);
        if (secondColor != null)
        {
            p.Test.Advance(0.2f);
            b.Specials.DestroyPiecesSameColor(color[secondColor]);
        }
        Run(p, w, before, 10f);
        Assert.Equal(endsFirst, w.EndedFirst);
    }

    [Fact]
    public void ConvertedBombsCatchingRainbowsStartColourClearsInsideTheChangingList()
    {
        using var p = Play(null, "", "", "", "", ". . . rainbow", ". rainbow", "y . . y . rainbow yellow_bomb_breaker");
        var b = p.Board;
        var caught = p.PieceAt(5, 1);
        p.Drag(6, 5, 0, 1);
        Assert.True(p.RunUntil(() => b.ChangingList.Count == 2, 1f));
        var w = new Watch();
        Run(p, w, BoardState.WaitingUserSwap, 20f);
        // the first converted bomb caught a rainbow, whose colour clear ran alongside the list
        Assert.True(caught.IsDestroyed);
        Assert.Equal(BoardState.WaitingUserSwap, b.State);
        Assert.Empty(b.ChangingList);
        Assert.Empty(b.SameColorList);
    }
}
