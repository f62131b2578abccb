/*
 * Copies the two save files into a temporary folder, starts a headless game on that copy and
 * prints what it holds as text or JSON. Run makes the copy and deletes it, and Read owns the host.
 * StartGame must succeed before Figures is built, because Figures takes the progress and settings
 * that the start-up creates. Figures works out the derived numbers once, and ToJson and ToText
 * format the same instance, so both outputs agree. One "now" drives the host's clock and the daily
 * and spin figures.
 */
using System.Globalization;
using System.Text;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Storage;
using Crumbtown.Game.Economy;
using Crumbtown.Game.Level;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Rewards;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Commands;

/// <summary>
/// "crumbtown status": what the game would find in a data folder at start-up, the lives caught up to the
/// local time as the map's life bar counts them. Read-only: the files are read into a folder of its own.
/// </summary>
public static class StatusCommand
{
    public static CommandResult Run(string dataDir, DateTime now, bool json)
    {
        // The random part gives each run its own folder, so two commands running at once do not
        // share or delete each other's copy.
        var copy = Path.Combine(Path.GetTempPath(), "crumbtown-status-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(copy);
            // Each file is paired with its own size limit, which bounds how much is read into
            // memory below.
            foreach (var (name, max) in new[] { (GameSettings.GameData, SavedProgress.MaxFileBytes), (PreferenceStore.DefaultFileName, PreferenceStore.MaxFileBytes) })
            {
                var path = Path.Combine(dataDir, name);
                // A missing file, or a missing data folder, is no error: the file is left out of
                // the copy and the game starts without it.
                if (!File.Exists(path)) continue;
                try
                {
                    File.WriteAllBytes(Path.Combine(copy, name), BoundedFile.ReadAllBytes(path, max));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // The message's own full stop is trimmed. Returning here still runs the
                    // finally block, so a half-made copy is removed.
                    return CommandResult.Fail($"Can not read {path}: {e.Message.TrimEnd('.')}");
                }
            }
            return Read(copy, dataDir, now, json);
        }
        finally
        {
            // Read has disposed its host by the time this runs. A failed delete with an
            // IOException is swallowed so that it can not replace the result, and that covers a
            // folder that was never created.
            try { Directory.Delete(copy, true); } catch (IOException) { }
        }
    }

    private static CommandResult Read(string copy, string dataDir, DateTime now, bool json)
    {
        // The host's local clock starts at the caller's time, so lives are caught up to the same
        // moment the daily reward and spin are measured against.
        using var test = new HeadlessHost(localStart: now, dataDir: copy);
        var host = test.Host;
        // the copy's name means nothing to the player: name the folder that was read
        if (StartGame(test) is { } problem) return CommandResult.Fail(problem.Replace(copy, dataDir, StringComparison.Ordinal));
        var status = new Figures(host, now);
        // The string is built before the host is disposed, as both formatters still read booster
        // stocks from the live progress.
        return new CommandResult(0, json ? ToJson(status) : ToText(status));
    }

    /// <summary>The progress and the life bar made as the game makes them at start-up; the first error logged, if any.</summary>
    private static string? StartGame(HeadlessHost test)
    {
        var host = test.Host;
        List<(LogLevel Level, string Message)> lines;
        using (Log.Capture(out lines))
        {
            CrumbtownGame.Install(host, new LaunchOptions { RulesOnly = true });
            new SceneObject(host, "SavedProgress").AddComponent(new SavedProgress { SavesToDisk = false });
            host.Scenes.Register("Status", h => Life.Build(Ui.Canvas(h), System.Numerics.Vector2.Zero, () => { }));
            host.Scenes.Load("Status");
            // the life bar's first frame counts the time since the game was left
            test.Step();
        }
        // With no error logged, FirstOrDefault gives a default tuple whose Message is null, which
        // Read takes as success.
        return lines.FirstOrDefault(l => l.Level == LogLevel.Error).Message;
    }

    /// <summary>What the status shows, read from a started game.</summary>
    private sealed class Figures
    {
        public Figures(GameHost host, DateTime now)
        {
            Data = host.Game().Progress!;
            Settings = host.Game().Settings!;
            // The opened level itself is included, matching the total of three per opened level:
            // stars of 3, 2 and 0 on levels 1 to 3 show as 5/9.
            for (int level = 1; level <= Data.OpenedLevel; level++) Stars += Data.GetLevelStar(level);
            Recovery = Settings.OneLifeRecoveryTime();
            bool full = Settings.Life >= Settings.MaxLife;
            // Null means lives are full and nothing is counting down. Otherwise it rounds up, so
            // 59.2 seconds left gives 60.
            ToNextLife = full ? null : (int)Math.Ceiling(Settings.Timer);
            Daily = DailyRewardClock.Check(host.Prefs, now, DailyRewards.DefaultRewards.Length);
            // Negative stored values become 0, which ToText shows as "never claimed".
            LastClaimed = Math.Max(DailyRewardClock.Read(host.Prefs).LastReward, 0);
            // Null while a reward is waiting; otherwise whole seconds, rounded up.
            ToDaily = Daily.AvailableReward > 0 ? null : (int)Math.Ceiling(Daily.LeftToNext(now).TotalSeconds);
            SpinLeft = LuckySpinClock.LeftToFree(LuckySpinClock.ReadLastFreeTurn(host.Prefs), now);
            FreeReady = LuckySpinClock.IsReady(SpinLeft);
            // Rounded down, unlike the two waits above: 59.9 seconds gives 59. Null when the free
            // turn is ready.
            ToFree = FreeReady ? null : (int)Math.Floor(SpinLeft.TotalSeconds);
            AdsShown = Ads.AdCounters.Shown(host.Prefs);
            AdsRewarded = Ads.AdCounters.Rewarded(host.Prefs);
        }

        public readonly SavedProgress Data;
        public readonly GameSettings Settings;
        public readonly int Stars;
        public readonly float Recovery;
        public readonly int? ToNextLife;
        public readonly DailyRewardState Daily;
        public readonly int LastClaimed;
        public readonly int? ToDaily;
        /// <summary>
        /// Kept unrounded for the text countdown, while JSON uses the whole seconds in ToFree.
        /// </summary>
        public readonly TimeSpan SpinLeft;
        public readonly bool FreeReady;
        public readonly int? ToFree;
        public readonly int AdsShown;
        public readonly int AdsRewarded;
    }

    private static string ToJson(Figures f)
    {
        var data = f.Data;
        var s = f.Settings;
        // A list keeps the fields in the order given here. Waits that do not apply stay in as
        // null.
        var fields = new List<KeyValuePair<string, object?>>
        {
            new("coins", data.PlayerCoin),
            new("openedLevel", data.OpenedLevel),
            new("stars", f.Stars),
            new("starsPossible", data.OpenedLevel * 3),
            new("lives", s.Life),
            new("maxLives", s.MaxLife),
            new("lifeRecoverySeconds", (int)f.Recovery),
            new("secondsToNextLife", f.ToNextLife),
            new("boosters", ReplayBooster.Stocks
                .Select(e => new KeyValuePair<string, object?>(e.Name, Crumbtown.Game.Play.Booster.Stock(data, e.Kind))).ToList()),
            new("daily", new List<KeyValuePair<string, object?>>
            {
                new("available", f.Daily.AvailableReward),
                new("lastClaimed", f.LastClaimed),
                new("secondsToNext", f.ToDaily),
            }),
            new("spin", new List<KeyValuePair<string, object?>>
            {
                new("freeReady", f.FreeReady),
                new("secondsToFree", f.ToFree),
            }),
            new("ads", new List<KeyValuePair<string, object?>>
            {
                new("shown", f.AdsShown),
                new("rewarded", f.AdsRewarded),
            }),
        };
        return Engine.Json.JsonWriter.Write(fields);
    }

    private static string ToText(Figures f)
    {
        var data = f.Data;
        var s = f.Settings;
        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        text.AppendLine(c, $"coins         {data.PlayerCoin}");
        text.AppendLine(c, $"opened level  {data.OpenedLevel}");
        text.AppendLine(c, $"stars         {f.Stars}/{data.OpenedLevel * 3}");
        // Nothing is added when lives are full. The flag passed to Countdown is true once the
        // recovery time is set to an hour or more.
        string next = f.ToNextLife is { } t ? ", the next in " + LifeClock.Countdown(t, s.LifeRecoveryHour >= 1) : "";
        text.AppendLine(c, $"lives         {s.Life}/{s.MaxLife}{next}");
        string claimed = f.LastClaimed > 0 ? $"day {f.LastClaimed} claimed last" : "never claimed";
        // The second branch runs only with no reward waiting, which is when ToDaily has a value,
        // so the fallback to 0 just satisfies the nullable type.
        text.AppendLine(f.Daily.AvailableReward > 0
            ? $"daily reward  day {f.Daily.AvailableReward} waiting ({claimed})"
            : $"daily reward  {claimed}, the next in {DailyRewardClock.Clock(TimeSpan.FromSeconds(f.ToDaily ?? 0))}");
        text.AppendLine(f.FreeReady ? "lucky spin    free turn ready" : $"lucky spin    free turn in {LuckySpinClock.Countdown(f.SpinLeft)}");
        text.AppendLine(c, $"ads           {f.AdsShown} shown, {f.AdsRewarded} rewarded");
        // Append rather than AppendLine, so the text ends without a line break.
        text.Append("boosters      ").Append(string.Join(", ", ReplayBooster.Stocks.Select(e => $"{e.Name} {Crumbtown.Game.Play.Booster.Stock(data, e.Kind)}")));
        return text.ToString();
    }
}
