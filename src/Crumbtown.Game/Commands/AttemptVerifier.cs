using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Commands;

/// <summary>Why an attempt was not verified; <see cref="None"/> when it was.</summary>
public enum AttemptRefusal
{
    None,
    /// <summary>The bytes are no attempt this game wrote.</summary>
    Garbled,
    /// <summary>No shipped level has the digest the attempt names.</summary>
    UnknownLevel,
    /// <summary>More frames than the level's moves could take, or more processor time than a replay may have.</summary>
    OverLimit,
    /// <summary>The replay ended on another score, stars or board than the attempt says.</summary>
    Mismatch,
    /// <summary>The replay threw: the game's fault or a hostile record, refused either way.</summary>
    Failed,
}

/// <summary>What a replay of an attempt came to: the replay's own figures and, when refused, one line saying why.</summary>
public sealed record AttemptVerdict(AttemptRefusal Refusal, int Level, int Score, int Stars, int MovesUsed, bool Won, int Frames, string Reason)
{
    public bool Verified => Refusal == AttemptRefusal.None;

    public static AttemptVerdict Refused(AttemptRefusal refusal, string reason, int level = 0) => new(refusal, level, 0, 0, 0, false, 0, reason);
}

/// <summary>
/// Plays an attempt someone else recorded back on the levels this program ships, without a window or sound, and
/// says whether it ends as the attempt claims. The level is found by its digest alone, never by the name or path
/// the attempt gives, and a replay is bounded in frames and processor time.
/// </summary>
public sealed class AttemptVerifier
{
    /// <summary>Frames a move may take: a minute at 60 frames a second, far longer than anyone ponders a swap.</summary>
    public const int FramesPerMove = 60 * 60;
    /// <summary>Frames on top of the moves, for the start, the boosters and the ending's popups.</summary>
    public const int SpareFrames = 10 * FramesPerMove;
    public static readonly TimeSpan DefaultProcessorLimit = TimeSpan.FromSeconds(20);
    private const int ClockCheckEvery = 256;

    private readonly ContentStore _content;
    private readonly Dictionary<string, (int Number, int Moves)> _levels = new(StringComparer.Ordinal);

    /// <param name="content">The content folder whose Levels/1 to Levels/<paramref name="levels"/> are the shipped levels.</param>
    public AttemptVerifier(ContentStore content, int levels)
    {
        _content = content;
        var resources = new Resources(content);
        for (int n = 1; n <= levels; n++)
        {
            string? text = resources.LoadText(Level.LevelLoader.LevelFolder + n.ToString(CultureInfo.InvariantCulture));
            if (text == null) continue;
            _levels.TryAdd(AttemptRecord.Digest(text), (n, MovesOf(text, n)));
        }
    }

    /// <summary>How many shipped levels the verifier knows by digest.</summary>
    public int LevelCount => _levels.Count;

    /// <summary>The thread's processor time where the system tells it, else the time since some start.</summary>
    public Func<TimeSpan> ProcessorClock { get; init; } = ThreadProcessorTime;

    public TimeSpan ProcessorLimit { get; init; } = DefaultProcessorLimit;

    /// <summary>Reads and verifies an attempt's bytes; <paramref name="name"/> names them in a message.</summary>
    public AttemptVerdict Verify(ReadOnlySpan<byte> bytes, string name) =>
        Read(bytes, name, out var record) is { } garbled ? garbled : Verify(record!);

    /// <summary>The attempt the bytes hold; else null and a verdict saying what is wrong with them.</summary>
    public static AttemptVerdict? Read(ReadOnlySpan<byte> bytes, string name, out AttemptRecord? record)
    {
        record = null;
        try
        {
            string text = new System.Text.UTF8Encoding(false, true).GetString(bytes);
            record = AttemptRecord.Parse(text, name);
            return null;
        }
        catch (System.Text.DecoderFallbackException) { return AttemptVerdict.Refused(AttemptRefusal.Garbled, $"Attempt file {name} is not UTF-8 text."); }
        catch (AttemptFormatException e) { return AttemptVerdict.Refused(AttemptRefusal.Garbled, e.Message); }
    }

    /// <summary>Replays the attempt on the shipped level its digest names. Never throws for what the record holds.</summary>
    public AttemptVerdict Verify(AttemptRecord record)
    {
        if (!_levels.TryGetValue(record.LevelDigest, out var level))
            return AttemptVerdict.Refused(AttemptRefusal.UnknownLevel, "the server does not have this level");
        // the shipped level by its number: a name or path in the record never reaches the loader
        record.Level = level.Number.ToString(CultureInfo.InvariantCulture);
        long allowed = (long)(level.Moves + 5) * FramesPerMove + SpareFrames;
        if (record.FrameTimes.Count > allowed)
            return AttemptVerdict.Refused(AttemptRefusal.OverLimit,
                $"the attempt has {Count(record.FrameTimes.Count)} frames, more than the {Count(allowed)} level {level.Number} allows", level.Number);
        try
        {
            return Replay(record, level.Number);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return AttemptVerdict.Refused(AttemptRefusal.Failed, $"the replay failed ({e.GetType().Name})", level.Number);
        }
    }

    private AttemptVerdict Replay(AttemptRecord record, int number)
    {
        TimeSpan began = ProcessorClock();
        // the game's log lines stay with the replay: a console shared by every replay would line them all up
        using var quiet = Log.Capture(out _);
        using var test = new HeadlessHost(seed: record.Seed, content: _content);
        CrumbtownGame.Install(test.Host);
        var player = new AttemptPlayer(test.Host, test.Input, record);
        string? problem = player.Begin("posted");
        if (problem != null) return AttemptVerdict.Refused(AttemptRefusal.Failed, problem, number);

        bool won = false;
        int movesUsed = 0, lastMoves = -1;
        Board.Board? watched = null;
        {
            while (true)
            {
                var board = Board.Board.Find(test.Host);
                if (board != null && !board.IsDestroyed)
                {
                    if (!ReferenceEquals(board, watched))
                    {
                        watched = board;
                        lastMoves = board.MoveLeft;
                        board.Events.LevelEnded += outcome => won = outcome.Won;
                    }
                    // moves given by a booster are not moves used
                    if (board.MoveLeft < lastMoves) movesUsed += lastMoves - board.MoveLeft;
                    lastMoves = board.MoveLeft;
                }
                if (!player.Step()) break;
                if (player.Frame % ClockCheckEvery == 0 && ProcessorClock() - began > ProcessorLimit)
                    return AttemptVerdict.Refused(AttemptRefusal.OverLimit,
                        $"the replay took more than {ProcessorLimit.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s of processor time", number);
            }
        }
        var result = player.Result;
        var verdict = new AttemptVerdict(AttemptRefusal.None, number, result.EndScore, result.EndStars, movesUsed, won, record.FrameTimes.Count, "");
        if (result.EndScore != record.EndScore)
            return verdict with { Refusal = AttemptRefusal.Mismatch, Reason = $"replay ends with score {Count(result.EndScore)}, attempt says {Count(record.EndScore)}" };
        if (result.EndStars != record.EndStars)
            return verdict with { Refusal = AttemptRefusal.Mismatch, Reason = $"replay ends with {result.EndStars} stars, attempt says {record.EndStars}" };
        if (!player.Matches)
            return verdict with { Refusal = AttemptRefusal.Mismatch, Reason = "replay ends on another board than the attempt says" };
        return verdict;
    }

    private static string Count(long n) => n.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>The level's moves, or the most a level may have where the file does not read as one.</summary>
    private static int MovesOf(string text, int number)
    {
        try { return Level.LevelData.Parse(text, Level.LevelLoader.LevelFolder + number.ToString(CultureInfo.InvariantCulture), new Dictionary<string, string>()).Moves; }
        catch (Level.LevelFormatException) { return Level.LevelData.MaxMoves; }
    }

    // ---- processor time ----

    private static readonly Stopwatch _fallback = Stopwatch.StartNew();

    private static TimeSpan ThreadProcessorTime()
    {
        if (OperatingSystem.IsLinux() && clock_gettime(ThreadCpuClock, out var t) == 0)
            return TimeSpan.FromTicks(t.Seconds * TimeSpan.TicksPerSecond + t.Nanoseconds / 100);
        return _fallback.Elapsed;
    }

    private const int ThreadCpuClock = 3;   // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int clock_gettime(int clock, out TimeSpec time);
}
