/*
 * Turns small text pictures of a board into level file JSON for the board tests. Each layer is
 * drawn as one string per row, and the tile picture fixes the board's size. ToJson numbers the
 * tile and piece names as it reads the layers, writes each cell as its number, and puts the name
 * table beside the layers. The layers therefore have to be built before that table, since they are
 * what fills it.
 */
using System.Globalization;
using Crumbtown.Engine.Json;
using Crumbtown.Game.Board;

namespace Crumbtown.Game.Tests.Board;

/// <summary>
/// A small level written as pictures of its layers, turned into a level file in the map editor's layout.
/// Tiles: L light, D dark, P pass-through, N none tile, . nothing. Items, waffles and cages are names as
/// the level file spells them ("blue", "chocolate_1", "waffle_2", "cage_1"), with short forms b g o p r y
/// for the plain cookies, ? for a random cookie and . for an empty cell.
/// </summary>
public sealed class BoardLevel
{
    /// <summary>
    /// Only letters listed here may appear in Tiles, apart from the dot, which is handled before
    /// the lookup. Another letter makes ToJson throw KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<char, string> _tileNames = new()
    {
        ['L'] = "light_tile", ['D'] = "dark_tile", ['P'] = "pass_through_tile", ['N'] = "none_tile",
    };

    private static readonly Dictionary<string, string> _short = new()
    {
        ["b"] = "blue", ["g"] = "green", ["o"] = "orange", ["p"] = "purple", ["r"] = "red", ["y"] = "yellow",
        ["?"] = "random_item",
    };

    public string[] Tiles { get; init; } = Array.Empty<string>();
    /// <summary>
    /// A null layer is written as all empty cells. A layer that is given needs a row for each tile
    /// row, and its cells must be parted by spaces because names have varying lengths.
    /// </summary>
    public string[]? Pieces { get; init; }
    public string[]? Waffles { get; init; }
    public string[]? Cages { get; init; }
    public string Cookies { get; init; } = "1,1,1,1,1,1";
    public string CookiesWeight { get; init; } = "1,1,1,1,1,1";
    public int Moves { get; init; } = 20;
    /// <summary>
    /// ToJson reads indexes 0 to 3, so a replacement array needs at least four entries.
    /// </summary>
    public string[] Targets { get; init; } = { "2,10,1", "0", "0", "0" };
    public string? CollectColumns { get; init; }
    public string? CollectCells { get; init; }

    public int Rows => Tiles.Length;
    /// <summary>
    /// The first tile row sets the width that the rows of all four layers are checked against.
    /// </summary>
    public int Columns => Tiles.Length == 0 ? 0 : TileRow(Tiles[0]).Length;

    private static string TileRow(string row) => row.Replace(" ", "");

    /// <summary>A full board of one tile kind with random cookies.</summary>
    public static BoardLevel Full(int rows, int columns, string tiles = "L") => new()
    {
        Tiles = Enumerable.Repeat(string.Concat(Enumerable.Repeat(tiles, columns)), rows).ToArray(),
        Pieces = Enumerable.Repeat(string.Join(" ", Enumerable.Repeat("?", columns)), rows).ToArray(),
    };

    private static string[] Cells(string row) => row.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The level file text.</summary>
    public string ToJson()
    {
        var names = new List<string>();
        // Numbers start at 1 because 0 means an empty cell. A name gets the next number at its
        // first use and keeps it across layers: tiles "LD" give light_tile 1 and dark_tile 2, and
        // the first new waffle name then gets 3.
        int Gid(string name)
        {
            int k = names.IndexOf(name);
            if (k < 0) { names.Add(name); k = names.Count - 1; }
            return k + 1;
        }

        // Cells are added row by row from the first string, left to right, so the cell at row r
        // and column c lands at index r * Columns + c.
        List<object?> Layer(string[]? rows, Func<string, string?> nameOf)
        {
            var data = new List<object?>();
            for (int i = 0; i < Rows; i++)
            {
                var cells = rows == null ? Enumerable.Repeat(".", Columns).ToArray() : Cells(rows[i]);
                if (cells.Length != Columns) throw new ArgumentException($"Row {i} has {cells.Length} cells, not {Columns}.");
                foreach (var cell in cells)
                {
                    // The dot is caught here, so nameOf only sees real cell names. A null name is
                    // also written as 0.
                    var name = cell == "." ? null : nameOf(cell);
                    data.Add(name == null ? 0L : (long)Gid(name));
                }
            }
            return data;
        }

        // Gid fills names while these layers are built, so this list must be complete before names
        // is read below.
        var layers = new List<object?>
        {
            Map(("name", "tile_layer"), ("data", Layer(Tiles.Select(r => string.Join(' ', TileRow(r).ToCharArray())).ToArray(),
                c => _tileNames[c[0]]))),
            Map(("name", "waffle_layer"), ("data", Layer(Waffles, c => c))),
            Map(("name", "item_layer"), ("data", Layer(Pieces, c => _short.GetValueOrDefault(c, c)))),
            Map(("name", "cage_layer"), ("data", Layer(Cages, c => c))),
        };
        var tiles = new List<KeyValuePair<string, object?>>();
        // Ids here count from 0 while cell numbers count from 1. The tileset's firstgid of 1
        // bridges the two: cell number 3 is tile id 2, which is names[2].
        for (int k = 0; k < names.Count; k++)
            tiles.Add(new(k.ToString(CultureInfo.InvariantCulture), Map(("image", "../tiles/" + names[k] + ".png"))));

        var properties = new List<KeyValuePair<string, object?>>
        {
            new("cookies", Cookies),
            new("cookies_weight", CookiesWeight),
            new("moves", Moves.ToString(CultureInfo.InvariantCulture)),
            new("target_1", Targets[0]),
            new("target_2", Targets[1]),
            new("target_3", Targets[2]),
            new("target_4", Targets[3]),
            new("score_1_star", "100"),
            new("score_2_star", "200"),
            new("score_3_star", "300"),
            new("cake", "1"),
            new("target_text", "Collect the cookies"),
        };
        // The marker properties are left out entirely when null, not written as empty text.
        if (CollectColumns != null) properties.Add(new("collectible_collect_marker", CollectColumns));
        if (CollectCells != null) properties.Add(new("collectible_collect_node_marker", CollectCells));

        return JsonWriter.Write(Map(
            ("width", (long)Columns),
            ("height", (long)Rows),
            ("tilesets", new List<object?> { Map(("firstgid", 1L), ("tiles", tiles)) }),
            ("layers", layers),
            ("properties", properties)));
    }

    /// <summary>
    /// A list of pairs keeps the keys in the order given.
    /// </summary>
    private static List<KeyValuePair<string, object?>> Map(params (string Key, object? Value)[] entries) =>
        entries.Select(e => new KeyValuePair<string, object?>(e.Key, e.Value)).ToList();
}
