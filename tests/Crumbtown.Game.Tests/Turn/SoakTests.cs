using System.Collections.Concurrent;
using Crumbtown.Game.Bot;
using Crumbtown.Game.Commands;
using Crumbtown.Game.Progress;

namespace Crumbtown.Game.Tests.Turn;

/// <summary>
/// Bot games over every shipped level, on all cores, with the board's rules checked whenever the player
/// may swap: nothing locked or moving, no playable cell left empty that a piece could fall or slide into,
/// every piece alive, its own cell's and standing on it, and a won level's stored best equal to its final score.
/// </summary>
[Trait("Category", "Slow")]
public class SoakTests
{
    private const int SeedsPerLevel = 12;

    [Fact]
    public void BotGamesOnEveryShippedLevelKeepTheBoardSoundAfterEveryTurn()
    {
        var games = SimulateCommand.ShippedLevels()
            .SelectMany(level => Enumerable.Range(1, SeedsPerLevel).Select(seed => (level, seed: 500 + seed)))
            .ToList();
        var faults = new ConcurrentQueue<string>();
        int next = -1;
        var workers = Enumerable.Range(0, Environment.ProcessorCount).Select(_ => new Thread(() =>
        {
            for (int k; (k = Interlocked.Increment(ref next)) < games.Count;)
            {
                var (level, seed) = games[k];
                try { Play(level, seed, faults); }
                catch (Exception e) { faults.Enqueue($"level {level} seed {seed}: {e.GetType().Name}: {e.Message}"); }
            }
        }, 16 << 20)).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        Assert.True(faults.IsEmpty, $"{faults.Count} faults in {games.Count} games:\n" + string.Join("\n", faults.GroupBy(f => f[..f.IndexOf(" seed", StringComparison.Ordinal)]).Select(g => $"{g.Key}: {g.Count()} e.g. {g.First()}")));
    }

    private static void Play(int level, int seed, ConcurrentQueue<string> faults)
    {
        using var session = BotSession.Open(seed, level.ToString(System.Globalization.CultureInfo.InvariantCulture), out var error);
        if (error != null) { faults.Enqueue($"level {level}: {error}"); return; }
        if (session.StartAttempt(seed) is { } start) { faults.Enqueue($"level {level} seed {seed}: {start}"); return; }
        var bot = new BotPlayer(seed);
        int turns = 0;
        void Fault(string what) => faults.Enqueue($"level {level} seed {seed} turn {turns}: {what}");
        BoardRules.Watch(bot, session, (turn, what) => { turns = turn; Fault(what); });

        var end = SimulateCommand.PlayGame(session, bot);
        if (end == BotGameEnd.Unsettled) Fault($"never settled: {session.Board.Activity()}");
        if (end == BotGameEnd.Endless) Fault($"no end after {session.Board.PlayerMoves} swaps taken, {session.Board.MoveLeft} moves left");
        if (session.Won)
        {
            session.Host.MakeCurrent();
            int stored = TestServices.Progress!.GetLevelScore(session.Loader.Level);
            if (stored != session.Board.Score) Fault($"won with {session.Board.Score} but {stored} stored");
        }
    }
}
