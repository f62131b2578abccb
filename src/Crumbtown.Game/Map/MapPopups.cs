/*
 * Builds the map's popups in code and registers them as templates under prefab-like paths.
 * Register gives the host one build function per path; a build function makes a popup root, adds
 * the component that answers its buttons, then hangs the ribbon, buttons and labels on it. The
 * level popup's parts are stored in fields of its LevelPopup component, while the settings and
 * message popups keep builder and click handlers in one class. Registration has to come before
 * opening: MapScene's OpenOnce, for one, ignores an opener whose path has no template. A message
 * popup is built blank, so Show must be called on the opened instance.
 */
using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Display;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Play;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Map;

/// <summary>The map's own popups: the level popup, the settings and the message that a level can not be opened.</summary>
public static class MapPopups
{
    public const string Folder = "Prefabs/MapScene/Popups/";
    public const string LevelPopupPath = Folder + "LevelPopup";
    public const string SettingsPopupPath = Folder + "SettingsPopup";
    public const string LevelErrorPopupPath = Folder + "LevelErrorPopup";
    public const string QuitPopupPath = Folder + "QuitPopup";

    public static readonly Vector2 LevelPanelSize = new(620, 940);

    /// <summary>
    /// Pairs each path with a function that takes the host and returns the finished root. The three
    /// lambdas pass in the root's name taken from the path; BuildLevelPopup takes it from its own
    /// path.
    /// </summary>
    public static void Register(GameHost host)
    {
        Add(host, LevelPopupPath, BuildLevelPopup);
        Add(host, SettingsPopupPath, h => MapSettingsPopup.Build(h, PlayUiTemplates.NameOf(SettingsPopupPath)));
        Add(host, LevelErrorPopupPath, h => MessagePopup.Build(h, PlayUiTemplates.NameOf(LevelErrorPopupPath)));
        Add(host, QuitPopupPath, h => QuitPopup.Build(h, PlayUiTemplates.NameOf(QuitPopupPath)));
    }

    /// <summary>
    /// The first template under a path wins: a second Register call changes nothing, and a template
    /// put there earlier is kept.
    /// </summary>
    private static void Add(GameHost host, string path, Func<GameHost, SceneObject> build)
    {
        if (!host.Templates.Has(path)) host.Templates.Register(path, build);
    }

    private static SceneObject BuildLevelPopup(GameHost host)
    {
        var size = LevelPanelSize;
        var root = Ui.PopupRoot(host, PlayUiTemplates.NameOf(LevelPopupPath), size);
        // The component comes before the buttons because the close, help, Play and booster
        // handlers are bound to this instance.
        var popup = root.AddComponent<LevelPopup>();
        popup.Transition = SceneBasics.FadeTo(root, CrumbtownGame.PlayScene);
        popup.LevelText = PopupParts.Ribbon(root, size, "Level");
        PopupParts.CloseButton(root, size, popup.CloseButtonClick);
        popup.HelpButton = HelpButton(root, size, popup.HowToPlayClick);

        // the best result: three stars over the cake
        var stars = new SceneObject(host, "Stars", root) { LocalPosition = new Vector3(0, 300, 0) };
        // Positions are relative to the Stars object, 300 above the panel's centre. The outer
        // stars mirror each other at 118 to either side with opposite tilts of 12; the middle one
        // is larger, upright and 20 units higher.
        popup.Star1 = PopupParts.Star(stars, 1, new Vector2(-118, -12), 96, 12);
        popup.Star2 = PopupParts.Star(stars, 2, new Vector2(0, 8), 116, 0);
        popup.Star3 = PopupParts.Star(stars, 3, new Vector2(118, -12), 96, -12);

        popup.Cake = Ui.Image(root, "Cake", null, new Vector2(0, 150), new Vector2(180, 180));
        popup.Cake.PreserveAspect = true;
        popup.Cake.RaycastTarget = false;
        // The image has no picture yet, so it stays disabled until one is set; enabled, it would
        // be drawn without a sprite.
        popup.Cake.Enabled = false;

        popup.TargetText = Ui.Text(root, "Target Text", "", new Vector2(0, 20), new Vector2(520, 76), 32, Ui.TextDark, outline: false);
        // Only an empty holder at the right height; no goals are added during the build.
        popup.Goals = new SceneObject(host, "Goals", root) { LocalPosition = new Vector3(0, -62, 0) };

        var boosters = new SceneObject(host, "Boosters", root) { LocalPosition = new Vector3(0, -236, 0) };
        // Slots count from 1, so (slot - 2) * 168 gives -168, 0 and 168. With slots 136 wide, that
        // leaves gaps of 32.
        for (int slot = 1; slot <= 3; slot++) Slot(boosters, popup, slot, new Vector2((slot - 2) * 168, 0));

        // the login button hangs lower, but Play is where the keyboard starts
        PopupParts.HandlerButton(root, "Play Button", "Sprites/UI/button_green", new Vector2(0, -378), new Vector2(330, 110), "Play",
            popup.PlayButtonClick, 50).Object.AddComponent<KeyboardDefault>();

        // the friends' results hang under the panel: the login, or the player and the two best friends
        var board = Ui.Image(root, "FriendsLeaderboard", "Sprites/UI/popup_panel", new Vector2(0, -552), Online.FriendsLeaderboardPanel.Size, Ui.PanelBorder);
        // The board's centre is at -552 and the panel's lower edge at -470 (half of 940), so the
        // centre lies 82 units below the panel.
        board.RaycastTarget = false;
        Online.FriendsLeaderboardPanel.Build(board.Object);
        popup.FriendsLeaderboard = board.Object;
        return root;
    }

    /// <summary>"How to play": a small round button in the panel's corner across from the close button.</summary>
    private static SceneObject HelpButton(SceneObject root, Vector2 panelSize, Action onClick)
    {
        // Measured from the panel's centre: 58 in from the left edge and 118 down from the top.
        // For the 620 by 940 level panel that is (-252, 352).
        var position = new Vector2(58 - panelSize.X * 0.5f, panelSize.Y * 0.5f - 118);
        var button = Ui.Button(root, "Help Button", "Sprites/UI/button_round", position, new Vector2(84, 84), null, onClick);
        // Ui.Button was already given onClick. Clearing the listeners before adding it again
        // leaves it attached once, so one click can't run it twice.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(onClick);
        Ui.Text(button.Object, "Mark", "?", new Vector2(0, 3), new Vector2(84, 84), 54);
        Ui.Text(button.Object, "Caption", "How to play", new Vector2(0, -58), new Vector2(150, 30), 22, Ui.TextDark, outline: false);
        return button.Object;
    }

    /// <summary>
    /// Indexed by slot - 1, as LevelPopup.SlotKinds is below. Reorder both together, or a slot
    /// shows one booster's icon and opens another's popup.
    /// </summary>
    private static readonly string[] _slotPictures = { "booster_five_moves", "booster_rainbow", "booster_bomb" };
    private static readonly Color _addGreen = Color.FromBytes(120, 220, 90);

    /// <summary>A start booster's button: its icon, the stock badge, the plus mark, the tick and the lock.</summary>
    private static void Slot(SceneObject row, LevelPopup popup, int slot, Vector2 position)
    {
        var host = row.Host;
        var bg = Ui.Image(row, "Booster " + slot.ToString(CultureInfo.InvariantCulture), "Sprites/UI/goal_slot", position, new Vector2(136, 136));
        Ui.AddPressAnimation(bg.Object);
        int s = slot;
        // The handler carries its slot number, so all three buttons can share BeginBoosterClick.
        bg.Object.AddComponent<AnimatedButton>().OnClick.AddListener(() => popup.BeginBoosterClick(s));

        var icon = Ui.Image(bg.Object, "Icon", "Sprites/UI/" + _slotPictures[slot - 1], new Vector2(0, 4), new Vector2(104, 104));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;

        // Stock badge, plus and tick share this corner, overlapping one another. Half a slot is 68
        // and half a badge 28, so a badge reaches 76 to the right, 8 past the slot's edge. None of
        // them takes raycasts, which leaves the click to the slot behind.
        var corner = new Vector2(48, -46);
        var badge = Ui.Image(bg.Object, "Stock", "Sprites/UI/button_round", corner, new Vector2(56, 56));
        badge.RaycastTarget = false;
        var number = Ui.Text(badge.Object, "Number", "0", new Vector2(0, 2), new Vector2(48, 40), 28);

        var add = Ui.Image(bg.Object, "Add", "Sprites/UI/button_round", corner, new Vector2(56, 56));
        add.Color = _addGreen;
        add.RaycastTarget = false;
        Ui.Text(add.Object, "Plus", "+", new Vector2(0, 3), new Vector2(48, 48), 44);

        var tick = Ui.Image(bg.Object, "Tick", "Sprites/UI/tick", corner, new Vector2(60, 60));
        tick.RaycastTarget = false;
        tick.Object.SetActive(false);

        // A common parent for padlock and text, so one SetActive shows or hides both. It starts
        // hidden, like the tick.
        var locked = new SceneObject(host, "Locked", bg.Object);
        var padlock = Ui.Image(locked, "Lock", "Sprites/UI/lock", new Vector2(0, 20), new Vector2(60, 60));
        padlock.RaycastTarget = false;
        var lockText = Ui.Text(locked, "Lock Text", "Require\nLevel", new Vector2(0, -34), new Vector2(130, 56), 22, Ui.TextDark, outline: false);
        locked.SetActive(false);

        var opener = bg.Object.AddComponent<PopupOpener>();
        opener.PopupPrefab = PlayUiTemplates.BoosterPopup(LevelPopup.SlotKinds[slot - 1]);

        // LevelPopup has separate fields for each slot, so the parts are handed over by number.
        // The default case is slot 3 only: any number outside 1 to 3 has already thrown at the
        // picture array.
        switch (slot)
        {
            case 1:
                (popup.Booster1, popup.Number1, popup.Add1, popup.Tick1, popup.Locked1, popup.LockedText1, popup.BeginBooster1Popup) =
                    (icon, number, add, tick, locked, lockText, opener);
                break;
            case 2:
                (popup.Booster2, popup.Number2, popup.Add2, popup.Tick2, popup.Locked2, popup.LockedText2, popup.BeginBooster2Popup) =
                    (icon, number, add, tick, locked, lockText, opener);
                break;
            default:
                (popup.Booster3, popup.Number3, popup.Add3, popup.Tick3, popup.Locked3, popup.LockedText3, popup.BeginBooster3Popup) =
                    (icon, number, add, tick, locked, lockText, opener);
                break;
        }
    }
}

/// <summary>The map's settings: sound and music, reduced motion, fullscreen, and back to the map.</summary>
public sealed class MapSettingsPopup : Component
{
    /// <summary>
    /// MapScene looks the open popup up by this name and compares the top popup with it. If the
    /// opened object were named otherwise, the settings key would not close it and the settings
    /// button could open a second one.
    /// </summary>
    public const string InstanceName = "SettingsPopup(Clone)";
    public static readonly Vector2 PanelSize = new(520, 640);

    public static SceneObject Build(GameHost host, string name)
    {
        var root = Ui.PopupRoot(host, name, PanelSize);
        var popup = root.AddComponent<MapSettingsPopup>();
        PopupParts.Ribbon(root, PanelSize, "Settings");
        PopupParts.CloseButton(root, PanelSize, popup.CloseButtonClick);

        PopupParts.SoundAndMusicSwitches(root, 100);
        Switch<ReducedMotionSwitch>(root, "Reduced Motion Button", "Reduced motion", new Vector2(0, -80));
        Switch<FullscreenSwitch>(root, "Fullscreen Button", "Fullscreen", new Vector2(0, -200));
        return root;
    }

    /// <summary>A wide button naming the setting, with a box that shows a tick while it is on.</summary>
    private static T Switch<T>(SceneObject root, string name, string label, Vector2 at) where T : SettingSwitch, new()
    {
        var image = Ui.Image(root, name, "Sprites/UI/button_blue", at, new Vector2(400, 96), Ui.ButtonBorder);
        Ui.AddPressAnimation(image.Object);
        var caption = Ui.Text(image.Object, "Label", label, new Vector2(-40, 4), new Vector2(300, 60), 34);
        var box = Ui.Image(image.Object, "Box", "Sprites/UI/button_round", new Vector2(150, 0), new Vector2(64, 64));
        // Box and tick lie on top of the button, so they ignore raycasts and a click there still
        // reaches it.
        box.RaycastTarget = false;
        var tick = Ui.Image(box.Object, "Tick", "Sprites/UI/tick", Vector2.Zero, new Vector2(48, 48));
        tick.RaycastTarget = false;
        // T supplies what the switch does; this method builds only its look. Another setting needs
        // a SettingSwitch subclass and one more call in Build.
        var setting = image.Object.AddComponent<T>();
        setting.Tick = tick.Object;
        image.Object.AddComponent<AnimatedButton>().OnClick.AddListener(setting.OnClick);
        return setting;
    }

    /// <summary>
    /// The sound is skipped when the game has none, and closing does nothing when the object has no
    /// Popup component.
    /// </summary>
    public void CloseButtonClick()
    {
        Host.Game().Sound?.ButtonClickAudio();
        GetComponent<Popup>()?.Close();
    }
}

/// <summary>A short message with one button: what went wrong, and why.</summary>
public sealed class MessagePopup : Component
{
    public static readonly Vector2 PanelSize = new(600, 500);

    /// <summary>
    /// Both labels are filled in by Build with empty text, and stay null on a component added any
    /// other way; Show then skips them.
    /// </summary>
    public UIText? Title;
    public UIText? Reason;

    public static SceneObject Build(GameHost host, string name)
    {
        var root = Ui.PopupRoot(host, name, PanelSize);
        var popup = root.AddComponent<MessagePopup>();
        PopupParts.Ribbon(root, PanelSize, "Oops!");
        popup.Title = Ui.Text(root, "Title", "", new Vector2(0, 110), new Vector2(500, 90), 38, Ui.TextDark, outline: false);
        popup.Reason = Ui.Text(root, "Reason", "", new Vector2(0, -10), new Vector2(500, 130), 24, Ui.TextDark.WithAlpha(0.85f), outline: false);
        PopupParts.HandlerButton(root, "OK Button", "Sprites/UI/button_orange", new Vector2(0, -160), new Vector2(260, 100), "OK",
            popup.CloseButtonClick, 44);
        return root;
    }

    /// <summary>
    /// Call it on the opened instance, as MapScene.ShowLevelError does through LastOpened. Each
    /// text is wrapped to its label's own width. The sizes 38 and 24 repeat the fonts given in
    /// Build, so change them in both places or lines will break at the wrong width.
    /// </summary>
    public void Show(string heading, string why)
    {
        if (Title != null) Title.Text = PlayUiText.Wrap(Title, heading, 38, Title.Rect.Size.X);
        if (Reason != null) Reason.Text = PlayUiText.Wrap(Reason, why, 24, Reason.Rect.Size.X);
    }

    public void CloseButtonClick()
    {
        Host.Game().Sound?.ButtonClickAudio();
        GetComponent<Popup>()?.Close();
    }
}
