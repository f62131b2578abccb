/*
 * Checks the purchase of booster packages: stock, coins, sounds, button colours and the state the
 * board is left in. WithBar sets coins and stock, opens the purchase popup and waits for it to
 * appear; each test then buys or closes, either by calling the popup's handler or by tapping its
 * button, and advances time for the closing animation. Expected prices and most amounts are read
 * from the settings, so retuning the economy mostly leaves these tests valid.
 */
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Board;
using Crumbtown.Game.Economy;
using Crumbtown.Game.Level;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Play;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Tests.Turn;
using static Crumbtown.Game.Tests.Play.PopupPlay;

namespace Crumbtown.Game.Tests.Play;

/// <summary>Buying a booster package from its purchase popup, opened from the booster bar as the player does.</summary>
public class BoosterPurchaseTests
{
    /// <summary>
    /// A board at the player's turn with the play scene's booster bar showing every button, the purchase popup of
    /// <paramref name="kind"/> open: tapped on the bar for an in-game kind, opened over the board for a start
    /// booster (those are bought from the level popup on the map).
    /// </summary>
    private static (TurnPlay Play, Booster Bar) WithBar(BoosterKind kind, int stock, int coins)
    {
        var p = new TurnPlay(TurnBoards.Shape(BlueRun));
        // Coins and stock are saved before the popup opens, because its button colours depend on
        // what the player can pay.
        TestServices.Progress!.SavePlayerCoin(coins);
        Booster.SaveStock(TestServices.Progress, kind, stock);
        var bar = TestServices.BoosterBar!;
        bar.ShowButtons(30);
        if (BoosterPurchasePopup.InGame(kind))
        {
            bar.ShowPopup(kind);
        }
        else
        {
            var opener = bar.Object.AddComponent<PopupOpener>();
            opener.PopupPrefab = PlayUiTemplates.BoosterPopup(kind);
            opener.OpenPopup();
        }
        p.Test.Advance(0.5f);
        return (p, bar);
    }

    /// <summary>
    /// An opened popup is found under its template's name with "(Clone)" added, so the name is
    /// derived from the template instead of being repeated here.
    /// </summary>
    private static string Name(BoosterKind kind) => PlayUiTemplates.NameOf(PlayUiTemplates.BoosterPopup(kind)!) + "(Clone)";

    private static BoosterPurchasePopup Popup(TurnPlay p, BoosterKind kind) =>
        p.Test.Host.Scenes.Find(Name(kind))!.GetComponent<BoosterPurchasePopup>()!;

    /// <summary>
    /// Any package other than 1 or 2 costs 0 here, so the theory's unknown packages never count as
    /// short of coins.
    /// </summary>
    private static int Price(BoosterKind kind, int package)
    {
        var (one, two) = BoosterPurchasePopup.Prices(kind, TestServices.Settings!);
        return package == 1 ? one : package == 2 ? two : 0;
    }

    /// <summary>
    /// A purchase adds the package to the stock the player already has; an unknown package buys nothing; too few
    /// coins open the shop and spend nothing.
    /// </summary>
    [Theory]
    [InlineData(BoosterKind.SingleBreaker, 1, 2, 500, 5)]
    [InlineData(BoosterKind.OvenBreaker, 2, 0, 500, 10)]
    [InlineData(BoosterKind.BeginBombBreaker, 1, 2, 500, 5)]
    [InlineData(BoosterKind.BeginFiveMoves, 2, 1, 500, 11)]
    [InlineData(BoosterKind.RowBreaker, 3, 2, 500, 2)]
    [InlineData(BoosterKind.RowBreaker, 0, 2, 500, 2)]
    [InlineData(BoosterKind.RainbowBreaker, 2, 1, 10, 1)]
    public void APurchaseAddsItsPackageToTheStock(BoosterKind kind, int package, int stock, int coins, int stockAfter)
    {
        var (p, _) = WithBar(kind, stock, coins);
        // A deconstructed tuple can not be declared with using, so a second variable takes over
        // disposing the play.
        using var pScope = p;
        // The expectations follow from the case itself: a changed stock means a purchase. Stock 2
        // becoming 5 is package 1 with three boosters, and 1 becoming 11 is package 2 with ten.
        // The last case has only 10 coins, too few for its package, so the stock stays at 1.
        bool bought = stockAfter != stock;
        bool shortOfCoins = coins < Price(kind, package);

        Popup(p, kind).BuyButtonClick(package);
        p.Test.Advance(0.6f);

        Assert.Equal(stockAfter, Booster.Stock(TestServices.Progress, kind));
        Assert.Equal(bought ? coins - Price(kind, package) : coins, TestServices.Progress!.PlayerCoin);
        // The popup closes only on a purchase. When coins are short it stays open while the shop
        // opens as well.
        Assert.Equal(bought, !IsOpen(p, Name(kind)));
        Assert.Equal(shortOfCoins, IsOpen(p, ShopPopups.PlayName));
        Assert.Equal(bought ? 1 : 0, p.SoundCount("coinPay"));
    }

    [Theory]
    [InlineData(BoosterKind.SingleBreaker)]
    [InlineData(BoosterKind.OvenBreaker)]
    public void ABoughtInGameBoosterIsArmedAndTheBoardWaitsForThePlayerAgain(BoosterKind kind)
    {
        var (p, bar) = WithBar(kind, stock: 0, coins: 500);
        using var pScope = p;
        // The open popup holds the board in this state, which gives the later return to
        // WaitingUserSwap its meaning.
        Assert.Equal(BoardState.OpeningPopup, p.Board.State);

        Tap(p, Name(kind), "Package 2/Buy Button");
        p.Test.Advance(0.6f);

        Assert.Equal(kind, p.Board.Boosters.ArmedBooster);
        Assert.True(bar.Active(kind)!.ActiveSelf);
        // Stock began at 0, so the bar shows exactly one package; arming the booster has not used
        // any of it up.
        Assert.Equal(TestServices.Settings!.Package2Amount.ToString(), bar.Amount(kind)!.Text);
        Assert.Equal(BoardState.WaitingUserSwap, p.Board.State);
        Assert.False(IsOpen(p, Name(kind)));
    }

    [Fact]
    public void TwoTapsOnBuyWithinASecondBuyOnce()
    {
        var (p, _) = WithBar(BoosterKind.ColumnBreaker, stock: 0, coins: 1000);
        using var pScope = p;
        var buy = p.Test.Host.Scenes.Find(Name(BoosterKind.ColumnBreaker))!.FindDeep("Package 1")!.FindDeep("Buy Button")!;
        // The position is read once, before the first tap, so the second lands on the same spot
        // even if the popup has started to close.
        var at = new System.Numerics.Vector2(buy.Position.X, buy.Position.Y);

        p.Test.TapCanvas(at);
        p.Test.TapCanvas(at);
        p.Test.Advance(1.2f);

        // One package in stock and one price paid: the second tap was ignored.
        Assert.Equal(TestServices.Settings!.Package1Amount, Booster.Stock(TestServices.Progress, BoosterKind.ColumnBreaker));
        Assert.Equal(1000 - Price(BoosterKind.ColumnBreaker, 1), TestServices.Progress!.PlayerCoin);
    }

    [Fact]
    public void ABuyButtonThePlayerCanNotPayForLooksItAndStillOpensTheShop()
    {
        var kind = BoosterKind.RainbowBreaker;
        // The player has exactly the price of package 1, which tests the boundary: equal counts as
        // affordable, while the dearer package 2 gets the short-of-coins colour.
        var (p, _) = WithBar(kind, stock: 0, coins: Price(kind, 1));
        using var pScope = p;
        var popup = Popup(p, kind);
        Assert.Equal(Colors(true), popup.Buy1!.GetComponent<UIImage>()!.Color);
        Assert.Equal(Colors(false), popup.Buy2!.GetComponent<UIImage>()!.Color);
        Assert.Equal(Price(kind, 1).ToString(), popup.Cost1!.Text);
        Assert.Equal(Price(kind, 2).ToString(), popup.Cost2!.Text);

        // The colour is only a hint. The button still takes the tap, and it leads to the shop with
        // nothing bought.
        Tap(p, Name(kind), "Package 2/Buy Button");
        p.Test.Advance(0.5f);
        Assert.True(IsOpen(p, ShopPopups.PlayName));
        Assert.Equal(0, Booster.Stock(TestServices.Progress, kind));
    }

    private static Crumbtown.Engine.Core.Color Colors(bool affordable) => affordable ? Crumbtown.Engine.Core.Color.White : PopupParts.ShortOfCoins;

    [Fact]
    public void ClosingWithoutBuyingLetsTheBoardTakeSwapsAndRemovesThePopup()
    {
        // With no coins and no stock, nothing can be armed by accident when the popup closes.
        var (p, _) = WithBar(BoosterKind.SingleBreaker, stock: 0, coins: 0);
        using var pScope = p;
        // the replay command closes a purchase popup through the same handler
        Popup(p, BoosterKind.SingleBreaker).CloseButtonClick();
        p.Test.Advance(0.6f);

        Assert.Equal(BoardState.WaitingUserSwap, p.Board.State);
        Assert.Null(p.Test.Host.Scenes.Find(Name(BoosterKind.SingleBreaker)));
        Assert.Equal(BoosterKind.None, p.Board.Boosters.ArmedBooster);
        // The handler is called directly and no button is tapped, so the one tap sound comes from
        // the handler itself.
        Assert.Equal(1, p.SoundCount("buttonTap"));
    }
}
