using System.Diagnostics;
using System.Text;

namespace Crumbtown.Window.Tests;

/// <summary>The built program, run as a child process the way a player or a script runs it.</summary>
internal static class ProgramRun
{
    /// <summary>A run that has not ended by then is stuck (a window that never closes).</summary>
    private static readonly TimeSpan _limit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan _longLimit = TimeSpan.FromMinutes(5);

    public sealed record Result(int ExitCode, string Output, string Error)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Error}";
    }

    /// <summary>crumbtown.dll is copied beside this test assembly by the project reference.</summary>
    public static string ProgramPath
    {
        get
        {
            var path = Path.Combine(AppContext.BaseDirectory, "crumbtown.dll");
            if (!File.Exists(path)) throw new FileNotFoundException($"The built program is missing: {path}");
            return path;
        }
    }

    public static Result Run(string? dataDir, params string[] args) => Run(dataDir, new Dictionary<string, string>(), args);

    /// <summary>The program with these environment variables set besides the data folder.</summary>
    public static Result Run(string? dataDir, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Run(dataDir, environment, _limit, args);

    /// <summary>A run that plays a whole level in the window frame by frame needs longer on a loaded machine.</summary>
    public static Result RunLong(string? dataDir, params string[] args) =>
        Run(dataDir, new Dictionary<string, string>(), _longLimit, args);

    private static Result Run(string? dataDir, IReadOnlyDictionary<string, string> environment, TimeSpan limit, string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProgramPath);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (dataDir != null) start.Environment["CRUMBTOWN_DATA_DIR"] = dataDir;
        else start.Environment.Remove("CRUMBTOWN_DATA_DIR");
        foreach (var (key, value) in environment) start.Environment[key] = value;

        using var process = Process.Start(start)!;
        var output = new StringBuilder();
        var error = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (error) error.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"crumbtown {string.Join(' ', args)} did not finish within {limit.TotalSeconds} s.");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.ToString(), error.ToString());
    }

    /// <summary>Window tests need an X display; CI runs them under xvfb-run.</summary>
    public static void RequireDisplay()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: the window tests open real windows. Run them under a display, e.g. " +
                        "`xvfb-run -a dotnet test Crumbtown.slnx` (bash .ci/run does this).");
    }
}
