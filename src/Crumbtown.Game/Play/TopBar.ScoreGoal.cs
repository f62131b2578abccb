using System.Collections;
using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Timing;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Play;

// A score goal has no goal slot, so the star bar carries it: a pin where that score fills the bar, a tag with
// the amount under it, and a tick once the score gets there.
public sealed partial class TopBar
{
    /// <summary>The pin and its tag; hidden when the level has no score goal.</summary>
    public SceneObject? ScoreGoalMark;
    /// <summary>The tag under the pin; its parent is the caption that also holds the amount and the tick.</summary>
    public UIImage? ScoreGoalTag;
    public UIText? ScoreGoalText;
    public UIImage? ScoreGoalTick;
    /// <summary>The score goal's amount; 0 when the level has none.</summary>
    public int ScoreGoal;
    /// <summary>Fill at which the score goal sits.</summary>
    public float ScoreGoalAt;
    public bool ScoreGoalReached;

    /// <summary>How far in from each end of the bar the pin and its tag stay, so they clear the round ends.</summary>
    public const float ScoreGoalEndInset = 14;

    /// <summary>The bar's fill for a score: the bands between the star thresholds, full from the third star on.</summary>
    public float Fill(int score)
    {
        float f;
        if (score < Star1) f = (float)score / Star1 * Progress1;
        else if (score < Star2) f = Progress1 + (float)(score - Star1) / (Star2 - Star1) * (Progress2 - Progress1);
        else if (score < Star3) f = Progress2 + (float)(score - Star2) / (Star3 - Star2) * (Progress3 - Progress2);
        else f = Progress3;
        // thresholds out of order would otherwise send the pin off the bar
        return float.IsFinite(f) ? Math.Clamp(f, 0f, 1f) : 0f;
    }

    private void SetUpScoreGoal(LevelLoader level)
    {
        // all goals must be met, so of two score goals the larger is the one to show
        ScoreGoal = 0;
        for (int k = 1; k <= Board.Goals.TargetCount; k++)
            if (level.Goal(k) is { Type: GoalKind.Score, Amount: var amount }) ScoreGoal = Math.Max(ScoreGoal, amount);
        ScoreGoalReached = false;
        if (ScoreGoalMark == null) return;
        ScoreGoalMark.SetActive(ScoreGoal > 0);
        if (ScoreGoalTick != null) ScoreGoalTick.Object.SetActive(false);
        if (ScoreGoal <= 0) return;

        ScoreGoalAt = Fill(ScoreGoal);
        if (ScoreGoalText != null) ScoreGoalText.Text = ScoreGoal.ToString(CultureInfo.InvariantCulture);
        float width = Progess?.Rect.Size.X ?? 0;
        float half = width * 0.5f - ScoreGoalEndInset;
        float x = Math.Clamp((ScoreGoalAt - 0.5f) * width, -half, half);
        var p = ScoreGoalMark.LocalPosition;
        ScoreGoalMark.LocalPosition = new Vector3(x, p.Y, p.Z);

        // the tag is wider than the pin: near an end its caption slides inwards so it stays under the bar
        if (ScoreGoalTag?.Object.Parent is { } caption && caption != ScoreGoalMark)
        {
            float tagHalf = ScoreGoalTag.Rect.Size.X * MathF.Abs(ScoreGoalTag.Object.LocalScale.X) * 0.5f;
            float room = Math.Max(0, width * 0.5f - tagHalf);
            caption.LocalPosition = caption.LocalPosition with { X = Math.Clamp(x, -room, room) - x };
        }
    }

    /// <summary>Ticks the score goal once the score reaches it, as the bar gets there.</summary>
    private void CheckScoreGoal(int score)
    {
        if (ScoreGoal <= 0 || ScoreGoalReached || score < ScoreGoal) return;
        ScoreGoalReached = true;
        StartRoutine(TickScoreGoal());
    }

    private IEnumerator TickScoreGoal()
    {
        yield return new WaitForSeconds(Duration);
        if (ScoreGoalTick != null && !ScoreGoalTick.IsDestroyed) ScoreGoalTick.Object.SetActive(true);
    }
}
