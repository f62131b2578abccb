using System.Globalization;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Ads;

/// <summary>The limits an interstitial must pass, as the settings give them.</summary>
public readonly record struct InterstitialLimits(bool InFirstSession, int FromLevel, float GapSeconds, int LevelGap)
{
    public static readonly InterstitialLimits Default = new(GameSettings.DefaultInterstitialsInFirstSession,
        GameSettings.DefaultInterstitialFromLevel, GameSettings.DefaultInterstitialGap, GameSettings.DefaultInterstitialLevelGap);

    public static InterstitialLimits Of(GameSettings? s) =>
        s == null ? Default : new(s.InterstitialsInFirstSession, s.InterstitialFromLevel, s.InterstitialGap, s.InterstitialLevelGap);
}

/// <summary>
/// How often an interstitial may interrupt: never in the player's first session, never before a level some way into
/// the map, and at most one per so many seconds of play and so many finished levels, whichever comes later. Both
/// are counted from the last interstitial, or from the start of the session before the first: a player who comes
/// back is not met by an advert after the first level.
/// </summary>
public sealed class InterstitialCap
{
    private double _playAtLast;
    private int _levelsAtLast;
    private bool _shownBefore;

    /// <summary>Seconds of play this session (game time spent in a level).</summary>
    public double PlaySeconds { get; private set; }

    /// <summary>Levels finished this session: won, or lost and left.</summary>
    public int LevelsFinished { get; private set; }

    /// <summary>This session's number among the installation's (1: the first); 0 until the networks start.</summary>
    public int Session { get; set; }

    public void AddPlay(double seconds)
    {
        if (seconds > 0) PlaySeconds += seconds;
    }

    public void LevelFinished() => LevelsFinished++;

    /// <summary>Whether an interstitial may show now, at the end of <paramref name="level"/>; if not, why.</summary>
    public bool Allows(int level, InterstitialLimits limits, out string? why)
    {
        why = null;
        double played = PlaySeconds - _playAtLast;
        int finished = LevelsFinished - _levelsAtLast;
        int levelGap = Math.Max(1, limits.LevelGap);
        string since = _shownBefore ? "the last one" : "the session began";
        if (Session <= 1 && !limits.InFirstSession) why = "this is the player's first session";
        else if (level >= 1 && level < limits.FromLevel) why = $"level {N(level)} comes before level {N(limits.FromLevel)}";
        else if (finished < levelGap) why = $"{N(finished)} of {N(levelGap)} levels finished since {since}";
        else if (played < limits.GapSeconds)
            why = $"{played.ToString("0", CultureInfo.InvariantCulture)} s of play since {since}, under {limits.GapSeconds.ToString("0", CultureInfo.InvariantCulture)} s";
        return why == null;
    }

    public void Shown()
    {
        _playAtLast = PlaySeconds;
        _levelsAtLast = LevelsFinished;
        _shownBefore = true;
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
