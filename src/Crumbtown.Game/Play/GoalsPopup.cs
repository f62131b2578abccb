/*
 * Builds the popup that lists a level's goals and fills it in the same call. Build creates the
 * panel with an empty goal row and text, then hands the loaded level to Show, which writes the
 * title, adds the goal chips and wraps the goal text. The three public fields link the two steps,
 * and Show skips a field that is null.
 */
using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Level;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Play;

/// <summary>The goal popup at the start of a level: the level, its goals with their amounts, the goal text.</summary>
public sealed class GoalsPopup : Component
{
    public static readonly Vector2 PanelSize = new(600, 480);
    public const float ChipSize = 116;
    /// <summary>
    /// Centre to centre, so chips of 116 stand 22 apart; four span 3 * 138 + 116 = 530 of the
    /// panel's 600.
    /// </summary>
    public const float ChipPitch = 138;

    public UIText? LevelText;
    public UIText? GoalText;
    public SceneObject? Goals;

    public static SceneObject Build(GameHost host, string name)
    {
        var root = Ui.PopupRoot(host, name, PanelSize);
        var popup = root.AddComponent<GoalsPopup>();
        popup.LevelText = PopupParts.Ribbon(root, PanelSize, "Level");
        Ui.Text(root, "Caption", "Goals", new Vector2(0, 138), new Vector2(300, 40), 32, Ui.TextDark.WithAlpha(0.75f), outline: false);
        popup.Goals = new SceneObject(host, "Goals", root) { LocalPosition = new Vector3(0, 46, 0) };
        popup.GoalText = Ui.Text(root, "Target Text", "", new Vector2(0, -140), new Vector2(500, 120), 34, Ui.TextDark, outline: false);
        // Comes last because Show fills the fields set above; with no level loaded the title stays
        // "Level" and the row empty.
        popup.Show(host.Game().Levels);
        return root;
    }

    /// <summary>Fills the popup from the level: every goal that counts something, the score goal as a star.</summary>
    public void Show(LevelLoader? level)
    {
        if (level == null) return;
        if (LevelText != null)
        {
            LevelText.Text = "Level " + level.Level.ToString(CultureInfo.InvariantCulture);
            PlayUiText.Fit(LevelText, 54);
        }
        if (Goals != null)
        {
            for (int n = 1; n <= Board.Goals.TargetCount; n++)
            {
                var (type, color, amount) = level.Goal(n);
                // HasSlot excludes Score, so it is let in by name here.
                if (!GoalSlots.HasSlot(type) && type != GoalKind.Score) continue;
                PopupParts.GoalChip(Goals, "Goal " + n.ToString(CultureInfo.InvariantCulture), type, color, amount, ChipSize);
            }
            PopupParts.CentreRow(Goals, ChipPitch);
        }
        if (GoalText != null) GoalText.Text = PlayUiText.Wrap(GoalText, level.GoalText, GoalText.FontSize, GoalText.Rect.Size.X);
    }
}
