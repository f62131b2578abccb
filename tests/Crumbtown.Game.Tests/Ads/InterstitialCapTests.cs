/*
 * Plays out sessions on the virtual clock and asks for an interstitial at chosen moments. Play
 * passes the time and wins the levels, ShowinterAds asks, and a null run.Overlay means the request
 * was refused. CloseAd ends a shown advert, so that a second request can be measured from the
 * first. The limits come from TestServices.Settings, which two of the tests change after their
 * AdRun is made.
 */
using Crumbtown.Game.Ads;

namespace Crumbtown.Game.Tests.Ads;

/// <summary>
/// When an interstitial may interrupt: never in the first session or before level 10, and at most one per four
/// minutes of play and three finished levels, whichever comes later. Played on the virtual clock.
/// </summary>
public sealed class InterstitialCapTests
{
    /// <summary>Finishes <paramref name="levels"/> levels over <paramref name="minutes"/> minutes of play in all.</summary>
    private static void Play(AdRun run, int levels, double minutes)
    {
        // With no levels there is still one part, so the minutes pass without a win: Play(run, 0,
        // 0.1) is six seconds of play and nothing else.
        int parts = Math.Max(levels, 1);
        for (int k = 0; k < parts; k++)
        {
            // The time is split evenly and a win ends each part: 3 levels in 5 minutes are three
            // stretches of 100 s.
            run.Test.Advance((float)(minutes * 60 / parts));
            if (k < levels) run.Controller.LevelWon();
        }
    }

    private static void CloseAd(AdRun run)
    {
        // An advert must be showing here, so a refused first request fails the test at this line
        // instead of passing unnoticed.
        run.Overlay!.End(AdShowResult.Finished);
        run.Test.Step();
    }

    // the session's first: the levels and the play are counted from its start
    [Theory]
    [InlineData(1, 12, 3, 5.0, false)]
    [InlineData(1, 40, 9, 60.0, false)]
    [InlineData(2, 9, 3, 5.0, false)]
    [InlineData(2, 10, 3, 4.1, true)]
    [InlineData(2, 12, 2, 10.0, false)]
    [InlineData(2, 12, 3, 3.0, false)]
    [InlineData(7, 12, 3, 3.9, false)]
    [InlineData(7, 12, 4, 4.5, true)]
    public void TheFirstOfASession(int session, int level, int levels, double minutes, bool shown)
    {
        // The rows sit close to the limits. Session 2 at level 10 with 3 levels in 4.1 minutes
        // (246 s) just passes, while level 9, 2 levels, or 3.9 minutes (234 s of the 240) is
        // refused although the other limits are met.
        using var run = new AdRun(level: level, paced: true, session: session);
        Play(run, levels, minutes);
        run.Controller.ShowinterAds();
        Assert.Equal(shown, run.Overlay != null);
        Assert.Equal(shown ? 1 : 0, AdCounters.Shown(run.Host.Prefs));
    }

    // after one, both counts start again; a level always lies between two
    [Theory]
    [InlineData(3, 4.1, true)]
    [InlineData(2, 10.0, false)]
    [InlineData(3, 3.0, false)]
    [InlineData(0, 30.0, false)]
    public void TheNextOne(int levels, double minutes, bool shown)
    {
        using var run = new AdRun(level: 12, paced: true);
        // Three levels in 246 s just satisfy both counts, so the first advert shows and the
        // counting for the next one starts from there.
        Play(run, 3, 4.1);
        run.Controller.ShowinterAds();
        CloseAd(run);

        Play(run, levels, minutes);
        run.Controller.ShowinterAds();
        Assert.Equal(shown, run.Overlay != null);
    }

    [Fact]
    public void TwoInARowHaveALevelBetweenThemWhateverTheSettings()
    {
        using var run = new AdRun();
        // Even with a gap of 0 levels the second request is refused until LevelWon has been called
        // once.
        TestServices.Settings!.InterstitialLevelGap = 0;
        run.Controller.ShowinterAds();
        CloseAd(run);
        run.Controller.ShowinterAds();
        Assert.Null(run.Overlay);
        run.Controller.LevelWon();
        run.Controller.ShowinterAds();
        Assert.NotNull(run.Overlay);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void OnlyTimeInALevelCountsAsPlay(bool inLevel, bool shown)
    {
        using var run = new AdRun(inLevel: inLevel, paced: true, level: 12);
        // Ten minutes and three levels are enough for both counts, so the result depends on
        // inLevel alone.
        Play(run, 3, 10);
        run.Controller.ShowinterAds();
        Assert.Equal(shown, run.Overlay != null);
    }

    [Fact]
    public void EachLimitIsASetting()
    {
        using var run = new AdRun(level: 2, paced: true, session: 1);
        var settings = TestServices.Settings!;
        // Session 1 at level 2 would be refused by the usual limits, so these two must be lifted
        // before the two gaps can be seen at work.
        settings.InterstitialsInFirstSession = true;
        settings.InterstitialFromLevel = 2;
        settings.InterstitialGap = 30;
        settings.InterstitialLevelGap = 1;
        // The level gap of 1 is met at once, but 0.45 minutes is 27 s, short of the 30 s gap. The
        // 0.1 minutes played below add 6 s, and at 33 s the advert shows without another level.
        Play(run, 1, 0.45);
        run.Controller.ShowinterAds();
        Assert.Null(run.Overlay);
        Play(run, 0, 0.1);
        run.Controller.ShowinterAds();
        Assert.NotNull(run.Overlay);
    }

    [Fact]
    public void ARefusalSaysWhichLimitHeldItBack()
    {
        using var run = new AdRun(level: 12, paced: true);
        // Five minutes satisfy the time limit, which leaves the level count, 2 of 3, as the limit
        // the message has to name.
        Play(run, 2, 5);
        using var capture = Engine.Diagnostics.Log.Capture(out var lines);
        run.Controller.ShowinterAds();
        Assert.Contains("No interstitial: 2 of 3 levels finished since the session began.", lines.Select(l => l.Message));
    }

    [Fact]
    public void TheRewardedVideoIsThePlayersToAskForInAnySession()
    {
        // Both the first session and level 1 forbid an interstitial, yet the video asked for below
        // plays and is counted as rewarded.
        using var run = new AdRun(level: 1, paced: true, session: 1);
        run.Controller.ShowinterAds();
        Assert.Null(run.Overlay);

        run.Controller.ShowvideoRewardAds();
        Assert.True(run.Overlay!.IsVideo);
        run.Overlay.End(AdShowResult.Finished);
        Assert.Equal(1, AdCounters.Rewarded(run.Host.Prefs));
    }

    [Fact]
    public void SessionsAreCountedOnePerRun()
    {
        // The first run is disposed before the later one starts, so the two never share a host or
        // its preferences.
        using (var first = new AdRun(paced: true, session: 1))
        {
            Assert.Equal(1, first.Networks.Cap.Session);
            Assert.Equal(1, first.Host.Prefs.GetInt(Crumbtown.Game.Progress.PreferenceKeys.AdsSessions));
        }
        using var later = new AdRun(paced: true, session: 5);
        Assert.Equal(5, later.Networks.Cap.Session);
    }
}
