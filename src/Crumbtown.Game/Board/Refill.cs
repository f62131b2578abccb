using System.Numerics;

namespace Crumbtown.Game.Board;

/// <summary>
/// Falls and refill: pieces fall straight, new ones enter from the top, others slide in diagonally, then
/// the pictures follow.
/// </summary>
public sealed class Refill
{
    private readonly Board _board;

    internal Refill(Board board) => _board = board;

    // Falling and refilling. The cells' contents change at once; the pictures follow in DropItems, all in one frame.

    private static readonly Vector3 _oneCellUp = new(0, Board.CellSize, 0);

    /// <summary>World position of a cell's centre, wherever the board object stands.</summary>
    public Vector3 CellCentre(Cell node) => node.Object.TransformPoint(_board.Grid.CellLocalPosition(node.Row, node.Column));

    /// <summary>One fall-and-refill step: straight falls, new pieces from the top, diagonal slides, then the animations.</summary>
    public void Drop()
    {
        SetDropTargets();
        GenerateNewPieces(true, Vector3.Zero);
        Move();
        DropPieces();
    }

    /// <summary>
    /// Straight falls, bottom-up in every column: a movable piece over an empty passable cell drops to the
    /// lowest free storage cell below it, passing through empty pass-through cells and over movable pieces.
    /// </summary>
    public void SetDropTargets()
    {
        var l = _board.Loader;
        int rows = l.Row;
        for (int j = 0; j < l.Column; j++)
        {
            for (int i = rows - 1; i >= 0; i--)
            {
                var cell = _board.Grid.GetCell(i, j);
                var piece = cell?.Piece;
                if (cell == null || piece == null || !piece.Movable()) continue;
                var below = cell.BottomNeighbor();
                if (below == null || !below.CanGoThrough() || below.Piece != null) continue;

                var target = below;
                for (int k = i + 2; k < rows; k++)
                {
                    var x = _board.Grid.GetCell(k, j);
                    if (x == null || !x.CanGoThrough()) break;
                    if (x.Piece != null)
                    {
                        if (!x.Piece.Movable()) break;
                        continue;
                    }
                    if (x.CanStorePiece()) target = x;
                }

                if (target.Piece == null && target.CanStorePiece()) MovePieceTo(piece, cell, target);
            }
        }
    }

    /// <summary>
    /// New pieces in every empty cell that a piece entering at the top of its column can reach. With a zero
    /// <paramref name="pos"/> each column's new pieces stack up from just above the board (or from its
    /// pass-through top); otherwise they all start one cell above <paramref name="pos"/>.
    /// </summary>
    public void GenerateNewPieces(bool isDrop, Vector3 pos)
    {
        var l = _board.Loader;
        var random = _board.Host.Random;
        bool marshmallowMade = false;
        for (int j = 0; j < l.Column; j++)
        {
            int lowest = -1;
            for (int i = l.Row - 1; i >= 0; i--)
            {
                var cell = _board.Grid.GetCell(i, j);
                if (cell == null || cell.Piece != null || !cell.CanGenerateNewPiece()) continue;

                List<PieceKind>? collectibles = null;
                bool collectibleAllowed = false;
                if (i == 0)
                {
                    collectibles = _board.Obstacles.CheckGenerateCollectible();
                    if (collectibles != null && collectibles.Count > 0)
                        collectibleAllowed = l.CollectibleGenerateMarkers.Count == 0 || l.CollectibleGenerateMarkers.Contains(j);
                }
                bool marshmallowAllowed = _board.Obstacles.CheckGenerateMarshmallow();

                Vector3 start;
                if (pos != Vector3.Zero)
                {
                    start = pos + _oneCellUp;
                }
                else
                {
                    lowest = Math.Max(lowest, i);
                    int passTop = PassThroughTop(j);
                    start = CellCentre(cell) + _oneCellUp * (lowest + 1 - passTop);
                }

                var kind = PieceKind.RandomCookie;
                if (collectibleAllowed && random.Range(0, 2) == 1)
                {
                    kind = collectibles![random.Range(0, collectibles.Count)];
                }
                else if (marshmallowAllowed)
                {
                    if (random.Range(0, 2) == 1 && !marshmallowMade)
                    {
                        kind = PieceKind.Marshmallow;
                        marshmallowMade = true;
                    }
                }

                var piece = cell.GeneratePiece(kind);
                if (piece != null && isDrop) piece.Object.Position = start;
            }
        }
    }

    /// <summary>The number of pass-through cells at the top of a column.</summary>
    private int PassThroughTop(int j)
    {
        int k = 0;
        while (_board.Grid.GetCell(k, j) is { } top && top.Tile != null && top.Tile.Type == TileKind.PassThrough) k++;
        return k;
    }

    /// <summary>
    /// Diagonal slides, bottom-up: an empty storage cell that nothing can fall into straight takes the piece
    /// of its source cell, then the board falls and refills behind it.
    /// </summary>
    public void Move()
    {
        var l = _board.Loader;
        for (int i = l.Row - 1; i >= 0; i--)
        {
            for (int j = 0; j < l.Column; j++)
            {
                var cell = _board.Grid.GetCell(i, j);
                if (cell == null || cell.Piece != null || !cell.CanStorePiece()) continue;
                var source = cell.GetSourceCell();
                var piece = source?.Piece;
                if (source == null || piece == null) continue;

                var pos = _board.Grid.ColumnFirstPiecePosition(0, source.Column);
                var path = cell.GetMovePath();
                path.Add(CellCentre(source));
                MovePieceTo(piece, source, cell);
                if (path.Count >= 2)
                {
                    path.Reverse();
                    piece.DropPath = path;
                }

                SetDropTargets();
                GenerateNewPieces(true, pos);
            }
        }
    }

    /// <summary>Starts the fall of every piece, column by column from the bottom; all in this frame.</summary>
    public void DropPieces()
    {
        var l = _board.Loader;
        for (int j = 0; j < l.Column; j++)
            for (int i = l.Row - 1; i >= 0; i--)
                _board.Grid.GetCell(i, j)?.Piece?.Drop();
    }

    /// <summary>The piece belongs to another cell from now on; its picture stays where it is until it falls.</summary>
    private static void MovePieceTo(Piece piece, Cell from, Cell to)
    {
        to.Piece = piece;
        piece.Object.SetParent(to.Object, worldPositionStays: true);
        piece.Cell = to;
        from.Piece = null;
    }
}
