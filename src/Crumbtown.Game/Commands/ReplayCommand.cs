using System.Globalization;
using Crumbtown.Engine.Diagnostics;
using LogLevel = Crumbtown.Engine.Diagnostics.LogLevel;
using Crumbtown.Game.Bot;
using Crumbtown.Game.Level;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Commands;

using SwapDirection = Crumbtown.Game.Board.SwapDirection;
using Crumbtown.Game.Scenes;
using WireNames = Crumbtown.Game.Board.WireNames;

/// <summary>
/// Arguments of "crumbtown replay". <paramref name="Actions"/> are the player's, in order: swaps "i,j,DIR" and
/// booster uses "KIND@i,j" or "oven@i,j:k,l". The stocks and coins come from the progress file in
/// <paramref name="DataDir"/> (none: a new player's), every stock set to <paramref name="Stock"/> when given;
/// <paramref name="Begin"/> chooses start boosters ("moves,rainbow,bomb").
/// </summary>
/// With <paramref name="Tutorial"/> the level's tutorial runs as a first-time player meets it.
public sealed record ReplayRequest(int? Level, string? File, int Seed, IReadOnlyList<string> Actions, bool Json,
    string? Begin = null, int? Stock = null, string? DataDir = null, bool Tutorial = false, DateTime? LocalStart = null);

/// <summary>One swap of a replay: the dragged cell and the side it is dragged to.</summary>
public readonly record struct ReplaySwap(int I, int J, SwapDirection Direction)
{
    /// <summary>"i,j,DIR" with DIR one of TOP, RIGHT, BOTTOM, LEFT (any case); null when malformed.</summary>
    public static ReplaySwap? Parse(string text)
    {
        var parts = text.Split(',');
        if (parts.Length != 3) return null;
        if (!int.TryParse(parts[0].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var i)) return null;
        if (!int.TryParse(parts[1].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var j)) return null;
        if (!WireNames.TryParse(parts[2].Trim().ToUpperInvariant(), out SwapDirection d) || d == SwapDirection.None) return null;
        return new ReplaySwap(i, j, d);
    }
}

/// <summary>
/// Plays a level headlessly from a seed: each swap as a player drags it, the board left to settle after
/// each, then the board printed as JSON with the swaps (each with the cells whose waffle or cage it
/// changed and the goal counters it left), the stars and the popups that opened.
/// </summary>
public static class ReplayCommand
{
    /// <summary>Game time the level gets to reach the player's first turn before the replay gives up.</summary>
    public const float StartLimitSeconds = BotSession.StartLimitSeconds;

    /// <summary>Exit code of a command line that is wrong, as the parser's own usage errors have.</summary>
    public const int UsageExitCode = 2;

    /// <summary>Most of one booster a replay may give the player.</summary>
    public const int MaxStock = 1_000_000;

    /// <summary>The progress file of a data folder, read within the size a progress file may have; null without one.</summary>
    private static byte[]? ReadProgress(string? dataDir)
    {
        if (dataDir == null) return null;
        var path = Path.Combine(dataDir, GameSettings.GameData);
        if (!System.IO.File.Exists(path)) return null;
        return Engine.Storage.BoundedFile.ReadAllBytes(path, Progress.SavedProgress.MaxFileBytes);
    }

    private static List<KeyValuePair<string, object?>>? Swap(BotSession session, ReplaySwap s, bool tutorial)
    {
        int before = session.Board.PlayerMoves;
        if (!session.IsOver)
        {
            // a step waiting for its next button holds the board: the player reads on first
            if (tutorial) session.PressTutorialNext();
            session.DragSwap(s.I, s.J, s.Direction);
            if (!session.TrySettle($"swap {s.I},{s.J},{WireNames.Of(s.Direction)}")) return null;
        }
        var entry = new List<KeyValuePair<string, object?>>
        {
            new("i", s.I),
            new("j", s.J),
            new("dir", WireNames.Of(s.Direction)),
            new("accepted", session.Board.PlayerMoves > before),
        };
        if (tutorial) entry.Add(new("tutorialStep", session.TutorialStep));
        return entry;
    }

    private static List<KeyValuePair<string, object?>>? Use(BotSession session, ReplayBooster b, bool tutorial)
    {
        if (tutorial && !session.IsOver) session.PressTutorialNext();
        bool accepted = session.UseBooster(b);
        if (!session.TrySettle($"booster {b}")) return null;
        var entry = new List<KeyValuePair<string, object?>> { new("booster", b.Name), new("i", b.I), new("j", b.J) };
        if (b.IsOven)
        {
            entry.Add(new("k", b.K));
            entry.Add(new("l", b.L));
        }
        entry.Add(new("accepted", accepted));
        if (tutorial) entry.Add(new("tutorialStep", session.TutorialStep));
        return entry;
    }

    /// <summary>The swaps and booster uses as given; what is wrong with the first one that is no such thing.</summary>
    private static string? ParseActions(IReadOnlyList<string> texts, out List<object> actions)
    {
        actions = new List<object>(texts.Count);
        foreach (var text in texts)
        {
            if (ReplayBooster.Looks(text))
            {
                var use = ReplayBooster.Parse(text);
                if (use == null) return $"--booster '{text}' is not {ReplayBooster.Usage}";
                actions.Add(use.Value);
                continue;
            }
            var swap = ReplaySwap.Parse(text);
            if (swap == null) return $"--swap '{text}' is not i,j,DIR (for example 3,4,RIGHT; DIR is TOP, RIGHT, BOTTOM or LEFT)";
            actions.Add(swap.Value);
        }
        return null;
    }

    /// <summary>
    /// A replay with booster uses presses the booster bar's buttons, and a tutorial's steps are shown on
    /// the interface: those play the scene with its interface; swaps alone play the rules with none.
    /// </summary>
    private static bool NeedsInterface(ReplayRequest request, List<object> actions) =>
        request.Tutorial || actions.Any(a => a is ReplayBooster);

    /// <summary>The first action naming a cell outside the loaded board, told as the player gave it.</summary>
    private static string? OffTheBoard(List<object> actions, LevelLoader loader)
    {
        foreach (var a in actions)
        {
            var (what, cells) = a switch
            {
                ReplaySwap s => ($"--swap {s.I},{s.J},{WireNames.Of(s.Direction)}", new[] { (s.I, s.J) }),
                ReplayBooster b => ($"--booster {b}", b.IsOven ? new[] { (b.I, b.J), (b.K, b.L) } : new[] { (b.I, b.J) }),
                _ => throw new InvalidOperationException(),
            };
            if (cells.Any(c => c.Item1 >= loader.Row || c.Item2 >= loader.Column))
                return $"{what}: the board has rows 0 to {loader.Row - 1} and columns 0 to {loader.Column - 1}";
        }
        return null;
    }

    public static CommandResult Run(ReplayRequest request)
    {
        if ((request.Level == null) == (request.File == null))
            return CommandResult.Fail("replay needs exactly one of --level N or --file PATH");
        if (ParseActions(request.Actions, out var actions) is { } badAction) return CommandResult.Fail(badAction, UsageExitCode);
        var begin = BeginBoosters.Parse(request.Begin, out var beginError);
        if (begin == null) return CommandResult.Fail(beginError!, UsageExitCode);
        if (request.Stock is < 0 or > MaxStock)
            return CommandResult.Fail($"--stock must be between 0 and {MaxStock}", UsageExitCode);
        byte[]? progress;
        try { progress = ReadProgress(request.DataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return CommandResult.Fail($"Can not read the progress file in {request.DataDir}: {e.Message.TrimEnd('.')}");
        }

        string? error;
        BotSession session;
        List<(LogLevel Level, string Message)> lines;
        // A failed load comes back as the command's error; the loader's own log line would only repeat it.
        using (Log.Capture(out lines))
            session = BotSession.Open(request.Seed, BotSession.LevelArgument(request.Level, request.File), out error, progress,
                withInterface: NeedsInterface(request, actions), localStart: request.LocalStart);
        using (session)
        {
            if (error != null) return CommandResult.Fail(error);
            if (progress != null && lines.FirstOrDefault(l => l.Level == LogLevel.Error).Message is { } unreadable)
                return CommandResult.Fail(unreadable);
            var loader = session.Loader;
            if (OffTheBoard(actions, loader) is { } offBoard) return CommandResult.Fail(offBoard, UsageExitCode);

            if (request.Stock is { } stock)
                foreach (var (_, kind) in ReplayBooster.Stocks) Crumbtown.Game.Play.Booster.SaveStock(session.Host.Game().Progress, kind, stock);
            if (session.Host.Game().Settings is { } settings) BeginBoosters.Choose(settings, begin);

            List<string> popups;
            if (NeedsInterface(request, actions))
            {
                var canvas = new PopupLog(session.Host);
                session.EachFrame = canvas.Poll;
                popups = canvas.Names;
            }
            else
            {
                var log = new BoardPopupLog();
                session.BoardMade = log.Listen;
                popups = log.Names;
            }
            error = session.StartAttempt(request.Seed, request.Tutorial);
            if (error != null) return CommandResult.Fail(error);
            var played = new List<object?>(actions.Count);
            foreach (var a in actions)
            {
                var layers = LayerChanges.Take(session.Board, loader);
                var entry = a is ReplaySwap s ? Swap(session, s, request.Tutorial) : Use(session, (ReplayBooster)a, request.Tutorial);
                if (entry == null) return CommandResult.Fail(session.LastSettleError!);
                entry.Add(new("changes", layers.Since(session.Board, loader)));
                entry.Add(new("left", LayerChanges.Left(session.Board)));
                played.Add(entry);
            }

            var snapshot = BoardSnapshot.Of(session.Board, loader);
            snapshot.Add(new("swaps", played));
            snapshot.Add(new("stars", session.Board.Star));
            snapshot.Add(new("popups", popups.Cast<object?>().ToList()));
            snapshot.Add(new("boosters", ReplayBooster.Stocks
                .Select(e => new KeyValuePair<string, object?>(e.Name, Crumbtown.Game.Play.Booster.Stock(session.Host.Game().Progress, e.Kind))).ToList()));
            snapshot.Add(new("coins", session.Host.Game().Progress?.PlayerCoin ?? 0));
            return new CommandResult(0, Engine.Json.JsonWriter.Write(snapshot));
        }
    }
}
