/*
 * Plays 48 seeded games with random booster uses mixed into a bot's swaps and gathers whatever
 * goes wrong. The test runs Play for each level and seed in parallel; each game opens its own
 * session, and the games share just the fault queue and the count of uses. Within a game the board
 * has to settle after a turn before its rules are checked, and the stocks are compared once the
 * turns are over. Faults are queued instead of asserted, so one run can report breaches from many
 * games.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Crumbtown.Game.Board;
using Booster = Crumbtown.Game.Play.Booster;
using Crumbtown.Game.Bot;
using Crumbtown.Game.Commands;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Boosters;

/// <summary>
/// Games on the shipped levels with every booster where the bar has it, mixed at random into the bot's
/// swaps and aimed at random cells (obstacles, collectibles and empty cells included), with the start boosters
/// too: every use settles, the board's rules hold after it, stocks only ever fall by the uses that went off.
/// </summary>
[Trait("Category", "Slow")]
public class BoosterSoakTests
{
    [Fact]
    public void RandomBoosterUsesKeepTheBoardSound()
    {
        // Levels 25 to 40 with seeds 901 to 903 make 48 games. Level 25 is the first whose bar
        // shows the oven, so the whole set of in-game boosters can be drawn.
        var games = Enumerable.Range(25, 16).SelectMany(level => Enumerable.Range(1, 3).Select(seed => (level, seed: 900 + seed))).ToList();
        var faults = new ConcurrentQueue<string>();
        int uses = 0;
        Parallel.ForEach(games, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, g =>
        {
            // An exception becomes a fault that names its level and seed, so the other games still
            // run; the uses of the game that threw are not counted.
            try { Interlocked.Add(ref uses, Play(g.level, g.seed, faults)); }
            catch (Exception e) { faults.Enqueue($"level {g.level} seed {g.seed}: {e.GetType().Name}: {e.Message}"); }
        });
        Assert.True(faults.IsEmpty, $"{faults.Count} faults:\n" + string.Join("\n", faults.Take(20)));
        // most aimed uses go off: the soak is about boosters, not about refusals
        Assert.InRange(uses, games.Count * 5, int.MaxValue);
    }

    private static int Play(int level, int seed, ConcurrentQueue<string> faults)
    {
        using var session = BotSession.Open(seed, level.ToString(CultureInfo.InvariantCulture), out var error, withInterface: true);
        if (error != null) { faults.Enqueue($"level {level}: {error}"); return 0; }
        const int stock = 40;
        foreach (var kind in Enum.GetValues<BoosterKind>().Where(k => k != BoosterKind.None)) Booster.SaveStock(TestServices.Progress, kind, stock);
        var settings = TestServices.Settings!;
        settings.BeginFiveMoves = settings.BeginRainbow = settings.BeginBombBreaker = true;
        if (session.StartAttempt(seed) is { } start) { faults.Enqueue($"level {level} seed {seed}: {start}"); return 0; }

        var random = new Random(seed);
        var bot = new BotPlayer(seed);
        var b = session.Board;
        var kinds = Booster.InGameKinds;
        int used = 0;
        for (int turn = 0; turn < 60 && !session.IsOver; turn++)
        {
            string what;
            if (random.Next(3) > 0)
            {
                var kind = kinds[random.Next(kinds.Length)];
                // Two cells are drawn whatever the kind and may hold anything, so a refused use is
                // normal: it leaves the count alone and the turn goes on.
                var use = new ReplayBooster(kind, random.Next(session.Loader.Row), random.Next(session.Loader.Column),
                    random.Next(session.Loader.Row), random.Next(session.Loader.Column));
                what = $"turn {turn} {use}";
                if (session.UseBooster(use)) used++;
            }
            else
            {
                var move = bot.Choose(b);
                if (move == null) break;
                what = $"turn {turn} swap {move.Value.I},{move.Value.J},{WireNames.Of(move.Value.Direction)}";
                session.DragSwap(move.Value.I, move.Value.J, move.Value.Direction);
            }
            // The rules are only checked on a board at rest. A game that can't settle returns
            // here, before the stock comparison.
            if (!session.TrySettle(what)) { faults.Enqueue($"level {level} seed {seed}: {session.LastSettleError}"); return used; }
            if (session.IsOver) break;
            foreach (var breach in BoardRules.Breaches(b)) faults.Enqueue($"level {level} seed {seed} {what}: {breach}");
            if (b.Boosters.ArmedBooster != BoosterKind.None) faults.Enqueue($"level {level} seed {seed} {what}: {b.Boosters.ArmedBooster} left armed");
        }

        // TestServices is not told which session to read, so this game's host is made current
        // before the stocks are looked up.
        session.Host.MakeCurrent();
        int left = kinds.Sum(k => Booster.Stock(TestServices.Progress, k));
        // One use costs one booster: with five kinds at 40 each, 12 uses must leave 188.
        if (left != kinds.Length * stock - used)
            faults.Enqueue($"level {level} seed {seed}: {used} uses went off but the stocks fell by {kinds.Length * stock - left}");
        var data = TestServices.Progress!;
        if (data.BeginFiveMoves != stock - 1) faults.Enqueue($"level {level} seed {seed}: the moves start booster left {data.BeginFiveMoves}");
        return used;
    }
}
