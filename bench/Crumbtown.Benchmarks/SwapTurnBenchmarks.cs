using BenchmarkDotNet.Attributes;
using Crumbtown.Game.Autoplay;

namespace Crumbtown.Benchmarks;

/// <summary>
/// One turn of a 9 x 9 board in the headless host: the bot's swap dragged as a player would, then every frame
/// until the board has settled (its clearing, falls, refills and cascades). A finished game starts afresh.
/// </summary>
[MemoryDiagnoser]
public class SwapTurnBenchmarks
{
    private BotSession m_session = null!;
    private BotPlayer m_bot = null!;
    private string m_file = null!;
    private int m_seed;

    [GlobalSetup]
    public void Setup()
    {
        m_file = Path.Combine(Path.GetTempPath(), $"crumbtown-turn-bench-{Environment.ProcessId}.json");
        // a goal out of reach: the game goes on turn after turn, never into its bonus play
        File.WriteAllText(m_file, TurnLevels.NineByNine(moves: 1000).Replace("\"2,200,1\"", "\"2,100000,1\""));
        m_session = BotSession.Open(1, m_file, out var error);
        if (error != null) throw new InvalidOperationException(error);
        NewGame();
    }

    private void NewGame()
    {
        int seed = ++m_seed;
        var error = m_session.StartAttempt(seed);
        if (error != null) throw new InvalidOperationException(error);
        m_bot = new BotPlayer(seed);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_session.Dispose();
        File.Delete(m_file);
    }

    [Benchmark]
    public int SwapToSettled()
    {
        var move = m_session.IsOver ? null : m_bot.Choose(m_session.Board);
        if (move == null)
        {
            NewGame();
            move = m_bot.Choose(m_session.Board);
            if (move == null) return 0;
        }
        var m = move.Value;
        m_session.DragSwap(m.I, m.J, m.Direction);
        m_session.RunUntilSettled();
        return m_session.Board.score;
    }
}
