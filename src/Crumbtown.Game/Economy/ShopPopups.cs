using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Ads;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Level;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Play;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Economy;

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
        if (opener?.PopupPrefab == null) return;
        if (opener.Host.Scenes.Find(PlayUiTemplates.NameOf(opener.PopupPrefab) + "(Clone)") is { IsDestroyed: false }) return;
        opener.OpenPopup();
    }

    /// <summary>An opener of the shop of the current scene: the play version where a board is, else the map's.</summary>
    public static PopupOpener Opener(SceneObject owner, bool play)
    {
        var opener = owner.AddComponent<PopupOpener>();
        opener.PopupPrefab = play ? PlayPath : MapPath;
        return opener;
    }

    private static SceneObject Build(GameHost host, string name, bool map)
    {
        var root = Ui.PopupRoot(host, name, PanelSize);
        var shop = root.AddComponent<Shop>();
        PopupParts.Ribbon(root, PanelSize, "Coin Shop");

        Ui.Text(root, "Caption", "You have", new Vector2(0, 185), new Vector2(400, 44), 34, Ui.TextDark.WithAlpha(0.8f), outline: false);
        var coins = PopupParts.CoinAmount(root, "Coins", host.Game().Progress?.PlayerCoin ?? 0, new Vector2(0, 120), CoinFont);

        // the offer: a cream plate with the reward, the button under it
        const float k = 0.6f;
        var plate = Ui.Image(root, "Offer", "Sprites/UI/popup_panel", new Vector2(0, -25), new Vector2(480, 150) / k, Ui.PanelBorder);
        plate.Object.LocalScale = new Vector3(k, k, 1);
        plate.RaycastTarget = false;
        var play = Ui.Image(plate.Object, "Video Icon", "Sprites/UI/icon_play", new Vector2(-165, 0) / k, new Vector2(84, 84) / k);
        play.RaycastTarget = false;
        PlayUiText.Fitted(plate.Object, "Offer Text", "Watch a video", new Vector2(45, 30) / k, new Vector2(320, 50) / k, 38 / k,
            Ui.TextDark, outline: false);
        int reward = host.Game().Settings?.WatchVideoCoin ?? 0;
        var rewardText = PopupParts.CoinAmount(plate.Object, "Reward", reward, new Vector2(20, -30) / k, 46 / k);
        rewardText.Text = "+" + rewardText.Text;

        var watch = Ui.Button(root, "Watch Button", "Sprites/UI/button_green", new Vector2(0, -190), new Vector2(400, 110), "Watch",
            shop.WatchVideoForCoinButtonClick, 44, Ui.ButtonBorder);
        watch.Object.AddComponent<VideoOfferButton>().Label = watch.Object.Find("Label")?.GetComponent<UIText>();

        if (map)
        {
            var popup = root.AddComponent<MapShopPopup>();
            popup.CoinAmount = coins;
            // the coin bar along the top edge of the screen, placed when the popup opens
            var bar = Ui.Image(root, "Top Bar", "Sprites/UI/top_bar", Vector2.Zero, new Vector2(720, 130));
            bar.RaycastTarget = false;
            // hung from its top edge, so its place is the screen's top edge itself
            bar.Rect.Pivot = new Vector2(0.5f, 1f);
            popup.TopBar = bar;
            popup.BarCoins = PopupParts.CoinAmount(bar.Object, "Coins", host.Game().Progress?.PlayerCoin ?? 0, new Vector2(0, -62), 48);
            PopupParts.CloseButton(root, PanelSize, popup.CloseButtonClick);
        }
        else
        {
            var popup = root.AddComponent<PlayShopPopup>();
            popup.CoinAmount = coins;
            PopupParts.CloseButton(root, PanelSize, popup.CloseButtonClick);
        }
        return root;
    }
}

/// <summary>The shop of the play scene: opened when a purchase or a continuation lacks coins.</summary>
public sealed class PlayShopPopup : Component, ICoinLabel
{
    /// <summary>Coins owned.</summary>
    public UIText? CoinAmount;

    protected override void Start() => UpdateCoinAmountLabel();

    public void UpdateCoinAmountLabel() => PopupParts.SetAmount(CoinAmount, Host.Game().Progress?.PlayerCoin ?? 0, ShopPopups.CoinFont);

    public void ButtonClickAudio() => Host.Game().Sound?.ButtonClickAudio();

    public void CloseButtonClick()
    {
        ButtonClickAudio();
        GetComponent<Popup>()?.Close();
    }
}

/// <summary>The shop of the map: opened from the coin button and the life refill.</summary>
public sealed class MapShopPopup : Component, ICoinLabel
{
    /// <summary>The coin bar along the top edge of the screen.</summary>
    public UIImage? TopBar;
    public UIText? CoinAmount;
    public UIText? BarCoins;

    protected override void Start()
    {
        PlaceTopBar();
        UpdateCoinAmountLabel();
        Host.Screen.Changed += PlaceTopBar;
    }

    protected override void OnDestroy() => Host.Screen.Changed -= PlaceTopBar;

    /// <summary>
    /// At the top edge of the drawn area, which is 1280 units high whatever the window's shape; the window's own
    /// shape would hang the bar above the drawn area on a tall window.
    /// </summary>
    public void PlaceTopBar()
    {
        if (TopBar == null || IsDestroyed) return;
        TopBar.Object.LocalPosition = new Vector3(0, Engine.Rendering.ScreenInfo.ReferenceHeight * 0.5f, 0);
        // across a landscape screen, as the map's own bar
        Map.MapWidth.Repeat(TopBar, Host.Screen.AreaWidth);
    }

    public void UpdateCoinAmountLabel()
    {
        int coins = Host.Game().Progress?.PlayerCoin ?? 0;
        PopupParts.SetAmount(CoinAmount, coins, ShopPopups.CoinFont);
        PopupParts.SetAmount(BarCoins, coins, 48);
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

    public UIText? Label;
    private bool? _shown;

    protected override void Update()
    {
        bool ready = Host.Game().Ads?.Service.IsRewardedVideoReady ?? false;
        if (_shown == ready) return;
        _shown = ready;
        PopupParts.ShowAffordable(GetComponent<AnimatedButton>(), ready);
        if (Label == null) return;
        Label.Text = ready ? ReadyText : NotReadyText;
        PlayUiText.Fit(Label, 44);
    }
}
