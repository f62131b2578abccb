using System.Globalization;

namespace Crumbtown.Game.Economy;

/// <summary>
/// The arithmetic of lives coming back: one every recovery time, counted from the countdown left, up to the
/// most a player may have. Pure, so the map's frames, the time away and the status command agree.
/// </summary>
public static class LifeClock
{
    /// <summary>
    /// Lives and countdown after <paramref name="elapsed"/> seconds, from <paramref name="life"/> lives with
    /// <paramref name="timer"/> seconds left on the countdown (0 or less: a countdown starts now). Every life that
    /// came due is given, however long the time; a full count has no countdown, and one that runs is always above
    /// 0. Time that runs backwards (a clock set back) gives nothing.
    /// </summary>
    public static (int Life, float Timer) CatchUp(int life, int maxLife, float timer, float recovery, double elapsed)
    {
        if (life >= maxLife) return (Math.Max(life, maxLife), 0f);
        if (recovery <= 0) return (maxLife, 0f);
        double left = timer > 0 ? timer : recovery;
        if (!(elapsed > 0)) return (life, (float)left);
        if (elapsed < left) return (life, (float)(left - elapsed));

        // the countdown ran out: its life, then one for every whole recovery time after it
        double after = elapsed - left;
        double more = Math.Floor(after / recovery);
        if (life + 1 + more >= maxLife) return (maxLife, 0f);
        int lives = life + 1 + (int)more;
        double next = recovery - (after - more * recovery);
        // float rounding must not leave a countdown at 0 that would start over without its life
        return (lives, (float)Math.Max(next, 1e-3));
    }

    /// <summary>
    /// The countdown as the life bar shows it: "hh:mm:ss" when a life takes an hour or more to come back, else
    /// "mm:ss"; seconds are cut, not rounded (1499.5 s shows 24:59).
    /// </summary>
    public static string Countdown(float timer, bool hours)
    {
        double t = Math.Max(0, timer);
        int h = (int)Math.Floor(t / 3600);
        int m = (int)Math.Floor((t - h * 3600) / 60);
        int s = (int)Math.Floor(t - h * 3600 - m * 60);
        // written in place: the map redraws it every second, and a formatted string would box each number
        Span<char> text = stackalloc char[40];
        int n = 0;
        if (hours)
        {
            n += TwoDigits(h, text);
            text[n++] = ':';
            n += TwoDigits(m, text[n..]);
        }
        else n += TwoDigits(m + h * 60, text);
        text[n++] = ':';
        n += TwoDigits(s, text[n..]);
        return new string(text[..n]);
    }

    private static int TwoDigits(int value, Span<char> into)
    {
        value.TryFormat(into, out int written, "00", CultureInfo.InvariantCulture);
        return written;
    }
}
