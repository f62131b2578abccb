using System.Collections;
using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Timing;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.PlayUI;

// A score goal has no goal slot, so the star bar carries it: a pin where that score fills the bar, a tag with
// the amount under it, and a tick once the score gets there.
public sealed partial class UITop
{
    /// <summary>The pin and its tag; hidden when the level has no score goal.</summary>
    public SceneObject? scoreGoalMark;
    /// <summary>The tag under the pin; its parent is the caption that also holds the amount and the tick.</summary>
    public UIImage? scoreGoalTag;
    public UIText? scoreGoalText;
    public UIImage? scoreGoalTick;
    /// <summary>The score goal's amount; 0 when the level has none.</summary>
    public int scoreGoal;
    /// <summary>Fill at which the score goal sits.</summary>
    public float scoreGoalAt;
    public bool scoreGoalReached;

    /// <summary>How far in from each end of the bar the pin and its tag stay, so they clear the round ends.</summary>
    public const float ScoreGoalEndInset = 14;

    /// <summary>The bar's fill for a score: the bands between the star thresholds, full from the third star on.</summary>
    public float Fill(int score)
    {
        float f;
        if (score < star1) f = (float)score / star1 * progress1;
        else if (score < star2) f = progress1 + (float)(score - star1) / (star2 - star1) * (progress2 - progress1);
        else if (score < star3) f = progress2 + (float)(score - star2) / (star3 - star2) * (progress3 - progress2);
        else f = progress3;
        // thresholds out of order would otherwise send the pin off the bar
        return float.IsFinite(f) ? Math.Clamp(f, 0f, 1f) : 0f;
    }

    private void SetUpScoreGoal(LevelLoader level)
    {
        // all goals must be met, so of two score goals the larger is the one to show
        scoreGoal = 0;
        for (int k = 1; k <= Board.Goals.TargetCount; k++)
            if (level.Target(k) is { Type: TARGET_TYPE.SCORE, Amount: var amount }) scoreGoal = Math.Max(scoreGoal, amount);
        scoreGoalReached = false;
        if (scoreGoalMark == null) return;
        scoreGoalMark.SetActive(scoreGoal > 0);
        if (scoreGoalTick != null) scoreGoalTick.Object.SetActive(false);
        if (scoreGoal <= 0) return;

        scoreGoalAt = Fill(scoreGoal);
        if (scoreGoalText != null) scoreGoalText.Text = scoreGoal.ToString(CultureInfo.InvariantCulture);
        float width = progess?.Rect.Size.X ?? 0;
        float half = width * 0.5f - ScoreGoalEndInset;
        float x = Math.Clamp((scoreGoalAt - 0.5f) * width, -half, half);
        var p = scoreGoalMark.LocalPosition;
        scoreGoalMark.LocalPosition = new Vector3(x, p.Y, p.Z);

        // the tag is wider than the pin: near an end its caption slides inwards so it stays under the bar
        if (scoreGoalTag?.Object.Parent is { } caption && caption != scoreGoalMark)
        {
            float tagHalf = scoreGoalTag.Rect.Size.X * MathF.Abs(scoreGoalTag.Object.LocalScale.X) * 0.5f;
            float room = Math.Max(0, width * 0.5f - tagHalf);
            caption.LocalPosition = caption.LocalPosition with { X = Math.Clamp(x, -room, room) - x };
        }
    }

    /// <summary>Ticks the score goal once the score reaches it, as the bar gets there.</summary>
    private void CheckScoreGoal(int score)
    {
        if (scoreGoal <= 0 || scoreGoalReached || score < scoreGoal) return;
        scoreGoalReached = true;
        StartRoutine(TickScoreGoal());
    }

    private IEnumerator TickScoreGoal()
    {
        yield return new WaitForSeconds(duration);
        if (scoreGoalTick != null && !scoreGoalTick.IsDestroyed) scoreGoalTick.Object.SetActive(true);
    }
}
