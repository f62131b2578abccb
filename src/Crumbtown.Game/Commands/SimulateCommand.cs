using System.Diagnostics;
using System.Globalization;
using System.Text;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Json;
using Crumbtown.Game.Bot;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Commands;

/// <summary>
/// Arguments of "crumbtown simulate": one level (a number or a file) or, with <paramref name="All"/>, every
/// shipped level; <paramref name="Jobs"/> games are played at once. With <paramref name="SaveAttempts"/>, each game
/// is also written there as an attempt file, the window's format.
/// </summary>
public sealed record SimulateRequest(int? Level, string? File, int Games, int Seed, bool Json, int Jobs = 1, bool All = false,
    DateTime? LocalStart = null, string? SaveAttempts = null);

/// <summary>How a bot game ended.</summary>
public enum BotGameEnd
{
    /// <summary>Won or lost: the result popup opened.</summary>
    Over,
    /// <summary>The board never settled again after a swap: a fault of the game.</summary>
    Unsettled,
    /// <summary>The bot saw no swap the board would take, and the board did not reshuffle.</summary>
    Stuck,
    /// <summary>
    /// The game went on far past the moves it had (<see cref="SimulateCommand.MaxTurns"/>): a fault of the game,
    /// such as a swap that spends no move. Simulate stops with an error on it rather than count it.
    /// </summary>
    Endless,
}

/// <summary>How the bot's games went.</summary>
public sealed record SimulateReport(
    int Level, int Games, int Seed, int Wins, int Stuck, double MeanMovesUsed, double MeanScore,
    int[] StarsOfWins, double GameSeconds, double CpuSeconds, double WallSeconds)
{
    /// <summary>Games whose board never settled again: a fault of the game, never expected.</summary>
    public int Unsettled { get; init; }

    /// <summary>Warnings the games logged (a reshuffle that had to place a move, a line left at the start).</summary>
    public IReadOnlyList<string> Warnings { get; init; } = Array.Empty<string>();

    public double WinRate => Games == 0 ? 0 : (double)Wins / Games;
    /// <summary>Game time played per second of processor time.</summary>
    public double Speed => CpuSeconds <= 0 ? 0 : GameSeconds / CpuSeconds;

    /// <summary>How far the games got with each goal the level uses, slot order.</summary>
    public IReadOnlyList<GoalProgress> Goals { get; init; } = Array.Empty<GoalProgress>();

    /// <summary>The moves the level gives.</summary>
    public int Moves { get; init; }

    /// <summary>Moves left as the goals were met, over the won games (0 when none was won).</summary>
    public double MeanMovesLeftAtWin { get; init; }

    /// <summary>The middle of the won games' moves left (the mean of the two middle ones for an even count).</summary>
    public double MedianMovesLeftAtWin { get; init; }
}

/// <summary>One goal over all games: how often it was met and how much of it was left on average at the end.</summary>
public sealed record GoalProgress(int Slot, Level.GoalKind Type, int Color, int Amount, int Met, double MeanLeft);

/// <summary>
/// A bot plays a level many times headlessly, through the real turn flow, and reports win rate, moves,
/// score, stars, each goal's progress and speed. Game g plays from seed S + g, so any one of them can be replayed alone.
/// Every game gets a host of its own, so games can run side by side and none sees what another left behind.
/// </summary>
public static class SimulateCommand
{
    public static CommandResult Run(SimulateRequest request)
    {
        if (request.All && (request.Level != null || request.File != null))
            return CommandResult.Fail("--all plays every level; give it without --level or --file");
        if (!request.All && (request.Level == null) == (request.File == null))
            return CommandResult.Fail("simulate needs exactly one of --level N, --file PATH or --all");
        if (request.Games < 1) return CommandResult.Fail("--games must be at least 1");
        if (request.Jobs < 1) return CommandResult.Fail("--jobs must be at least 1");

        if (request.SaveAttempts is { } folder)
        {
            try { Directory.CreateDirectory(folder); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return CommandResult.Fail($"--save-attempts {folder}: the folder can not be made ({e.Message.TrimEnd('.')})");
            }
        }

        if (!request.All)
        {
            var (report, error) = Play(request);
            if (error != null) return CommandResult.Fail(error);
            if (request.SaveAttempts != null && SaveAttempts([BotSession.LevelArgument(request.Level, request.File)], request) is { } saveError)
                return CommandResult.Fail(saveError);
            return new CommandResult(0, request.Json ? ToJson(report) : ToText(report));
        }
        var levels = ShippedLevels();
        if (levels.Count == 0) return CommandResult.Fail($"there are no levels in {LevelsFolder()}");
        if ((long)levels.Count * request.Games > int.MaxValue)
            return CommandResult.Fail($"--games {request.Games} is too many for --all: at most {int.MaxValue / levels.Count} per level");
        var names = levels.Select(n => n.ToString(CultureInfo.InvariantCulture)).ToList();
        var (reports, allError) = PlayLevels(names, request.Games, request.Seed, request.Jobs, request.LocalStart);
        if (allError != null) return CommandResult.Fail(allError);
        if (request.SaveAttempts != null && SaveAttempts(names, request) is { } allSaveError) return CommandResult.Fail(allSaveError);
        return new CommandResult(0, request.Json ? ToJson(reports) : ToText(reports));
    }

    /// <summary>
    /// Each game again, from its seed, recorded as the window records one ("attempt-level-L-seed-S.json"). A game of
    /// its own, started as a playback starts, so the file replays to its end; the report's figures stay those of
    /// the games without a recording.
    /// </summary>
    private static string? SaveAttempts(IReadOnlyList<string> levels, SimulateRequest request)
    {
        int games = request.Games;
        var errors = IndexedWork.Run(levels.Count * games, request.Jobs, k =>
        {
            string level = levels[k / games];
            int seed = unchecked(request.Seed + k % games);
            var (record, error) = BotAttempt.Play(level, seed, request.LocalStart);
            if (error != null) return $"game {k % games + 1} (seed {seed}) of level {level}: {error}";
            string stem = int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n.ToString(CultureInfo.InvariantCulture) : Path.GetFileNameWithoutExtension(level);
            string path = Path.Combine(request.SaveAttempts!, $"attempt-level-{stem}-seed-{seed.ToString(CultureInfo.InvariantCulture)}.json");
            try { Engine.Storage.AtomicFile.WriteAllText(path, record!.ToJson()); }
            catch (IOException e) { return e.Message; }
            return "";
        }, e => e.Length > 0);
        return Array.Find(errors, e => e is { Length: > 0 });
    }

    /// <summary>The shipped levels' numbers, rising (the test level 999 last).</summary>
    public static IReadOnlyList<int> ShippedLevels()
    {
        var folder = LevelsFolder();
        if (!Directory.Exists(folder)) return Array.Empty<int>();
        var numbers = new List<int>();
        foreach (var path in Directory.EnumerateFiles(folder, "*.json"))
        {
            var stem = Path.GetFileNameWithoutExtension(path);
            if (stem.All(char.IsAsciiDigit) && int.TryParse(stem, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
                numbers.Add(n);
        }
        numbers.Sort();
        return numbers;
    }

    private static string LevelsFolder() =>
        Path.Combine(Engine.Content.ContentStore.FindDefault().Root, LevelLoader.LevelFolder.TrimEnd('/'));

    /// <summary>One level, <see cref="SimulateRequest.Games"/> games; the level's or the first failing game's message.</summary>
    public static (SimulateReport Report, string? Error) Play(SimulateRequest request)
    {
        var (reports, error) = PlayLevels(new[] { BotSession.LevelArgument(request.Level, request.File) }, request.Games, request.Seed, request.Jobs, request.LocalStart);
        return (error == null ? reports[0] : null!, error);
    }

    /// <summary>
    /// Plays every level <paramref name="games"/> times, all games of all levels spread over <paramref name="jobs"/>
    /// threads; the reports come in the order of the levels and each adds its games up in game order, so the
    /// figures are the same for any number of jobs. A level's time is its games' share of the run's.
    /// </summary>
    public static (IReadOnlyList<SimulateReport> Reports, string? Error) PlayLevels(IReadOnlyList<string> levels, int games, int seed, int jobs,
        DateTime? localStart = null)
    {
        var wall = Stopwatch.StartNew();
        var cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
        GameOutcome?[] outcomes;
        using (new ForegroundCollections())
        {
            outcomes = IndexedWork.Run(levels.Count * games, jobs,
                k => PlayOne(levels[k / games], k % games, unchecked(seed + k % games), localStart),
                o => o.Error != null);
        }
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalSeconds;
        // games after a failure were never played; the failure comes first
        var failed = Array.Find(outcomes, o => o is { Error: not null });
        if (failed != null) return (Array.Empty<SimulateReport>(), failed.Error);

        double busy = outcomes.Sum(o => o!.BusySeconds);
        var reports = new List<SimulateReport>(levels.Count);
        for (int l = 0; l < levels.Count; l++)
        {
            var mine = new ArraySegment<GameOutcome>(outcomes!, l * games, games);
            double share = busy > 0 ? mine.Sum(o => o.BusySeconds) / busy : 1.0 / levels.Count;
            reports.Add(Report(mine, seed, share * cpu, share * wall.Elapsed.TotalSeconds));
        }
        return (reports, null);
    }

    /// <summary>What one game left on its board, and the level's goals as the game's loader read them.</summary>
    private sealed class GameOutcome
    {
        public string? Error;
        public BotGameEnd End;
        public bool Won;
        public int Level, Moves, Score, Star, LevelMoves, MovesLeftAtWin;
        public int[] Left = new int[4];
        public (Level.GoalKind Type, int Color, int Amount)[] Slots = Array.Empty<(Level.GoalKind, int, int)>();
        public double GameSeconds, BusySeconds;
        /// <summary>Logged while the level was loaded: the same for every game of the level.</summary>
        public List<string> LoadWarnings = new();
        public List<string> Warnings = new();
    }

    /// <summary>Game <paramref name="g"/> of a level, alone on a fresh host, on the calling thread.</summary>
    private static GameOutcome PlayOne(string level, int g, int seed, DateTime? localStart)
    {
        var watch = Stopwatch.StartNew();
        var outcome = new GameOutcome();
        // The board's own warnings would repeat once per game; the report counts them instead.
        using (Log.Capture(out var lines))
        {
            using var session = BotSession.Open(seed, level, out var error, localStart: localStart);
            int loaded = lines.Count;
            if (error == null)
            {
                double startTime = session.Test.Time;
                error = session.StartAttempt(seed) ?? Finish(session, outcome, seed, startTime);
                if (error != null) error = $"game {g + 1} (seed {seed}): {error}";
            }
            outcome.Error = error;
            bool Warns((LogLevel Level, string Message) line) => line.Level != LogLevel.Info;
            outcome.LoadWarnings = lines.Take(loaded).Where(Warns).Select(l => l.Message).ToList();
            outcome.Warnings = lines.Skip(loaded).Where(Warns).Select(l => l.Message).ToList();
        }
        outcome.BusySeconds = watch.Elapsed.TotalSeconds;
        return outcome;
    }

    /// <summary>Plays the game and notes how it ended; an error when it never would have.</summary>
    private static string? Finish(BotSession session, GameOutcome outcome, int seed, double startTime)
    {
        var bot = new BotPlayer(seed);
        int moves = session.Board.MoveLeft;
        outcome.End = PlayGame(session, bot);
        var board = session.Board;
        if (outcome.End == BotGameEnd.Endless)
            return $"the game had not ended after {MaxTurns(moves)} turns of the bot on {moves} moves ({board.PlayerMoves} swaps taken, " +
                $"{board.MoveLeft} moves left): a swap that spends no move?";
        outcome.Moves = board.PlayerMoves;
        outcome.Score = board.Score;
        outcome.Left = Enumerable.Range(1, Board.Goals.TargetCount).Select(board.Goals.TargetLeft).ToArray();
        outcome.Won = session.Won;
        outcome.Star = Math.Clamp(board.Star, 0, 3);
        outcome.MovesLeftAtWin = outcome.Won ? board.LevelEnd.MovesLeftAtWin : 0;
        outcome.GameSeconds = session.Test.Time - startTime;
        var l = session.Loader;
        outcome.Level = l.Level;
        outcome.LevelMoves = l.Moves;
        outcome.Slots = Enumerable.Range(1, Board.Goals.TargetCount).Select(l.Goal).ToArray();
        return null;
    }

    /// <summary>One level's games added up in game order.</summary>
    private static SimulateReport Report(IReadOnlyList<GameOutcome> games, int seed, double cpuSeconds, double wallSeconds)
    {
        int wins = 0, stuck = 0, unsettled = 0;
        long moves = 0, score = 0;
        double gameSeconds = 0;
        var stars = new int[4];
        var met = new int[4];
        var left = new long[4];
        var warnings = new List<string>(games[0].LoadWarnings);
        foreach (var o in games)
        {
            if (o.End == BotGameEnd.Stuck) stuck++;
            else if (o.End == BotGameEnd.Unsettled) unsettled++;
            moves += o.Moves;
            score += o.Score;
            gameSeconds += o.GameSeconds;
            for (int k = 0; k < 4; k++)
            {
                left[k] += o.Left[k];
                if (o.Left[k] == 0) met[k]++;
            }
            if (o.Won)
            {
                wins++;
                stars[o.Star]++;
            }
            warnings.AddRange(o.Warnings);
        }
        int n = games.Count;
        var leftAtWin = games.Where(o => o.Won).Select(o => o.MovesLeftAtWin).Order().ToList();
        return new SimulateReport(games[0].Level, n, seed, wins, stuck, (double)moves / n, (double)score / n, stars,
            gameSeconds, cpuSeconds, wallSeconds)
        {
            Goals = GoalsOf(games[0].Slots, met, left, n), Warnings = warnings, Unsettled = unsettled,
            Moves = games[0].LevelMoves, MeanMovesLeftAtWin = leftAtWin.Count == 0 ? 0 : leftAtWin.Average(), MedianMovesLeftAtWin = Median(leftAtWin),
        };
    }

    /// <summary>The middle value of a sorted list, the mean of the two middle ones for an even count; 0 for none.</summary>
    internal static double Median(IReadOnlyList<int> sorted) => sorted.Count == 0 ? 0
        : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2.0;

    /// <summary>The goals in use: a slot with no goal, or a score goal of 0, is left out.</summary>
    private static List<GoalProgress> GoalsOf((Level.GoalKind Type, int Color, int Amount)[] slots, int[] met, long[] left, int games)
    {
        var goals = new List<GoalProgress>();
        for (int k = 0; k < 4; k++)
        {
            var (type, color, amount) = slots[k];
            if (type == Level.GoalKind.None || (type == Level.GoalKind.Score && amount == 0)) continue;
            goals.Add(new GoalProgress(k + 1, type, color, amount, met[k], (double)left[k] / games));
        }
        return goals;
    }

    /// <summary>
    /// Plays the started attempt to its end. A swap the game did not take is not offered again until the
    /// board changes, so a game always ends: over (won or lost), unsettled (the board never settled again:
    /// a fault) or stuck (the bot sees no swap the board would take, and the board does not reshuffle).
    /// Should the game itself never end, it is cut off as endless after <see cref="MaxTurns"/> turns.
    /// </summary>
    /// <param name="readTutorial">Reads on through the tutorial's steps first, as a first-time player does.</param>
    public static BotGameEnd PlayGame(BotSession session, BotPlayer bot, bool readTutorial = false)
    {
        var board = session.Board;
        int limit = MaxTurns(board.MoveLeft);
        for (int turn = 0; !session.IsOver; turn++)
        {
            if (turn == limit) return BotGameEnd.Endless;
            if (readTutorial) session.PressTutorialNext();
            var move = bot.Choose(board);
            if (move == null)
            {
                // A board without moves reshuffles by itself once its hint check has looked; wait for that.
                if (!session.RunUntil(() => !board.AcceptsInput() || session.IsOver, ReshuffleWaitSeconds)) return BotGameEnd.Stuck;
                if (!session.RunUntilSettled()) return BotGameEnd.Unsettled;
                bot.BoardChanged();
                continue;
            }
            var m = move.Value;
            int movesBefore = board.PlayerMoves;
            session.DragSwap(m.I, m.J, m.Direction);
            if (!session.RunUntilSettled()) return BotGameEnd.Unsettled;
            if (board.PlayerMoves == movesBefore) bot.Refused(m);
            else bot.BoardChanged();
        }
        return BotGameEnd.Over;
    }

    /// <summary>
    /// Turns of the bot (drags and waits for a reshuffle) a game with these moves may take before it counts as
    /// endless. Every game the bot plays on the shipped levels takes one turn a move; the margin leaves room
    /// for refused drags and reshuffles, while a game that never ends stops in a second or two.
    /// </summary>
    public static int MaxTurns(int moves) => 20 * Math.Max(moves, 0) + 100;

    /// <summary>Game time the bot waits for a reshuffle before it counts the game as stuck.</summary>
    public const float ReshuffleWaitSeconds = 10f;

    private static string F(double v, string format) => v.ToString(format, CultureInfo.InvariantCulture);

    public static string ToText(SimulateReport r)
    {
        var s = new StringBuilder();
        s.Append("level ").Append(r.Level).Append(": ").Append(r.Games).Append(" games from seed ").Append(r.Seed).AppendLine();
        s.Append("win rate: ").Append(F(r.WinRate * 100, "0.0")).Append(" % (").Append(r.Wins).Append(" of ").Append(r.Games).AppendLine(")");
        s.Append("moves: ").AppendLine(r.Moves.ToString(CultureInfo.InvariantCulture));
        s.Append("mean moves used: ").AppendLine(F(r.MeanMovesUsed, "0.00"));
        s.Append("moves left at a win: mean ").Append(F(r.MeanMovesLeftAtWin, "0.00")).Append(", median ")
            .Append(F(r.MedianMovesLeftAtWin, "0.#")).Append(" (").Append(F(r.Moves == 0 ? 0 : 100 * r.MeanMovesLeftAtWin / r.Moves, "0")).AppendLine(" % of the moves)");
        s.Append("mean score: ").AppendLine(F(r.MeanScore, "0"));
        s.Append("stars of won games: 0: ").Append(r.StarsOfWins[0]).Append(", 1: ").Append(r.StarsOfWins[1])
            .Append(", 2: ").Append(r.StarsOfWins[2]).Append(", 3: ").Append(r.StarsOfWins[3]).AppendLine();
        foreach (var g in r.Goals)
        {
            s.Append("goal ").Append(g.Slot).Append(' ').Append(Board.WireNames.Of(g.Type));
            // only cookie and collectible goals are told apart by their colour or number
            if (g.Type == Level.GoalKind.Cookie) s.Append(" colour ").Append(g.Color);
            else if (g.Type == Level.GoalKind.Collectible) s.Append(" number ").Append(g.Color);
            s.Append(" amount ").Append(g.Amount).Append(": met in ").Append(g.Met).Append(" of ").Append(r.Games).Append(" games, mean left ").AppendLine(F(g.MeanLeft, "0.00"));
        }
        if (r.Unsettled > 0) s.Append("UNSETTLED games (the board never settled again, a fault): ").Append(r.Unsettled).AppendLine();
        if (r.Stuck > 0) s.Append("stuck games (the bot saw no swap the board would take, and no reshuffle came): ").Append(r.Stuck).AppendLine();
        if (r.Warnings.Count > 0) s.Append("warnings: ").Append(r.Warnings.Count).Append(", the first: ").AppendLine(r.Warnings[0]);
        s.Append("time: ").Append(F(r.WallSeconds, "0.000")).Append(" s (").Append(F(r.CpuSeconds, "0.000")).Append(" s processor, ")
            .Append(F(r.GameSeconds, "0")).Append(" s of game time, ").Append(F(r.Speed, "0")).Append("x real time)");
        return s.ToString();
    }

    /// <summary>Every level's block, one after another, and a line for the whole run.</summary>
    public static string ToText(IReadOnlyList<SimulateReport> reports)
    {
        var s = new StringBuilder();
        foreach (var r in reports) s.AppendLine(ToText(r)).AppendLine();
        int games = reports.Sum(r => r.Games), wins = reports.Sum(r => r.Wins), stuck = reports.Sum(r => r.Stuck);
        s.Append("all ").Append(reports.Count).Append(" levels: ").Append(wins).Append(" of ").Append(games).Append(" games won (")
            .Append(F(games == 0 ? 0 : 100.0 * wins / games, "0.0")).Append(" %), ").Append(reports.Sum(r => r.Unsettled))
            .Append(" unsettled, ").Append(stuck).Append(" stuck, ")
            .Append(F(reports.Sum(r => r.WallSeconds), "0.000")).Append(" s (")
            .Append(F(reports.Sum(r => r.CpuSeconds), "0.000")).Append(" s processor)");
        return s.ToString();
    }

    public static string ToJson(SimulateReport r) => JsonWriter.Write(JsonOf(r));

    /// <summary>{"levels": [...]}, each level exactly as a run of that level alone prints it.</summary>
    public static string ToJson(IReadOnlyList<SimulateReport> reports) => JsonWriter.Write(new List<KeyValuePair<string, object?>>
    {
        new("levels", reports.Select(r => (object?)JsonOf(r)).ToList()),
    });

    private static List<KeyValuePair<string, object?>> JsonOf(SimulateReport r) => new()
    {
        new("level", r.Level),
        new("games", r.Games),
        new("seed", r.Seed),
        new("wins", r.Wins),
        new("winRate", r.WinRate),
        new("moves", r.Moves),
        new("meanMovesUsed", r.MeanMovesUsed),
        new("movesLeftAtWin", new List<KeyValuePair<string, object?>>
        {
            new("mean", r.MeanMovesLeftAtWin), new("median", r.MedianMovesLeftAtWin),
        }),
        new("meanScore", r.MeanScore),
        new("stars", new List<KeyValuePair<string, object?>>
        {
            new("0", r.StarsOfWins[0]), new("1", r.StarsOfWins[1]), new("2", r.StarsOfWins[2]), new("3", r.StarsOfWins[3]),
        }),
        new("unsettled", r.Unsettled),
        new("stuck", r.Stuck),
        new("warnings", r.Warnings.Count),
        new("seconds", r.WallSeconds),
        new("cpuSeconds", r.CpuSeconds),
        new("gameSeconds", r.GameSeconds),
        new("speed", r.Speed),
        new("goals", r.Goals.Select(g => (object?)new List<KeyValuePair<string, object?>>
        {
            new("slot", g.Slot),
            new("type", Board.WireNames.Of(g.Type)),
            new("color", g.Color),
            new("amount", g.Amount),
            new("met", g.Met),
            new("meanLeft", g.MeanLeft),
        }).ToList()),
    };
}
