/*
 * Assembles the map scene in code: Build makes the canvas and the MapScene component, then passes
 * both to one helper for each region of the screen. The helpers attach MapScene's methods to the
 * buttons and store in its fields the objects it works with later. Order matters: the scroll view
 * fills map.Levels and the scroll content, which the later steps read, and FitToWidth looks up the
 * finished bar and buttons by name. The popups are not built here; the map gets one opener for
 * each, holding the path of its template.
 */
using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Economy;
using Crumbtown.Game.Level;
using Crumbtown.Game.Map;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Play;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Rewards;
using Crumbtown.Game.Templates;

namespace Crumbtown.Game.Scenes;

/// <summary>
/// The level map: five worlds one above the other (<see cref="Worlds"/>), scrolled by drag or wheel, a crumb
/// path winding up them past a button for every level, the counters along the top and the settings and find-my-level buttons at the bottom.
/// </summary>
public static class MapSceneBuilder
{
    /// <summary>
    /// Same text as RewardPopups.DailyPath, the key that popup's template is registered under. The
    /// two must stay equal, as must the next path and RewardPopups.SpinPath, or the opener asks for
    /// a path with no template.
    /// </summary>
    public const string DailyRewardsPopupPath = "Prefabs/MapScene/Popups/DailyRewardsPopup";
    public const string LuckySpinPopupPath = "Prefabs/MapScene/Popups/LuckySpinPopup";

    /// <summary>Top-bar row: the life bar, the coins and the stars.</summary>
    public const float BarY = 578;
    /// <summary>
    /// These spots are measured from the canvas centre, not from the bar, since the life bar, coins
    /// and stars are the canvas's own children.
    /// </summary>
    public static readonly Vector2 LifeBarSpot = new(-226, BarY);
    public static readonly Vector2 CoinSpot = new(8, BarY);
    public static readonly Vector2 StarSpot = new(242, BarY);
    /// <summary>Kept free for the daily reward and lucky spin buttons, down the left edge under the bar.</summary>
    public static readonly Vector2 DailyRewardSpot = new(-298, 452);
    public static readonly Vector2 LuckySpinSpot = new(-298, 344);
    /// <summary>
    /// Used twice, as are the other side buttons' spots: once to place the button and once by
    /// FitToWidth to tie it to its screen edge. Change the constant rather than either use.
    /// </summary>
    public static readonly Vector2 SettingsSpot = new(-296, -566);
    public static readonly Vector2 FoundTargetSpot = new(296, -566);

    /// <summary>The first world's backdrop, which a new player's map opens on.</summary>
    public const string LandscapeSprite = "Sprites/Map/world_1_backdrop";
    public const string PersonSprite = "Sprites/Items/gingerbread_generic";

    public static void Build(GameHost host)
    {
        SceneBasics.AdsAndMusic(host);
        TemplateCatalogue.Register(host); // the goal pictures of the level popup
        MapPopups.Register(host);
        SceneBasics.MainCamera(host);
        var canvas = Ui.Canvas(host);

        var mapObject = new SceneObject(host, MapScene.ObjectName);
        var map = mapObject.AddComponent<MapScene>();
        // The settings must exist by now. CrumbtownGame.Install arranges for them to be made as
        // the first scene starts loading; on a bare host Game() alone makes none, and this line
        // throws. A MaxLevel of 0 still gives a map with one level.
        int levels = Math.Max(1, host.Game().Settings!.MaxLevel);

        var focus = canvas.AddComponent<KeyboardFocus>();
        focus.FocusMoved = map.BringIntoView;
        focus.DefaultButton = map.CurrentLevelButton;
        BuildScrollView(host, canvas, map, levels);
        BuildTopBar(canvas, map);
        BuildRewardButtons(canvas, map);
        BuildBottomButtons(canvas, map);
        // Comes after the four builders, because it reads the viewport, the scenery's pictures and
        // the side buttons they leave behind.
        FitToWidth(canvas, map);
        // the tutorial's layer points into the level popup, so it lies on a canvas above the popups'
        var helpCanvas = Ui.Canvas(host, "Help Canvas", sortOrder: 10);
        new SceneObject(host, TutorialGuide.ObjectName, helpCanvas).AddComponent<TutorialGuide>().OnMap = true;

        // PopupOpener holds a single path, so the map object carries one component for each popup,
        // and each field keeps its own.
        map.LevelPopup = Opener(mapObject, MapPopups.LevelPopupPath);
        map.ShopPopup = Opener(mapObject, ShopPopups.MapPath);
        map.LifePopup = Opener(mapObject, Life.LifePopupPath);
        map.DailyRewardsPopup = Opener(mapObject, DailyRewardsPopupPath);
        map.LuckySpinPopup = Opener(mapObject, LuckySpinPopupPath);
        map.SettingsPopup = Opener(mapObject, MapPopups.SettingsPopupPath);
        map.ErrorPopup = Opener(mapObject, MapPopups.LevelErrorPopupPath);
        map.QuitPopup = Opener(mapObject, MapPopups.QuitPopupPath);
        // The level buttons were made before any opener existed, so they get theirs here. They all
        // share the map's own level popup opener; a button left out would have none to use when
        // clicked.
        foreach (var child in map.Levels!.Children)
            if (child.GetComponent<LevelButton>() is { } button) button.LevelPopup = map.LevelPopup;
        // a player logged in on an earlier visit gets the friends' fetches of this one
        host.Game().SocialLogin?.OnMapSceneStart();
    }

    /// <summary>The map across a landscape window: the view and its pictures as wide as the screen, the side buttons at its edges.</summary>
    private static void FitToWidth(SceneObject canvas, MapScene map)
    {
        var width = map.Object.AddComponent<MapWidth>();
        width.View = map.Viewport?.GetComponent<RectTransform>();
        width.Content = map.ScrollContentObject?.GetComponent<RectTransform>();
        // AddRange copies the pictures listed at this moment. One added to the scroll content
        // later would not be in the list that MapWidth works on.
        if (map.ScrollContentObject?.GetComponent<ScrollContent>() is { } content) width.Repeated.AddRange(content.Images);
        if (canvas.Find("Top Bar")?.GetComponent<UIImage>() is { } bar) width.Repeated.Add(bar);
        // The names must match those given by the button builders. A button renamed in one place
        // only is skipped here without an error and is no longer tied to the left edge.
        foreach (var (name, spot) in new[] { ("Daily Rewards Button", DailyRewardSpot), ("Lucky Spin Button", LuckySpinSpot), ("Settings Button", SettingsSpot) })
            if (canvas.Find(name) is { } button) width.LeftEdge.Add((button, spot));
        if (map.FoundTarget != null) width.RightEdge.Add((map.FoundTarget, FoundTargetSpot));
        // Runs last, once both edge lists and the repeated pictures are filled in.
        width.Apply();
    }

    private static PopupOpener Opener(SceneObject owner, string path)
    {
        var opener = owner.AddComponent<PopupOpener>();
        opener.PopupPrefab = path;
        return opener;
    }

    /// <summary>
    /// Nests the map as view, content, then scenery, level buttons and the person, so that moving
    /// the content object scrolls them all together. It also sets map.Viewport,
    /// map.ScrollContentObject and map.Levels, which Build and FitToWidth read afterwards.
    /// </summary>
    private static void BuildScrollView(GameHost host, SceneObject canvas, MapScene map, int levels)
    {
        var worlds = Worlds.Load(host);
        // One height serves the content's rectangle, the viewport's ContentHeight and the scenery.
        // Working it out separately for any of them could let the scroll range and the drawn map
        // drift apart.
        float height = MapLayout.ContentHeight(levels, worlds);

        // the viewport's origin is the screen's bottom edge; its clear picture takes a drag anywhere on the map
        var view = new SceneObject(host, "Scroll View", canvas) { LocalPosition = new Vector3(0, -ScrollViewport.ViewSize.Y * 0.5f, 0) };
        var catcher = view.AddComponent<UIImage>();
        catcher.Alpha = 0;
        catcher.Rect.Size = ScrollViewport.ViewSize;
        // With the pivot at the bottom centre and the object half a view below the canvas centre,
        // the rectangle covers exactly one view height, from -Y/2 to +Y/2.
        catcher.Rect.Pivot = new Vector2(0.5f, 0);
        view.AddComponent<RectMask>();
        var viewport = view.AddComponent<ScrollViewport>();

        var contentObject = new SceneObject(host, "Scroll Content", view);
        var content = contentObject.AddComponent<ScrollContent>();
        var rect = contentObject.AddComponent<RectTransform>();
        rect.Size = new Vector2(ScrollViewport.ViewSize.X, height);
        // The same bottom pivot makes the content grow upwards: more levels raise its top edge and
        // leave its origin where it is.
        rect.Pivot = new Vector2(0.5f, 0);
        viewport.Content = content;
        viewport.ContentHeight = height;
        map.Viewport = viewport;
        map.ScrollContentObject = contentObject;

        // each world's ground, props and road, and the banners between them
        MapScenery.Build(host, contentObject, content, map, worlds, levels, height);

        var levelsObject = new SceneObject(host, "Levels", contentObject);
        map.Levels = levelsObject;
        var sprites = new ButtonSprites(host);
        // The bound is inclusive, and object 0 is made as well, so the loop's index is the level's
        // number: 50 levels give 51 objects, "Level 0" to "Level 50".
        for (int index = 0; index <= levels; index++) BuildLevelButton(levelsObject, index, sprites, worlds);

        // A child of the content, so it scrolls with the path. It starts at the content's origin,
        // not beside a level, and it is no raycast target, so a tap on it can reach the button
        // behind.
        var person = Ui.Image(contentObject, LevelButton.PersonName, PersonSprite, Vector2.Zero, new Vector2(86, 86));
        person.RaycastTarget = false;
        person.PreserveAspect = true;
    }

    /// <summary>
    /// Loads the five pictures once, as the instance is made, and BuildLevelButton hands the same
    /// ones to every button instead of loading them again for each level.
    /// </summary>
    private sealed class ButtonSprites(GameHost host)
    {
        public readonly Engine.Content.Sprite? Opened = host.Resources.LoadSprite("Sprites/UI/level_button_open");
        public readonly Engine.Content.Sprite? Current = host.Resources.LoadSprite("Sprites/UI/level_button_current");
        public readonly Engine.Content.Sprite? Locked = host.Resources.LoadSprite("Sprites/UI/level_button_locked");
        public readonly Engine.Content.Sprite? Gold = host.Resources.LoadSprite("Sprites/UI/star_gold");
        public readonly Engine.Content.Sprite? Grey = host.Resources.LoadSprite("Sprites/UI/star_empty");
    }

    /// <summary>
    /// Places and tilts of the three stars, measured from the button's centre. The outer two mirror
    /// each other, each leaning outwards by 18 degrees, and the middle one hangs 10 lower and is
    /// drawn larger, 42 against 36.
    /// </summary>
    private static readonly (Vector2 At, float Angle)[] _starPlaces = { (new(-36, -56), 18), (new(0, -66), 0), (new(36, -56), -18) };

    /// <summary>Button <paramref name="index"/> (index 0 stands for no level and stays hidden).</summary>
    private static void BuildLevelButton(SceneObject levels, int index, ButtonSprites sprites, Worlds worlds)
    {
        var host = levels.Host;
        // Index 0 is no level, so it has no cell on the path and MapLayout is not asked for one.
        var at = index == 0 ? Vector2.Zero : MapLayout.CellPosition(index, worlds);
        var o = new SceneObject(host, "Level " + index.ToString(CultureInfo.InvariantCulture), levels) { LocalPosition = new Vector3(at, 0) };
        var background = o.AddComponent<UIImage>();
        background.Sprite = sprites.Opened;
        background.Rect.Size = new Vector2(MapLayout.ButtonSize, MapLayout.ButtonSize);
        Ui.AddPressAnimation(o);
        var press = o.AddComponent<AnimatedButton>();
        var ui = o.AddComponent<LevelButton>();
        press.OnClick.AddListener(ui.LevelClick);
        ui.Button = o;
        ui.Background = background;
        // The button starts with the opened picture and grey stars whatever the player's progress
        // is. LevelButton receives the pictures for the other states too, so it can change its
        // look without loading anything.
        ui.OpenedBackgroundSprite = sprites.Opened;
        ui.CurrentBackgroundSprite = sprites.Current;
        ui.LockedBackgroundSprite = sprites.Locked;
        ui.StarGoldSprite = sprites.Gold;
        ui.StarGreySprite = sprites.Grey;
        ui.Number = Ui.Text(o, "Number", index.ToString(CultureInfo.InvariantCulture), new Vector2(0, 6), new Vector2(100, 60), 44);
        var stars = new UIImage[3];
        for (int k = 0; k < 3; k++)
        {
            var star = new SceneObject(host, "Star " + (k + 1).ToString(CultureInfo.InvariantCulture), o)
            {
                LocalPosition = new Vector3(_starPlaces[k].At, 0),
                LocalRotation = new Vector3(0, 0, _starPlaces[k].Angle),
            };
            var image = star.AddComponent<UIImage>();
            image.Sprite = sprites.Grey;
            image.RaycastTarget = false;
            image.Rect.Size = new Vector2(k == 1 ? 42 : 36, k == 1 ? 42 : 36);
            stars[k] = image;
        }
        (ui.Star1, ui.Star2, ui.Star3) = (stars[0], stars[1], stars[2]);
        // Hidden only after it is fully set up, so object 0 has the same parts as the others and
        // code that goes through the level objects needs no special case for missing ones.
        if (index == 0) o.SetActive(false);
    }

    /// <summary>
    /// Lays out the counters and stores their texts in the map. The "0" and "0/3" written here are
    /// only starting texts, not the player's totals.
    /// </summary>
    private static void BuildTopBar(SceneObject canvas, MapScene map)
    {
        var bar = Ui.Image(canvas, "Top Bar", "Sprites/UI/top_bar", new Vector2(0, 640), new Vector2(720, 150));
        // hung from the screen's top edge; it keeps a drag that starts on it off the map
        bar.Rect.Pivot = new Vector2(0.5f, 1f);

        Life.Build(canvas, LifeBarSpot, map.LifeButtonClick);

        var coins = Ui.Button(canvas, "Coin Button", "Sprites/UI/button_orange", CoinSpot, new Vector2(210, 80), null, map.CoinButtonClick,
            border: Ui.ButtonBorder);
        var coin = Ui.Image(coins.Object, "Coin", "Sprites/UI/coin", new Vector2(-76, 4), new Vector2(64, 64));
        // The coin and the plus lie on top of the button. Were they raycast targets, they would
        // take the taps meant for it.
        coin.RaycastTarget = false;
        map.CoinText = Ui.Text(coins.Object, "Coin Text", "0", new Vector2(6, 4), new Vector2(100, 56), MapScene.CoinFont);
        var plus = Ui.Image(coins.Object, "Plus", "Sprites/UI/button_round", new Vector2(82, 2), new Vector2(46, 46));
        plus.Color = Color.FromBytes(120, 220, 90);
        plus.RaycastTarget = false;
        Ui.Text(plus.Object, "Plus Text", "+", new Vector2(0, 3), new Vector2(40, 40), 38);

        var stars = Ui.Image(canvas, "Star Total", "Sprites/UI/button_blue", StarSpot, new Vector2(180, 80), Ui.ButtonBorder);
        // The star total is a plain picture with no click handler, so it is left out of raycasts.
        stars.RaycastTarget = false;
        var star = Ui.Image(stars.Object, "Star", "Sprites/UI/star_gold", new Vector2(-58, 4), new Vector2(62, 62));
        star.RaycastTarget = false;
        map.StarText = Ui.Text(stars.Object, "Star Text", "0/3", new Vector2(22, 4), new Vector2(112, 56), MapScene.CoinFont);
    }

    /// <summary>The daily reward and the lucky spin, each with a badge while something waits to be taken.</summary>
    private static void BuildRewardButtons(SceneObject canvas, MapScene map)
    {
        // RewardButton returns the icon's picture, not the button. The tint below therefore
        // colours only the tile, and the coin is centred on the icon, 6 above the button's centre.
        var daily = RewardButton(canvas, "Daily Rewards Button", DailyRewardSpot, "Sprites/UI/day_tile", "Daily", map.DailyRewardsButtonClick,
            RewardPopups.IsDailyRewardWaiting);
        // a day's tile with its coin, as the popup's tiles look
        daily.Color = Color.FromBytes(255, 214, 120);
        var coin = Ui.Image(daily.Object, "Coin", "Sprites/UI/coin", Vector2.Zero, new Vector2(42, 42));
        coin.RaycastTarget = false;
        RewardButton(canvas, "Lucky Spin Button", LuckySpinSpot, "Sprites/UI/wheel", "Spin", map.LuckySpinButtonClick,
            RewardPopups.IsFreeTurnReady);
    }

    /// <summary>A round reward button; returns its picture.</summary>
    private static UIImage RewardButton(SceneObject canvas, string name, Vector2 at, string icon, string caption, Action onClick,
        Func<GameHost, bool> waiting)
    {
        // The null leaves out the button's own label, since a smaller caption is added below the
        // icon.
        var button = Ui.Button(canvas, name, "Sprites/UI/button_round", at, new Vector2(96, 96), null, onClick);
        var picture = Ui.Image(button.Object, "Icon", icon, new Vector2(0, 6), new Vector2(66, 66));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        Ui.Text(button.Object, "Caption", caption, new Vector2(0, -40), new Vector2(110, 34), 26);
        var badge = Ui.Image(button.Object, "Badge", "Sprites/Effects/circle", new Vector2(34, 34), new Vector2(36, 36));
        badge.Color = Color.FromBytes(206, 48, 70);
        badge.RaycastTarget = false;
        Ui.Text(badge.Object, "Mark", "!", new Vector2(0, 2), new Vector2(30, 30), 26);
        // Sits on the button and not on the badge, so that it does not depend on the badge being
        // active.
        var shown = button.Object.AddComponent<RewardBadge>();
        shown.Badge = badge.Object;
        // Passed as a function, not as a result, because the answer changes while the map is open:
        // the free turn's wait, for one, runs out with the host's clock.
        shown.Waiting = waiting;
        return picture;
    }

    private static void BuildBottomButtons(SceneObject canvas, MapScene map)
    {
        var settings = Ui.Button(canvas, "Settings Button", "Sprites/UI/button_round", SettingsSpot, new Vector2(92, 92), null,
            map.SettingsButtonClick);
        var cog = Ui.Image(settings.Object, "Icon", "Sprites/UI/icon_settings", Vector2.Zero, new Vector2(60, 60));
        cog.RaycastTarget = false;

        var found = Ui.Button(canvas, "Found Target", "Sprites/UI/button_round", FoundTargetSpot, new Vector2(92, 92), null,
            map.FoundTargetButtonClick);
        // its handler plays the click itself
        found.OnClick.RemoveAllListeners();
        // Clearing the listeners also removed the handler given to Ui.Button above, so it has to
        // be added again, or the button would do nothing. Adding it without clearing first would
        // run it twice for each click.
        found.OnClick.AddListener(map.FoundTargetButtonClick);
        var arrow = Ui.Image(found.Object, "Arrow", "Sprites/UI/icon_back", Vector2.Zero, new Vector2(60, 60));
        arrow.RaycastTarget = false;
        // Only the arrow is turned, not the button, so the map can point it another way through
        // FoundTargetArrow and leave the round picture as it is.
        arrow.Object.LocalRotation = new Vector3(0, 0, MapScene.ArrowUp);
        map.FoundTarget = found.Object;
        map.FoundTargetArrow = arrow.Object;
        // Starts hidden. FitToWidth reaches it through map.FoundTarget, so that field must be set
        // before the side buttons are tied to their edges.
        found.Object.SetActive(false);
    }
}
