using System.Collections;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Board;

/// <summary>
/// The level's end: the bonus play that spends the moves left, the stars, praise and notices, and going
/// on after a loss.
/// </summary>
public sealed class LevelEnd
{
    private readonly Board m_board;

    internal LevelEnd(Board board) => m_board = board;

    // The end of a level: the bonus play that spends the moves left, the level's stars, and the banners the board
    // shows on the way (praise after long cascades, the five-moves notice).

    /// <summary>Seconds a gold star flies from the moves count to its cookie.</summary>
    public const float StarFlightTime = 0.2f;

    /// <summary>How far the star's flight bulges up and to the right at its middle.</summary>
    private static readonly Vector3 StarBend = new(1, 1, 0);

    /// <summary>
    /// The goals are met with moves left: each move left turns a random cookie into a special, then the
    /// specials go off one at a time, and the win popup opens once the board has settled. After
    /// <c>bonusPlayPatience</c> seconds of it (or at once after a tap) the play hurries: the cookies left
    /// turn at once, colour clears take a piece a frame and the specials go off together, at most
    /// <c>bonusPlayRounds</c> times, so the bonus play ends in a few seconds.
    /// </summary>
    public IEnumerator PreWinAutoPlay()
    {
        m_board.Hints.HideHint();
        m_board.dropTime = 1;
        hurryBonusPlay = false;
        m_board.Turn.state = GAME_STATE.OPENING_POPUP;
        var s = m_board.settings;
        yield return new WaitForSeconds(s.bannerDelay);

        m_board.Events.OnBannerShown(BoardBanner.GoalsMet);
        yield return new WaitForSeconds(s.bannerTime);
        m_board.Events.OnBannerHidden(BoardBanner.GoalsMet);
        yield return new WaitForSeconds(s.bannerDelay);

        m_board.Turn.state = GAME_STATE.PRE_WIN_AUTO_PLAYING;
        m_bonusPlayStart = m_board.Host.Clock.Time;
        foreach (var piece in GetRandomItems(m_board.moveLeft))
        {
            piece.SetRandomNextType();
            piece.nextSound = false;
            m_board.moveLeft--;
            m_board.Events.OnMovesChanged(m_board.moveLeft, true);
            if (!BonusPlayHurried) yield return FlyGoldStar(piece);
            if (!piece.IsDestroyed) piece.Destroy(false);
            if (!BonusPlayHurried) yield return new WaitForSeconds(StarFlightPause);
        }
        if (!BonusPlayHurried) yield return new WaitForSeconds(s.bonusPlayPause);

        int together = 0;
        bool any = GetAllSpecialItems().Count > 0;
        while (any && together < s.bonusPlayRounds)
        {
            var specials = GetAllSpecialItems();
            if (specials.Count == 0)
            {
                yield return m_board.Turn.Cascade();
                yield return new WaitForSeconds(s.turnEndPause);
                specials = GetAllSpecialItems();
                if (specials.Count == 0) break;
            }
            if (BonusPlayHurried)
            {
                together++;
                foreach (var special in specials) FireInBonusPlay(special);
            }
            else
            {
                FireInBonusPlay(specials[m_board.Host.Random.Range(0, specials.Count)]);
            }
            yield return m_board.Turn.WaitForDestructions();
            m_board.Refill.Drop();
            yield return m_board.Turn.WaitForFalls();
        }

        yield return m_board.Turn.WaitForDestructions();
        yield return m_board.Turn.WaitForFalls();
        yield return new WaitForSeconds(s.bonusPlayPause);

        m_bonusPlayStart = double.NaN;
        m_board.Turn.state = GAME_STATE.OPENING_POPUP;
        m_board.Turn.levelEnded = true;
        EndLevel(won: true);
    }

    /// <summary>The level is over: a win earns its stars; the result popups, progress, score client and ads hear of it.</summary>
    internal void EndLevel(bool won)
    {
        if (won) m_board.star = StarsFor(m_board.score, m_board.loader.score1Star, m_board.loader.score2Star, m_board.loader.score3Star);
        m_board.Events.OnLevelEnded(new LevelOutcome(m_board.loader.level, won, m_board.score, m_board.star));
    }

    /// <summary>Set by a tap during the bonus play: the rest of it goes at once.</summary>
    public bool hurryBonusPlay { get; internal set; }

    private double m_bonusPlayStart = double.NaN;

    /// <summary>The bonus play runs and has been tapped, or has taken its patience.</summary>
    internal bool BonusPlayHurried =>
        !double.IsNaN(m_bonusPlayStart) && (hurryBonusPlay || m_board.Host.Clock.Time - m_bonusPlayStart >= m_board.settings.bonusPlayPatience);

    /// <summary>Seconds between one gold star's landing and the next star's launch.</summary>
    public const float StarFlightPause = 0.1f;

    private void FireInBonusPlay(Item special)
    {
        if (special.IsDestroyed || special.destroying) return;
        if (special.type == ITEM_TYPE.COOKIE_RAINBOW) m_board.Specials.DestroyItemsSameColor(m_board.loader.RandomColor());
        special.Destroy(false);
    }

    /// <summary>A gold star flies from the moves count to the piece it turns into a special.</summary>
    private IEnumerator FlyGoldStar(Item piece)
    {
        var goldStar = CreateGoldStar(piece);
        var from = goldStar.Position;
        var to = piece.Object.Position;
        double launched = m_board.Host.Clock.Time;
        while (m_board.Host.Clock.Time - launched < StarFlightTime)
        {
            float t = Math.Clamp((float)((m_board.Host.Clock.Time - launched) / StarFlightTime), 0f, 1f);
            goldStar.Position = from + (to - from) * t + StarBend * MathF.Sin(t * MathF.PI);
            yield return null;
        }
        goldStar.Destroy();
    }

    /// <summary>A gold star at the moves count on the screen (over the piece when there is none).</summary>
    private SceneObject CreateGoldStar(Item piece)
    {
        var path = Configure.StarGold();
        // the play scene's interface brings the star's picture; with no interface it flies unseen
        var star = m_board.Host.Templates.Has(path) ? m_board.Host.Templates.Instantiate(path) : new SceneObject(m_board.Host, "StarGold(Clone)");
        star.Position = m_board.Screen.MovesPosition() ?? piece.Object.Position + new Vector3(0, 2 * Board.CellSize, 0);
        return star;
    }

    /// <summary>Up to <paramref name="number"/> plain cookies standing in cells, drawn at random without repeats.</summary>
    public List<Item> GetRandomItems(int number)
    {
        var candidates = new List<Item>();
        foreach (var node in m_board.nodes)
            if (node.item is { } piece && piece.IsCookie() && piece.node != null) candidates.Add(piece);

        var result = new List<Item>();
        var random = m_board.Host.Random;
        while (result.Count < number && candidates.Count > 0)
        {
            int k = random.Range(0, candidates.Count);
            result.Add(candidates[k]);
            candidates.RemoveAt(k);
        }
        return result;
    }

    /// <summary>Every rainbow and breaker on the board, in cell order.</summary>
    public List<Item> GetAllSpecialItems()
    {
        var result = new List<Item>();
        foreach (var node in m_board.nodes)
            if (node.item is { } piece && (piece.type == ITEM_TYPE.COOKIE_RAINBOW || Item.IsBreaker(piece.type)))
                result.Add(piece);
        return result;
    }

    /// <summary>Stars of a score against the level's ascending thresholds.</summary>
    public static int StarsFor(int score, int score1Star, int score2Star, int score3Star) =>
        score < score1Star ? 0 : score < score2Star ? 1 : score < score3Star ? 2 : 3;

    /// <summary>
    /// A lost level skipped for coins: it stands as passed with the stars of the score reached (the progress
    /// keeps the best and opens the next level) but without the star bonus, which pays for a win only.
    /// </summary>
    public void SaveSkippedLevel()
    {
        m_board.star = StarsFor(m_board.score, m_board.loader.score1Star, m_board.loader.score2Star, m_board.loader.score3Star);
        m_board.Events.OnLevelSkipped(new LevelOutcome(m_board.loader.level, false, m_board.score, m_board.star));
    }

    /// <summary>A praise banner of the three, drawn at random.</summary>
    public void ShowInspiringPopup()
    {
        int r = m_board.Host.Random.Range(0, 3);
        m_board.StartRoutine(InspiringPopup(r switch { 0 => BoardBanner.Amazing, 1 => BoardBanner.Excellent, _ => BoardBanner.Great }));
    }

    /// <summary>Shows a praise banner for a second, then rests before the next may come.</summary>
    public IEnumerator InspiringPopup(BoardBanner praise)
    {
        m_board.showingInspiringPopup = true;
        m_board.Events.OnBannerShown(praise);
        yield return new WaitForSeconds(m_board.settings.bannerTime);
        m_board.Events.OnBannerHidden(praise);
        yield return new WaitForSeconds(m_board.settings.praiseRest);
        m_board.showingInspiringPopup = false;
    }

    /// <summary>The notice that the five extra moves chosen before the level were added.</summary>
    public IEnumerator Plus5MovesPopup()
    {
        m_board.settings.beginFiveMoves = false;
        m_board.Events.OnBannerShown(BoardBanner.FiveMoves);
        yield return new WaitForSeconds(m_board.settings.bannerTime);
        m_board.Events.OnBannerHidden(BoardBanner.FiveMoves);
    }

    // A lost level need not be the end: the lose popup sells more moves, or a skip to the next level.

    /// <summary>The level was lost and may be played on: the lose popup is what the player sees.</summary>
    public bool CanKeepPlaying => m_board.levelEnded && !m_board.Goals.IsLevelCompleted();

    /// <summary>
    /// Play goes on after a loss with <paramref name="moves"/> moves: the board takes swaps again and the hint,
    /// held off while no moves were left, looks for a move afresh. False, changing nothing, when the level
    /// has not been lost.
    /// </summary>
    public bool KeepPlaying(int moves)
    {
        if (!CanKeepPlaying || moves <= 0) return false;
        m_board.moveLeft = moves;
        m_board.Turn.levelEnded = false;
        m_board.Events.OnMovesChanged(m_board.moveLeft, true);
        m_board.Turn.state = GAME_STATE.WAITING_USER_SWAP;
        m_board.checkHintCall = 0;
        m_board.StartRoutine(m_board.Hints.CheckHint());
        return true;
    }
}
