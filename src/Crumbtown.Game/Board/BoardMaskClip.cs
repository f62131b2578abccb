using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;

namespace Crumbtown.Game.Board;

/// <summary>
/// Keeps a piece to the board's cells. Where the drawing clips, the piece draws through the board's piece
/// mask, so a new piece slides in across the board's top edge, cut where the cells end. Where it can not
/// (the headless renderer), the piece is hidden whole while its centre is outside every masked cell.
/// Frames that are not drawn leave it as it was.
/// </summary>
public sealed class BoardMaskClip : Component
{
    private Piece? _piece;
    private SpriteRenderer? _renderer;
    private Vector3 _checkedAt = new(float.NaN);
    private long _checkedStamp = -1;
    private IRenderer? _askedRenderer;
    private bool _rendererClips;

    protected override void Awake()
    {
        _piece = GetComponent<Piece>();
        _renderer = GetComponent<SpriteRenderer>();
    }

    protected override void LateUpdate()
    {
        // only the picture depends on it; a frame that is drawn catches up, as the stamp has moved on
        if (!Host.DrawsThisFrame) return;
        var board = _piece?.Board;
        if (board == null || _renderer == null || board.IsDestroyed) return;
        var mask = board.PieceMask;
        if (_renderer.Mask != mask) _renderer.Mask = mask;
        if (mask != null && RendererClips())
        {
            if (!_renderer.Enabled) _renderer.Enabled = true;
            _checkedAt = new Vector3(float.NaN);
            _checkedStamp = -1;
            return;
        }
        // most pieces sit still most frames: work the position out and look the cell up only after a move
        long stamp = Object.WorldTransformStamp;
        if (stamp == _checkedStamp) return;
        _checkedStamp = stamp;
        var position = Object.Position;
        if (position == _checkedAt) return;
        _checkedAt = position;
        _renderer.Enabled = Board.ShowsPieces(board.Grid.CellAt(position));
    }

    // asked of the renderer once, not of every piece every frame
    private bool RendererClips()
    {
        var renderer = Host.Drawing.Renderer;
        if (renderer != _askedRenderer)
        {
            _askedRenderer = renderer;
            _rendererClips = renderer.CanClip;
        }
        return _rendererClips;
    }
}

// The piece mask: the masked cells as few rectangles as the grid allows, in the board's own space.
public sealed partial class Board
{
    /// <summary>Where pieces may be seen: every cell that stores pieces, and the glass they fall through. Null until the grid is built.</summary>
    internal ClipMask? PieceMask;

    /// <summary>Whether a piece over this cell is seen: on a cell that stores pieces, or passing through glass.</summary>
    internal static bool ShowsPieces(Cell? node) => node != null && (node.Mask != null || node.Tile?.Type == TileKind.PassThrough);

    /// <summary>The mask, made once per board; its shape is set by <see cref="ShapePieceMask"/>.</summary>
    internal ClipMask GetPieceMask() => PieceMask ??= Object.GetComponent<ClipMask>() ?? Object.AddComponent<ClipMask>();

    /// <summary>
    /// Runs of masked cells along each row, stacked into one rectangle while the rows below repeat the run:
    /// a plain rectangular board is one rectangle, so the drawing sets its scissor once for all the pieces.
    /// </summary>
    internal void ShapePieceMask()
    {
        var l = Loader;
        var parts = new List<RectF>();
        // run (first column, end column) -> first row of the rectangle it is growing
        var open = new Dictionary<(int, int), int>();
        var runs = new HashSet<(int, int)>();
        var first = Grid.CellLocalPosition(0, 0);
        float half = CellSize * 0.5f;
        void Close((int J0, int J1) run, int fromRow, int toRow) => parts.Add(new RectF(
            first.X - half + run.J0 * CellSize, first.Y + half - toRow * CellSize,
            (run.J1 - run.J0) * CellSize, (toRow - fromRow) * CellSize));

        for (int i = 0; i <= l.Row; i++)
        {
            runs.Clear();
            for (int j = 0; i < l.Row && j < l.Column; j++)
            {
                if (!ShowsPieces(Grid.GetCell(i, j))) continue;
                int j0 = j;
                while (j + 1 < l.Column && ShowsPieces(Grid.GetCell(i, j + 1))) j++;
                runs.Add((j0, j + 1));
            }
            foreach (var (run, fromRow) in open.ToList())
                if (!runs.Contains(run)) { Close(run, fromRow, i); open.Remove(run); }
            foreach (var run in runs) open.TryAdd(run, i);
        }
        GetPieceMask().SetParts(parts);
    }
}
