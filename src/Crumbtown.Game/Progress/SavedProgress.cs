using System.Globalization;
using System.Text;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Json;
using Crumbtown.Engine.Storage;
using Crumbtown.Game.Level;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Progress;

/// <summary>
/// The player's lasting progress: coins, the highest opened level, booster stocks and the best result of
/// every level. Read from "cookie.dat" in the data folder when created; every change rewrites the file.
/// <para>
/// A new player starts from the field values the object is created with, so a scene sets them by adding
/// an initialised instance: <c>obj.AddComponent(new GameData { playerCoin = 100 })</c>.
/// </para>
/// <para>
/// Saving replaces the file atomically. A save that fails is logged and the game goes on with the progress
/// in memory; the old file stays whole. A file that can not be read is left alone at start-up and copied
/// to "cookie.dat.bad" (or ".bad.2", …) before the first save replaces it.
/// </para>
/// </summary>
public sealed class SavedProgress : SingletonComponent<SavedProgress>
{
    public int PlayerCoin;
    public int OpenedLevel = 1;
    public int SingleBreaker;
    public int RowBreaker;
    public int ColumnBreaker;
    public int RainbowBreaker;
    public int OvenBreaker;
    public int BeginFiveMoves;
    public int BeginRainbow;
    public int BeginBombBreaker;
    public List<LevelStatistic> LevelStatistics = new();

    // Set when the file on disk could not be read: it is copied aside before anything replaces it.
    private bool _keepUnreadableFile;

    /// <summary>
    /// False keeps every change in memory only: the bot plays thousands of games and none of them is a
    /// player's progress. Set it before the object is added, or the first start writes the file at once.
    /// </summary>
    public bool SavesToDisk { get; set; } = true;

    /// <summary>Where the progress lives: the data folder's "cookie.dat".</summary>
    public string FilePath => Host.Data.FilePath(GameSettings.GameData);

    /// <summary>Writes the file's bytes; a seam so tests can make a write fail.</summary>
    internal Action<string, byte[]> WriteFile = static (path, bytes) => AtomicFile.WriteAllBytes(path, bytes);

    protected override void OnCreated()
    {
        PreferenceKeys.CreateSoundSwitches(Host.Prefs);
        // what saves cut short by a crash left behind
        if (SavesToDisk) AtomicFile.RemoveStaleTemporaries(FilePath);
        string? document;
        try
        {
            document = LoadGameData();
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or FormatException)
        {
            _keepUnreadableFile = true;
            Log.Error($"Can not read progress file {FilePath}: {e.Message.TrimEnd('.')}. The game goes on with the progress it has; " +
                      $"the file is kept as {Path.GetFileName(FreeBadFileName())} when the progress is next saved.");
            return;
        }
        // A first run creates the file at once.
        if (document == null) Save();
    }

    // ---- operations ----

    public int GetPlayerCoin() => PlayerCoin;

    public void SavePlayerCoin(int coin)
    {
        PlayerCoin = coin;
        Save();
    }

    public int GetOpenedLevel() => OpenedLevel;

    public void SaveOpenedLevel(int level)
    {
        OpenedLevel = level;
        Save();
    }

    public int GetSingleBreaker() => SingleBreaker;
    public int GetRowBreaker() => RowBreaker;
    public int GetColumnBreaker() => ColumnBreaker;
    public int GetRainbowBreaker() => RainbowBreaker;
    public int GetOvenBreaker() => OvenBreaker;
    public int GetBeginFiveMoves() => BeginFiveMoves;
    public int GetBeginRainbow() => BeginRainbow;
    public int GetBeginBombBreaker() => BeginBombBreaker;

    public void SaveSingleBreaker(int number) { SingleBreaker = number; Save(); }
    public void SaveRowBreaker(int number) { RowBreaker = number; Save(); }
    public void SaveColumnBreaker(int number) { ColumnBreaker = number; Save(); }
    public void SaveRainbowBreaker(int number) { RainbowBreaker = number; Save(); }
    public void SaveOvenBreaker(int number) { OvenBreaker = number; Save(); }
    public void SaveBeginFiveMoves(int number) { BeginFiveMoves = number; Save(); }
    public void SaveBeginRainbow(int number) { BeginRainbow = number; Save(); }
    public void SaveBeginBombBreaker(int number) { BeginBombBreaker = number; Save(); }

    /// <summary>The best score of the level, 0 if it has none.</summary>
    public int GetLevelScore(int level) => Find(level)?.LevelScore ?? 0;

    /// <summary>The most stars of the level, 0 if it has none.</summary>
    public int GetLevelStar(int level) => Find(level)?.LevelStar ?? 0;

    /// <summary>Records a result: score and stars each keep their own best. Then saves.</summary>
    public void SaveLevelStatistics(int level, int score, int star)
    {
        var entry = Find(level);
        if (entry == null)
        {
            LevelStatistics.Add(new LevelStatistic(level, score, star));
        }
        else
        {
            if (entry.LevelScore < score) entry.LevelScore = score;
            if (entry.LevelStar < star) entry.LevelStar = star;
        }
        Save();
    }

    private LevelStatistic? Find(int level)
    {
        foreach (var entry in LevelStatistics)
            if (entry.LevelNumber == level) return entry;
        return null;
    }

    // ---- the document and the file ----

    /// <summary>
    /// The progress document in its compact form, members in the file's fixed order. Every value is an
    /// integer and every key plain ASCII, so the text is written directly.
    /// </summary>
    public string PrepareGameData()
    {
        if (OpenedLevel == 0) OpenedLevel = 1;
        var sb = new StringBuilder(320 + 64 * LevelStatistics.Count);
        sb.Append('{');
        Member(sb, GameSettings.PlayerCoin, PlayerCoin).Append(',');
        Member(sb, GameSettings.OpenedLevel, OpenedLevel).Append(',');
        Member(sb, GameSettings.SingleBreaker, SingleBreaker).Append(',');
        Member(sb, GameSettings.RowBreaker, RowBreaker).Append(',');
        Member(sb, GameSettings.ColumnBreaker, ColumnBreaker).Append(',');
        Member(sb, GameSettings.RainbowBreaker, RainbowBreaker).Append(',');
        Member(sb, GameSettings.OvenBreaker, OvenBreaker).Append(',');
        Member(sb, GameSettings.BeginFiveMovesKey, BeginFiveMoves).Append(',');
        Member(sb, GameSettings.BeginRainbowKey, BeginRainbow).Append(',');
        Member(sb, GameSettings.BeginBombBreakerKey, BeginBombBreaker).Append(',');
        sb.Append('"').Append(GameSettings.LevelStatistics).Append("\":[");
        for (int i = 0; i < LevelStatistics.Count; i++)
        {
            var entry = LevelStatistics[i];
            if (i > 0) sb.Append(',');
            sb.Append('{');
            Member(sb, GameSettings.LevelNumber, entry.LevelNumber).Append(',');
            Member(sb, GameSettings.LevelScore, entry.LevelScore).Append(',');
            Member(sb, GameSettings.LevelStar, entry.LevelStar);
            sb.Append('}');
        }
        sb.Append("]}");
        return sb.ToString();
    }

    private static StringBuilder Member(StringBuilder sb, string key, int value) =>
        sb.Append('"').Append(key).Append("\":").Append(value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Replaces the progress file with the wrapping of <paramref name="jsonString"/>, all at once.
    /// </summary>
    /// <returns>False when the file could not be written (logged); the old file is then unchanged.</returns>
    public bool SaveGameData(string jsonString)
    {
        ArgumentNullException.ThrowIfNull(jsonString);
        string path = FilePath;
        try
        {
            if (_keepUnreadableFile)
            {
                KeepUnreadableFile(path);
                _keepUnreadableFile = false;
            }
            WriteFile(path, ProgressFile.Wrap(jsonString));
            return true;
        }
        catch (IOException e)
        {
            Log.Error($"Can not save progress to {path}: {e.Message.TrimEnd('.')}. The progress stays in memory and the old file is unchanged.");
            return false;
        }
    }

    /// <summary>Bytes a progress file may have; a player with every level played keeps well under 100 KB.</summary>
    public const int MaxFileBytes = 4 << 20;

    /// <summary>
    /// Reads the progress file into the fields, all of it or nothing. Null when there is no file. Values a
    /// player could not have are mended, never a neighbour lost for them: negative coins and stocks become 0,
    /// an opened level is kept between 1 and the last level, stars between 0 and 3, a negative score is 0, a
    /// result for a level below 1 is dropped, and two results of one level keep their best score and stars.
    /// </summary>
    /// <exception cref="InvalidDataException">
    /// The file is not a progress file: damaged wrapping, a root that is not a string, text that is not a
    /// JSON object, a missing member, a result that is not an object, a number that does not fit 32 bits.
    /// Nothing of it is taken.
    /// </exception>
    /// <exception cref="IOException">
    /// The file exists but could not be read, is no regular file (a folder, pipe or device), or is larger
    /// than any progress file.
    /// </exception>
    public string? LoadGameData()
    {
        string path = FilePath;
        if (!File.Exists(path) && !Directory.Exists(path) && new FileInfo(path).LinkTarget == null) return null;
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        string document = ProgressFile.Unwrap(bytes);
        object? parsed;
        try
        {
            parsed = JsonReader.Parse(document);
        }
        catch (JsonFormatException e)
        {
            throw new InvalidDataException($"the progress document is not JSON ({e.Message})", e);
        }
        if (parsed is not Dictionary<string, object?> root)
            throw new InvalidDataException("the progress document is not a JSON object");

        int coins = ReadInt(root, GameSettings.PlayerCoin, "");
        int opened = ReadInt(root, GameSettings.OpenedLevel, "");
        var stocks = new int[8];
        string[] stockKeys =
        {
            GameSettings.SingleBreaker, GameSettings.RowBreaker, GameSettings.ColumnBreaker, GameSettings.RainbowBreaker,
            GameSettings.OvenBreaker, GameSettings.BeginFiveMovesKey, GameSettings.BeginRainbowKey, GameSettings.BeginBombBreakerKey,
        };
        for (int k = 0; k < stocks.Length; k++) stocks[k] = ReadInt(root, stockKeys[k], "");

        if (!root.TryGetValue(GameSettings.LevelStatistics, out object? statistics))
            throw Missing(GameSettings.LevelStatistics, "");
        if (statistics is not List<object?> list)
            throw new InvalidDataException($"member \"{GameSettings.LevelStatistics}\" is {Show(statistics)}, not an array");
        var results = new List<LevelStatistic>(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            string where = $" of result {i + 1} in \"{GameSettings.LevelStatistics}\"";
            if (list[i] is not Dictionary<string, object?> entry)
                throw new InvalidDataException($"result {i + 1} in \"{GameSettings.LevelStatistics}\" is {Show(list[i])}, not an object");
            // A result the game could not look up or write back is as broken as a missing top-level member.
            results.Add(new LevelStatistic(
                ReadInt(entry, GameSettings.LevelNumber, where),
                ReadInt(entry, GameSettings.LevelScore, where),
                ReadInt(entry, GameSettings.LevelStar, where)));
        }

        // The whole file has been read: only now is any of it taken, mended where it can not be right.
        int lastLevel = Host.Game().Settings?.MaxLevel ?? GameSettings.DefaultMaxLevel;
        PlayerCoin = Math.Max(0, coins);
        OpenedLevel = Math.Clamp(opened, 1, Math.Max(1, lastLevel));
        SingleBreaker = Math.Max(0, stocks[0]);
        RowBreaker = Math.Max(0, stocks[1]);
        ColumnBreaker = Math.Max(0, stocks[2]);
        RainbowBreaker = Math.Max(0, stocks[3]);
        OvenBreaker = Math.Max(0, stocks[4]);
        BeginFiveMoves = Math.Max(0, stocks[5]);
        BeginRainbow = Math.Max(0, stocks[6]);
        BeginBombBreaker = Math.Max(0, stocks[7]);
        LevelStatistics.Clear();
        foreach (var r in results)
        {
            if (r.LevelNumber < 1) continue;
            int score = Math.Max(0, r.LevelScore), star = Math.Clamp(r.LevelStar, 0, 3);
            var same = Find(r.LevelNumber);
            if (same == null) LevelStatistics.Add(new LevelStatistic(r.LevelNumber, score, star));
            else
            {
                same.LevelScore = Math.Max(same.LevelScore, score);
                same.LevelStar = Math.Max(same.LevelStar, star);
            }
        }
        return document;
    }

    // Stored numbers are read through their decimal text, so 250 and "250" are the same 250 coins.
    private static int ReadInt(Dictionary<string, object?> map, string key, string where)
    {
        if (!map.TryGetValue(key, out object? value)) throw Missing(key, where);
        if (value is string or long or double
            && int.TryParse(JsonText.ToText(value), NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
            return number;
        throw new InvalidDataException($"member \"{key}\"{where} is {Show(value)}, not a 32-bit integer");
    }

    private static InvalidDataException Missing(string key, string where) => new($"member \"{key}\"{where} is missing");

    private static string Show(object? value)
    {
        string text = JsonWriter.Write(value);
        return text.Length <= 40 ? text : string.Concat(text.AsSpan(0, 37), "...");
    }

    private void Save()
    {
        if (SavesToDisk) SaveGameData(PrepareGameData());
    }

    private void KeepUnreadableFile(string path)
    {
        if (!File.Exists(path)) return;
        string bad = FreeBadFileName();
        try
        {
            // a link, a pipe or a device is set aside as it is: copying would follow it, or never end
            var info = new FileInfo(path);
            if (info.LinkTarget != null || info.Length == 0) File.Move(path, bad, overwrite: false);
            else File.Copy(path, bad, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Never replace a file we could not keep a copy of.
            throw new IOException($"the unreadable progress file could not be kept as {bad} ({e.Message}), so it is not replaced", e);
        }
        Log.Warning($"The unreadable progress file is kept as {bad}.");
    }

    private string FreeBadFileName()
    {
        string bad = FilePath + ".bad";
        for (int n = 2; File.Exists(bad) || Directory.Exists(bad); n++)
            bad = FilePath + ".bad." + n.ToString(CultureInfo.InvariantCulture);
        return bad;
    }
}
