/*
 * Checks what each special destroys when it goes off, and how explosions pass on to the pieces
 * they reach. A picture is laid over the checker board, one piece is destroyed, and after a few
 * frames the board is read back as rows of x and o while the hit pieces are still shrinking in
 * their cells. Further tests cover chains of specials, sounds, a rainbow hit twice, and pieces
 * that withstand a hit, namely collectibles and caged ones.
 */
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Specials;

public class ExplosionTests
{
    /// <summary>Lays the picture, sets one piece's effect, destroys it and lets its explosion start.</summary>
    private static TurnPlay Explode(string[] picture, int i, int j, BreakerEffect effect = BreakerEffect.Normal)
    {
        // The play is handed to the caller, who must dispose it. The effect has to be set before
        // Destroy, since it decides the area of the explosion.
        var p = SpecialBoards.Play();
        p.Lay(SpecialBoards.Over(picture));
        p.PieceAt(i, j).Effect = effect;
        p.PieceAt(i, j).Destroy(false);
        // Two frames are enough for the explosion to mark its area, but too few for the marked
        // pieces to leave their cells, which would show as an underscore instead of an x.
        p.Step(2);
        return p;
    }

    /// <summary>
    /// Each expected picture is the area cut off at the edges. A big column breaker in column 0
    /// takes columns 0 and 1 only, and one in column 5 takes 4 and 5. Combined effects are unions:
    /// the bomb and X at (4, 1) takes rows 3 to 5 of columns 0 to 2, plus the diagonal through (2,
    /// 3), (1, 4) and (0, 5).
    /// </summary>
    public static TheoryData<string, int, int, BreakerEffect, string[]> Areas => new()
    {
        { "blue_column_breaker", 0, 2, BreakerEffect.Normal, new[] { "ooxooo", "ooxooo", "ooxooo", "ooxooo", "ooxooo", "ooxooo" } },
        { "blue_row_breaker", 5, 3, BreakerEffect.Normal, new[] { "oooooo", "oooooo", "oooooo", "oooooo", "oooooo", "xxxxxx" } },
        { "blue_bomb_breaker", 0, 0, BreakerEffect.Normal, new[] { "xxoooo", "xxoooo", "oooooo", "oooooo", "oooooo", "oooooo" } },
        { "blue_bomb_breaker", 2, 3, BreakerEffect.Normal, new[] { "oooooo", "ooxxxo", "ooxxxo", "ooxxxo", "oooooo", "oooooo" } },
        { "blue_x_breaker", 5, 0, BreakerEffect.Normal, new[] { "ooooox", "ooooxo", "oooxoo", "ooxooo", "oxoooo", "xooooo" } },
        { "blue_x_breaker", 1, 2, BreakerEffect.Normal, new[] { "oxoxoo", "ooxooo", "oxoxoo", "xoooxo", "ooooox", "oooooo" } },
        { "rainbow", 2, 2, BreakerEffect.Normal, new[] { "oooooo", "oooooo", "ooxooo", "oooooo", "oooooo", "oooooo" } },
        { "b", 2, 2, BreakerEffect.Normal, new[] { "oooooo", "oooooo", "ooxooo", "oooooo", "oooooo", "oooooo" } },
        { "blue_column_breaker", 3, 0, BreakerEffect.BigColumnBreaker, new[] { "xxoooo", "xxoooo", "xxoooo", "xxoooo", "xxoooo", "xxoooo" } },
        { "blue_column_breaker", 3, 5, BreakerEffect.BigColumnBreaker, new[] { "ooooxx", "ooooxx", "ooooxx", "ooooxx", "ooooxx", "ooooxx" } },
        { "blue_row_breaker", 0, 3, BreakerEffect.BigRowBreaker, new[] { "xxxxxx", "xxxxxx", "oooooo", "oooooo", "oooooo", "oooooo" } },
        { "blue_row_breaker", 2, 1, BreakerEffect.Cross, new[] { "oxoooo", "oxoooo", "xxxxxx", "oxoooo", "oxoooo", "oxoooo" } },
        { "blue_x_breaker", 1, 1, BreakerEffect.CrossXBreaker, new[] { "xxxooo", "xxxxxx", "xxxooo", "oxoxoo", "oxooxo", "oxooox" } },
        { "blue_bomb_breaker", 4, 1, BreakerEffect.BombXBreaker, new[] { "ooooox", "ooooxo", "oooxoo", "xxxooo", "xxxooo", "xxxooo" } },
        { "blue_row_breaker", 2, 2, BreakerEffect.None, new[] { "oooooo", "oooooo", "ooxooo", "oooooo", "oooooo", "oooooo" } },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void EachExplosionDestroysItsAreaAndNothingBeyondTheBoard(string piece, int i, int j, BreakerEffect effect, string[] destroyed)
    {
        // Builds the picture that puts the piece at (i, j): i empty rows, then j dots and the
        // piece. For (2, 1) that is two empty strings and a dot followed by the piece name.
        var picture = Enumerable.Range(0, i + 1).Select(r => r < i ? "" : string.Join(" ", Enumerable.Repeat(".", j).Append(piece))).ToArray();
        using var p = Explode(picture, i, j, effect);
        Assert.Equal(destroyed, SpecialBoards.Destroying(p.Board));
    }

    [Fact]
    public void SpecialsInAnAreaExplodeInTurnAsTheyStartToShrink()
    {
        // the column breaker's column reaches the row breaker, whose row reaches the bomb
        using var p = Explode(new[] { ". . blue_column_breaker", "", "", ". . blue_row_breaker . . blue_bomb_breaker" }, 0, 2);
        // The chain needs more frames, as each special goes off only after the one before has
        // reached it. Column 2 leads to row 3, whose bomb at (3, 5) adds columns 4 and 5 of rows 2
        // to 4.
        p.Step(3);
        Assert.Equal(new[] { "ooxooo", "ooxooo", "ooxoxx", "xxxxxx", "ooxoxx", "ooxooo" }, SpecialBoards.Destroying(p.Board));
    }

    [Fact]
    public void EachExplosionPlaysItsSound()
    {
        using var p = Explode(new[] { "blue_bomb_breaker . . . . blue_column_breaker" }, 0, 0);
        Assert.Equal(1, p.SoundCount("bombExplode"));
        // The bomb at (0, 0) reaches no further than column 1, so the striped cookie is still
        // standing and has to be destroyed separately.
        p.PieceAt(0, 5).Destroy(false);
        p.Step(2);
        Assert.Equal(1, p.SoundCount("colRowBreakerExplode"));
    }

    [Fact]
    public void ARainbowCaughtByTwoExplosionsClearsTwoColours()
    {
        // the level draws green, purple, red and yellow, and all four are on the board
        using var p = SpecialBoards.Play(cookies: "0,1,0,1,1,1");
        p.Lay(SpecialBoards.Over(". . blue_column_breaker", "", "blue_row_breaker . rainbow", "", "", "r . . . . y"));
        // The column breaker at (0, 2) and the row breaker at (2, 0) both run through the rainbow
        // at (2, 2), so it is hit twice.
        p.PieceAt(0, 2).Destroy(false);
        p.PieceAt(2, 0).Destroy(false);
        p.Step(2);

        Assert.True(p.Board.Grid.GetCell(2, 2)!.Piece!.Destroying);
        // each clear queued every piece of its colour: two whole colours (the same one twice if drawn twice)
        double clears = p.Board.SameColorList.GroupBy(x => x.Color)
            .Sum(g => (double)g.Count() / p.Board.Cells.Count(n => n.Piece != null && n.Piece.Color == g.Key));
        // Each group gives the number of times its colour was queued in full. Two different
        // colours add 1 and 1, while the same colour drawn twice is a single group with 2n entries
        // for n pieces, which is also 2.
        Assert.Equal(2.0, clears);
        Assert.Equal(BoardState.DestroyingPieces, p.Board.State);

        // The queue is copied before settling, because it is empty once the clears have ended;
        // Distinct removes the double entries of a colour drawn twice.
        var queued = p.Board.SameColorList.Distinct().ToList();
        p.Settle(20f);
        Assert.All(queued, x => Assert.True(x.IsDestroyed));
        Assert.Empty(p.Board.SameColorList);
        Assert.Equal(BoardState.WaitingUserSwap, p.Board.State);
        Assert.Equal(0, p.Board.Turn.HoldingRoutines);
    }

    [Fact]
    public void ACollectibleStaysWhenAnExplosionReachesIt()
    {
        using var p = Explode(new[] { "blue_row_breaker . collectible_3" }, 0, 0);
        var collectible = p.PieceAt(0, 2);
        Assert.False(collectible.Destroying);
        p.Settle();
        // The search of the whole board is used only if the cell is found empty; another piece in
        // the cell fails the check.
        Assert.Same(collectible, p.Board.Grid.GetCell(0, 2)!.Piece ?? FindCollectible(p));
    }

    private static Piece? FindCollectible(TurnPlay p) => p.Board.Cells.Select(n => n.Piece).FirstOrDefault(x => x != null && x.IsCollectible());

    [Fact]
    public void ACagedPieceReachedByAnExplosionLosesOnlyItsCage()
    {
        // The cage at (1, 2) lies next to the bomb at (1, 1). Cages belong to the level, so they
        // are given when the play is created and not with the laid pieces.
        var cages = new[] { ". . . . . .", ". . cage_1 . . .", ". . . . . .", ". . . . . .", ". . . . . .", ". . . . . ." };
        using var p = SpecialBoards.Play(cages: cages);
        p.Lay(SpecialBoards.Over("", ". blue_bomb_breaker"));
        var caged = p.PieceAt(1, 2);
        Assert.NotNull(p.Board.Grid.GetCell(1, 2)!.Cage);

        p.PieceAt(1, 1).Destroy(false);
        p.Step(2);
        Assert.Null(p.Board.Grid.GetCell(1, 2)!.Cage);
        // Waiting longer than the destroy time shows that the piece really survived, rather than
        // being checked midway through its removal.
        p.Test.Advance(p.Settings.DestroyTime + 0.1f);
        Assert.False(caged.IsDestroyed);
        Assert.False(caged.Destroying);
    }
}
