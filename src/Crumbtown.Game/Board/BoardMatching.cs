using System.Runtime.InteropServices;

namespace Crumbtown.Game.Board;

// Listing every run on the board. The board is read once into a colour per cell and every row and column is
// cut into its runs in one pass, so a listing costs a few steps per cell and allocates only the runs it finds.
public sealed partial class Board
{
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
        int rows = loader.row, columns = loader.column;
        if (nodes.Count != rows * columns)
        {
            // a grid still being built: cell by cell
            foreach (var node in nodes)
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
        var cells = CollectionsMarshal.AsSpan(nodes);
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
        run.Add(nodes[k].item!);
        for (int x = k - step; x >= lineFirst && m_runColor[x] == c; x -= step) run.Add(nodes[x].item!);
        for (int x = k + step; x <= lineLast && m_runColor[x] == c; x += step) run.Add(nodes[x].item!);
        return run;
    }
}
