using Crumbtown.Engine.Diagnostics;
using Crumbtown.Game.Board;
using Crumbtown.Game.Autoplay;
using Crumbtown.Game.Tests.Board;
using Crumbtown.Game.Tests.Swap;

namespace Crumbtown.Game.Tests.Hints;

public class ReshuffleTests
{
    /// <summary>
    /// From the level start, plays on until the hint check has found no move and the reshuffle has ended,
    /// noting the no-moves popups and how far the board went.
    /// </summary>
    private static (List<string> Popups, float LeftMost) RunReshuffle(SwapPlay p, float limit = 20f)
    {
        var b = p.Board;
        var popups = new PopupLog(p.Test.Host);
        float leftMost = 0;
        void Watch()
        {
            popups.Poll();
            leftMost = Math.Min(leftMost, b.Object.Position.X);
        }
        Assert.True(p.Test.RunUntil(() => { Watch(); return b.state == GAME_STATE.NO_MATCHES_REGENERATING; }, 5f));
        Assert.True(b.lockSwap);
        Assert.True(p.Test.RunUntil(() => { Watch(); return b.state == GAME_STATE.WAITING_USER_SWAP; }, limit));
        return (popups.Names.Where(n => n == "NoMatchesdPopup").ToList(), leftMost);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void A_board_without_moves_is_announced_slid_out_recoloured_and_slid_back_with_a_move(int seed)
    {
        using var p = new SwapPlay(SwapPlay.Items(
            "b g o p",
            "o p b g",
            "g b p o"), seed, waitForTurn: false);
        var b = p.Board;
        var camera = p.Test.Host.Drawing.MainCamera!;

        var (popups, leftMost) = RunReshuffle(p);

        Assert.Equal(new[] { "NoMatchesdPopup" }, popups);
        Assert.True(leftMost < -camera.WorldWidth * 0.95f, $"the board only went to x = {leftMost}");
        Assert.Equal(0, b.Object.Position.X, 3);
        // the colour move found by the last re-colouring is kept (not shaken)
        Assert.Equal(3, b.hintItems.Count);
        Assert.Contains(p.Test.Sounds, s => s.Clip == "UIPopupNoMatches");
        Assert.Equal(0, b.checkHintCall);
    }

    [Fact]
    public void Only_plain_movable_cookies_are_recoloured()
    {
        using var p = new SwapPlay(new BoardLevel
        {
            Tiles = new[] { "LLLL", "LLLL" },
            Items = new[] { "b rainbow blue_row_breaker chocolate_1", "g marshmallow g red_gingerbread" },
            Cages = new[] { ". . . .", ". . cage_1 ." },
        }, seed: 3);
        var b = p.Board;
        var before = b.nodes.Select(n => n.item!.type).ToArray();

        for (int k = 0; k < 20; k++) b.Hints.NoMoveRegenerate();

        var after = b.nodes.Select(n => n.item!.type).ToArray();
        for (int k = 0; k < before.Length; k++)
        {
            bool plainMovable = k is 0 or 4; // the caged green (6) keeps its colour
            if (!plainMovable) Assert.Equal(before[k], after[k]);
            else Assert.True(Item.IsPlainCookie(after[k]));
        }
        Assert.Contains(b.nodes[0].item!.color, new[] { 1, 2, 3, 4, 5, 6 });
    }

    [Fact]
    public void A_board_chance_can_not_fix_gets_a_move_placed_after_a_bounded_number_of_tries()
    {
        // Only the two loose cookies take new colours, and no colours of theirs make a line beside a caged
        // blue and a caged orange: the reshuffle gives up on chance and re-colours caged cookies too.
        using var p = new SwapPlay(new BoardLevel
        {
            Tiles = new[] { "LLLL" },
            Items = new[] { "b o g p" },
            Cages = new[] { "cage_1 cage_1 . ." },
        }, waitForTurn: false);
        var b = p.Board;

        using (Log.Capture(out var lines))
        {
            var (popups, _) = RunReshuffle(p);

            Assert.Single(popups);
            Assert.Contains(lines, l => l.Level == LogLevel.Warning && l.Message.Contains("placing one"));
        }
        Assert.False(b.Hints.noMovePossible);
        Assert.True(b.Hints.GetHintByColor());
        // the move: the cookie at column 3 into column 2, beside the two caged ones of its colour
        int c = b.Grid.GetNode(0, 3)!.item!.color;
        Assert.Equal(c, b.Grid.GetNode(0, 0)!.item!.color);
        Assert.Equal(c, b.Grid.GetNode(0, 1)!.item!.color);
        Assert.NotEqual(c, b.Grid.GetNode(0, 2)!.item!.color);
    }

    [Theory]
    [InlineData("b g")]                  // too few cells for a line
    [InlineData("b marshmallow o/g chocolate_1 p")] // too few plain cookies
    public void A_board_that_can_never_have_a_move_is_not_reshuffled_and_play_goes_on(string rows)
    {
        using (Log.Capture(out var lines))
        {
            using var p = new SwapPlay(SwapPlay.Items(rows.Split('/')), waitForTurn: false);
            var b = p.Board;
            var popups = new PopupLog(p.Test.Host);

            p.Test.RunUntil(() => { popups.Poll(); return false; }, 20f);

            Assert.DoesNotContain("NoMatchesdPopup", popups.Names);
            Assert.Single(lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no swap of plain cookies"));
            Assert.True(b.Hints.noMovePossible);
            Assert.True(b.AcceptsInput());
        }
    }
}
