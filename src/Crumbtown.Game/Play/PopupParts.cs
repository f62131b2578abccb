using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Level;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Play;

/// <summary>Pieces the board's popups share: the title ribbon, the goal chips, prices and their buttons.</summary>
public static class PopupParts
{
    public static readonly Vector2 RibbonSize = new(560, 120);

    /// <summary>The ribbon across the top edge of a panel, with its title text.</summary>
    public static UIText Ribbon(SceneObject root, Vector2 panelSize, string title)
    {
        var ribbon = Ui.Image(root, "Ribbon", "Sprites/UI/popup_ribbon", new Vector2(0, panelSize.Y * 0.5f - 6), RibbonSize);
        ribbon.RaycastTarget = false;
        return PlayUiText.Fitted(ribbon.Object, "Title", title, new Vector2(0, 10), new Vector2(400, 70), 54);
    }

    /// <summary>Star <paramref name="k"/> of a result: a gold star over its empty slot, tilted by <paramref name="angle"/>; returns the gold one.</summary>
    public static UIImage Star(SceneObject parent, int k, Vector2 position, float size, float angle)
    {
        var slot = Ui.Image(parent, "Star Slot " + k.ToString(CultureInfo.InvariantCulture), "Sprites/UI/star_empty", position, new Vector2(size, size));
        slot.RaycastTarget = false;
        slot.Object.LocalRotation = new Vector3(0, 0, angle);
        var star = Ui.Image(slot.Object, "Star " + k.ToString(CultureInfo.InvariantCulture), "Sprites/UI/star_gold", Vector2.Zero, new Vector2(size, size));
        star.RaycastTarget = false;
        return star;
    }

    /// <summary>A goal's picture on a slot with its amount under it; the score goal shows a gold star.</summary>
    public static SceneObject GoalChip(SceneObject parent, string name, GoalKind type, int color, int amount, float size)
    {
        var host = parent.Host;
        var slot = Ui.Image(parent, name, "Sprites/UI/goal_slot", Vector2.Zero, new Vector2(size, size));
        slot.RaycastTarget = false;
        var icon = Ui.Image(slot.Object, "Icon", null, Vector2.Zero, new Vector2(size * 0.8f, size * 0.8f));
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        if (type == GoalKind.Score) icon.Sprite = PlayUiArt.Sprite(host, "star_gold");
        else if (GoalSlots.IconTemplate(type, color) is { } template && host.Templates.Has(template))
            icon.Sprite = TemplateSprites.Of(host, template);
        icon.Enabled = icon.Sprite != null;
        if (GoalSlots.IconScale(type) is { } s) icon.Object.LocalScale = new Vector3(s, s, 1);
        PlayUiText.Fitted(slot.Object, "Amount", amount.ToString(CultureInfo.InvariantCulture), new Vector2(0, -size * 0.5f - 28),
            new Vector2(size + 20, 50), 42);
        return slot.Object;
    }

    /// <summary>Places the children of a row side by side, centred on the row's origin.</summary>
    public static int CentreRow(SceneObject row, float pitch, SceneObject? except = null)
    {
        // runs every frame for the goal slots: counts first, then places, without a list
        var children = row.Children;
        int count = 0;
        for (int k = 0; k < children.Count; k++)
            if (children[k].ActiveSelf && children[k] != except) count++;
        int index = 0;
        for (int k = 0; k < children.Count; k++)
        {
            var c = children[k];
            if (!c.ActiveSelf || c == except) continue;
            c.LocalPosition = new Vector3((index++ - (count - 1) * 0.5f) * pitch, c.LocalPosition.Y, 0);
        }
        return count;
    }

    /// <summary>
    /// A button whose handler plays its own click, for when other code calls the handler directly (the back
    /// key, the replay command); pressed, the button's tap is that click, heard once.
    /// </summary>
    public static AnimatedButton HandlerButton(SceneObject parent, string name, string spritePath, Vector2 position, Vector2 size,
        string? label, Action onClick, float fontSize = 44)
    {
        var button = Ui.Button(parent, name, spritePath, position, size, label, onClick, fontSize, Ui.ButtonBorder);
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(onClick);
        if (button.Object.Find("Label")?.GetComponent<UIText>() is { } text) PlayUiText.Fit(text, fontSize);
        return button;
    }

    /// <summary>The round close button in a panel's top-right corner, under the ribbon's tail.</summary>
    /// <summary>The sound and music switches side by side with their captions, as every settings popup has them.</summary>
    public static SceneObject SoundAndMusicSwitches(SceneObject root, float y)
    {
        var switches = new SceneObject(root.Host, "Switches", root) { LocalPosition = new Vector3(0, y, 0) };
        Ui.Toggle<SoundButton>(switches, "Sound Button", "Sprites/UI/icon_sound_on", "Sprites/UI/icon_sound_off", new Vector2(-90, 20));
        Ui.Toggle<MusicButton>(switches, "Music Button", "Sprites/UI/icon_music_on", "Sprites/UI/icon_music_off", new Vector2(90, 20));
        Ui.Text(switches, "Sound Caption", "Sound", new Vector2(-90, -58), new Vector2(160, 40), 30, Ui.TextDark, outline: false);
        Ui.Text(switches, "Music Caption", "Music", new Vector2(90, -58), new Vector2(160, 40), 30, Ui.TextDark, outline: false);
        return switches;
    }

    public static AnimatedButton CloseButton(SceneObject root, Vector2 panelSize, Action onClick)
    {
        var position = new Vector2(panelSize.X * 0.5f - 58, panelSize.Y * 0.5f - 118);
        var button = Ui.Button(root, "Close Button", "Sprites/UI/button_round", position, new Vector2(84, 84), null, onClick);
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(onClick);
        var icon = Ui.Image(button.Object, "Icon", "Sprites/UI/icon_close", Vector2.Zero, new Vector2(50, 50));
        icon.RaycastTarget = false;
        return button;
    }

    /// <summary>A coin with an amount beside it, the pair centred on <paramref name="position"/>; returns the amount.</summary>
    public static UIText CoinAmount(SceneObject parent, string name, int amount, Vector2 position, float fontSize, Color? color = null,
        bool outline = true)
    {
        var row = new SceneObject(parent.Host, name, parent) { LocalPosition = new Vector3(position, 0) };
        float coin = fontSize * 1.15f;
        var icon = Ui.Image(row, "Coin", "Sprites/UI/coin", new Vector2(-fontSize * 1.2f, 0), new Vector2(coin, coin));
        icon.RaycastTarget = false;
        var text = Ui.Text(row, "Amount", amount.ToString(CultureInfo.InvariantCulture), new Vector2(fontSize * 1.6f - coin * 0.5f + 4, 2),
            new Vector2(fontSize * 3.2f, fontSize * 1.3f), fontSize, color, outline, TextAlign.Left);
        return text;
    }

    /// <summary>"You have", a coin and the coins owned, in one row on a panel; returns the amount.</summary>
    public static UIText OwnedCoins(SceneObject parent, float y, float fontSize)
    {
        const float x = 60;
        // the caption ends a little left of the coin, which sits 1.2 font sizes left of the row's centre
        float captionRight = x - fontSize * 1.2f - fontSize * 0.575f - 12;
        Ui.Text(parent, "Coins Caption", "You have", new Vector2(captionRight - 100, y), new Vector2(200, fontSize * 1.2f), fontSize * 0.7f,
            Ui.TextDark.WithAlpha(0.8f), outline: false, align: TextAlign.Right);
        return CoinAmount(parent, "Coins", 0, new Vector2(x, y), fontSize, Ui.TextDark, outline: false);
    }

    /// <summary>Sets a coin amount's number and keeps it inside its box.</summary>
    public static void SetAmount(UIText? text, int amount, float fontSize)
    {
        if (text == null) return;
        text.Text = amount.ToString(CultureInfo.InvariantCulture);
        PlayUiText.Fit(text, fontSize);
    }

    /// <summary>Grey when the player can not pay: the button still takes the tap, which then opens the shop.</summary>
    public static void ShowAffordable(AnimatedButton? button, bool affordable)
    {
        if (button == null) return;
        var image = button.GetComponent<UIImage>();
        if (image != null) image.Color = affordable ? Color.White : ShortOfCoins;
    }

    /// <summary>The faded look of a button the player can not pay for, as the booster bar fades a resting button.</summary>
    public static readonly Color ShortOfCoins = new(0.85f, 0.85f, 0.85f, 0.5f);
}
