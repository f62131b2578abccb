using System.Globalization;
using System.Text.RegularExpressions;
using Crumbtown.Game.Board;

namespace Crumbtown.Game.Commands;

/// <summary>
/// One booster use of a replay: the kind and the cell tapped ("row@4,2"), with the oven's second cell
/// ("oven@1,1:2,3").
/// </summary>
public readonly partial record struct ReplayBooster(BoosterKind Kind, int I, int J, int K = -1, int L = -1)
{
    /// <summary>The kinds by their command-line names, as the replay's JSON writes them back.</summary>
    public static readonly IReadOnlyDictionary<string, BoosterKind> Kinds = new Dictionary<string, BoosterKind>(StringComparer.OrdinalIgnoreCase)
    {
        ["single"] = BoosterKind.SingleBreaker,
        ["row"] = BoosterKind.RowBreaker,
        ["column"] = BoosterKind.ColumnBreaker,
        ["rainbow"] = BoosterKind.RainbowBreaker,
        ["oven"] = BoosterKind.OvenBreaker,
    };

    /// <summary>The stocks the replay's JSON reports, by the names it reports them under.</summary>
    public static readonly IReadOnlyList<(string Name, BoosterKind Kind)> Stocks = new[]
    {
        ("single", BoosterKind.SingleBreaker), ("row", BoosterKind.RowBreaker), ("column", BoosterKind.ColumnBreaker),
        ("rainbow", BoosterKind.RainbowBreaker), ("oven", BoosterKind.OvenBreaker), ("moves", BoosterKind.BeginFiveMoves),
        ("rainbowStart", BoosterKind.BeginRainbowBreaker), ("bomb", BoosterKind.BeginBombBreaker),
    };

    public string Name => NameOf(Kind);

    public static string NameOf(BoosterKind kind) => Kinds.First(e => e.Value == kind).Key;

    public bool IsOven => Kind == BoosterKind.OvenBreaker;

    /// <summary>A replay action is a booster use when it names a kind before an '@'.</summary>
    public static bool Looks(string text) => text.Contains('@');

    /// <summary>"KIND@i,j" (single, row, column, rainbow) or "oven@i,j:k,l"; null when malformed.</summary>
    public static ReplayBooster? Parse(string text)
    {
        var m = Pattern().Match(text.Trim());
        if (!m.Success || !Kinds.TryGetValue(m.Groups[1].Value, out var kind)) return null;
        int N(int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        bool second = m.Groups[4].Success;
        if (second != (kind == BoosterKind.OvenBreaker)) return null;
        return second ? new ReplayBooster(kind, N(2), N(3), N(4), N(5)) : new ReplayBooster(kind, N(2), N(3));
    }

    /// <summary>What a malformed use should have looked like, for the usage message.</summary>
    public const string Usage = "KIND@i,j with KIND single, row, column or rainbow, or oven@i,j:k,l";

    public override string ToString() =>
        IsOven ? $"oven@{I},{J}:{K},{L}" : $"{Name}@{I},{J}";

    [GeneratedRegex(@"^([a-z]+)\s*@\s*(\d{1,4})\s*,\s*(\d{1,4})(?:\s*:\s*(\d{1,4})\s*,\s*(\d{1,4}))?$", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex Pattern();
}

/// <summary>The start-of-level boosters a replay or a window run begins with ("moves,rainbow,bomb", any subset).</summary>
public static class BeginBoosters
{
    public static readonly IReadOnlyList<string> Names = new[] { "moves", "rainbow", "bomb" };

    /// <summary>The chosen names, or null when one is unknown (the message names it).</summary>
    public static HashSet<string>? Parse(string? text, out string? error)
    {
        error = null;
        var chosen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        if (string.IsNullOrWhiteSpace(text)) return chosen;
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Names.Contains(part, StringComparer.OrdinalIgnoreCase))
            {
                error = $"--begin '{part}' is not a start booster: use moves, rainbow and bomb, separated by commas";
                return null;
            }
            chosen.Add(part);
        }
        return chosen;
    }

    /// <summary>Raises the settings' flags of the chosen boosters; the board applies them when it is built.</summary>
    public static void Choose(Crumbtown.Game.Settings.GameSettings settings, IReadOnlySet<string> chosen)
    {
        settings.BeginFiveMoves = chosen.Contains("moves");
        settings.BeginRainbow = chosen.Contains("rainbow");
        settings.BeginBombBreaker = chosen.Contains("bomb");
    }
}
