using System.Collections;
using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Timing;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.PlayUI;

using Board = Crumbtown.Game.Board.Board;

/// <summary>
/// The purchase popup of one booster kind: what it does, and two packages for coins. A purchase adds the
/// package to the stock; an in-game booster is armed at once, a start-of-level one chosen in the level popup.
/// </summary>
public sealed class UIBoosterPopup : Component, ICoinLabel
{
    public static readonly Vector2 PanelSize = new(600, 840);
    public const string LevelPopupName = "LevelPopup(Clone)";
    private const float PriceFont = 40;
    private const float CoinFont = 40;

    public BOOSTER_TYPE booster;
    public UIText? cost1;
    public UIText? cost2;
    public UIText? coinText;
    public AnimatedButton? buy1;
    public AnimatedButton? buy2;
    /// <summary>A purchase was tried less than a second ago; taps meanwhile are ignored.</summary>
    public bool clicking;
    public PopupOpener? shopPopup;

    private bool m_closing;

    /// <summary>Registers the eight purchase popups at their paths.</summary>
    public static void Register(GameHost host)
    {
        for (var kind = BOOSTER_TYPE.SINGLE_BREAKER; kind <= BOOSTER_TYPE.BEGIN_BOMB_BREAKER; kind++)
        {
            var path = PlayUiTemplates.BoosterPopup(kind)!;
            var k = kind;
            if (!host.Templates.Has(path)) host.Templates.Register(path, h => Build(h, PlayUiTemplates.NameOf(path), k));
        }
    }

    /// <summary>What the popup calls a kind and says it does.</summary>
    public static (string Name, string Does, string Picture) Describe(BOOSTER_TYPE kind, int plusMoves = 5) => kind switch
    {
        BOOSTER_TYPE.SINGLE_BREAKER => ("Cookie Smasher", "Breaks any one piece you tap.", "booster_single"),
        BOOSTER_TYPE.ROW_BREAKER => ("Row Breaker", "Clears the whole row of the piece you tap.", "booster_row"),
        BOOSTER_TYPE.COLUMN_BREAKER => ("Column Breaker", "Clears the whole column of the piece you tap.", "booster_column"),
        BOOSTER_TYPE.RAINBOW_BREAKER => ("Rainbow", "Clears every cookie of the colour you tap.", "booster_rainbow"),
        BOOSTER_TYPE.OVEN_BREAKER => ("Oven", "Swaps any two pieces, no match needed.", "booster_oven"),
        BOOSTER_TYPE.BEGIN_FIVE_MOVES => ("+" + plusMoves.ToString(CultureInfo.InvariantCulture) + " Moves",
            "Starts the level with " + plusMoves.ToString(CultureInfo.InvariantCulture) + " extra moves.", "booster_five_moves"),
        BOOSTER_TYPE.BEGIN_RAINBOW_BREAKER => ("Start Rainbow", "Starts the level with a rainbow cookie on the board.", "booster_rainbow"),
        BOOSTER_TYPE.BEGIN_BOMB_BREAKER => ("Start Bomb", "Starts the level with a bomb cookie on the board.", "booster_bomb"),
        _ => ("", "", ""),
    };

    /// <summary>Whether a kind is used on the board's bar (the others are chosen before a level).</summary>
    public static bool InGame(BOOSTER_TYPE kind) => kind is >= BOOSTER_TYPE.SINGLE_BREAKER and <= BOOSTER_TYPE.OVEN_BREAKER;

    public static SceneObject Build(GameHost host, string name, BOOSTER_TYPE kind)
    {
        var root = Ui.PopupRoot(host, name, PanelSize);
        var popup = root.AddComponent<UIBoosterPopup>();
        popup.booster = kind;
        var (title, does, picture) = Describe(kind, host.Game().Settings?.plusMoves ?? 5);
        PopupParts.Ribbon(root, PanelSize, title);
        PopupParts.CloseButton(root, PanelSize, popup.CloseButtonClick);

        var art = Ui.Image(root, "Booster", "Sprites/UI/" + picture, new Vector2(0, 232), new Vector2(190, 190));
        art.PreserveAspect = true;
        art.RaycastTarget = false;
        PlayUiText.Wrapped(root, "Description", does, new Vector2(0, 92), new Vector2(500, 90), 34, Ui.TextDark, outline: false);

        popup.buy1 = Package(root, popup, 1, new Vector2(-138, -118), out popup.cost1);
        popup.buy2 = Package(root, popup, 2, new Vector2(138, -118), out popup.cost2);
        popup.coinText = PopupParts.OwnedCoins(root, -336, CoinFont);
        return root;
    }

    /// <summary>A package card: how many, for how much, and its buy button.</summary>
    private static AnimatedButton Package(SceneObject root, UIBoosterPopup popup, int package, Vector2 position, out UIText price)
    {
        const float k = 0.6f;
        var card = Ui.Image(root, "Package " + package.ToString(CultureInfo.InvariantCulture), "Sprites/UI/popup_panel", position,
            new Vector2(250, 270) / k, Ui.PanelBorder);
        card.Object.LocalScale = new Vector3(k, k, 1);
        card.RaycastTarget = false;
        var settings = root.Host.Game().Settings;
        int amount = settings == null ? 0 : package == 1 ? settings.package1Amount : settings.package2Amount;
        PlayUiText.Fitted(card.Object, "Amount", "x" + amount.ToString(CultureInfo.InvariantCulture), new Vector2(0, 80) / k,
            new Vector2(200, 70) / k, 58 / k, Ui.TextDark, outline: false);
        price = PopupParts.CoinAmount(card.Object, "Price", 0, new Vector2(0, 10) / k, PriceFont / k, Ui.TextDark, outline: false);
        var button = PopupParts.HandlerButton(card.Object, "Buy Button", "Sprites/UI/button_green", new Vector2(0, -75) / k,
            new Vector2(200, 90) / k, "Buy", () => popup.BuyButtonClick(package), 42 / k);
        return button;
    }

    protected override void Start()
    {
        if (booster == BOOSTER_TYPE.NONE) return;
        // the shop of the scene the popup is in: the play shop over the board, else the map's
        shopPopup ??= ShopPopups.Opener(Object, play: Board.Find(Host) != null);
        UpdateCoinAmountLabel();
    }

    /// <summary>The two package prices of a kind; zeros for NONE.</summary>
    public static (int Price1, int Price2) Prices(BOOSTER_TYPE kind, Configure s) => kind switch
    {
        BOOSTER_TYPE.SINGLE_BREAKER => (s.singleBreakerCost1, s.singleBreakerCost2),
        BOOSTER_TYPE.COLUMN_BREAKER => (s.columnBreakerCost1, s.columnBreakerCost2),
        BOOSTER_TYPE.ROW_BREAKER => (s.rowBreakerCost1, s.rowBreakerCost2),
        BOOSTER_TYPE.RAINBOW_BREAKER => (s.rainbowBreakerCost1, s.rainbowBreakerCost2),
        BOOSTER_TYPE.OVEN_BREAKER => (s.ovenBreakerCost1, s.ovenBreakerCost2),
        BOOSTER_TYPE.BEGIN_FIVE_MOVES => (s.beginFiveMovesCost1, s.beginFiveMovesCost2),
        BOOSTER_TYPE.BEGIN_RAINBOW_BREAKER => (s.beginRainbowCost1, s.beginRainbowCost2),
        BOOSTER_TYPE.BEGIN_BOMB_BREAKER => (s.beginBombBreakerCost1, s.beginBombBreakerCost2),
        _ => (0, 0),
    };

    /// <summary>Coins owned, the prices, and which package the player can pay for now.</summary>
    public void UpdateCoinAmountLabel()
    {
        var settings = Host.Game().Settings;
        if (settings == null || booster == BOOSTER_TYPE.NONE) return;
        var (price1, price2) = Prices(booster, settings);
        int coins = Host.Game().Progress?.playerCoin ?? 0;
        PopupParts.SetAmount(cost1, price1, PriceFont / 0.6f);
        PopupParts.SetAmount(cost2, price2, PriceFont / 0.6f);
        PopupParts.SetAmount(coinText, coins, CoinFont);
        PopupParts.ShowAffordable(buy1, coins >= price1);
        PopupParts.ShowAffordable(buy2, coins >= price2);
    }

    /// <summary>
    /// Buys package 1 or 2: at most one try a second; short of coins, the shop opens and nothing is spent. The
    /// package is added to the stock the player has.
    /// </summary>
    public void BuyButtonClick(int package)
    {
        if (clicking) return;
        clicking = true;
        StartRoutine(ResetClicking());

        var settings = Host.Game().Settings;
        var data = Host.Game().Progress;
        if (settings == null || data == null || booster == BOOSTER_TYPE.NONE || m_closing) return;
        var (price1, price2) = Prices(booster, settings);
        var (price, amount) = package switch
        {
            1 => (price1, settings.package1Amount),
            2 => (price2, settings.package2Amount),
            _ => (0, 0),
        };
        if (amount <= 0) return;
        if (data.playerCoin < price)
        {
            ShopPopups.Open(shopPopup);
            return;
        }

        data.SavePlayerCoin(data.playerCoin - price);
        Host.Game().Sound?.CoinPayAudio();
        int stock = Booster.Stock(Host.Game().Progress, booster) + amount;
        Booster.SaveStock(Host.Game().Progress, booster, stock);

        if (InGame(booster))
        {
            Host.Game().BoosterBar?.ShowStock(booster);
            Host.Game().BoosterBar?.ActiveBooster(booster);
            Close();
            BackToPlay();
        }
        else
        {
            ChooseInLevelPopup(booster, stock);
            Close();
            CoinLabels.RefreshAll(Host);
        }
    }

    /// <summary>Closes the popup without buying; the board takes swaps again.</summary>
    public void CloseButtonClick()
    {
        ButtonClickAudio();
        BackToPlay();
        Close();
    }

    public void ButtonClickAudio() => Host.Game().Sound?.ButtonClickAudio();

    private IEnumerator ResetClicking()
    {
        yield return new WaitForSeconds(1f);
        clicking = false;
    }

    private void Close()
    {
        if (m_closing) return;
        m_closing = true;
        GetComponent<Popup>()?.Close();
    }

    private void BackToPlay()
    {
        if (Board.Find(Host) is { } board) board.Turn.ResumeAfterPopup();
    }

    /// <summary>
    /// Shows the new stock in the open level popup and picks the booster there, as a tap on it would. The level
    /// popup lives on the map and is not built yet: until it is, a bought start booster waits in the stock.
    /// </summary>
    private void ChooseInLevelPopup(BOOSTER_TYPE kind, int stock)
    {
        var levelPopup = Host.Scenes.Find(LevelPopupName);
        if (levelPopup == null) return;
        levelPopup.GetComponent<IBeginBoosterChooser>()?.BoosterBought(kind, stock);
    }
}

/// <summary>The level popup's side of a start booster bought from its purchase popup.</summary>
public interface IBeginBoosterChooser
{
    /// <summary>Shows <paramref name="stock"/> on the kind's button, hides its add mark and selects it.</summary>
    void BoosterBought(BOOSTER_TYPE kind, int stock);
}
