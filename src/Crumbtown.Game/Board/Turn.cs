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
    private readonly Board _board;

    internal Turn(Board board) => _board = board;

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

    private Routine? _turn;
    private bool _turnStarting;
    private bool _clearing;
    private bool _moreWaves;
    private BoardState _state;
    private readonly List<Job> _jobs = new();
    private readonly List<Tween> _destructions = new();
    private readonly List<Tween> _falls = new();

    private readonly record struct Job(Routine Routine, bool HoldsBoard);

    // ---- what the turn shows the rest of the game ----

    /// <summary>A turn is running: the player's input waits for it.</summary>
    public bool TurnRunning => _turnStarting || _turn is { IsDone: false };

    /// <summary>The player may not swap: a turn is running.</summary>
    public bool LockSwap => TurnRunning;

    /// <summary>1 while the running turn is in its clearing waves (or waits for their jobs), else 0.</summary>
    public int Matching => _clearing ? 1 : 0;

    /// <summary>Pieces shrinking away right now.</summary>
    public int DestroyingPieces => Running(_destructions);

    /// <summary>Pieces falling or sliding to their cells right now.</summary>
    public int DroppingPieces => Running(_falls);

    /// <summary>Jobs holding the board in DESTROYING_ITEMS right now (colour clears, converted breakers).</summary>
    public int HoldingRoutines
    {
        get
        {
            int n = 0;
            foreach (var job in _jobs)
                if (job.HoldsBoard && !job.Routine.IsDone) n++;
            return n;
        }
    }

    /// <summary>
    /// What the board is doing. While a job holds the board it reads DESTROYING_ITEMS; once the last one ends
    /// the state the turn set shows again.
    /// </summary>
    public BoardState State
    {
        get => HoldingRoutines > 0 ? BoardState.DestroyingPieces : _state;
        internal set => _state = value;
    }

    /// <summary>A popup over the board (a purchase, the settings) holds the player's turn until it closes.</summary>
    public void HoldForPopup() => State = BoardState.OpeningPopup;

    /// <summary>The popup that held the board has closed: the player's turn again.</summary>
    public void ResumeAfterPopup() => State = BoardState.WaitingUserSwap;

    /// <summary>Nothing goes on: no turn and no job running, nothing shrinking, falling or flying.</summary>
    public bool IsQuiet =>
        !TurnRunning && !JobsRunning && DestroyingPieces == 0 && DroppingPieces == 0 && _board.FlyingPieces == 0;

    /// <summary>
    /// The board has settled: it is quiet and waits for the player (a swap, or a press on the result popup
    /// once the level has ended).
    /// </summary>
    public bool IsSettled => IsQuiet && (State == BoardState.WaitingUserSwap || LevelEnded);

    /// <summary>The win or lose popup has been opened: the level is over.</summary>
    public bool LevelEnded { get; internal set; }

    /// <summary>What keeps the board from being settled, for messages ("turn running, 2 pieces falling").</summary>
    public string Activity()
    {
        var parts = new List<string>();
        if (TurnRunning) parts.Add(_clearing ? "turn clearing" : "turn running");
        int jobs = 0;
        foreach (var job in _jobs) if (!job.Routine.IsDone) jobs++;
        if (jobs > 0) parts.Add($"{jobs} clearing jobs");
        if (DestroyingPieces > 0) parts.Add($"{DestroyingPieces} pieces shrinking");
        if (DroppingPieces > 0) parts.Add($"{DroppingPieces} pieces falling");
        if (_board.FlyingPieces > 0) parts.Add($"{_board.FlyingPieces} pictures flying");
        if (parts.Count == 0) parts.Add($"state {WireNames.Of(State)}");
        return string.Join(", ", parts);
    }

    // ---- starting a turn ----

    internal void StartTurn(IEnumerator body)
    {
        // the body runs to its first wait at once; it must already see itself as the running turn
        _moreWaves = false;
        _turnStarting = true;
        try { _turn = _board.StartRoutine(body); }
        finally { _turnStarting = false; }
    }

    /// <summary>
    /// The exchange of <paramref name="piece"/> with its chosen partner has begun: the turn starts. Another
    /// turn begun in the same frame (a reshuffle from the hint check) keeps the board; the swap is dropped
    /// before the pieces have moved.
    /// </summary>
    internal void StartSwapTurn(Piece piece, Tween[] exchange, bool forced)
    {
        if (TurnRunning)
        {
            foreach (var t in exchange) _board.Host.Tweens.Stop(t);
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
        if (TurnRunning) _moreWaves = true;
        else StartTurn(ClearingPass());
    }

    /// <summary>Adds work to the running turn (or starts a turn for it); the turn's waves wait for it.</summary>
    internal Routine AddToTurn(IEnumerator work, bool holdsBoard)
    {
        var routine = _board.StartRoutine(work);
        _jobs.Add(new Job(routine, holdsBoard));
        if (!TurnRunning) StartTurn(ClearingPass());
        return routine;
    }

    // ---- the turn ----

    private IEnumerator SwapTurn(Piece piece, Tween[] exchange, bool forced)
    {
        var other = piece.SwapPartner!;
        _board.CascadeCount = 1;
        _board.Hints.NoMovePossible = false;
        piece.OnStartSwap();
        yield return new WaitForTweens(exchange);

        piece.EndSwapLook();
        if (piece.IsDestroyed || other.IsDestroyed || piece.Cell == null || piece.NeighborCell == null)
        {
            piece.Reset();
            yield break;
        }
        piece.SwapPiece();

        int size = piece.Cell.FindMatches(MatchDirection.None, 3)?.Count ?? 0;
        int n = other.Cell?.FindMatches(MatchDirection.None, 3)?.Count ?? 0;
        if (Piece.IsSpecialPair(piece, other))
        {
            piece.CombineSpecials(other);
        }
        else if (size == 0 && n == 0 && !forced && _board.Settings.CheckSwap)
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
            _board.MoveLeft--;
            _board.PlayerMoves++;
            _board.Events.OnMovesChanged(_board.MoveLeft, false);
        }
        piece.Reset();
        yield return ClearingPass();
    }

    /// <summary>Both pieces glide back to their own cells; the turn ends there and no move is consumed.</summary>
    private IEnumerator SwapBack(Piece piece, Piece other)
    {
        // Aimed at the cell centres: the partner's own glide may still be one frame short of its end.
        float time = _board.Settings.SwapTime;
        var there = piece.Object.MoveTo(_board.Refill.CellCentre(other.Cell!), time).OnStart(piece.OnStartSwapBack);
        var back = other.Object.MoveTo(_board.Refill.CellCentre(piece.Cell!), time);
        yield return Wait.ForTweens(there, back);

        piece.EndSwapLook();
        if (!piece.IsDestroyed && !other.IsDestroyed && piece.Cell != null && other.Cell != null)
        {
            piece.SwapPieceBack();
            piece.Object.LocalPosition = _board.Grid.CellLocalPosition(piece.Cell.Row, piece.Cell.Column);
            other.Object.LocalPosition = _board.Grid.CellLocalPosition(other.Cell.Row, other.Cell.Column);
        }
        piece.Reset();
        _board.StartRoutine(_board.Hints.ShowHint());
    }

    /// <summary>Clearing waves, then the turn end, the praise, and the short pause before the next swap.</summary>
    internal IEnumerator ClearingPass()
    {
        yield return Cascade();
        if (State == BoardState.WaitingUserSwap) yield return TurnEnd();
        if (_board.Settings.EncouragingPopup <= _board.CascadeCount && State == BoardState.WaitingUserSwap && !_board.ShowingInspiringPopup)
            _board.LevelEnd.ShowInspiringPopup();
        _board.Boosters.ForgetOvenChoiceIfGone();
        yield return new WaitForSeconds(_board.Settings.TurnEndPause);
    }

    /// <summary>
    /// The clearing waves: every run goes (choosing its special), the board falls and refills, and again while
    /// runs remain; a wave without runs takes one collectible off a collecting cell, which counts as one more.
    /// Each wave multiplies the score by one more. Ends once the pictures flying to the goals have landed.
    /// </summary>
    internal IEnumerator Cascade()
    {
        _clearing = true;
        yield return WaitForJobs();
        bool again;
        do
        {
            ClearMatches();
            yield return WaitForDestructions();
            _board.Refill.Drop();
            yield return WaitForFalls();

            again = _board.Grid.GetMatches(MatchDirection.None, 3).Count > 0 || _moreWaves;
            _moreWaves = false;
            // a collectible taken off the bottom counts as a clearing of its own
            if (!again) again = _board.Goals.CollectCollectible();
            if (again) _board.CascadeCount++;
        } while (again);

        yield return WaitForZero(() => _board.FlyingPieces);
        _clearing = false;
    }

    /// <summary>How the turn ends once its waves have settled.</summary>
    private IEnumerator TurnEnd()
    {
        if (_board.MoveLeft == 0)
        {
            State = BoardState.OpeningPopup;
            LevelEnded = true;
            _board.LevelEnd.EndLevel(_board.Goals.IsLevelCompleted());
            yield break;
        }
        if (_board.MoveLeft < 0) yield break;

        if (_board.Goals.IsLevelCompleted())
        {
            yield return _board.LevelEnd.PreWinAutoPlay();
            yield break;
        }

        bool cleared = false;
        if (_board.Obstacles.MoveGingerbread())
        {
            yield return new WaitForSeconds(_board.Settings.SwapTime + _board.Settings.GingerbreadPause);
            yield return Cascade();
            cleared = true;
        }
        if (_board.Obstacles.GenerateGingerbread())
        {
            yield return new WaitForSeconds(_board.Settings.GingerbreadPause);
            yield return Cascade();
            cleared = true;
        }
        // the men's own waves may have met the last goal
        if (cleared && _board.Goals.IsLevelCompleted())
        {
            yield return _board.LevelEnd.PreWinAutoPlay();
            yield break;
        }

        if (!_board.Tutorial.Tutorial) _board.StartRoutine(_board.Hints.CheckHint());
        else _board.Tutorial.Show();
    }

    /// <summary>
    /// The no-move reshuffle as a turn of its own: announce, slide out, re-colour, slide back, then the waves
    /// and turn end of whatever the new colours lined up. <paramref name="back"/> runs as the board is back.
    /// </summary>
    internal void StartReshuffleTurn(Action back) => StartTurn(ReshuffleTurn(back));

    private IEnumerator ReshuffleTurn(Action back)
    {
        yield return _board.Hints.NoMoveReshuffle();
        State = BoardState.WaitingUserSwap;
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
        while (DestroyingPieces >= 1 || JobsRunning) yield return new WaitForSeconds(CounterPoll);
        yield return Wait.EndOfFrame;
    }

    internal IEnumerator WaitForFalls() => WaitForZero(() => DroppingPieces);

    /// <summary>No piece is shrinking and no clearing job runs.</summary>
    internal bool DestructionsDone => DestroyingPieces == 0 && !JobsRunning;

    /// <summary>Clears the runs on the board, as one wave does, without waiting; false when there are none.</summary>
    internal bool ClearOneWave()
    {
        if (_board.Grid.GetMatches(MatchDirection.None, 3).Count == 0) return false;
        ClearMatches();
        return true;
    }

    /// <summary>Goes on the moment the last running job of the turn has ended.</summary>
    private IEnumerator WaitForJobs()
    {
        while (FirstRunningJob() is { } job) yield return job;
    }

    private bool JobsRunning => FirstRunningJob() != null;

    private Routine? FirstRunningJob()
    {
        _jobs.RemoveAll(j => j.Routine.IsDone);
        return _jobs.Count > 0 ? _jobs[0].Routine : null;
    }

    // ---- the animations the turn counts ----

    /// <summary>A piece has started shrinking away.</summary>
    internal void TrackDestruction(Tween shrink) => _destructions.Add(shrink);

    /// <summary>A piece has started falling or sliding to its cell.</summary>
    internal void TrackFall(Tween fall) => _falls.Add(fall);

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
        var lists = _board.Grid.GetMatches(MatchDirection.None, 3);
        foreach (var list in lists)
        {
            // a lone run of three makes nothing; with other runs about, it may be one arm of a crossing
            if (list.Count == 3)
            {
                if (lists.Count > 3) _board.Specials.SetBombBreakerOrXBreakerCombine(_board.Grid.GetMatches(MatchDirection.Row, 3));
            }
            else if (list.Count == 4) _board.Specials.SetColRowBreakerCombine(list);
            else if (list.Count >= 5) _board.Specials.SetRainbowCombine(list);

            foreach (var piece in list) piece.Destroy(false);
        }
    }

    /// <summary>
    /// A piece finished its destruction: it scores the same whatever its kind, times the cascade counter,
    /// and nothing once the goals are met.
    /// </summary>
    internal void ScoreDestroyedPiece()
    {
        // the bonus play's moves pay their points as they turn; what their specials clear is for show
        if (_board.LevelEnd.BonusPlaying) return;
        _board.Score += _board.Settings.ScorePiece * _board.CascadeCount;
        MeetScoreGoals();
        _board.Events.OnScoreChanged(_board.Score);
    }

    /// <summary>
    /// A score goal is met once the score reaches its amount; its counter shows what is still missing, so
    /// the level can be completed like any other.
    /// </summary>
    private void MeetScoreGoals()
    {
        for (int k = 1; k <= Goals.TargetCount; k++)
        {
            var goal = _board.Loader.Goal(k);
            if (goal.Type == GoalKind.Score) _board.Goals.SetTargetLeft(k, Math.Max(0, goal.Amount - _board.Score));
        }
    }
}
