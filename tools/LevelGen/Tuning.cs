using System.Text.Json;

namespace LevelGen;

/// <summary>
/// What playing the bot settled for each level, in tuning.json beside this file (written by Tune/tune.py):
/// its moves, set so the bot's win rate lands in the level's band, and its star thresholds, set from the
/// bot's winning scores (one star at about the 20th percentile, two at the median, three at the 85th), so
/// three stars take good play. A level missing there keeps what its definition gives.
/// </summary>
internal static class Tuning
{
    private sealed record Table(Dictionary<string, int> Moves, Dictionary<string, int[]> Stars);

    private static readonly Table _tuned = Load();

    private static Table Load()
    {
        // beside the generator's sources, above its build folder
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "LevelGen.csproj"))) dir = dir.Parent;
        string path = Path.Combine(dir?.FullName ?? ".", "tuning.json");
        if (!File.Exists(path)) return new Table(new(), new());
        return JsonSerializer.Deserialize<Table>(File.ReadAllText(path), new JsonSerializerOptions { PropertyNameCaseInsensitive = true })
            ?? new Table(new(), new());
    }

    public static LevelDef Apply(LevelDef level)
    {
        string key = level.Number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var p = level.Properties;
        for (int k = 0; k < p.Count; k++)
        {
            var (name, value) = p[k];
            if (name == "moves" && _tuned.Moves.TryGetValue(key, out int moves)) p[k] = (name, moves);
            if (_tuned.Stars.TryGetValue(key, out var s) && name.StartsWith("score_", StringComparison.Ordinal) && name.EndsWith("_star", StringComparison.Ordinal))
                p[k] = (name, s[name[6] - '1']);
        }
        return level;
    }
}
