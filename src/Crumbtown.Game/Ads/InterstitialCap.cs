namespace Crumbtown.Game.Ads;

/// <summary>
/// How often an interstitial may interrupt: none while the level played is one of the first few, and at most one per
/// so many seconds of play. The first one after those levels may come at once.
/// </summary>
public sealed class InterstitialCap
{
    private double? _lastShownAt;

    /// <summary>Seconds of play so far (game time spent in a level).</summary>
    public double PlaySeconds { get; private set; }

    public void AddPlay(double seconds)
    {
        if (seconds > 0) PlaySeconds += seconds;
    }

    /// <summary>Whether an interstitial may show now, in <paramref name="level"/>.</summary>
    public bool Allows(int level, int adFreeLevels, float gapSeconds, out string? why)
    {
        why = null;
        if (level >= 1 && level <= adFreeLevels) why = $"level {level} is one of the first {adFreeLevels}";
        else if (_lastShownAt is { } last && PlaySeconds - last < gapSeconds)
            why = $"the last one was {PlaySeconds - last:0} s of play ago, under {gapSeconds:0} s";
        return why == null;
    }

    public void Shown() => _lastShownAt = PlaySeconds;
}
