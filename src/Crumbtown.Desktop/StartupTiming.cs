using System.Diagnostics;
using Crumbtown.Engine.Diagnostics;

namespace Crumbtown.Desktop;

/// <summary>
/// Where start-up time goes, from the moment the process started to the first frame on screen.
/// Opt-in (--timing or CRUMBTOWN_TIMING=1): one log line, so it can be read from CI or a script.
/// </summary>
internal sealed class StartupTiming
{
    private readonly DateTime _processStart;
    private readonly List<(string Step, double At)> _marks = new();

    public StartupTiming(bool enabled)
    {
        Enabled = enabled;
        _processStart = enabled ? Process.GetCurrentProcess().StartTime : default;
        if (enabled) Mark("runtime");
    }

    public bool Enabled { get; }

    public static bool FromEnvironment() => Environment.GetEnvironmentVariable("CRUMBTOWN_TIMING") is "1" or "true";

    private double Elapsed => (DateTime.Now - _processStart).TotalMilliseconds;

    /// <summary>Notes that a step of start-up has just finished.</summary>
    public void Mark(string step)
    {
        if (Enabled) _marks.Add((step, Elapsed));
    }

    public void FirstFrame()
    {
        if (!Enabled) return;
        Mark("first frame");
        double total = _marks[^1].At, previous = 0;
        var parts = new List<string>();
        foreach (var (step, at) in _marks)
        {
            parts.Add($"{step} {at - previous:0}");
            previous = at;
        }
        Log.Info($"first frame after {total:0} ms ({string.Join(", ", parts)})");
    }
}
