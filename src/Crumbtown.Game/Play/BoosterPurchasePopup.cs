using System.Collections;
using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Timing;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Board;
using Crumbtown.Game.Economy;
using Crumbtown.Game.Level;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Play;

using Board = Crumbtown.Game.Board.Board;

/// <summary>
/// The purchase popup of one booster kind: what it does, and two packages for coins. A purchase adds the
/// package to the stock; an in-game booster is armed at once, a start-of-level one chosen in the level popup.
/// </summary>
public sealed class BoosterPurchasePopup : Component, ICoinLabel
{
    public static readonly Vector2 PanelSize = new(600, 840);
    public const string LevelPopupName = "LevelPopup(Clone)";
    private const float PriceFont = 40;
    private const float CoinFont = 40;

    public BoosterKind Kind;
    public UIText? Cost1;
    public UIText? Cost2;
    public UIText? CoinText;
    public AnimatedButton? Buy1;
    public AnimatedButton? Buy2;
    /// <summary>A purchase was tried less than a second ago; taps meanwhile are ignored.</summary>
    public bool Clicking;
    public PopupOpener? ShopPopup;

    private bool _closing;

    /// <summary>Registers the eight purchase popups at their paths.</summary>
    public static void Register(GameHost host)
    {
        for (var kind = BoosterKind.SingleBreaker; kind <= BoosterKind.BeginBombBreaker; kind++)
        {
            var path = PlayUiTemplates.BoosterPopup(kind)!;
            var k = kind;
            if (!host.Templates.Has(path)) host.Templates.Register(path, h => Build(h, PlayUiTemplates.NameOf(path), k));
        }
    }

    /// <summary>What the popup calls a kind and says it does.</summary>
    public static (string Name, string Does, string Picture) Describe(BoosterKind kind, int plusMoves = 5) => kind switch
    {
        BoosterKind.SingleBreaker => ("Cookie Smasher", "Breaks any one piece you tap.", "booster_single"),
        BoosterKind.RowBreaker => ("Row Breaker", "Clears the whole row of the piece you tap.", "booster_row"),
        BoosterKind.ColumnBreaker => ("Column Breaker", "Clears the whole column of the piece you tap.", "booster_column"),
        BoosterKind.RainbowBreaker => ("Rainbow", "Clears every cookie of the colour you tap.", "booster_rainbow"),
        BoosterKind.OvenBreaker => ("Oven", "Swaps any two pieces, no match needed.", "booster_oven"),
        BoosterKind.BeginFiveMoves => ("+" + plusMoves.ToString(CultureInfo.InvariantCulture) + " Moves",
            "Starts the level with " + plusMoves.ToString(CultureInfo.InvariantCulture) + " extra moves.", "booster_five_moves"),
        BoosterKind.BeginRainbowBreaker => ("Start Rainbow", "Starts the level with a rainbow cookie on the board.", "booster_rainbow"),
        BoosterKind.BeginBombBreaker => ("Start Bomb", "Starts the level with a bomb cookie on the board.", "booster_bomb"),
        _ => ("", "", ""),
    };

    /// <summary>Whether a kind is used on the board's bar (the others are chosen before a level).</summary>
    public static bool InGame(BoosterKind kind) => kind is >= BoosterKind.SingleBreaker and <= BoosterKind.OvenBreaker;

    public static SceneObject Build(GameHost host, string name, BoosterKind kind)
    {
        var root = Ui.PopupRoot(host, name, PanelSize);
        var popup = root.AddComponent<BoosterPurchasePopup>();
        popup.Kind = kind;
        var (title, does, picture) = Describe(kind, host.Game().Settings?.PlusMoves ?? 5);
        PopupParts.Ribbon(root, PanelSize, title);
        PopupParts.CloseButton(root, PanelSize, popup.CloseButtonClick);

        var art = Ui.Image(root, "Booster", "Sprites/UI/" + picture, new Vector2(0, 232), new Vector2(190, 190));
        art.PreserveAspect = true;
        art.RaycastTarget = false;
        PlayUiText.Wrapped(root, "Description", does, new Vector2(0, 92), new Vector2(500, 90), 34, Ui.TextDark, outline: false);

        popup.Buy1 = Package(root, popup, 1, new Vector2(-138, -118), out popup.Cost1);
        popup.Buy2 = Package(root, popup, 2, new Vector2(138, -118), out popup.Cost2);
        popup.CoinText = PopupParts.OwnedCoins(root, -336, CoinFont);
        return root;
    }

    /// <summary>A package card: how many, for how much, and its buy button.</summary>
    private static AnimatedButton Package(SceneObject root, BoosterPurchasePopup popup, int package, Vector2 position, out UIText price)
    {
        const float k = 0.6f;
        var card = Ui.Image(root, "Package " + package.ToString(CultureInfo.InvariantCulture), "Sprites/UI/popup_panel", position,
            new Vector2(250, 270) / k, Ui.PanelBorder);
        card.Object.LocalScale = new Vector3(k, k, 1);
        card.RaycastTarget = false;
        var settings = root.Host.Game().Settings;
        int amount = settings == null ? 0 : package == 1 ? settings.Package1Amount : settings.Package2Amount;
        PlayUiText.Fitted(card.Object, "Amount", "x" + amount.ToString(CultureInfo.InvariantCulture), new Vector2(0, 80) / k,
            new Vector2(200, 70) / k, 58 / k, Ui.TextDark, outline: false);
        price = PopupParts.CoinAmount(card.Object, "Price", 0, new Vector2(0, 10) / k, PriceFont / k, Ui.TextDark, outline: false);
        var button = PopupParts.HandlerButton(card.Object, "Buy Button", "Sprites/UI/button_green", new Vector2(0, -75) / k,
            new Vector2(200, 90) / k, "Buy", () => popup.BuyButtonClick(package), 42 / k);
        return button;
    }

    protected override void Start()
    {
        if (Kind == BoosterKind.None) return;
        // the shop of the scene the popup is in: the play shop over the board, else the map's
        ShopPopup ??= ShopPopups.Opener(Object, play: Board.Find(Host) != null);
        UpdateCoinAmountLabel();
    }

    /// <summary>The two package prices of a kind; zeros for NONE.</summary>
    public static (int Price1, int Price2) Prices(BoosterKind kind, GameSettings s) => kind switch
    {
        BoosterKind.SingleBreaker => (s.SingleBreakerCost1, s.SingleBreakerCost2),
        BoosterKind.ColumnBreaker => (s.ColumnBreakerCost1, s.ColumnBreakerCost2),
        BoosterKind.RowBreaker => (s.RowBreakerCost1, s.RowBreakerCost2),
        BoosterKind.RainbowBreaker => (s.RainbowBreakerCost1, s.RainbowBreakerCost2),
        BoosterKind.OvenBreaker => (s.OvenBreakerCost1, s.OvenBreakerCost2),
        BoosterKind.BeginFiveMoves => (s.BeginFiveMovesCost1, s.BeginFiveMovesCost2),
        BoosterKind.BeginRainbowBreaker => (s.BeginRainbowCost1, s.BeginRainbowCost2),
        BoosterKind.BeginBombBreaker => (s.BeginBombBreakerCost1, s.BeginBombBreakerCost2),
        _ => (0, 0),
    };

    /// <summary>Coins owned, the prices, and which package the player can pay for now.</summary>
    public void UpdateCoinAmountLabel()
    {
        var settings = Host.Game().Settings;
        if (settings == null || Kind == BoosterKind.None) return;
        var (price1, price2) = Prices(Kind, settings);
        int coins = Host.Game().Progress?.PlayerCoin ?? 0;
        PopupParts.SetAmount(Cost1, price1, PriceFont / 0.6f);
        PopupParts.SetAmount(Cost2, price2, PriceFont / 0.6f);
        PopupParts.SetAmount(CoinText, coins, CoinFont);
        PopupParts.ShowAffordable(Buy1, coins >= price1);
        PopupParts.ShowAffordable(Buy2, coins >= price2);
    }

    /// <summary>
    /// Buys package 1 or 2: at most one try a second; short of coins, the shop opens and nothing is spent. The
    /// package is added to the stock the player has.
    /// </summary>
    public void BuyButtonClick(int package)
    {
        if (Clicking) return;
        Clicking = true;
        StartRoutine(ResetClicking());

        var settings = Host.Game().Settings;
        var data = Host.Game().Progress;
        if (settings == null || data == null || Kind == BoosterKind.None || _closing) return;
        var (price1, price2) = Prices(Kind, settings);
        var (price, amount) = package switch
        {
            1 => (price1, settings.Package1Amount),
            2 => (price2, settings.Package2Amount),
            _ => (0, 0),
        };
        if (amount <= 0) return;
        if (data.PlayerCoin < price)
        {
            ShopPopups.Open(ShopPopup);
            return;
        }

        data.SavePlayerCoin(data.PlayerCoin - price);
        Host.Game().Sound?.CoinPayAudio();
        int stock = Booster.Stock(Host.Game().Progress, Kind) + amount;
        Booster.SaveStock(Host.Game().Progress, Kind, stock);

        if (InGame(Kind))
        {
            Host.Game().BoosterBar?.ShowStock(Kind);
            Host.Game().BoosterBar?.ActiveBooster(Kind);
            Close();
            BackToPlay();
        }
        else
        {
            ChooseInLevelPopup(Kind, stock);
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
        Clicking = false;
    }

    private void Close()
    {
        if (_closing) return;
        _closing = true;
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
    private void ChooseInLevelPopup(BoosterKind kind, int stock)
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
    void BoosterBought(BoosterKind kind, int stock);
}
