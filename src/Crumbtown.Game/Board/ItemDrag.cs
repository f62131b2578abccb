using System.Numerics;

namespace Crumbtown.Game.Board;

/// <summary>The side of the dragged piece's cell where its swap partner lies.</summary>
public enum SWAP_DIRECTION
{
    NONE = 0,
    TOP = 1,
    RIGHT = 2,
    BOTTOM = 3,
    LEFT = 4,
}

// Following the finger: once it has moved far enough the drag picks a neighbour and the swap starts.
public sealed partial class Item
{
    /// <summary>World units the finger must travel (strictly more) before a drag becomes a swap.</summary>
    public const float DragThreshold = 0.1f;

    /// <summary>
    /// Drag tracking, once a frame for the piece the finger last pressed (the board calls it, so a board full
    /// of idle pieces costs nothing a frame).
    /// </summary>
    public void DragUpdate()
    {
        if (!drag) return;
        deltaPosition = mousePostion - GetMousePosition();
        // once a direction is chosen further finger movement is ignored
        if (swapDirection == Vector3.Zero) SwapDirection(deltaPosition);
    }

    /// <summary>The finger's position in world units.</summary>
    public Vector3 GetMousePosition() => Host.Input.WorldPosition;

    /// <summary>
    /// Chooses the swap from the drag vector (start minus current, so x &gt; 0 means the finger went left
    /// and y &gt; 0 that it went down) and starts it; a drag towards nothing swappable ends quietly.
    /// </summary>
    public void SwapDirection(Vector3 delta)
    {
        deltaPosition = delta;
        if (delta.Length() <= DragThreshold) return;

        if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) swapDirection.X = delta.X > 0 ? 1 : -1;
        else if (MathF.Abs(delta.X) < MathF.Abs(delta.Y)) swapDirection.Y = delta.Y > 0 ? 1 : -1;

        var (neighbor, direction) = Neighbor(swapDirection);
        if (neighbor?.item != null && neighbor.item.Movable()) neighborNode = neighbor;

        // A drag that outlived the player's turn (the board started a reshuffle under the finger) must not
        // start a second swap, nor one while another is in flight.
        if (neighborNode?.item == null || board == null || !board.AcceptsInput() || !CheckHelpSwapable(direction))
        {
            Reset();
            return;
        }

        swapItem = neighborNode.item;
        board.NoteSwapPair(this, swapItem);
        Swap(false);
    }

    /// <summary>The cell and direction a chosen swap axis points at; (null, NONE) when none is chosen.</summary>
    private (Node? Node, SWAP_DIRECTION Direction) Neighbor(Vector3 axis)
    {
        if (node == null) return (null, SWAP_DIRECTION.NONE);
        if (axis.X > 0) return (node.LeftNeighbor(), SWAP_DIRECTION.LEFT);
        if (axis.X < 0) return (node.RightNeighbor(), SWAP_DIRECTION.RIGHT);
        if (axis.Y > 0) return (node.BottomNeighbor(), SWAP_DIRECTION.BOTTOM);
        if (axis.Y < 0) return (node.TopNeighbor(), SWAP_DIRECTION.TOP);
        return (null, SWAP_DIRECTION.NONE);
    }

    /// <summary>The drag vector (start minus current) of a finger moving one cell towards a side.</summary>
    public static Vector3 DragDelta(SWAP_DIRECTION direction) => direction switch
    {
        SWAP_DIRECTION.LEFT => new Vector3(Board.CellSize, 0, 0),
        SWAP_DIRECTION.RIGHT => new Vector3(-Board.CellSize, 0, 0),
        SWAP_DIRECTION.BOTTOM => new Vector3(0, Board.CellSize, 0),
        SWAP_DIRECTION.TOP => new Vector3(0, -Board.CellSize, 0),
        _ => Vector3.Zero,
    };

    // The one swap each forced tutorial step demonstrates: level, step, and the dragged piece's cell number
    // and direction, from either of its two pieces.
    private static readonly (int Level, int Step, int Order, SWAP_DIRECTION Direction, int OtherOrder, SWAP_DIRECTION OtherDirection)[] s_tutorialSwaps =
    {
        (1, 2, 5, SWAP_DIRECTION.BOTTOM, 14, SWAP_DIRECTION.TOP),
        (2, 1, 10, SWAP_DIRECTION.BOTTOM, 17, SWAP_DIRECTION.TOP),
        (2, 2, 19, SWAP_DIRECTION.BOTTOM, 26, SWAP_DIRECTION.TOP),
        (3, 1, 14, SWAP_DIRECTION.BOTTOM, 22, SWAP_DIRECTION.TOP),
        (3, 2, 38, SWAP_DIRECTION.BOTTOM, 46, SWAP_DIRECTION.TOP),
        (3, 3, 18, SWAP_DIRECTION.BOTTOM, 26, SWAP_DIRECTION.TOP),
        (3, 4, 26, SWAP_DIRECTION.BOTTOM, 34, SWAP_DIRECTION.TOP),
        (4, 1, 36, SWAP_DIRECTION.RIGHT, 37, SWAP_DIRECTION.LEFT),
        (4, 2, 52, SWAP_DIRECTION.RIGHT, 53, SWAP_DIRECTION.LEFT),
        (5, 1, 42, SWAP_DIRECTION.RIGHT, 43, SWAP_DIRECTION.LEFT),
        (6, 1, 45, SWAP_DIRECTION.RIGHT, 46, SWAP_DIRECTION.LEFT),
    };

    /// <summary>The two cells of the swap a tutorial step forces, or null when the step allows every swap.</summary>
    public static (int Order, int OtherOrder)? ForcedSwap(int level, int step)
    {
        foreach (var s in s_tutorialSwaps)
            if (s.Level == level && s.Step == step) return (s.Order, s.OtherOrder);
        return null;
    }

    /// <summary>The forced swaps of the tutorial: level, step and the two cells.</summary>
    public static IEnumerable<(int Level, int Step, int Order, int OtherOrder)> ForcedSwaps() =>
        s_tutorialSwaps.Select(s => (s.Level, s.Step, s.Order, s.OtherOrder));

    /// <summary>Whether the tutorial lets this piece be swapped that way: only the demonstrated swap during a forced step.</summary>
    public bool CheckHelpSwapable(SWAP_DIRECTION direction)
    {
        if (board == null || node == null) return true;
        int step = board.tutorial.step;
        if (step == 0) return true;
        int level = board.loader.level;
        int order = node.OrderOnBoard();
        foreach (var s in s_tutorialSwaps)
        {
            if (s.Level != level || s.Step != step) continue;
            return (order == s.Order && direction == s.Direction) || (order == s.OtherOrder && direction == s.OtherDirection);
        }
        return true;
    }

    /// <summary>Ends the drag.</summary>
    public void Reset()
    {
        drag = false;
        swapDirection = Vector3.Zero;
        neighborNode = null;
        swapItem = null;
    }
}
