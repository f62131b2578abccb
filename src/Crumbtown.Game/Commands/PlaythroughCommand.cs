using System.Globalization;
using System.Text;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Input;
using Crumbtown.Engine.Json;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Bot;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Commands;

/// <summary>
/// Arguments of "crumbtown playthrough": the levels played in order, the bot's seed, the data folder (null: a
/// temporary one), the level on which the player leaves once through the settings (0: never), and the minutes of
/// play after which the player closes the game and starts it again later (0: all in one sitting).
/// </summary>
public sealed record PlaythroughRequest(int First, int Last, int Seed, bool Json, string? DataDir = null, int LeaveOn = 0,
    LaunchOptions? Launch = null, float SittingMinutes = 0);

/// <summary>
/// A new player's play-through from the first start, measured: per level the attempts, stars, coins, moves left at
/// the win, adverts, purchase popups and leaving. The game runs whole (splash, map, popups, tutorials, the house ad
/// network) and is driven only through its input, headless here or in the window (the desktop's runner).
/// </summary>
public static class PlaythroughCommand
{
    /// <summary>
    /// Where the local clock starts unless CRUMBTOWN_NOW says otherwise: the same moment every run, so a run
    /// repeated after a change differs only by the change (the window steps the same 1/60 s frames).
    /// </summary>
    public static readonly DateTime DefaultStart = new(2026, 1, 5, 9, 0, 0);

    /// <summary>Why the request can not be played, or null.</summary>
    public static string? Problem(PlaythroughRequest r)
    {
        if (r.First < 1 || r.Last < r.First) return $"--levels must be A-B with 1 <= A <= B; {r.First}-{r.Last} is not";
        int shipped = SimulateCommand.ShippedLevels().Where(n => n < 999).DefaultIfEmpty(0).Max();
        if (r.Last > shipped) return $"--levels goes up to level {r.Last}, but the last shipped level is {shipped}";
        if (r.LeaveOn < 0) return "--leave-on must be a level number, or 0 for never";
        return null;
    }

    /// <summary>Parses "A-B" or "N".</summary>
    public static bool TryParseLevels(string text, out int first, out int last)
    {
        first = last = 0;
        var parts = text.Split('-');
        if (parts.Length is < 1 or > 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out first)) return false;
        if (parts.Length == 1)
        {
            last = first;
            return true;
        }
        return int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out last);
    }

    /// <summary>The play-through without a window, on the virtual clock; each sitting a fresh host on the same data folder.</summary>
    public static CommandResult Run(PlaythroughRequest request)
    {
        if (Problem(request) is { } problem) return CommandResult.Fail(problem);
        var launch = (request.Launch ?? LaunchOptions.Default) with { AdNetworksOn = true };
        string folder = request.DataDir ?? Path.Combine(Path.GetTempPath(), "crumbtown-playthrough-" + Guid.NewGuid().ToString("N"));
        HeadlessHost? current = null;
        PlaythroughHost Open(DateTime start, int sitting)
        {
            current?.Dispose();
            Engine.Net.IHttpTransport? http = launch.ServerAddress != null ? new Engine.Net.SystemHttpTransport() : null;
            var test = new HeadlessHost(seed: unchecked(request.Seed + sitting), localStart: start, dataDir: folder, http: http, throwOnRoutineError: false);
            current = test;
            return new PlaythroughHost(test.Host, test.Input, () => { test.Host.Frame(HeadlessHost.FrameTime, false); return true; }, test.LocalTime);
        }
        try
        {
            var player = Prepare(Open(launch.LocalStart ?? DefaultStart, 0), request, launch, out var error, Open);
            if (player == null) return CommandResult.Fail(error!);
            return Finish(player, request);
        }
        finally
        {
            current?.Dispose();
            if (request.DataDir == null && Directory.Exists(folder))
            {
                try { Directory.Delete(folder, true); } catch (IOException) { }
            }
        }
    }

    /// <summary>
    /// The game installed on the first host as a first start, the progress opened up to the first level asked for
    /// when it starts later, and the player ready; null with the reason when the data folder is behind.
    /// </summary>
    /// <param name="startAgain">Opens a fresh host on the same data folder for a later sitting (its local clock at the time given).</param>
    public static PlaythroughPlayer? Prepare(PlaythroughHost first, PlaythroughRequest request, LaunchOptions launch, out string? error,
        Func<DateTime, int, PlaythroughHost>? startAgain = null)
    {
        error = null;
        var host = first.Host;
        host.MakeCurrent();
        bool fresh = !File.Exists(host.Data.FilePath(Settings.GameSettings.GameData));
        CrumbtownGame.Install(host, launch);
        var progress = new SceneObject(host, "SavedProgress").AddComponent(new SavedProgress());
        if (progress.OpenedLevel < request.First)
        {
            if (!fresh)
            {
                error = $"level {request.First} is not open yet in {host.Data.Path} (the highest opened is {progress.OpenedLevel})";
                return null;
            }
            // a later start plays on as a player who has just opened that level, with nothing else
            progress.SaveOpenedLevel(request.First);
        }
        CrumbtownGame.Start(host);
        Func<DateTime, int, PlaythroughHost>? again = startAgain == null ? null : (at, sitting) =>
        {
            var next = startAgain(at, sitting);
            next.Host.MakeCurrent();
            CrumbtownGame.Install(next.Host, launch);
            CrumbtownGame.Start(next.Host);
            return next;
        };
        return new PlaythroughPlayer(first, request.First, request.Last, request.Seed, request.LeaveOn, again, request.SittingMinutes);
    }

    /// <summary>Plays the run and prints it; a run that stopped early prints what it has and fails with the reason.</summary>
    public static CommandResult Finish(PlaythroughPlayer player, PlaythroughRequest request)
    {
        bool done = player.Run();
        string output = request.Json ? ToJson(player.Levels, player.Problem, player.Sittings) : ToText(player.Levels, player.Problem, player.Sittings);
        return done ? new CommandResult(0, output) : new CommandResult(1, output, "playthrough stopped: " + player.Problem);
    }

    public sealed record Totals(int Levels, int Won, int Attempts, int Stars, int CoinsWon, int CoinsHeld, int Interstitials, int RewardedVideos,
        int Purchases, int TutorialPurchases, int Leaves, int LivesLostLeaving, int UnwarnedLeaves, double WaitedMinutes, double Minutes);

    public static Totals Sum(IReadOnlyList<PlaythroughLevel> levels) => new(
        levels.Count, levels.Count(l => l.Won), levels.Sum(l => l.Attempts), levels.Sum(l => l.Stars), levels.Sum(l => l.CoinsWon),
        levels.Count > 0 ? levels[^1].CoinsHeld : 0, levels.Sum(l => l.Interstitials.Count), levels.Sum(l => l.RewardedVideos),
        levels.Sum(l => l.Purchases.Count), levels.Sum(l => l.Purchases.Count(p => p.Tutorial)), levels.Sum(l => l.Leaves.Count),
        levels.Sum(l => l.Leaves.Sum(x => x.LivesLost)), levels.Sum(l => l.Leaves.Count(x => x.LivesLost > 0 && !x.Warned)),
        levels.Sum(l => l.WaitedMinutes), levels.Sum(l => l.Seconds) / 60);

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Count(int n, string one, string? many = null) => I(n) + " " + (n == 1 ? one : many ?? one + "s");

    /// <summary>One row a level, then the totals and the adverts' places.</summary>
    public static string ToText(IReadOnlyList<PlaythroughLevel> levels, string? problem = null, int sittings = 1)
    {
        var s = new StringBuilder();
        s.AppendLine("level  attempts  stars  coins won  coins held  moves left  minutes  interstitials  videos  purchases (tutorial)  leaves (lives lost)");
        foreach (var l in levels)
        {
            string purchases = I(l.Purchases.Count) + " (" + I(l.Purchases.Count(p => p.Tutorial)) + ")";
            string leaves = l.Leaves.Count == 0 ? "-" : string.Join("; ", l.Leaves.Select(x => Count(x.LivesLost, "life", "lives") + " lost, " + (x.Warned ? "warned" : "no warning")));
            s.Append(I(l.Level).PadLeft(5)).Append(I(l.Attempts).PadLeft(10)).Append((l.Won ? I(l.Stars) : "-").PadLeft(7))
                .Append(I(l.CoinsWon).PadLeft(11)).Append(I(l.CoinsHeld).PadLeft(12))
                .Append((l.MovesLeftAtWin >= 0 ? I(l.MovesLeftAtWin) : "-").PadLeft(12))
                .Append((l.Seconds / 60).ToString("0.0", CultureInfo.InvariantCulture).PadLeft(9)).Append(I(l.Interstitials.Count).PadLeft(15))
                .Append(I(l.RewardedVideos).PadLeft(8)).Append(purchases.PadLeft(22)).Append("  ").AppendLine(leaves);
        }
        var t = Sum(levels);
        s.Append("total: ").Append(t.Won).Append(" of ").Append(Count(t.Levels, "level")).Append(" won in ").Append(Count(t.Attempts, "attempt")).Append(", ")
            .Append(Count(t.Stars, "star")).Append(", ").Append(Count(t.CoinsWon, "coin")).Append(" won (").Append(t.CoinsHeld).Append(" held), ")
            .Append(Count(t.Interstitials, "interstitial")).Append(", ").Append(Count(t.RewardedVideos, "rewarded video")).Append(", ")
            .Append(Count(t.Purchases, "purchase popup")).Append(" (").Append(t.TutorialPurchases).Append(" led by a tutorial), ")
            .Append(Count(t.Leaves, "leave")).Append(" costing ").Append(Count(t.LivesLostLeaving, "life", "lives")).Append(" (")
            .Append(t.UnwarnedLeaves).Append(" without a warning), ")
            .Append(t.WaitedMinutes.ToString("0", CultureInfo.InvariantCulture)).Append(" minutes waited for lives, ")
            .Append(t.Minutes.ToString("0.0", CultureInfo.InvariantCulture)).Append(" minutes of play in ").AppendLine(Count(sittings, "sitting"));
        foreach (var l in levels)
        {
            foreach (var where in l.Interstitials) s.Append("interstitial on level ").Append(l.Level).Append(": ").AppendLine(where);
            foreach (var (popup, tutorial) in l.Purchases)
                s.Append("purchase popup on level ").Append(l.Level).Append(": ").Append(popup).AppendLine(tutorial ? ", led by a tutorial" : "");
            foreach (var (attempt, step) in l.TutorialSteps.Where(t => t.Attempt > 1))
                s.Append("tutorial step shown again on level ").Append(l.Level).Append(", attempt ").Append(attempt).Append(": ").AppendLine(step);
            foreach (var stale in l.StaleSteps) s.Append("stale tutorial step on level ").Append(l.Level).Append(", ").AppendLine(stale);
        }
        if (problem != null) s.Append("stopped: ").AppendLine(problem);
        return s.ToString();
    }

    public static string ToJson(IReadOnlyList<PlaythroughLevel> levels, string? problem = null, int sittings = 1)
    {
        var t = Sum(levels);
        var doc = new List<KeyValuePair<string, object?>>
        {
            new("levels", levels.Select(l => (object?)new List<KeyValuePair<string, object?>>
            {
                new("level", l.Level),
                new("attempts", l.Attempts),
                new("won", l.Won),
                new("stars", l.Stars),
                new("score", l.Score),
                new("coinsWon", l.CoinsWon),
                new("coinsHeld", l.CoinsHeld),
                new("dailyRewardCoins", l.DailyCoins),
                new("movesLeftAtWin", l.MovesLeftAtWin >= 0 ? l.MovesLeftAtWin : null),
                new("interstitials", l.Interstitials.Select(w => (object?)w).ToList()),
                new("rewardedVideos", l.RewardedVideos),
                new("purchasePopups", l.Purchases.Select(p => (object?)new List<KeyValuePair<string, object?>>
                {
                    new("popup", p.Popup), new("tutorial", p.Tutorial),
                }).ToList()),
                new("leaves", l.Leaves.Select(x => (object?)new List<KeyValuePair<string, object?>>
                {
                    new("livesLost", x.LivesLost), new("warned", x.Warned),
                }).ToList()),
                new("tutorialSteps", l.TutorialSteps.Select(t => (object?)new List<KeyValuePair<string, object?>>
                {
                    new("attempt", t.Attempt), new("step", t.Step),
                }).ToList()),
                new("staleTutorialSteps", l.StaleSteps.Select(x => (object?)x).ToList()),
                new("minutesWaitedForLives", l.WaitedMinutes),
                new("minutes", l.Seconds / 60),
            }).ToList()),
            new("totals", new List<KeyValuePair<string, object?>>
            {
                new("levels", t.Levels),
                new("won", t.Won),
                new("attempts", t.Attempts),
                new("stars", t.Stars),
                new("coinsWon", t.CoinsWon),
                new("coinsHeld", t.CoinsHeld),
                new("interstitials", t.Interstitials),
                new("rewardedVideos", t.RewardedVideos),
                new("purchasePopups", t.Purchases),
                new("tutorialPurchasePopups", t.TutorialPurchases),
                new("leaves", t.Leaves),
                new("livesLostLeaving", t.LivesLostLeaving),
                new("unwarnedLeaves", t.UnwarnedLeaves),
                new("minutesWaitedForLives", t.WaitedMinutes),
                new("minutes", t.Minutes),
                new("sittings", sittings),
            }),
            new("stopped", problem),
        };
        return JsonWriter.Write(doc);
    }
}
