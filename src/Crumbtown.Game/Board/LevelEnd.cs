using System.Collections;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Level;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Board;

/// <summary>
/// The level's end: the bonus play that spends the moves left, the stars, praise and notices, and going
/// on after a loss.
/// </summary>
public sealed class LevelEnd
{
    private readonly Board _board;

    internal LevelEnd(Board board) => _board = board;

    // The end of a level: the bonus play that spends the moves left, the level's stars, and the banners the board
    // shows on the way (praise after long cascades, the five-moves notice).

    /// <summary>Seconds a gold star flies from the moves count to its cookie.</summary>
    public const float StarFlightTime = 0.2f;

    /// <summary>How far the star's flight bulges up and to the right at its middle.</summary>
    private static readonly Vector3 _starBend = new(1, 1, 0);

    /// <summary>
    /// The goals are met with moves left: each move left pays <c>BonusPlayMovePoints</c> and turns a random
    /// cookie into a special, then the specials go off, one at a time and after <c>bonusPlayPatience</c>
    /// seconds all together, and the win popup opens at most <c>bonusPlayLimit</c> seconds after the goals
    /// were met. The pieces it clears score nothing, so the result is the score of play plus the moves left,
    /// whatever the specials do: a tap ends it at once with the same score and stars.
    /// </summary>
    public IEnumerator PreWinAutoPlay()
    {
        _board.Hints.HideHint();
        _board.CascadeCount = 1;
        HurryBonusPlay = false;
        BonusPlaying = true;
        ScoreBeforeBonus = _board.Score;
        MovesLeftAtWin = Math.Max(0, _board.MoveLeft);
        _board.Turn.State = BoardState.OpeningPopup;
        var s = _board.Settings;
        double begun = _board.Host.Clock.Time;
        double fireUntil = begun + s.BonusPlayLimit - s.BonusPlayWindDown;
        double openAt = begun + s.BonusPlayLimit;
        bool Tapped() => HurryBonusPlay;
        // a moment on the clock is reached in the frame that gets within half a frame of it
        bool Late(double at) => _board.Host.Clock.Time >= at - WaitSlack;
        yield return new WaitForSeconds(s.BannerDelay);

        _board.Events.OnBannerShown(BoardBanner.GoalsMet);
        yield return new WaitForSeconds(s.BannerTime);
        _board.Events.OnBannerHidden(BoardBanner.GoalsMet);
        yield return new WaitForSeconds(s.BannerDelay);

        _board.Turn.State = BoardState.PreWinAutoPlaying;
        _bonusPlayStart = begun;
        int moves = MovesLeftAtWin;
        // every star flies, however many moves are left, within the stars' time
        float each = moves == 0 ? 0 : Math.Min(StarFlightTime + StarFlightPause, s.BonusPlayStarsTime / moves);
        float flight = each * StarFlightTime / (StarFlightTime + StarFlightPause);
        var pieces = GetRandomPieces(moves);
        for (int m = 0; m < moves; m++)
        {
            var piece = m < pieces.Count ? pieces[m] : null;
            piece?.SetRandomNextType();
            if (piece != null) piece.NextSound = false;
            _board.MoveLeft--;
            _board.Score += s.BonusPlayMovePoints;
            _board.Events.OnMovesChanged(_board.MoveLeft, true);
            _board.Events.OnScoreChanged(_board.Score);
            if (piece != null) yield return FlyGoldStar(piece, flight);
            if (piece != null && !piece.IsDestroyed) piece.Destroy(false);
            yield return new WaitForSeconds(each - flight);
            // a tap pays the moves still left at once, below
            if (Tapped()) break;
        }
        if (!Tapped()) yield return new WaitForSeconds(s.BonusPlayPause);

        int together = 0;
        while (!Tapped() && !Late(fireUntil) && together < s.BonusPlayRounds)
        {
            var specials = GetAllSpecialPieces();
            if (specials.Count == 0)
            {
                // the falls lined up runs: one wave of them, and look again
                if (!_board.Turn.ClearOneWave()) break;
            }
            else if (BonusPlayHurried)
            {
                together++;
                foreach (var special in specials) FireInBonusPlay(special);
            }
            else
            {
                FireInBonusPlay(specials[_board.Host.Random.Range(0, specials.Count)]);
            }
            yield return new WaitUntil(() => Tapped() || Late(openAt - s.BonusPlayPause) || _board.Turn.DestructionsDone);
            if (!_board.Turn.DestructionsDone) break;
            yield return Wait.EndOfFrame;
            _board.Refill.Drop();
            yield return new WaitUntil(() => Tapped() || Late(openAt - s.BonusPlayPause) || _board.Turn.DroppingPieces == 0);
            if (_board.Turn.DroppingPieces != 0) break;
        }
        if (!Tapped())
        {
            yield return new WaitUntil(() => Tapped() || Late(openAt - s.BonusPlayPause) || (_board.Turn.DestructionsDone && _board.Turn.DroppingPieces == 0));
            double rested = Math.Min(openAt, _board.Host.Clock.Time + s.BonusPlayPause);
            yield return new WaitUntil(() => Tapped() || Late(rested));
        }
        // a tap, or the time, cut the specials short: what is still going finishes behind the popup
        if (!_board.Turn.DestructionsDone || _board.Turn.DroppingPieces != 0) _board.Turn.AddToTurn(SettleAfterBonus(), holdsBoard: false);
        while (_board.MoveLeft > 0)
        {
            _board.MoveLeft--;
            _board.Score += s.BonusPlayMovePoints;
        }
        _board.Events.OnMovesChanged(_board.MoveLeft, true);
        _board.Events.OnScoreChanged(_board.Score);

        _bonusPlayStart = double.NaN;
        _board.Turn.State = BoardState.OpeningPopup;
        _board.Turn.LevelEnded = true;
        EndLevel(won: true);
    }

    /// <summary>Half a frame: a wait for a moment on the clock goes on in the frame that reaches it.</summary>
    private const double WaitSlack = 1.0 / 120;

    /// <summary>The blasts and falls a hurried end left running come to rest, and the holes fill.</summary>
    private IEnumerator SettleAfterBonus()
    {
        yield return new WaitUntil(() => _board.Turn.DestroyingPieces == 0);
        _board.Refill.Drop();
        yield return new WaitUntil(() => _board.Turn.DroppingPieces == 0);
    }

    /// <summary>The level is over: a win earns one star at least, more for the score; the result popups, progress, score client and ads hear of it.</summary>
    internal void EndLevel(bool won)
    {
        if (won) _board.Star = WinStars(_board.Score, _board.Loader.Score2Star, _board.Loader.Score3Star);
        _board.Events.OnLevelEnded(new LevelOutcome(_board.Loader.Level, won, _board.Score, _board.Star));
    }

    /// <summary>Set by a tap during the bonus play: the rest of it goes at once.</summary>
    public bool HurryBonusPlay { get; internal set; }

    /// <summary>From the goals met on: the pieces cleared score nothing, as the moves left pay their points instead.</summary>
    public bool BonusPlaying { get; private set; }

    /// <summary>The score as the goals were met, before the moves left paid theirs.</summary>
    public int ScoreBeforeBonus { get; private set; }

    /// <summary>The moves left as the goals were met (0 when the last move met them).</summary>
    public int MovesLeftAtWin { get; private set; }

    private double _bonusPlayStart = double.NaN;

    /// <summary>The bonus play runs and has been tapped, or has taken its patience.</summary>
    internal bool BonusPlayHurried =>
        !double.IsNaN(_bonusPlayStart) && (HurryBonusPlay || _board.Host.Clock.Time - _bonusPlayStart >= _board.Settings.BonusPlayPatience);

    /// <summary>Seconds between one gold star's landing and the next star's launch.</summary>
    public const float StarFlightPause = 0.1f;

    private void FireInBonusPlay(Piece special)
    {
        if (special.IsDestroyed || special.Destroying) return;
        if (special.Type == PieceKind.Rainbow) _board.Specials.DestroyPiecesSameColor(_board.Loader.RandomColor());
        special.Destroy(false);
    }

    /// <summary>A gold star flies from the moves count to the piece it turns into a special.</summary>
    private IEnumerator FlyGoldStar(Piece piece, float time)
    {
        var goldStar = CreateGoldStar(piece);
        var from = goldStar.Position;
        var to = piece.Object.Position;
        double launched = _board.Host.Clock.Time;
        while (_board.Host.Clock.Time - launched < time)
        {
            float t = Math.Clamp((float)((_board.Host.Clock.Time - launched) / time), 0f, 1f);
            goldStar.Position = from + (to - from) * t + _starBend * MathF.Sin(t * MathF.PI);
            yield return null;
        }
        goldStar.Destroy();
    }

    /// <summary>A gold star at the moves count on the screen (over the piece when there is none).</summary>
    private SceneObject CreateGoldStar(Piece piece)
    {
        var path = GameSettings.StarGold();
        // the play scene's interface brings the star's picture; with no interface it flies unseen
        var star = _board.Host.Templates.Has(path) ? _board.Host.Templates.Instantiate(path) : new SceneObject(_board.Host, "StarGold(Clone)");
        star.Position = _board.Screen.MovesPosition() ?? piece.Object.Position + new Vector3(0, 2 * Board.CellSize, 0);
        return star;
    }

    /// <summary>Up to <paramref name="number"/> plain cookies standing in cells, drawn at random without repeats.</summary>
    public List<Piece> GetRandomPieces(int number)
    {
        var candidates = new List<Piece>();
        foreach (var node in _board.Cells)
            if (node.Piece is { } piece && piece.IsCookie() && piece.Cell != null) candidates.Add(piece);

        var result = new List<Piece>();
        var random = _board.Host.Random;
        while (result.Count < number && candidates.Count > 0)
        {
            int k = random.Range(0, candidates.Count);
            result.Add(candidates[k]);
            candidates.RemoveAt(k);
        }
        return result;
    }

    /// <summary>Every rainbow and breaker on the board, in cell order.</summary>
    public List<Piece> GetAllSpecialPieces()
    {
        var result = new List<Piece>();
        foreach (var node in _board.Cells)
            if (node.Piece is { } piece && (piece.Type == PieceKind.Rainbow || Piece.IsBreaker(piece.Type)))
                result.Add(piece);
        return result;
    }

    /// <summary>Stars of a score against the level's ascending thresholds.</summary>
    public static int StarsFor(int score, int score1Star, int score2Star, int score3Star) =>
        score < score1Star ? 0 : score < score2Star ? 1 : score < score3Star ? 2 : 3;

    /// <summary>Stars of a won level: one for the win whatever the score, two and three from the thresholds.</summary>
    public static int WinStars(int score, int score2Star, int score3Star) =>
        score < score2Star ? 1 : score < score3Star ? 2 : 3;

    /// <summary>
    /// A lost level skipped for coins: it stands as passed with the stars of the score reached (the progress
    /// keeps the best and opens the next level) but without the star bonus, which pays for a win only.
    /// </summary>
    public void SaveSkippedLevel()
    {
        _board.Star = StarsFor(_board.Score, _board.Loader.Score1Star, _board.Loader.Score2Star, _board.Loader.Score3Star);
        _board.Events.OnLevelSkipped(new LevelOutcome(_board.Loader.Level, false, _board.Score, _board.Star));
    }

    /// <summary>A praise banner of the three, drawn at random.</summary>
    public void ShowInspiringPopup()
    {
        int r = _board.Host.Random.Range(0, 3);
        _board.StartRoutine(InspiringPopup(r switch { 0 => BoardBanner.Amazing, 1 => BoardBanner.Excellent, _ => BoardBanner.Great }));
    }

    /// <summary>Shows a praise banner for a second, then rests before the next may come.</summary>
    public IEnumerator InspiringPopup(BoardBanner praise)
    {
        _board.ShowingInspiringPopup = true;
        _board.Events.OnBannerShown(praise);
        yield return new WaitForSeconds(_board.Settings.BannerTime);
        _board.Events.OnBannerHidden(praise);
        yield return new WaitForSeconds(_board.Settings.PraiseRest);
        _board.ShowingInspiringPopup = false;
    }

    /// <summary>The notice that the five extra moves chosen before the level were added.</summary>
    public IEnumerator Plus5MovesPopup()
    {
        _board.Settings.BeginFiveMoves = false;
        _board.Events.OnBannerShown(BoardBanner.FiveMoves);
        yield return new WaitForSeconds(_board.Settings.BannerTime);
        _board.Events.OnBannerHidden(BoardBanner.FiveMoves);
    }

    // A lost level need not be the end: the lose popup sells more moves, or a skip to the next level.

    /// <summary>The level was lost and may be played on: the lose popup is what the player sees.</summary>
    public bool CanKeepPlaying => _board.LevelEnded && !_board.Goals.IsLevelCompleted();

    /// <summary>
    /// Play goes on after a loss with <paramref name="moves"/> moves: the board takes swaps again and the hint,
    /// held off while no moves were left, looks for a move afresh. False, changing nothing, when the level
    /// has not been lost.
    /// </summary>
    public bool KeepPlaying(int moves)
    {
        if (!CanKeepPlaying || moves <= 0) return false;
        _board.MoveLeft = moves;
        _board.Turn.LevelEnded = false;
        _board.Events.OnMovesChanged(_board.MoveLeft, true);
        _board.Turn.State = BoardState.WaitingUserSwap;
        _board.CheckHintCall = 0;
        _board.StartRoutine(_board.Hints.CheckHint());
        return true;
    }
}
