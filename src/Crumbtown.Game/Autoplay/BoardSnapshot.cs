/*
 * Builds the board's state as nested lists of key and value pairs. Of returns the list, which
 * ReplayCommand extends with swaps, stars and popups before writing it, while ToJson writes it
 * unchanged. Sizes and goal definitions come from the loader and live counts from the board, so
 * both arguments must belong to the same level.
 */
using Crumbtown.Engine.Json;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Autoplay;

using Board = Crumbtown.Game.Board.Board;
using Node = Crumbtown.Game.Board.Node;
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
        // All four slots are written in order, even unused ones. The amount is the level's figure
        // and left is the board's current counter, for example 20 and 5.
        var targets = new List<object?>
        {
            Target(loader.target1Type, loader.target1Amount, loader.target1Color, board.target1Left),
            Target(loader.target2Type, loader.target2Amount, loader.target2Color, board.target2Left),
            Target(loader.target3Type, loader.target3Amount, loader.target3Color, board.target3Left),
            Target(loader.target4Type, loader.target4Amount, loader.target4Color, board.target4Left),
        };
        // Rows are the outer list, so cells[2][3] is GetNode(2, 3), matching the i and j of a
        // replayed swap.
        var rows = new List<object?>(loader.row);
        for (int i = 0; i < loader.row; i++)
        {
            var row = new List<object?>(loader.column);
            for (int j = 0; j < loader.column; j++) row.Add(Cell(board.Grid.GetNode(i, j)));
            rows.Add(row);
        }
        return new()
        {
            new("level", loader.level),
            new("rows", loader.row),
            new("columns", loader.column),
            new("moveLeft", board.moveLeft),
            new("score", board.score),
            new("state", WireNames.Of(board.state)),
            new("targets", targets),
            new("cells", rows),
        };
    }

    private static List<KeyValuePair<string, object?>> Target(TARGET_TYPE type, int amount, int color, int left) => new()
    {
        new("type", WireNames.Of(type)),
        new("amount", amount),
        new("color", color),
        new("left", left),
    };

    /// <summary>
    /// A missing node or empty layer falls back to the enumeration's zero member, so each cell has
    /// all four keys. LayerChanges uses the same fallback, which keeps its layer names comparable
    /// with these.
    /// </summary>
    private static List<KeyValuePair<string, object?>> Cell(Node? node) => new()
    {
        new("tile", WireNames.Of(node?.tile?.type ?? default)),
        new("waffle", WireNames.Of(node?.waffle?.type ?? default)),
        new("item", WireNames.Of(node?.item?.type ?? default)),
        new("cage", WireNames.Of(node?.cage?.type ?? default)),
    };
}
