/*
 * Checks how a finger's movement becomes a swap: which neighbour it picks, how far it must go, and
 * when it is refused. Most tests drive the pointer through SwapPlay, whose Drag presses, moves and
 * leaves the finger down; others call PickSwapDirection or CheckTutorialSwapable on a piece
 * directly. Two sign rules matter throughout. Rows are numbered downwards while world Y grows
 * upwards, so a finger going up reaches row i - 1. PickSwapDirection takes start minus current,
 * the reverse of the offset given to Drag.
 */
using System.Numerics;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Tests.Board;

namespace Crumbtown.Game.Tests.Swap;

public class SwapInputTests
{
    /// <summary>
    /// No swap on this board makes a line, and its middle piece (1, 1) has a neighbour on all four
    /// sides.
    /// </summary>
    private static readonly BoardLevel _still = SwapPlay.Still;

    [Theory]
    [InlineData(0.3f, 0f, 1, 2)]    // finger to the right: right neighbour
    [InlineData(-0.3f, 0f, 1, 0)]
    [InlineData(0f, 0.3f, 0, 1)]    // finger up: top neighbour
    [InlineData(0f, -0.3f, 2, 1)]
    [InlineData(0.25f, -0.2f, 1, 2)] // the larger part decides
    [InlineData(-0.1f, 0.3f, 0, 1)]
    public void ADragSwapsWithTheNeighbourTheFingerMovesTowards(float dx, float dy, int i, int j)
    {
        using var p = new SwapPlay(_still);
        var dragged = p.PieceAt(1, 1);
        var partner = p.PieceAt(i, j);

        // The finger is still down after this call: a swap starts as soon as the movement is long
        // enough, not on release.
        p.Drag(1, 1, new Vector3(dx, dy, 0));

        Assert.Same(partner, dragged.SwapPartner);
        Assert.Same(dragged, p.Board.TouchedPiece);
        Assert.Same(partner, p.Board.SwappedPiece);
        Assert.True(p.Board.LockSwap); // the exchange has started
    }

    [Theory]
    [InlineData(0.1f, 0f, true, SwapDirection.None)]      // not beyond the threshold: still dragging
    [InlineData(0f, -0.1f, true, SwapDirection.None)]
    [InlineData(0.07f, 0.07f, true, SwapDirection.None)]  // 0.099 long
    [InlineData(0.2f, 0.2f, false, SwapDirection.None)]   // equal parts choose nothing and end the drag
    [InlineData(0.1001f, 0f, true, SwapDirection.Left)]   // start minus current: the finger went left
    [InlineData(-0.2f, 0.1f, true, SwapDirection.Right)]
    [InlineData(0.05f, 0.2f, true, SwapDirection.Bottom)]
    [InlineData(0f, -0.5f, true, SwapDirection.Top)]
    public void TheDragVectorPicksTheDirectionOnlyBeyondATenthOfAUnit(float dx, float dy, bool dragging, SwapDirection expected)
    {
        using var p = new SwapPlay(_still);
        var item = p.PieceAt(1, 1);
        // Set by hand, since no press comes before the direct call below.
        item.Drag = true;

        item.PickSwapDirection(new Vector3(dx, dy, 0));

        var partner = expected switch
        {
            SwapDirection.Left => p.PieceAt(1, 0),
            SwapDirection.Right => p.PieceAt(1, 2),
            SwapDirection.Top => p.PieceAt(0, 1),
            SwapDirection.Bottom => p.PieceAt(2, 1),
            _ => null,
        };
        Assert.Same(partner, item.SwapPartner);
        // A chosen direction leaves Drag set. In these cases only the tie clears it: (0.2, 0.2) is
        // about 0.28 long, beyond the threshold, but neither part is larger.
        Assert.Equal(dragging, item.Drag);
        if (partner == null) Assert.Equal(Vector3.Zero, item.DragDirection);
    }

    /// <summary>
    /// These names are matched again in three switches of the test below. A name that one of them
    /// does not list falls to its default, so a misspelt name would quietly test another case.
    /// </summary>
    public static TheoryData<string> RefusedCases => new()
    {
        "towards an empty cell", "towards the edge", "towards chocolate", "towards a caged cookie",
        "from chocolate", "during a turn", "without moves", "while the tutorial holds the touch", "outside the tutorial's swap",
    };

    [Theory]
    [MemberData(nameof(RefusedCases))]
    public void ARefusedDragEndsQuietlyWithoutAMove(string refusal)
    {
        var level = refusal switch
        {
            // the empty cell lies under chocolate, where nothing can fall or slide in
            "towards an empty cell" => SwapPlay.Pieces("chocolate_1 chocolate_1 o", ". g b"),
            "towards chocolate" or "from chocolate" => SwapPlay.Pieces("b g chocolate_1", "o p b"),
            "towards a caged cookie" => new BoardLevel
            {
                Tiles = new[] { "LLL", "LLL" }, Pieces = new[] { "b g o", "o p b" }, Cages = new[] { ". . cage_1", ". . ." },
            },
            _ => SwapPlay.Pieces("b g o", "o p b"),
        };
        using var p = new SwapPlay(level);
        var b = p.Board;
        // Put on the board only in the last case. The drag used there, from (0, 1) to the right,
        // is not the swap this step allows.
        var tutorial = new FixedTutorialStep(2); // level 1, step 2 allows only the swap of cells 5 and 14
        switch (refusal)
        {
            case "during a turn": b.Turn.FindMatches(); break;
            case "without moves": b.Arrange.Moves(0); break;
            case "while the tutorial holds the touch": TestServices.Settings!.TouchIsSwallowed = true; break;
            case "outside the tutorial's swap": b.PlayWithoutTutorial(false); b.Tutorial = tutorial; break;
        }
        // Each drag aims at its obstacle: (1, 1) left reaches the empty (1, 0), (0, 0) left leaves
        // the board, and the default (0, 1) right reaches (0, 2), where the chocolate or the cage
        // is.
        var (i, j, offset) = refusal switch
        {
            "towards an empty cell" => (1, 1, new Vector3(-0.5f, 0, 0)),
            "towards the edge" => (0, 0, new Vector3(-0.5f, 0, 0)),
            "from chocolate" => (0, 2, new Vector3(-0.5f, 0, 0)),
            _ => (0, 1, new Vector3(0.5f, 0, 0)),
        };
        // Taken after the case is set up, since setting it up may itself change the board or the
        // moves.
        var before = Snapshot(p);
        int moves = b.MoveLeft;

        p.Drag(i, j, offset);
        p.Release();
        // Time enough for an exchange and its way back, so a swap started wrongly would have ended
        // by now.
        p.Test.Step(p.SwapFrames * 2);

        Assert.Equal(before, Snapshot(p));
        Assert.Equal(moves, b.MoveLeft);
        Assert.Equal(0, b.PlayerMoves);
        // A swap that went out and came back would leave the same snapshot and the same moves; its
        // sound would still give it away.
        Assert.DoesNotContain(p.Test.Sounds, s => s.Clip.StartsWith("swap", StringComparison.Ordinal));
        Assert.All(b.Cells.Where(n => n.Piece != null), n => Assert.False(n.Piece!.Drag));
        Assert.Equal(0, tutorial.Hides);
    }

    /// <summary>
    /// One entry per cell, in board order, with the piece's type and its position to two decimals.
    /// It shows pieces that changed cells as well as one left off its place.
    /// </summary>
    private static string Snapshot(SwapPlay p) =>
        string.Join(" ", p.Board.Cells.Select(n => n.Piece == null ? "." : $"{WireNames.Of(n.Piece.Type)}@{n.Piece.Object.Position.X:0.00},{n.Piece.Object.Position.Y:0.00}"));

    // Level 1's forced step: cells 5 and 14 are (0, 5) and (1, 5) on its nine columns.
    [Theory]
    [InlineData(2, 0, 5, SwapDirection.Bottom, true)]
    [InlineData(2, 1, 5, SwapDirection.Top, true)]
    [InlineData(2, 0, 5, SwapDirection.Right, false)]
    [InlineData(2, 1, 5, SwapDirection.Bottom, false)]
    [InlineData(2, 0, 4, SwapDirection.Bottom, false)]
    [InlineData(1, 0, 4, SwapDirection.Bottom, true)]
    [InlineData(3, 0, 4, SwapDirection.Right, true)]
    [InlineData(0, 0, 0, SwapDirection.Right, true)]
    public void OnLevel1AtStep2OnlyTheDemonstratedSwapIsAllowed(int step, int i, int j, SwapDirection direction, bool allowed)
    {
        // Nine columns make cell numbers match the step: number = row * 9 + column, so (0, 5) is 5
        // and (1, 5) is 14. The swap is allowed from either end, and steps other than 2 let the
        // listed swaps through.
        using var p = new SwapPlay(SwapPlay.Pieces(
            "b g o p b g o p b",
            "o p b g o p b g o",
            "b g o p b g o p b"));
        p.Board.PlayWithoutTutorial(false);
        p.Board.Tutorial = new FixedTutorialStep(step);

        Assert.Equal(allowed, p.PieceAt(i, j).CheckTutorialSwapable(direction));

        // replays and the bot play without the tutorial's restriction
        p.Board.PlayWithoutTutorial(true);
        // Holds for the rows refused above as well, with the same tutorial step still on the
        // board.
        Assert.True(p.PieceAt(i, j).CheckTutorialSwapable(direction));
    }

    [Fact]
    public void TheTutorialSwapIsTakenFromThePointerOnAForcedStep()
    {
        using var p = new SwapPlay(SwapPlay.Pieces(
            "b g o p b g o p b",
            "o p b g o p b g o",
            "b g o p b g o p b"));
        var tutorial = new FixedTutorialStep(2);
        p.Board.PlayWithoutTutorial(false);
        p.Board.Tutorial = tutorial;

        p.Drag(0, 4, new Vector3(0, -0.5f, 0)); // not the demonstrated one
        p.Release();
        Assert.False(p.Board.LockSwap);

        p.Drag(1, 5, new Vector3(0, 0.5f, 0)); // cell 14 upwards
        Assert.True(p.Board.LockSwap);
        // Counts over both drags: the accepted swap hid the tutorial once, and the refused one did
        // not.
        Assert.Equal(1, tutorial.Hides);
    }

    [Fact]
    public void ADragLetGoOfOverAnotherPieceDoesNotFollowTheNextFinger()
    {
        using var p = new SwapPlay(_still);
        var first = p.PieceAt(1, 1);

        // pressed near its right edge, let go just over the neighbour, well short of a swap
        p.Test.PressWorld(p.Centre(1, 1) + new System.Numerics.Vector3(0.45f, 0, 0));
        // The move that follows goes from 0.45 to 0.52, which is 0.07 and below the 0.1 needed, so
        // the piece is still being dragged when the finger lifts over its neighbour.
        p.Test.Step();
        p.Test.MoveWorld(p.Centre(1, 1) + new System.Numerics.Vector3(0.52f, 0, 0));
        p.Test.Step();
        p.Release();

        p.Drag(0, 0, new System.Numerics.Vector3(0.5f, 0, 0));

        // Read after the drag, which works because the cells keep their old pieces while the
        // exchange is still running.
        Assert.Same(p.PieceAt(0, 1), p.PieceAt(0, 0).SwapPartner);
        Assert.Null(first.SwapPartner);
        // If letting go over another piece left this set, the first piece would go on following
        // the second finger.
        Assert.False(first.Drag);
    }
}
