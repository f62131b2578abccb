using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Level;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.PlayUI;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Progress;

/// <summary>
/// The life popup of the map: the lives there are, the time to the next one, and a refill of every missing
/// life for coins (the map's coin shop when they are short). The price is that of the lives missing when the
/// refill is pressed, not when the popup opened.
/// </summary>
public sealed class LifePopup : Component, ICoinLabel
{
    public static readonly Vector2 PanelSize = new(600, 640);

    public UIText? lifeRemain;
    public UIText? recoveryCost;
    public SceneObject? recoveryButton;
    /// <summary>Coins for the refill as it stood when last shown.</summary>
    public int cost;
    public UIText? nextLife;
    public UIText? fullText;
    public UIText? coinText;
    public PopupOpener? shopPopup;

    private int m_shownLife = -1;
    private int m_shownSecond = -1;

    public static void Register(GameHost host)
    {
        if (!host.Templates.Has(Life.LifePopupPath)) host.Templates.Register(Life.LifePopupPath, Build);
    }

    private static SceneObject Build(GameHost host)
    {
        var root = Ui.PopupRoot(host, "LifePopup", PanelSize);
        var popup = root.AddComponent<LifePopup>();
        popup.shopPopup = ShopPopups.Opener(root, play: false);
        PopupParts.Ribbon(root, PanelSize, "Lives");
        PopupParts.CloseButton(root, PanelSize, popup.CloseButtonClick);

        var heart = Ui.Image(root, "Heart", "Sprites/UI/heart", new Vector2(0, 140), new Vector2(150, 150));
        heart.RaycastTarget = false;
        popup.lifeRemain = Ui.Text(root, "Life Remain", "Life: 5/5", new Vector2(0, 30), new Vector2(480, 64), 50, Ui.TextDark, outline: false);
        popup.nextLife = Ui.Text(root, "Next Life", "", new Vector2(0, -30), new Vector2(480, 44), 32, Ui.TextDark.WithAlpha(0.8f), outline: false);
        popup.fullText = Ui.Text(root, "Full", "Your lives are full. Go play!", new Vector2(0, -130), new Vector2(500, 50), 36,
            Ui.TextDark, outline: false);

        var button = PopupParts.HandlerButton(root, "Refill Button", "Sprites/UI/button_green", new Vector2(0, -130), new Vector2(400, 110),
            null, popup.RecoveryButtonClick);
        popup.recoveryButton = button.Object;
        Ui.Text(button.Object, "Label", "Refill", new Vector2(-70, 4), new Vector2(180, 70), 44);
        popup.recoveryCost = PopupParts.CoinAmount(button.Object, "Price", 0, new Vector2(95, 2), 38);
        popup.coinText = PopupParts.OwnedCoins(root, -235, 34);
        return root;
    }

    protected override void Start() => Refresh(force: true);

    protected override void Update() => Refresh(force: false);

    /// <summary>The missing lives' price now, and what the panel shows of them.</summary>
    private void Refresh(bool force)
    {
        var s = Host.Game().Settings;
        if (s == null) return;
        int second = s.life >= s.maxLife ? -1 : (int)Math.Floor(s.timer);
        if (!force && s.life == m_shownLife && second == m_shownSecond) return;
        bool lifeChanged = force || s.life != m_shownLife;
        m_shownLife = s.life;
        m_shownSecond = second;

        bool full = s.life >= s.maxLife;
        if (lifeRemain != null) lifeRemain.Text = LifeText(s);
        if (nextLife != null)
            nextLife.Text = full ? "" : "Next life in " + LifeClock.Countdown(s.timer, s.lifeRecoveryHour >= 1);
        if (!lifeChanged) return;
        cost = full ? 0 : s.recoveryCostPerLife * (s.maxLife - s.life);
        PopupParts.SetAmount(recoveryCost, cost, 38);
        recoveryButton?.SetActive(!full);
        fullText?.Object.SetActive(full);
        UpdateCoinAmountLabel();
    }

    private static string LifeText(Configure s) =>
        "Life: " + Math.Min(s.life, s.maxLife).ToString(CultureInfo.InvariantCulture) + "/" + s.maxLife.ToString(CultureInfo.InvariantCulture);

    /// <summary>Refills every missing life for coins, or opens the coin shop when they are short.</summary>
    public void RecoveryButtonClick()
    {
        Host.Game().Sound?.ButtonClickAudio();
        var s = Host.Game().Settings;
        var data = Host.Game().Progress;
        if (s == null || data == null || s.life >= s.maxLife) return;
        // the lives may have come back since the popup opened: the price is the one of now
        cost = s.recoveryCostPerLife * (s.maxLife - s.life);
        if (data.playerCoin < cost)
        {
            ShopPopups.Open(shopPopup);
            return;
        }
        data.SavePlayerCoin(data.playerCoin - cost);
        Host.Game().Sound?.CoinPayAudio();
        var bar = Life.Find(Host);
        if (bar != null) bar.AddLife(s.maxLife);
        else
        {
            s.life = s.maxLife;
            s.timer = 0;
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
        int coins = Host.Game().Progress?.playerCoin ?? 0;
        PopupParts.SetAmount(coinText, coins, 34);
        PopupParts.ShowAffordable(recoveryButton?.GetComponent<AnimatedButton>(), coins >= cost);
    }
}
