using BenchmarkDotNet.Attributes;
using Crumbtown.Game.Bot;

namespace Crumbtown.Benchmarks;

/// <summary>
/// One turn of a 9 x 9 board in the headless host: the bot's swap dragged as a player would, then every frame
/// until the board has settled (its clearing, falls, refills and cascades). A game without a move starts afresh.
/// </summary>
[MemoryDiagnoser]
public class SwapTurnBenchmarks
{
    private BotSession _session = null!;
    private BotPlayer _bot = null!;
    private string _file = null!;
    private int _seed;

    [GlobalSetup]
    public void Setup()
    {
        _file = Path.Combine(Path.GetTempPath(), $"crumbtown-turn-bench-{Environment.ProcessId}.json");
        // a goal out of reach: the game goes on turn after turn, never into its bonus play
        File.WriteAllText(_file, TurnLevels.NineByNine(moves: 999).Replace("\"2,200,1\"", "\"2,9999,1\""));
        _session = BotSession.Open(1, _file, out var error);
        if (error != null) throw new InvalidOperationException(error);
        NewGame();
    }

    private void NewGame()
    {
        int seed = ++_seed;
        var error = _session.StartAttempt(seed);
        if (error != null) throw new InvalidOperationException(error);
        _bot = new BotPlayer(seed);
    }

    private int _turns;
    private double _gameTime;

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// {_gameTime / Math.Max(1, _turns) * 60:0.0} frames of game time per turn");
        _session.Dispose();
        File.Delete(_file);
    }

    /// <summary>Drags the bot's swaps until one is taken (a drag the board lets pass is part of the turn's cost).</summary>
    [Benchmark]
    public int SwapToSettled()
    {
        var board = _session.Board;
        int before = board.PlayerMoves;
        double start = _session.Test.Time;
        for (int tries = 0; tries < 50 && board.PlayerMoves == before; tries++)
        {
            var move = _session.IsOver ? null : _bot.Choose(board);
            if (move == null)
            {
                NewGame();
                return 0;
            }
            var m = move.Value;
            _session.DragSwap(m.I, m.J, m.Direction);
            _session.RunUntilSettled();
        }
        _turns++;
        _gameTime += _session.Test.Time - start;
        return board.Score;
    }
}
