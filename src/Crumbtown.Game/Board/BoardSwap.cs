using System.Numerics;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Board;

// The exchange of two pieces, what follows it (a combination, a clearing pass or the way back) and the move it costs.
public sealed partial class Item
{
    /// <summary>Seconds of the exchange animation; the settings' value when there are settings.</summary>
    private static float SwapTime => Configure.instance?.swapTime ?? 0.18f;

    /// <summary>Starts the exchange with the chosen partner. A forced swap costs no move and is never undone.</summary>
    public void Swap(bool forced)
    {
        if (swapDirection == Vector3.Zero || neighborNode == null || swapItem == null) return;
        float time = SwapTime;
        Object.MoveTo(swapItem.Object.Position, time)
            .OnStart(OnStartSwap)
            .OnComplete(OnCompleteSwap, forced);
        swapItem.Object.MoveTo(Object.Position, time);
    }

    public void OnStartSwap()
    {
        if (Renderer != null) Renderer.SortingOrder = 1;
        AudioManager.instance?.SwapAudio();
        if (board == null) return;
        board.lockSwap = true;
        board.noMovePossible = false;
        board.HideHint();
        board.dropTime = 1;
        board.tutorial.Hide();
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

    /// <summary>The end of the exchange: combine, clear, or go back.</summary>
    public void OnCompleteSwap(object? args)
    {
        bool forced = args is true;
        var other = swapItem;
        if (Renderer != null) Renderer.SortingOrder = 0;
        if (other == null || neighborNode == null || board == null || node == null) { Reset(); return; }
        SwapItem();

        int size = node.FindMatches(FIND_DIRECTION.NONE, 3)?.Count ?? 0;
        int n = other.node?.FindMatches(FIND_DIRECTION.NONE, 3)?.Count ?? 0;
        bool pair = IsSpecialPair(this, other);

        if (size == 0 && n == 0 && !pair)
        {
            if (!forced && (Configure.instance?.checkSwap ?? false))
            {
                SwapBack();
                return;
            }
        }

        if (pair)
        {
            bool started = false;
            CombineSpecials(other, ref started);
            if (started)
            {
                ConsumeMove(forced);
                Reset();
                return;
            }
            // Until the combinations exist a pair only goes ahead when it lines something up.
            if (size == 0 && n == 0 && !forced && (Configure.instance?.checkSwap ?? false))
            {
                SwapBack();
                return;
            }
        }

        ConsumeMove(forced);
        SetNextTypeBySwap(other, size, n);
        board.FindMatches();
        Reset();
    }

    private void ConsumeMove(bool forced)
    {
        if (forced || board == null) return;
        board.moveLeft--;
        board.playerMoves++;
        board.UITop?.DecreaseMoves(false);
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
    /// Starts the combined effect of a special pair (this piece dragged onto <paramref name="partner"/>) and
    /// sets <paramref name="started"/>; the combinations fill this in.
    /// </summary>
    partial void CombineSpecials(Item partner, ref bool started);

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

    /// <summary>Both pieces glide back to their own cells; no move is consumed.</summary>
    public void SwapBack()
    {
        // Aimed at the cell centres: the partner's own glide may still be one frame short of its end.
        var other = swapItem!;
        float time = SwapTime;
        Object.MoveTo(CellCentre(other.node!), time)
            .OnStart(OnStartSwapBack)
            .OnComplete(OnCompleteSwapBack);
        other.Object.MoveTo(CellCentre(node!), time);
    }

    /// <summary>World position of a cell's centre, wherever the board object stands.</summary>
    private static Vector3 CellCentre(Node cell) => cell.Object.TransformPoint(cell.board.NodeLocalPosition(cell.i, cell.j));

    public void OnStartSwapBack()
    {
        if (Renderer != null) Renderer.SortingOrder = 1;
        AudioManager.instance?.SwapBackAudio();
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

    public void OnCompleteSwapBack()
    {
        if (Renderer != null) Renderer.SortingOrder = 0;
        var other = swapItem;
        if (other != null && node != null && other.node != null)
        {
            SwapItemBack();
            Object.LocalPosition = node.board.NodeLocalPosition(node.i, node.j);
            other.Object.LocalPosition = other.node.board.NodeLocalPosition(other.node.i, other.node.j);
        }
        var b = board;
        Reset();
        if (b == null) return;
        b.lockSwap = false;
        b.StartRoutine(b.ShowHint());
    }
}
