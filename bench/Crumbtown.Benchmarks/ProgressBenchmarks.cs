using Crumbtown.Game.Scenes;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Progress;

namespace Crumbtown.Benchmarks;

/// <summary>
/// The progress file of a player with 100 level results: one save (document, wrapping, temporary file
/// flushed to disk, rename) and one start-up load of it (read, unwrap, parse, fill the fields).
/// </summary>
[MemoryDiagnoser]
public class ProgressBenchmarks
{
    private HeadlessHost _test = null!;
    private SavedProgress _data = null!;
    private int _coins;

    [GlobalSetup]
    public void Setup()
    {
        _test = new HeadlessHost();
        _data = new SceneObject(_test.Host, "SavedProgress").AddComponent(new SavedProgress { PlayerCoin = 1000, OpenedLevel = 101 });
        for (int level = 1; level <= 100; level++)
            _data.LevelStatistics.Add(new LevelStatistic(level, 1000 + 37 * level, 1 + level % 3));
        _data.SavePlayerCoin(1000);
    }

    [GlobalCleanup]
    public void Cleanup() => _test.Dispose();

    [Benchmark]
    public void SaveProgressWith100Results() => _data.SavePlayerCoin(++_coins);

    [Benchmark]
    public int StartWithProgressOf100Results()
    {
        // The running instance steps aside so a newcomer loads the file as a fresh start does.
        var live = _test.Host.Game().Progress!;
        live.Object.Destroy();
        var fresh = new SceneObject(_test.Host, "SavedProgress").AddComponent<SavedProgress>();
        _data = fresh;
        return fresh.LevelStatistics.Count;
    }
}

/// <summary>The same start-up load, each measured as the first call in a new process (nothing compiled yet).</summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 10, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class ProgressColdStartBenchmarks
{
    private HeadlessHost _test = null!;

    [GlobalSetup]
    public void Setup()
    {
        string folder = Path.Combine(Path.GetTempPath(), "crumbtown-bench-progress");
        Directory.CreateDirectory(folder);
        var text = "{\"player_coin\":1000,\"opened_level\":101,\"single_breaker\":0,\"row_breaker\":0,\"column_breaker\":0,\"rainbow_breaker\":0,\"oven_breaker\":0,\"begin_five_moves\":0,\"begin_rainbow\":0,\"begin_bomb_breaker\":0,\"level_statistics\":["
            + string.Join(",", Enumerable.Range(1, 100).Select(l => $"{{\"level_number\":{l},\"level_score\":{1000 + 37 * l},\"level_star\":{1 + l % 3}}}"))
            + "]}";
        File.WriteAllBytes(Path.Combine(folder, "cookie.dat"), ProgressFile.Wrap(text));
        _test = new HeadlessHost(dataDir: folder);
    }

    [Benchmark]
    public int FirstStartWithProgressOf100Results() =>
        new SceneObject(_test.Host, "SavedProgress").AddComponent<SavedProgress>().LevelStatistics.Count;
}
