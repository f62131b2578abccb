using BenchmarkDotNet.Attributes;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Autoplay;

namespace Crumbtown.Benchmarks;

using Board = Crumbtown.Game.Board.Board;

/// <summary>
/// The simulate bot's choice of a move on a settled 9 x 9 board of six colours: every swap judged by what
/// it would clear. Target: at most 10 µs and no allocation once warm.
/// </summary>
[MemoryDiagnoser]
public class BotChooseBenchmarks
{
    private HeadlessHost m_test = null!;
    private Board m_board = null!;
    private readonly BotPlayer m_bot = new(seed: 1);

    [Params(7, 11)]
    public int Seed { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        (m_test, m_board) = TurnBench.Open(chocolate: false, seed: Seed);
        if (Choose() < 0) throw new InvalidOperationException("The benchmark board has no move.");
    }

    [GlobalCleanup]
    public void Cleanup() => m_test.Dispose();

    [Benchmark]
    public int Choose()
    {
        m_test.Host.MakeCurrent();
        return m_bot.Choose(m_board)?.Value ?? -1;
    }
}
