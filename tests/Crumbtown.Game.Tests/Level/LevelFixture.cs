/*
 * Supplies the loader tests with level text, loaders and a way to compare results. A test changes
 * the public parts, directly or through With and Without, and then has them written out. Older
 * keys properties by name and tiles by id, while Current writes both as lists and adds editor data
 * such as an object layer without tiles. Nothing is checked on the way, so a broken level can be
 * written as easily as a good one. Snapshot leaves out the loader's Names, which tests compare
 * separately.
 */
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Json;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Tests.Level;

/// <summary>
/// A small level file written inline: a 3 × 2 map with a handful of tiles, whose parts a test changes before
/// writing it in Tiled's older form (<see cref="Older"/>) or the current one (<see cref="Current"/>).
/// </summary>
public sealed class LevelFixture
{
    /// <summary>
    /// Typed as object so that a test can write text, null or an absurd number. The layers do not
    /// follow a change of size: their six cells fit 3 × 2 only.
    /// </summary>
    public object? Width = 3L;
    public object? Height = 2L;

    /// <summary>Tile id → image path, in the tileset's order.</summary>
    public List<(long Id, string Image)> Tiles = new()
    {
        (0, "../tiles/light_tile.png"),
        (1, "../tiles/dark_tile.png"),
        (2, "../tiles/random_item.png"),
        (3, "../tiles/blue.png"),
        (4, "../tiles/red_row_breaker.png"),
        (5, "tiles/waffle_2.png"),
        (6, "cage_1.png"),
        (7, "../tiles/none_tile.png"),
        (8, "../tiles/mystery_thing.png"),
    };

    /// <summary>
    /// Cell values as they stand in a layer: the tile id plus the tileset's firstgid of 1. Blue is
    /// tile id 3 and so is written as 4, which leaves 0 free for an empty cell.
    /// </summary>
    public const int Light = 1, Dark = 2, Random = 3, Blue = 4, RedRow = 5, Waffle2 = 6, Cage = 7, None = 8, Unknown = 9;

    /// <summary>Layers in file order: name and data (null writes a JSON null).</summary>
    public List<(string Name, object? Data)> Layers = new()
    {
        ("tile_layer", new List<object?> { 1L, 2L, 1L, 2L, 1L, 8L }),
        ("waffle_layer", new List<object?> { 0L, 6L, 0L, 0L, 0L, 0L }),
        ("item_layer", new List<object?> { 3L, 4L, 5L, 3L, 3L, 0L }),
        ("cage_layer", new List<object?> { 0L, 0L, 7L, 0L, 0L, 0L }),
    };

    /// <summary>The level rules; null values are written as JSON null, removed keys are absent.</summary>
    public Dictionary<string, object?> Properties = new()
    {
        ["cookies"] = "1,1,1,1,0,0",
        ["cookies_weight"] = "10,10,10,10,0,0",
        ["moves"] = 20L,
        ["target_1"] = "2,10,1",
        ["target_2"] = "0",
        ["target_3"] = "0",
        ["target_4"] = "0",
        ["score_1_star"] = 1000L,
        ["score_2_star"] = 2000L,
        ["score_3_star"] = "3000",
        ["cake"] = 2L,
        ["target_text"] = "Collect 10 blue cookies",
    };

    /// <summary>
    /// Adds the key or replaces its value, then returns the same fixture for chaining. A null value
    /// still writes the key, as JSON null; Without is the way to leave it out.
    /// </summary>
    public LevelFixture With(string key, object? value)
    {
        Properties[key] = value;
        return this;
    }

    /// <summary>
    /// Removing a key that is not there does nothing.
    /// </summary>
    public LevelFixture Without(string key)
    {
        Properties.Remove(key);
        return this;
    }

    /// <summary>
    /// Properties is handed over as it is, so it may even be null here, while Current has to walk
    /// through it and would throw. Two tiles with the same id make ToDictionary throw before
    /// anything is written.
    /// </summary>
    public string Older() => JsonWriter.Write(new Dictionary<string, object?>
    {
        ["height"] = Height,
        ["width"] = Width,
        ["orientation"] = "orthogonal",
        ["layers"] = Layers.Select(l => new Dictionary<string, object?> { ["name"] = l.Name, ["data"] = l.Data, ["type"] = "tilelayer" }).ToList(),
        ["tilesets"] = new List<object?>
        {
            new Dictionary<string, object?>
            {
                // Must stay 1 for the cell constants above to match the tile ids.
                ["firstgid"] = 1L,
                ["tiles"] = Tiles.ToDictionary(t => t.Id.ToString(), t => (object?)new Dictionary<string, object?> { ["image"] = t.Image }),
            },
        },
        ["properties"] = Properties,
    });

    /// <summary>The same level as the current Tiled editor saves it.</summary>
    public string Current() => JsonWriter.Write(new Dictionary<string, object?>
    {
        ["compressionlevel"] = -1L,
        ["height"] = Height,
        ["width"] = Width,
        ["infinite"] = false,
        ["layers"] = Layers.Select((l, k) => new Dictionary<string, object?>
        {
            ["data"] = l.Data, ["height"] = Height, ["id"] = k + 1L, ["name"] = l.Name, ["opacity"] = 1L,
            ["type"] = "tilelayer", ["visible"] = true, ["width"] = Width, ["x"] = 0L, ["y"] = 0L,
        }).Append(new Dictionary<string, object?>
        {
            ["draworder"] = "topdown", ["id"] = 9L, ["name"] = "designer notes", ["objects"] = new List<object?>(),
            ["type"] = "objectgroup",
        }).ToList(),
        ["nextlayerid"] = 10L,
        ["properties"] = Properties.Select(p => (object?)new Dictionary<string, object?>
        {
            // The type follows the value's runtime type: 20L is labelled "int", while "3000", null
            // or a double is labelled "string".
            ["name"] = p.Key, ["type"] = p.Value is long ? "int" : "string", ["value"] = p.Value,
        }).ToList(),
        ["tiledversion"] = "1.11.2",
        ["tilesets"] = new List<object?>
        {
            new Dictionary<string, object?>
            {
                ["columns"] = 0L, ["firstgid"] = 1L, ["name"] = "crumbtown", ["tilecount"] = (long)Tiles.Count,
                ["tiles"] = Tiles.Select(t => (object?)new Dictionary<string, object?>
                {
                    // The id sits inside the entry here, where the older form uses it as the
                    // entry's key.
                    ["id"] = t.Id, ["image"] = t.Image, ["imageheight"] = 128L, ["imagewidth"] = 128L,
                }).ToList(),
            },
        },
        ["type"] = "map",
        ["version"] = "1.10",
    });

    /// <summary>
    /// Makes a new loader on a new scene object. A host keeps only its first loader, and a later
    /// one removes itself, so a test that needs two working loaders must use two hosts.
    /// </summary>
    public static LevelLoader NewLoader(HeadlessHost t) =>
        new SceneObject(t.Host, "LevelLoader").AddComponent<LevelLoader>();

    /// <summary>Every field a load fills, as one comparable text.</summary>
    public static string Snapshot(LevelLoader l) => JsonWriter.Write(new Dictionary<string, object?>
    {
        ["level"] = l.Level, ["column"] = l.Column, ["row"] = l.Row, ["moves"] = l.Moves,
        ["tiles"] = l.TileLayerData.Select(v => (int)v).ToList(),
        ["waffles"] = l.WaffleLayerData.Select(v => (int)v).ToList(),
        ["items"] = l.PieceLayerData.Select(v => (int)v).ToList(),
        ["cages"] = l.CageLayerData.Select(v => (int)v).ToList(),
        ["usingCookies"] = l.UsingCookies.Select(v => (int)v).ToList(),
        ["usingColors"] = l.UsingColors, ["cookieWeight"] = l.CookieWeight,
        ["usingGingerbreads"] = l.UsingGingerbreads.Select(v => (int)v).ToList(),
        ["gingerbreadWeight"] = l.GingerbreadWeight, ["gingerbreadMarkers"] = l.GingerbreadMarkers,
        ["maxGingerbread"] = l.MaxGingerbread,
        ["targets"] = new object[]
        {
            (int)l.Goal1Kind, l.Goal1Amount, l.Goal1Color, (int)l.Goal2Kind, l.Goal2Amount, l.Goal2Color,
            (int)l.Goal3Kind, l.Goal3Amount, l.Goal3Color, (int)l.Goal4Kind, l.Goal4Amount, l.Goal4Color,
        },
        ["stars"] = new[] { l.Score1Star, l.Score2Star, l.Score3Star },
        ["targetText"] = l.GoalText, ["cake"] = l.Cake,
        ["collectColumn"] = l.CollectibleCollectColumnMarkers, ["collectNode"] = l.CollectibleCollectCellMarkers,
        ["generate"] = l.CollectibleGenerateMarkers, ["collectibleMax"] = l.CollectibleMaxOnBoard,
        ["marshmallowMore"] = l.MarshmallowMoreThanGoal,
    });
}
