/*
 * Checks what a refill does to the grid and to the pieces' objects, on small boards laid out cell
 * by cell. Each test builds a TurnPlay, replaces its random cookies through Lay and calls
 * Refill.Drop once. Drop assigns the pieces to their new cells at once, so the grid is read right
 * after it while the objects still stand where their falls begin. Stepping frames then carries the
 * objects along, and their positions are compared with the cell centres. Pieces to be followed
 * must be fetched before Drop, because afterwards their old cells hold other pieces.
 */
using System.Numerics;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Board;
using Crumbtown.Game.Tests.Board;
using static Crumbtown.Game.Board.Board;

namespace Crumbtown.Game.Tests.Turn;

public class RefillTests
{
    /// <summary>
    /// Compares by distance with a tolerance of 0.001, because positions reached by float
    /// arithmetic need not equal a cell centre exactly.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    private const float Cell = CellSize;

    /// <summary>
    /// Rounds up to whole frames. Taking off 1e-4 first keeps a tiny float excess from costing a
    /// frame: a quotient of 12.00001 gives 12, while 12.3 still gives 13.
    /// </summary>
    private static int Frames(float seconds) => (int)Math.Ceiling(seconds / HeadlessHost.FrameTime - 1e-4);

    [Fact]
    public void AClearedBottomRowLetsEveryColumnFallOneCellAndThreeNewPiecesEnterFromAbove()
    {
        using var p = new TurnPlay(TurnBoards.Shape(new[] { "? ? ?", "? ? ?", "? ? ?" }));
        p.Lay("o p o", "p o p", ". . .");
        // Holding the piece objects lets Assert.Same follow identity; comparing kinds would
        // confuse two cookies of one colour.
        var top = Enumerable.Range(0, 3).Select(j => p.PieceAt(0, j)).ToArray();
        var middle = Enumerable.Range(0, 3).Select(j => p.PieceAt(1, j)).ToArray();

        p.Board.Refill.Drop();

        for (int j = 0; j < 3; j++)
        {
            Assert.Same(middle[j], p.PieceAt(2, j));
            Assert.Same(top[j], p.PieceAt(1, j));
            var fresh = p.PieceAt(0, j);
            Assert.True(fresh.IsCookie());
            // The new piece already belongs to row 0, but its object starts one cell higher, so it
            // falls as far as the others.
            Near(p.Centre(0, j) + new Vector3(0, Cell, 0), fresh.Object.Position);
        }
        // Three middle, three top and three new pieces are on the move.
        Assert.Equal(9, p.Board.Turn.DroppingPieces);

        // each piece falls one cell in one fall time
        int frames = Frames(p.Settings.DropTime);
        // Stopping one frame short bounds the duration from both sides: all nine still count here,
        // and the next frame brings the count to zero.
        p.Step(frames - 1);
        Assert.Equal(9, p.Board.Turn.DroppingPieces);
        p.Step();
        Assert.Equal(0, p.Board.Turn.DroppingPieces);
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                Near(p.Centre(i, j), p.PieceAt(i, j).Object.Position);
                Assert.False(p.PieceAt(i, j).Dropping);
            }
        Assert.Contains(p.Test.Sounds, s => s.Clip == "drop");
    }

    [Fact]
    public void APieceFallsThroughAnEmptyPassThroughCellAndStaysWhereNothingBelowCanHoldIt()
    {
        // column 0: storage, pass-through, storage; column 1: storage, pass-through, no tile
        using var p = new TurnPlay(TurnBoards.Shape(new[] { "? ?", ". .", "? ." }, new[] { "LL", "PP", "LN" }));
        p.Lay("b o", ". .", ". .");
        var falling = p.PieceAt(0, 0);
        var staying = p.PieceAt(0, 1);

        p.Board.Refill.Drop();

        Assert.Same(falling, p.PieceAt(2, 0));
        Assert.Same(staying, p.PieceAt(0, 1));
        Assert.NotSame(falling, p.PieceAt(0, 0)); // refilled behind it
        Assert.False(staying.Dropping);
        // Row 0 to row 2 is two cells, the pass-through one included, so it takes two fall times;
        // the extra frame is slack.
        p.Step(Frames(2 * p.Settings.DropTime) + 1);
        Near(p.Centre(2, 0), falling.Object.Position);
        Near(p.Centre(0, 1), staying.Object.Position);
    }

    [Fact]
    public void NewPiecesOfAColumnUnderAPassThroughTopStartInsideItAndStackUpwards()
    {
        using var p = new TurnPlay(TurnBoards.Shape(new[] { ".", ".", "?", "?" }, new[] { "P", "P", "L", "L" }));
        // Shape put random cookies on the two L cells; emptying them forces both to be filled by
        // new pieces.
        p.Lay(".", ".", ".", ".");

        p.Board.Refill.Drop();

        // the lowest new piece starts in the last pass-through cell at the top, the next one above it
        Near(p.Centre(1, 0), p.PieceAt(3, 0).Object.Position);
        Near(p.Centre(0, 0), p.PieceAt(2, 0).Object.Position);
        // Both pieces travel two cells, from row 1 to 3 and from row 0 to 2.
        p.Step(Frames(2 * p.Settings.DropTime) + 1);
        Near(p.Centre(3, 0), p.PieceAt(3, 0).Object.Position);
        Near(p.Centre(2, 0), p.PieceAt(2, 0).Object.Position);
        Assert.Null(p.Board.Grid.GetCell(0, 0)!.Piece);
    }

    [Fact]
    public void TheCellUnderChocolateTakesTheTopLeftPieceByASlide()
    {
        using var p = new TurnPlay(TurnBoards.Shape(new[] { "? ? ?", "? ? ?" }));
        // The chocolate closes the straight way into (1,1), leaving the diagonals. Both upper
        // neighbours hold a cookie, so this also fixes the preference for the left one.
        p.Lay("o chocolate_1 p", "g . y");
        var slider = p.PieceAt(0, 0);

        p.Board.Refill.Drop();

        Assert.Same(slider, p.PieceAt(1, 1));
        Assert.Equal(new[] { p.Centre(0, 0), p.Centre(1, 1) }, slider.DropPath);
        Assert.NotSame(slider, p.PieceAt(0, 0));
        // The object is moved under its new cell's object by Drop itself, before the slide is
        // seen.
        Assert.Same(p.Board.Grid.GetCell(1, 1)!.Object, slider.Object.Parent);

        p.Step(Frames(2 * p.Settings.DropTime) + 1);
        Near(p.Centre(1, 1), slider.Object.Position);
        Assert.Empty(slider.DropPath);
        Assert.Equal(0, p.Board.Turn.DroppingPieces);
    }

    [Fact]
    public void WhenTheTopLeftCellCanNotBeReachedTheTopRightPieceSlidesIn()
    {
        using var p = new TurnPlay(TurnBoards.Shape(new[] { "? ? ?", "? ? ?", "? ? ?" }));
        // The gap at (2,1) has chocolate above it and an empty (1,0) at its upper left, which
        // chocolate cuts off from refilling. Only (1,2) can supply a piece.
        p.Lay("chocolate_1 chocolate_1 y",
              ". chocolate_1 p",
              "g . o");
        var slider = p.PieceAt(1, 2);
        var above = p.PieceAt(0, 2);

        p.Board.Refill.Drop();

        Assert.Same(slider, p.PieceAt(2, 1));
        Assert.Same(above, p.PieceAt(1, 2)); // falls into the gap the slide left
        Assert.True(p.PieceAt(0, 2).IsCookie());
        Assert.Null(p.Board.Grid.GetCell(1, 0)!.Piece); // nothing can reach it
    }

    [Fact]
    public void ANewPieceThatSlidesFallsToItsCellAndSlidesOnInOnePath()
    {
        using var p = new TurnPlay(TurnBoards.Shape(new[] { "? ?", "? ?" }));
        p.Lay(". chocolate_1", "g .");

        p.Board.Refill.Drop();

        var slider = p.PieceAt(1, 1);
        var cell = CellSize;
        // Entry point, corner and target: the fall into (0,0) and the slide to (1,1) are joined
        // without a stop between them.
        Assert.Equal(3, slider.DropPath.Count);
        Near(p.Centre(0, 0) + new Vector3(0, cell, 0), slider.DropPath[0]);
        Near(p.Centre(0, 0), slider.DropPath[1]);
        Near(p.Centre(1, 1), slider.DropPath[2]);
        // another new piece follows it into the top-left cell, from one cell higher
        Near(p.Centre(0, 0) + new Vector3(0, 2 * cell, 0), p.PieceAt(0, 0).Object.Position);

        // two cells of height: two fall times
        int frames = Frames(2 * p.Settings.DropTime);
        p.Step(frames - 1);
        Assert.True(slider.Dropping);
        // Two steps end one frame past the computed time, which leaves room for rounding at the
        // landing.
        p.Step(2);
        Assert.False(slider.Dropping);
        Near(p.Centre(1, 1), slider.Object.Position);
        Near(p.Centre(0, 0), p.PieceAt(0, 0).Object.Position);
    }
}
