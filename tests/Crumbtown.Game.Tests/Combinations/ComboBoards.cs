using Crumbtown.Game.Board;
using Crumbtown.Game.Tests.Board;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Combinations;

using Board = Crumbtown.Game.Board.Board;

/// <summary>
/// Seven by seven boards for the combinations: five colours (no yellow) laid so that nothing lines up, with
/// the pictured pieces over them ('.' keeps the background cookie). Yellow pieces never line up with it.
/// </summary>
internal static class ComboBoards
{
    public const int Size = 7;
    private static readonly string[] _colors = { "b", "g", "o", "p", "r" };

    public static string[] Background() =>
        Enumerable.Range(0, Size)
            .Select(i => string.Join(" ", Enumerable.Range(0, Size).Select(j => _colors[(i + 2 * j) % 5])))
            .ToArray();

    public static string[] Over(params string[] picture)
    {
        var rows = Background().Select(TurnBoards.Cells).ToArray();
        for (int i = 0; i < picture.Length; i++)
        {
            var cells = TurnBoards.Cells(picture[i]);
            for (int j = 0; j < cells.Length; j++)
                if (cells[j] != ".") rows[i][j] = cells[j];
        }
        return rows.Select(r => string.Join(" ", r)).ToArray();
    }

    /// <summary>A play at the player's turn, laid out as pictured over the background.</summary>
    public static TurnPlay Play(string[]? cages = null, params string[] picture)
    {
        var rows = Over(picture);
        var shape = TurnBoards.Shape(rows);
        var p = new TurnPlay(cages == null ? shape : new BoardLevel
        {
            Tiles = shape.Tiles, Pieces = shape.Pieces, Targets = shape.Targets, Cages = cages,
        });
        p.Lay(rows);
        return p;
    }

    /// <summary>Every piece on the board by the cell it stands in now.</summary>
    public static Dictionary<(int I, int J), Piece> Snapshot(Board board) =>
        board.Cells.Where(n => n.Piece != null).ToDictionary(n => (n.Row, n.Column), n => n.Piece!);

    /// <summary>Cells (of the snapshot) whose piece is gone or going.</summary>
    public static HashSet<(int I, int J)> Hit(Dictionary<(int I, int J), Piece> before) =>
        before.Where(e => e.Value.IsDestroyed || e.Value.Destroying).Select(e => e.Key).ToHashSet();

    /// <summary>
    /// Cells of areas written as "R3" (row 3), "C4" (column 4), "S3,4" (3 x 3 square around 3,4) and "D3,4"
    /// (both diagonals through 3,4), separated by spaces.
    /// </summary>
    public static HashSet<(int I, int J)> Areas(string areas)
    {
        var set = new HashSet<(int, int)>();
        foreach (var a in areas.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var nums = a[1..].Split(',').Select(int.Parse).ToArray();
            for (int i = 0; i < Size; i++)
                for (int j = 0; j < Size; j++)
                {
                    bool inside = a[0] switch
                    {
                        'R' => i == nums[0],
                        'C' => j == nums[0],
                        'S' => Math.Abs(i - nums[0]) <= 1 && Math.Abs(j - nums[1]) <= 1,
                        'D' => Math.Abs(i - nums[0]) == Math.Abs(j - nums[1]),
                        _ => throw new ArgumentException(a),
                    };
                    if (inside) set.Add((i, j));
                }
        }
        return set;
    }

    /// <summary>A set of cells drawn as a board, x for a cell in it, for readable failures.</summary>
    public static string Draw(HashSet<(int I, int J)> cells) =>
        string.Join("\n", Enumerable.Range(0, Size)
            .Select(i => string.Concat(Enumerable.Range(0, Size).Select(j => cells.Contains((i, j)) ? 'x' : '.'))));
}
