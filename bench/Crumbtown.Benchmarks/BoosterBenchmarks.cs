using Crumbtown.Game.Bot;
using Crumbtown.Game.Scenes;
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Crumbtown.Game.Board;
using Booster = Crumbtown.Game.Play.Booster;

namespace Crumbtown.Benchmarks;

/// <summary>
/// The row booster on a 9 x 9 board in the headless host: the bar's button pressed, a tap on a cell in the
/// middle row, then every frame until the board has settled (the row going a cell every 0.1 s, the falls,
/// refills and cascades). Every frame's update is timed; the worst and the mean are printed at the end
/// (target: no frame over 1 ms once warm).
/// </summary>
[MemoryDiagnoser]
public class BoosterBenchmarks
{
    private const float FrameTime = 1f / 60f;

    private BotSession _session = null!;
    private string _file = null!;
    private int _seed;
    private int _calls;
    private readonly List<double> _frames = new(1 << 16);
    private readonly Stopwatch _watch = new();
    // frames over 1 ms, and those of them during which a garbage collection ran
    private int _slow, _slowWithGc;

    // the first calls run code the tiered JIT has not optimised yet
    private const int ColdCalls = 20;

    [GlobalSetup]
    public void Setup()
    {
        _file = Path.Combine(Path.GetTempPath(), $"crumbtown-booster-bench-{Environment.ProcessId}.json");
        // a goal out of reach and moves to spare: the level never ends under the boosters
        File.WriteAllText(_file, TurnLevels.NineByNine(moves: 999).Replace("\"2,200,1\"", "\"2,9999,1\""));
        _session = BotSession.Open(1, _file, out var error, withInterface: true);
        if (error != null) throw new InvalidOperationException(error);
        NewGame();
    }

    private void NewGame()
    {
        var error = _session.StartAttempt(++_seed);
        if (error != null) throw new InvalidOperationException(error);
        Booster.SaveStock(_session.Host.Game().Progress, BoosterKind.RowBreaker, 1_000_000);
        _session.Host.Game().BoosterBar!.ShowButtons(30);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_frames.Count > 0)
        {
            var sorted = _frames.OrderBy(x => x).ToList();
            double p99 = sorted[(int)Math.Min(sorted.Count - 1, Math.Ceiling(sorted.Count * 0.99) - 1)];
            Console.WriteLine($"// row booster frames (warm): {sorted.Count}; max {sorted[^1]:0.000} ms, mean {_frames.Average():0.000} ms, p99 {p99:0.000} ms");
            Console.WriteLine($"// frames over 1 ms: {_slow}, {_slowWithGc} of them with a garbage collection; worst without one: "
                + $"{_worstWithoutGc:0.000} ms; slow frames without one (ms@frame of the use): {string.Join(", ", _slowAt)}");
        }
        _session.Dispose();
        File.Delete(_file);
    }

    [Benchmark]
    public int RowBoosterToSettled()
    {
        var board = _session.Board;
        var host = _session.Host;
        host.MakeCurrent();
        if (_session.IsOver || !board.IsSettled) NewGame();
        board = _session.Board;

        int i = 4, j = _calls++ % 9;
        _frameInCall = 0;
        _session.Host.Game().BoosterBar!.Click(BoosterKind.RowBreaker);
        _session.Test.PressWorld(_session.CellPosition(i, j));
        Frame(host);
        _session.Test.Release();
        int frames = 1;
        do
        {
            Frame(host);
            frames++;
        } while (!board.IsSettled && frames < 60 * 60);
        return frames;
    }

    private double _worstWithoutGc;
    // where in a use the slow frames fall: the same places every time are real work, scattered ones the machine
    private readonly List<string> _slowAt = new();
    private int _frameInCall;

    private void Frame(Crumbtown.Engine.Core.GameHost host)
    {
        int collections = GC.CollectionCount(0);
        _frameInCall++;
        _watch.Restart();
        host.Frame(FrameTime, draw: false);
        _watch.Stop();
        if (_calls <= ColdCalls) return;
        double ms = _watch.Elapsed.TotalMilliseconds;
        bool gc = GC.CollectionCount(0) != collections;
        // a million frames are plenty for the figures; the list must not grow without end
        if (_frames.Count < 1_000_000) _frames.Add(ms);
        if (!gc && ms > _worstWithoutGc) _worstWithoutGc = ms;
        if (ms > 1.0)
        {
            _slow++;
            if (gc) _slowWithGc++;
            else if (_slowAt.Count < 16) _slowAt.Add($"{ms:0.00}@{_frameInCall}");
        }
    }
}
