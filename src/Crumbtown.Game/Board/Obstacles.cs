using Crumbtown.Engine.Timing;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Board;

/// <summary>
/// The obstacles' rules: the gingerbread men's climb and arrival, the hits a destroyed piece deals its
/// neighbours, and what the refill may bring besides cookies.
/// </summary>
public sealed class Obstacles
{
    private readonly Board m_board;

    internal Obstacles(Board board) => m_board = board;

    // The gingerbread men: once per turn they climb a cell, one that reaches the top turns into a cookie and is
    // lost for the goal, and while their goal is open a new one may appear at the bottom.

    public bool IsGingerbreadTarget() => m_board.loader.HasTarget(TARGET_TYPE.GINGERBREAD);

    /// <summary>Every gingerbread man in board order, row by row from the top.</summary>
    public List<Item> GingerbreadOnBoard()
    {
        var list = new List<Item>();
        foreach (var node in m_board.nodes)
            if (node.item is { } piece && piece.IsGingerbread()) list.Add(piece);
        return list;
    }

    /// <summary>
    /// The climb of this turn: every man, the upper ones first, changes places with the piece above it.
    /// True when any man is on the board (the board then wants another clearing pass).
    /// </summary>
    public bool MoveGingerbread()
    {
        if (!IsGingerbreadTarget() || m_board.movingGingerbread) return false;
        m_board.movingGingerbread = true;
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
            var upper = m_board.Grid.GetUpperItem(cell);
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
        m_board.NoteSwapPair(g, upper);
        g.SwapItem();
        if (g.Renderer != null) g.Renderer.SortingOrder = 1;
        float time = m_board.settings.swapTime;
        g.Object.MoveTo(m_board.Refill.CellCentre(g.node!), time, Ease.Linear).OnComplete(() =>
        {
            if (g.Renderer != null) g.Renderer.SortingOrder = 0;
        });
        upper.Object.MoveTo(m_board.Refill.CellCentre(upper.node!), time, Ease.Linear);
    }

    /// <summary>A man at the top leaves as a cookie of a drawn colour; no new man comes this turn.</summary>
    private void Escape(Item g)
    {
        m_board.Events.OnObstacleHit(ObstacleKind.Gingerbread);
        g.color = m_board.loader.RandomColor();
        g.ChangeSpriteAndType(g.color);
        g.effect = BREAKER_EFFECT.NORMAL;
        m_board.skipGenerateGingerbread = true;
    }

    /// <summary>
    /// At most one new man per turn, at the bottom of a marked column, while the goal wants more and the
    /// board has room; the draw may skip a turn, but never three in a row.
    /// </summary>
    public bool GenerateGingerbread()
    {
        if (!IsGingerbreadTarget() || m_board.skipGenerateGingerbread) return false;
        var l = m_board.loader;
        int sum = 0;
        for (int k = 1; k <= Goals.TargetCount; k++)
            if (l.Target(k).Type == TARGET_TYPE.GINGERBREAD) sum += m_board.Goals.TargetLeft(k);
        if (sum <= 0) return false;
        if (GingerbreadOnBoard().Count >= l.maxGingerbread) return false;
        if (m_board.generatingGingerbread) return false;

        var random = m_board.Host.Random;
        if (random.Range(0, 2) == 0 && m_board.skipGingerbreadCount < 2)
        {
            m_board.skipGingerbreadCount++;
            return false;
        }
        m_board.skipGingerbreadCount = 0;
        m_board.generatingGingerbread = true;

        // a level without marker columns or gingerbread colours can make none
        if (l.gingerbreadMarkers.Count == 0 || l.usingGingerbreads.Count == 0) return false;
        int column = l.gingerbreadMarkers[random.Range(0, l.gingerbreadMarkers.Count)];
        var cell = m_board.Grid.GetNode(l.row - 1, column);
        if (cell?.item == null) return false;
        cell.item.ChangeToGingerbread(l.RandomGingerbread());
        return true;
    }

    // The obstacles next to a destroyed piece take a hit: marshmallows, then chocolate, then rock candy of the
    // piece's colour, each pass over the cells above, right, below and left.

    /// <summary>
    /// Hits the obstacles around a piece that starts its destruction. Obstacles and gingerbread men hit
    /// nothing in turn, and the bonus play after the goals are met leaves the obstacles alone.
    /// </summary>
    public void DestroyNeighborItems(Item item)
    {
        if (item.IsMarshmallow() || item.IsCollectible() || item.IsGingerbread() || item.IsChocolate() || item.IsRockCandy()) return;
        if (m_board.state == GAME_STATE.PRE_WIN_AUTO_PLAYING) return;
        if (item.node == null) return;

        DestroyMarshmallow(item);
        DestroyChocolate(item);
        DestroyRockCandy(item);
    }

    public void DestroyMarshmallow(Item item) => HitNeighboursWhere(item, n => n.IsMarshmallow());

    public void DestroyChocolate(Item item) => HitNeighboursWhere(item, n => n.IsChocolate());

    /// <summary>Only rock candy of the destroyed piece's colour breaks; a colourless piece breaks none.</summary>
    public void DestroyRockCandy(Item item) => HitNeighboursWhere(item, n => n.IsRockCandy() && n.color == item.color);

    /// <summary>Gathers the neighbours that qualify first, then asks for their destruction in that order.</summary>
    private static void HitNeighboursWhere(Item item, Func<Item, bool> hit)
    {
        var cell = item.node!;
        var list = new List<Item>(4);
        foreach (var n in new[] { cell.TopNeighbor(), cell.RightNeighbor(), cell.BottomNeighbor(), cell.LeftNeighbor() })
            if (n?.item is { } piece && hit(piece)) list.Add(piece);
        foreach (var piece in list) piece.Destroy(false);
    }

    // What the refill may bring in besides cookies: marshmallows while their goals want more, collectibles
    // from the top while their goals still miss some.

    /// <summary>
    /// Whether a marshmallow may enter: only with a marshmallow goal, and only while the board holds fewer
    /// than the goals still want plus the level's allowance.
    /// </summary>
    public bool CheckGenerateMarshmallow()
    {
        var l = m_board.loader;
        int sum = 0;
        bool any = false;
        foreach (var (type, left, _) in ObstacleGoals())
        {
            if (type != TARGET_TYPE.MARSHMALLOW) continue;
            any = true;
            sum += left;
        }
        return any && MarshmallowOnBoard() < l.marshmallowMoreThanTarget + sum;
    }

    public int MarshmallowOnBoard()
    {
        int n = 0;
        foreach (var node in m_board.nodes)
            if (node.item is { } piece && piece.IsMarshmallow()) n++;
        return n;
    }

    /// <summary>
    /// The collectible kinds that may enter now, one entry per collectible a goal still misses (goal by goal),
    /// so a kind is drawn as often as it is needed; null without a collectible goal or with the board full.
    /// </summary>
    public List<ITEM_TYPE>? CheckGenerateCollectible()
    {
        var l = m_board.loader;
        bool any = false;
        foreach (var (type, _, _) in ObstacleGoals()) any |= type == TARGET_TYPE.COLLECTIBLE;
        if (!any) return null;
        if (CollectibleOnBoard(0) >= l.collectibleMaxOnBoard) return null;

        var list = new List<ITEM_TYPE>();
        foreach (var (type, left, color) in ObstacleGoals())
        {
            if (type != TARGET_TYPE.COLLECTIBLE) continue;
            int need = left - CollectibleOnBoard(color);
            for (int k = 0; k < need; k++) list.Add(ColorToCollectible(color));
        }
        return list;
    }

    /// <summary>Collectibles on the board: all of them for 0, else those of that number.</summary>
    public int CollectibleOnBoard(int color)
    {
        int n = 0;
        foreach (var node in m_board.nodes)
            if (node.item is { } piece && piece.IsCollectible() && (color == 0 || piece.color == color)) n++;
        return n;
    }

    /// <summary>The collectible of number 1..20; NONE for any other number.</summary>
    public static ITEM_TYPE ColorToCollectible(int color) =>
        color is >= 1 and <= 20 ? (ITEM_TYPE)(53 + color) : ITEM_TYPE.NONE;

    /// <summary>The four goals in order: kind, what is left, colour or collectible number.</summary>
    private IEnumerable<(TARGET_TYPE Type, int Left, int Color)> ObstacleGoals()
    {
        for (int k = 1; k <= Goals.TargetCount; k++)
        {
            var goal = m_board.loader.Target(k);
            yield return (goal.Type, m_board.Goals.TargetLeft(k), goal.Color);
        }
    }
}
