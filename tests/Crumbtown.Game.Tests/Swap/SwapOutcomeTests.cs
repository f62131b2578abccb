/*
 * Checks what follows once a swap has started: whether it stays or comes back, what it costs,
 * which piece becomes a breaker, and what happens if a turn or the finger interferes. Each test
 * starts a swap through SwapPlay or on the piece itself and then steps frames. Stepping SwapFrames
 * * 2 covers the exchange and its way back. Running until MoveLeft falls stops as soon as the swap
 * is accepted, while the matched pieces can still be examined.
 */
using System.Numerics;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Tests.Board;

namespace Crumbtown.Game.Tests.Swap;

public class SwapOutcomeTests
{
    private static readonly BoardLevel _still = SwapPlay.Still;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASwapWithoutALineComesBackOnlyWithCheckSwap(bool checkSwap)
    {
        // The callback changes the settings before SwapPlay waits for the player's first turn, so
        // the rule is in force before the drag.
        using var p = new SwapPlay(_still, settings: c => c.CheckSwap = checkSwap);
        var b = p.Board;
        var dragged = p.PieceAt(1, 1);
        var partner = p.PieceAt(1, 2);
        var home = p.Centre(1, 1);
        var away = p.Centre(1, 2);
        int moves = b.MoveLeft;
        // The fixture may have no top bar; 0 then stands on both sides of the comparison below.
        int shownMoves = b.TopBar?.Moves ?? 0;

        p.Drag(1, 1, new Vector3(0.5f, 0, 0));
        p.Release();
        Assert.True(b.LockSwap);
        p.Test.Step(p.SwapFrames * 2);

        if (checkSwap)
        {
            Assert.Same(dragged, b.Grid.GetCell(1, 1)!.Piece);
            Assert.Same(partner, b.Grid.GetCell(1, 2)!.Piece);
            Assert.Equal(home, dragged.Object.Position);
            Assert.Equal(away, partner.Object.Position);
            Assert.Equal(moves, b.MoveLeft);
            Assert.Equal(shownMoves, b.TopBar?.Moves ?? 0);
            Assert.False(b.LockSwap);
            Assert.Equal(1, b.ShowHintCall); // the hint timer runs again
            // Filtered by prefix, so other sounds do not matter, but the order does: one swap out,
            // then one back.
            Assert.Equal(new[] { "swap", "swapBack" }, p.Test.Sounds.Select(s => s.Clip).Where(c => c.StartsWith("swap", StringComparison.Ordinal)));
        }
        else
        {
            Assert.Same(partner, b.Grid.GetCell(1, 1)!.Piece);
            Assert.Same(dragged, b.Grid.GetCell(1, 2)!.Piece);
            // A swap that stays must move the piece in three places that have to agree: the cell's
            // Piece, the piece's Cell and the parent of its object.
            Assert.Same(b.Grid.GetCell(1, 2), dragged.Cell);
            Assert.Same(b.Grid.GetCell(1, 2)!.Object, dragged.Object.Parent);
            Assert.Equal(away, dragged.Object.Position);
            Assert.Equal(moves - 1, b.MoveLeft);
            if (b.TopBar != null) Assert.Equal(shownMoves - 1, b.TopBar!.Moves);
            Assert.DoesNotContain(p.Test.Sounds, s => s.Clip == "swapBack");
            // the (empty) clearing pass lets the player go on
            Assert.True(p.Test.RunUntil(() => b.AcceptsInput(), 5f));
        }
        // Holds in both branches: a partner left set would carry over into the next drag.
        Assert.All(new[] { dragged, partner }, piece => Assert.Null(piece.SwapPartner));
    }

    [Fact]
    public void ASwapThatLinesUpThreeCostsOneMoveAndStays()
    {
        // Moving g at (0, 2) to the right turns the top row from b b g b into b b b g, a line of
        // three made by the partner and not by the dragged piece.
        using var p = new SwapPlay(SwapPlay.Pieces(
            "b b g b",
            "o p o p"));
        var b = p.Board;
        var dragged = p.PieceAt(0, 2);
        var partner = p.PieceAt(0, 3);
        int moves = b.MoveLeft;

        p.Drag(0, 2, new Vector3(0.5f, 0, 0));
        // Stops when the move is spent; later frames would clear the line and change the cells
        // checked below.
        Assert.True(p.Test.RunUntil(() => b.MoveLeft < moves, 1f));

        Assert.Equal(moves - 1, b.MoveLeft);
        Assert.Equal(1, b.PlayerMoves);
        Assert.Same(dragged, b.Grid.GetCell(0, 3)!.Piece);
        Assert.Same(partner, b.Grid.GetCell(0, 2)!.Piece);
        Assert.Equal(1, b.CascadeCount);
        Assert.DoesNotContain(p.Test.Sounds, s => s.Clip == "swapBack");
    }

    [Theory]
    // vertical swap: both pieces complete rows of four; the dragged one gets a column breaker
    [InlineData(new[] { "r r b r", "b b r b" }, 1, 2, SwapDirection.Top, PieceKind.Cookie5ColumnBreaker)]
    // horizontal swap completing two columns of four: a row breaker, whatever the run's orientation
    [InlineData(new[] { "r b", "b r", "r b", "r b" }, 1, 1, SwapDirection.Left, PieceKind.Cookie5RowBreaker)]
    public void TwoRunsOfFourGiveTheBreakerToTheDraggedPiece(string[] rows, int i, int j, SwapDirection direction, PieceKind expected)
    {
        // In the first case r at (1, 2) goes up, giving r r r r over b b b b. In the second, r at
        // (1, 1) goes left, and columns 0 and 1 become four r and four b.
        using var p = new SwapPlay(SwapPlay.Pieces(rows));
        var b = p.Board;
        var dragged = p.PieceAt(i, j);
        int moves = b.MoveLeft;

        // Skips the pointer: DragDelta gives a vector for which PickSwapDirection chooses this
        // direction.
        dragged.PickSwapDirection(Piece.DragDelta(direction));
        Assert.True(p.Test.RunUntil(() => b.MoveLeft < moves, 1f));

        Assert.Equal(expected, dragged.Next);
        // The partner completes four as well, yet only the dragged piece is marked to become a
        // breaker.
        Assert.Equal(PieceKind.None, b.SwappedPiece!.Next);
    }

    [Theory]
    [InlineData("rainbow b", true)]
    [InlineData("rainbow blue_row_breaker", true)]
    [InlineData("green_x_breaker rainbow", true)]
    [InlineData("rainbow rainbow", true)]
    [InlineData("blue_bomb_breaker red_column_breaker", true)]
    [InlineData("rainbow marshmallow", false)]
    [InlineData("rainbow red_gingerbread", false)]
    [InlineData("collectible_3 rainbow", false)]
    [InlineData("blue_row_breaker b", false)]
    [InlineData("b g", false)]
    public void RainbowsPairWithCookiesBreakersAndRainbowsAndBreakersWithBreakers(string pieces, bool pair)
    {
        using var f = new BoardFixture(SwapPlay.Pieces(pieces));
        var a = f.Board.Grid.GetCell(0, 0)!.Piece!;
        var c = f.Board.Grid.GetCell(0, 1)!.Piece!;

        Assert.Equal(pair, Piece.IsSpecialPair(a, c));
        // Asked both ways round, since the player may drag either piece of the pair.
        Assert.Equal(pair, Piece.IsSpecialPair(c, a));
    }

    [Fact]
    public void ARainbowSwappedWithAMarshmallowComesBack()
    {
        using var p = new SwapPlay(SwapPlay.Pieces("rainbow marshmallow", "b g"));
        var rainbow = p.PieceAt(0, 0);
        int moves = p.Board.MoveLeft;

        p.Drag(0, 0, new Vector3(0.5f, 0, 0));
        p.Release();
        // Long enough for the way back too; checked earlier, the rainbow might still be on its
        // way.
        p.Test.Step(p.SwapFrames * 2);

        Assert.Same(rainbow, p.Board.Grid.GetCell(0, 0)!.Piece);
        Assert.Equal(moves, p.Board.MoveLeft);
    }

    [Fact]
    public void TheFingerIsIgnoredOnceTheSwapHasStarted()
    {
        using var p = new SwapPlay(_still);
        var dragged = p.PieceAt(1, 1);
        var partner = p.PieceAt(1, 2);

        p.Drag(1, 1, new Vector3(0.5f, 0, 0));
        // the finger wanders on towards another neighbour before letting go
        p.Test.MoveWorld(p.Centre(1, 1) + new Vector3(0, 2f, 0));
        p.Test.Step();
        p.Release();

        // Going on towards (0, 1) must not pick a second partner while the first exchange runs.
        Assert.Same(partner, dragged.SwapPartner);
        p.Test.Step(p.SwapFrames * 2);
        // The board has no lines to make, so the swap with the first partner comes back and both
        // checks find the piece at home.
        Assert.Same(dragged, p.Board.Grid.GetCell(1, 1)!.Piece);
        Assert.Equal(p.Centre(1, 1), dragged.Object.Position);
    }

    [Fact]
    public void ASwapWhoseExchangeStartsWhileAnotherTurnHasBegunIsDroppedUnmoved()
    {
        // the swap would line up three blues
        using var p = new SwapPlay(SwapPlay.Pieces("b b o b", "o p y p"));
        var b = p.Board;
        var dragged = p.PieceAt(0, 3);
        var partner = p.PieceAt(0, 2);
        // as when the hint check starts a reshuffle in the frame the finger chose its swap
        dragged.DragDirection = new Vector3(1, 0, 0);
        // These fields are filled by hand as a drag to the left would: start minus current is
        // positive in x, and the neighbour is one column lower.
        dragged.NeighborCell = b.Grid.GetCell(0, 2);
        dragged.SwapPartner = partner;
        dragged.Swap(false);
        // Comes after Swap and before any frame is stepped, so the turn has begun by the time the
        // exchange would start.
        b.Turn.FindMatches();
        p.Test.Step(p.SwapFrames * 2);

        Assert.Same(dragged, b.Grid.GetCell(0, 3)!.Piece);
        Assert.Same(partner, b.Grid.GetCell(0, 2)!.Piece);
        Assert.Equal(p.Centre(0, 3), dragged.Object.Position);
        Assert.Equal(p.Centre(0, 2), partner.Object.Position);
        Assert.Equal(0, b.PlayerMoves);
        // The direction is cleared with the dropped swap, so nothing of it is left for a later
        // one.
        Assert.Equal(Vector3.Zero, dragged.DragDirection);
    }
}
