using Crumbtown.Engine.Timing;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Board;

/// <summary>
/// The obstacles' rules: the gingerbread men's climb and arrival, the hits a destroyed piece deals its
/// neighbours, and what the refill may bring besides cookies.
/// </summary>
public sealed class Obstacles
{
    private readonly Board _board;

    internal Obstacles(Board board) => _board = board;

    // The gingerbread men: once per turn they climb a cell, one that reaches the top turns into a cookie and is
    // lost for the goal, and while their goal is open a new one may appear at the bottom.

    public bool IsGingerbreadTarget() => _board.Loader.HasGoal(GoalKind.Gingerbread);

    /// <summary>Every gingerbread man in board order, row by row from the top.</summary>
    public List<Piece> GingerbreadOnBoard()
    {
        var list = new List<Piece>();
        foreach (var node in _board.Cells)
            if (node.Piece is { } piece && piece.IsGingerbread()) list.Add(piece);
        return list;
    }

    /// <summary>
    /// The climb of this turn: every man, the upper ones first, changes places with the piece above it.
    /// True when any man is on the board (the board then wants another clearing pass).
    /// </summary>
    public bool MoveGingerbread()
    {
        if (!IsGingerbreadTarget() || _board.MovingGingerbread) return false;
        _board.MovingGingerbread = true;
        bool result = false;
        foreach (var g in GingerbreadOnBoard())
        {
            result = true;
            var cell = g.Cell;
            if (cell == null) continue;
            if (!HasStorageAbove(cell))
            {
                Escape(g);
                continue;
            }
            var upper = _board.Grid.GetUpperPiece(cell);
            // blocked by an immovable piece, another man or its own cage: it waits
            if (upper == null || upper.Cell == null || upper.IsGingerbread() || cell.Cage != null) continue;
            Climb(g, upper);
        }
        return result;
    }

    /// <summary>Whether a cell that can hold a piece lies somewhere above, over tile-less and pass-through cells.</summary>
    private static bool HasStorageAbove(Cell cell)
    {
        for (var up = cell.TopNeighbor(); up != null; up = up.TopNeighbor())
            if (up.CanStorePiece()) return true;
        return false;
    }

    private void Climb(Piece g, Piece upper)
    {
        g.NeighborCell = upper.Cell;
        g.SwapPartner = upper;
        _board.NoteSwapPair(g, upper);
        g.SwapPiece();
        if (g.Renderer != null) g.Renderer.SortingOrder = 1;
        float time = _board.Settings.SwapTime;
        g.Object.MoveTo(_board.Refill.CellCentre(g.Cell!), time, Ease.Linear).OnComplete(() =>
        {
            if (g.Renderer != null) g.Renderer.SortingOrder = 0;
        });
        upper.Object.MoveTo(_board.Refill.CellCentre(upper.Cell!), time, Ease.Linear);
    }

    /// <summary>A man at the top leaves as a cookie of a drawn colour; no new man comes this turn.</summary>
    private void Escape(Piece g)
    {
        _board.Events.OnObstacleHit(ObstacleKind.Gingerbread);
        g.Color = _board.Loader.RandomColor();
        g.ChangeSpriteAndType(g.Color);
        g.Effect = BreakerEffect.Normal;
        _board.SkipGenerateGingerbread = true;
    }

    /// <summary>
    /// At most one new man per turn, at the bottom of a marked column, while the goal wants more and the
    /// board has room; the draw may skip a turn, but never three in a row.
    /// </summary>
    public bool GenerateGingerbread()
    {
        if (!IsGingerbreadTarget() || _board.SkipGenerateGingerbread) return false;
        var l = _board.Loader;
        int sum = 0;
        for (int k = 1; k <= Goals.TargetCount; k++)
            if (l.Goal(k).Type == GoalKind.Gingerbread) sum += _board.Goals.TargetLeft(k);
        if (sum <= 0) return false;
        if (GingerbreadOnBoard().Count >= l.MaxGingerbread) return false;
        if (_board.GeneratingGingerbread) return false;

        var random = _board.Host.Random;
        if (random.Range(0, 2) == 0 && _board.SkipGingerbreadCount < 2)
        {
            _board.SkipGingerbreadCount++;
            return false;
        }
        _board.SkipGingerbreadCount = 0;
        _board.GeneratingGingerbread = true;

        // a level without marker columns or gingerbread colours can make none
        if (l.GingerbreadMarkers.Count == 0 || l.UsingGingerbreads.Count == 0) return false;
        int column = l.GingerbreadMarkers[random.Range(0, l.GingerbreadMarkers.Count)];
        var cell = _board.Grid.GetCell(l.Row - 1, column);
        if (cell?.Piece == null) return false;
        cell.Piece.ChangeToGingerbread(l.RandomGingerbread());
        return true;
    }

    // The obstacles next to a destroyed piece take a hit: marshmallows, then chocolate, then rock candy of the
    // piece's colour, each pass over the cells above, right, below and left.

    /// <summary>
    /// Hits the obstacles around a piece that starts its destruction. Obstacles and gingerbread men hit
    /// nothing in turn, and the bonus play after the goals are met leaves the obstacles alone.
    /// </summary>
    public void DestroyNeighborPieces(Piece item)
    {
        if (item.IsMarshmallow() || item.IsCollectible() || item.IsGingerbread() || item.IsChocolate() || item.IsRockCandy()) return;
        if (_board.State == BoardState.PreWinAutoPlaying) return;
        if (item.Cell == null) return;

        DestroyMarshmallow(item);
        DestroyChocolate(item);
        DestroyRockCandy(item);
    }

    public void DestroyMarshmallow(Piece item) => HitNeighboursWhere(item, n => n.IsMarshmallow());

    public void DestroyChocolate(Piece item) => HitNeighboursWhere(item, n => n.IsChocolate());

    /// <summary>Only rock candy of the destroyed piece's colour breaks; a colourless piece breaks none.</summary>
    public void DestroyRockCandy(Piece item) => HitNeighboursWhere(item, n => n.IsRockCandy() && n.Color == item.Color);

    /// <summary>Gathers the neighbours that qualify first, then asks for their destruction in that order.</summary>
    private static void HitNeighboursWhere(Piece item, Func<Piece, bool> hit)
    {
        var cell = item.Cell!;
        var list = new List<Piece>(4);
        foreach (var n in new[] { cell.TopNeighbor(), cell.RightNeighbor(), cell.BottomNeighbor(), cell.LeftNeighbor() })
            if (n?.Piece is { } piece && hit(piece)) list.Add(piece);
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
        var l = _board.Loader;
        int sum = 0;
        bool any = false;
        foreach (var (type, left, _) in ObstacleGoals())
        {
            if (type != GoalKind.Marshmallow) continue;
            any = true;
            sum += left;
        }
        return any && MarshmallowOnBoard() < l.MarshmallowMoreThanGoal + sum;
    }

    public int MarshmallowOnBoard()
    {
        int n = 0;
        foreach (var node in _board.Cells)
            if (node.Piece is { } piece && piece.IsMarshmallow()) n++;
        return n;
    }

    /// <summary>
    /// The collectible kinds that may enter now, one entry per collectible a goal still misses (goal by goal),
    /// so a kind is drawn as often as it is needed; null without a collectible goal or with the board full.
    /// </summary>
    public List<PieceKind>? CheckGenerateCollectible()
    {
        var l = _board.Loader;
        bool any = false;
        foreach (var (type, _, _) in ObstacleGoals()) any |= type == GoalKind.Collectible;
        if (!any) return null;
        if (CollectibleOnBoard(0) >= l.CollectibleMaxOnBoard) return null;

        var list = new List<PieceKind>();
        foreach (var (type, left, color) in ObstacleGoals())
        {
            if (type != GoalKind.Collectible) continue;
            int need = left - CollectibleOnBoard(color);
            for (int k = 0; k < need; k++) list.Add(ColorToCollectible(color));
        }
        return list;
    }

    /// <summary>Collectibles on the board: all of them for 0, else those of that number.</summary>
    public int CollectibleOnBoard(int color)
    {
        int n = 0;
        foreach (var node in _board.Cells)
            if (node.Piece is { } piece && piece.IsCollectible() && (color == 0 || piece.Color == color)) n++;
        return n;
    }

    /// <summary>The collectible of number 1..20; NONE for any other number.</summary>
    public static PieceKind ColorToCollectible(int color) =>
        color is >= 1 and <= 20 ? (PieceKind)(53 + color) : PieceKind.None;

    /// <summary>The four goals in order: kind, what is left, colour or collectible number.</summary>
    private IEnumerable<(GoalKind Type, int Left, int Color)> ObstacleGoals()
    {
        for (int k = 1; k <= Goals.TargetCount; k++)
        {
            var goal = _board.Loader.Goal(k);
            yield return (goal.Type, _board.Goals.TargetLeft(k), goal.Color);
        }
    }
}
