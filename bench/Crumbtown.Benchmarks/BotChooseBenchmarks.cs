using BenchmarkDotNet.Attributes;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Bot;

namespace Crumbtown.Benchmarks;

using Board = Crumbtown.Game.Board.Board;

/// <summary>
/// The simulate bot's choice of a move on a settled 9 x 9 board of six colours: every swap judged by what
/// it would clear. Target: at most 10 µs and no allocation once warm.
/// </summary>
[MemoryDiagnoser]
public class BotChooseBenchmarks
{
    private HeadlessHost _test = null!;
    private Board _board = null!;
    private readonly BotPlayer _bot = new(seed: 1);

    [Params(7, 11)]
    public int Seed { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        (_test, _board) = TurnBench.Open(chocolate: false, seed: Seed);
        if (Choose() < 0) throw new InvalidOperationException("The benchmark board has no move.");
    }

    [GlobalCleanup]
    public void Cleanup() => _test.Dispose();

    [Benchmark]
    public int Choose()
    {
        _test.Host.MakeCurrent();
        return _bot.Choose(_board)?.Value ?? -1;
    }
}
