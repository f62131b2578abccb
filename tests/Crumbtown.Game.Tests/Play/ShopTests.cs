/*
 * Checks how the shop pays coins, through a watched video or a first login, and how the labels and
 * buttons on open popups follow the new balance. A test starts a level, sets the balance in the
 * shared TestServices.Progress, opens the shop and taps its offer. FakeAds holds the callback of a
 * started video until FinishVideo runs it, which lets a test change things while the video is
 * running. It has to be installed before the offer is tapped.
 */
using Crumbtown.Engine.UI;
using Crumbtown.Game.Ads;
using Crumbtown.Game.Economy;
using Crumbtown.Game.Level;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Play;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Tests.Turn;
using static Crumbtown.Game.Tests.Play.PopupPlay;

namespace Crumbtown.Game.Tests.Play;

/// <summary>The coin shop's video offer and the coin labels a reward refreshes.</summary>
public class ShopTests
{
    /// <summary>
    /// Adds an opener of its own to the scene's canvas, points it at the given prefab path and
    /// waits half a second, so callers can tap the shop straight away.
    /// </summary>
    private static Shop OpenShop(TurnPlay p, string path = ShopPopups.PlayPath)
    {
        var opener = p.Test.Host.Scenes.Find("Canvas")!.AddComponent<PopupOpener>();
        opener.PopupPrefab = path;
        ShopPopups.Open(opener);
        p.Test.Advance(0.5f);
        return opener.LastOpened!.GetComponent<Shop>()!;
    }

    private static string Label(TurnPlay p, string popup, string label = "Coins") =>
        p.Test.Host.Scenes.Find(popup)!.FindDeep(label)!.FindDeep("Amount")!.GetComponent<UIText>()!.Text;

    [Fact]
    public void TwoPressesWithinASecondStartOneVideoAndALaterPressAnother()
    {
        using var p = new TurnPlay(TurnBoards.Shape(BlueRun));
        var ads = FakeAds.Install();
        OpenShop(p);

        Tap(p, ShopPopups.PlayName, "Watch Button");
        Tap(p, ShopPopups.PlayName, "Watch Button");
        Assert.Equal(1, ads.VideosStarted);
        Assert.Equal(1, TestServices.Ads!.RewardIndex);

        // The third press comes about 1.3 seconds after the first, counting the 0.15 seconds each
        // tap advances. The first video is never finished, so the new start depends on the time
        // passed alone.
        p.Test.Advance(1f);
        Tap(p, ShopPopups.PlayName, "Watch Button");
        Assert.Equal(2, ads.VideosStarted);
    }

    [Fact]
    public void AVideoWatchedFromThePlayShopPaysOnTopOfTheCoinsOwnedThenAndRefreshesEveryLabel()
    {
        using var p = Lost(coins: 0);
        var ads = FakeAds.Install();
        var kind = Crumbtown.Game.Board.BoosterKind.RowBreaker;
        int price = BoosterPurchasePopup.Prices(kind, TestServices.Settings!).Price1;
        int reward = TestServices.Settings!.WatchVideoCoin;
        // One coin short, so the Buy tap below leads to the shop instead of a purchase.
        TestServices.Progress!.SavePlayerCoin(price - 1);
        // over the lose popup, a purchase popup the player can not pay for opens the shop
        var opener = p.Test.Host.Scenes.Find("Canvas")!.AddComponent<PopupOpener>();
        opener.PopupPrefab = PlayUiTemplates.BoosterPopup(kind);
        opener.OpenPopup();
        p.Test.Advance(0.5f);
        var booster = opener.LastOpened!.GetComponent<BoosterPurchasePopup>()!;
        Tap(p, opener.LastOpened.Name, "Package 1/Buy Button");
        p.Test.Advance(0.5f);
        Tap(p, ShopPopups.PlayName, "Watch Button");
        // coins change while the video runs: the reward adds to what is owned when it is paid
        TestServices.Progress.SavePlayerCoin(price - reward);
        // Pays (price - reward) + reward, which is exactly price. Adding to the balance held when
        // the video started would give price - 1 + reward, a different sum for any reward above 1.
        ads.FinishVideo();

        Assert.Equal(price, TestServices.Progress.PlayerCoin);
        Assert.Equal(price.ToString(), Label(p, ShopPopups.PlayName));
        Assert.Equal(price.ToString(), Label(p, LosePopup.InstanceName));
        Assert.Equal(price.ToString(), booster.CoinText!.Text);
        // and what the popups under the shop can pay for
        Assert.Equal(Crumbtown.Engine.Core.Color.White, booster.Buy1!.GetComponent<UIImage>()!.Color);
        // Three labels were refreshed by the one reward, yet the coin sound is played once.
        Assert.Equal(1, p.SoundCount("coinAdd"));
    }

    [Fact]
    public void WithoutAnAdNetworkTheOfferSaysSoAndPaysNothing()
    {
        using var p = new TurnPlay(TurnBoards.Shape(BlueRun));
        // Pins the precondition: with no FakeAds installed, the run's own service is the one that
        // never has a video to offer.
        Assert.IsType<NoAds>(TestServices.Ads!.Service);
        TestServices.Progress!.SavePlayerCoin(7);
        OpenShop(p);

        Tap(p, ShopPopups.PlayName, "Watch Button");
        p.Test.Advance(1f);

        Assert.Equal(7, TestServices.Progress.PlayerCoin);
        Assert.Equal("7", Label(p, ShopPopups.PlayName));
        var button = p.Test.Host.Scenes.Find(ShopPopups.PlayName)!.FindDeep("Watch Button")!;
        Assert.Equal(VideoOfferButton.NotReadyText, button.Find("Label")!.GetComponent<UIText>()!.Text);
        Assert.Equal(PopupParts.ShortOfCoins, button.GetComponent<UIImage>()!.Color);
    }

    [Fact]
    public void TheFirstLoginCoinsAreAddedAndShown()
    {
        using var p = new TurnPlay(TurnBoards.Shape(BlueRun));
        TestServices.Progress!.SavePlayerCoin(5);
        var shop = OpenShop(p);
        shop.SocialLoginPlusCoin();
        int expected = 5 + TestServices.Settings!.SocialLoginCoin;
        Assert.Equal(expected, TestServices.Progress.PlayerCoin);
        Assert.Equal(expected.ToString(), Label(p, ShopPopups.PlayName));
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 2160)]
    [InlineData(1280, 720)]
    public void TheMapShopsCoinBarHangsFromTheTopEdgeOfTheDrawnArea(int width, int height)
    {
        using var p = new TurnPlay(TurnBoards.Shape(BlueRun));
        // The window is resized before the shop opens, so the popup is laid out for that size. The
        // cases cover a 9:16 window, a taller one and a landscape one, and all expect the same
        // 640.
        p.Test.Host.Screen.SetWindowSize(width, height);
        var shop = OpenShop(p, ShopPopups.MapPath);
        var bar = shop.GetComponent<MapShopPopup>()!.TopBar!;
        // the drawn area keeps the reference shape: its top edge is 640 units up, never beyond it
        Assert.Equal(640f, bar.Object.LocalPosition.Y, 3);
        // The position above is only the bar's anchor point; this checks the rectangle itself,
        // whose Y is its bottom edge, so Y plus height gives the top.
        Assert.Equal(640f, bar.Rect.CanvasRect.Y + bar.Rect.CanvasRect.Height, 1);
    }
}
