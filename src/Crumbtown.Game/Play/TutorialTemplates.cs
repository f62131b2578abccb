using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Play;

/// <summary>
/// The tutorial's step templates, one under each step's catalogue path: an empty mask (filled over the
/// board when the step shows), the bubble with its text, the hand, and the next or skip button.
/// </summary>
public static class TutorialTemplates
{
    public const string HandSprite = "Sprites/UI/tutorial_hand";
    public static readonly Vector2 BubbleSize = new(620, 168);
    public static readonly Vector2 ButtonSize = new(230, 84);
    public const float TextSize = 34;

    public static void Register(GameHost host)
    {
        foreach (var step in TutorialSteps.All)
        {
            var s = step;
            if (!host.Templates.Has(s.Path)) host.Templates.Register(s.Path, h => Build(h, s));
        }
    }

    private static SceneObject Build(GameHost host, TutorialStep s)
    {
        var root = new SceneObject(host, s.Name);
        var popup = root.AddComponent<TutorialPopup>();
        popup.Mask = new SceneObject(host, "Mask", root);

        var bubble = Ui.Image(root, "Bubble", "Sprites/UI/popup_panel", Vector2.Zero, BubbleSize, Ui.PanelBorder);
        bubble.RaycastTarget = false;
        popup.Bubble = bubble;
        popup.Text = Ui.Text(bubble.Object, "Text", s.Text, new Vector2(0, 2), BubbleSize - new Vector2(60, 30), TextSize, Ui.TextDark, outline: false);

        var hand = Ui.Image(root, "Arrow", HandSprite, Vector2.Zero, new Vector2(TutorialPopup.HandSize, TutorialPopup.HandSize));
        hand.RaycastTarget = false;
        // the fingertip is the hand's point: it sits on what the step shows
        hand.Rect.Pivot = new Vector2(52f / 128f, 1f - 8f / 128f);
        popup.Arrow = hand;

        if (s.Next) popup.NextButton = Button(root, "Next Button", TutorialSteps.NextLabel, popup.NextButtonDown, popup.NextButtonUp);
        if (s.Skip) popup.SkipButton = Button(root, "Skip Button", TutorialSteps.SkipLabel, popup.SkipButtonDown, popup.SkipButtonUp);
        return root;
    }

    private static SceneObject Button(SceneObject root, string name, string label, Action down, Action up)
    {
        var image = Ui.Image(root, name, "Sprites/UI/button_green", Vector2.Zero, ButtonSize, Ui.ButtonBorder);
        Ui.Text(image.Object, "Label", label, new Vector2(0, 4), ButtonSize, 40);
        var o = image.Object;
        o.AddComponent<TutorialTouch>().Set(() =>
        {
            o.Host.Tweens.PunchScale(o, new Vector3(-0.1f, -0.1f, 0), 0.2f);
            down();
        }, up);
        return image.Object;
    }
}
