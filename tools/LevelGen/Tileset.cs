namespace LevelGen;

/// <summary>
/// The one tileset every level file carries. All level files of a build share this numbering (the game keeps
/// the first name it sees for an id), so new names are only ever appended.
/// </summary>
internal static class Tileset
{
    public static readonly string[] ColorWords = { "blue", "green", "orange", "purple", "red", "yellow" };

    public static readonly IReadOnlyList<string> Names = Build();

    private static readonly Dictionary<string, int> _ids =
        Names.Select((name, id) => (name, id)).ToDictionary(p => p.name, p => p.id, StringComparer.Ordinal);

    private static List<string> Build()
    {
        var names = new List<string>
        {
            "light_tile", "dark_tile", "none_tile", "pass_through_tile",
            "random_item", "rainbow", "marshmallow", "generic_gingerbread", "generic_rock_candy",
        };
        foreach (var w in ColorWords)
        {
            names.Add(w);
            names.Add(w + "_column_breaker");
            names.Add(w + "_row_breaker");
            names.Add(w + "_bomb_breaker");
            names.Add(w + "_x_breaker");
            names.Add(w + "_gingerbread");
            names.Add(w + "_rock_candy");
        }
        for (int k = 1; k <= 6; k++) names.Add("chocolate_" + k);
        for (int k = 1; k <= 20; k++) names.Add("collectible_" + k);
        for (int k = 1; k <= 3; k++) names.Add("waffle_" + k);
        names.Add("cage_1");
        return names;
    }

    /// <summary>The layer value of a tile name: its id + 1 (0 is an empty cell).</summary>
    public static int Gid(string name) =>
        _ids.TryGetValue(name, out int id) ? id + 1 : throw new ArgumentException($"No tile is named \"{name}\".");

    /// <summary>The game picture shown for a tile in the editor, relative to content/Sprites; null for none.</summary>
    public static string? SpriteOf(string name)
    {
        switch (name)
        {
            case "light_tile": return "PlayScene/TileLayer/LightTile.png";
            case "dark_tile": return "PlayScene/TileLayer/DarkTile.png";
            case "none_tile":
            case "pass_through_tile": return "PlayScene/TileLayer/NoneTile.png";
            case "random_item": return null; // drawn by the generator
            case "rainbow": return "Cookies/rainbow.png";
            case "generic_gingerbread": return "Items/gingerbread_generic.png";
            case "generic_rock_candy": return "Items/rock_candy_generic.png";
        }
        for (int c = 1; c <= 6; c++)
        {
            string w = ColorWords[c - 1];
            if (name == w + "_gingerbread") return $"Items/gingerbread_{c}.png";
            if (name == w + "_rock_candy") return $"Items/rock_candy_{c}.png";
            if (name == w || name.StartsWith(w + "_", StringComparison.Ordinal)) return $"Cookies/{name}.png";
        }
        return $"Items/{name}.png";
    }
}
