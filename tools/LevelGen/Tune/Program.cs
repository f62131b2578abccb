using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Game.Bot;
using Crumbtown.Game.Commands;

// Plays the same bot games as "crumbtown simulate" (game g from seed S + g) and prints, as JSON, per level
// what the star lines and the moves are set from: every game's result, with the score as the goals were met
// and the moves left then, so tune.py can take any percentile of them.
//   dotnet run -c Release --project tools/LevelGen/Tune -- [--games N] [--seed S] [--jobs J] [levels: 12, 41-60 or a level file]
int games = 100, seed = 1, jobs = Environment.ProcessorCount;
var levels = new List<string>();
for (int a = 0; a < args.Length; a++)
{
    if (args[a] == "--games") games = int.Parse(args[++a], CultureInfo.InvariantCulture);
    else if (args[a] == "--seed") seed = int.Parse(args[++a], CultureInfo.InvariantCulture);
    else if (args[a] == "--jobs") jobs = int.Parse(args[++a], CultureInfo.InvariantCulture);
    else if (args[a].EndsWith(".json", StringComparison.Ordinal)) levels.Add(args[a]);
    else if (args[a].Contains('-'))
    {
        var r = args[a].Split('-').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        levels.AddRange(Enumerable.Range(r[0], r[1] - r[0] + 1).Select(n => n.ToString(CultureInfo.InvariantCulture)));
    }
    else levels.Add(int.Parse(args[a], CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
}
if (levels.Count == 0) levels.AddRange(SimulateCommand.ShippedLevels().Where(n => n != 999).Select(n => n.ToString(CultureInfo.InvariantCulture)));

var wall = Stopwatch.StartNew();
var outcomes = IndexedWork.Run(levels.Count * games, jobs,
    k => Play(levels[k / games], unchecked(seed + k % games)), o => o.Error != null);
var failed = Array.Find(outcomes, o => o is { Error: not null });
if (failed != null) { Console.Error.WriteLine(failed.Error); return 1; }

var result = new Dictionary<string, object>();
for (int l = 0; l < levels.Count; l++)
{
    var mine = outcomes.Skip(l * games).Take(games).Select(o => o!).ToList();
    result[levels[l]] = new
    {
        games,
        stuck = mine.Count(o => o.End != BotGameEnd.Over),
        // each won game: score as the goals were met, moves left then, final score, stars, swaps taken
        wins = mine.Where(o => o.Won).Select(o => new[] { o.ScoreAtGoals, o.MovesLeft, o.Score, o.Star, o.Moves }).ToList(),
        // every game in seed order: the moves left as the goals were met, or -1 for a loss
        lefts = mine.Select(o => o.Won ? o.MovesLeft : -1).ToList(),
    };
}
Console.WriteLine(JsonSerializer.Serialize(result));
Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{levels.Count} levels x {games} games in {wall.Elapsed.TotalSeconds:0.0} s"));
return 0;

static Outcome Play(string level, int seed)
{
    using (Log.Capture(out _))
    {
        using var session = BotSession.Open(seed, level, out var error);
        if (error != null) return new Outcome { Error = $"level {level}: {error}" };
        error = session.StartAttempt(seed);
        if (error != null) return new Outcome { Error = $"level {level} seed {seed}: {error}" };
        var end = SimulateCommand.PlayGame(session, new BotPlayer(seed));
        var b = session.Board;
        bool bonus = b.LevelEnd.BonusPlaying;
        return new Outcome
        {
            End = end, Won = session.Won, Moves = b.PlayerMoves, Score = b.Score, Star = Math.Clamp(b.Star, 0, 3),
            ScoreAtGoals = bonus ? b.LevelEnd.ScoreBeforeBonus : b.Score, MovesLeft = bonus ? b.LevelEnd.MovesLeftAtWin : 0,
        };
    }
}

sealed class Outcome
{
    public string? Error;
    public BotGameEnd End;
    public bool Won;
    public int Moves, Score, Star, ScoreAtGoals, MovesLeft;
}
