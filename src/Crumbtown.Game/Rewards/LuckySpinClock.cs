using System.Globalization;
using Crumbtown.Engine.Storage;
using Crumbtown.Game.Progress;

namespace Crumbtown.Game.Rewards;

/// <summary>
/// The lucky wheel's rules that do not need the popup: the free turn's clock and which sector a drawn index
/// and a resting angle stand for. Pure, so the popup, the map's badge and the status command agree.
/// </summary>
public static class LuckySpinClock
{
    public const string LastFreeTurnTimeName = PreferenceKeys.LastFreeTurnTimeTicks;
    public const int SectorCount = 12;
    public const float SectorDegrees = 360f / SectorCount;
    public static readonly TimeSpan BetweenFreeTurns = TimeSpan.FromHours(24);

    /// <summary>
    /// The sector (0 for `Sector1`) a drawn index of 0..11 wins: the index stands for the angle 30 × (index + 1),
    /// and angle 360 is `Sector1`, 330 `Sector2`, …, 30 `Sector12`.
    /// </summary>
    public static int SectorOfDraw(int index) => ((SectorCount - 1 - index) % SectorCount + SectorCount) % SectorCount;

    /// <summary>The wheel's turn, in degrees, that ends a turn on the drawn index: five full turns plus its angle, clockwise.</summary>
    public static float FinalAngle(int index) => -((index + 1) * SectorDegrees + 5 * 360f);

    /// <summary>
    /// The sector under the pointer at the top when the wheel rests at <paramref name="rotation"/> degrees
    /// (counter-clockwise): sector s is drawn 30 × s degrees clockwise of the wheel's top, so a turn of 30 × s
    /// brings it up.
    /// </summary>
    public static int SectorAt(float rotation)
    {
        int k = (int)MathF.Round(rotation / SectorDegrees);
        return (k % SectorCount + SectorCount) % SectorCount;
    }

    /// <summary>When the last free turn was taken; null when never, or when the stored value can not be read.</summary>
    public static DateTime? ReadLastFreeTurn(PreferenceStore prefs)
    {
        var text = StoredValues.Text(prefs, LastFreeTurnTimeName);
        if (text == null) return null;
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long ticks) &&
            ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks)
            return new DateTime(ticks);
        StoredValues.WarnOnce(prefs, LastFreeTurnTimeName, text,
            $"The stored \"{LastFreeTurnTimeName}\" '{StoredValues.Shown(text)}' is not a count of ticks: counting the free turn as never taken.");
        return null;
    }

    public static string ToText(DateTime moment) => moment.Ticks.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Time until the next free turn: zero when never taken, never more than a day (a turn that lies ahead, the
    /// clock set back, counts as taken now).
    /// </summary>
    public static TimeSpan LeftToFree(DateTime? lastFreeTurn, DateTime now)
    {
        if (lastFreeTurn is not { } last) return TimeSpan.Zero;
        if (last > now) return BetweenFreeTurns;
        var left = last + BetweenFreeTurns - now;
        return left < TimeSpan.Zero ? TimeSpan.Zero : left;
    }

    /// <summary>A free turn is ready once less than a second is left: the countdown shows no 00:00:00.</summary>
    public static bool IsReady(TimeSpan left) => left < TimeSpan.FromSeconds(1);

    /// <summary>The countdown as the popup shows it after its two blanks: hours, minutes, seconds, cut.</summary>
    public static string Countdown(TimeSpan left) => DailyRewardClock.Clock(left);
}
