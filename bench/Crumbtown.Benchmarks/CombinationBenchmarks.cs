using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Board;
using Crumbtown.Game.PictureScenes;

namespace Crumbtown.Benchmarks;

using Board = Crumbtown.Game.Board.Board;

/// <summary>
/// The worst moment of a combination: two rainbows swapped in the middle of a full 9 x 9 board where every
/// other piece is a breaker, so the column-by-column clear sets off explosions, colour clears and cascades
/// everywhere. One measured call plays the whole sequence, from the swap until the board has settled, in
/// headless 1/60 s frames; every frame's update time is also kept, and the maximum and mean frame over all
/// calls are printed at the end (target: no frame over 2 ms).
/// </summary>
[InvocationCount(1)]
[IterationCount(20)]
[WarmupCount(12)]
public class CombinationBenchmarks
{
    private const float FrameTime = 1f / 60f;
    private const float LimitSeconds = 120f;

    // every call's frames
    private static readonly List<List<double>> _runs = new();
    // frames over 2 ms, and those of them during which a garbage collection ran
    private static int _slow, _slowWithGc;
    // the draw step of the same frames: collecting and sorting what is drawn (the headless renderer draws nothing)
    private static readonly List<double> _drawMs = new();
    // BenchmarkDotNet's jitting call and its warm-up calls, left out of the figures: the first dozen sequences
    // still run code the tiered JIT has not optimised yet
    private const int ColdRuns = 13;

    private HeadlessHost _test = null!;
    private Board _board = null!;
    private int _seed = 100;

    [IterationSetup]
    public void Lay()
    {
        (_test, _board) = Open(_seed++);
    }

    [IterationCleanup]
    public void Close() => _test.Dispose();

    [Benchmark]
    public int TwoRainbowsOnBreakers()
    {
        var frameMs = new List<double>(2048);
        var gcFrames = new List<bool>(2048);
        var drawMs = new List<double>(2048);
        int frames = PlaySequence(_test, _board, frameMs, gcFrames, drawMs);
        if (_runs.Count >= ColdRuns) _drawMs.AddRange(drawMs);
        if (_runs.Count >= ColdRuns)
            for (int k = 0; k < frameMs.Count; k++)
                if (frameMs[k] > 2.0) { _slow++; if (gcFrames[k]) _slowWithGc++; }
        _runs.Add(frameMs);
        return frames;
    }

    [GlobalCleanup]
    public void Report()
    {
        var warm = _runs.Skip(ColdRuns).ToList();
        Console.WriteLine(Summary(warm.SelectMany(r => r).ToList(), warm.Count));
        // the heaviest frames, by their place in the sequence: the same places every run are real work
        var worst = warm.SelectMany((r, run) => r.Select((ms, frame) => (ms, frame, run))).OrderByDescending(x => x.ms).Take(12);
        Console.WriteLine("// heaviest frames (ms@frame): " + string.Join(", ", worst.Select(x => $"{x.ms:0.00}@{x.frame}")));
        Console.WriteLine($"// frames over 2 ms: {_slow}, {_slowWithGc} of them with a garbage collection");
        if (_drawMs.Count > 0)
            Console.WriteLine($"// draw collection of the same frames: max {_drawMs.Max():0.000} ms, mean {_drawMs.Average():0.000} ms");
    }

    public static string Summary(List<double> frameMs, int runs)
    {
        if (frameMs.Count == 0) return "// combination frames: none measured";
        var sorted = frameMs.OrderBy(x => x).ToList();
        double p99 = sorted[(int)Math.Min(sorted.Count - 1, Math.Ceiling(sorted.Count * 0.99) - 1)];
        return $"// combination frames: {frameMs.Count} frames over {runs} runs; max {sorted[^1]:0.000} ms, "
            + $"mean {frameMs.Average():0.000} ms, p99 {p99:0.000} ms, over 2 ms: {frameMs.Count(x => x > 2.0)}";
    }

    /// <summary>A settled 9 x 9 board whose every piece is a random breaker, two rainbows side by side in row 4.</summary>
    public static (HeadlessHost, Board) Open(int seed)
    {
        var (test, board) = TurnBench.Open(chocolate: false, seed);
        // no goal is met on the way, so the sequence ends at the player's next turn, not in a bonus play
        board.Arrange.GoalLeft(1, 1_000_000);
        BusyBoard.Lay(board, seed);
        return (test, board);
    }

    /// <summary>Swaps the two rainbows and steps frames until the board settles; returns the frame count.</summary>
    public static int PlaySequence(HeadlessHost test, Board board, List<double>? frameMs, List<bool>? gcFrames = null,
        List<double>? drawMs = null)
    {
        var host = test.Host;
        host.MakeCurrent();
        BusyBoard.SwapRainbows(board);

        var watch = new Stopwatch();
        int frames = 0;
        int limit = (int)(LimitSeconds / FrameTime);
        bool begun = false;
        while (frames < limit)
        {
            int collections = GC.CollectionCount(0);
            watch.Restart();
            host.Frame(FrameTime, draw: false);
            watch.Stop();
            frameMs?.Add(watch.Elapsed.TotalMilliseconds);
            gcFrames?.Add(GC.CollectionCount(0) != collections);
            if (drawMs != null)
            {
                watch.Restart();
                host.Drawing.Render();
                watch.Stop();
                drawMs.Add(watch.Elapsed.TotalMilliseconds);
            }
            frames++;
            begun |= board.Turn.DestroyingPieces > 0;
            if (begun && board.IsSettled) break;
        }
        if (frames >= limit) throw new InvalidOperationException("The board never settled after the two rainbows.");
        return frames;
    }
}
