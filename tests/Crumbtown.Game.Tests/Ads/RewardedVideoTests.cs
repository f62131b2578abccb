/*
 * Follows rewarded videos from the request to the coins, the counters and the shop's label. AdRun
 * covers a bare controller on either network, and TurnPlay covers the shop inside a level. Coins
 * are set to a known amount first, so that a missing or doubled reward shows in the total. A video
 * ends by running out, by its skip button, or by a direct call to End with the result wanted.
 */
using Crumbtown.Engine.UI;
using Crumbtown.Game.Ads;
using Crumbtown.Game.Economy;
using Crumbtown.Game.Level;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Tests.Turn;
using static Crumbtown.Game.Tests.Play.PopupPlay;

namespace Crumbtown.Game.Tests.Ads;

/// <summary>Rewarded videos on both networks: the reward only for a video run to its end, once, and the labels it refreshes.</summary>
public sealed class RewardedVideoTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public async Task AVideoPaysOnceWhenWatchedToItsEndAndNothingWhenSkipped(bool primary, bool watched)
    {
        // Without a server the run falls to the house network, whose video needs no settling.
        await using var server = primary ? await AdServer.Start("1") : null;
        using var run = new AdRun(server);
        if (primary) await run.Settle();
        run.Host.MakeCurrent();
        TestServices.Progress!.SavePlayerCoin(10);
        int reward = TestServices.Settings!.WatchVideoCoin;
        double gameTime = run.Test.Time;

        run.Controller.ShowvideoRewardAds();
        var overlay = run.Overlay!;
        Assert.True(overlay.IsVideo);
        // Only the first 6 characters, "video_", are compared on the primary network, so any of
        // its videos will do; the house video must match over 11.
        Assert.Equal(primary ? "video_" : "house_video", overlay.Creative.Id[..(primary ? 6 : 11)]);
        var first = overlay.Picture!.Sprite;
        // Halfway through, the picture must have changed and the progress bar must be about half
        // full, though game time stands still.
        run.Test.Advance(AdCreative.VideoSeconds / 2);
        Assert.NotSame(first, overlay.Picture!.Sprite);
        Assert.InRange(overlay.ProgressFill!.FillAmount, 0.45f, 0.55f);
        if (watched) Assert.True(run.Test.RunUntil(() => run.Overlay == null, AdCreative.VideoSeconds / 2 + 0.1f));
        else run.TapAd(AdOverlay.SkipButtonName);

        Assert.Null(run.Overlay);
        Assert.Equal(gameTime, run.Test.Time);
        // Another second gives a reward paid late or twice the chance to show in the total: a
        // watched video must leave exactly 10 plus the reward.
        run.Test.Advance(1f);
        Assert.Equal(watched ? 10 + reward : 10, TestServices.Progress.PlayerCoin);
        Assert.Equal((1, watched ? 1 : 0), (AdCounters.Shown(run.Host.Prefs), AdCounters.Rewarded(run.Host.Prefs)));
        if (server != null)
        {
            await run.Settle();
            run.Host.MakeCurrent();
            var stats = await server.Stats(run.InstallId);
            // Watched or skipped, the server counts one impression, and then either one completion
            // or one skip, never both.
            Assert.Equal((1L, watched ? 1L : 0L, watched ? 0L : 1L), (stats["impression"], stats["completion"], stats["skip"]));
        }
    }

    [Fact]
    public void TwoPressesOfTheShopVideoWithinASecondStartOneVideoAndTheRewardIndexGoesBackTo0()
    {
        using var p = new TurnPlay(TurnBoards.Shape(BlueRun));
        TestServices.Ads!.UseNetworks();
        TestServices.Progress!.SavePlayerCoin(5);
        ShopPopups.Open(ShopPopups.Opener(p.Test.Host.Scenes.Find("Canvas")!, play: true));
        p.Test.Advance(0.5f);
        var shop = p.Test.Host.Scenes.Find(ShopPopups.PlayName)!.GetComponent<Shop>()!;

        shop.WatchVideoForCoinButtonClick();
        var first = AdOverlay.Showing(p.Test.Host)!;
        // Ending as Skipped pays nothing, so the coins are still 5 when the last video is watched.
        first.End(AdShowResult.Skipped);
        // game time stood still while the video showed: this press is within the second
        shop.WatchVideoForCoinButtonClick();
        Assert.Null(AdOverlay.Showing(p.Test.Host));
        Assert.Equal(1, AdCounters.Shown(p.Test.Host.Prefs));

        // Only game time ends the one-second block on the button, so 1.05 s have to pass before
        // the next press counts.
        p.Test.Advance(1.05f);
        shop.WatchVideoForCoinButtonClick();
        // The index is 1 while the shop's video is showing and must be 0 again once the reward has
        // been paid.
        Assert.Equal(1, TestServices.Ads.RewardIndex);
        AdOverlay.Showing(p.Test.Host)!.End(AdShowResult.Finished);
        int coins = 5 + TestServices.Settings!.WatchVideoCoin;
        Assert.Equal(coins, TestServices.Progress.PlayerCoin);
        Assert.Equal(coins.ToString(), p.Test.Host.Scenes.Find(ShopPopups.PlayName)!.FindDeep("Coins")!.FindDeep("Amount")!.GetComponent<UIText>()!.Text);
        // a later reward, from anywhere else, belongs to the map
        Assert.Equal(0, TestServices.Ads.RewardIndex);
        Assert.Equal(2, AdCounters.Shown(p.Test.Host.Prefs));
    }

    [Fact]
    public void AskingWhetherAVideoIsReadyNeverShowsOne()
    {
        using var run = new AdRun();
        // The question is asked on ten separate frames, with a step after each, so a video started
        // late would be seen too.
        for (int frame = 0; frame < 10; frame++)
        {
            Assert.True(run.Controller.Service.IsRewardedVideoReady);
            run.Test.Step();
        }
        Assert.Null(run.Overlay);
        Assert.Equal(0, AdCounters.Shown(run.Host.Prefs));
    }
}
