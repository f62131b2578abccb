using System.Numerics;
using Crumbtown.Engine.Timing;

namespace Crumbtown.Game.Board;

// The exchange of two pieces as the pieces see it; the turn (Turn.cs) decides what follows it.
public sealed partial class Piece
{
    /// <summary>
    /// Starts the exchange with the chosen partner; the board's turn begins as the pieces start to move. A
    /// forced swap costs no move and is never undone.
    /// </summary>
    public void Swap(bool forced)
    {
        if (DragDirection == Vector3.Zero || NeighborCell == null || SwapPartner == null || Board == null) return;
        var b = Board;
        float time = b.Settings.SwapTime;
        var exchange = new Tween[2];
        exchange[0] = Object.MoveTo(SwapPartner.Object.Position, time).OnStart(() => b.Turn.StartSwapTurn(this, exchange, forced));
        exchange[1] = SwapPartner.Object.MoveTo(Object.Position, time);
    }

    /// <summary>The exchange has started: drawn above its neighbours, with its sound; the hint and tutorial hand go.</summary>
    public void OnStartSwap()
    {
        if (Renderer != null) Renderer.SortingOrder = 1;
        Board?.Events.OnSwapStarted(this);
        if (Board == null) return;
        Board.Hints.HideHint();
        Board.Tutorial.Hide();
    }

    /// <summary>The piece is drawn level with the others again.</summary>
    internal void EndSwapLook()
    {
        if (Renderer != null) Renderer.SortingOrder = 0;
    }

    /// <summary>Puts each piece into the other's cell.</summary>
    public void SwapPiece()
    {
        var first = Cell!;
        var other = SwapPartner!;
        first.Piece = other;
        NeighborCell!.Piece = this;
        Cell = NeighborCell;
        other.Cell = first;
        Object.SetParent(Cell.Object, worldPositionStays: true);
        other.Object.SetParent(first.Object, worldPositionStays: true);
    }

    /// <summary>
    /// Two pieces that combine when swapped: the rainbow with a plain cookie, a breaker or a rainbow, or two
    /// breakers. Obstacles, gingerbread men and collectibles never pair.
    /// </summary>
    public static bool IsSpecialPair(Piece a, Piece b)
    {
        static bool RainbowPartner(Piece p) => p.Type == PieceKind.Rainbow || p.IsCookie() || IsBreaker(p.Type);
        if (a.Type == PieceKind.Rainbow && RainbowPartner(b)) return true;
        if (b.Type == PieceKind.Rainbow && RainbowPartner(a)) return true;
        return IsBreaker(a.Type) && IsBreaker(b.Type);
    }

    /// <summary>
    /// The special a swap makes: a run of four gives a row breaker for a horizontal swap and a column breaker
    /// for a vertical one, to the piece whose run it is; a longer run of the dragged piece, or else of the
    /// partner, gives a rainbow.
    /// </summary>
    public void SetNextTypeBySwap(Piece partner, int size, int n)
    {
        var d = Object.Position - partner.Object.Position;
        if (size == 4) Next = GetColRowBreaker(Type, d);
        else if (n == 4) partner.Next = GetColRowBreaker(partner.Type, d);
        else if (size > 4) Next = PieceKind.Rainbow;
        else if (n > 4) partner.Next = PieceKind.Rainbow;
    }

    // ---- the way back ----

    public void OnStartSwapBack()
    {
        if (Renderer != null) Renderer.SortingOrder = 1;
        Board?.Events.OnSwapUndone(this);
        if (Board != null && Board.Tutorial.Visible) Board.Tutorial.HideOnSwapBack();
    }

    /// <summary>Undoes <see cref="SwapPiece"/>.</summary>
    public void SwapPieceBack()
    {
        var other = SwapPartner!;
        var first = other.Cell!;
        var second = Cell!;
        second.Piece = other;
        first.Piece = this;
        Cell = first;
        other.Cell = second;
        Object.SetParent(first.Object, worldPositionStays: true);
        other.Object.SetParent(second.Object, worldPositionStays: true);
    }
}
