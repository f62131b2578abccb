namespace Crumbtown.Engine.Diagnostics;

/// <summary>
/// Developer diagnostics: one plain line per message on standard error, e.g. "[warning] Can not load level data".
/// Never shown to the player. Thread-safe.
/// </summary>
public static class Log
{
    // Tests run in parallel, so a capture belongs to the async flow that opened it, not to the process.
    private static readonly AsyncLocal<List<(LogLevel Level, string Message)>?> _captureSink = new();

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        message ??= "";
        var sink = _captureSink.Value;
        if (sink is not null)
        {
            lock (sink)
                sink.Add((level, message));
            return;
        }
        // One WriteLine per message: the synchronised stderr writer keeps lines from different threads whole.
        Console.Error.WriteLine(Format(level, message));
    }

    /// <summary>
    /// Sends the lines written on the current async flow (and flows started from it) to <paramref name="lines"/>
    /// instead of standard error until the returned scope is disposed. Writers lock the list while adding.
    /// </summary>
    public static IDisposable Capture(out List<(LogLevel Level, string Message)> lines)
    {
        lines = new List<(LogLevel Level, string Message)>();
        var scope = new CaptureScope(_captureSink.Value);
        _captureSink.Value = lines;
        return scope;
    }

    internal static string Format(LogLevel level, string message) => string.Concat(Prefix(level), message);

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Info => "[info] ",
        LogLevel.Warning => "[warning] ",
        LogLevel.Error => "[error] ",
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, "Unknown log level."),
    };

    private sealed class CaptureScope(List<(LogLevel Level, string Message)>? previous) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (_disposed)
                return;
            _disposed = true;
            _captureSink.Value = previous;
        }
    }
}
