using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Game.Level;
using System.Runtime.InteropServices;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Board;

/// <summary>
/// The grid and its cells: addressing and placing them, the areas explosions reach, building the grid
/// from the level, listing the runs, and breaking the runs a new board starts with.
/// </summary>
public sealed class Grid
{
    private readonly Board _board;

    internal Grid(Board board) => _board = board;

    // Addressing and placing cells. Row 0 is the top, column 0 the left; a cell's number is row * columns + column.

    public int CellOrder(int i, int j) => i * _board.Loader.Column + j;

    /// <summary>The cell, or null outside the grid.</summary>
    public Cell? GetCell(int row, int column)
    {
        var l = _board.Loader;
        if (row < 0 || column < 0 || row >= l.Row || column >= l.Column) return null;
        int order = row * l.Column + column;
        // while the grid is being built the later cells do not exist yet
        return order < _board.Cells.Count ? _board.Cells[order] : null;
    }

    public float CellSize() => Board.CellSize;

    /// <summary>Centre of cell (0, 0): the grid is centred across and its middle sits <see cref="GridDrop"/> below the origin.</summary>
    public Vector3 CalculateFirstCellPosition()
    {
        var l = _board.Loader;
        return new Vector3(-(l.Column - 1) * Board.CellSize * 0.5f, (l.Row - 1) * Board.CellSize * 0.5f - Board.GridDrop, 0f);
    }

    public Vector3 CellLocalPosition(int i, int j)
    {
        if (_board.FirstCellPosition == Vector3.Zero) _board.FirstCellPosition = CalculateFirstCellPosition();
        return new Vector3(_board.FirstCellPosition.X + j * Board.CellSize, _board.FirstCellPosition.Y - i * Board.CellSize, 0f);
    }

    /// <summary>Every cell's piece in cell order; empty cells give null entries.</summary>
    public List<Piece?> GetListPieces()
    {
        var list = new List<Piece?>(_board.Cells.Count);
        foreach (var node in _board.Cells) list.Add(node.Piece);
        return list;
    }

    /// <summary>World position of the first piece found walking down column j from row i; zero when there is none.</summary>
    public Vector3 ColumnFirstPiecePosition(int i, int j)
    {
        for (int k = Math.Max(i, 0); k < _board.Loader.Row; k++)
        {
            var item = GetCell(k, j)?.Piece;
            if (item != null) return item.Object.Position;
        }
        return Vector3.Zero;
    }

    /// <summary>
    /// The piece that would climb into the first storage cell above <paramref name="node"/>, stepping over
    /// empty and pass-through cells: the movable piece found there, else the piece of the last cell stepped on.
    /// </summary>
    public Piece? GetUpperPiece(Cell node)
    {
        var current = node;
        while (true)
        {
            var up = current.TopNeighbor();
            if (up == null) return null;
            if (!up.CanStorePiece())
            {
                current = up;
                continue;
            }
            return up.Piece != null && up.Piece.Movable() ? up.Piece : current.Piece;
        }
    }

    /// <summary>The cell whose square contains a world point, or null off the grid.</summary>
    public Cell? CellAt(Vector3 world)
    {
        var first = CellLocalPosition(0, 0) + _board.Object.Position;
        int j = (int)MathF.Round((world.X - first.X) / Board.CellSize);
        int i = (int)MathF.Round((first.Y - world.Y) / Board.CellSize);
        return GetCell(i, j);
    }

    // The areas explosions reach. A list holds a null entry for a cell without a piece; a position off the grid,
    // or a cell the level left out, adds nothing. Callers skip the nulls.

    /// <summary>The 3 x 3 square around a cell, top row first, each row left to right, the centre included.</summary>
    public List<Piece?> PieceAround(Cell node)
    {
        var list = new List<Piece?>(9);
        for (int i = node.Row - 1; i <= node.Row + 1; i++)
            for (int j = node.Column - 1; j <= node.Column + 1; j++)
                AddCell(list, i, j);
        return list;
    }

    /// <summary>Both whole diagonals through a cell, row by row from the top; in each row the left cell first.</summary>
    public List<Piece?> XCrossPieces(Cell node)
    {
        var list = new List<Piece?>();
        int rows = _board.Loader.Row;
        for (int r = 0; r < rows; r++)
        {
            if (r == node.Row)
            {
                AddCell(list, r, node.Column);
                continue;
            }
            int d = Math.Abs(node.Row - r);
            AddCell(list, r, node.Column - d);
            AddCell(list, r, node.Column + d);
        }
        return list;
    }

    /// <summary>Column j from the top row down.</summary>
    public List<Piece?> ColumnPieces(int column)
    {
        var list = new List<Piece?>();
        if (column < 0 || column >= _board.Loader.Column) return list;
        for (int i = 0; i < _board.Loader.Row; i++) AddCell(list, i, column);
        return list;
    }

    /// <summary>Row i from the left column to the right.</summary>
    public List<Piece?> RowPieces(int row)
    {
        var list = new List<Piece?>();
        if (row < 0 || row >= _board.Loader.Row) return list;
        for (int j = 0; j < _board.Loader.Column; j++) AddCell(list, row, j);
        return list;
    }

    private void AddCell(List<Piece?> list, int i, int j)
    {
        var cell = GetCell(i, j);
        if (cell == null || cell.Tile == null || cell.Tile.Type == TileKind.None) return;
        list.Add(cell.Piece);
    }

    // Building the grid from the loaded level, one layer after the other.

    /// <summary>Collecting boxes hang this far below their cell's centre.</summary>
    public const float CollectibleBoxOffset = -0.76f;

    public void GenerateBoard()
    {
        var l = _board.Loader;
        _board.Cells.Clear();
        var nodePath = GameSettings.CellPrefab();
        for (int i = 0; i < l.Row; i++)
        {
            for (int j = 0; j < l.Column; j++)
            {
                var o = _board.Host.Templates.Instantiate(nodePath, _board.Object, "Node " + (i * l.Column + j));
                var node = o.GetComponent<Cell>() ?? o.AddComponent<Cell>();
                node.Board = _board;
                node.Row = i;
                node.Column = j;
                _board.Cells.Add(node);
            }
        }

        GenerateTileLayer();
        GenerateTileBorder();
        GenerateWaffleLayer();
        GeneratePieceLayer();
        GenerateCageLayer();
        GenerateCollectibleBoxByColumn();
        GenerateCollectibleBoxByCell();
    }

    public void GenerateTileLayer()
    {
        var data = _board.Loader.TileLayerData;
        foreach (var node in _board.Cells)
        {
            var t = LayerValue(data, node);
            var path = t switch
            {
                TileKind.Light => GameSettings.LightTilePrefab(),
                TileKind.Dark => GameSettings.DarkTilePrefab(),
                // pieces fall through it: shown as a pane of glass, not as a hole in the board
                TileKind.PassThrough => GameSettings.GlassTilePrefab(),
                _ => GameSettings.NoneTilePrefab(),
            };
            var o = InstantiateInCell(path, node, "Tile");
            if (o == null) continue;
            var tile = o.GetComponent<CellTile>() ?? o.AddComponent<CellTile>();
            tile.Type = t;
            tile.Cell = node;
            node.Tile = tile;
        }
    }

    public void GenerateTileBorder()
    {
        foreach (var node in _board.Cells) node.Tile?.SetBorder();
    }

    public void GenerateWaffleLayer()
    {
        var data = _board.Loader.WaffleLayerData;
        foreach (var node in _board.Cells)
        {
            var w = LayerValue(data, node);
            string? path = w switch
            {
                WaffleKind.Waffle1 => GameSettings.Waffle1(),
                WaffleKind.Waffle2 => GameSettings.Waffle2(),
                WaffleKind.Waffle3 => GameSettings.Waffle3(),
                _ => null,
            };
            if (path == null) continue;
            var o = InstantiateInCell(path, node, "Waffle");
            if (o == null) continue;
            var waffle = o.GetComponent<Waffle>() ?? o.AddComponent<Waffle>();
            waffle.Type = w;
            waffle.Cell = node;
            node.Waffle = waffle;
        }
    }

    /// <summary>Pieces and masks go only into cells that can hold a piece, whatever the item layer says.</summary>
    public void GeneratePieceLayer()
    {
        var data = _board.Loader.PieceLayerData;
        var maskPath = GameSettings.Mask();
        _board.GetPieceMask();
        foreach (var node in _board.Cells)
        {
            if (!node.CanStorePiece()) continue;
            node.GeneratePiece(LayerValue(data, node));
            node.Mask = InstantiateInCell(maskPath, node, "Mask");
        }
        _board.ShapePieceMask();
    }

    public void GenerateCageLayer()
    {
        var data = _board.Loader.CageLayerData;
        var path = GameSettings.Cage1();
        foreach (var node in _board.Cells)
        {
            if (LayerValue(data, node) != CageKind.Cage1) continue;
            var o = InstantiateInCell(path, node, "Cage");
            if (o == null) continue;
            var cage = o.GetComponent<Cage>() ?? o.AddComponent<Cage>();
            cage.Type = CageKind.Cage1;
            cage.Cell = node;
            node.Cage = cage;
        }
    }

    /// <summary>A box under the bottom cell of each collecting column, when that cell holds pieces.</summary>
    public void GenerateCollectibleBoxByColumn()
    {
        if (!HasCollectibleGoal()) return;
        foreach (var c in _board.Loader.CollectibleCollectColumnMarkers)
        {
            var node = GetCell(_board.Loader.Row - 1, c);
            if (node != null && node.CanStorePiece()) PlaceCollectibleBox(node);
        }
    }

    /// <summary>A box under each collecting cell; unlike the column form the cell need not hold pieces.</summary>
    public void GenerateCollectibleBoxByCell()
    {
        if (!HasCollectibleGoal()) return;
        var markers = _board.Loader.CollectibleCollectCellMarkers;
        foreach (var node in _board.Cells)
            if (markers.Contains(node.OrderOnBoard())) PlaceCollectibleBox(node);
    }

    private bool HasCollectibleGoal()
    {
        var l = _board.Loader;
        return l.Goal1Kind == GoalKind.Collectible || l.Goal2Kind == GoalKind.Collectible
            || l.Goal3Kind == GoalKind.Collectible || l.Goal4Kind == GoalKind.Collectible;
    }

    private void PlaceCollectibleBox(Cell node)
    {
        var o = InstantiateInCell(GameSettings.CollectibleBox(), node, "Box");
        if (o != null) o.LocalPosition += new Vector3(0, CollectibleBoxOffset, 0);
    }

    /// <summary>A child of the cell's node at the cell's centre, or null when the template is missing.</summary>
    private SceneObject? InstantiateInCell(string path, Cell node, string name)
    {
        var o = _board.Host.Templates.TryInstantiate(path, node.Object, name);
        if (o != null) o.LocalPosition = CellLocalPosition(node.Row, node.Column);
        return o;
    }

    /// <summary>A layer's entry for a cell; a layer shorter than the grid reads as empty there.</summary>
    private static T LayerValue<T>(List<T> data, Cell node) where T : struct, Enum
    {
        int order = node.Row * node.Board.Loader.Column + node.Column;
        return order < data.Count ? data[order] : default;
    }

    // Listing every run on the board. The board is read once into a colour per cell and every row and column is
    // cut into its runs in one pass, so a listing costs a few steps per cell and allocates only the runs it finds.

    /// <summary>The colour of a cell whose piece can not join a run.</summary>
    private const int NoRun = int.MinValue;

    private int[] _runColor = Array.Empty<int>();
    // length of the row run and of the column run through each cell
    private int[] _rowRun = Array.Empty<int>();
    private int[] _columnRun = Array.Empty<int>();
    // one result per kind of listing (NONE, ROW, COLUMN): the clearing pass lists rows while it walks a NONE listing
    private readonly List<List<Piece>>[] _listings = { new(), new(), new() };

    /// <summary>
    /// The run found from each cell, row by row from the top and left to right within a row. A run is listed
    /// once for every cell whose search returns it; an L shape gives its row run three times and its column
    /// run twice. Each run is listed as <see cref="Cell.FindMatches"/> gives it. The outer list is the board's
    /// own and is refilled by the next listing in the same direction; the runs in it are new lists.
    /// </summary>
    public List<List<Piece>> GetMatches(MatchDirection direction, int matches)
    {
        var result = _listings[direction switch { MatchDirection.Row => 1, MatchDirection.Column => 2, _ => 0 }];
        result.Clear();
        int rows = _board.Loader.Row, columns = _board.Loader.Column;
        if (_board.Cells.Count != rows * columns)
        {
            // a grid still being built: cell by cell
            foreach (var node in _board.Cells)
            {
                var run = node.FindMatches(direction, matches);
                if (run != null && run.Count >= matches) result.Add(run);
            }
            return result;
        }

        ReadRuns(rows, columns);
        bool rowsToo = direction != MatchDirection.Column, columnsToo = direction != MatchDirection.Row;
        var color = _runColor;
        for (int k = 0; k < color.Length; k++)
        {
            if (color[k] == NoRun) continue;
            if (rowsToo && _rowRun[k] >= matches) result.Add(RunFrom(k, 1, k - k % columns, k - k % columns + columns - 1, _rowRun[k]));
            else if (columnsToo && _columnRun[k] >= matches) result.Add(RunFrom(k, columns, k % columns, color.Length - columns + k % columns, _columnRun[k]));
        }
        return result;
    }

    /// <summary>Reads every cell's colour and the length of the row and column run through it.</summary>
    private void ReadRuns(int rows, int columns)
    {
        int count = rows * columns;
        if (_runColor.Length != count)
        {
            _runColor = new int[count];
            _rowRun = new int[count];
            _columnRun = new int[count];
        }
        var color = _runColor;
        var cells = CollectionsMarshal.AsSpan(_board.Cells);
        for (int k = 0; k < count; k++)
        {
            var piece = cells[k].Piece;
            color[k] = piece != null && piece.CanJoinRun() ? piece.Color : NoRun;
        }
        for (int i = 0; i < rows; i++)
        {
            int first = i * columns, end = first + columns;
            for (int k = first + 1; k <= end; k++)
            {
                if (k < end && color[k] != NoRun && color[k] == color[k - 1]) continue;
                for (int x = first; x < k; x++) _rowRun[x] = k - first;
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
                for (int x = first; x < k; x += columns) _columnRun[x] = length;
                first = k;
            }
        }
    }

    /// <summary>
    /// The run through cell <paramref name="k"/> along a line of cells <paramref name="step"/> apart, between
    /// the line's ends: the cell's own piece, then outwards before it, then outwards after it.
    /// </summary>
    private List<Piece> RunFrom(int k, int step, int lineFirst, int lineLast, int length)
    {
        var run = new List<Piece>(length);
        int c = _runColor[k];
        run.Add(_board.Cells[k].Piece!);
        for (int x = k - step; x >= lineFirst && _runColor[x] == c; x -= step) run.Add(_board.Cells[x].Piece!);
        for (int x = k + step; x <= lineLast && _runColor[x] == c; x += step) run.Add(_board.Cells[x].Piece!);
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
        if (_board.BuildError != null || _board.Cells.Count == 0) return;
        int rounds = 0;
        var matches = GetMatches(MatchDirection.None, 3);
        while (matches.Count > 0 && rounds < MaxNoMatchRounds)
        {
            RecolorMatches(matches, onlyRandom: true);
            rounds++;
            matches = GetMatches(MatchDirection.None, 3);
        }
        if (matches.Count == 0) return;

        Log.Warning($"Level {_board.Loader.Level}: lines remain after {rounds} re-colourings of its random cookies; re-colouring fixed cookies too.");
        rounds = 0;
        while (matches.Count > 0 && rounds < MaxFallbackNoMatchRounds)
        {
            RecolorMatches(matches, onlyRandom: false);
            rounds++;
            matches = GetMatches(MatchDirection.None, 3);
        }
        if (matches.Count > 0)
            Log.Warning($"Level {_board.Loader.Level}: {matches.Count} line listings have no plain cookie to re-colour; the level starts with them.");
    }

    private static void RecolorMatches(List<List<Piece>> matches, bool onlyRandom)
    {
        foreach (var group in matches)
        {
            int k = 0;
            foreach (var item in group)
            {
                // a start booster's special on a random cell stays what it is
                bool recolor = item.IsCookie() && (!onlyRandom || item.OriginCookieType() == PieceKind.RandomCookie);
                if (!recolor) continue;
                item.GenerateColor(item.Color + k);
                k++;
            }
        }
    }
}
