using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Ads;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Level;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.PlayUI;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Progress;

/// <summary>The two versions of the coin shop: the same panel, the map's with a coin bar along the top edge.</summary>
public static class ShopPopups
{
    public const string PlayPath = "Prefabs/PlayScene/Popups/ShopPopupPlay";
    public const string MapPath = "Prefabs/MapScene/Popups/ShopPopupMap";
    public const string PlayName = "ShopPopupPlay(Clone)";
    public const string MapName = "ShopPopupMap(Clone)";

    public static readonly Vector2 PanelSize = new(600, 640);
    public const float CoinFont = 60;

    public static void Register(GameHost host)
    {
        if (!host.Templates.Has(PlayPath)) host.Templates.Register(PlayPath, h => Build(h, "ShopPopupPlay", map: false));
        if (!host.Templates.Has(MapPath)) host.Templates.Register(MapPath, h => Build(h, "ShopPopupMap", map: true));
    }

    /// <summary>Opens the shop unless that shop is already open (two taps, or a shop opened from the shop's own caller).</summary>
    public static void Open(PopupOpener? opener)
    {
        if (opener?.popupPrefab == null) return;
        if (opener.Host.Scenes.Find(PlayUiTemplates.NameOf(opener.popupPrefab) + "(Clone)") is { IsDestroyed: false }) return;
        opener.OpenPopup();
    }

    /// <summary>An opener of the shop of the current scene: the play version where a board is, else the map's.</summary>
    public static PopupOpener Opener(SceneObject owner, bool play)
    {
        var opener = owner.AddComponent<PopupOpener>();
        opener.popupPrefab = play ? PlayPath : MapPath;
        return opener;
    }

    private static SceneObject Build(GameHost host, string name, bool map)
    {
        var root = Ui.PopupRoot(host, name, PanelSize);
        var shop = root.AddComponent<ShopManager>();
        PopupParts.Ribbon(root, PanelSize, "Coin Shop");

        Ui.Text(root, "Caption", "You have", new Vector2(0, 185), new Vector2(400, 44), 34, Ui.TextDark.WithAlpha(0.8f), outline: false);
        var coins = PopupParts.CoinAmount(root, "Coins", host.Game().Progress?.playerCoin ?? 0, new Vector2(0, 120), CoinFont);

        // the offer: a cream plate with the reward, the button under it
        const float k = 0.6f;
        var plate = Ui.Image(root, "Offer", "Sprites/UI/popup_panel", new Vector2(0, -25), new Vector2(480, 150) / k, Ui.PanelBorder);
        plate.Object.LocalScale = new Vector3(k, k, 1);
        plate.RaycastTarget = false;
        var play = Ui.Image(plate.Object, "Video Icon", "Sprites/UI/icon_play", new Vector2(-165, 0) / k, new Vector2(84, 84) / k);
        play.RaycastTarget = false;
        PlayUiText.Fitted(plate.Object, "Offer Text", "Watch a video", new Vector2(45, 30) / k, new Vector2(320, 50) / k, 38 / k,
            Ui.TextDark, outline: false);
        int reward = host.Game().Settings?.watchVideoCoin ?? 0;
        var rewardText = PopupParts.CoinAmount(plate.Object, "Reward", reward, new Vector2(20, -30) / k, 46 / k);
        rewardText.Text = "+" + rewardText.Text;

        var watch = Ui.Button(root, "Watch Button", "Sprites/UI/button_green", new Vector2(0, -190), new Vector2(400, 110), "Watch",
            shop.WatchVideoForCoinButtonClick, 44, Ui.ButtonBorder);
        watch.Object.AddComponent<VideoOfferButton>().label = watch.Object.Find("Label")?.GetComponent<UIText>();

        if (map)
        {
            var popup = root.AddComponent<UIShopPopupMap>();
            popup.coinAmount = coins;
            // the coin bar along the top edge of the screen, placed when the popup opens
            var bar = Ui.Image(root, "Top Bar", "Sprites/UI/top_bar", Vector2.Zero, new Vector2(720, 130));
            bar.RaycastTarget = false;
            // hung from its top edge, so its place is the screen's top edge itself
            bar.Rect.Pivot = new Vector2(0.5f, 1f);
            popup.topBar = bar;
            popup.barCoins = PopupParts.CoinAmount(bar.Object, "Coins", host.Game().Progress?.playerCoin ?? 0, new Vector2(0, -62), 48);
            PopupParts.CloseButton(root, PanelSize, popup.CloseButtonClick);
        }
        else
        {
            var popup = root.AddComponent<UIShopPopupPlay>();
            popup.coinAmount = coins;
            PopupParts.CloseButton(root, PanelSize, popup.CloseButtonClick);
        }
        return root;
    }
}

/// <summary>The shop of the play scene: opened when a purchase or a continuation lacks coins.</summary>
public sealed class UIShopPopupPlay : Component, ICoinLabel
{
    /// <summary>Coins owned.</summary>
    public UIText? coinAmount;

    protected override void Start() => UpdateCoinAmountLabel();

    public void UpdateCoinAmountLabel() => PopupParts.SetAmount(coinAmount, Host.Game().Progress?.playerCoin ?? 0, ShopPopups.CoinFont);

    public void ButtonClickAudio() => Host.Game().Sound?.ButtonClickAudio();

    public void CloseButtonClick()
    {
        ButtonClickAudio();
        GetComponent<Popup>()?.Close();
    }
}

/// <summary>The shop of the map: opened from the coin button and the life refill.</summary>
public sealed class UIShopPopupMap : Component, ICoinLabel
{
    /// <summary>The coin bar along the top edge of the screen.</summary>
    public UIImage? topBar;
    public UIText? coinAmount;
    public UIText? barCoins;

    protected override void Start()
    {
        PlaceTopBar();
        UpdateCoinAmountLabel();
    }

    /// <summary>
    /// At the top edge of a layout 720 units wide. The drawn area is letterboxed to the reference shape, so
    /// its height over its width is that of the reference screen whatever the window's shape; the window's own
    /// shape would hang the bar above the drawn area on a tall window.
    /// </summary>
    public void PlaceTopBar()
    {
        if (topBar == null) return;
        var screen = Host.Screen;
        topBar.Object.LocalPosition = new Vector3(0, screen.Height / screen.Width * 720f * 0.5f, 0);
    }

    public void UpdateCoinAmountLabel()
    {
        int coins = Host.Game().Progress?.playerCoin ?? 0;
        PopupParts.SetAmount(coinAmount, coins, ShopPopups.CoinFont);
        PopupParts.SetAmount(barCoins, coins, 48);
    }

    public void ButtonClickAudio() => Host.Game().Sound?.ButtonClickAudio();

    public void CloseButtonClick()
    {
        ButtonClickAudio();
        GetComponent<Popup>()?.Close();
    }
}

/// <summary>The watch button looks shut, and says so, while no video is ready.</summary>
public sealed class VideoOfferButton : Component
{
    public const string ReadyText = "Watch";
    public const string NotReadyText = "No video right now";

    public UIText? label;
    private bool? m_shown;

    protected override void Update()
    {
        bool ready = Host.Game().Ads?.service.IsRewardedVideoReady ?? false;
        if (m_shown == ready) return;
        m_shown = ready;
        PopupParts.ShowAffordable(GetComponent<AnimatedButton>(), ready);
        if (label == null) return;
        label.Text = ready ? ReadyText : NotReadyText;
        PlayUiText.Fit(label, 44);
    }
}
