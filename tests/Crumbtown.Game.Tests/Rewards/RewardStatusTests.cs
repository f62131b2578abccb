/*
 * Checks what the status command reports about the daily reward and the free turn from a data
 * directory alone. Save writes the stored times through a short-lived headless host, then
 * StatusCommand.Run reads the same directory with the same fixed 10:00 as its clock. The JSON
 * output is checked for exact values and the text output for its wording. Each test instance has
 * its own temporary directory, which Dispose deletes.
 */
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Json;
using Crumbtown.Game.Commands;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Rewards;

namespace Crumbtown.Game.Tests.Rewards;

public class RewardStatusTests : IDisposable
{
    private static readonly DateTime _now = new(2026, 12, 25, 10, 0, 0, DateTimeKind.Local);
    private readonly string _data = Path.Combine(Path.GetTempPath(), "crumbtown-reward-status-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }

    /// <summary>
    /// A null day or free turn leaves its keys unset, as for a player who has never claimed or
    /// turned. Negative hours store a time ahead of the clock.
    /// </summary>
    private void Save(int? day, double claimedHoursAgo, double? freeTurnHoursAgo)
    {
        Directory.CreateDirectory(_data);
        using var test = new HeadlessHost(localStart: _now, dataDir: _data);
        var prefs = test.Host.Prefs;
        if (day is { } d)
        {
            prefs.SetInt(PreferenceKeys.LastReward, d);
            prefs.SetString(PreferenceKeys.LastRewardTime, DailyRewardClock.ToText(_now.AddHours(-claimedHoursAgo)));
        }
        if (freeTurnHoursAgo is { } f) prefs.SetString(PreferenceKeys.LastFreeTurnTimeTicks, LuckySpinClock.ToText(_now.AddHours(-f)));
        prefs.Save();
    }

    private static Dictionary<string, object?> Map(object? o) =>
        ((IEnumerable<KeyValuePair<string, object?>>)o!).ToDictionary(kv => kv.Key, kv => kv.Value);

    /// <summary>The daily reward and the free turn as the popups would find them, from the stored times and the local clock.</summary>
    [Theory]
    [InlineData(null, 0.0, null, 1, 0, null, true, null)]
    [InlineData(3, 30.0, 1.0, 4, 3, null, false, 82800)]
    [InlineData(3, 10.0, 23.5, 0, 3, 50400, false, 1800)]
    [InlineData(3, 50.0, 30.0, 1, 3, null, true, null)]
    [InlineData(7, 30.0, 24.0, 1, 7, null, true, null)]
    // the clock set back: a claim and a turn that lie ahead count as just made
    [InlineData(3, -6.0, -6.0, 0, 3, 86400, false, 86400)]
    public void StatusTellsTheDailyRewardAndTheFreeTurn(int? day, double claimedAgo, double? turnAgo,
        int available, int lastClaimed, int? toNext, bool freeReady, int? toFree)
    {
        Save(day, claimedAgo, turnAgo);
        var run = StatusCommand.Run(_data, _now, json: true);
        Assert.True(run.ExitCode == 0, run.Error);
        var status = Map(JsonReader.Parse(run.Output));
        var daily = Map(status["daily"]);
        var spin = Map(status["spin"]);
        // Whole numbers come out of the JSON reader as long, and a boxed int would not equal a
        // boxed long, hence the casts.
        Assert.Equal((long)available, daily["available"]);
        // This is the stored day even when the series starts over: after 50 hours day 1 is
        // available while 3 is still reported as claimed last.
        Assert.Equal((long)lastClaimed, daily["lastClaimed"]);
        // A null in the JSON stays null here. A claim 10 hours ago leaves 14 hours, 50400 seconds.
        Assert.Equal(toNext, daily["secondsToNext"] is long n ? (int)n : null);
        Assert.Equal(freeReady, spin["freeReady"]);
        Assert.Equal(toFree, spin["secondsToFree"] is long f ? (int)f : null);

        var text = StatusCommand.Run(_data, _now, json: false);
        Assert.Contains(available > 0 ? $"day {available} waiting" : "the next in ", text.Output);
        Assert.Contains(freeReady ? "free turn ready" : "free turn in ", text.Output);
    }

    [Fact]
    public void TheTextGivesTheCountdownsInHoursMinutesAndSeconds()
    {
        // No frame passes between storing and reading, so half an hour ago gives exactly 23:30:00.
        Save(3, 10.0, 0.5);
        var text = StatusCommand.Run(_data, _now, json: false).Output;
        Assert.Contains("daily reward  day 3 claimed last, the next in 14:00:00", text);
        Assert.Contains("lucky spin    free turn in 23:30:00", text);
    }
}
