using System.Numerics;
using Crumbtown.Engine.Animation;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;
using Crumbtown.Engine.Timing;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Level;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Settings;
using Crumbtown.Game.Templates;

namespace Crumbtown.Game.Play;

/// <summary>
/// The play screen's own templates: the board's nine popups, the gold star and the moves ring. A popup's
/// instance is named after the last segment of its path, which is how the board finds it to close it.
/// </summary>
public static class PlayUiTemplates
{
    public const string PopupFolder = "Prefabs/PlayScene/Popups/";
    public const string TargetPopup = PopupFolder + "TargetPopup";
    public const string CompletedPopup = PopupFolder + "CompletedPopup";
    public const string WinPopupPath = PopupFolder + "WinPopup";
    public const string LosePopupPath = PopupFolder + "LosePopup";
    // the board closes it as "NoMatchesdPopup(Clone)", so the template carries that spelling
    public const string NoMatchesPopup = PopupFolder + "NoMatchesdPopup";
    public const string Plus5MovesPopup = PopupFolder + "Plus5MovesPopup";
    public const string AmazingPopup = PopupFolder + "AmazingPopup";
    public const string ExcellentPopup = PopupFolder + "ExcellentPopup";
    public const string GreatPopup = PopupFolder + "GreatPopup";

    /// <summary>
    /// The purchase popup of a booster kind: "SingleBoosterPopup" … "OvenBoosterPopup" for the bar's kinds,
    /// "BeginBooster1Popup" … "BeginBooster3Popup" for the start-of-level ones; null for NONE.
    /// </summary>
    public static string? BoosterPopup(Board.BoosterKind kind) => kind switch
    {
        Board.BoosterKind.SingleBreaker => PopupFolder + "SingleBoosterPopup",
        Board.BoosterKind.ColumnBreaker => PopupFolder + "ColumnBoosterPopup",
        Board.BoosterKind.RowBreaker => PopupFolder + "RowBoosterPopup",
        Board.BoosterKind.RainbowBreaker => PopupFolder + "RainbowBoosterPopup",
        Board.BoosterKind.OvenBreaker => PopupFolder + "OvenBoosterPopup",
        Board.BoosterKind.BeginFiveMoves => PopupFolder + "BeginBooster1Popup",
        Board.BoosterKind.BeginRainbowBreaker => PopupFolder + "BeginBooster2Popup",
        Board.BoosterKind.BeginBombBreaker => PopupFolder + "BeginBooster3Popup",
        _ => null,
    };

    /// <summary>Seconds a moves ring stays out of the pool.</summary>
    public const float RingLifetime = 0.6f;

    /// <summary>Banners praise or inform over the board: they dim it only lightly.</summary>
    public static readonly Color LightDim = new(10 / 255f, 10 / 255f, 10 / 255f, 0.25f);

    public static void Register(GameHost host)
    {
        Add(host, GameSettings.StarGold(), BuildStarGold);
        Add(host, GameSettings.RingExplosion(), BuildMovesRing);

        Add(host, TargetPopup, h => GoalsPopup.Build(h, NameOf(TargetPopup)));
        Add(host, WinPopupPath, h => WinPopup.Build(h, NameOf(WinPopupPath)));
        Add(host, LosePopupPath, h => LosePopup.Build(h, NameOf(LosePopupPath)));
        Add(host, CompletedPopup, h => Banner(h, NameOf(CompletedPopup), "banner_level_completed", "Level Completed!", null));
        // praise and the five-moves notice come while the player may swap: they must not eat the touch
        Add(host, AmazingPopup, h => PassThrough(Banner(h, NameOf(AmazingPopup), "banner_amazing", "Amazing!", null)));
        Add(host, ExcellentPopup, h => PassThrough(Banner(h, NameOf(ExcellentPopup), "banner_excellent", "Excellent!", null)));
        Add(host, GreatPopup, h => PassThrough(Banner(h, NameOf(GreatPopup), "banner_great", "Great!", null)));
        Add(host, Plus5MovesPopup, h => PassThrough(Banner(h, NameOf(Plus5MovesPopup), "banner_plus5", "+5 Moves", null)));
        Add(host, NoMatchesPopup, h => Banner(h, NameOf(NoMatchesPopup), "banner_no_moves", "No more moves", "Shuffling the cookies..."));
        RegisterChoicePopups(host);
    }

    /// <summary>The popups the player opens (settings, purchases, the shops); the map needs the last two too.</summary>
    public static void RegisterChoicePopups(GameHost host)
    {
        Add(host, SettingsButton.SettingsPopupPath, h => SettingsPopup.Build(h, NameOf(SettingsButton.SettingsPopupPath)));
        Add(host, LeavePopup.Path, h => LeavePopup.Build(h, NameOf(LeavePopup.Path)));
        BoosterPurchasePopup.Register(host);
        Crumbtown.Game.Economy.ShopPopups.Register(host);
    }

    /// <summary>The paths of the nine popups the board opens, as the board's opener fields take them.</summary>
    public static IReadOnlyList<string> BoardPopups { get; } = new[]
    {
        TargetPopup, CompletedPopup, WinPopupPath, LosePopupPath, NoMatchesPopup, Plus5MovesPopup, AmazingPopup, ExcellentPopup, GreatPopup,
    };

    public static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];

    private static void Add(GameHost host, string path, Func<GameHost, SceneObject> build)
    {
        // registered once per host; another part of the game may already have put the same template there
        if (!host.Templates.Has(path)) host.Templates.Register(path, build);
    }

    /// <summary>The gold star: a world picture (it also flies over the board in the end-of-level play).</summary>
    internal static SceneObject BuildStarGold(GameHost host)
    {
        var o = new SceneObject(host, "StarGold");
        var renderer = o.AddComponent<SpriteRenderer>();
        // about three quarters of a cell when it flies over the board
        renderer.Sprite = host.Resources.LoadSprite("Sprites/UI/star_gold", TemplateCatalogue.PixelsPerUnit * 1.3f);
        renderer.SortingLayer = SortingLayers.Effect;
        return o;
    }

    /// <summary>An expanding, fading ring drawn on the canvas over the moves count.</summary>
    private static SceneObject BuildMovesRing(GameHost host)
    {
        var o = new SceneObject(host, "Moves Ring");
        o.AddComponent<RectTransform>().Size = new Vector2(150, 150);
        var ring = o.AddComponent<UIImage>();
        ring.Sprite = host.Resources.LoadSprite("Sprites/Effects/ring");
        ring.Color = Color.FromBytes(255, 236, 150);
        ring.RaycastTarget = false;
        var animator = o.AddComponent<Animator>();
        animator.AddState("Play", RingLifetime, a =>
        {
            var obj = a.Object;
            obj.LocalScale = new Vector3(0.4f, 0.4f, 1);
            obj.Host.Tweens.Stop(obj);
            obj.ScaleTo(new Vector3(1.7f, 1.7f, 1), RingLifetime, Ease.EaseOutCubic);
            obj.Host.Tweens.Value(obj, 1, 0, RingLifetime, v => ring.Alpha = v, Ease.EaseInQuad);
        });
        animator.DefaultState = "Play";
        return o;
    }

    private static SceneObject PassThrough(SceneObject popup)
    {
        popup.RequireComponent<Popup>().BlocksInput = false;
        return popup;
    }

    /// <summary>
    /// A banner popup: the generated banner picture when there is one, else the ribbon with the words;
    /// an optional line of text under it.
    /// </summary>
    private static SceneObject Banner(GameHost host, string name, string picture, string title, string? notice)
    {
        var root = Ui.PopupRoot(host, name, new Vector2(640, notice == null ? 200 : 300));
        root.Find("Panel")?.Destroy();
        root.RequireComponent<Popup>().BackgroundColor = LightDim;

        float bannerY = notice == null ? 0 : 50;
        var art = PlayUiArt.Sprite(host, picture);
        if (art != null)
        {
            // drawn about at its own size: banners are made for the reference screen
            var size = PlayUiArt.Fit(art, MathF.Min(640, art.Rect.Width * 1.1f), MathF.Min(220, art.Rect.Height * 1.1f));
            var image = Ui.Image(root, "Banner", null, new Vector2(0, bannerY), size);
            image.Sprite = art;
            image.RaycastTarget = false;
        }
        else
        {
            var ribbon = Ui.Image(root, "Banner", "Sprites/UI/popup_ribbon", new Vector2(0, bannerY), new Vector2(640, 137));
            ribbon.RaycastTarget = false;
            PlayUiText.Fitted(ribbon.Object, "Title", title, new Vector2(0, 10), new Vector2(470, 80), 60);
        }
        if (notice != null)
        {
            // the panel at a smaller scale keeps its frame slim on a low plate
            const float k = 0.6f;
            var plate = Ui.Image(root, "Notice Plate", "Sprites/UI/popup_panel", new Vector2(0, -80), new Vector2(440, 80) / k, Ui.PanelBorder);
            plate.Object.LocalScale = new Vector3(k, k, 1);
            plate.RaycastTarget = false;
            Ui.Text(plate.Object, "Notice", notice, new Vector2(0, 2), new Vector2(400, 60) / k, 32 / k, Ui.TextDark, outline: false);
        }
        return root;
    }
}
