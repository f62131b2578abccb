using System.Globalization;
using Crumbtown.Game.Board;

namespace Crumbtown.Game.Level;

/// <summary>
/// The tile image names a level file may use in each layer. A name a layer does not know is an empty cell
/// of that layer, so a picture meant for another layer does no harm.
/// </summary>
public static class LevelNames
{
    /// <summary>The colour words of colours 1..6, as the pictures and item names spell them.</summary>
    public static readonly IReadOnlyList<string> ColorWords = new[] { "blue", "green", "orange", "purple", "red", "yellow" };

    private static readonly Dictionary<string, TILE_TYPE> Tiles = new(StringComparer.Ordinal)
    {
        ["none_tile"] = TILE_TYPE.NONE,
        ["pass_through_tile"] = TILE_TYPE.PASS_THROUGH,
        ["light_tile"] = TILE_TYPE.LIGHT_TILE,
        ["dark_tile"] = TILE_TYPE.DARD_TILE,
    };

    private static readonly Dictionary<string, WAFFLE_TYPE> Waffles = new(StringComparer.Ordinal)
    {
        ["waffle_1"] = WAFFLE_TYPE.WAFFLE_1,
        ["waffle_2"] = WAFFLE_TYPE.WAFFLE_2,
        ["waffle_3"] = WAFFLE_TYPE.WAFFLE_3,
    };

    private static readonly Dictionary<string, CAGE_TYPE> Cages = new(StringComparer.Ordinal)
    {
        ["cage_1"] = CAGE_TYPE.CAGE_1,
    };

    private static readonly Dictionary<string, ITEM_TYPE> Items = BuildItems();

    /// <summary>Every item name, by rule: 73 of them.</summary>
    public static IReadOnlyDictionary<string, ITEM_TYPE> ItemNames => Items;

    private static Dictionary<string, ITEM_TYPE> BuildItems()
    {
        var d = new Dictionary<string, ITEM_TYPE>(StringComparer.Ordinal)
        {
            ["random_item"] = ITEM_TYPE.COOKIE_RAMDOM,
            ["rainbow"] = ITEM_TYPE.COOKIE_RAINBOW,
            ["marshmallow"] = ITEM_TYPE.MARSHMALLOW,
            ["generic_gingerbread"] = ITEM_TYPE.GINGERBREAD_RANDOM,
            ["generic_rock_candy"] = ITEM_TYPE.ROCK_CANDY_RANDOM,
        };
        for (int n = 1; n <= 6; n++)
        {
            string w = ColorWords[n - 1];
            d[w] = (ITEM_TYPE)(4 * n - 1);
            d[w + "_column_breaker"] = (ITEM_TYPE)(4 * n);
            d[w + "_row_breaker"] = (ITEM_TYPE)(4 * n + 1);
            d[w + "_bomb_breaker"] = (ITEM_TYPE)(4 * n + 2);
            d[w + "_gingerbread"] = (ITEM_TYPE)(28 + n);
            d[w + "_rock_candy"] = (ITEM_TYPE)(41 + n);
            d[w + "_x_breaker"] = (ITEM_TYPE)(47 + n);
            d["chocolate_" + n.ToString(CultureInfo.InvariantCulture)] = (ITEM_TYPE)(34 + n);
        }
        for (int k = 1; k <= 20; k++)
            d["collectible_" + k.ToString(CultureInfo.InvariantCulture)] = (ITEM_TYPE)(53 + k);
        return d;
    }

    public static TILE_TYPE Tile(string? name) => name != null && Tiles.TryGetValue(name, out var v) ? v : TILE_TYPE.NONE;
    public static WAFFLE_TYPE Waffle(string? name) => name != null && Waffles.TryGetValue(name, out var v) ? v : WAFFLE_TYPE.NONE;
    public static CAGE_TYPE Cage(string? name) => name != null && Cages.TryGetValue(name, out var v) ? v : CAGE_TYPE.NONE;
    public static ITEM_TYPE Item(string? name) => name != null && Items.TryGetValue(name, out var v) ? v : ITEM_TYPE.NONE;

    /// <summary>
    /// The tile name of a layer value: null for 0 (an empty cell); for v ≥ 1 the name of tile id v − 1.
    /// False when the table has no such id (<paramref name="id"/> then says which).
    /// </summary>
    public static bool TryNameOf(int key, IReadOnlyDictionary<string, string> table, out string? name, out string id)
    {
        name = null;
        id = "";
        if (key == 0) return true;
        id = (key - 1L).ToString(CultureInfo.InvariantCulture);
        return table.TryGetValue(id, out name);
    }

    /// <summary>A tile's name: its image path after the last "/", cut before the first ".".</summary>
    public static string ImageName(string imagePath)
    {
        string name = imagePath[(imagePath.LastIndexOf('/') + 1)..];
        int dot = name.IndexOf('.');
        return dot >= 0 ? name[..dot] : name;
    }
}
