using System.Diagnostics;
using System.Globalization;

namespace Crumbtown.Engine.Timing;

/// <summary>
/// A local clock that starts at a chosen moment and runs at the real pace: for trying lives and rewards by
/// hand at any date without touching the system's clock.
/// </summary>
public sealed class ShiftedLocalTime : ILocalTime
{
    private readonly DateTime _start;
    private readonly Stopwatch _running = Stopwatch.StartNew();

    public ShiftedLocalTime(DateTime start) => this._start = start;

    public DateTime Now => _start + _running.Elapsed;

    /// <summary>The variable that moves every command's local clock.</summary>
    public const string EnvironmentVariable = "CRUMBTOWN_NOW";

    private static readonly string[] _formats = { "yyyy-MM-dd'T'HH:mm:ss", "yyyy-MM-dd HH:mm:ss", "yyyy-MM-dd'T'HH:mm", "yyyy-MM-dd" };

    /// <summary>
    /// The moment CRUMBTOWN_NOW names (a local date and time such as 2026-12-25T10:00:00), null when it is unset or
    /// empty; <paramref name="error"/> says what is wrong with a value that is no such moment.
    /// </summary>
    public static DateTime? FromEnvironment(out string? error, Func<string, string?>? getEnv = null)
    {
        error = null;
        var text = (getEnv ?? Environment.GetEnvironmentVariable)(EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (DateTime.TryParseExact(text.Trim(), _formats, CultureInfo.InvariantCulture, DateTimeStyles.None, out var value)) return value;
        string shown = text.Length > 40 ? text[..40] + "…" : text;
        error = $"{EnvironmentVariable} '{shown}' is not a local date and time such as 2026-12-25T10:00:00";
        return null;
    }
}
