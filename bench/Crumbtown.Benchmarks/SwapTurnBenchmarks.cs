using BenchmarkDotNet.Attributes;
using Crumbtown.Game.Autoplay;

namespace Crumbtown.Benchmarks;

/// <summary>
/// One turn of a 9 x 9 board in the headless host: the bot's swap dragged as a player would, then every frame
/// until the board has settled (its clearing, falls, refills and cascades). A game without a move starts afresh.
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
        File.WriteAllText(m_file, TurnLevels.NineByNine(moves: 999).Replace("\"2,200,1\"", "\"2,9999,1\""));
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

    private int m_turns;
    private double m_gameTime;

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// {m_gameTime / Math.Max(1, m_turns) * 60:0.0} frames of game time per turn");
        m_session.Dispose();
        File.Delete(m_file);
    }

    /// <summary>Drags the bot's swaps until one is taken (a drag the board lets pass is part of the turn's cost).</summary>
    [Benchmark]
    public int SwapToSettled()
    {
        var board = m_session.Board;
        int before = board.playerMoves;
        double start = m_session.Test.Time;
        for (int tries = 0; tries < 50 && board.playerMoves == before; tries++)
        {
            var move = m_session.IsOver ? null : m_bot.Choose(board);
            if (move == null)
            {
                NewGame();
                return 0;
            }
            var m = move.Value;
            m_session.DragSwap(m.I, m.J, m.Direction);
            m_session.RunUntilSettled();
        }
        m_turns++;
        m_gameTime += m_session.Test.Time - start;
        return board.score;
    }
}
