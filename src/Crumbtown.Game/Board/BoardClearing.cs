using System.Collections;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Board;

// The clearing pass: destroy every run, let the board fall and refill, repeat while new runs appear, then
// hand the turn to its end. Routines wait on the board's counters, never on a fixed time.
public sealed partial class Board
{
    /// <summary>Seconds between two looks at a counter that is not zero yet.</summary>
    public const float CounterPoll = 0.1f;

    /// <summary>The settings the board's timings and scores come from.</summary>
    internal Configure settings => Configure.instance
        ?? throw new InvalidOperationException("The board needs the settings object in the scene.");

    /// <summary>Starts a clearing pass. Every change of the board that wants its runs resolved calls this.</summary>
    public void FindMatches() => StartRoutine(DestroyMatches());

    /// <summary>
    /// One clearing pass. Several may run at once; only the last one to finish its clearing ends the turn.
    /// </summary>
    public IEnumerator DestroyMatches()
    {
        matching++;

        bool again;
        do
        {
            ClearMatches();
            yield return WaitForZero(() => destroyingItems);
            Drop();
            yield return WaitForZero(() => droppingItems);

            again = GetMatches(FIND_DIRECTION.NONE, 3).Count > 0;
            if (!again)
            {
                // a collectible taken off the bottom counts as a clearing of its own
                bool taken = false;
                TakeCollectible(ref taken);
                again = taken;
            }
            if (again) dropTime++;
        } while (again);

        yield return WaitForZero(() => flyingItems);

        if (matching > 1)
        {
            matching--;
            yield break;
        }

        if (state == GAME_STATE.WAITING_USER_SWAP) yield return TurnEnd();

        matching--;
        if (settings.encouragingPopup <= dropTime && state == GAME_STATE.WAITING_USER_SWAP && !showingInspiringPopup)
            ShowInspiringPopup();
        yield return new WaitForSeconds(0.2f);
        // a pass started at the turn end (after a gingerbread climb) may still be clearing and falling
        if (matching == 0) lockSwap = false;
    }

    /// <summary>Every run on the board chooses its special, then each of its pieces is asked to go.</summary>
    private void ClearMatches()
    {
        var lists = GetMatches(FIND_DIRECTION.NONE, 3);
        foreach (var list in lists)
        {
            // a lone run of three makes nothing; with other runs about, it may be one arm of a crossing
            if (list.Count == 3)
            {
                if (lists.Count > 3) SetBombBreakerOrXBreakerCombine(GetMatches(FIND_DIRECTION.ROW, 3));
            }
            else if (list.Count == 4) SetColRowBreakerCombine(list);
            else if (list.Count >= 5) SetRainbowCombine(list);

            foreach (var piece in list) piece.Destroy(false);
        }
    }

    /// <summary>Waits while the counter is 1 or more, looking every 0.1 s, then to the end of the frame.</summary>
    public static IEnumerator WaitForZero(Func<int> counter)
    {
        while (counter() >= 1) yield return new WaitForSeconds(CounterPoll);
        yield return Wait.EndOfFrame;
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
        UITop?.UpdateProgressBar(score);
        UITop?.UpdateScoreAmount(score);
    }

    /// <summary>
    /// A score goal is met once the score reaches its amount; its counter shows what is still missing, so
    /// the level can be completed like any other.
    /// </summary>
    private void MeetScoreGoals()
    {
        var l = loader;
        if (l.target1Type == TARGET_TYPE.SCORE) target1Left = Math.Max(0, l.target1Amount - score);
        if (l.target2Type == TARGET_TYPE.SCORE) target2Left = Math.Max(0, l.target2Amount - score);
        if (l.target3Type == TARGET_TYPE.SCORE) target3Left = Math.Max(0, l.target3Amount - score);
        if (l.target4Type == TARGET_TYPE.SCORE) target4Left = Math.Max(0, l.target4Amount - score);
    }

    /// <summary>
    /// The first open cookie goal of the piece's colour counts it and its slot goes down by one. Stands in
    /// for the full goal counting (every kind, pictures flying to the slots) until that is built.
    /// </summary>
    internal void CountPlainCookie(Item piece)
    {
        if (!piece.IsCookie()) return;
        var l = loader;
        if (l.target1Type == TARGET_TYPE.COOKIE && target1Left > 0 && l.target1Color == piece.color) { target1Left--; UITarget?.UpdateTargetAmount(1); }
        else if (l.target2Type == TARGET_TYPE.COOKIE && target2Left > 0 && l.target2Color == piece.color) { target2Left--; UITarget?.UpdateTargetAmount(2); }
        else if (l.target3Type == TARGET_TYPE.COOKIE && target3Left > 0 && l.target3Color == piece.color) { target3Left--; UITarget?.UpdateTargetAmount(3); }
        else if (l.target4Type == TARGET_TYPE.COOKIE && target4Left > 0 && l.target4Color == piece.color) { target4Left--; UITarget?.UpdateTargetAmount(4); }
    }

    // Where the specials and the collectibles join the pass; each does nothing until it is built.

    /// <summary>A run of four announces its column or row breaker.</summary>
    partial void SetColRowBreakerCombine(List<Item> combine);

    /// <summary>A run of five or more announces its rainbow.</summary>
    partial void SetRainbowCombine(List<Item> combine);

    /// <summary>Crossing runs announce a bomb or X breaker; called with the board's row runs.</summary>
    partial void SetBombBreakerOrXBreakerCombine(List<List<Item>> lists);

    /// <summary>Takes one collectible off a collecting cell; set taken when one left.</summary>
    partial void TakeCollectible(ref bool taken);
}
