using System.Diagnostics;
using System.Globalization;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Game.Bot;
using Crumbtown.Game.Commands;

// Plays the same bot games as "crumbtown simulate" (game g from seed S + g) and prints per level what the
// simulate report leaves out: how early the wins came and the spread of winning scores, so the star
// thresholds and the difficulty curve can be set from them.
//   dotnet run -c Release --project tools/LevelGen/Tune -- [--games N] [--seed S] [levels: 12 or 41-60]
int games = 100, seed = 1;
var levels = new List<int>();
for (int a = 0; a < args.Length; a++)
{
    if (args[a] == "--games") games = int.Parse(args[++a], CultureInfo.InvariantCulture);
    else if (args[a] == "--seed") seed = int.Parse(args[++a], CultureInfo.InvariantCulture);
    else if (args[a].Contains('-'))
    {
        var r = args[a].Split('-').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        levels.AddRange(Enumerable.Range(r[0], r[1] - r[0] + 1));
    }
    else levels.Add(int.Parse(args[a], CultureInfo.InvariantCulture));
}
if (levels.Count == 0) levels.AddRange(SimulateCommand.ShippedLevels().Where(n => n != 999));

var wall = Stopwatch.StartNew();
var outcomes = IndexedWork.Run(levels.Count * games, Environment.ProcessorCount,
    k => Play(levels[k / games], unchecked(seed + k % games)), o => o.Error != null);
var failed = Array.Find(outcomes, o => o is { Error: not null });
if (failed != null) { Console.Error.WriteLine(failed.Error); return 1; }

Console.WriteLine("level  win%  early%  movesWon  p20  p50  p85  stars(1/2/3 of wins at the level's thresholds)");
for (int l = 0; l < levels.Count; l++)
{
    var mine = outcomes.Skip(l * games).Take(games).Select(o => o!).ToList();
    var won = mine.Where(o => o.Won).ToList();
    var scores = won.Select(o => o.Score).Order().ToList();
    int P(double q) => scores.Count == 0 ? 0 : scores[Math.Min(scores.Count - 1, (int)(q * scores.Count))];
    int early = won.Count(o => o.Moves <= 3);

    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{levels[l],5} {100.0 * won.Count / games,5:0} {(won.Count == 0 ? 0 : 100.0 * early / won.Count),7:0} {(won.Count == 0 ? 0 : won.Average(o => o.Moves)),9:0.0} {P(0.2),5} {P(0.5),5} {P(0.85),5}  {won.Count(o => o.Star == 1)}/{won.Count(o => o.Star == 2)}/{won.Count(o => o.Star == 3)}  stuck {mine.Count(o => o.End != BotGameEnd.Over)}"));
}
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{levels.Count} levels x {games} games in {wall.Elapsed.TotalSeconds:0.0} s"));
return 0;

static Outcome Play(int level, int seed)
{
    using (Log.Capture(out _))
    {
        using var session = BotSession.Open(seed, level.ToString(CultureInfo.InvariantCulture), out var error);
        if (error != null) return new Outcome { Error = $"level {level}: {error}" };
        error = session.StartAttempt(seed);
        if (error != null) return new Outcome { Error = $"level {level} seed {seed}: {error}" };
        var end = SimulateCommand.PlayGame(session, new BotPlayer(seed));
        var b = session.Board;
        return new Outcome { End = end, Won = session.Won, Moves = b.PlayerMoves, Score = b.Score, Star = Math.Clamp(b.Star, 0, 3) };
    }
}

sealed class Outcome
{
    public string? Error;
    public BotGameEnd End;
    public bool Won;
    public int Moves, Score, Star;
}
