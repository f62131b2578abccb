using System.Numerics;

namespace Crumbtown.Game.Board;

/// <summary>
/// Falls and refill: pieces fall straight, new ones enter from the top, others slide in diagonally, then
/// the pictures follow.
/// </summary>
public sealed class Refill
{
    private readonly Board m_board;

    internal Refill(Board board) => m_board = board;

    // Falling and refilling. The cells' contents change at once; the pictures follow in DropItems, all in one frame.

    private static readonly Vector3 OneCellUp = new(0, Board.CellSize, 0);

    /// <summary>World position of a cell's centre, wherever the board object stands.</summary>
    public Vector3 CellCentre(Node node) => node.Object.TransformPoint(m_board.Grid.NodeLocalPosition(node.i, node.j));

    /// <summary>One fall-and-refill step: straight falls, new pieces from the top, diagonal slides, then the animations.</summary>
    public void Drop()
    {
        SetDropTargets();
        GenerateNewItems(true, Vector3.Zero);
        Move();
        DropItems();
    }

    /// <summary>
    /// Straight falls, bottom-up in every column: a movable piece over an empty passable cell drops to the
    /// lowest free storage cell below it, passing through empty pass-through cells and over movable pieces.
    /// </summary>
    public void SetDropTargets()
    {
        var l = m_board.loader;
        int rows = l.row;
        for (int j = 0; j < l.column; j++)
        {
            for (int i = rows - 1; i >= 0; i--)
            {
                var cell = m_board.Grid.GetNode(i, j);
                var piece = cell?.item;
                if (cell == null || piece == null || !piece.Movable()) continue;
                var below = cell.BottomNeighbor();
                if (below == null || !below.CanGoThrough() || below.item != null) continue;

                var target = below;
                for (int k = i + 2; k < rows; k++)
                {
                    var x = m_board.Grid.GetNode(k, j);
                    if (x == null || !x.CanGoThrough()) break;
                    if (x.item != null)
                    {
                        if (!x.item.Movable()) break;
                        continue;
                    }
                    if (x.CanStoreItem()) target = x;
                }

                if (target.item == null && target.CanStoreItem()) MovePieceTo(piece, cell, target);
            }
        }
    }

    /// <summary>
    /// New pieces in every empty cell that a piece entering at the top of its column can reach. With a zero
    /// <paramref name="pos"/> each column's new pieces stack up from just above the board (or from its
    /// pass-through top); otherwise they all start one cell above <paramref name="pos"/>.
    /// </summary>
    public void GenerateNewItems(bool IsDrop, Vector3 pos)
    {
        var l = m_board.loader;
        var random = m_board.Host.Random;
        bool marshmallowMade = false;
        for (int j = 0; j < l.column; j++)
        {
            int lowest = -1;
            for (int i = l.row - 1; i >= 0; i--)
            {
                var cell = m_board.Grid.GetNode(i, j);
                if (cell == null || cell.item != null || !cell.CanGenerateNewItem()) continue;

                List<ITEM_TYPE>? collectibles = null;
                bool collectibleAllowed = false;
                if (i == 0)
                {
                    collectibles = m_board.Obstacles.CheckGenerateCollectible();
                    if (collectibles != null && collectibles.Count > 0)
                        collectibleAllowed = l.collectibleGenerateMarkers.Count == 0 || l.collectibleGenerateMarkers.Contains(j);
                }
                bool marshmallowAllowed = m_board.Obstacles.CheckGenerateMarshmallow();

                Vector3 start;
                if (pos != Vector3.Zero)
                {
                    start = pos + OneCellUp;
                }
                else
                {
                    lowest = Math.Max(lowest, i);
                    int passTop = PassThroughTop(j);
                    start = CellCentre(cell) + OneCellUp * (lowest + 1 - passTop);
                }

                var kind = ITEM_TYPE.COOKIE_RAMDOM;
                if (collectibleAllowed && random.Range(0, 2) == 1)
                {
                    kind = collectibles![random.Range(0, collectibles.Count)];
                }
                else if (marshmallowAllowed)
                {
                    if (random.Range(0, 2) == 1 && !marshmallowMade)
                    {
                        kind = ITEM_TYPE.MARSHMALLOW;
                        marshmallowMade = true;
                    }
                }

                var piece = cell.GenerateItem(kind);
                if (piece != null && IsDrop) piece.Object.Position = start;
            }
        }
    }

    /// <summary>The number of pass-through cells at the top of a column.</summary>
    private int PassThroughTop(int j)
    {
        int k = 0;
        while (m_board.Grid.GetNode(k, j) is { } top && top.tile != null && top.tile.type == TILE_TYPE.PASS_THROUGH) k++;
        return k;
    }

    /// <summary>
    /// Diagonal slides, bottom-up: an empty storage cell that nothing can fall into straight takes the piece
    /// of its source cell, then the board falls and refills behind it.
    /// </summary>
    public void Move()
    {
        var l = m_board.loader;
        for (int i = l.row - 1; i >= 0; i--)
        {
            for (int j = 0; j < l.column; j++)
            {
                var cell = m_board.Grid.GetNode(i, j);
                if (cell == null || cell.item != null || !cell.CanStoreItem()) continue;
                var source = cell.GetSourceNode();
                var piece = source?.item;
                if (source == null || piece == null) continue;

                var pos = m_board.Grid.ColumnFirstItemPosition(0, source.j);
                var path = cell.GetMovePath();
                path.Add(CellCentre(source));
                MovePieceTo(piece, source, cell);
                if (path.Count >= 2)
                {
                    path.Reverse();
                    piece.dropPath = path;
                }

                SetDropTargets();
                GenerateNewItems(true, pos);
            }
        }
    }

    /// <summary>Starts the fall of every piece, column by column from the bottom; all in this frame.</summary>
    public void DropItems()
    {
        var l = m_board.loader;
        for (int j = 0; j < l.column; j++)
            for (int i = l.row - 1; i >= 0; i--)
                m_board.Grid.GetNode(i, j)?.item?.Drop();
    }

    /// <summary>The piece belongs to another cell from now on; its picture stays where it is until it falls.</summary>
    private static void MovePieceTo(Item piece, Node from, Node to)
    {
        to.item = piece;
        piece.Object.SetParent(to.Object, worldPositionStays: true);
        piece.node = to;
        from.item = null;
    }
}
