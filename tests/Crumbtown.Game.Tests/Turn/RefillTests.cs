using System.Numerics;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Board;
using Crumbtown.Game.Tests.Board;
using static Crumbtown.Game.Board.Board;

namespace Crumbtown.Game.Tests.Turn;

public class RefillTests
{
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    private const float Cell = CellSize;

    private static int Frames(float seconds) => (int)Math.Ceiling(seconds / HeadlessHost.FrameTime - 1e-4);

    [Fact]
    public void A_cleared_bottom_row_lets_every_column_fall_one_cell_and_three_new_pieces_enter_from_above()
    {
        using var p = new TurnPlay(TurnBoards.Shape(new[] { "? ? ?", "? ? ?", "? ? ?" }));
        p.Lay("o p o", "p o p", ". . .");
        var top = Enumerable.Range(0, 3).Select(j => p.Piece(0, j)).ToArray();
        var middle = Enumerable.Range(0, 3).Select(j => p.Piece(1, j)).ToArray();

        p.Board.Refill.Drop();

        for (int j = 0; j < 3; j++)
        {
            Assert.Same(middle[j], p.Piece(2, j));
            Assert.Same(top[j], p.Piece(1, j));
            var fresh = p.Piece(0, j);
            Assert.True(fresh.IsCookie());
            Near(p.Centre(0, j) + new Vector3(0, Cell, 0), fresh.Object.Position);
        }
        Assert.Equal(9, p.Board.Turn.droppingItems);

        // each piece falls one cell in one fall time
        int frames = Frames(p.Settings.dropTime);
        p.Step(frames - 1);
        Assert.Equal(9, p.Board.Turn.droppingItems);
        p.Step();
        Assert.Equal(0, p.Board.Turn.droppingItems);
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                Near(p.Centre(i, j), p.Piece(i, j).Object.Position);
                Assert.False(p.Piece(i, j).dropping);
            }
        Assert.Contains(p.Test.Sounds, s => s.Clip == "drop");
    }

    [Fact]
    public void A_piece_falls_through_an_empty_pass_through_cell_and_stays_where_nothing_below_can_hold_it()
    {
        // column 0: storage, pass-through, storage; column 1: storage, pass-through, no tile
        using var p = new TurnPlay(TurnBoards.Shape(new[] { "? ?", ". .", "? ." }, new[] { "LL", "PP", "LN" }));
        p.Lay("b o", ". .", ". .");
        var falling = p.Piece(0, 0);
        var staying = p.Piece(0, 1);

        p.Board.Refill.Drop();

        Assert.Same(falling, p.Piece(2, 0));
        Assert.Same(staying, p.Piece(0, 1));
        Assert.NotSame(falling, p.Piece(0, 0)); // refilled behind it
        Assert.False(staying.dropping);
        p.Step(Frames(2 * p.Settings.dropTime) + 1);
        Near(p.Centre(2, 0), falling.Object.Position);
        Near(p.Centre(0, 1), staying.Object.Position);
    }

    [Fact]
    public void New_pieces_of_a_column_under_a_pass_through_top_start_inside_it_and_stack_upwards()
    {
        using var p = new TurnPlay(TurnBoards.Shape(new[] { ".", ".", "?", "?" }, new[] { "P", "P", "L", "L" }));
        p.Lay(".", ".", ".", ".");

        p.Board.Refill.Drop();

        // the lowest new piece starts in the last pass-through cell at the top, the next one above it
        Near(p.Centre(1, 0), p.Piece(3, 0).Object.Position);
        Near(p.Centre(0, 0), p.Piece(2, 0).Object.Position);
        p.Step(Frames(2 * p.Settings.dropTime) + 1);
        Near(p.Centre(3, 0), p.Piece(3, 0).Object.Position);
        Near(p.Centre(2, 0), p.Piece(2, 0).Object.Position);
        Assert.Null(p.Board.Grid.GetNode(0, 0)!.item);
    }

    [Fact]
    public void The_cell_under_chocolate_takes_the_top_left_piece_by_a_slide()
    {
        using var p = new TurnPlay(TurnBoards.Shape(new[] { "? ? ?", "? ? ?" }));
        p.Lay("o chocolate_1 p", "g . y");
        var slider = p.Piece(0, 0);

        p.Board.Refill.Drop();

        Assert.Same(slider, p.Piece(1, 1));
        Assert.Equal(new[] { p.Centre(0, 0), p.Centre(1, 1) }, slider.dropPath);
        Assert.NotSame(slider, p.Piece(0, 0));
        Assert.Same(p.Board.Grid.GetNode(1, 1)!.Object, slider.Object.Parent);

        p.Step(Frames(2 * p.Settings.dropTime) + 1);
        Near(p.Centre(1, 1), slider.Object.Position);
        Assert.Empty(slider.dropPath);
        Assert.Equal(0, p.Board.Turn.droppingItems);
    }

    [Fact]
    public void When_the_top_left_cell_can_not_be_reached_the_top_right_piece_slides_in()
    {
        using var p = new TurnPlay(TurnBoards.Shape(new[] { "? ? ?", "? ? ?", "? ? ?" }));
        p.Lay("chocolate_1 chocolate_1 y",
              ". chocolate_1 p",
              "g . o");
        var slider = p.Piece(1, 2);
        var above = p.Piece(0, 2);

        p.Board.Refill.Drop();

        Assert.Same(slider, p.Piece(2, 1));
        Assert.Same(above, p.Piece(1, 2)); // falls into the gap the slide left
        Assert.True(p.Piece(0, 2).IsCookie());
        Assert.Null(p.Board.Grid.GetNode(1, 0)!.item); // nothing can reach it
    }

    [Fact]
    public void A_new_piece_that_slides_falls_to_its_cell_and_slides_on_in_one_path()
    {
        using var p = new TurnPlay(TurnBoards.Shape(new[] { "? ?", "? ?" }));
        p.Lay(". chocolate_1", "g .");

        p.Board.Refill.Drop();

        var slider = p.Piece(1, 1);
        var cell = CellSize;
        Assert.Equal(3, slider.dropPath.Count);
        Near(p.Centre(0, 0) + new Vector3(0, cell, 0), slider.dropPath[0]);
        Near(p.Centre(0, 0), slider.dropPath[1]);
        Near(p.Centre(1, 1), slider.dropPath[2]);
        // another new piece follows it into the top-left cell, from one cell higher
        Near(p.Centre(0, 0) + new Vector3(0, 2 * cell, 0), p.Piece(0, 0).Object.Position);

        // two cells of height: two fall times
        int frames = Frames(2 * p.Settings.dropTime);
        p.Step(frames - 1);
        Assert.True(slider.dropping);
        p.Step(2);
        Assert.False(slider.dropping);
        Near(p.Centre(1, 1), slider.Object.Position);
        Near(p.Centre(0, 0), p.Piece(0, 0).Object.Position);
    }
}
