/*
 * Turns the text of one level map into checked values, or throws a LevelFormatException that names
 * the file and the fault. Parse builds an instance and hands it out only once Read has run to its
 * end, so LevelLoader copies from a complete one. The order inside Read matters: the map size
 * comes first because layers and limits are measured against it, the tileset comes before the
 * layers because cells are looked up in its names, and the property table comes before the rules
 * read from it. The many small readers share the Fail and ParseInt helpers, which word the
 * refusals.
 */
using System.Globalization;
using Crumbtown.Engine.Json;
using Crumbtown.Game.Board;

namespace Crumbtown.Game.Level;

/// <summary>
/// One level file decoded, before it replaces the loaded level: a broken file is refused as a whole, so the
/// level in play never holds half of one. Reads the Tiled JSON map in both its older form (properties as an
/// object, tileset tiles as an object keyed by id) and the current one (both as arrays of objects).
/// </summary>
internal sealed class LevelData
{
    public int Column;
    public int Row;
    /// <summary>
    /// Only the ids this file added to the known names. LevelLoader.Apply merges them into the
    /// names of the run after parsing has succeeded, so a refused file adds none.
    /// </summary>
    public readonly List<KeyValuePair<string, string>> NewNames = new();
    /// <summary>
    /// The four layer lists hold cells row by row: with 9 columns, entry 20 is row 2, column 2,
    /// both counted from 0. A layer missing from the file leaves its list empty, which Read refuses
    /// for this one.
    /// </summary>
    public readonly List<TileKind> Tiles = new();
    public readonly List<WaffleKind> Waffles = new();
    public readonly List<PieceKind> Pieces = new();
    public readonly List<CageKind> Cages = new();
    public readonly List<PieceKind> UsingCookies = new();
    /// <summary>
    /// Runs parallel to UsingCookies: entry i is the colour number, 1 to 6, of the cookie kind at
    /// entry i.
    /// </summary>
    public readonly List<int> UsingColors = new();
    /// <summary>
    /// Entry i belongs to UsingCookies[i]. The list can be longer than UsingCookies, because an
    /// enabled flag after the sixth adds a weight without a kind; such extras come last, so the
    /// earlier pairs stay aligned.
    /// </summary>
    public readonly List<int> CookieWeight = new();
    public readonly List<PieceKind> UsingGingerbreads = new();
    public readonly List<int> GingerbreadWeight = new();
    public readonly List<int> GingerbreadMarkers = new();
    public int MaxGingerbread;
    public int Moves;
    /// <summary>
    /// Entry 0 is "target_1". The amount comes before the colour here, while LevelLoader.Goal
    /// returns the colour first; both are int, so a mix-up would compile.
    /// </summary>
    public readonly (GoalKind Type, int Amount, int Color)[] Goals = new (GoalKind, int, int)[4];
    public int Score1Star, Score2Star, Score3Star;
    public int Cake;
    public string GoalText = "";
    public readonly List<int> CollectColumnMarkers = new();
    public readonly List<int> CollectCellMarkers = new();
    public readonly List<int> GenerateMarkers = new();
    public int CollectibleMaxOnBoard;
    public int MarshmallowMoreThanGoal;

    private readonly string _file;
    /// <summary>
    /// A private copy of the known names plus those of this file. Working on a copy keeps the names
    /// of the run untouched when the file is refused halfway.
    /// </summary>
    private readonly Dictionary<string, string> _names;
    /// <summary>
    /// Null until Read assigns it after the layers; Required, Text and the readers built on them
    /// must not be called earlier.
    /// </summary>
    private Dictionary<string, object?> _properties = null!;

    private LevelData(string file, IReadOnlyDictionary<string, string> knownNames)
    {
        this._file = file;
        _names = new Dictionary<string, string>(knownNames, StringComparer.Ordinal);
    }

    /// <param name="knownNames">The tile names of the run so far; an id already named keeps its name.</param>
    /// <exception cref="LevelFormatException">The text is no valid level.</exception>
    public static LevelData Parse(string text, string file, IReadOnlyDictionary<string, string> knownNames)
    {
        var d = new LevelData(file, knownNames);
        d.Read(text);
        return d;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Fail(...)" and can use
    /// it inside ?: and ?? expressions. The problem is a phrase that follows the file name and
    /// carries no final period, as the exception adds both.
    /// </summary>
    private LevelFormatException Fail(string problem) => new(_file, problem);

    // ---- bounds a level designer never meets ----

    /// <summary>Bytes a level file may have; the shipped ones have about 12 KB.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Columns and rows a map may have: more would not fit the screen at a size a finger can swap.</summary>
    public const int MaxSide = 12;

    public const int MaxMoves = 999;
    public const int MaxGoalAmount = 9_999;
    /// <summary>
    /// At most six kinds of a sort can be drawn, so the weights LevelLoader.Draw adds up reach
    /// 60,000 at most, far inside an int.
    /// </summary>
    public const int MaxWeight = 10_000;
    public const int MaxScore = 100_000_000;

    /// <summary>
    /// Throwing on invalid bytes is what Decode relies on; the default would quietly put
    /// replacement characters into the text.
    /// </summary>
    private static readonly System.Text.UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>A level file's bytes as text (UTF-8, a leading byte order mark dropped).</summary>
    /// <exception cref="IOException">The bytes are not UTF-8 text.</exception>
    public static string Decode(byte[] bytes)
    {
        try
        {
            var span = bytes.AsSpan();
            if (span.StartsWith(_utf8.Preamble)) span = span[_utf8.Preamble.Length..];
            return _utf8.GetString(span);
        }
        catch (System.Text.DecoderFallbackException)
        {
            // Must be exactly an IOException: LevelLoader.ReadLevelFile uses the message of that
            // very type as the phrase after the file name. A DecoderFallbackException is an
            // ArgumentException and would be reported there as "can not be read (...)".
            throw new IOException("is not UTF-8 text");
        }
    }

    private void Read(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) throw Fail("is empty");
        // Repeated here because LoadLevelText also takes text that did not pass through
        // ReadLevelFile. UTF-8 never decodes to more characters than it has bytes, so a file
        // within the byte limit also passes this test.
        if (text.Length > MaxFileBytes)
            throw Fail($"has {text.Length:N0} characters, more than a level file may have ({MaxFileBytes:N0})");
        object? parsed;
        try
        {
            parsed = JsonReader.Parse(text);
        }
        catch (JsonFormatException e)
        {
            // Built directly rather than through Fail, to keep the JSON error as the inner
            // exception.
            throw new LevelFormatException(_file, $"is not valid JSON at line {e.Line}, column {e.BytePosition} ({Brief(e.Problem)})", e);
        }
        if (parsed is not Dictionary<string, object?> root)
            throw Fail("is not a JSON object (a Tiled map saved as JSON)");

        Column = RootSize(root, "width");
        Row = RootSize(root, "height");
        ReadTileset(root);
        ReadLayers(root);
        // Also catches a map without a "tile_layer", since the list is then empty and Exists gives
        // false.
        if (!Tiles.Exists(t => t is TileKind.Light or TileKind.Dark))
            throw Fail("has no playable cell (its \"tile_layer\" holds no light or dark tile)");
        _properties = ReadProperties(root);

        ReadColours();
        ReadGingerbread();
        Moves = InRange("moves", Scalar("moves"), 1, MaxMoves);
        // All four properties must be present, even for a level with fewer goals; an unused one is
        // text with fewer than two parts, which Goal turns into None.
        for (int n = 1; n <= 4; n++) Goals[n - 1] = Goal(n);
        Score1Star = InRange("score_1_star", Scalar("score_1_star"), 0, MaxScore);
        Score2Star = InRange("score_2_star", Scalar("score_2_star"), 0, MaxScore);
        Score3Star = InRange("score_3_star", Scalar("score_3_star"), 0, MaxScore);
        Cake = Scalar("cake");
        // Uses Required and not Text, so a goal text that the file holds as a number is converted
        // instead of refused.
        GoalText = JsonText.ToText(Required("target_text"));
        Markers("collectible_collect_marker", CollectColumnMarkers);
        Markers("collectible_collect_node_marker", CollectCellMarkers);
        Markers("collectible_generate_marker", GenerateMarkers);
        // At most 12 × 12 = 144, as RootSize has bounded both sides. No more pieces than cells can
        // be on the board, so this caps the on-board limits.
        int cells = Column * Row;
        CollectibleMaxOnBoard = InRange("collectible_max_on_board", OptionalScalar("collectible_max_on_board"), 0, cells);
        MarshmallowMoreThanGoal = InRange("marshmallow_more_than_target", OptionalScalar("marshmallow_more_than_target"), 0, cells);
    }

    /// <summary>The value when it lies in [min, max]; otherwise the file is refused, naming the property.</summary>
    private int InRange(string key, int value, int min, int max) =>
        value >= min && value <= max ? value : throw Fail($"property \"{key}\" is {value}, outside {min} to {max}");

    /// <summary>The framework's account of a JSON fault, cut to its first sentence and a readable length.</summary>
    private static string Brief(string problem)
    {
        string one = problem.ReplaceLineEndings(" ");
        // Cuts at the first period followed by a space, so "Bad token. More detail" becomes "Bad
        // token". Without such a period the whole text stays, minus its final one, because the
        // exception message adds its own.
        int stop = one.IndexOf(". ", StringComparison.Ordinal);
        if (stop > 0) one = one[..stop];
        const int most = 100;
        return one.Length <= most ? one.TrimEnd('.') : one[..most].TrimEnd() + "…";
    }

    // ---- map, tileset, layers ----

    private int RootSize(Dictionary<string, object?> root, string key)
    {
        if (!root.TryGetValue(key, out object? value))
            throw Fail($"has no \"{key}\"");
        if (value is not (long or double or string))
            throw Fail($"\"{key}\" is {Describe(value)}, not a number");
        // Numbers go through text so that 9 and "9" obey the same rules in ParseInt.
        int n = ParseInt(JsonText.ToText(value), $"\"{key}\"");
        if (n < 1)
            throw Fail($"\"{key}\" is {n}; a board needs at least one cell each way");
        if (n > MaxSide)
            throw Fail($"\"{key}\" is {n}; a board has at most {MaxSide} cells each way");
        return n;
    }

    private void ReadTileset(Dictionary<string, object?> root)
    {
        // Only the first tileset is read; any further ones are ignored.
        if (!root.TryGetValue("tilesets", out object? sets) || sets is not List<object?> list || list.Count == 0)
            throw Fail("has no tileset (\"tilesets\" must be an array with the level tiles first)");
        if (list[0] is not Dictionary<string, object?> set)
            throw Fail("tileset 0 is not an object");
        if (!set.TryGetValue("tiles", out object? tilesValue))
        {
            // A map that refers to a tileset kept in another file has "source" in place of
            // "tiles"; the message then tells the designer to embed it.
            string external = set.TryGetValue("source", out object? src) ? $" (it refers to {JsonText.ToText(src)}; embed the tileset in the map)" : "";
            throw Fail($"tileset 0 has no \"tiles\"{external}");
        }
        switch (tilesValue)
        {
            case Dictionary<string, object?> byId: // older form: "tiles": {"0": {"image": ...}}
                foreach (var (id, tile) in byId)
                    AddName(id, tile);
                break;
            case List<object?> array: // current form: "tiles": [{"id": 0, "image": ...}]
                for (int i = 0; i < array.Count; i++)
                {
                    if (array[i] is not Dictionary<string, object?> tile || !tile.TryGetValue("id", out object? id) || id is not (long or string))
                        throw Fail($"tile {i} of tileset 0 has no whole-number \"id\"");
                    AddName(JsonText.ToText(id), tile);
                }
                break;
            default:
                throw Fail($"\"tiles\" of tileset 0 is {Describe(tilesValue)}, not an object or an array");
        }
    }

    private void AddName(string id, object? tile)
    {
        // Checked before the name lookup, so a tile without an image is refused even when its id
        // is already known.
        if (tile is not Dictionary<string, object?> t || !t.TryGetValue("image", out object? image) || image is not string path)
            throw Fail($"tile id {id} of tileset 0 has no \"image\" text");
        // TryAdd fails for an id that has a name, which keeps the first one: if "5" is already
        // known, a different image for "5" here changes neither _names nor NewNames.
        if (_names.TryAdd(id, LevelNames.ImageName(path)))
            NewNames.Add(new KeyValuePair<string, string>(id, _names[id]));
    }

    private void ReadLayers(Dictionary<string, object?> root)
    {
        if (!root.TryGetValue("layers", out object? value) || value is not List<object?> layers)
            throw Fail("has no \"layers\" array");
        for (int k = 0; k < layers.Count; k++)
        {
            if (layers[k] is not Dictionary<string, object?> layer)
                throw Fail($"layer {k} is not an object");
            if (!layer.TryGetValue("name", out object? nameValue) || nameValue is not string name)
                throw Fail($"layer {k} has no \"name\" text");
            // Other layers (a designer's notes, objects, groups) are not the game's business.
            switch (name)
            {
                // The decode function fixes the element type of the list. The layers may stand in
                // any order in the file, since the size and the names are already read.
                case "tile_layer": ReadLayer(layer, name, Tiles, LevelNames.Tile); break;
                case "waffle_layer": ReadLayer(layer, name, Waffles, LevelNames.Waffle); break;
                case "item_layer": ReadLayer(layer, name, Pieces, LevelNames.Piece); break;
                case "cage_layer": ReadLayer(layer, name, Cages, LevelNames.Cage); break;
            }
        }
    }

    private void ReadLayer<T>(Dictionary<string, object?> layer, string name, List<T> into, Func<string?, T> decode)
    {
        if (!layer.TryGetValue("data", out object? dataValue) || dataValue is not List<object?> data)
        {
            // Encoded layer data is one string instead of an array, so the message names the
            // encoding and the format to save in.
            string hint = layer.TryGetValue("encoding", out object? enc) && enc is string e && e != "csv"
                ? $" (it is {e}-encoded; save the map with the tile layer format CSV)" : "";
            throw Fail($"layer \"{name}\" has no \"data\" array of numbers{hint}");
        }
        // Checked before any cell is decoded, because the position of a cell follows from its
        // index alone.
        if (data.Count != Column * Row)
            throw Fail($"layer \"{name}\" has {data.Count} cells, but the map is {Column} × {Row} = {Column * Row}");
        for (int i = 0; i < data.Count; i++)
        {
            string what = $"cell {i} of layer \"{name}\"";
            if (data[i] is not (long or double or string))
                throw Fail($"{what} is {Describe(data[i])}, not a number");
            int key = ParseInt(JsonText.ToText(data[i]), what);
            if (!LevelNames.TryNameOf(key, _names, out string? tileName, out string id))
                throw Fail($"{what} is {key}, which names tile id {id}, but tileset 0 has no such tile");
            into.Add(decode(tileName));
        }
    }

    // ---- properties ----

    private Dictionary<string, object?> ReadProperties(Dictionary<string, object?> root)
    {
        if (!root.TryGetValue("properties", out object? value))
            throw Fail("has no \"properties\" (the level rules)");
        switch (value)
        {
            case Dictionary<string, object?> older:
                return older;
            case List<object?> array: // current form: [{"name": "moves", "type": "int", "value": 20}]
                // Ordinal comparison makes names case-sensitive: "Moves" does not supply "moves".
                var map = new Dictionary<string, object?>(StringComparer.Ordinal);
                for (int i = 0; i < array.Count; i++)
                {
                    if (array[i] is not Dictionary<string, object?> p || !p.TryGetValue("name", out object? n) || n is not string name)
                        throw Fail($"property {i} has no \"name\" text");
                    // Only an absent "value" is refused here. A null one enters the map, and
                    // whichever reader asks for the property decides about it.
                    if (!p.TryGetValue("value", out object? v))
                        throw Fail($"property \"{name}\" has no \"value\"");
                    map.TryAdd(name, v); // the first of a repeated name counts, as with a repeated key
                }
                return map;
            default:
                throw Fail($"\"properties\" is {Describe(value)}, not an object or an array");
        }
    }

    private object? Required(string key) =>
        _properties.TryGetValue(key, out object? v) ? v : throw Fail($"property \"{key}\" is missing");

    /// <summary>A property that must be JSON text; null when it is optional and absent.</summary>
    private string? Text(string key, bool required)
    {
        if (!_properties.TryGetValue(key, out object? v))
            return required ? throw Fail($"property \"{key}\" is missing") : null;
        // A property that is present but null fails here even when it is optional, and so does a
        // bare number: "cookies" must be "1", not 1.
        return v as string ?? throw Fail($"property \"{key}\" is {Describe(v)}, but it must be text");
    }

    /// <summary>A number, or text holding one.</summary>
    private int Scalar(string key) => ScalarText(key, Required(key));

    /// <summary>0 when absent, null or empty text.</summary>
    private int OptionalScalar(string key)
    {
        // Only truly empty text counts as 0; a text of spaces goes on to ParseInt and is refused.
        if (!_properties.TryGetValue(key, out object? v) || v == null || v is "") return 0;
        return ScalarText(key, v);
    }

    private int ScalarText(string key, object? v)
    {
        if (v is not (long or double or string))
            throw Fail($"property \"{key}\" is {Describe(v)}, not a number");
        return ParseInt(JsonText.ToText(v), $"property \"{key}\"");
    }

    private void ReadColours()
    {
        string[] flags = Text("cookies", true)!.Split(',');
        string[] weights = Text("cookies_weight", true)!.Split(',');
        // The cookie kinds start at 3 and lie 4 apart: 3, 7, 11, 15, 19, 23.
        // LevelLoader.RandomColor inverts this with (kind + 1) / 4, giving 1 to 6, so the two must
        // change together.
        WalkFlags("cookies", flags, "cookies_weight", weights, 3, UsingCookies, UsingColors, CookieWeight);
        // Every random cookie is drawn from these; a level without one could not even fill its board.
        long total = 0;
        // Runs to the number of kinds, not of weights, since surplus weights have no cookie to
        // draw. With flags "1,0,1" and weights "0,5,0" the 5 belongs to a disabled colour, so the
        // total is 0 and the level is refused.
        for (int i = 0; i < UsingCookies.Count; i++) total += Math.Max(CookieWeight[i], 0);
        if (total == 0)
            throw Fail("property \"cookies\" enables no colour with a \"cookies_weight\" of 1 or more");
    }

    private void ReadGingerbread()
    {
        string? flags = Text("gingerbread", false);
        if (!string.IsNullOrEmpty(flags))
        {
            // Needed once any flags are given, but it may be empty. The length test matters
            // because splitting empty text yields one empty part, which ParseInt would refuse.
            string weights = Text("gingerbread_weight", true)!;
            if (weights.Length > 0)
                WalkFlags("gingerbread", flags.Split(','), "gingerbread_weight", weights.Split(','), 29,
                    UsingGingerbreads, null, GingerbreadWeight);
        }
        // every new man is drawn from these, as every cookie is from the cookie weights
        long total = 0;
        foreach (int w in GingerbreadWeight) total += Math.Max(w, 0);
        // The weight test applies only when a man is enabled, so a level without gingerbread
        // passes with a total of 0.
        if (UsingGingerbreads.Count > 0 && total == 0)
            throw Fail("property \"gingerbread\" enables no gingerbread man with a \"gingerbread_weight\" of 1 or more");
        MaxGingerbread = InRange("gingerbread_max_on_board", OptionalScalar("gingerbread_max_on_board"), 0, Column * Row);
        Markers("gingerbread_generate_marker", GingerbreadMarkers);
    }

    /// <summary>
    /// Flag i enables the kind <paramref name="firstKind"/> + 4i (cookies) or + i (gingerbread) for i in 0..5;
    /// a flag of exactly 1 also takes weight i, whatever i.
    /// </summary>
    private void WalkFlags(string flagKey, string[] flags, string weightKey, string[] weights, int firstKind,
        List<PieceKind> kinds, List<int>? colours, List<int> kindWeights)
    {
        // A colour list marks the cookie call, whose kinds lie 4 apart. Gingerbread kinds are
        // consecutive, 29 to 34.
        int step = colours != null ? 4 : 1;
        // For cookies, flags "1,0,1" with weights "10,20,30" add kinds 3 and 11, colours 1 and 3,
        // and weights 10 and 30.
        for (int i = 0; i < flags.Length; i++)
        {
            int flag = ParseInt(flags[i], $"part {i + 1} of property \"{flagKey}\"");
            // Each flag needs a weight, even a flag of 0, while surplus weights at the end are not
            // looked at.
            if (i >= weights.Length)
                throw Fail($"property \"{weightKey}\" has {weights.Length} weights, but \"{flagKey}\" has {flags.Length} flags");
            int weight = ParseInt(weights[i], $"part {i + 1} of property \"{weightKey}\"");
            if (weight < 0 || weight > MaxWeight)
                throw Fail($"part {i + 1} of property \"{weightKey}\" is {weight}, outside 0 to {MaxWeight}");
            // Any number other than 1 leaves the kind out, but only after its weight has been
            // checked.
            if (flag != 1) continue;
            if (i <= 5)
            {
                kinds.Add((PieceKind)(firstKind + step * i));
                colours?.Add(i + 1);
            }
            kindWeights.Add(weight);
        }
    }

    private (GoalKind, int, int) Goal(int n)
    {
        string key = "target_" + n.ToString(CultureInfo.InvariantCulture);
        string[] parts = Text(key, true)!.Split(',');
        // Text such as "0" or "" means no goal, and its content is not parsed.
        if (parts.Length < 2) return (GoalKind.None, 0, 0);
        // A number outside 1 to 13 becomes None, yet the amount and colour are still parsed and
        // must be valid.
        var type = LevelLoader.DataToGoalType(ParseInt(parts[0], $"the kind in property \"{key}\""));
        int amount = ParseInt(parts[1], $"the amount in property \"{key}\"");
        // a score goal counts points; every other goal counts pieces or layers
        int most = type == GoalKind.Score ? MaxScore : MaxGoalAmount;
        if (amount < 0 || amount > most)
            throw Fail($"the amount in property \"{key}\" is {amount}, outside 0 to {most}");
        // The colour is read only when there are exactly three parts: "2,30,4" is 30 cookies with
        // colour 4, and "1,5000" is a score of 5000 with colour 0.
        int color = parts.Length == 3 ? ParseInt(parts[2], $"the colour in property \"{key}\"") : 0;
        return (type, amount, color);
    }

    private void Markers(string key, List<int> into)
    {
        string? text = Text(key, false);
        if (text == null) return;
        string[] parts = text.Split(',');
        // Empty parts are skipped, so "3,,5," adds 3 and 5, but they still count in the part
        // number of the message. A part holding just a space is not empty and is refused.
        for (int i = 0; i < parts.Length; i++)
            if (parts[i].Length > 0)
                into.Add(ParseInt(parts[i], $"part {i + 1} of property \"{key}\""));
    }

    // ---- numbers ----

    private const NumberStyles IntegerStyle =
        NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;

    /// <summary>
    /// " 12 " and "-3" pass; "1.5", "1,000", empty text and 3000000000, which overflows an int, are
    /// refused. The invariant culture keeps the result independent of the language settings of the
    /// device.
    /// </summary>
    private int ParseInt(string text, string what) =>
        int.TryParse(text, IntegerStyle, CultureInfo.InvariantCulture, out int value)
            ? value
            : throw Fail($"{what} is \"{Echo(text)}\", which is not a whole number between {int.MinValue} and {int.MaxValue}");

    /// <summary>A piece of the file quoted in a message: one line, at most 40 characters.</summary>
    private static string Echo(string text)
    {
        string one = text.ReplaceLineEndings(" ");
        // Keeps 39 characters when cutting, so that the ellipsis makes 40.
        return one.Length <= 40 ? one : string.Concat(one.AsSpan(0, 39), "…");
    }

    /// <summary>
    /// Words a rejected value for a message in JSON terms. Booleans are spelled out because .NET
    /// would print "True", which is not what the file contains.
    /// </summary>
    private static string Describe(object? value) => value switch
    {
        null => "null",
        string s => $"the text \"{Echo(s)}\"",
        bool b => b ? "true" : "false",
        long or double => $"the number {JsonText.ToText(value)}",
        List<object?> => "an array",
        Dictionary<string, object?> => "an object",
        _ => JsonText.ToText(value),
    };
}
