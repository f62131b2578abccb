using System.Text.Json;
using System.Text.RegularExpressions;

namespace LevelGen;

/// <summary>
/// What playing the bot settled for each level, in tuning.json beside this file (written by Tune/tune.py):
/// its moves, set so the bot's win rate lands in the level's band and its moves left at a win stay a small,
/// smooth share of the moves; its star lines, set from the bot's winning scores (any win one star, two at a
/// median win with the median moves left, three for the best 15–20 % of wins); and on a level with a score
/// goal, the goal, set where the other goals are met so that it matters (the two-star line is the goal).
/// A level missing there keeps what its definition gives.
/// </summary>
internal static partial class Tuning
{
    private sealed record Table(Dictionary<string, int> Moves, Dictionary<string, int[]> Stars, Dictionary<string, int>? ScoreGoals);

    private static readonly Table _tuned = Load();

    private static Table Load()
    {
        // beside the generator's sources, above its build folder
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "LevelGen.csproj"))) dir = dir.Parent;
        string path = Path.Combine(dir?.FullName ?? ".", "tuning.json");
        if (!File.Exists(path)) return new Table(new(), new(), new());
        return JsonSerializer.Deserialize<Table>(File.ReadAllText(path), new JsonSerializerOptions { PropertyNameCaseInsensitive = true })
            ?? new Table(new(), new(), new());
    }

    [GeneratedRegex(@"score \d+ points")]
    private static partial Regex ScoreInText();

    public static LevelDef Apply(LevelDef level)
    {
        string key = level.Number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var p = level.Properties;
        int? goal = _tuned.ScoreGoals != null && _tuned.ScoreGoals.TryGetValue(key, out int g) ? g : null;
        for (int k = 0; k < p.Count; k++)
        {
            var (name, value) = p[k];
            if (name == "moves" && _tuned.Moves.TryGetValue(key, out int moves)) p[k] = (name, moves);
            if (_tuned.Stars.TryGetValue(key, out var s) && name.StartsWith("score_", StringComparison.Ordinal) && name.EndsWith("_star", StringComparison.Ordinal))
                p[k] = (name, s[name[6] - '1']);
            // a score goal is "1,amount"; the goal text says the amount
            if (goal != null && name.StartsWith("target_", StringComparison.Ordinal) && name != "target_text" && value is string t && t.StartsWith("1,", StringComparison.Ordinal) && t != "1,0")
                p[k] = (name, "1," + goal.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (goal != null && name == "target_text" && value is string text)
                p[k] = (name, ScoreInText().Replace(text, "score " + goal.Value.ToString(System.Globalization.CultureInfo.InvariantCulture) + " points"));
        }
        return level;
    }
}
