/*
 * Builds canvases, pictures, texts, buttons, toggles and popup roots as scene objects with their
 * components already set. Image and Text are the base: each makes a child object on the parent's
 * host, and Button, Toggle and PopupRoot compose them with animators and click listeners. The
 * class keeps no state beyond fixed colours and borders, so callers own what is returned and may
 * adjust it afterwards, as the splash screen does when it hides its start area.
 */
using System.Numerics;
using Crumbtown.Engine.Animation;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Timing;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Navigation;

namespace Crumbtown.Game.Scenes;

/// <summary>Small builders for interface objects, so scene set-up reads as layout rather than plumbing.</summary>
public static class Ui
{
    public const string FontPath = "Fonts/Quicksand-Bold";
    public static readonly Color TextLight = Color.FromBytes(255, 250, 240);
    public static readonly Color TextDark = Color.FromBytes(92, 48, 30);
    public static readonly Color OutlineBrown = Color.FromBytes(90, 40, 20);

    // 9-slice borders (left, bottom, right, top) of the generated pictures
    public static readonly Vector4 ButtonBorder = new(48, 52, 48, 40);
    public static readonly Vector4 PanelBorder = new(60, 64, 60, 60);

    public static SceneObject Canvas(GameHost host, string name = "Canvas", int sortOrder = 0)
    {
        var o = new SceneObject(host, name);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    public static UIImage Image(SceneObject parent, string name, string? spritePath, Vector2 position, Vector2 size, Vector4 border = default)
    {
        var o = new SceneObject(parent.Host, name, parent) { LocalPosition = new Vector3(position, 0) };
        var image = o.AddComponent<UIImage>();
        // A null path leaves the sprite unset, which suits an object wanted only for its area,
        // such as the splash screen's start area.
        if (spritePath != null) image.Sprite = parent.Host.Resources.LoadSprite(spritePath, 100f, border: border);
        // Slicing follows from the border alone: a picture given no border, including a Button
        // whose border is null, keeps the component's own image type.
        if (border != default) image.Type = ImageType.Sliced;
        image.Rect.Size = size;
        return image;
    }

    public static UIText Text(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize,
        Color? color = null, bool outline = true, TextAlign align = TextAlign.Center)
    {
        var o = new SceneObject(parent.Host, name, parent) { LocalPosition = new Vector3(position, 0) };
        var t = o.AddComponent<UIText>();
        t.Text = text;
        t.Font = parent.Host.Resources.LoadFont(FontPath);
        t.FontSize = fontSize;
        // TextLight is not a compile-time constant and so cannot be a default argument; null
        // stands in for it.
        t.Color = color ?? TextLight;
        t.Outline = outline;
        t.OutlineColor = OutlineBrown;
        t.Alignment = align;
        t.Rect.Size = size;
        return t;
    }

    /// <summary>A picture button with an optional label; the handler runs 0.1 s after the press.</summary>
    public static AnimatedButton Button(SceneObject parent, string name, string spritePath, Vector2 position, Vector2 size,
        string? label, Action onClick, float fontSize = 44, Vector4? border = null)
    {
        var image = Image(parent, name, spritePath, position, size, border ?? default);
        var o = image.Object;
        AddPressAnimation(o);
        var button = o.AddComponent<AnimatedButton>();
        // The click sound is requested before the handler runs, and is skipped when the game has
        // no sound service.
        button.OnClick.AddListener(() =>
        {
            o.Host.Game().Sound?.ButtonClickAudio();
            onClick();
        });
        if (label != null) Text(o, "Label", label, new Vector2(0, 4), size, fontSize);
        return button;
    }

    /// <summary>A round on/off switch for a stored setting (sound, music), showing its state by picture.</summary>
    public static T Toggle<T>(SceneObject parent, string name, string onSprite, string offSprite, Vector2 position) where T : ToggleButton, new()
    {
        var host = parent.Host;
        var image = Image(parent, name, "Sprites/UI/button_round", position, new Vector2(96, 96));
        var icon = Image(image.Object, "Icon", onSprite, Vector2.Zero, new Vector2(72, 72));
        // The icon lies over the round button, so it must not catch the press meant for the button
        // beneath.
        icon.RaycastTarget = false;
        var swapper = icon.Object.AddComponent<SpriteSwapper>();
        // Both pictures are assigned before the toggle component is added to the same object, so
        // they are already in place when it arrives.
        swapper.EnabledSprite = host.Resources.LoadSprite(onSprite);
        swapper.DisabledSprite = host.Resources.LoadSprite(offSprite);
        AddPressAnimation(image.Object);
        var toggle = icon.Object.AddComponent<T>();
        // The press is taken by the outer round picture but handled by the toggle on the icon.
        // Unlike Button, no click sound is added here.
        image.Object.AddComponent<AnimatedButton>().OnClick.AddListener(toggle.OnClick);
        return toggle;
    }

    /// <summary>The "Pressed" trigger squashes the object briefly and lets it spring back.</summary>
    public static Animator AddPressAnimation(SceneObject o)
    {
        var animator = o.AddComponent<Animator>();
        animator.AddState("Normal");
        // The state lasts as long as its punch, 0.25 s, and then returns to Normal. The punch is
        // -0.12 on x and y, so an object at scale 1 is squeezed towards 0.88.
        animator.AddState("Pressed", 0.25f, a => a.Object.Host.Tweens.PunchScale(a.Object, new Vector3(-0.12f, -0.12f, 0), 0.25f), "Normal");
        animator.AddTrigger(AnimatedButton.PressedTrigger, "Pressed");
        return animator;
    }

    /// <summary>A popup template root: Popup, grow/shrink animator, and a panel of the given size.</summary>
    public static SceneObject PopupRoot(GameHost host, string name, Vector2 panelSize)
    {
        var root = new SceneObject(host, name);
        root.AddComponent<RectTransform>().Size = panelSize;
        root.AddComponent<Popup>();
        var animator = root.AddComponent<Animator>();
        // reduced motion: a quick grow without the overshoot, and a quick shrink
        bool reduced = Display.Motion.Reduced(host);
        // Each length is used both for the animator state and for its tween, so the state ends as
        // the scaling does; change them together. The motion setting is read once here and
        // captured, so a root already built keeps its timings if the setting changes.
        float open = reduced ? 0.12f : 0.35f, close = reduced ? 0.1f : 0.25f;
        var grow = reduced ? Ease.Linear : Ease.EaseOutBack;
        animator.AddState("Opening", open, a => a.Object.Host.Tweens.ScaleTo(a.Object, Vector3.One, open, grow), Popup.OpenState);
        animator.AddState(Popup.OpenState);
        // Unlike Opening, which leads on to the open state, closing names no following state. It
        // shrinks the root from whatever scale it has, so closing part-way through the opening
        // starts from the current size.
        animator.AddState(Popup.CloseState, close, a => a.Object.Host.Tweens.ScaleTo(a.Object, Vector3.Zero, close, reduced ? Ease.Linear : Ease.EaseInBack));
        animator.DefaultState = "Opening";
        Image(root, "Panel", "Sprites/UI/popup_panel", Vector2.Zero, panelSize, PanelBorder);
        return root;
    }
}
