/*
 * Reports saved progress by running a bare scene of the game on copies of the save files, so the
 * game's own loading and catch-up rules produce the numbers. Run copies the two files into a
 * temporary folder, hands it to Read and deletes it afterwards. Read starts a headless host there
 * with its clock at the given time, loads the scene, steps one frame, and only then takes values
 * from progress, settings and preferences. Both output forms draw on the same values, and an
 * unreadable file or a logged error ends in a failure result instead.
 */
using System.Globalization;
using System.Text;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Storage;
using Crumbtown.Game.Level;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Autoplay;

/// <summary>
/// "crumbtown status": what the game would find in a data folder at start-up, the lives caught up to the
/// local time as the map's life bar counts them. Read-only: the files are read into a folder of its own.
/// </summary>
public static class StatusCommand
{
    public static CommandResult Run(string dataDir, DateTime now, bool json)
    {
        // The fresh GUID gives each call its own folder, so two status calls running at once can't
        // overwrite or delete each other's copies.
        var copy = Path.Combine(Path.GetTempPath(), "crumbtown-status-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(copy);
            foreach (var (name, max) in new[] { (Configure.game_data, GameData.MaxFileBytes), (PreferenceStore.DefaultFileName, PreferenceStore.MaxFileBytes) })
            {
                var path = Path.Combine(dataDir, name);
                // A missing file is not an error: it is left out of the copy, and the game starts
                // as it would without it.
                if (!File.Exists(path)) continue;
                try
                {
                    File.WriteAllBytes(Path.Combine(copy, name), BoundedFile.ReadAllBytes(path, max));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return CommandResult.Fail($"Can not read {path}: {e.Message.TrimEnd('.')}");
                }
            }
            // Read disposes its host before it returns, so the host is finished with the folder by
            // the time the finally block deletes it.
            return Read(copy, dataDir, now, json);
        }
        finally
        {
            // A failed delete must not replace the result. This also covers a folder that was
            // never created, since DirectoryNotFoundException is an IOException.
            try { Directory.Delete(copy, true); } catch (IOException) { }
        }
    }

    private static CommandResult Read(string copy, string dataDir, DateTime now, bool json)
    {
        using var test = new HeadlessHost(localStart: now, dataDir: copy);
        var host = test.Host;
        List<(LogLevel Level, string Message)> lines;
        // Only messages logged while the scene loads and runs its first frame are captured; they
        // decide below whether the saved data counts as readable.
        using (Log.Capture(out lines))
        {
            CrumbtownGame.Install(host);
            new SceneObject(host, "GameData").AddComponent(new GameData { SavesToDisk = false });
            host.Scenes.Register("Status", h =>
            {
                PlaySceneBuilder.EnsureSettings(h);
                Life.Build(Ui.Canvas(h), System.Numerics.Vector2.Zero, () => { });
            });
            host.Scenes.Load("Status");
            // the life bar's first frame counts the time since the game was left
            test.Step();
        }
        // the copy's name means nothing to the player: name the folder that was read
        var problem = lines.FirstOrDefault(l => l.Level == LogLevel.Error).Message;
        // With no error logged, FirstOrDefault gives a default tuple whose Message is null.
        // Warnings don't stop the report, and of several errors the first is shown.
        if (problem != null) return CommandResult.Fail(problem.Replace(copy, dataDir, StringComparison.Ordinal));

        var data = host.Game().Progress!;
        var s = host.Game().Settings!;
        int stars = 0;
        // The highest opened level counts too, in the sum and in the possible total: four opened
        // levels with 3, 2, 1 and 0 stars give 6 of 12.
        for (int level = 1; level <= data.openedLevel; level++) stars += data.GetLevelStar(level);
        float recovery = s.OneLifeRecoveryTime();
        bool full = s.life >= s.maxLife;
        // Null means nothing to wait for. Rounding up keeps a running wait from showing as 0: 0.4
        // s left gives 1.
        int? toNext = full ? null : (int)Math.Ceiling(s.timer);
        var daily = DailyRewardClock.Check(host.Prefs, now, DailyRewards.DefaultRewards.Length);
        // A negative stored value becomes 0, which the text prints as "never claimed".
        int lastClaimed = Math.Max(DailyRewardClock.Read(host.Prefs).LastReward, 0);
        int? toDaily = daily.AvailableReward > 0 ? null : (int)Math.Ceiling(daily.LeftToNext(now).TotalSeconds);
        var spinLeft = FortuneWheelClock.LeftToFree(FortuneWheelClock.ReadLastFreeTurn(host.Prefs), now);
        bool freeReady = FortuneWheelClock.IsReady(spinLeft);
        // Rounded down, unlike the life and daily waits: 59.9 s gives 59 here and would give 60
        // there.
        int? toFree = freeReady ? null : (int)Math.Floor(spinLeft.TotalSeconds);
        var fields = new List<KeyValuePair<string, object?>>
        {
            new("coins", data.playerCoin),
            new("openedLevel", data.openedLevel),
            new("stars", stars),
            new("starsPossible", data.openedLevel * 3),
            new("lives", s.life),
            new("maxLives", s.maxLife),
            new("lifeRecoverySeconds", (int)recovery),
            new("secondsToNextLife", toNext),
            new("boosters", ReplayBooster.Stocks
                .Select(e => new KeyValuePair<string, object?>(e.Name, Board.Booster.Stock(e.Kind))).ToList()),
            new("daily", new List<KeyValuePair<string, object?>>
            {
                new("available", daily.AvailableReward),
                new("lastClaimed", lastClaimed),
                new("secondsToNext", toDaily),
            }),
            new("spin", new List<KeyValuePair<string, object?>>
            {
                new("freeReady", freeReady),
                new("secondsToFree", toFree),
            }),
            new("ads", new List<KeyValuePair<string, object?>>
            {
                new("shown", Ads.AdCounters.Shown(host.Prefs)),
                new("rewarded", Ads.AdCounters.Rewarded(host.Prefs)),
            }),
        };
        if (json) return new CommandResult(0, Engine.Json.JsonWriter.Write(fields));

        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        text.AppendLine(c, $"coins         {data.playerCoin}");
        text.AppendLine(c, $"opened level  {data.openedLevel}");
        text.AppendLine(c, $"stars         {stars}/{data.openedLevel * 3}");
        string next = toNext is { } t ? ", the next in " + LifeClock.Countdown(t, s.lifeRecoveryHour >= 1) : "";
        text.AppendLine(c, $"lives         {s.life}/{s.maxLife}{next}");
        string claimed = lastClaimed > 0 ? $"day {lastClaimed} claimed last" : "never claimed";
        // toDaily is null only when a reward is waiting, so the fallback to 0 just satisfies the
        // type and is not reached in the second branch.
        text.AppendLine(daily.AvailableReward > 0
            ? $"daily reward  day {daily.AvailableReward} waiting ({claimed})"
            : $"daily reward  {claimed}, the next in {DailyRewardClock.Clock(TimeSpan.FromSeconds(toDaily ?? 0))}");
        text.AppendLine(freeReady ? "lucky spin    free turn ready" : $"lucky spin    free turn in {FortuneWheelClock.Countdown(spinLeft)}");
        text.AppendLine(c, $"ads           {Ads.AdCounters.Shown(host.Prefs)} shown, {Ads.AdCounters.Rewarded(host.Prefs)} rewarded");
        text.Append("boosters      ").Append(string.Join(", ", ReplayBooster.Stocks.Select(e => $"{e.Name} {Board.Booster.Stock(e.Kind)}")));
        return new CommandResult(0, text.ToString());
    }
}
