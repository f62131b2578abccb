/*
 * Turns a level written as grids of space-separated tokens into the JSON text of a Tiled map. Each
 * layer method maps tokens to tile numbers through Tileset.Gid, and they share one routine that
 * checks the grid's shape against Tiles and flattens it row by row. ToJson gathers the four
 * layers, then writes them with the level rules and the tileset's list of names. A malformed grid
 * or unknown name throws while the layers are gathered, so no partial map is returned.
 */
using System.Globalization;
using System.Text;

namespace LevelGen;

/// <summary>One level as a Tiled map: four tile layers from token grids and the level rules as properties.</summary>
internal sealed class LevelDef
{
    public required int Number { get; init; }
    /// <summary>"." a playable cell (light and dark alternate), "_" none tile, "p" pass-through.</summary>
    public required string[] Tiles { get; init; }
    /// <summary>"." random cookie, "_" empty, b g o p r y a plain cookie, anything else a tile name.</summary>
    public required string[] Items { get; init; }
    /// <summary>"." none, 1 2 3 layers. Null for no waffles.</summary>
    public string[]? Waffles { get; init; }
    /// <summary>"." none, "c" a cage. Null for no cages.</summary>
    public string[]? Cages { get; init; }
    /// <summary>
    /// Order matters for the output: ToJson writes the entries in list order. Values must be int or
    /// string, or Value throws.
    /// </summary>
    public required List<(string Key, object Value)> Properties { get; init; }

    /// <summary>
    /// The first row of Tiles sets the width that Cells demands of every row, so Tiles needs at
    /// least one row.
    /// </summary>
    public int Width => Split(Tiles[0]).Length;
    public int Height => Tiles.Length;

    /// <summary>
    /// Runs of spaces count as one separator, so columns may be padded for alignment without adding
    /// cells.
    /// </summary>
    public static string[] Split(string row) => row.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Short tokens for the item grid alone: "p" is a purple cookie here but a pass-through cell in
    /// Tiles. A token missing here goes to Tileset.Gid as a full tile name, which throws if no tile
    /// has it.
    /// </summary>
    private static readonly Dictionary<string, string> _short = new(StringComparer.Ordinal)
    {
        ["."] = "random_item", ["b"] = "blue", ["g"] = "green", ["o"] = "orange",
        ["p"] = "purple", ["r"] = "red", ["y"] = "yellow",
    };

    /// <summary>
    /// Light and dark follow the parity of row plus column: (0,0) gives light, (0,1) and (1,0) give
    /// dark.
    /// </summary>
    public int[] TileData() => Cells(Tiles, (token, i, j) => token switch
    {
        "." => Tileset.Gid((i + j) % 2 == 0 ? "light_tile" : "dark_tile"),
        "_" => Tileset.Gid("none_tile"),
        "p" => Tileset.Gid("pass_through_tile"),
        _ => throw new ArgumentException($"level {Number}: unknown tile token \"{token}\""),
    });

    /// <summary>Cells that can not hold a piece get none, whatever the grid says.</summary>
    public int[] ItemData() => Cells(Items, (token, i, j) =>
        token == "_" || Split(Tiles[i])[j] != "." ? 0 : Tileset.Gid(_short.TryGetValue(token, out var n) ? n : token));

    /// <summary>
    /// The token completes the tile name, so "2" becomes "waffle_2", while "4" throws in
    /// Tileset.Gid because the names stop at 3.
    /// </summary>
    public int[] WaffleData() => Waffles == null
        ? new int[Width * Height]
        : Cells(Waffles, (token, _, _) => token == "." ? 0 : Tileset.Gid("waffle_" + token));

    public int[] CageData() => Cages == null
        ? new int[Width * Height]
        : Cells(Cages, (token, _, _) => token == "." ? 0 : token == "c" ? Tileset.Gid("cage_1")
            : throw new ArgumentException($"level {Number}: unknown cage token \"{token}\""));

    /// <summary>
    /// Returns the grid in row-major order, the order ToJson slices by Width: on a board 9 wide,
    /// row 2, column 3 lands at index 21.
    /// </summary>
    private int[] Cells(string[] grid, Func<string, int, int, int> value)
    {
        if (grid.Length != Height)
            throw new ArgumentException($"level {Number}: a layer has {grid.Length} rows, not {Height}");
        var data = new int[Width * Height];
        for (int i = 0; i < Height; i++)
        {
            var tokens = Split(grid[i]);
            if (tokens.Length != Width)
                throw new ArgumentException($"level {Number}: row {i} of a layer has {tokens.Length} cells, not {Width}");
            for (int j = 0; j < Width; j++) data[i * Width + j] = value(tokens[j], i, j);
        }
        return data;
    }

    /// <summary>The map in Tiled's older JSON form, laid out for reading (one board row per line).</summary>
    public string ToJson()
    {
        var sb = new StringBuilder();
        sb.Append("{ \"height\":").Append(Height).Append(",\n");
        sb.Append(" \"infinite\":false,\n");
        sb.Append(" \"layers\":[\n");
        // TileData runs first, so a Tiles row of the wrong length is reported by Cells before
        // ItemData indexes into that same row.
        var layers = new (string Name, int[] Data)[]
        {
            ("tile_layer", TileData()), ("waffle_layer", WaffleData()), ("item_layer", ItemData()), ("cage_layer", CageData()),
        };
        for (int k = 0; k < layers.Length; k++)
        {
            sb.Append("        {\n         \"data\":[");
            var data = layers[k].Data;
            for (int i = 0; i < Height; i++)
            {
                if (i > 0) sb.Append(",\n                 ");
                // Padding to two characters keeps the columns aligned, as the 81 tile names give
                // layer values up to 81.
                sb.Append(string.Join(", ", data.Skip(i * Width).Take(Width).Select(v => v.ToString(CultureInfo.InvariantCulture).PadLeft(2))));
            }
            sb.Append("],\n");
            sb.Append("         \"height\":").Append(Height).Append(",\n");
            sb.Append("         \"name\":").Append(Quote(layers[k].Name)).Append(",\n");
            sb.Append("         \"opacity\":1,\n         \"type\":\"tilelayer\",\n         \"visible\":true,\n");
            sb.Append("         \"width\":").Append(Width).Append(",\n");
            sb.Append("         \"x\":0,\n         \"y\":0\n        }").Append(k < layers.Length - 1 ? ",\n" : "],\n");
        }
        sb.Append(" \"nextobjectid\":1,\n");
        sb.Append(" \"orientation\":\"orthogonal\",\n");
        sb.Append(" \"properties\":\n    {\n");
        sb.Append(string.Join(",\n", Properties.Select(p => "     " + Quote(p.Key) + ":" + Value(p.Value))));
        sb.Append("\n    },\n");
        sb.Append(" \"propertytypes\":\n    {\n");
        // Walks the same list as the properties block above, so each key gets a matching type:
        // "moves" with 20 is written there as a bare number and here as "int".
        sb.Append(string.Join(",\n", Properties.Select(p => "     " + Quote(p.Key) + ":" + Quote(p.Value is int ? "int" : "string"))));
        sb.Append("\n    },\n");
        sb.Append(" \"renderorder\":\"right-down\",\n");
        sb.Append(" \"tiledversion\":\"1.1.6\",\n");
        sb.Append(" \"tileheight\":128,\n");
        // A firstgid of 1 matches the id + 1 of Tileset.Gid and leaves 0 for empty cells.
        sb.Append(" \"tilesets\":[\n        {\n         \"columns\":0,\n         \"firstgid\":1,\n");
        sb.Append("         \"grid\":\n            {\n             \"height\":1,\n             \"orientation\":\"orthogonal\",\n             \"width\":1\n            },\n");
        sb.Append("         \"margin\":0,\n         \"name\":\"crumbtown\",\n         \"spacing\":0,\n");
        sb.Append("         \"tilecount\":").Append(Tileset.Names.Count).Append(",\n");
        sb.Append("         \"tileheight\":128,\n         \"tiles\":\n            {\n");
        // Keys are zero-based ids, one below the layer values: a cell holding 1 shows tile "0",
        // light_tile.
        sb.Append(string.Join(",\n", Tileset.Names.Select((name, id) =>
            $"             \"{id}\":{{ \"image\":{Quote("tiles/" + name + ".png")}, \"imageheight\":128, \"imagewidth\":128 }}")));
        sb.Append("\n            },\n         \"tilewidth\":128\n        }],\n");
        sb.Append(" \"tilewidth\":128,\n");
        sb.Append(" \"type\":\"map\",\n");
        sb.Append(" \"version\":1,\n");
        sb.Append(" \"width\":").Append(Width).Append("\n}\n");
        return sb.ToString();
    }

    private static string Value(object v) => v switch
    {
        int i => i.ToString(CultureInfo.InvariantCulture),
        string s => Quote(s),
        _ => throw new ArgumentException("property values are ints or text"),
    };

    /// <summary>
    /// Backslashes are doubled first; done later, that step would also double the ones added before
    /// quotes and break the string.
    /// </summary>
    private static string Quote(string s) => "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\n", "\\n") + "\"";
}
