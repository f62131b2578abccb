using Crumbtown.Game.Level;

namespace Crumbtown.Game.Board;

// One wave of the turn's clearing: every run chooses its special and its pieces are asked to go; and what a
// destroyed piece scores.
public sealed partial class Board
{
    /// <summary>The settings the board's timings and scores come from.</summary>
    internal Configure settings => Configure.instance
        ?? throw new InvalidOperationException("The board needs the settings object in the scene.");

    /// <summary>Every run on the board chooses its special, then each of its pieces is asked to go.</summary>
    private void ClearMatches()
    {
        var lists = Grid.GetMatches(FIND_DIRECTION.NONE, 3);
        foreach (var list in lists)
        {
            // a lone run of three makes nothing; with other runs about, it may be one arm of a crossing
            if (list.Count == 3)
            {
                if (lists.Count > 3) Specials.SetBombBreakerOrXBreakerCombine(Grid.GetMatches(FIND_DIRECTION.ROW, 3));
            }
            else if (list.Count == 4) Specials.SetColRowBreakerCombine(list);
            else if (list.Count >= 5) Specials.SetRainbowCombine(list);

            foreach (var piece in list) piece.Destroy(false);
        }
    }

    /// <summary>
    /// A piece finished its destruction: it scores the same whatever its kind, times the cascade counter,
    /// and more during the bonus play after the goals are met.
    /// </summary>
    internal void ScoreDestroyedPiece()
    {
        var s = settings;
        int perPiece = state == GAME_STATE.PRE_WIN_AUTO_PLAYING ? s.finishedScoreItem : s.scoreItem;
        score += perPiece * dropTime;
        MeetScoreGoals();
        Events.OnScoreChanged(score);
    }

    /// <summary>
    /// A score goal is met once the score reaches its amount; its counter shows what is still missing, so
    /// the level can be completed like any other.
    /// </summary>
    private void MeetScoreGoals()
    {
        for (int k = 1; k <= Goals.TargetCount; k++)
        {
            var goal = loader.Target(k);
            if (goal.Type == TARGET_TYPE.SCORE) Goals.SetTargetLeft(k, Math.Max(0, goal.Amount - score));
        }
    }
}
