using Crumbtown.Game.Ads;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Rewards;
using Crumbtown.Game.Tests.Online;

namespace Crumbtown.Game.Tests.Ads;

/// <summary>
/// Which creative an interstitial shows: the networks take turns, each network's creatives take turns, and a
/// promotion of the daily reward or the lucky spin stays away while the player has already taken today's.
/// </summary>
public sealed class CreativeTurnTests
{
    /// <summary>The daily reward claimed (day 2, the case players met) and the free spin taken, so many hours ago.</summary>
    private static void Took(AdRun run, double? dailyHoursAgo, double? spinHoursAgo)
    {
        var now = run.Host.Clock.Now;
        if (dailyHoursAgo is { } d)
        {
            run.Host.Prefs.SetString(PreferenceKeys.LastRewardTime, DailyRewardClock.ToText(now.AddHours(-d)));
            run.Host.Prefs.SetInt(PreferenceKeys.LastReward, 2);
        }
        if (spinHoursAgo is { } s) run.Host.Prefs.SetString(LuckySpinClock.LastFreeTurnTimeName, LuckySpinClock.ToText(now.AddHours(-s)));
    }

    /// <summary>Shows and closes one interstitial per finished level; the creatives' ids in order ("-" for none).</summary>
    private static async Task<string> Shows(AdRun run, int count, bool settle)
    {
        var shown = new List<string>();
        for (int k = 0; k < count; k++)
        {
            if (settle) await run.Settle();
            run.Controller.ShowinterAds();
            shown.Add(run.Overlay?.Creative.Id ?? "-");
            if (run.Overlay is { } o)
            {
                o.End(AdShowResult.Finished);
                run.Test.Step();
            }
            run.Networks.LevelFinished();
        }
        return string.Join(' ', shown);
    }

    [Theory]
    [InlineData(null, null, "house_levels house_daily house_spin house_levels")]
    [InlineData(2.0, null, "house_levels house_spin house_levels house_spin")]
    [InlineData(null, 2.0, "house_levels house_daily house_levels house_daily")]
    [InlineData(2.0, 2.0, "house_levels house_levels house_levels house_levels")]
    [InlineData(25.0, 30.0, "house_levels house_daily house_spin house_levels")]
    public async Task TheHouseCreativesTakeTurnsAndLeaveOutWhatWasTakenToday(double? dailyHoursAgo, double? spinHoursAgo, string expected)
    {
        // the primary network never answers, so every interstitial is the house network's
        using var run = new AdRun(http: new FakeTransport());
        Took(run, dailyHoursAgo, spinHoursAgo);
        Assert.Equal(expected, await Shows(run, 4, settle: false));
    }

    [Theory]
    [InlineData(false, "levels house_levels daily house_daily", 2)]
    [InlineData(true, "levels house_levels house_levels levels", 2)]
    public async Task TheNetworksTakeTurnsAndAPrimaryPromotionOfWhatWasTakenIsDroppedUnseen(bool took, string expected, long impressions)
    {
        await using var server = await AdServer.Start("1");
        using var run = new AdRun(server);
        if (took) Took(run, 2, 2);
        Assert.Equal(expected, await Shows(run, 4, settle: true));
        await run.Settle();
        Assert.Equal(impressions, (await server.Stats(run.InstallId))["impression"]);
    }

    [Fact]
    public async Task ARewardedVideoPromotingWhatWasTakenGivesWayToTheHouseVideo()
    {
        await using var server = await AdServer.Start("1");
        using var run = new AdRun(server);
        Took(run, null, 2);
        var shown = new List<string>();
        // the server serves its two videos in turn, so the spin one comes at least once in four
        for (int k = 0; k < 4; k++)
        {
            await run.Settle();
            run.Controller.ShowvideoRewardAds();
            shown.Add(run.Overlay!.Creative.Id);
            run.Overlay.End(AdShowResult.Finished);
            run.Test.Step();
        }
        Assert.DoesNotContain("video_spin", shown);
        Assert.Contains("video_levels", shown);
        Assert.Contains("house_video", shown);
        Assert.Equal(4, AdCounters.Rewarded(run.Host.Prefs));
    }
}
