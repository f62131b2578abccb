using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Game.Level;
using System.Runtime.InteropServices;
using Crumbtown.Engine.Diagnostics;

namespace Crumbtown.Game.Board;

/// <summary>
/// The grid and its cells: addressing and placing them, the areas explosions reach, building the grid
/// from the level, listing the runs, and breaking the runs a new board starts with.
/// </summary>
public sealed class Grid
{
    private readonly Board m_board;

    internal Grid(Board board) => m_board = board;

    // Addressing and placing cells. Row 0 is the top, column 0 the left; a cell's number is row * columns + column.

    public int NodeOrder(int i, int j) => i * m_board.loader.column + j;

    /// <summary>The cell, or null outside the grid.</summary>
    public Node? GetNode(int row, int column)
    {
        var l = m_board.loader;
        if (row < 0 || column < 0 || row >= l.row || column >= l.column) return null;
        int order = row * l.column + column;
        // while the grid is being built the later cells do not exist yet
        return order < m_board.nodes.Count ? m_board.nodes[order] : null;
    }

    public float NodeSize() => Board.CellSize;

    /// <summary>Centre of cell (0, 0): the grid is centred across and its middle sits <see cref="GridDrop"/> below the origin.</summary>
    public Vector3 CalculateFirstNodePosition()
    {
        var l = m_board.loader;
        return new Vector3(-(l.column - 1) * Board.CellSize * 0.5f, (l.row - 1) * Board.CellSize * 0.5f - Board.GridDrop, 0f);
    }

    public Vector3 NodeLocalPosition(int i, int j)
    {
        if (m_board.firstNodePosition == Vector3.Zero) m_board.firstNodePosition = CalculateFirstNodePosition();
        return new Vector3(m_board.firstNodePosition.X + j * Board.CellSize, m_board.firstNodePosition.Y - i * Board.CellSize, 0f);
    }

    /// <summary>Every cell's piece in cell order; empty cells give null entries.</summary>
    public List<Item?> GetListItems()
    {
        var list = new List<Item?>(m_board.nodes.Count);
        foreach (var node in m_board.nodes) list.Add(node.item);
        return list;
    }

    /// <summary>World position of the first piece found walking down column j from row i; zero when there is none.</summary>
    public Vector3 ColumnFirstItemPosition(int i, int j)
    {
        for (int k = Math.Max(i, 0); k < m_board.loader.row; k++)
        {
            var item = GetNode(k, j)?.item;
            if (item != null) return item.Object.Position;
        }
        return Vector3.Zero;
    }

    /// <summary>
    /// The piece that would climb into the first storage cell above <paramref name="node"/>, stepping over
    /// empty and pass-through cells: the movable piece found there, else the piece of the last cell stepped on.
    /// </summary>
    public Item? GetUpperItem(Node node)
    {
        var current = node;
        while (true)
        {
            var up = current.TopNeighbor();
            if (up == null) return null;
            if (!up.CanStoreItem())
            {
                current = up;
                continue;
            }
            return up.item != null && up.item.Movable() ? up.item : current.item;
        }
    }

    /// <summary>The cell whose square contains a world point, or null off the grid.</summary>
    public Node? NodeAt(Vector3 world)
    {
        var first = NodeLocalPosition(0, 0) + m_board.Object.Position;
        int j = (int)MathF.Round((world.X - first.X) / Board.CellSize);
        int i = (int)MathF.Round((first.Y - world.Y) / Board.CellSize);
        return GetNode(i, j);
    }

    // The areas explosions reach. A list holds a null entry for a cell without a piece; a position off the grid,
    // or a cell the level left out, adds nothing. Callers skip the nulls.

    /// <summary>The 3 x 3 square around a cell, top row first, each row left to right, the centre included.</summary>
    public List<Item?> ItemAround(Node node)
    {
        var list = new List<Item?>(9);
        for (int i = node.i - 1; i <= node.i + 1; i++)
            for (int j = node.j - 1; j <= node.j + 1; j++)
                AddCell(list, i, j);
        return list;
    }

    /// <summary>Both whole diagonals through a cell, row by row from the top; in each row the left cell first.</summary>
    public List<Item?> XCrossItems(Node node)
    {
        var list = new List<Item?>();
        int rows = m_board.loader.row;
        for (int r = 0; r < rows; r++)
        {
            if (r == node.i)
            {
                AddCell(list, r, node.j);
                continue;
            }
            int d = Math.Abs(node.i - r);
            AddCell(list, r, node.j - d);
            AddCell(list, r, node.j + d);
        }
        return list;
    }

    /// <summary>Column j from the top row down.</summary>
    public List<Item?> ColumnItems(int column)
    {
        var list = new List<Item?>();
        if (column < 0 || column >= m_board.loader.column) return list;
        for (int i = 0; i < m_board.loader.row; i++) AddCell(list, i, column);
        return list;
    }

    /// <summary>Row i from the left column to the right.</summary>
    public List<Item?> RowItems(int row)
    {
        var list = new List<Item?>();
        if (row < 0 || row >= m_board.loader.row) return list;
        for (int j = 0; j < m_board.loader.column; j++) AddCell(list, row, j);
        return list;
    }

    private void AddCell(List<Item?> list, int i, int j)
    {
        var cell = GetNode(i, j);
        if (cell == null || cell.tile == null || cell.tile.type == TILE_TYPE.NONE) return;
        list.Add(cell.item);
    }

    // Building the grid from the loaded level, one layer after the other.

    /// <summary>Collecting boxes hang this far below their cell's centre.</summary>
    public const float CollectibleBoxOffset = -0.76f;

    public void GenerateBoard()
    {
        var l = m_board.loader;
        m_board.nodes.Clear();
        var nodePath = Configure.NodePrefab();
        for (int i = 0; i < l.row; i++)
        {
            for (int j = 0; j < l.column; j++)
            {
                var o = m_board.Host.Templates.Instantiate(nodePath, m_board.Object, "Node " + (i * l.column + j));
                var node = o.GetComponent<Node>() ?? o.AddComponent<Node>();
                node.board = m_board;
                node.i = i;
                node.j = j;
                m_board.nodes.Add(node);
            }
        }

        GenerateTileLayer();
        GenerateTileBorder();
        GenerateWaffleLayer();
        GenerateItemLayer();
        GenerateCageLayer();
        GenerateCollectibleBoxByColumn();
        GenerateCollectibleBoxByNode();
    }

    public void GenerateTileLayer()
    {
        var data = m_board.loader.tileLayerData;
        foreach (var node in m_board.nodes)
        {
            var t = LayerValue(data, node);
            var path = t switch
            {
                TILE_TYPE.LIGHT_TILE => Configure.LightTilePrefab(),
                TILE_TYPE.DARD_TILE => Configure.DarkTilePrefab(),
                _ => Configure.NoneTilePrefab(),
            };
            var o = InstantiateInCell(path, node, "Tile");
            if (o == null) continue;
            var tile = o.GetComponent<Tile>() ?? o.AddComponent<Tile>();
            tile.type = t;
            tile.node = node;
            node.tile = tile;
        }
    }

    public void GenerateTileBorder()
    {
        foreach (var node in m_board.nodes) node.tile?.SetBorder();
    }

    public void GenerateWaffleLayer()
    {
        var data = m_board.loader.waffleLayerData;
        foreach (var node in m_board.nodes)
        {
            var w = LayerValue(data, node);
            string? path = w switch
            {
                WAFFLE_TYPE.WAFFLE_1 => Configure.Waffle1(),
                WAFFLE_TYPE.WAFFLE_2 => Configure.Waffle2(),
                WAFFLE_TYPE.WAFFLE_3 => Configure.Waffle3(),
                _ => null,
            };
            if (path == null) continue;
            var o = InstantiateInCell(path, node, "Waffle");
            if (o == null) continue;
            var waffle = o.GetComponent<Waffle>() ?? o.AddComponent<Waffle>();
            waffle.type = w;
            waffle.node = node;
            node.waffle = waffle;
        }
    }

    /// <summary>Pieces and masks go only into cells that can hold a piece, whatever the item layer says.</summary>
    public void GenerateItemLayer()
    {
        var data = m_board.loader.itemLayerData;
        var maskPath = Configure.Mask();
        m_board.PieceMask();
        foreach (var node in m_board.nodes)
        {
            if (!node.CanStoreItem()) continue;
            node.GenerateItem(LayerValue(data, node));
            node.mask = InstantiateInCell(maskPath, node, "Mask");
        }
        m_board.ShapePieceMask();
    }

    public void GenerateCageLayer()
    {
        var data = m_board.loader.cageLayerData;
        var path = Configure.Cage1();
        foreach (var node in m_board.nodes)
        {
            if (LayerValue(data, node) != CAGE_TYPE.CAGE_1) continue;
            var o = InstantiateInCell(path, node, "Cage");
            if (o == null) continue;
            var cage = o.GetComponent<Cage>() ?? o.AddComponent<Cage>();
            cage.type = CAGE_TYPE.CAGE_1;
            cage.node = node;
            node.cage = cage;
        }
    }

    /// <summary>A box under the bottom cell of each collecting column, when that cell holds pieces.</summary>
    public void GenerateCollectibleBoxByColumn()
    {
        if (!HasCollectibleGoal()) return;
        foreach (var c in m_board.loader.collectibleCollectColumnMarkers)
        {
            var node = GetNode(m_board.loader.row - 1, c);
            if (node != null && node.CanStoreItem()) PlaceCollectibleBox(node);
        }
    }

    /// <summary>A box under each collecting cell; unlike the column form the cell need not hold pieces.</summary>
    public void GenerateCollectibleBoxByNode()
    {
        if (!HasCollectibleGoal()) return;
        var markers = m_board.loader.collectibleCollectNodeMarkers;
        foreach (var node in m_board.nodes)
            if (markers.Contains(node.OrderOnBoard())) PlaceCollectibleBox(node);
    }

    private bool HasCollectibleGoal()
    {
        var l = m_board.loader;
        return l.target1Type == TARGET_TYPE.COLLECTIBLE || l.target2Type == TARGET_TYPE.COLLECTIBLE
            || l.target3Type == TARGET_TYPE.COLLECTIBLE || l.target4Type == TARGET_TYPE.COLLECTIBLE;
    }

    private void PlaceCollectibleBox(Node node)
    {
        var o = InstantiateInCell(Configure.CollectibleBox(), node, "Box");
        if (o != null) o.LocalPosition += new Vector3(0, CollectibleBoxOffset, 0);
    }

    /// <summary>A child of the cell's node at the cell's centre, or null when the template is missing.</summary>
    private SceneObject? InstantiateInCell(string path, Node node, string name)
    {
        var o = m_board.Host.Templates.TryInstantiate(path, node.Object, name);
        if (o != null) o.LocalPosition = NodeLocalPosition(node.i, node.j);
        return o;
    }

    /// <summary>A layer's entry for a cell; a layer shorter than the grid reads as empty there.</summary>
    private static T LayerValue<T>(List<T> data, Node node) where T : struct, Enum
    {
        int order = node.i * node.board.loader.column + node.j;
        return order < data.Count ? data[order] : default;
    }

    // Listing every run on the board. The board is read once into a colour per cell and every row and column is
    // cut into its runs in one pass, so a listing costs a few steps per cell and allocates only the runs it finds.

    /// <summary>The colour of a cell whose piece can not join a run.</summary>
    private const int NoRun = int.MinValue;

    private int[] m_runColor = Array.Empty<int>();
    // length of the row run and of the column run through each cell
    private int[] m_rowRun = Array.Empty<int>();
    private int[] m_columnRun = Array.Empty<int>();
    // one result per kind of listing (NONE, ROW, COLUMN): the clearing pass lists rows while it walks a NONE listing
    private readonly List<List<Item>>[] m_listings = { new(), new(), new() };

    /// <summary>
    /// The run found from each cell, row by row from the top and left to right within a row. A run is listed
    /// once for every cell whose search returns it; an L shape gives its row run three times and its column
    /// run twice. Each run is listed as <see cref="Node.FindMatches"/> gives it. The outer list is the board's
    /// own and is refilled by the next listing in the same direction; the runs in it are new lists.
    /// </summary>
    public List<List<Item>> GetMatches(FIND_DIRECTION direction, int matches)
    {
        var result = m_listings[direction switch { FIND_DIRECTION.ROW => 1, FIND_DIRECTION.COLUMN => 2, _ => 0 }];
        result.Clear();
        int rows = m_board.loader.row, columns = m_board.loader.column;
        if (m_board.nodes.Count != rows * columns)
        {
            // a grid still being built: cell by cell
            foreach (var node in m_board.nodes)
            {
                var run = node.FindMatches(direction, matches);
                if (run != null && run.Count >= matches) result.Add(run);
            }
            return result;
        }

        ReadRuns(rows, columns);
        bool rowsToo = direction != FIND_DIRECTION.COLUMN, columnsToo = direction != FIND_DIRECTION.ROW;
        var color = m_runColor;
        for (int k = 0; k < color.Length; k++)
        {
            if (color[k] == NoRun) continue;
            if (rowsToo && m_rowRun[k] >= matches) result.Add(RunFrom(k, 1, k - k % columns, k - k % columns + columns - 1, m_rowRun[k]));
            else if (columnsToo && m_columnRun[k] >= matches) result.Add(RunFrom(k, columns, k % columns, color.Length - columns + k % columns, m_columnRun[k]));
        }
        return result;
    }

    /// <summary>Reads every cell's colour and the length of the row and column run through it.</summary>
    private void ReadRuns(int rows, int columns)
    {
        int count = rows * columns;
        if (m_runColor.Length != count)
        {
            m_runColor = new int[count];
            m_rowRun = new int[count];
            m_columnRun = new int[count];
        }
        var color = m_runColor;
        var cells = CollectionsMarshal.AsSpan(m_board.nodes);
        for (int k = 0; k < count; k++)
        {
            var piece = cells[k].item;
            color[k] = piece != null && piece.CanJoinRun() ? piece.color : NoRun;
        }
        for (int i = 0; i < rows; i++)
        {
            int first = i * columns, end = first + columns;
            for (int k = first + 1; k <= end; k++)
            {
                if (k < end && color[k] != NoRun && color[k] == color[k - 1]) continue;
                for (int x = first; x < k; x++) m_rowRun[x] = k - first;
                first = k;
            }
        }
        for (int j = 0; j < columns; j++)
        {
            int first = j, end = count + j;
            for (int k = j + columns; k <= end; k += columns)
            {
                if (k < end && color[k] != NoRun && color[k] == color[k - columns]) continue;
                int length = (k - first) / columns;
                for (int x = first; x < k; x += columns) m_columnRun[x] = length;
                first = k;
            }
        }
    }

    /// <summary>
    /// The run through cell <paramref name="k"/> along a line of cells <paramref name="step"/> apart, between
    /// the line's ends: the cell's own piece, then outwards before it, then outwards after it.
    /// </summary>
    private List<Item> RunFrom(int k, int step, int lineFirst, int lineLast, int length)
    {
        var run = new List<Item>(length);
        int c = m_runColor[k];
        run.Add(m_board.nodes[k].item!);
        for (int x = k - step; x >= lineFirst && m_runColor[x] == c; x -= step) run.Add(m_board.nodes[x].item!);
        for (int x = k + step; x <= lineLast && m_runColor[x] == c; x += step) run.Add(m_board.nodes[x].item!);
        return run;
    }

    // At level start the random colouring may have lined pieces up; those lines are broken before the first turn.

    /// <summary>Rounds of re-colouring the level's random cookies before fixed-colour cookies may be changed too.</summary>
    public const int MaxNoMatchRounds = 50;
    /// <summary>Further rounds, over every plain cookie, before the board gives up and starts with the line.</summary>
    public const int MaxFallbackNoMatchRounds = 50;

    /// <summary>
    /// Re-colours the random cookies of every line until the board shows none. Fixed-colour pieces are kept;
    /// only when that does not settle within a bound are all plain cookies of the remaining lines re-coloured,
    /// and when even that fails (a line of specials or gingerbread men) the level starts with the line, which
    /// the first clearing pass removes.
    /// </summary>
    internal void GenerateNoMatches()
    {
        if (m_board.BuildError != null || m_board.nodes.Count == 0) return;
        int rounds = 0;
        var matches = GetMatches(FIND_DIRECTION.NONE, 3);
        while (matches.Count > 0 && rounds < MaxNoMatchRounds)
        {
            RecolorMatches(matches, onlyRandom: true);
            rounds++;
            matches = GetMatches(FIND_DIRECTION.NONE, 3);
        }
        if (matches.Count == 0) return;

        Log.Warning($"Level {m_board.loader.level}: lines remain after {rounds} re-colourings of its random cookies; re-colouring fixed cookies too.");
        rounds = 0;
        while (matches.Count > 0 && rounds < MaxFallbackNoMatchRounds)
        {
            RecolorMatches(matches, onlyRandom: false);
            rounds++;
            matches = GetMatches(FIND_DIRECTION.NONE, 3);
        }
        if (matches.Count > 0)
            Log.Warning($"Level {m_board.loader.level}: {matches.Count} line listings have no plain cookie to re-colour; the level starts with them.");
    }

    private static void RecolorMatches(List<List<Item>> matches, bool onlyRandom)
    {
        foreach (var group in matches)
        {
            int k = 0;
            foreach (var item in group)
            {
                // a start booster's special on a random cell stays what it is
                bool recolor = item.IsCookie() && (!onlyRandom || item.OriginCookieType() == ITEM_TYPE.COOKIE_RAMDOM);
                if (!recolor) continue;
                item.GenerateColor(item.color + k);
                k++;
            }
        }
    }
}
