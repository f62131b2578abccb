using Crumbtown.Engine.Diagnostics;
using Crumbtown.Game.Board;
using Crumbtown.Game.Commands;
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
        Assert.True(p.Test.RunUntil(() => { Watch(); return b.State == BoardState.NoMatchesRegenerating; }, 5f));
        Assert.True(b.LockSwap);
        Assert.True(p.Test.RunUntil(() => { Watch(); return b.State == BoardState.WaitingUserSwap; }, limit));
        return (popups.Names.Where(n => n == "NoMatchesdPopup").ToList(), leftMost);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void ABoardWithoutMovesIsAnnouncedSlidOutRecolouredAndSlidBackWithAMove(int seed)
    {
        using var p = new SwapPlay(SwapPlay.Pieces(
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
        Assert.Equal(3, b.HintPieces.Count);
        Assert.Contains(p.Test.Sounds, s => s.Clip == "UIPopupNoMatches");
        Assert.Equal(0, b.CheckHintCall);
    }

    [Fact]
    public void OnlyPlainMovableCookiesAreRecoloured()
    {
        using var p = new SwapPlay(new BoardLevel
        {
            Tiles = new[] { "LLLL", "LLLL" },
            Pieces = new[] { "b rainbow blue_row_breaker chocolate_1", "g marshmallow g red_gingerbread" },
            Cages = new[] { ". . . .", ". . cage_1 ." },
        }, seed: 3);
        var b = p.Board;
        var before = b.Cells.Select(n => n.Piece!.Type).ToArray();

        for (int k = 0; k < 20; k++) b.Hints.NoMoveRegenerate();

        var after = b.Cells.Select(n => n.Piece!.Type).ToArray();
        for (int k = 0; k < before.Length; k++)
        {
            bool plainMovable = k is 0 or 4; // the caged green (6) keeps its colour
            if (!plainMovable) Assert.Equal(before[k], after[k]);
            else Assert.True(Piece.IsPlainCookie(after[k]));
        }
        Assert.Contains(b.Cells[0].Piece!.Color, new[] { 1, 2, 3, 4, 5, 6 });
    }

    [Fact]
    public void ABoardChanceCanNotFixGetsAMovePlacedAfterABoundedNumberOfTries()
    {
        // Only the two loose cookies take new colours, and no colours of theirs make a line beside a caged
        // blue and a caged orange: the reshuffle gives up on chance and re-colours caged cookies too.
        using var p = new SwapPlay(new BoardLevel
        {
            Tiles = new[] { "LLLL" },
            Pieces = new[] { "b o g p" },
            Cages = new[] { "cage_1 cage_1 . ." },
        }, waitForTurn: false);
        var b = p.Board;

        using (Log.Capture(out var lines))
        {
            var (popups, _) = RunReshuffle(p);

            Assert.Single(popups);
            Assert.Contains(lines, l => l.Level == LogLevel.Warning && l.Message.Contains("placing one"));
        }
        Assert.False(b.Hints.NoMovePossible);
        Assert.True(b.Hints.GetHintByColor());
        // the move: the cookie at column 3 into column 2, beside the two caged ones of its colour
        int c = b.Grid.GetCell(0, 3)!.Piece!.Color;
        Assert.Equal(c, b.Grid.GetCell(0, 0)!.Piece!.Color);
        Assert.Equal(c, b.Grid.GetCell(0, 1)!.Piece!.Color);
        Assert.NotEqual(c, b.Grid.GetCell(0, 2)!.Piece!.Color);
    }

    [Theory]
    [InlineData("b g")]                  // too few cells for a line
    [InlineData("b marshmallow o/g chocolate_1 p")] // too few plain cookies
    public void ABoardThatCanNeverHaveAMoveIsNotReshuffledAndPlayGoesOn(string rows)
    {
        using (Log.Capture(out var lines))
        {
            using var p = new SwapPlay(SwapPlay.Pieces(rows.Split('/')), waitForTurn: false);
            var b = p.Board;
            var popups = new PopupLog(p.Test.Host);

            p.Test.RunUntil(() => { popups.Poll(); return false; }, 20f);

            Assert.DoesNotContain("NoMatchesdPopup", popups.Names);
            Assert.Single(lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no swap of plain cookies"));
            Assert.True(b.Hints.NoMovePossible);
            Assert.True(b.AcceptsInput());
        }
    }
}
