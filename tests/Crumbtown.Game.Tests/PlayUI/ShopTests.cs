/*
 * Opens the coin shop over the play scene and checks what its video offer and login reward pay,
 * and which labels show it. OpenShop adds an opener to the canvas and hands back the shop it made;
 * Label reads a coin amount out of any open popup. Tests that need a video install the fake ad
 * service, which counts the videos started and finishes one only when told to, so coins can change
 * in between.
 */
using Crumbtown.Engine.UI;
using Crumbtown.Game.Ads;
using Crumbtown.Game.Level;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.PlayUI;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Tests.Turn;
using static Crumbtown.Game.Tests.PlayUI.PopupPlay;

namespace Crumbtown.Game.Tests.PlayUI;

/// <summary>The coin shop's video offer and the coin labels a reward refreshes.</summary>
public class ShopTests
{
    private static ShopManager OpenShop(TurnPlay p, string path = ShopPopups.PlayPath)
    {
        // A fresh opener is added for each call, so LastOpened is surely the shop opened here.
        var opener = p.Test.Host.Scenes.Find("Canvas")!.AddComponent<PopupOpener>();
        opener.popupPrefab = path;
        ShopPopups.Open(opener);
        p.Test.Advance(0.5f);
        return opener.LastOpened!.GetComponent<ShopManager>()!;
    }

    /// <summary>
    /// Searches by name at any depth, because the coin label sits at different places in the
    /// popups.
    /// </summary>
    private static string Label(TurnPlay p, string popup, string label = "Coins") =>
        p.Test.Host.Scenes.Find(popup)!.FindDeep(label)!.FindDeep("Amount")!.GetComponent<UIText>()!.Text;

    [Fact]
    public void Two_presses_within_a_second_start_one_video_and_a_later_press_another()
    {
        using var p = new TurnPlay(TurnBoards.Shape(BlueRun));
        var ads = FakeAds.Install();
        OpenShop(p);

        Tap(p, ShopPopups.PlayName, "Watch Button");
        Tap(p, ShopPopups.PlayName, "Watch Button");
        Assert.Equal(1, ads.videosStarted);
        Assert.Equal(1, TestServices.Ads!.rewardIndex);

        // After a full second the button takes presses again, although the first video was never
        // finished.
        p.Test.Advance(1f);
        Tap(p, ShopPopups.PlayName, "Watch Button");
        Assert.Equal(2, ads.videosStarted);
    }

    [Fact]
    public void A_video_watched_from_the_play_shop_pays_on_top_of_the_coins_owned_then_and_refreshes_every_label()
    {
        using var p = Lost(coins: 0);
        var ads = FakeAds.Install();
        var kind = Crumbtown.Game.Board.BOOSTER_TYPE.ROW_BREAKER;
        int price = UIBoosterPopup.Prices(kind, TestServices.Settings!).Price1;
        int reward = TestServices.Settings!.watchVideoCoin;
        // One coin short of package 1, so the buy button leads to the shop instead of selling.
        TestServices.Progress!.SavePlayerCoin(price - 1);
        // over the lose popup, a purchase popup the player can not pay for opens the shop
        var opener = p.Test.Host.Scenes.Find("Canvas")!.AddComponent<PopupOpener>();
        opener.popupPrefab = PlayUiTemplates.BoosterPopup(kind);
        opener.OpenPopup();
        p.Test.Advance(0.5f);
        var booster = opener.LastOpened!.GetComponent<UIBoosterPopup>()!;
        Tap(p, opener.LastOpened.Name, "Package 1/Buy Button");
        p.Test.Advance(0.5f);
        Tap(p, ShopPopups.PlayName, "Watch Button");
        // coins change while the video runs: the reward adds to what is owned when it is paid
        TestServices.Progress.SavePlayerCoin(price - reward);
        // No time passes after this call, so the coins, the three labels and the buy button must
        // all be up to date when it returns.
        ads.FinishVideo();

        Assert.Equal(price, TestServices.Progress.playerCoin);
        Assert.Equal(price.ToString(), Label(p, ShopPopups.PlayName));
        Assert.Equal(price.ToString(), Label(p, UILosePopup.InstanceName));
        Assert.Equal(price.ToString(), booster.coinText!.Text);
        // and what the popups under the shop can pay for
        Assert.Equal(Crumbtown.Engine.Core.Color.White, booster.buy1!.GetComponent<UIImage>()!.Color);
        Assert.Equal(1, p.SoundCount("coinAdd"));
    }

    [Fact]
    public void Without_an_ad_network_the_offer_says_so_and_pays_nothing()
    {
        using var p = new TurnPlay(TurnBoards.Shape(BlueRun));
        // No fake is installed here, so the check makes sure the test really runs against the
        // service that has no ads.
        Assert.IsType<NoAds>(TestServices.Ads!.service);
        TestServices.Progress!.SavePlayerCoin(7);
        OpenShop(p);

        Tap(p, ShopPopups.PlayName, "Watch Button");
        p.Test.Advance(1f);

        Assert.Equal(7, TestServices.Progress.playerCoin);
        Assert.Equal("7", Label(p, ShopPopups.PlayName));
        var button = p.Test.Host.Scenes.Find(ShopPopups.PlayName)!.FindDeep("Watch Button")!;
        Assert.Equal(VideoOfferButton.NotReadyText, button.Find("Label")!.GetComponent<UIText>()!.Text);
        Assert.Equal(PopupParts.ShortOfCoins, button.GetComponent<UIImage>()!.Color);
    }

    [Fact]
    public void The_first_login_coins_are_added_and_shown()
    {
        using var p = new TurnPlay(TurnBoards.Shape(BlueRun));
        TestServices.Progress!.SavePlayerCoin(5);
        var shop = OpenShop(p);
        // The reward handler is called directly, so no login takes part; the coins are added to
        // the 5 already owned.
        shop.FbLoginPlusCoin();
        int expected = 5 + TestServices.Settings!.FBLoginCoin;
        Assert.Equal(expected, TestServices.Progress.playerCoin);
        Assert.Equal(expected.ToString(), Label(p, ShopPopups.PlayName));
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 2160)]
    [InlineData(1280, 720)]
    public void The_map_shops_coin_bar_hangs_from_the_top_edge_of_the_drawn_area(int width, int height)
    {
        using var p = new TurnPlay(TurnBoards.Shape(BlueRun));
        // The window is resized before the shop opens, so the bar is laid out for the new shape,
        // be it the reference one, a taller one or a wide one.
        p.Test.Host.Screen.SetWindowSize(width, height);
        var shop = OpenShop(p, ShopPopups.MapPath);
        var bar = shop.GetComponent<UIShopPopupMap>()!.topBar!;
        // the drawn area keeps the reference shape: its top edge is 640 units up, never beyond it
        Assert.Equal(640f, bar.Object.LocalPosition.Y, 3);
        // The bar's position and the top of its rectangle are both at the edge, so the bar hangs
        // down from it and no part sticks out above.
        Assert.Equal(640f, bar.Rect.CanvasRect.y + bar.Rect.CanvasRect.height, 1);
    }
}
