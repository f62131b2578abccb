using System.Diagnostics;
using System.Globalization;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Json;
using Crumbtown.Game.Board;
using Xunit.Abstractions;
using Crumbtown.Game.Bot;
using Crumbtown.Game.Commands;

namespace Crumbtown.Game.Tests.Golden;

/// <summary>
/// Every shipped level replays its recorded bot swaps and simulates its recorded games exactly as recorded,
/// so a change to the turn code that alters play anywhere shows up here.
/// Regenerate everything, the swap scripts too:
///   CRUMBTOWN_UPDATE_GOLDEN=1 dotnet test tests/Crumbtown.Game.Tests --filter FullyQualifiedName~Golden
/// Keep the stored scripts and rewrite only what they and simulate print: CRUMBTOWN_UPDATE_GOLDEN=outputs.
/// </summary>
[Trait("Category", "Slow")]
public sealed class GoldenOutputTests(ITestOutputHelper log)
{
    private static readonly int[] _seeds = { 1, 2, 3 };
    private const int MaxSwaps = 12;
    // Drags in one script, taken or not: a bound should the bot keep trying a swap the board never takes.
    private const int MaxAttempts = 200;
    private const int SimulateGames = 50;
    private const int SimulateSeed = 1;
    // Timings change from run to run; everything else simulate prints is recorded.
    private static readonly string[] _timingKeys = { "seconds", "cpuSeconds", "gameSeconds", "speed" };
    private const string UpdateVariable = "CRUMBTOWN_UPDATE_GOLDEN";

    private enum Update { None, Outputs, All }

    /// <summary>What one command run left: its exit code, its output (replay as printed, simulate without timings), its error, and the warnings it logged.</summary>
    private sealed record Run(int ExitCode, string Output, string Error, int Warnings);

    private sealed class LevelRun(int level)
    {
        public int Level { get; } = level;
        public List<string>?[] Scripts { get; } = new List<string>?[_seeds.Length];
        public Run?[] Replays { get; } = new Run?[_seeds.Length];
        public Run? Simulate { get; set; }
        public List<string> Notes { get; } = new();
    }

    [Fact]
    public void EveryShippedLevelReplaysAndSimulatesAsRecorded()
    {
        var update = UpdateMode();
        var folder = SourceFolder();
        var levels = ShippedLevels();
        var stored = levels.ToDictionary(l => l, l => Read(folder, l));
        var runs = levels.Select(l => new LevelRun(l)).ToList();

        var jobs = new List<(string Name, Action Work)>();
        // The games of simulate take longest: started first, they do not hold up the end.
        foreach (var run in runs.AsEnumerable().Reverse())
            jobs.Add(($"level {run.Level} simulate", () => run.Simulate = Simulate(run.Level)));
        foreach (var run in runs)
        {
            for (int k = 0; k < _seeds.Length; k++)
            {
                int s = k;
                var record = stored[run.Level];
                jobs.Add(($"level {run.Level} replay seed {_seeds[s]}", () =>
                {
                    run.Scripts[s] = update == Update.All || record == null
                        ? FindScript(run.Level, _seeds[s], run.Notes)
                        : StoredScript(record, _seeds[s]);
                    run.Replays[s] = Replay(run.Level, _seeds[s], run.Scripts[s]!);
                }));
            }
        }

        var (failures, times) = RunOnAllCores(jobs);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        foreach (var (name, seconds) in times.OrderByDescending(t => t.Seconds).Take(8))
            log.WriteLine($"{name}: {seconds:0.0} s");
        foreach (var run in runs)
        {
            foreach (var note in run.Notes) log.WriteLine($"level {run.Level}: {note}");
            if (run.Simulate!.ExitCode == 0)
            {
                var sim = (Dictionary<string, object?>)JsonReader.Parse(run.Simulate.Output)!;
                if ((long)sim["stuck"]! > 0 || (long)sim["warnings"]! > 0)
                    log.WriteLine($"level {run.Level}: simulate stuck {sim["stuck"]}, warnings {sim["warnings"]}");
            }
            for (int k = 0; k < _seeds.Length; k++)
                if (run.Replays[k]!.Warnings > 0 || run.Replays[k]!.ExitCode != 0)
                    log.WriteLine($"level {run.Level} seed {_seeds[k]}: replay exit {run.Replays[k]!.ExitCode}, warnings {run.Replays[k]!.Warnings}");
        }

        if (update != Update.None)
        {
            WriteAll(folder, runs);
            return;
        }

        var mismatches = new List<string>();
        foreach (var run in runs)
        {
            var record = stored[run.Level];
            if (record == null)
            {
                mismatches.Add($"level {run.Level}: nothing recorded ({FileName(run.Level)} is missing)");
                continue;
            }
            for (int k = 0; k < _seeds.Length; k++)
            {
                var expected = StoredReplay(record, _seeds[k]);
                var difference = Difference(expected, run.Replays[k]!);
                if (difference != null) mismatches.Add($"level {run.Level}, replay seed {_seeds[k]}: {difference}");
            }
            var simulate = Difference((Dictionary<string, object?>)record["simulate"]!, run.Simulate!);
            if (simulate != null) mismatches.Add($"level {run.Level}, simulate: {simulate}");
        }
        var shipped = levels.Select(FileName).ToHashSet();
        foreach (var file in Directory.GetFiles(folder, "level-*.json").Where(f => !shipped.Contains(Path.GetFileName(f))))
            mismatches.Add($"{Path.GetFileName(file)}: recorded for a level that is not shipped");
        Assert.True(mismatches.Count == 0,
            $"{mismatches.Count} recorded outputs differ (regenerate with {UpdateVariable}=outputs if the change is meant):\n" + string.Join("\n", mismatches));
    }

    private static Update UpdateMode() => Environment.GetEnvironmentVariable(UpdateVariable)?.Trim().ToLowerInvariant() switch
    {
        null or "" or "0" => Update.None,
        "outputs" => Update.Outputs,
        "1" or "all" => Update.All,
        var other => throw new InvalidOperationException($"{UpdateVariable}={other}: use 1 (or all) to find new swap scripts, or outputs to keep them"),
    };

    private static List<int> ShippedLevels() =>
        Directory.GetFiles(Path.Combine(ContentStore.FindDefault().Root, "Levels"), "*.json")
            .Select(f => int.Parse(Path.GetFileNameWithoutExtension(f), CultureInfo.InvariantCulture)).Order().ToList();

    private static string FileName(int level) => $"level-{level:00}.json";

    /// <summary>This folder in the source tree: the recordings are read from and written to it.</summary>
    private static string SourceFolder()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Crumbtown.Game.Tests.csproj"))) return Path.Combine(dir.FullName, "Golden");
                var below = Path.Combine(dir.FullName, "tests", "Crumbtown.Game.Tests");
                if (File.Exists(Path.Combine(below, "Crumbtown.Game.Tests.csproj"))) return Path.Combine(below, "Golden");
            }
        }
        throw new DirectoryNotFoundException("tests/Crumbtown.Game.Tests was not found above the test program or the working folder");
    }

    private static Dictionary<string, object?>? Read(string folder, int level)
    {
        var path = Path.Combine(folder, FileName(level));
        return File.Exists(path) ? (Dictionary<string, object?>)JsonReader.Parse(File.ReadAllText(path))! : null;
    }

    private static Dictionary<string, object?> StoredReplay(Dictionary<string, object?> record, int seed) =>
        ((List<object?>)record["replays"]!).Cast<Dictionary<string, object?>>().First(r => (long)r["seed"]! == seed);

    private static List<string> StoredScript(Dictionary<string, object?> record, int seed) =>
        ((List<object?>)StoredReplay(record, seed)["swaps"]!).Cast<string>().ToList();

    /// <summary>
    /// The bot's own game on the seed, set up as the replay sets it up, as far as a replay can follow it:
    /// up to <see cref="MaxSwaps"/> swaps the board took. A drag the board ignored (a praise popup over the
    /// board swallows the press for a moment after a big clear) stays in the script, as the bot retries it,
    /// so the replay steps the same frames.
    /// </summary>
    private static List<string> FindScript(int level, int seed, List<string> notes)
    {
        var swaps = new List<string>();
        int taken = 0;
        void Note(string text)
        {
            lock (notes) notes.Add($"seed {seed}: {text}");
        }
        using (Log.Capture(out _))
        {
            using var session = BotSession.Open(seed, level.ToString(CultureInfo.InvariantCulture), out var error);
            error ??= session.StartAttempt(seed);
            if (error != null) throw new InvalidOperationException($"level {level} seed {seed}: {error}");
            var bot = new BotPlayer(seed);
            var board = session.Board;
            while (taken < MaxSwaps && !session.IsOver)
            {
                if (swaps.Count == MaxAttempts)
                {
                    Note($"stopped after {swaps.Count} drags, {taken} of them taken");
                    break;
                }
                var move = bot.Choose(board);
                if (move == null)
                {
                    // The bot would wait for the board's reshuffle; a replay swaps straight on, so the script ends here.
                    Note($"the bot found no move after {taken} swaps");
                    break;
                }
                var m = move.Value;
                int before = board.PlayerMoves;
                session.DragSwap(m.I, m.J, m.Direction);
                if (!session.RunUntilSettled())
                {
                    // Left out: the replay would stop with an error instead of printing the board.
                    Note($"the board did not settle after swap {taken + 1}");
                    break;
                }
                swaps.Add(string.Create(CultureInfo.InvariantCulture, $"{m.I},{m.J},{WireNames.Of(m.Direction)}"));
                if (board.PlayerMoves > before) taken++;
            }
            if (taken < MaxSwaps && session.IsOver) Note($"the game ended after {taken} swaps");
            if (swaps.Count > taken) Note($"{swaps.Count - taken} of {swaps.Count} drags ignored");
        }
        return swaps;
    }

    private static Run Replay(int level, int seed, List<string> swaps)
    {
        using (Log.Capture(out var lines))
        {
            var result = ReplayCommand.Run(new ReplayRequest(level, null, seed, swaps, Json: true));
            return new Run(result.ExitCode, result.Output, result.Error, Warnings(lines));
        }
    }

    private static Run Simulate(int level)
    {
        using (Log.Capture(out var lines))
        {
            var result = SimulateCommand.Run(new SimulateRequest(level, null, SimulateGames, SimulateSeed, Json: true));
            var output = result.Output;
            if (result.ExitCode == 0)
            {
                var report = (Dictionary<string, object?>)JsonReader.Parse(output)!;
                output = JsonWriter.Write(report.Where(kv => !_timingKeys.Contains(kv.Key)).ToList());
            }
            return new Run(result.ExitCode, output, result.Error, Warnings(lines));
        }
    }

    private static int Warnings(List<(LogLevel Level, string Message)> lines)
    {
        lock (lines) return lines.Count(l => l.Level != LogLevel.Info);
    }

    /// <summary>
    /// Runs the jobs on one thread per core. Each job keeps to its thread, so its headless host and its log
    /// capture stay its own. Returns the jobs that threw and how long each took.
    /// </summary>
    private static (List<string> Failures, List<(string Name, double Seconds)> Times) RunOnAllCores(List<(string Name, Action Work)> jobs)
    {
        var failures = new List<string>();
        var times = new List<(string, double)>();
        int next = -1;
        var threads = Enumerable.Range(0, Math.Min(Environment.ProcessorCount, jobs.Count)).Select(_ => new Thread(() =>
        {
            for (int k; (k = Interlocked.Increment(ref next)) < jobs.Count;)
            {
                var clock = Stopwatch.StartNew();
                try
                {
                    jobs[k].Work();
                }
                catch (Exception e)
                {
                    lock (failures) failures.Add($"{jobs[k].Name}: {e}");
                }
                lock (times) times.Add((jobs[k].Name, clock.Elapsed.TotalSeconds));
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        return (failures, times);
    }

    /// <summary>The run as recorded: the command's output as JSON values when it succeeded, else its exit code and error.</summary>
    private static List<KeyValuePair<string, object?>> Recorded(Run run, bool withWarnings)
    {
        var entry = new List<KeyValuePair<string, object?>>();
        if (withWarnings) entry.Add(new("warnings", run.Warnings));
        if (run.ExitCode != 0)
        {
            entry.Add(new("exitCode", run.ExitCode));
            entry.Add(new("error", run.Error));
            return entry;
        }
        var value = JsonReader.Parse(run.Output);
        // Stored as values, so the recording must print back to the very same text.
        if (JsonWriter.Write(value) != run.Output)
            throw new InvalidOperationException("the output does not read back to the same text: " + run.Output);
        entry.Add(new("output", value));
        return entry;
    }

    /// <summary>Where the run differs from the record, or null. The output text must match exactly; the JSON path says where it first does not.</summary>
    private static string? Difference(Dictionary<string, object?> record, Run run)
    {
        var expectedCode = record.TryGetValue("exitCode", out var c) ? (int)(long)c! : 0;
        if (run.ExitCode != expectedCode)
            return $"exit code expected {expectedCode}, got {run.ExitCode} ({(run.ExitCode != 0 ? run.Error : "it succeeded")})";
        if (expectedCode != 0)
            return (string)record["error"]! == run.Error ? null : $"error expected \"{record["error"]}\", got \"{run.Error}\"";
        var expected = record["output"];
        if (JsonWriter.Write(expected) != run.Output)
            return GoldenJson.FirstDifference(expected, JsonReader.Parse(run.Output)) ?? "the output text differs in its form, not its values";
        if (record.TryGetValue("warnings", out var w) && (long)w! != run.Warnings)
            return $"logged warnings expected {w}, got {run.Warnings}";
        return null;
    }

    private void WriteAll(string folder, List<LevelRun> runs)
    {
        Directory.CreateDirectory(folder);
        foreach (var run in runs)
        {
            var replays = new List<object?>();
            for (int k = 0; k < _seeds.Length; k++)
            {
                var entry = new List<KeyValuePair<string, object?>> { new("seed", _seeds[k]), new("swaps", run.Scripts[k]) };
                entry.AddRange(Recorded(run.Replays[k]!, withWarnings: true));
                replays.Add(entry);
            }
            var simulate = new List<KeyValuePair<string, object?>> { new("games", SimulateGames), new("seed", SimulateSeed) };
            simulate.AddRange(Recorded(run.Simulate!, withWarnings: false));
            var text = GoldenJson.Pretty(new List<KeyValuePair<string, object?>>
            {
                new("level", run.Level),
                new("replays", replays),
                new("simulate", simulate),
            });

            var path = Path.Combine(folder, FileName(run.Level));
            if (File.Exists(path) && File.ReadAllText(path) == text) continue;
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, text);
            File.Move(temporary, path, overwrite: true);
            log.WriteLine($"wrote {path}");
        }
        var shipped = runs.Select(r => FileName(r.Level)).ToHashSet();
        foreach (var file in Directory.GetFiles(folder, "level-*.json").Where(f => !shipped.Contains(Path.GetFileName(f))))
        {
            File.Delete(file);
            log.WriteLine($"removed {file}: the level is not shipped");
        }
    }
}
