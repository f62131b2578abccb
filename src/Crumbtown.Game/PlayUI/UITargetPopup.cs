/*
 * Builds the goal popup and fills it in the same call, so the level has to be loaded before Build
 * runs. Build creates the ribbon, an empty row for the goals and an empty text, then hands over to
 * Show, which reads the level. With no level the placeholders stay.
 */
using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Level;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.PlayUI;

/// <summary>The goal popup at the start of a level: the level, its goals with their amounts, the goal text.</summary>
public sealed class UITargetPopup : Component
{
    public static readonly Vector2 PanelSize = new(600, 480);
    public const float ChipSize = 116;
    /// <summary>
    /// Centre to centre, leaving 138 - 116 = 22 between chips; four chips span 3 * 138 + 116 = 530
    /// of the panel's 600.
    /// </summary>
    public const float ChipPitch = 138;

    public UIText? levelText;
    public UIText? targetText;
    public SceneObject? goals;

    public static SceneObject Build(GameHost host, string name)
    {
        var root = Ui.PopupRoot(host, name, PanelSize);
        var popup = root.AddComponent<UITargetPopup>();
        popup.levelText = PopupParts.Ribbon(root, PanelSize, "Level");
        Ui.Text(root, "Caption", "Goals", new Vector2(0, 138), new Vector2(300, 40), 32, Ui.TextDark.WithAlpha(0.75f), outline: false);
        popup.goals = new SceneObject(host, "Goals", root) { LocalPosition = new Vector3(0, 46, 0) };
        popup.targetText = Ui.Text(root, "Target Text", "", new Vector2(0, -140), new Vector2(500, 120), 34, Ui.TextDark, outline: false);
        popup.Show(host.Game().Levels);
        return root;
    }

    /// <summary>Fills the popup from the level: every goal that counts something, the score goal as a star.</summary>
    public void Show(LevelLoader? level)
    {
        if (level == null) return;
        if (levelText != null)
        {
            levelText.Text = "Level " + level.level.ToString(CultureInfo.InvariantCulture);
            PlayUiText.Fit(levelText, 54);
        }
        if (goals != null)
        {
            for (int n = 1; n <= Board.Goals.TargetCount; n++)
            {
                var (type, color, amount) = level.Target(n);
                // HasSlot rejects SCORE, so it is let in separately.
                if (!UITarget.HasSlot(type) && type != TARGET_TYPE.SCORE) continue;
                PopupParts.GoalChip(goals, "Goal " + n.ToString(CultureInfo.InvariantCulture), type, color, amount, ChipSize);
            }
            // Chips are all created at the row's origin, so this runs after the loop: two land at
            // -69 and 69.
            PopupParts.CentreRow(goals, ChipPitch);
        }
        // Wraps to the text's own font size and box width, so changes to either in Build carry
        // over.
        if (targetText != null) targetText.Text = PlayUiText.Wrap(targetText, level.targetText, targetText.FontSize, targetText.Rect.Size.X);
    }
}
