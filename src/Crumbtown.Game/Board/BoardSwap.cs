using System.Numerics;
using Crumbtown.Engine.Timing;

namespace Crumbtown.Game.Board;

// The exchange of two pieces as the pieces see it; the turn (Turn.cs) decides what follows it.
public sealed partial class Item
{
    /// <summary>
    /// Starts the exchange with the chosen partner; the board's turn begins as the pieces start to move. A
    /// forced swap costs no move and is never undone.
    /// </summary>
    public void Swap(bool forced)
    {
        if (swapDirection == Vector3.Zero || neighborNode == null || swapItem == null || board == null) return;
        var b = board;
        float time = b.settings.swapTime;
        var exchange = new Tween[2];
        exchange[0] = Object.MoveTo(swapItem.Object.Position, time).OnStart(() => b.Turn.StartSwapTurn(this, exchange, forced));
        exchange[1] = swapItem.Object.MoveTo(Object.Position, time);
    }

    /// <summary>The exchange has started: drawn above its neighbours, with its sound; the hint and tutorial hand go.</summary>
    public void OnStartSwap()
    {
        if (Renderer != null) Renderer.SortingOrder = 1;
        board?.Events.OnSwapStarted(this);
        if (board == null) return;
        board.Hints.HideHint();
        board.tutorial.Hide();
    }

    /// <summary>The piece is drawn level with the others again.</summary>
    internal void EndSwapLook()
    {
        if (Renderer != null) Renderer.SortingOrder = 0;
    }

    /// <summary>Puts each piece into the other's cell.</summary>
    public void SwapItem()
    {
        var first = node!;
        var other = swapItem!;
        first.item = other;
        neighborNode!.item = this;
        node = neighborNode;
        other.node = first;
        Object.SetParent(node.Object, worldPositionStays: true);
        other.Object.SetParent(first.Object, worldPositionStays: true);
    }

    /// <summary>
    /// Two pieces that combine when swapped: the rainbow with a plain cookie, a breaker or a rainbow, or two
    /// breakers. Obstacles, gingerbread men and collectibles never pair.
    /// </summary>
    public static bool IsSpecialPair(Item a, Item b)
    {
        static bool RainbowPartner(Item p) => p.type == ITEM_TYPE.COOKIE_RAINBOW || p.IsCookie() || IsBreaker(p.type);
        if (a.type == ITEM_TYPE.COOKIE_RAINBOW && RainbowPartner(b)) return true;
        if (b.type == ITEM_TYPE.COOKIE_RAINBOW && RainbowPartner(a)) return true;
        return IsBreaker(a.type) && IsBreaker(b.type);
    }

    /// <summary>
    /// The special a swap makes: a run of four gives a row breaker for a horizontal swap and a column breaker
    /// for a vertical one, to the piece whose run it is; a longer run of the dragged piece, or else of the
    /// partner, gives a rainbow.
    /// </summary>
    public void SetNextTypeBySwap(Item partner, int size, int n)
    {
        var d = Object.Position - partner.Object.Position;
        if (size == 4) next = GetColRowBreaker(type, d);
        else if (n == 4) partner.next = GetColRowBreaker(partner.type, d);
        else if (size > 4) next = ITEM_TYPE.COOKIE_RAINBOW;
        else if (n > 4) partner.next = ITEM_TYPE.COOKIE_RAINBOW;
    }

    // ---- the way back ----

    public void OnStartSwapBack()
    {
        if (Renderer != null) Renderer.SortingOrder = 1;
        board?.Events.OnSwapUndone(this);
        if (board != null && board.tutorial.visible) board.tutorial.HideOnSwapBack();
    }

    /// <summary>Undoes <see cref="SwapItem"/>.</summary>
    public void SwapItemBack()
    {
        var other = swapItem!;
        var first = other.node!;
        var second = node!;
        second.item = other;
        first.item = this;
        node = first;
        other.node = second;
        Object.SetParent(first.Object, worldPositionStays: true);
        other.Object.SetParent(second.Object, worldPositionStays: true);
    }
}
