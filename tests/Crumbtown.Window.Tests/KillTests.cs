using System.Diagnostics;
using Crumbtown.Engine.Json;
using Crumbtown.Game.Progress;

namespace Crumbtown.Window.Tests;

/// <summary>The game killed in the middle of saving its progress, again and again: nothing is ever half written.</summary>
[Trait("Category", "Slow")]
public sealed class KillTests
{
    private const int Kills = 30;

    [Fact]
    public void ASaveKilledAtAnyMomentLeavesThePreviousOrTheNewProgressWhole()
    {
        string folder = Path.Combine(Path.GetTempPath(), "crumbtown-kill-tests", Path.GetRandomFileName());
        Directory.CreateDirectory(folder);
        var random = new Random(20261225);
        try
        {
            for (int kill = 0; kill < Kills; kill++)
            {
                int saved = RunAndKill(folder, random.Next(1, 40));
                int stored = StoredCoins(Path.Combine(folder, "cookie.dat"));
                // the last save that said so is there, or the one it was writing when killed
                Assert.True(stored == saved || stored == saved + 1, $"kill {kill + 1}: {stored} coins stored after {saved} saves were done");
                // each start tidies what the kill before left, so at most the newest is left lying
                Assert.True(Directory.EnumerateFiles(folder, ".cookie.dat.*.tmp").Count() <= 1, $"kill {kill + 1}: temporary files pile up");
            }
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Starts the save loop and kills it once it has reported <paramref name="saves"/> saves, somewhere in
    /// a later one; returns the last coin count it reported.
    /// </summary>
    private static int RunAndKill(string folder, int saves)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(ProgramRun.ProgramPath);
        start.ArgumentList.Add("save-loop");
        start.ArgumentList.Add("--data");
        start.ArgumentList.Add(folder);
        using var process = Process.Start(start)!;
        int last = 0, reported = 0;
        var enough = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null || !int.TryParse(e.Data, out int n)) return;
            Volatile.Write(ref last, n);
            if (Interlocked.Increment(ref reported) >= saves) enough.Set();
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        Assert.True(enough.Wait(TimeSpan.FromSeconds(60)), "the save loop stopped saving");
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return Volatile.Read(ref last);
    }

    private static int StoredCoins(string path)
    {
        var document = ProgressFile.Unwrap(File.ReadAllBytes(path));
        var root = (Dictionary<string, object?>)JsonReader.Parse(document)!;
        return Convert.ToInt32(root["player_coin"], System.Globalization.CultureInfo.InvariantCulture);
    }
}
