using Crumbtown.Game.Scenes;
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Crumbtown.Game.Autoplay;
using Crumbtown.Game.Board;
using Booster = Crumbtown.Game.PlayUI.Booster;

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

    private BotSession m_session = null!;
    private string m_file = null!;
    private int m_seed;
    private int m_calls;
    private readonly List<double> m_frames = new(1 << 16);
    private readonly Stopwatch m_watch = new();
    // frames over 1 ms, and those of them during which a garbage collection ran
    private int m_slow, m_slowWithGc;

    // the first calls run code the tiered JIT has not optimised yet
    private const int ColdCalls = 20;

    [GlobalSetup]
    public void Setup()
    {
        m_file = Path.Combine(Path.GetTempPath(), $"crumbtown-booster-bench-{Environment.ProcessId}.json");
        // a goal out of reach and moves to spare: the level never ends under the boosters
        File.WriteAllText(m_file, TurnLevels.NineByNine(moves: 999).Replace("\"2,200,1\"", "\"2,9999,1\""));
        m_session = BotSession.Open(1, m_file, out var error, withInterface: true);
        if (error != null) throw new InvalidOperationException(error);
        NewGame();
    }

    private void NewGame()
    {
        var error = m_session.StartAttempt(++m_seed);
        if (error != null) throw new InvalidOperationException(error);
        Booster.SaveStock(m_session.Host.Game().Progress, BOOSTER_TYPE.ROW_BREAKER, 1_000_000);
        BenchServices.BoosterBar!.ShowButtons(30);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (m_frames.Count > 0)
        {
            var sorted = m_frames.OrderBy(x => x).ToList();
            double p99 = sorted[(int)Math.Min(sorted.Count - 1, Math.Ceiling(sorted.Count * 0.99) - 1)];
            Console.WriteLine($"// row booster frames (warm): {sorted.Count}; max {sorted[^1]:0.000} ms, mean {m_frames.Average():0.000} ms, p99 {p99:0.000} ms");
            Console.WriteLine($"// frames over 1 ms: {m_slow}, {m_slowWithGc} of them with a garbage collection; worst without one: "
                + $"{m_worstWithoutGc:0.000} ms; slow frames without one (ms@frame of the use): {string.Join(", ", m_slowAt)}");
        }
        m_session.Dispose();
        File.Delete(m_file);
    }

    [Benchmark]
    public int RowBoosterToSettled()
    {
        var board = m_session.Board;
        var host = m_session.Host;
        host.MakeCurrent();
        if (m_session.IsOver || !board.IsSettled) NewGame();
        board = m_session.Board;

        int i = 4, j = m_calls++ % 9;
        m_frameInCall = 0;
        BenchServices.BoosterBar!.Click(BOOSTER_TYPE.ROW_BREAKER);
        m_session.Test.PressWorld(m_session.CellPosition(i, j));
        Frame(host);
        m_session.Test.Release();
        int frames = 1;
        do
        {
            Frame(host);
            frames++;
        } while (!board.IsSettled && frames < 60 * 60);
        return frames;
    }

    private double m_worstWithoutGc;
    // where in a use the slow frames fall: the same places every time are real work, scattered ones the machine
    private readonly List<string> m_slowAt = new();
    private int m_frameInCall;

    private void Frame(Crumbtown.Engine.Core.GameHost host)
    {
        int collections = GC.CollectionCount(0);
        m_frameInCall++;
        m_watch.Restart();
        host.Frame(FrameTime, draw: false);
        m_watch.Stop();
        if (m_calls <= ColdCalls) return;
        double ms = m_watch.Elapsed.TotalMilliseconds;
        bool gc = GC.CollectionCount(0) != collections;
        // a million frames are plenty for the figures; the list must not grow without end
        if (m_frames.Count < 1_000_000) m_frames.Add(ms);
        if (!gc && ms > m_worstWithoutGc) m_worstWithoutGc = ms;
        if (ms > 1.0)
        {
            m_slow++;
            if (gc) m_slowWithGc++;
            else if (m_slowAt.Count < 16) m_slowAt.Add($"{ms:0.00}@{m_frameInCall}");
        }
    }
}
