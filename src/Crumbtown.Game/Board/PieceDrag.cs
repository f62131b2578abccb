using System.Numerics;

namespace Crumbtown.Game.Board;

/// <summary>The side of the dragged piece's cell where its swap partner lies.</summary>
public enum SwapDirection
{
    None = 0,
    Top = 1,
    Right = 2,
    Bottom = 3,
    Left = 4,
}

// Following the finger: once it has moved far enough the drag picks a neighbour and the swap starts.
public sealed partial class Piece
{
    /// <summary>World units the finger must travel (strictly more) before a drag becomes a swap.</summary>
    public const float DragThreshold = 0.1f;

    /// <summary>
    /// Drag tracking, once a frame for the piece the finger last pressed (the board calls it, so a board full
    /// of idle pieces costs nothing a frame).
    /// </summary>
    public void DragUpdate()
    {
        if (!Drag) return;
        DeltaPosition = MousePostion - GetMousePosition();
        // once a direction is chosen further finger movement is ignored
        if (DragDirection == Vector3.Zero) PickSwapDirection(DeltaPosition);
    }

    /// <summary>The finger's position in world units.</summary>
    public Vector3 GetMousePosition() => Host.Input.WorldPosition;

    /// <summary>
    /// Chooses the swap from the drag vector (start minus current, so x &gt; 0 means the finger went left
    /// and y &gt; 0 that it went down) and starts it; a drag towards nothing swappable ends quietly.
    /// </summary>
    public void PickSwapDirection(Vector3 delta)
    {
        DeltaPosition = delta;
        if (delta.Length() <= DragThreshold) return;

        if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) DragDirection.X = delta.X > 0 ? 1 : -1;
        else if (MathF.Abs(delta.X) < MathF.Abs(delta.Y)) DragDirection.Y = delta.Y > 0 ? 1 : -1;

        var (neighbor, direction) = Neighbor(DragDirection);
        if (neighbor?.Piece != null && neighbor.Piece.Movable()) NeighborCell = neighbor;

        // A drag that outlived the player's turn (the board started a reshuffle under the finger) must not
        // start a second swap, nor one while another is in flight.
        if (NeighborCell?.Piece == null || Board == null || !Board.AcceptsInput() || !CheckTutorialSwapable(direction))
        {
            Reset();
            return;
        }

        SwapPartner = NeighborCell.Piece;
        Board.NoteSwapPair(this, SwapPartner);
        Swap(false);
    }

    /// <summary>The cell and direction a chosen swap axis points at; (null, NONE) when none is chosen.</summary>
    private (Cell? Node, SwapDirection Direction) Neighbor(Vector3 axis)
    {
        if (Cell == null) return (null, SwapDirection.None);
        if (axis.X > 0) return (Cell.LeftNeighbor(), SwapDirection.Left);
        if (axis.X < 0) return (Cell.RightNeighbor(), SwapDirection.Right);
        if (axis.Y > 0) return (Cell.BottomNeighbor(), SwapDirection.Bottom);
        if (axis.Y < 0) return (Cell.TopNeighbor(), SwapDirection.Top);
        return (null, SwapDirection.None);
    }

    /// <summary>The drag vector (start minus current) of a finger moving one cell towards a side.</summary>
    public static Vector3 DragDelta(SwapDirection direction) => direction switch
    {
        SwapDirection.Left => new Vector3(Board.CellSize, 0, 0),
        SwapDirection.Right => new Vector3(-Board.CellSize, 0, 0),
        SwapDirection.Bottom => new Vector3(0, Board.CellSize, 0),
        SwapDirection.Top => new Vector3(0, -Board.CellSize, 0),
        _ => Vector3.Zero,
    };

    // The one swap each forced tutorial step demonstrates: level, step, and the dragged piece's cell number
    // and direction, from either of its two pieces.
    private static readonly (int Level, int Step, int Order, SwapDirection Direction, int OtherOrder, SwapDirection OtherDirection)[] _tutorialSwaps =
    {
        (1, 2, 5, SwapDirection.Bottom, 14, SwapDirection.Top),
        (2, 1, 10, SwapDirection.Bottom, 17, SwapDirection.Top),
        (2, 2, 19, SwapDirection.Bottom, 26, SwapDirection.Top),
        (3, 1, 14, SwapDirection.Bottom, 22, SwapDirection.Top),
        (3, 2, 38, SwapDirection.Bottom, 46, SwapDirection.Top),
        (4, 1, 36, SwapDirection.Right, 37, SwapDirection.Left),
        (4, 2, 52, SwapDirection.Right, 53, SwapDirection.Left),
        (5, 1, 42, SwapDirection.Right, 43, SwapDirection.Left),
        (6, 1, 45, SwapDirection.Right, 46, SwapDirection.Left),
    };

    /// <summary>The two cells of the swap a tutorial step forces, or null when the step allows every swap.</summary>
    public static (int Order, int OtherOrder)? ForcedSwap(int level, int step)
    {
        foreach (var s in _tutorialSwaps)
            if (s.Level == level && s.Step == step) return (s.Order, s.OtherOrder);
        return null;
    }

    /// <summary>The forced swaps of the tutorial: level, step and the two cells.</summary>
    public static IEnumerable<(int Level, int Step, int Order, int OtherOrder)> ForcedSwaps() =>
        _tutorialSwaps.Select(s => (s.Level, s.Step, s.Order, s.OtherOrder));

    /// <summary>Whether the tutorial lets this piece be swapped that way: only the demonstrated swap during a forced step.</summary>
    public bool CheckTutorialSwapable(SwapDirection direction)
    {
        if (Board == null || Cell == null) return true;
        int step = Board.Tutorial.Step;
        if (step == 0) return true;
        int level = Board.Loader.Level;
        int order = Cell.OrderOnBoard();
        foreach (var s in _tutorialSwaps)
        {
            if (s.Level != level || s.Step != step) continue;
            return (order == s.Order && direction == s.Direction) || (order == s.OtherOrder && direction == s.OtherDirection);
        }
        return true;
    }

    /// <summary>Ends the drag.</summary>
    public void Reset()
    {
        Drag = false;
        DragDirection = Vector3.Zero;
        NeighborCell = null;
        SwapPartner = null;
    }
}
