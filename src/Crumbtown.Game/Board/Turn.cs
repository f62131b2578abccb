using System.Collections;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Board;

/// <summary>
/// The turn, the one routine that owns play from a swap (or a booster, or a reshuffle) to the moment the
/// player may swap again.
/// </summary>
public sealed class Turn
{
    private readonly Board m_board;

    internal Turn(Board board) => m_board = board;

    // The turn, top to bottom. A player's swap, a reshuffle or a clearing asked for from outside starts one turn;
    // while it runs the turn alone holds the player off and moves the board's state. Work that specials set
    // off on the way (colour clears, the whole-board sweep, converted breakers, a swelling breaker) joins the
    // running turn as a job: the turn's waves wait for it and then look for runs again.
    //
    //   swap ─┬─ no run, no pair: swap back, end
    //         └─ combination or run: the move is counted
    //   clearing waves: destroy the runs, wait for the destructions and the jobs, fall and refill, wait for the
    //         falls, again while runs (or a collectible leaving) remain; then wait for pictures flying to the goals
    //   turn end: lost / won / bonus play; or the gingerbread climb and the new man, each with its own waves;
    //         then the hint or the tutorial; praise after a long cascade; a moment later the player may swap.

    private Routine? m_turn;
    private bool m_turnStarting;
    private bool m_clearing;
    private bool m_moreWaves;
    private GAME_STATE m_state;
    private readonly List<Job> m_jobs = new();
    private readonly List<Tween> m_destructions = new();
    private readonly List<Tween> m_falls = new();

    private readonly record struct Job(Routine Routine, bool HoldsBoard);

    // ---- what the turn shows the rest of the game ----

    /// <summary>A turn is running: the player's input waits for it.</summary>
    public bool turnRunning => m_turnStarting || m_turn is { IsDone: false };

    /// <summary>The player may not swap: a turn is running.</summary>
    public bool lockSwap => turnRunning;

    /// <summary>1 while the running turn is in its clearing waves (or waits for their jobs), else 0.</summary>
    public int matching => m_clearing ? 1 : 0;

    /// <summary>Pieces shrinking away right now.</summary>
    public int destroyingItems => Running(m_destructions);

    /// <summary>Pieces falling or sliding to their cells right now.</summary>
    public int droppingItems => Running(m_falls);

    /// <summary>Jobs holding the board in DESTROYING_ITEMS right now (colour clears, converted breakers).</summary>
    public int holdingRoutines
    {
        get
        {
            int n = 0;
            foreach (var job in m_jobs)
                if (job.HoldsBoard && !job.Routine.IsDone) n++;
            return n;
        }
    }

    /// <summary>
    /// What the board is doing. While a job holds the board it reads DESTROYING_ITEMS; once the last one ends
    /// the state the turn set shows again.
    /// </summary>
    public GAME_STATE state
    {
        get => holdingRoutines > 0 ? GAME_STATE.DESTROYING_ITEMS : m_state;
        internal set => m_state = value;
    }

    /// <summary>A popup over the board (a purchase, the settings) holds the player's turn until it closes.</summary>
    public void HoldForPopup() => state = GAME_STATE.OPENING_POPUP;

    /// <summary>The popup that held the board has closed: the player's turn again.</summary>
    public void ResumeAfterPopup() => state = GAME_STATE.WAITING_USER_SWAP;

    /// <summary>Nothing goes on: no turn and no job running, nothing shrinking, falling or flying.</summary>
    public bool IsQuiet =>
        !turnRunning && !JobsRunning && destroyingItems == 0 && droppingItems == 0 && m_board.flyingItems == 0;

    /// <summary>
    /// The board has settled: it is quiet and waits for the player (a swap, or a press on the result popup
    /// once the level has ended).
    /// </summary>
    public bool IsSettled => IsQuiet && (state == GAME_STATE.WAITING_USER_SWAP || levelEnded);

    /// <summary>The win or lose popup has been opened: the level is over.</summary>
    public bool levelEnded { get; internal set; }

    /// <summary>What keeps the board from being settled, for messages ("turn running, 2 pieces falling").</summary>
    public string Activity()
    {
        var parts = new List<string>();
        if (turnRunning) parts.Add(m_clearing ? "turn clearing" : "turn running");
        int jobs = 0;
        foreach (var job in m_jobs) if (!job.Routine.IsDone) jobs++;
        if (jobs > 0) parts.Add($"{jobs} clearing jobs");
        if (destroyingItems > 0) parts.Add($"{destroyingItems} pieces shrinking");
        if (droppingItems > 0) parts.Add($"{droppingItems} pieces falling");
        if (m_board.flyingItems > 0) parts.Add($"{m_board.flyingItems} pictures flying");
        if (parts.Count == 0) parts.Add($"state {WireNames.Of(state)}");
        return string.Join(", ", parts);
    }

    // ---- starting a turn ----

    internal void StartTurn(IEnumerator body)
    {
        // the body runs to its first wait at once; it must already see itself as the running turn
        m_moreWaves = false;
        m_turnStarting = true;
        try { m_turn = m_board.StartRoutine(body); }
        finally { m_turnStarting = false; }
    }

    /// <summary>
    /// The exchange of <paramref name="piece"/> with its chosen partner has begun: the turn starts. Another
    /// turn begun in the same frame (a reshuffle from the hint check) keeps the board; the swap is dropped
    /// before the pieces have moved.
    /// </summary>
    internal void StartSwapTurn(Item piece, Tween[] exchange, bool forced)
    {
        if (turnRunning)
        {
            foreach (var t in exchange) m_board.Host.Tweens.Stop(t);
            piece.Reset();
            return;
        }
        StartTurn(SwapTurn(piece, exchange, forced));
    }

    /// <summary>
    /// Asks for the board's runs to be resolved: outside a turn this starts a turn of clearing waves with its
    /// turn end; inside one the running turn looks again.
    /// </summary>
    public void FindMatches()
    {
        if (turnRunning) m_moreWaves = true;
        else StartTurn(ClearingPass());
    }

    /// <summary>Adds work to the running turn (or starts a turn for it); the turn's waves wait for it.</summary>
    internal Routine AddToTurn(IEnumerator work, bool holdsBoard)
    {
        var routine = m_board.StartRoutine(work);
        m_jobs.Add(new Job(routine, holdsBoard));
        if (!turnRunning) StartTurn(ClearingPass());
        return routine;
    }

    // ---- the turn ----

    private IEnumerator SwapTurn(Item piece, Tween[] exchange, bool forced)
    {
        var other = piece.swapItem!;
        m_board.dropTime = 1;
        m_board.Hints.noMovePossible = false;
        piece.OnStartSwap();
        yield return new WaitForTweens(exchange);

        piece.EndSwapLook();
        if (piece.IsDestroyed || other.IsDestroyed || piece.node == null || piece.neighborNode == null)
        {
            piece.Reset();
            yield break;
        }
        piece.SwapItem();

        int size = piece.node.FindMatches(FIND_DIRECTION.NONE, 3)?.Count ?? 0;
        int n = other.node?.FindMatches(FIND_DIRECTION.NONE, 3)?.Count ?? 0;
        if (Item.IsSpecialPair(piece, other))
        {
            piece.CombineSpecials(other);
        }
        else if (size == 0 && n == 0 && !forced && m_board.settings.checkSwap)
        {
            yield return SwapBack(piece, other);
            yield break;
        }
        else
        {
            piece.SetNextTypeBySwap(other, size, n);
        }

        if (!forced)
        {
            m_board.moveLeft--;
            m_board.playerMoves++;
            m_board.Events.OnMovesChanged(m_board.moveLeft, false);
        }
        piece.Reset();
        yield return ClearingPass();
    }

    /// <summary>Both pieces glide back to their own cells; the turn ends there and no move is consumed.</summary>
    private IEnumerator SwapBack(Item piece, Item other)
    {
        // Aimed at the cell centres: the partner's own glide may still be one frame short of its end.
        float time = m_board.settings.swapTime;
        var there = piece.Object.MoveTo(m_board.Refill.CellCentre(other.node!), time).OnStart(piece.OnStartSwapBack);
        var back = other.Object.MoveTo(m_board.Refill.CellCentre(piece.node!), time);
        yield return Wait.ForTweens(there, back);

        piece.EndSwapLook();
        if (!piece.IsDestroyed && !other.IsDestroyed && piece.node != null && other.node != null)
        {
            piece.SwapItemBack();
            piece.Object.LocalPosition = m_board.Grid.NodeLocalPosition(piece.node.i, piece.node.j);
            other.Object.LocalPosition = m_board.Grid.NodeLocalPosition(other.node.i, other.node.j);
        }
        piece.Reset();
        m_board.StartRoutine(m_board.Hints.ShowHint());
    }

    /// <summary>Clearing waves, then the turn end, the praise, and the short pause before the next swap.</summary>
    internal IEnumerator ClearingPass()
    {
        yield return Cascade();
        if (state == GAME_STATE.WAITING_USER_SWAP) yield return TurnEnd();
        if (m_board.settings.encouragingPopup <= m_board.dropTime && state == GAME_STATE.WAITING_USER_SWAP && !m_board.showingInspiringPopup)
            m_board.LevelEnd.ShowInspiringPopup();
        m_board.Boosters.ForgetOvenChoiceIfGone();
        yield return new WaitForSeconds(m_board.settings.turnEndPause);
    }

    /// <summary>
    /// The clearing waves: every run goes (choosing its special), the board falls and refills, and again while
    /// runs remain; a wave without runs takes one collectible off a collecting cell, which counts as one more.
    /// Each wave multiplies the score by one more. Ends once the pictures flying to the goals have landed.
    /// </summary>
    internal IEnumerator Cascade()
    {
        m_clearing = true;
        yield return WaitForJobs();
        bool again;
        do
        {
            ClearMatches();
            yield return WaitForDestructions();
            m_board.Refill.Drop();
            yield return WaitForFalls();

            again = m_board.Grid.GetMatches(FIND_DIRECTION.NONE, 3).Count > 0 || m_moreWaves;
            m_moreWaves = false;
            // a collectible taken off the bottom counts as a clearing of its own
            if (!again) again = m_board.Goals.CollectCollectible();
            if (again) m_board.dropTime++;
        } while (again);

        yield return WaitForZero(() => m_board.flyingItems);
        m_clearing = false;
    }

    /// <summary>How the turn ends once its waves have settled.</summary>
    private IEnumerator TurnEnd()
    {
        if (m_board.moveLeft == 0)
        {
            state = GAME_STATE.OPENING_POPUP;
            levelEnded = true;
            m_board.LevelEnd.EndLevel(m_board.Goals.IsLevelCompleted());
            yield break;
        }
        if (m_board.moveLeft < 0) yield break;

        if (m_board.Goals.IsLevelCompleted())
        {
            yield return m_board.LevelEnd.PreWinAutoPlay();
            yield break;
        }

        bool cleared = false;
        if (m_board.Obstacles.MoveGingerbread())
        {
            yield return new WaitForSeconds(m_board.settings.swapTime + m_board.settings.gingerbreadPause);
            yield return Cascade();
            cleared = true;
        }
        if (m_board.Obstacles.GenerateGingerbread())
        {
            yield return new WaitForSeconds(m_board.settings.gingerbreadPause);
            yield return Cascade();
            cleared = true;
        }
        // the men's own waves may have met the last goal
        if (cleared && m_board.Goals.IsLevelCompleted())
        {
            yield return m_board.LevelEnd.PreWinAutoPlay();
            yield break;
        }

        if (!m_board.tutorial.help) m_board.StartRoutine(m_board.Hints.CheckHint());
        else m_board.tutorial.Show();
    }

    /// <summary>
    /// The no-move reshuffle as a turn of its own: announce, slide out, re-colour, slide back, then the waves
    /// and turn end of whatever the new colours lined up. <paramref name="back"/> runs as the board is back.
    /// </summary>
    internal void StartReshuffleTurn(Action back) => StartTurn(ReshuffleTurn(back));

    private IEnumerator ReshuffleTurn(Action back)
    {
        yield return m_board.Hints.NoMoveReshuffle();
        state = GAME_STATE.WAITING_USER_SWAP;
        back();
        yield return ClearingPass();
    }

    // ---- the waits of the turn, in one place ----

    /// <summary>Seconds between two looks at something the turn waits for.</summary>
    public const float CounterPoll = 0.1f;

    /// <summary>Waits while the counter is 1 or more, looking every 0.1 s, then to the end of the frame.</summary>
    public static IEnumerator WaitForZero(Func<int> counter)
    {
        while (counter() >= 1) yield return new WaitForSeconds(CounterPoll);
        yield return Wait.EndOfFrame;
    }

    /// <summary>Waits, in the same rhythm, until nothing shrinks and no job of the turn runs.</summary>
    internal IEnumerator WaitForDestructions()
    {
        while (destroyingItems >= 1 || JobsRunning) yield return new WaitForSeconds(CounterPoll);
        yield return Wait.EndOfFrame;
    }

    internal IEnumerator WaitForFalls() => WaitForZero(() => droppingItems);

    /// <summary>Goes on the moment the last running job of the turn has ended.</summary>
    private IEnumerator WaitForJobs()
    {
        while (FirstRunningJob() is { } job) yield return job;
    }

    private bool JobsRunning => FirstRunningJob() != null;

    private Routine? FirstRunningJob()
    {
        m_jobs.RemoveAll(j => j.Routine.IsDone);
        return m_jobs.Count > 0 ? m_jobs[0].Routine : null;
    }

    // ---- the animations the turn counts ----

    /// <summary>A piece has started shrinking away.</summary>
    internal void TrackDestruction(Tween shrink) => m_destructions.Add(shrink);

    /// <summary>A piece has started falling or sliding to its cell.</summary>
    internal void TrackFall(Tween fall) => m_falls.Add(fall);

    private static int Running(List<Tween> tweens)
    {
        int w = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.IsDone && !t.Target.IsDestroyed) tweens[w++] = t;
        }
        if (w < tweens.Count) tweens.RemoveRange(w, tweens.Count - w);
        return w;
    }

    // One wave of the turn's clearing: every run chooses its special and its pieces are asked to go; and what a
    // destroyed piece scores.

    /// <summary>Every run on the board chooses its special, then each of its pieces is asked to go.</summary>
    private void ClearMatches()
    {
        var lists = m_board.Grid.GetMatches(FIND_DIRECTION.NONE, 3);
        foreach (var list in lists)
        {
            // a lone run of three makes nothing; with other runs about, it may be one arm of a crossing
            if (list.Count == 3)
            {
                if (lists.Count > 3) m_board.Specials.SetBombBreakerOrXBreakerCombine(m_board.Grid.GetMatches(FIND_DIRECTION.ROW, 3));
            }
            else if (list.Count == 4) m_board.Specials.SetColRowBreakerCombine(list);
            else if (list.Count >= 5) m_board.Specials.SetRainbowCombine(list);

            foreach (var piece in list) piece.Destroy(false);
        }
    }

    /// <summary>
    /// A piece finished its destruction: it scores the same whatever its kind, times the cascade counter,
    /// and more during the bonus play after the goals are met.
    /// </summary>
    internal void ScoreDestroyedPiece()
    {
        var s = m_board.settings;
        int perPiece = state == GAME_STATE.PRE_WIN_AUTO_PLAYING ? s.finishedScoreItem : s.scoreItem;
        m_board.score += perPiece * m_board.dropTime;
        MeetScoreGoals();
        m_board.Events.OnScoreChanged(m_board.score);
    }

    /// <summary>
    /// A score goal is met once the score reaches its amount; its counter shows what is still missing, so
    /// the level can be completed like any other.
    /// </summary>
    private void MeetScoreGoals()
    {
        for (int k = 1; k <= Goals.TargetCount; k++)
        {
            var goal = m_board.loader.Target(k);
            if (goal.Type == TARGET_TYPE.SCORE) m_board.Goals.SetTargetLeft(k, Math.Max(0, goal.Amount - m_board.score));
        }
    }
}
