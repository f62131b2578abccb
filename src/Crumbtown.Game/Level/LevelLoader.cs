using System.Globalization;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Storage;
using Crumbtown.Game.Board;

namespace Crumbtown.Game.Level;

/// <summary>
/// The level being played, decoded from its level file (a Tiled map), and the weighted draws that colour
/// every random cookie and every new gingerbread man. One per run; the map fills it before the level
/// popup, the board and the play interface read it.
/// </summary>
public sealed partial class LevelLoader : SingletonComponent<LevelLoader>
{
    /// <summary>The level played when the play scene opens without a chosen one.</summary>
    public const int DebugLevel = 999;

    /// <summary>The resource folder of the level files: level 12 is "Levels/12".</summary>
    public const string LevelFolder = "Levels/";

    /// <summary>Logged whenever a level can not be loaded.</summary>
    public const string LoadFailedMessage = "Can not load level data";

    public int level;
    public int column;
    public int row;
    public int moves;

    // One entry per cell, row by row from the top: entry k is row k / column, column k % column.
    public List<TILE_TYPE> tileLayerData = new();
    public List<WAFFLE_TYPE> waffleLayerData = new();
    public List<ITEM_TYPE> itemLayerData = new();
    public List<CAGE_TYPE> cageLayerData = new();

    /// <summary>Tileset tile id (decimal text) to image base name. The first name seen for an id stays for the run.</summary>
    public Dictionary<string, string> names = new();

    public List<ITEM_TYPE> usingCookies = new();
    public List<int> usingColors = new();
    public List<int> cookieWeight = new();
    public List<ITEM_TYPE> usingGingerbreads = new();
    public List<int> gingerbreadWeight = new();
    public List<int> gingerbreadMarkers = new();
    public int maxGingerbread;

    /// <summary>Goal k (1..4) of the level: kind, colour or collectible number, amount; NONE outside 1..4.</summary>
    public (TARGET_TYPE Type, int Color, int Amount) Target(int k) => k switch
    {
        1 => (target1Type, target1Color, target1Amount),
        2 => (target2Type, target2Color, target2Amount),
        3 => (target3Type, target3Color, target3Amount),
        4 => (target4Type, target4Color, target4Amount),
        _ => (TARGET_TYPE.NONE, 0, 0),
    };

    /// <summary>Whether any of the four goals is of this kind.</summary>
    public bool HasTarget(TARGET_TYPE type) =>
        target1Type == type || target2Type == type || target3Type == type || target4Type == type;

    public TARGET_TYPE target1Type;
    public TARGET_TYPE target2Type;
    public TARGET_TYPE target3Type;
    public TARGET_TYPE target4Type;
    public int target1Amount;
    public int target2Amount;
    public int target3Amount;
    public int target4Amount;
    public int target1Color;
    public int target2Color;
    public int target3Color;
    public int target4Color;

    public int score1Star;
    public int score2Star;
    public int score3Star;
    public string targetText = "";

    public List<int> collectibleCollectColumnMarkers = new();
    public List<int> collectibleCollectNodeMarkers = new();
    public List<int> collectibleGenerateMarkers = new();
    public int collectibleMaxOnBoard;
    public int marshmallowMoreThanTarget;
    public int cake;

    /// <summary>
    /// Loads the file of <see cref="level"/> (of the test level 999 when <paramref name="debug"/> is set,
    /// after setting <see cref="level"/> to it). A level that does not exist is logged and leaves the previous
    /// level in place; the result is then false.
    /// </summary>
    /// <exception cref="LevelFormatException">
    /// The file is broken; the error is logged too and the previous level stays in place.
    /// </exception>
    public bool LoadLevel(bool debug)
    {
        if (debug) level = DebugLevel;
        string resource = LevelFolder + level.ToString(CultureInfo.InvariantCulture);
        string? text = Host.Resources.LoadText(resource);
        if (text == null)
        {
            Log.Error(LoadFailedMessage);
            return false;
        }
        LoadLevelText(text, resource);
        return true;
    }

    /// <summary>
    /// Loads a level file by its path on disk (a designer's file, or a replay's). <see cref="level"/> becomes
    /// the number the file is named after ("12.json" is level 12), or 999 for any other name.
    /// </summary>
    /// <exception cref="LevelFormatException">The file is missing, unreadable or broken; nothing changes.</exception>
    public void LoadLevelFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string text;
        try
        {
            text = ReadLevelFile(path, path);
        }
        catch (LevelFormatException e)
        {
            Log.Error(LoadFailedMessage + ": " + e.Message);
            throw;
        }
        LoadLevelText(text, path);
        level = LevelNumberOfFile(path);
    }

    /// <summary>A level file's text, read within the level file's bounds; <paramref name="file"/> names it in the message.</summary>
    /// <exception cref="LevelFormatException">Nothing is there, it is no small regular text file, or it can not be read.</exception>
    private static string ReadLevelFile(string path, string file)
    {
        try
        {
            return LevelData.Decode(BoundedFile.ReadAllBytes(path, LevelData.MaxFileBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            string problem = e switch
            {
                FileNotFoundException or DirectoryNotFoundException => "there is no such file",
                UnauthorizedAccessException => "can not be read (permission denied)",
                // the bounded reader's own refusals already read as a phrase after the path
                IOException when e.GetType() == typeof(IOException) => e.Message.TrimEnd('.'),
                _ => "can not be read (" + e.Message.TrimEnd('.') + ")",
            };
            throw new LevelFormatException(file, problem, e);
        }
    }

    /// <summary>
    /// Why a level could not be loaded, found without loading it (no host needed): null when it would load.
    /// With <paramref name="isNumber"/> the text names content/Levels/N.json, else it is a level file's path.
    /// </summary>
    public static string? ProblemOf(string requested, bool isNumber)
    {
        string file = isNumber ? LevelFolder + requested : requested;
        try
        {
            string? path = isNumber ? Engine.Content.ContentStore.FindDefault().Find(file, ".json") : requested;
            if (path == null) return $"Level file {file}: there is no such level.";
            LevelData.Parse(ReadLevelFile(path, file), file, new Dictionary<string, string>());
            return null;
        }
        catch (LevelFormatException e)
        {
            return e.Message;
        }
        catch (DirectoryNotFoundException e)
        {
            // no content folder at all
            return e.Message;
        }
    }

    /// <summary>
    /// Decodes a level file's text into the fields, all or nothing. <paramref name="file"/> names the file in
    /// error messages. <see cref="level"/> is left alone.
    /// </summary>
    /// <exception cref="LevelFormatException">The text is no valid level; logged, and nothing changes.</exception>
    public void LoadLevelText(string text, string file)
    {
        ArgumentNullException.ThrowIfNull(text);
        LevelData data;
        try
        {
            data = LevelData.Parse(text, file, names);
        }
        catch (LevelFormatException e)
        {
            Log.Error(LoadFailedMessage + ": " + e.Message);
            throw;
        }
        Apply(data);
        loadedText = text;
        loadedFile = file;
    }

    /// <summary>The text of the level in use and where it came from ("Levels/12" or a path), for recorded attempts.</summary>
    public string loadedText = "";
    public string loadedFile = "";

    /// <summary>
    /// Empties the layer, colour, gingerbread and marker lists and zeroes the goals and the two
    /// on-board limits. The size, moves, stars, goal text, cake and <see cref="names"/> stay.
    /// </summary>
    public void Clear()
    {
        tileLayerData.Clear();
        waffleLayerData.Clear();
        itemLayerData.Clear();
        cageLayerData.Clear();
        usingCookies.Clear();
        usingColors.Clear();
        cookieWeight.Clear();
        usingGingerbreads.Clear();
        gingerbreadWeight.Clear();
        gingerbreadMarkers.Clear();
        maxGingerbread = 0;
        target1Type = target2Type = target3Type = target4Type = TARGET_TYPE.NONE;
        target1Amount = target2Amount = target3Amount = target4Amount = 0;
        target1Color = target2Color = target3Color = target4Color = 0;
        collectibleCollectColumnMarkers.Clear();
        collectibleCollectNodeMarkers.Clear();
        collectibleGenerateMarkers.Clear();
        collectibleMaxOnBoard = 0;
        marshmallowMoreThanTarget = 0;
    }

    private void Apply(LevelData d)
    {
        Clear();
        column = d.column;
        row = d.row;
        foreach (var (id, name) in d.newNames) names.TryAdd(id, name);
        tileLayerData.AddRange(d.tiles);
        waffleLayerData.AddRange(d.waffles);
        itemLayerData.AddRange(d.items);
        cageLayerData.AddRange(d.cages);
        usingCookies.AddRange(d.usingCookies);
        usingColors.AddRange(d.usingColors);
        cookieWeight.AddRange(d.cookieWeight);
        usingGingerbreads.AddRange(d.usingGingerbreads);
        gingerbreadWeight.AddRange(d.gingerbreadWeight);
        maxGingerbread = d.maxGingerbread;
        gingerbreadMarkers.AddRange(d.gingerbreadMarkers);
        moves = d.moves;
        (target1Type, target1Amount, target1Color) = d.targets[0];
        (target2Type, target2Amount, target2Color) = d.targets[1];
        (target3Type, target3Amount, target3Color) = d.targets[2];
        (target4Type, target4Amount, target4Color) = d.targets[3];
        score1Star = d.score1Star;
        score2Star = d.score2Star;
        score3Star = d.score3Star;
        cake = d.cake;
        targetText = d.targetText;
        collectibleCollectColumnMarkers.AddRange(d.collectColumnMarkers);
        collectibleCollectNodeMarkers.AddRange(d.collectNodeMarkers);
        collectibleGenerateMarkers.AddRange(d.generateMarkers);
        collectibleMaxOnBoard = d.collectibleMaxOnBoard;
        marshmallowMoreThanTarget = d.marshmallowMoreThanTarget;
    }

    private static int LevelNumberOfFile(string path)
    {
        string stem = Path.GetFileNameWithoutExtension(path);
        return stem.Length > 0 && stem.All(char.IsAsciiDigit)
               && int.TryParse(stem, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n
            : DebugLevel;
    }

    // ---- decoding of layer values ----

    public TILE_TYPE DataToTileType(int key) => LevelNames.Tile(NameOf(key));
    public WAFFLE_TYPE DataToWaffleType(int key) => LevelNames.Waffle(NameOf(key));
    public ITEM_TYPE DataToItemType(int key) => LevelNames.Item(NameOf(key));
    public CAGE_TYPE DataToCageType(int key) => LevelNames.Cage(NameOf(key));

    /// <summary>The goal kind of a level file number: itself in 1..13, else NONE.</summary>
    public static TARGET_TYPE DataToTargetType(int data) =>
        data is >= 1 and <= 13 ? (TARGET_TYPE)data : TARGET_TYPE.NONE;

    private string? NameOf(int key) =>
        LevelNames.TryNameOf(key, names, out var name, out var id)
            ? name
            : throw new LevelFormatException(LevelFolder + level.ToString(CultureInfo.InvariantCulture),
                $"layer value {key} names tile id {id}, which no tileset has defined");

    // ---- weighted draws ----

    /// <summary>A plain cookie of the level's colours, each as likely as its weight.</summary>
    /// <exception cref="InvalidOperationException">The level enables no colour with a weight of 1 or more.</exception>
    public ITEM_TYPE RandomCookie() =>
        Draw(usingCookies, cookieWeight, "cookie colour");

    /// <summary>The colour number (1..6) of <see cref="RandomCookie"/>.</summary>
    public int RandomColor() => ((int)RandomCookie() + 1) / 4;

    /// <summary>A gingerbread man of the level's gingerbread colours, each as likely as its weight.</summary>
    /// <exception cref="InvalidOperationException">The level enables no gingerbread with a weight of 1 or more.</exception>
    public ITEM_TYPE RandomGingerbread() =>
        Draw(usingGingerbreads, gingerbreadWeight, "gingerbread colour");

    // The same as listing every kind weight times and drawing one index of that list, without the list.
    private ITEM_TYPE Draw(List<ITEM_TYPE> kinds, List<int> weights, string what)
    {
        int n = Math.Min(kinds.Count, weights.Count);
        long total = 0;
        for (int i = 0; i < n; i++) total += Math.Max(weights[i], 0);
        if (total <= 0)
            throw new InvalidOperationException($"Level {level} enables no {what} with a weight of 1 or more, so there is nothing to draw.");
        if (total > int.MaxValue)
            throw new InvalidOperationException($"Level {level}'s {what} weights add up to more than {int.MaxValue}.");
        int r = Host.Random.Range(0, (int)total);
        for (int i = 0; i < n; i++)
        {
            int w = Math.Max(weights[i], 0);
            if (r < w) return kinds[i];
            r -= w;
        }
        return kinds[n - 1]; // not reached
    }
}
