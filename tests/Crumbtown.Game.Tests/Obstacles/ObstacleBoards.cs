using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Tests.Board;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Obstacles;

/// <summary>
/// Boards for the obstacle tests: a top row without tiles, so nothing new enters and every outcome is known,
/// and the pieces laid after the level start (which breaks every line it finds).
/// </summary>
internal static class ObstacleBoards
{
    /// <summary>
    /// A play at the first turn. The pictured rows sit under a tile-less top row (the row numbers of the
    /// board are one more than the picture's); waffles and cages are pictured in the same shape.
    /// </summary>
    public static TurnPlay Closed(string[] rows, string[]? waffles = null, string[]? cages = null,
        string[]? targets = null, Action<LevelLoader>? level = null)
    {
        int columns = TurnBoards.Cells(rows[0]).Length;
        string none = string.Join(" ", Enumerable.Repeat(".", columns));
        string[]? Under(string[]? layer) => layer == null ? null : new[] { none }.Concat(layer).ToArray();
        var tiles = new[] { new string('N', columns) }.Concat(rows.Select(_ => new string('L', columns))).ToArray();
        var board = new BoardLevel
        {
            Tiles = tiles,
            Pieces = new[] { none }.Concat(rows.Select(_ => string.Join(" ", Enumerable.Repeat("?", columns)))).ToArray(),
            Waffles = Under(waffles),
            Cages = Under(cages),
            Targets = targets ?? new[] { "2,10,1", "0", "0", "0" },
        };
        var p = new TurnPlay(board);
        level?.Invoke(TestServices.Levels!);
        p.Lay(new[] { none }.Concat(rows).ToArray());
        p.Board.Arrange.Cascade(1);
        return p;
    }

    /// <summary>Replaces the piece of one cell by a piece of the named kind.</summary>
    public static Piece Put(this TurnPlay p, int i, int j, string name)
    {
        var node = p.Board.Grid.GetCell(i, j)!;
        if (node.Piece != null)
        {
            node.Piece.Object.Destroy();
            node.Piece = null;
        }
        var kind = LevelNames.Piece(Long(name));
        return node.GeneratePiece(kind) ?? throw new ArgumentException($"No {name} could be made at {i},{j}.");
    }

    private static string Long(string name) => name switch
    {
        "b" => "blue", "g" => "green", "o" => "orange", "p" => "purple", "r" => "red", "y" => "yellow",
        _ => name,
    };

    /// <summary>Asks for the piece's destruction as play would, and lets it run out.</summary>
    public static void Hit(this TurnPlay p, int i, int j)
    {
        p.PieceAt(i, j).Destroy(false);
        p.RunOut();
    }
}
