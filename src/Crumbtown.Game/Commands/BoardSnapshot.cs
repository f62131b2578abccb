/*
 * Turns the live board and its loader into nested lists of key-value pairs that JsonWriter can
 * write. Of gathers the values, with Goal and Cell building the small objects, and ToJson writes
 * the result as text. AttemptStart.TakeEnd stores the same structure as an attempt's end board, so
 * a key changed here changes what attempts record.
 */
using Crumbtown.Engine.Json;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Commands;

using Board = Crumbtown.Game.Board.Board;
using Cell = Crumbtown.Game.Board.Cell;
using WireNames = Crumbtown.Game.Board.WireNames;

/// <summary>
/// The board as the replay command prints it: level, size, moves, score, state, the four goals and every
/// cell's four layers, enumeration members by name. Keys keep their order so the output stays stable.
/// </summary>
public static class BoardSnapshot
{
    public static string ToJson(Board board, LevelLoader loader) => JsonWriter.Write(Of(board, loader));

    public static List<KeyValuePair<string, object?>> Of(Board board, LevelLoader loader)
    {
        // Amounts come from the loader, counts left from the board. An entry carries no slot
        // number, so its position alone tells goal 1 from goal 4.
        var targets = new List<object?>
        {
            Goal(loader.Goal1Kind, loader.Goal1Amount, loader.Goal1Color, board.Goal1Left),
            Goal(loader.Goal2Kind, loader.Goal2Amount, loader.Goal2Color, board.Goal2Left),
            Goal(loader.Goal3Kind, loader.Goal3Amount, loader.Goal3Color, board.Goal3Left),
            Goal(loader.Goal4Kind, loader.Goal4Amount, loader.Goal4Color, board.Goal4Left),
        };
        var rows = new List<object?>(loader.Row);
        // Rows are the outer lists: 9 rows of 7 columns give 9 lists of 7, and cells[2][5] is
        // GetCell(2, 5).
        for (int i = 0; i < loader.Row; i++)
        {
            var row = new List<object?>(loader.Column);
            for (int j = 0; j < loader.Column; j++) row.Add(Cell(board.Grid.GetCell(i, j)));
            rows.Add(row);
        }
        return new()
        {
            new("level", loader.Level),
            new("rows", loader.Row),
            new("columns", loader.Column),
            new("moveLeft", board.MoveLeft),
            new("score", board.Score),
            new("state", WireNames.Of(board.State)),
            new("targets", targets),
            new("cells", rows),
        };
    }

    private static List<KeyValuePair<string, object?>> Goal(GoalKind type, int amount, int color, int left) => new()
    {
        new("type", WireNames.Of(type)),
        new("amount", amount),
        new("color", color),
        new("left", left),
    };

    /// <summary>
    /// A null cell or absent layer gets the name of its enumeration's default value, so all four
    /// keys are present; LayerChanges falls back the same way.
    /// </summary>
    private static List<KeyValuePair<string, object?>> Cell(Cell? node) => new()
    {
        new("tile", WireNames.Of(node?.Tile?.Type ?? default)),
        new("waffle", WireNames.Of(node?.Waffle?.Type ?? default)),
        new("item", WireNames.Of(node?.Piece?.Type ?? default)),
        new("cage", WireNames.Of(node?.Cage?.Type ?? default)),
    };
}
