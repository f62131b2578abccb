using System.Numerics;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Tests.Board;

namespace Crumbtown.Game.Tests.Swap;

public class SwapInputTests
{
    private static readonly BoardLevel Still = SwapPlay.Still;

    [Theory]
    [InlineData(0.3f, 0f, 1, 2)]    // finger to the right: right neighbour
    [InlineData(-0.3f, 0f, 1, 0)]
    [InlineData(0f, 0.3f, 0, 1)]    // finger up: top neighbour
    [InlineData(0f, -0.3f, 2, 1)]
    [InlineData(0.25f, -0.2f, 1, 2)] // the larger part decides
    [InlineData(-0.1f, 0.3f, 0, 1)]
    public void A_drag_swaps_with_the_neighbour_the_finger_moves_towards(float dx, float dy, int i, int j)
    {
        using var p = new SwapPlay(Still);
        var dragged = p.Piece(1, 1);
        var partner = p.Piece(i, j);

        p.Drag(1, 1, new Vector3(dx, dy, 0));

        Assert.Same(partner, dragged.swapItem);
        Assert.Same(dragged, p.Board.touchedItem);
        Assert.Same(partner, p.Board.swappedItem);
        Assert.True(p.Board.lockSwap); // the exchange has started
    }

    [Theory]
    [InlineData(0.1f, 0f, true, SWAP_DIRECTION.NONE)]      // not beyond the threshold: still dragging
    [InlineData(0f, -0.1f, true, SWAP_DIRECTION.NONE)]
    [InlineData(0.07f, 0.07f, true, SWAP_DIRECTION.NONE)]  // 0.099 long
    [InlineData(0.2f, 0.2f, false, SWAP_DIRECTION.NONE)]   // equal parts choose nothing and end the drag
    [InlineData(0.1001f, 0f, true, SWAP_DIRECTION.LEFT)]   // start minus current: the finger went left
    [InlineData(-0.2f, 0.1f, true, SWAP_DIRECTION.RIGHT)]
    [InlineData(0.05f, 0.2f, true, SWAP_DIRECTION.BOTTOM)]
    [InlineData(0f, -0.5f, true, SWAP_DIRECTION.TOP)]
    public void The_drag_vector_picks_the_direction_only_beyond_a_tenth_of_a_unit(float dx, float dy, bool dragging, SWAP_DIRECTION expected)
    {
        using var p = new SwapPlay(Still);
        var item = p.Piece(1, 1);
        item.drag = true;

        item.SwapDirection(new Vector3(dx, dy, 0));

        var partner = expected switch
        {
            SWAP_DIRECTION.LEFT => p.Piece(1, 0),
            SWAP_DIRECTION.RIGHT => p.Piece(1, 2),
            SWAP_DIRECTION.TOP => p.Piece(0, 1),
            SWAP_DIRECTION.BOTTOM => p.Piece(2, 1),
            _ => null,
        };
        Assert.Same(partner, item.swapItem);
        Assert.Equal(dragging, item.drag);
        if (partner == null) Assert.Equal(Vector3.Zero, item.swapDirection);
    }

    public static TheoryData<string> RefusedCases => new()
    {
        "towards an empty cell", "towards the edge", "towards chocolate", "towards a caged cookie",
        "from chocolate", "during a turn", "without moves", "while the tutorial holds the touch", "outside the tutorial's swap",
    };

    [Theory]
    [MemberData(nameof(RefusedCases))]
    public void A_refused_drag_ends_quietly_without_a_move(string refusal)
    {
        var level = refusal switch
        {
            // the empty cell lies under chocolate, where nothing can fall or slide in
            "towards an empty cell" => SwapPlay.Items("chocolate_1 chocolate_1 o", ". g b"),
            "towards chocolate" or "from chocolate" => SwapPlay.Items("b g chocolate_1", "o p b"),
            "towards a caged cookie" => new BoardLevel
            {
                Tiles = new[] { "LLL", "LLL" }, Items = new[] { "b g o", "o p b" }, Cages = new[] { ". . cage_1", ". . ." },
            },
            _ => SwapPlay.Items("b g o", "o p b"),
        };
        using var p = new SwapPlay(level);
        var b = p.Board;
        var tutorial = new FixedTutorialStep(2); // level 1, step 2 allows only the swap of cells 5 and 14
        switch (refusal)
        {
            case "during a turn": b.Turn.FindMatches(); break;
            case "without moves": b.Arrange.Moves(0); break;
            case "while the tutorial holds the touch": TestServices.Settings!.touchIsSwallowed = true; break;
            case "outside the tutorial's swap": b.PlayWithoutTutorial(false); b.tutorial = tutorial; break;
        }
        var (i, j, offset) = refusal switch
        {
            "towards an empty cell" => (1, 1, new Vector3(-0.5f, 0, 0)),
            "towards the edge" => (0, 0, new Vector3(-0.5f, 0, 0)),
            "from chocolate" => (0, 2, new Vector3(-0.5f, 0, 0)),
            _ => (0, 1, new Vector3(0.5f, 0, 0)),
        };
        var before = Snapshot(p);
        int moves = b.moveLeft;

        p.Drag(i, j, offset);
        p.Release();
        p.Test.Step(p.SwapFrames * 2);

        Assert.Equal(before, Snapshot(p));
        Assert.Equal(moves, b.moveLeft);
        Assert.Equal(0, b.playerMoves);
        Assert.DoesNotContain(p.Test.Sounds, s => s.Clip.StartsWith("swap", StringComparison.Ordinal));
        Assert.All(b.nodes.Where(n => n.item != null), n => Assert.False(n.item!.drag));
        Assert.Equal(0, tutorial.hides);
    }

    private static string Snapshot(SwapPlay p) =>
        string.Join(" ", p.Board.nodes.Select(n => n.item == null ? "." : $"{WireNames.Of(n.item.type)}@{n.item.Object.Position.X:0.00},{n.item.Object.Position.Y:0.00}"));

    // Level 1's forced step: cells 5 and 14 are (0, 5) and (1, 5) on its nine columns.
    [Theory]
    [InlineData(2, 0, 5, SWAP_DIRECTION.BOTTOM, true)]
    [InlineData(2, 1, 5, SWAP_DIRECTION.TOP, true)]
    [InlineData(2, 0, 5, SWAP_DIRECTION.RIGHT, false)]
    [InlineData(2, 1, 5, SWAP_DIRECTION.BOTTOM, false)]
    [InlineData(2, 0, 4, SWAP_DIRECTION.BOTTOM, false)]
    [InlineData(1, 0, 4, SWAP_DIRECTION.BOTTOM, true)]
    [InlineData(3, 0, 4, SWAP_DIRECTION.RIGHT, true)]
    [InlineData(0, 0, 0, SWAP_DIRECTION.RIGHT, true)]
    public void On_level_1_at_step_2_only_the_demonstrated_swap_is_allowed(int step, int i, int j, SWAP_DIRECTION direction, bool allowed)
    {
        using var p = new SwapPlay(SwapPlay.Items(
            "b g o p b g o p b",
            "o p b g o p b g o",
            "b g o p b g o p b"));
        p.Board.PlayWithoutTutorial(false);
        p.Board.tutorial = new FixedTutorialStep(step);

        Assert.Equal(allowed, p.Piece(i, j).CheckHelpSwapable(direction));

        // replays and the bot play without the tutorial's restriction
        p.Board.PlayWithoutTutorial(true);
        Assert.True(p.Piece(i, j).CheckHelpSwapable(direction));
    }

    [Fact]
    public void The_tutorial_swap_is_taken_from_the_pointer_on_a_forced_step()
    {
        using var p = new SwapPlay(SwapPlay.Items(
            "b g o p b g o p b",
            "o p b g o p b g o",
            "b g o p b g o p b"));
        var tutorial = new FixedTutorialStep(2);
        p.Board.PlayWithoutTutorial(false);
        p.Board.tutorial = tutorial;

        p.Drag(0, 4, new Vector3(0, -0.5f, 0)); // not the demonstrated one
        p.Release();
        Assert.False(p.Board.lockSwap);

        p.Drag(1, 5, new Vector3(0, 0.5f, 0)); // cell 14 upwards
        Assert.True(p.Board.lockSwap);
        Assert.Equal(1, tutorial.hides);
    }

    [Fact]
    public void A_drag_let_go_of_over_another_piece_does_not_follow_the_next_finger()
    {
        using var p = new SwapPlay(Still);
        var first = p.Piece(1, 1);

        // pressed near its right edge, let go just over the neighbour, well short of a swap
        p.Test.PressWorld(p.Centre(1, 1) + new System.Numerics.Vector3(0.45f, 0, 0));
        p.Test.Step();
        p.Test.MoveWorld(p.Centre(1, 1) + new System.Numerics.Vector3(0.52f, 0, 0));
        p.Test.Step();
        p.Release();

        p.Drag(0, 0, new System.Numerics.Vector3(0.5f, 0, 0));

        Assert.Same(p.Piece(0, 1), p.Piece(0, 0).swapItem);
        Assert.Null(first.swapItem);
        Assert.False(first.drag);
    }
}
