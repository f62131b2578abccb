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

    public int Level;
    public int Column;
    public int Row;
    public int Moves;

    // One entry per cell, row by row from the top: entry k is row k / column, column k % column.
    public List<TileKind> TileLayerData = new();
    public List<WaffleKind> WaffleLayerData = new();
    public List<PieceKind> PieceLayerData = new();
    public List<CageKind> CageLayerData = new();

    /// <summary>Tileset tile id (decimal text) to image base name. The first name seen for an id stays for the run.</summary>
    public Dictionary<string, string> Names = new();

    public List<PieceKind> UsingCookies = new();
    public List<int> UsingColors = new();
    public List<int> CookieWeight = new();
    public List<PieceKind> UsingGingerbreads = new();
    public List<int> GingerbreadWeight = new();
    public List<int> GingerbreadMarkers = new();
    public int MaxGingerbread;

    /// <summary>Goal k (1..4) of the level: kind, colour or collectible number, amount; NONE outside 1..4.</summary>
    public (GoalKind Type, int Color, int Amount) Goal(int k) => k switch
    {
        1 => (Goal1Kind, Goal1Color, Goal1Amount),
        2 => (Goal2Kind, Goal2Color, Goal2Amount),
        3 => (Goal3Kind, Goal3Color, Goal3Amount),
        4 => (Goal4Kind, Goal4Color, Goal4Amount),
        _ => (GoalKind.None, 0, 0),
    };

    /// <summary>Whether any of the four goals is of this kind.</summary>
    public bool HasGoal(GoalKind type) =>
        Goal1Kind == type || Goal2Kind == type || Goal3Kind == type || Goal4Kind == type;

    public GoalKind Goal1Kind;
    public GoalKind Goal2Kind;
    public GoalKind Goal3Kind;
    public GoalKind Goal4Kind;
    public int Goal1Amount;
    public int Goal2Amount;
    public int Goal3Amount;
    public int Goal4Amount;
    public int Goal1Color;
    public int Goal2Color;
    public int Goal3Color;
    public int Goal4Color;

    public int Score1Star;
    public int Score2Star;
    public int Score3Star;
    public string GoalText = "";

    public List<int> CollectibleCollectColumnMarkers = new();
    public List<int> CollectibleCollectCellMarkers = new();
    public List<int> CollectibleGenerateMarkers = new();
    public int CollectibleMaxOnBoard;
    public int MarshmallowMoreThanGoal;
    public int Cake;

    /// <summary>
    /// Loads the file of <see cref="Level"/> (of the test level 999 when <paramref name="debug"/> is set,
    /// after setting <see cref="Level"/> to it). A level that does not exist is logged and leaves the previous
    /// level in place; the result is then false.
    /// </summary>
    /// <exception cref="LevelFormatException">
    /// The file is broken; the error is logged too and the previous level stays in place.
    /// </exception>
    public bool LoadLevel(bool debug)
    {
        if (debug) Level = DebugLevel;
        string resource = LevelFolder + Level.ToString(CultureInfo.InvariantCulture);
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
    /// Loads a level file by its path on disk (a designer's file, or a replay's). <see cref="Level"/> becomes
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
        Level = LevelNumberOfFile(path);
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
    /// error messages. <see cref="Level"/> is left alone.
    /// </summary>
    /// <exception cref="LevelFormatException">The text is no valid level; logged, and nothing changes.</exception>
    public void LoadLevelText(string text, string file)
    {
        ArgumentNullException.ThrowIfNull(text);
        LevelData data;
        try
        {
            data = LevelData.Parse(text, file, Names);
        }
        catch (LevelFormatException e)
        {
            Log.Error(LoadFailedMessage + ": " + e.Message);
            throw;
        }
        Apply(data);
        LoadedText = text;
        LoadedFile = file;
    }

    /// <summary>The text of the level in use and where it came from ("Levels/12" or a path), for recorded attempts.</summary>
    public string LoadedText = "";
    public string LoadedFile = "";

    /// <summary>
    /// Empties the layer, colour, gingerbread and marker lists and zeroes the goals and the two
    /// on-board limits. The size, moves, stars, goal text, cake and <see cref="Names"/> stay.
    /// </summary>
    public void Clear()
    {
        TileLayerData.Clear();
        WaffleLayerData.Clear();
        PieceLayerData.Clear();
        CageLayerData.Clear();
        UsingCookies.Clear();
        UsingColors.Clear();
        CookieWeight.Clear();
        UsingGingerbreads.Clear();
        GingerbreadWeight.Clear();
        GingerbreadMarkers.Clear();
        MaxGingerbread = 0;
        Goal1Kind = Goal2Kind = Goal3Kind = Goal4Kind = GoalKind.None;
        Goal1Amount = Goal2Amount = Goal3Amount = Goal4Amount = 0;
        Goal1Color = Goal2Color = Goal3Color = Goal4Color = 0;
        CollectibleCollectColumnMarkers.Clear();
        CollectibleCollectCellMarkers.Clear();
        CollectibleGenerateMarkers.Clear();
        CollectibleMaxOnBoard = 0;
        MarshmallowMoreThanGoal = 0;
    }

    private void Apply(LevelData d)
    {
        Clear();
        Column = d.Column;
        Row = d.Row;
        foreach (var (id, name) in d.NewNames) Names.TryAdd(id, name);
        TileLayerData.AddRange(d.Tiles);
        WaffleLayerData.AddRange(d.Waffles);
        PieceLayerData.AddRange(d.Pieces);
        CageLayerData.AddRange(d.Cages);
        UsingCookies.AddRange(d.UsingCookies);
        UsingColors.AddRange(d.UsingColors);
        CookieWeight.AddRange(d.CookieWeight);
        UsingGingerbreads.AddRange(d.UsingGingerbreads);
        GingerbreadWeight.AddRange(d.GingerbreadWeight);
        MaxGingerbread = d.MaxGingerbread;
        GingerbreadMarkers.AddRange(d.GingerbreadMarkers);
        Moves = d.Moves;
        (Goal1Kind, Goal1Amount, Goal1Color) = d.Goals[0];
        (Goal2Kind, Goal2Amount, Goal2Color) = d.Goals[1];
        (Goal3Kind, Goal3Amount, Goal3Color) = d.Goals[2];
        (Goal4Kind, Goal4Amount, Goal4Color) = d.Goals[3];
        Score1Star = d.Score1Star;
        Score2Star = d.Score2Star;
        Score3Star = d.Score3Star;
        Cake = d.Cake;
        GoalText = d.GoalText;
        CollectibleCollectColumnMarkers.AddRange(d.CollectColumnMarkers);
        CollectibleCollectCellMarkers.AddRange(d.CollectCellMarkers);
        CollectibleGenerateMarkers.AddRange(d.GenerateMarkers);
        CollectibleMaxOnBoard = d.CollectibleMaxOnBoard;
        MarshmallowMoreThanGoal = d.MarshmallowMoreThanGoal;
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

    public TileKind DataToTileType(int key) => LevelNames.Tile(NameOf(key));
    public WaffleKind DataToWaffleType(int key) => LevelNames.Waffle(NameOf(key));
    public PieceKind DataToPieceType(int key) => LevelNames.Piece(NameOf(key));
    public CageKind DataToCageType(int key) => LevelNames.Cage(NameOf(key));

    /// <summary>The goal kind of a level file number: itself in 1..13, else NONE.</summary>
    public static GoalKind DataToGoalType(int data) =>
        data is >= 1 and <= 13 ? (GoalKind)data : GoalKind.None;

    private string? NameOf(int key) =>
        LevelNames.TryNameOf(key, Names, out var name, out var id)
            ? name
            : throw new LevelFormatException(LevelFolder + Level.ToString(CultureInfo.InvariantCulture),
                $"layer value {key} names tile id {id}, which no tileset has defined");

    // ---- weighted draws ----

    /// <summary>A plain cookie of the level's colours, each as likely as its weight.</summary>
    /// <exception cref="InvalidOperationException">The level enables no colour with a weight of 1 or more.</exception>
    public PieceKind RandomCookie() =>
        Draw(UsingCookies, CookieWeight, "cookie colour");

    /// <summary>The colour number (1..6) of <see cref="RandomCookie"/>.</summary>
    public int RandomColor() => ((int)RandomCookie() + 1) / 4;

    /// <summary>A gingerbread man of the level's gingerbread colours, each as likely as its weight.</summary>
    /// <exception cref="InvalidOperationException">The level enables no gingerbread with a weight of 1 or more.</exception>
    public PieceKind RandomGingerbread() =>
        Draw(UsingGingerbreads, GingerbreadWeight, "gingerbread colour");

    // The same as listing every kind weight times and drawing one index of that list, without the list.
    private PieceKind Draw(List<PieceKind> kinds, List<int> weights, string what)
    {
        int n = Math.Min(kinds.Count, weights.Count);
        long total = 0;
        for (int i = 0; i < n; i++) total += Math.Max(weights[i], 0);
        if (total <= 0)
            throw new InvalidOperationException($"Level {Level} enables no {what} with a weight of 1 or more, so there is nothing to draw.");
        if (total > int.MaxValue)
            throw new InvalidOperationException($"Level {Level}'s {what} weights add up to more than {int.MaxValue}.");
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
