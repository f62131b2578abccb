using System.Text.RegularExpressions;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Economy;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Rewards;

namespace Crumbtown.Game.Tests.Rewards;

public class DailyRewardTests
{
    private static RewardScene Claimed(int day, double hoursAgo, int coins = 0) => new(coins, p =>
    {
        p.SetInt(PreferenceKeys.LastReward, day);
        p.SetString(PreferenceKeys.LastRewardTime, RewardScene.ClaimText(hoursAgo));
    });

    private static int[] ClaimedDays(DailyRewardPopup popup) => Tiles(popup).Where(t => t.IsClaimed).Select(t => t.Day).ToArray();

    private static DailyRewardDay[] Tiles(DailyRewardPopup popup) =>
        popup.DailyRewardsGroup!.Children.Select(c => c.GetComponent<DailyRewardDay>()!).ToArray();

    /// <summary>
    /// What the popup offers when it opens some hours after a claim of the seven-day series: the day that may be
    /// claimed (0: none), how many tiles show as claimed, and the countdown when nothing may be claimed.
    /// </summary>
    [Theory]
    // first opening ever
    [InlineData(null, 0.0, 1, 0, null)]
    [InlineData(3, 30.0, 4, 3, null)]
    [InlineData(3, 10.0, 0, 3, "Return in 14:00:00 to claim your reward")]
    [InlineData(3, 23.5, 0, 3, "Return in 00:30:00 to claim your reward")]
    // a day missed starts the series over, with nothing shown as claimed
    [InlineData(3, 50.0, 1, 0, null)]
    // the last day claimed: the next day is day 1 again
    [InlineData(7, 30.0, 1, 0, null)]
    // a stored day past the series' end (the series was shortened) starts over rather than read past its end
    [InlineData(9, 30.0, 1, 0, null)]
    // a claim that lies ahead (the clock set back) counts as just made: nothing again, and no more than a day to wait
    [InlineData(3, -5.0, 0, 3, "Return in 24:00:00 to claim your reward")]
    [InlineData(3, -500.0, 0, 3, "Return in 24:00:00 to claim your reward")]
    public void ThePopupOffersTheDayTheTimeSinceTheLastClaimAllows(int? day, double hoursAgo, int available, int claimed, string? countdown)
    {
        using var scene = day is { } d ? Claimed(d, hoursAgo) : new RewardScene();
        var popup = scene.OpenDaily();

        Assert.Equal(7, Tiles(popup).Length);
        Assert.Equal(available, popup.Controller.AvailableReward);
        Assert.Equal(Enumerable.Range(1, claimed), ClaimedDays(popup));
        Assert.Equal(available == 0 ? Array.Empty<int>() : [available], Tiles(popup).Where(t => t.IsAvailable).Select(t => t.Day));
        Assert.Equal(available > 0, popup.BtnClaim!.ActiveSelf);
        Assert.Equal(available == 0, popup.TxtTimeDue!.Object.ActiveSelf);
        if (countdown != null) Assert.Equal(countdown, popup.TxtTimeDue.Text);
    }

    [Fact]
    public void AClaimPaysItsDayOnTopOfTheCoinsOwnedThenAndStoresTheClaim()
    {
        using var scene = Claimed(3, 30, coins: 100);
        var popup = scene.OpenDaily();
        // coins earned elsewhere while the popup is open are not lost by the claim
        TestServices.Progress!.SavePlayerCoin(300);

        popup.OnClaimClick();

        Assert.Equal(325, scene.Coins);
        Assert.True(popup.PanelReward!.ActiveSelf);
        Assert.Equal("You got 25 coins", popup.TxtReward!.Text);
        Assert.Equal(1, scene.SoundCount("coinAdd"));
        var prefs = scene.Host.Prefs;
        Assert.Equal(4, prefs.GetInt(PreferenceKeys.LastReward));
        var stored = prefs.GetString(PreferenceKeys.LastRewardTime);
        Assert.Matches(new Regex(@"^2026-12-25T10:00:00\.0000000[+-]\d\d:\d\d$"), stored);
        Assert.True(DailyRewardClock.TryParse(stored, out var back) && back == RewardScene.Now);

        Assert.Equal([1, 2, 3, 4], ClaimedDays(popup));
        Assert.False(popup.BtnClaim!.ActiveSelf);
        Assert.Equal("Return in 24:00:00 to claim your reward", popup.TxtTimeDue!.Text);
        Assert.NotNull(scene.Host.Scenes.Find(CoinBurst.ObjectName));
        scene.Test.Advance(1f);
        Assert.Equal("Return in 23:59:59 to claim your reward", popup.TxtTimeDue.Text);

        // a second claim of the same day pays nothing
        popup.OnClaimClick();
        Assert.Equal(325, scene.Coins);
        popup.OnCloseRewardsClick();
        Assert.False(popup.PanelReward.ActiveSelf);
        // the burst has landed and is gone
        scene.Test.Advance(2f);
        Assert.Null(scene.Host.Scenes.Find(CoinBurst.ObjectName));
    }

    [Fact]
    public void TheCountdownRunningOutOffersTheNextDayWithoutReopening()
    {
        using var scene = Claimed(2, 24 - 3.0 / 3600);
        var popup = scene.OpenDaily();
        Assert.Equal("Return in 00:00:03 to claim your reward", popup.TxtTimeDue!.Text);
        scene.Test.Advance(3.2f);
        Assert.Equal(3, popup.Controller.AvailableReward);
        Assert.True(popup.BtnClaim!.ActiveSelf);
        Assert.False(popup.TxtTimeDue.Object.ActiveSelf);
    }

    /// <summary>The testing operations from the state ten hours after a claim of day 3.</summary>
    [Theory]
    [InlineData("day", 4, 3)]
    [InlineData("13 hours", 0, 3)]
    [InlineData("14 hours", 4, 3)]
    [InlineData("reset", 1, 0)]
    public void TheTestingOperationsMoveTheRewardClockOrForgetTheClaims(string operation, int available, int claimed)
    {
        using var scene = Claimed(3, 10);
        var popup = scene.OpenDaily();
        switch (operation)
        {
            case "day": popup.OnAdvanceDayClick(); break;
            case "reset": popup.OnResetClick(); break;
            default:
                for (int h = int.Parse(operation.Split(' ')[0]); h > 0; h--) popup.OnAdvanceHourClick();
                break;
        }
        Assert.Equal(available, popup.Controller.AvailableReward);
        Assert.Equal(claimed, ClaimedDays(popup).Length);
        if (operation == "reset") Assert.False(scene.Host.Prefs.HasKey(PreferenceKeys.LastReward));
    }

    /// <summary>Stored values that can not be read: treated as never set, one warning, and the popup works.</summary>
    [Theory]
    [InlineData("Christmas morning", false)]
    [InlineData("2026-12-24 10:00:00", false)]
    [InlineData("", true)]
    public void AnUnreadableClaimTimeCountsAsNoClaimWithOneWarning(string text, bool asInt)
    {
        using var log = Log.Capture(out var lines);
        using var scene = new RewardScene(0, p =>
        {
            p.SetString(PreferenceKeys.LastReward, "three");
            if (asInt) p.SetInt(PreferenceKeys.LastRewardTime, 20261224);
            else p.SetString(PreferenceKeys.LastRewardTime, text);
        });
        var popup = scene.OpenDaily();
        // the badge asks too, every frame: still one warning each
        for (int k = 0; k < 5; k++) Assert.True(RewardPopups.IsDailyRewardWaiting(scene.Host));

        Assert.Equal(1, popup.Controller.AvailableReward);
        Assert.Empty(ClaimedDays(popup));
        Assert.Single(lines, l => l.Level == LogLevel.Warning && l.Message.Contains(PreferenceKeys.LastRewardTime));
        Assert.Single(lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"\"{PreferenceKeys.LastReward}\""));
        Assert.DoesNotContain(lines, l => l.Level == LogLevel.Error);
        popup.OnClaimClick();
        Assert.Equal(10, scene.Coins);
    }

    [Theory]
    [InlineData(null, 0.0, true)]
    [InlineData(3, 10.0, false)]
    [InlineData(3, 25.0, true)]
    [InlineData(3, -3.0, false)]
    public void TheBadgeShowsWhileADayMayBeClaimed(int? day, double hoursAgo, bool waiting)
    {
        using var scene = day is { } d ? Claimed(d, hoursAgo) : new RewardScene();
        Assert.Equal(waiting, RewardPopups.IsDailyRewardWaiting(scene.Host));
    }

    [Fact]
    public void ASecondOpenKeepsTheOnePopup()
    {
        using var scene = new RewardScene();
        var first = RewardPopups.Open(scene.Host, "daily");
        var second = RewardPopups.Open(scene.Host, "daily");
        Assert.Same(first, second);
        Assert.Equal(RewardPopups.DailyName, first!.Name);
    }

    /// <summary>Four days to a row; the seventh day takes the last two places of the second row.</summary>
    [Fact]
    public void TheBigLastDayTakesTwoPlacesWithoutCoveringItsNeighbour()
    {
        var places = Enumerable.Range(1, 7).Select(d => DailyRewardPopup.TilePlace(d, 7)).ToArray();
        Assert.Equal([false, false, false, false, false, false, true], places.Select(p => p.Wide));
        float pitch = places[1].Position.X - places[0].Position.X;
        // day 7's left edge lies past day 6's right edge
        float day7Left = places[6].Position.X - DailyRewardDay.TileSize.X - 6;
        Assert.True(day7Left >= places[5].Position.X + DailyRewardDay.TileSize.X / 2, $"day 7 starts at {day7Left}");
        Assert.Equal(places[4].Position.X, places[0].Position.X, 3);
        Assert.True(pitch > DailyRewardDay.TileSize.X);
    }
}
