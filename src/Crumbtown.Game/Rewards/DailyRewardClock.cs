using System.Globalization;
using Crumbtown.Engine.Storage;
using Crumbtown.Game.Progress;

namespace Crumbtown.Game.Rewards;

/// <summary>What the daily reward offers at a moment, from what was stored at the last claim.</summary>
public readonly record struct DailyRewardState(int AvailableReward, int LastReward, DateTime? LastRewardTime, bool ClaimLiesAhead)
{
    /// <summary>Time until the next day may be claimed; zero when one may be claimed now. Never more than a day.</summary>
    public TimeSpan LeftToNext(DateTime timer)
    {
        if (AvailableReward > 0 || LastRewardTime is not { } last) return TimeSpan.Zero;
        var left = last + DailyRewardClock.Day - timer;
        return left < TimeSpan.Zero ? TimeSpan.Zero : left > DailyRewardClock.Day ? DailyRewardClock.Day : left;
    }
}

/// <summary>
/// The daily reward's rules, pure, so the popup, the map's badge and the status command agree: the next day of
/// the series between 24 h and 48 h after a claim, day 1 again after that or after the last day.
/// </summary>
public static class DailyRewardClock
{
    public const string Fmt = "O";
    public static readonly TimeSpan Day = TimeSpan.FromHours(24);

    /// <summary>The reward clock's moment as stored: ISO 8601 with seven fraction digits and the local offset.</summary>
    public static string ToText(DateTime timer) =>
        DateTime.SpecifyKind(timer, DateTimeKind.Local).ToString(Fmt, CultureInfo.InvariantCulture);

    public static bool TryParse(string text, out DateTime value)
    {
        if (DateTime.TryParseExact(text, Fmt, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out value))
        {
            // a text written under another offset is read as the local wall-clock time it names
            if (value.Kind == DateTimeKind.Utc) value = value.ToLocalTime();
            return true;
        }
        return false;
    }

    /// <param name="lastTime">When the last reward was claimed; null when never (or unreadable).</param>
    /// <param name="lastReward">The day number stored with it.</param>
    public static DailyRewardState Evaluate(DateTime? lastTime, int lastReward, DateTime timer, int seriesLength)
    {
        if (lastTime is not { } last) return new DailyRewardState(1, 0, null, false);
        lastReward = Math.Max(lastReward, 0);
        // a claim that lies ahead (the clock was set back) counts as made just now: nothing is offered again
        bool ahead = last > timer;
        if (ahead) last = timer;
        long days = (long)Math.Floor((timer - last).TotalHours / 24);
        if (days == 0) return new DailyRewardState(0, lastReward, last, ahead);
        // a series shorter than the stored day (changed since the claim) starts over rather than read past its end
        if (days == 1 && lastReward < seriesLength) return new DailyRewardState(lastReward + 1, lastReward, last, ahead);
        return new DailyRewardState(1, 0, last, ahead);
    }

    /// <summary>The stored claim, read as <see cref="Evaluate"/> wants it; unreadable values count as absent.</summary>
    public static (DateTime? Time, int LastReward) Read(PreferenceStore prefs)
    {
        int lastReward = StoredValues.Int(prefs, PreferenceKeys.LastReward) ?? 0;
        var text = StoredValues.Text(prefs, PreferenceKeys.LastRewardTime);
        if (string.IsNullOrEmpty(text)) return (null, lastReward);
        if (TryParse(text, out var time)) return (time, lastReward);
        StoredValues.WarnOnce(prefs, PreferenceKeys.LastRewardTime, text,
            $"The stored \"{PreferenceKeys.LastRewardTime}\" '{StoredValues.Shown(text)}' is not a date in the \"O\" format: " +
            "counting the daily reward as never claimed.");
        return (null, lastReward);
    }

    /// <summary>The state at <paramref name="now"/> from the store, without changing it.</summary>
    public static DailyRewardState Check(PreferenceStore prefs, DateTime now, int seriesLength)
    {
        var (time, lastReward) = Read(prefs);
        return Evaluate(time, lastReward, now, seriesLength);
    }

    /// <summary>"hh:mm:ss" of a time left, hours counted past 24 if there are more, seconds cut.</summary>
    public static string Clock(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        long total = (long)Math.Floor(left.TotalSeconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", total / 3600, total / 60 % 60, total % 60);
    }
}
