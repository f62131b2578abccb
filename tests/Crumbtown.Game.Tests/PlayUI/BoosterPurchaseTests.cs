/*
 * Drives purchase popups and checks what a purchase changes: stock, coins, the armed booster, the
 * board state, sounds and which popups remain open. WithBar prepares coins and stock and opens the
 * popup for a booster kind; the tests then either call the popup's handlers or tap its buttons,
 * and let time pass before reading the result. Expected prices and amounts mostly come from the
 * shared settings, so they follow a change of tuning.
 */
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.PlayUI;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Tests.Turn;
using static Crumbtown.Game.Tests.PlayUI.PopupPlay;

namespace Crumbtown.Game.Tests.PlayUI;

/// <summary>Buying a booster package from its purchase popup, opened from the booster bar as the player does.</summary>
public class BoosterPurchaseTests
{
    /// <summary>
    /// A board at the player's turn with the play scene's booster bar showing every button, the purchase popup of
    /// <paramref name="kind"/> open: tapped on the bar for an in-game kind, opened over the board for a start
    /// booster (those are bought from the level popup on the map).
    /// </summary>
    private static (TurnPlay Play, Booster Bar) WithBar(BOOSTER_TYPE kind, int stock, int coins)
    {
        var p = new TurnPlay(TurnBoards.Shape(BlueRun));
        // Coins and stock are stored before the popup opens, so its buttons and labels start from
        // the figures the test asked for.
        TestServices.Progress!.SavePlayerCoin(coins);
        Booster.SaveStock(TestServices.Progress, kind, stock);
        var bar = TestServices.BoosterBar!;
        bar.ShowButtons(30);
        if (UIBoosterPopup.InGame(kind))
        {
            bar.ShowPopup(kind);
        }
        else
        {
            var opener = bar.Object.AddComponent<PopupOpener>();
            opener.popupPrefab = PlayUiTemplates.BoosterPopup(kind);
            opener.OpenPopup();
        }
        // Lets the popup finish opening before anything taps it.
        p.Test.Advance(0.5f);
        return (p, bar);
    }

    /// <summary>
    /// The clone name is derived from the template, so it stays right for every kind without a
    /// table of names here.
    /// </summary>
    private static string Name(BOOSTER_TYPE kind) => PlayUiTemplates.NameOf(PlayUiTemplates.BoosterPopup(kind)!) + "(Clone)";

    private static UIBoosterPopup Popup(TurnPlay p, BOOSTER_TYPE kind) =>
        p.Test.Host.Scenes.Find(Name(kind))!.GetComponent<UIBoosterPopup>()!;

    /// <summary>
    /// A package other than 1 or 2 costs 0, so a test never takes an unknown package for one the
    /// player is short of coins for.
    /// </summary>
    private static int Price(BOOSTER_TYPE kind, int package)
    {
        var (one, two) = UIBoosterPopup.Prices(kind, TestServices.Settings!);
        return package == 1 ? one : package == 2 ? two : 0;
    }

    /// <summary>
    /// A purchase adds the package to the stock the player already has; an unknown package buys nothing; too few
    /// coins open the shop and spend nothing.
    /// </summary>
    [Theory]
    [InlineData(BOOSTER_TYPE.SINGLE_BREAKER, 1, 2, 500, 5)]
    [InlineData(BOOSTER_TYPE.OVEN_BREAKER, 2, 0, 500, 10)]
    [InlineData(BOOSTER_TYPE.BEGIN_BOMB_BREAKER, 1, 2, 500, 5)]
    [InlineData(BOOSTER_TYPE.BEGIN_FIVE_MOVES, 2, 1, 500, 11)]
    [InlineData(BOOSTER_TYPE.ROW_BREAKER, 3, 2, 500, 2)]
    [InlineData(BOOSTER_TYPE.ROW_BREAKER, 0, 2, 500, 2)]
    [InlineData(BOOSTER_TYPE.RAINBOW_BREAKER, 2, 1, 10, 1)]
    public void A_purchase_adds_its_package_to_the_stock(BOOSTER_TYPE kind, int package, int stock, int coins, int stockAfter)
    {
        var (p, _) = WithBar(kind, stock, coins);
        // A variable taken out of a tuple cannot be declared with using, so this second name is
        // what disposes the play.
        using var _p = p;
        // Whether the purchase went through is read off the row: a stock that changes means
        // bought. Package 1 adds 3, as in 2 to 5, and package 2 adds 10, as in 0 to 10.
        bool bought = stockAfter != stock;
        bool shortOfCoins = coins < Price(kind, package);

        // The handler is called directly, which lets the rows pass packages 0 and 3.
        Popup(p, kind).BuyButtonClick(package);
        p.Test.Advance(0.6f);

        Assert.Equal(stockAfter, Booster.Stock(TestServices.Progress, kind));
        Assert.Equal(bought ? coins - Price(kind, package) : coins, TestServices.Progress!.playerCoin);
        // The popup closes only after a purchase. An unknown package leaves it open with no shop,
        // while too few coins leave it open and bring up the shop as well.
        Assert.Equal(bought, !IsOpen(p, Name(kind)));
        Assert.Equal(shortOfCoins, IsOpen(p, ShopPopups.PlayName));
        Assert.Equal(bought ? 1 : 0, p.SoundCount("coinPay"));
    }

    [Theory]
    [InlineData(BOOSTER_TYPE.SINGLE_BREAKER)]
    [InlineData(BOOSTER_TYPE.OVEN_BREAKER)]
    public void A_bought_in_game_booster_is_armed_and_the_board_waits_for_the_player_again(BOOSTER_TYPE kind)
    {
        var (p, bar) = WithBar(kind, stock: 0, coins: 500);
        using var _p = p;
        // Checked first, so that the waiting state at the end is known to come from the purchase
        // and not from a board that was never held.
        Assert.Equal(GAME_STATE.OPENING_POPUP, p.Board.state);

        Tap(p, Name(kind), "Package 2/Buy Button");
        p.Test.Advance(0.6f);

        Assert.Equal(kind, p.Board.Boosters.booster);
        Assert.True(bar.Active(kind)!.ActiveSelf);
        // The stock began at 0, so the amount on the bar is exactly the package's amount.
        Assert.Equal(TestServices.Settings!.package2Amount.ToString(), bar.Amount(kind)!.Text);
        Assert.Equal(GAME_STATE.WAITING_USER_SWAP, p.Board.state);
        Assert.False(IsOpen(p, Name(kind)));
    }

    [Fact]
    public void Two_taps_on_buy_within_a_second_buy_once()
    {
        var (p, _) = WithBar(BOOSTER_TYPE.COLUMN_BREAKER, stock: 0, coins: 1000);
        using var _p = p;
        // The position is read once, before the first tap, so the second tap hits the same spot
        // even if the popup is already closing.
        var buy = p.Test.Host.Scenes.Find(Name(BOOSTER_TYPE.COLUMN_BREAKER))!.FindDeep("Package 1")!.FindDeep("Buy Button")!;
        var at = new System.Numerics.Vector2(buy.Position.X, buy.Position.Y);

        p.Test.TapCanvas(at);
        p.Test.TapCanvas(at);
        p.Test.Advance(1.2f);

        // A second purchase would show here as twice the package amount, and below as twice the
        // price.
        Assert.Equal(TestServices.Settings!.package1Amount, Booster.Stock(TestServices.Progress, BOOSTER_TYPE.COLUMN_BREAKER));
        Assert.Equal(1000 - Price(BOOSTER_TYPE.COLUMN_BREAKER, 1), TestServices.Progress!.playerCoin);
    }

    [Fact]
    public void A_buy_button_the_player_can_not_pay_for_looks_it_and_still_opens_the_shop()
    {
        var kind = BOOSTER_TYPE.RAINBOW_BREAKER;
        // Exactly the price of package 1: having just enough counts as affordable, while the
        // dearer package 2 is out of reach.
        var (p, _) = WithBar(kind, stock: 0, coins: Price(kind, 1));
        using var _p = p;
        var popup = Popup(p, kind);
        Assert.Equal(Colors(true), popup.buy1!.GetComponent<UIImage>()!.Color);
        Assert.Equal(Colors(false), popup.buy2!.GetComponent<UIImage>()!.Color);
        Assert.Equal(Price(kind, 1).ToString(), popup.cost1!.Text);
        Assert.Equal(Price(kind, 2).ToString(), popup.cost2!.Text);

        // The button is only tinted, not disabled, so the tap must still get through and lead to
        // the shop.
        Tap(p, Name(kind), "Package 2/Buy Button");
        p.Test.Advance(0.5f);
        Assert.True(IsOpen(p, ShopPopups.PlayName));
        Assert.Equal(0, Booster.Stock(TestServices.Progress, kind));
    }

    private static Crumbtown.Engine.Core.Color Colors(bool affordable) => affordable ? Crumbtown.Engine.Core.Color.White : PopupParts.ShortOfCoins;

    [Fact]
    public void Closing_without_buying_lets_the_board_take_swaps_and_removes_the_popup()
    {
        var (p, _) = WithBar(BOOSTER_TYPE.SINGLE_BREAKER, stock: 0, coins: 0);
        using var _p = p;
        // the replay command closes a purchase popup through the same handler
        Popup(p, BOOSTER_TYPE.SINGLE_BREAKER).CloseButtonClick();
        p.Test.Advance(0.6f);

        Assert.Equal(GAME_STATE.WAITING_USER_SWAP, p.Board.state);
        Assert.Null(p.Test.Host.Scenes.Find(Name(BOOSTER_TYPE.SINGLE_BREAKER)));
        // Closing arms nothing: the board must not be left with a booster chosen that the player
        // does not own.
        Assert.Equal(BOOSTER_TYPE.NONE, p.Board.Boosters.booster);
        Assert.Equal(1, p.SoundCount("buttonClick"));
    }
}
