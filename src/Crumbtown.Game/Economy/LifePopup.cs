using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Level;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Play;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Economy;

/// <summary>
/// The life popup of the map: the lives there are, the time to the next one, and a refill of every missing
/// life for coins (the map's coin shop when they are short). The price is that of the lives missing when the
/// refill is pressed, not when the popup opened.
/// </summary>
public sealed class LifePopup : Component, ICoinLabel
{
    public static readonly Vector2 PanelSize = new(600, 640);

    public UIText? LifeRemain;
    public UIText? RecoveryCost;
    public SceneObject? RecoveryButton;
    /// <summary>Coins for the refill as it stood when last shown.</summary>
    public int Cost;
    public UIText? NextLife;
    public UIText? FullText;
    public UIText? CoinText;
    public PopupOpener? ShopPopup;

    private int _shownLife = -1;
    private int _shownSecond = -1;

    public static void Register(GameHost host)
    {
        if (!host.Templates.Has(Life.LifePopupPath)) host.Templates.Register(Life.LifePopupPath, Build);
    }

    private static SceneObject Build(GameHost host)
    {
        var root = Ui.PopupRoot(host, "LifePopup", PanelSize);
        var popup = root.AddComponent<LifePopup>();
        popup.ShopPopup = ShopPopups.Opener(root, play: false);
        PopupParts.Ribbon(root, PanelSize, "Lives");
        PopupParts.CloseButton(root, PanelSize, popup.CloseButtonClick);

        var heart = Ui.Image(root, "Heart", "Sprites/UI/heart", new Vector2(0, 140), new Vector2(150, 150));
        heart.RaycastTarget = false;
        popup.LifeRemain = Ui.Text(root, "Life Remain", "Life: 5/5", new Vector2(0, 30), new Vector2(480, 64), 50, Ui.TextDark, outline: false);
        popup.NextLife = Ui.Text(root, "Next Life", "", new Vector2(0, -30), new Vector2(480, 44), 32, Ui.TextDark.WithAlpha(0.8f), outline: false);
        popup.FullText = Ui.Text(root, "Full", "Your lives are full. Go play!", new Vector2(0, -130), new Vector2(500, 50), 36,
            Ui.TextDark, outline: false);

        var button = PopupParts.HandlerButton(root, "Refill Button", "Sprites/UI/button_green", new Vector2(0, -130), new Vector2(400, 110),
            null, popup.RecoveryButtonClick);
        popup.RecoveryButton = button.Object;
        Ui.Text(button.Object, "Label", "Refill", new Vector2(-70, 4), new Vector2(180, 70), 44);
        popup.RecoveryCost = PopupParts.CoinAmount(button.Object, "Price", 0, new Vector2(95, 2), 38);
        popup.CoinText = PopupParts.OwnedCoins(root, -235, 34);
        return root;
    }

    protected override void Start() => Refresh(force: true);

    protected override void Update() => Refresh(force: false);

    /// <summary>The missing lives' price now, and what the panel shows of them.</summary>
    private void Refresh(bool force)
    {
        var s = Host.Game().Settings;
        if (s == null) return;
        int second = s.Life >= s.MaxLife ? -1 : (int)Math.Floor(s.Timer);
        if (!force && s.Life == _shownLife && second == _shownSecond) return;
        bool lifeChanged = force || s.Life != _shownLife;
        _shownLife = s.Life;
        _shownSecond = second;

        bool full = s.Life >= s.MaxLife;
        if (LifeRemain != null) LifeRemain.Text = LifeText(s);
        if (NextLife != null)
            NextLife.Text = full ? "" : "Next life in " + LifeClock.Countdown(s.Timer, s.LifeRecoveryHour >= 1);
        if (!lifeChanged) return;
        Cost = full ? 0 : s.RecoveryCostPerLife * (s.MaxLife - s.Life);
        PopupParts.SetAmount(RecoveryCost, Cost, 38);
        RecoveryButton?.SetActive(!full);
        FullText?.Object.SetActive(full);
        UpdateCoinAmountLabel();
    }

    private static string LifeText(GameSettings s) =>
        "Life: " + Math.Min(s.Life, s.MaxLife).ToString(CultureInfo.InvariantCulture) + "/" + s.MaxLife.ToString(CultureInfo.InvariantCulture);

    /// <summary>Refills every missing life for coins, or opens the coin shop when they are short.</summary>
    public void RecoveryButtonClick()
    {
        Host.Game().Sound?.ButtonClickAudio();
        var s = Host.Game().Settings;
        var data = Host.Game().Progress;
        if (s == null || data == null || s.Life >= s.MaxLife) return;
        // the lives may have come back since the popup opened: the price is the one of now
        Cost = s.RecoveryCostPerLife * (s.MaxLife - s.Life);
        if (data.PlayerCoin < Cost)
        {
            ShopPopups.Open(ShopPopup);
            return;
        }
        data.SavePlayerCoin(data.PlayerCoin - Cost);
        Host.Game().Sound?.CoinPayAudio();
        var bar = Life.Find(Host);
        if (bar != null) bar.AddLife(s.MaxLife);
        else
        {
            s.Life = s.MaxLife;
            s.Timer = 0;
            s.SaveLifeInfo();
        }
        CoinLabels.RefreshAll(Host);
        Refresh(force: true);
    }

    public void CloseButtonClick()
    {
        Host.Game().Sound?.ButtonClickAudio();
        GetComponent<Popup>()?.Close();
    }

    public void UpdateCoinAmountLabel()
    {
        int coins = Host.Game().Progress?.PlayerCoin ?? 0;
        PopupParts.SetAmount(CoinText, coins, 34);
        PopupParts.ShowAffordable(RecoveryButton?.GetComponent<AnimatedButton>(), coins >= Cost);
    }
}
