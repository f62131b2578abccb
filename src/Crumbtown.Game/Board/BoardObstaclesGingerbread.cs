using Crumbtown.Engine.Timing;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Board;

// The gingerbread men: once per turn they climb a cell, one that reaches the top turns into a cookie and is
// lost for the goal, and while their goal is open a new one may appear at the bottom.
public sealed partial class Board
{
    public bool IsGingerbreadTarget() => loader.HasTarget(TARGET_TYPE.GINGERBREAD);

    /// <summary>Every gingerbread man in board order, row by row from the top.</summary>
    public List<Item> GingerbreadOnBoard()
    {
        var list = new List<Item>();
        foreach (var node in nodes)
            if (node.item is { } piece && piece.IsGingerbread()) list.Add(piece);
        return list;
    }

    /// <summary>
    /// The climb of this turn: every man, the upper ones first, changes places with the piece above it.
    /// True when any man is on the board (the board then wants another clearing pass).
    /// </summary>
    public bool MoveGingerbread()
    {
        if (!IsGingerbreadTarget() || movingGingerbread) return false;
        movingGingerbread = true;
        bool result = false;
        foreach (var g in GingerbreadOnBoard())
        {
            result = true;
            var cell = g.node;
            if (cell == null) continue;
            if (!HasStorageAbove(cell))
            {
                Escape(g);
                continue;
            }
            var upper = GetUpperItem(cell);
            // blocked by an immovable piece, another man or its own cage: it waits
            if (upper == null || upper.node == null || upper.IsGingerbread() || cell.cage != null) continue;
            Climb(g, upper);
        }
        return result;
    }

    /// <summary>Whether a cell that can hold a piece lies somewhere above, over tile-less and pass-through cells.</summary>
    private static bool HasStorageAbove(Node cell)
    {
        for (var up = cell.TopNeighbor(); up != null; up = up.TopNeighbor())
            if (up.CanStoreItem()) return true;
        return false;
    }

    private void Climb(Item g, Item upper)
    {
        g.neighborNode = upper.node;
        g.swapItem = upper;
        NoteSwapPair(g, upper);
        g.SwapItem();
        if (g.Renderer != null) g.Renderer.SortingOrder = 1;
        float time = settings.swapTime;
        g.Object.MoveTo(CellCentre(g.node!), time, Ease.Linear).OnComplete(() =>
        {
            if (g.Renderer != null) g.Renderer.SortingOrder = 0;
        });
        upper.Object.MoveTo(CellCentre(upper.node!), time, Ease.Linear);
    }

    /// <summary>A man at the top leaves as a cookie of a drawn colour; no new man comes this turn.</summary>
    private void Escape(Item g)
    {
        Events.OnObstacleHit(ObstacleKind.Gingerbread);
        g.color = loader.RandomColor();
        g.ChangeSpriteAndType(g.color);
        g.effect = BREAKER_EFFECT.NORMAL;
        skipGenerateGingerbread = true;
    }

    /// <summary>
    /// At most one new man per turn, at the bottom of a marked column, while the goal wants more and the
    /// board has room; the draw may skip a turn, but never three in a row.
    /// </summary>
    public bool GenerateGingerbread()
    {
        if (!IsGingerbreadTarget() || skipGenerateGingerbread) return false;
        var l = loader;
        int sum = 0;
        for (int k = 1; k <= TargetCount; k++)
            if (l.Target(k).Type == TARGET_TYPE.GINGERBREAD) sum += TargetLeft(k);
        if (sum <= 0) return false;
        if (GingerbreadOnBoard().Count >= l.maxGingerbread) return false;
        if (generatingGingerbread) return false;

        var random = Host.Random;
        if (random.Range(0, 2) == 0 && skipGingerbreadCount < 2)
        {
            skipGingerbreadCount++;
            return false;
        }
        skipGingerbreadCount = 0;
        generatingGingerbread = true;

        // a level without marker columns or gingerbread colours can make none
        if (l.gingerbreadMarkers.Count == 0 || l.usingGingerbreads.Count == 0) return false;
        int column = l.gingerbreadMarkers[random.Range(0, l.gingerbreadMarkers.Count)];
        var cell = GetNode(l.row - 1, column);
        if (cell?.item == null) return false;
        cell.item.ChangeToGingerbread(l.RandomGingerbread());
        return true;
    }
}
