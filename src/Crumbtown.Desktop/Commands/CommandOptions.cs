using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Crumbtown.Desktop.Commands;

/// <summary>Options and checks shared by several commands: the level, bounded numbers, swaps.</summary>
internal static partial class CommandOptions
{
    /// <summary>"--level N | --file PATH", exactly one of them, for the headless commands; with <paramref name="all"/>, "--all" is the third choice.</summary>
    /// <param name="instead">An option that names the level itself (replay's --attempt): with it, neither is given.</param>
    public static (Option<int> Level, Option<string> File) AddNumberOrFile(Command command, Option<bool>? all = null, Option<string>? instead = null)
    {
        var level = new Option<int>("--level") { Description = "Level number (content/Levels/N.json)", HelpName = "N" };
        Range(level, 1);
        var file = new Option<string>("--file") { Description = "Path of a level file", HelpName = "PATH" };
        command.Options.Add(level);
        command.Options.Add(file);
        command.Validators.Add(result =>
        {
            bool hasLevel = result.GetResult(level) is { Implicit: false };
            bool hasFile = result.GetResult(file) is { Implicit: false };
            bool hasAll = all != null && result.GetResult(all) is { Implicit: false } && result.GetValue(all);
            if (instead != null && result.GetResult(instead) is { Implicit: false })
            {
                if (hasLevel || hasFile) result.AddError($"{instead.Name} plays the level it was recorded on; give it without {(hasLevel ? "--level" : "--file")}.");
                return;
            }
            if (hasAll && (hasLevel || hasFile))
                result.AddError($"--all plays every level; give it without {(hasLevel ? "--level" : "--file")}.");
            else if (hasLevel && hasFile)
                result.AddError("Give --level or --file, not both.");
            else if (!hasLevel && !hasFile && !hasAll)
                result.AddError(all != null ? "Give the level: --level N, --file PATH or --all."
                    : instead != null ? $"Give the level: --level N or --file PATH, or {instead.Name} FILE." : "Give the level: --level N or --file PATH.");
        });
        return (level, file);
    }

    /// <summary>"--level N" where N is a level number or a level file, for the window commands.</summary>
    public static Option<string> NumberOrPath(string description)
    {
        var option = new Option<string>("--level") { Description = description, HelpName = "N|PATH" };
        option.Validators.Add(result =>
        {
            var value = result.GetValueOrDefault<string>();
            if (value == null || IsLevelNumber(value) || File.Exists(value)) return;
            result.AddError($"--level must be a level number or the path of a level file; '{value}' is neither.");
        });
        return option;
    }

    /// <summary>Why the level a window command is to open can not be played, checked before a window opens; null when it loads.</summary>
    public static string? LevelProblem(string requested) =>
        Crumbtown.Game.Level.LevelLoader.ProblemOf(requested, IsLevelNumber(requested));

    private static bool IsLevelNumber(string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1;

    /// <summary>A whole number in [minimum, maximum]; anything else is a usage error naming the option.</summary>
    public static void Range(Option<int> option, int minimum, int maximum = int.MaxValue)
    {
        option.CustomParser = result =>
        {
            var text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
                result.AddError($"{option.Name} must be a whole number; '{text}' is not.");
            else if (value < minimum || value > maximum)
                result.AddError(maximum == int.MaxValue
                    ? $"{option.Name} must be at least {minimum}."
                    : $"{option.Name} must be between {minimum} and {maximum}.");
            return value;
        };
    }

    /// <summary>"--size WxH", the window's size in pixels, each side at least the given minimum and at most 8192.</summary>
    public static Option<string> WindowSize(string description, int minWidth, int minHeight)
    {
        var option = new Option<string>("--size") { Description = description, HelpName = "WxH" };
        option.Validators.Add(result =>
        {
            if (ParseSize(result.GetValueOrDefault<string>(), minWidth, minHeight, out var error) == null) result.AddError(error!);
        });
        return option;
    }

    public const int MaxWindowSide = 8192;

    /// <summary>What --size says on the commands that open the player's window.</summary>
    public const string PlayerWindowSize =
        "Window size in pixels, e.g. 720x1280 (default: the remembered window, or the largest that fits the monitor); not remembered";

    /// <summary>"720x1280" (or "720X1280") as width and height; null, with the message, when malformed or out of range.</summary>
    public static (int Width, int Height)? ParseSize(string? text, int minWidth, int minHeight, out string? error)
    {
        error = null;
        var m = SizePattern().Match(text ?? "");
        if (!m.Success)
        {
            error = $"--size must be a width and height in pixels such as 720x1280; '{text}' is not.";
            return null;
        }
        // up to five digits each, so both parse; anything that large is refused below
        int width = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), height = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        if (width < minWidth || height < minHeight || width > MaxWindowSide || height > MaxWindowSide)
        {
            error = $"--size {text}: the width must be between {minWidth} and {MaxWindowSide} and the height between {minHeight} and {MaxWindowSide}.";
            return null;
        }
        return (width, height);
    }

    [GeneratedRegex(@"^\s*(\d{1,5})\s*[xX]\s*(\d{1,5})\s*$", RegexOptions.CultureInvariant)]
    private static partial Regex SizePattern();

    /// <summary>"i,j,DIR" with DIR one of TOP, RIGHT, BOTTOM, LEFT (any case); null when malformed.</summary>
    public static string? NormalizeSwap(string text)
    {
        var m = SwapPattern().Match(text.Trim());
        if (!m.Success) return null;
        return $"{int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)},{int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)},{m.Groups[3].Value.ToUpperInvariant()}";
    }

    [GeneratedRegex(@"^(\d{1,4})\s*,\s*(\d{1,4})\s*,\s*(TOP|RIGHT|BOTTOM|LEFT)$", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex SwapPattern();
}
