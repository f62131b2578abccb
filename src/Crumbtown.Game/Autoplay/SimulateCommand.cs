using System.Diagnostics;
using System.Globalization;
using System.Text;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Json;

namespace Crumbtown.Game.Autoplay;

/// <summary>Arguments of "crumbtown simulate".</summary>
public sealed record SimulateRequest(int? Level, string? File, int Games, int Seed, bool Json);

/// <summary>How the bot's games went.</summary>
public sealed record SimulateReport(
    int Level, int Games, int Seed, int Wins, int Stuck, double MeanMovesUsed, double MeanScore,
    int[] StarsOfWins, double GameSeconds, double CpuSeconds, double WallSeconds)
{
    /// <summary>Warnings the games logged (a reshuffle that had to place a move, a line left at the start).</summary>
    public IReadOnlyList<string> Warnings { get; init; } = Array.Empty<string>();

    public double WinRate => Games == 0 ? 0 : (double)Wins / Games;
    /// <summary>Game time played per second of processor time.</summary>
    public double Speed => CpuSeconds <= 0 ? 0 : GameSeconds / CpuSeconds;

    /// <summary>How far the games got with each goal the level uses, slot order.</summary>
    public IReadOnlyList<GoalProgress> Goals { get; init; } = Array.Empty<GoalProgress>();
}

/// <summary>One goal over all games: how often it was met and how much of it was left on average at the end.</summary>
public sealed record GoalProgress(int Slot, Level.TARGET_TYPE Type, int Color, int Amount, int Met, double MeanLeft);

/// <summary>
/// A bot plays a level many times headlessly, through the real turn flow, and reports win rate, moves,
/// score, stars, each goal's progress and speed. Game g plays from seed S + g, so any one of them can be replayed alone.
/// </summary>
public static class SimulateCommand
{
    public static CommandResult Run(SimulateRequest request)
    {
        if ((request.Level == null) == (request.File == null))
            return CommandResult.Fail("simulate needs exactly one of --level N or --file PATH");
        if (request.Games < 1) return CommandResult.Fail("--games must be at least 1");

        SimulateReport report;
        string? error;
        // The board's own warnings would repeat once per game; the report counts them instead.
        List<(LogLevel Level, string Message)> lines;
        using (Log.Capture(out lines))
            (report, error) = Play(request);
        if (error != null) return CommandResult.Fail(error);
        report = report with { Warnings = lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message).ToList() };
        return new CommandResult(0, request.Json ? ToJson(report) : ToText(report));
    }

    public static (SimulateReport Report, string? Error) Play(SimulateRequest request)
    {
        var wall = Stopwatch.StartNew();
        var cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
        using var session = BotSession.Open(request.Seed, BotSession.LevelArgument(request.Level, request.File), out var error);
        if (error != null) return (null!, error);

        int wins = 0, stuck = 0;
        long moves = 0, score = 0;
        var stars = new int[4];
        var met = new int[4];
        var left = new long[4];
        double startTime = session.Test.Time;
        for (int g = 0; g < request.Games; g++)
        {
            int seed = unchecked(request.Seed + g);
            error = session.StartAttempt(seed);
            if (error != null) return (null!, $"game {g + 1} (seed {seed}): {error}");
            var bot = new BotPlayer(seed);
            if (!PlayGame(session, bot)) stuck++;
            var board = session.Board;
            moves += board.playerMoves;
            score += board.score;
            int[] ends = { board.target1Left, board.target2Left, board.target3Left, board.target4Left };
            for (int k = 0; k < 4; k++)
            {
                left[k] += ends[k];
                if (ends[k] == 0) met[k]++;
            }
            if (session.Won)
            {
                wins++;
                stars[Math.Clamp(board.star, 0, 3)]++;
            }
        }
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalSeconds;
        var loader = session.Loader;
        return (new SimulateReport(loader.level, request.Games, request.Seed, wins, stuck,
            (double)moves / request.Games, (double)score / request.Games, stars,
            session.Test.Time - startTime, cpu, wall.Elapsed.TotalSeconds) { Goals = GoalsOf(loader, met, left, request.Games) }, null);
    }

    /// <summary>The goals in use: a slot with no goal, or a score goal of 0, is left out.</summary>
    private static List<GoalProgress> GoalsOf(Level.LevelLoader l, int[] met, long[] left, int games)
    {
        var slots = new[]
        {
            (l.target1Type, l.target1Color, l.target1Amount), (l.target2Type, l.target2Color, l.target2Amount),
            (l.target3Type, l.target3Color, l.target3Amount), (l.target4Type, l.target4Color, l.target4Amount),
        };
        var goals = new List<GoalProgress>();
        for (int k = 0; k < 4; k++)
        {
            var (type, color, amount) = slots[k];
            if (type == Level.TARGET_TYPE.NONE || (type == Level.TARGET_TYPE.SCORE && amount == 0)) continue;
            goals.Add(new GoalProgress(k + 1, type, color, amount, met[k], (double)left[k] / games));
        }
        return goals;
    }

    /// <summary>
    /// Swaps in a row the board may let pass without taking one before the game counts as stuck. A praise
    /// popup swallows about a dozen; a piece left off its cell would swallow them for ever.
    /// </summary>
    public const int RefusedSwapLimit = 100;

    /// <summary>
    /// Plays the started attempt to its end; false when it could not go on (counted as stuck, not won): the
    /// board stopped settling, took none of <see cref="RefusedSwapLimit"/> swaps in a row, or has a move the
    /// bot does not see.
    /// </summary>
    public static bool PlayGame(BotSession session, BotPlayer bot)
    {
        var board = session.Board;
        int refused = 0;
        while (!session.IsOver)
        {
            var move = bot.Choose(board);
            if (move == null)
            {
                // No swap lines anything up: the board's own hint check reshuffles it; wait for that.
                int shuffles = 0;
                while (move == null && shuffles++ < 3)
                {
                    double t = session.Test.Time;
                    if (!session.RunUntil(() => !board.AcceptsInput(), 10f)) return false;
                    if (!session.RunUntilSettled()) return false;
                    if (session.IsOver) return true;
                    move = bot.Choose(board);
                }
                if (move == null) return false;
            }
            var m = move.Value;
            int movesBefore = board.playerMoves;
            session.DragSwap(m.I, m.J, m.Direction);
            if (!session.RunUntilSettled()) return false;
            refused = board.playerMoves == movesBefore ? refused + 1 : 0;
            if (refused >= RefusedSwapLimit) return false;
        }
        return true;
    }

    private static string F(double v, string format) => v.ToString(format, CultureInfo.InvariantCulture);

    public static string ToText(SimulateReport r)
    {
        var s = new StringBuilder();
        s.Append("level ").Append(r.Level).Append(": ").Append(r.Games).Append(" games from seed ").Append(r.Seed).AppendLine();
        s.Append("win rate: ").Append(F(r.WinRate * 100, "0.0")).Append(" % (").Append(r.Wins).Append(" of ").Append(r.Games).AppendLine(")");
        s.Append("mean moves used: ").AppendLine(F(r.MeanMovesUsed, "0.00"));
        s.Append("mean score: ").AppendLine(F(r.MeanScore, "0"));
        s.Append("stars of won games: 0: ").Append(r.StarsOfWins[0]).Append(", 1: ").Append(r.StarsOfWins[1])
            .Append(", 2: ").Append(r.StarsOfWins[2]).Append(", 3: ").Append(r.StarsOfWins[3]).AppendLine();
        foreach (var g in r.Goals)
        {
            s.Append("goal ").Append(g.Slot).Append(' ').Append(g.Type);
            // only cookie and collectible goals are told apart by their colour or number
            if (g.Type == Level.TARGET_TYPE.COOKIE) s.Append(" colour ").Append(g.Color);
            else if (g.Type == Level.TARGET_TYPE.COLLECTIBLE) s.Append(" number ").Append(g.Color);
            s.Append(" amount ").Append(g.Amount).Append(": met in ").Append(g.Met).Append(" of ").Append(r.Games).Append(" games, mean left ").AppendLine(F(g.MeanLeft, "0.00"));
        }
        if (r.Stuck > 0) s.Append("stuck games (the board stopped settling or took no swap, or the bot saw no move): ").Append(r.Stuck).AppendLine();
        if (r.Warnings.Count > 0) s.Append("warnings: ").Append(r.Warnings.Count).Append(", the first: ").AppendLine(r.Warnings[0]);
        s.Append("time: ").Append(F(r.WallSeconds, "0.000")).Append(" s (").Append(F(r.CpuSeconds, "0.000")).Append(" s processor, ")
            .Append(F(r.GameSeconds, "0")).Append(" s of game time, ").Append(F(r.Speed, "0")).Append("x real time)");
        return s.ToString();
    }

    public static string ToJson(SimulateReport r) => JsonWriter.Write(new List<KeyValuePair<string, object?>>
    {
        new("level", r.Level),
        new("games", r.Games),
        new("seed", r.Seed),
        new("wins", r.Wins),
        new("winRate", r.WinRate),
        new("meanMovesUsed", r.MeanMovesUsed),
        new("meanScore", r.MeanScore),
        new("stars", new List<KeyValuePair<string, object?>>
        {
            new("0", r.StarsOfWins[0]), new("1", r.StarsOfWins[1]), new("2", r.StarsOfWins[2]), new("3", r.StarsOfWins[3]),
        }),
        new("stuck", r.Stuck),
        new("warnings", r.Warnings.Count),
        new("seconds", r.WallSeconds),
        new("cpuSeconds", r.CpuSeconds),
        new("gameSeconds", r.GameSeconds),
        new("speed", r.Speed),
        new("goals", r.Goals.Select(g => (object?)new List<KeyValuePair<string, object?>>
        {
            new("slot", g.Slot),
            new("type", g.Type.ToString()),
            new("color", g.Color),
            new("amount", g.Amount),
            new("met", g.Met),
            new("meanLeft", g.MeanLeft),
        }).ToList()),
    });
}
