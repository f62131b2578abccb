using System.Collections;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Rendering;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Level;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Templates;

namespace Crumbtown.Game.Board;

// The end of a level: the bonus play that spends the moves left, what a win saves, and the popups the board
// shows on the way (praise after long cascades, the five-moves notice).
public sealed partial class Board
{
    public const string CompletedPopupName = "CompletedPopup(Clone)";
    public const string Plus5MovesPopupName = "Plus5MovesPopup(Clone)";
    public const string AmazingPopupName = "AmazingPopup(Clone)";
    public const string ExcellentPopupName = "ExcellentPopup(Clone)";
    public const string GreatPopupName = "GreatPopup(Clone)";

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
        HideHint();
        dropTime = 1;
        hurryBonusPlay = false;
        state = GAME_STATE.OPENING_POPUP;
        var s = settings;
        yield return new WaitForSeconds(s.bannerDelay);

        completedPopup?.OpenPopup();
        AudioManager.instance?.PopupCompletedAudio();
        yield return new WaitForSeconds(s.bannerTime);
        Popup.CloseByName(Host, CompletedPopupName);
        yield return new WaitForSeconds(s.bannerDelay);

        state = GAME_STATE.PRE_WIN_AUTO_PLAYING;
        m_bonusPlayStart = Host.Clock.Time;
        foreach (var piece in GetRandomItems(moveLeft))
        {
            piece.SetRandomNextType();
            piece.nextSound = false;
            moveLeft--;
            UITop?.ShowMoves(moveLeft, true);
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
                yield return Cascade();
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
                FireInBonusPlay(specials[Host.Random.Range(0, specials.Count)]);
            }
            yield return WaitForDestructions();
            Drop();
            yield return WaitForFalls();
        }

        yield return WaitForDestructions();
        yield return WaitForFalls();
        yield return new WaitForSeconds(s.bonusPlayPause);

        m_bonusPlayStart = double.NaN;
        state = GAME_STATE.OPENING_POPUP;
        levelEnded = true;
        SaveLevelInfo();
        AudioManager.instance?.PopupWinAudio();
        winPopup?.OpenPopup();
    }

    /// <summary>Set by a tap during the bonus play: the rest of it goes at once.</summary>
    public bool hurryBonusPlay;

    private double m_bonusPlayStart = double.NaN;

    /// <summary>The bonus play runs and has been tapped, or has taken its patience.</summary>
    internal bool BonusPlayHurried =>
        !double.IsNaN(m_bonusPlayStart) && (hurryBonusPlay || Host.Clock.Time - m_bonusPlayStart >= settings.bonusPlayPatience);

    /// <summary>Seconds between one gold star's landing and the next star's launch.</summary>
    public const float StarFlightPause = 0.1f;

    private void FireInBonusPlay(Item special)
    {
        if (special.IsDestroyed || special.destroying) return;
        if (special.type == ITEM_TYPE.COOKIE_RAINBOW) DestroyItemsSameColor(loader.RandomColor());
        special.Destroy(false);
    }

    /// <summary>A gold star flies from the moves count to the piece it turns into a special.</summary>
    private IEnumerator FlyGoldStar(Item piece)
    {
        var goldStar = CreateGoldStar(piece);
        var from = goldStar.Position;
        var to = piece.Object.Position;
        double launched = Host.Clock.Time;
        while (Host.Clock.Time - launched < StarFlightTime)
        {
            float t = Math.Clamp((float)((Host.Clock.Time - launched) / StarFlightTime), 0f, 1f);
            goldStar.Position = from + (to - from) * t + StarBend * MathF.Sin(t * MathF.PI);
            yield return null;
        }
        goldStar.Destroy();
    }

    /// <summary>A gold star at the top bar's moves count (over the piece when there is no top bar).</summary>
    private SceneObject CreateGoldStar(Item piece)
    {
        var path = Configure.StarGold();
        if (!Host.Templates.Has(path)) Host.Templates.Register(path, PlayUI.PlayUiTemplates.BuildStarGold);
        var star = Host.Templates.Instantiate(path);

        var moves = UITop?.movesText;
        var camera = Host.Drawing.MainCamera;
        if (moves != null && camera != null)
        {
            var p = moves.Object.Position;
            var world = camera.CanvasToWorld(new Vector2(p.X, p.Y));
            star.Position = new Vector3(world.X, world.Y, 0);
        }
        else
        {
            star.Position = piece.Object.Position + new Vector3(0, 2 * CellSize, 0);
        }
        return star;
    }

    /// <summary>Up to <paramref name="number"/> plain cookies standing in cells, drawn at random without repeats.</summary>
    public List<Item> GetRandomItems(int number)
    {
        var candidates = new List<Item>();
        foreach (var node in nodes)
            if (node.item is { } piece && piece.IsCookie() && piece.node != null) candidates.Add(piece);

        var result = new List<Item>();
        var random = Host.Random;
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
        foreach (var node in nodes)
            if (node.item is { } piece && (piece.type == ITEM_TYPE.COOKIE_RAINBOW || Item.IsBreaker(piece.type)))
                result.Add(piece);
        return result;
    }

    /// <summary>Stars of a score against the level's ascending thresholds.</summary>
    public static int StarsFor(int score, int score1Star, int score2Star, int score3Star) =>
        score < score1Star ? 0 : score < score2Star ? 1 : score < score3Star ? 2 : 3;

    /// <summary>
    /// A won level: its stars, the attempt kept by the progress (best score and stars), the next level
    /// opened when this was the highest one, the coin bonus of the stars, and the level's best posted to the
    /// score server.
    /// </summary>
    public void SaveLevelInfo()
    {
        SaveLevelResult(payBonus: true);
        PostLevelScoretoServer();
    }

    /// <summary>The level's stored best goes to the score server when a player id is known; the board does not wait.</summary>
    public void PostLevelScoretoServer() => Online.WWWServer.PostLevelResult(this, loader.level);

    private void SaveLevelResult(bool payBonus)
    {
        var l = loader;
        star = StarsFor(score, l.score1Star, l.score2Star, l.score3Star);

        var data = GameData.instance;
        if (data == null)
        {
            Log.Warning("No progress object in the scene: the level result is not saved.");
            return;
        }
        data.SaveLevelStatistics(l.level, score, star);
        if (l.level == data.openedLevel && data.openedLevel < settings.maxLevel)
            data.SaveOpendedLevel(data.openedLevel + 1);
        int bonus = !payBonus ? 0 : star switch
        {
            1 => settings.bonus1Star,
            2 => settings.bonus2Star,
            3 => settings.bonus3Star,
            _ => 0,
        };
        if (bonus > 0) data.SavePlayerCoin(data.playerCoin + bonus);
    }

    /// <summary>The between-level advert: a moment after the result popup opens, an interstitial if one is ready.</summary>
    public void ShowAds() => StartRoutine(ShowPopupAds());

    public IEnumerator ShowPopupAds()
    {
        yield return new WaitForSeconds(AdvertDelay);
        Ads.AdsController.Instance?.showinterAds();
    }

    /// <summary>Seconds between a result popup's opening and its advert.</summary>
    public const float AdvertDelay = 0.1f;

    /// <summary>A praise popup of the three, drawn at random.</summary>
    public void ShowInspiringPopup()
    {
        int r = Host.Random.Range(0, 3);
        var opener = r switch { 0 => amazingPopup, 1 => excellentPopup, _ => greatPopup };
        StartRoutine(InspiringPopup(opener, r));
    }

    /// <summary>Shows a praise popup for a second; <paramref name="encouraging"/> says which one (0 amazing, 1 excellent, 2 great).</summary>
    public IEnumerator InspiringPopup(PopupOpener? popupOpener, int encouraging)
    {
        showingInspiringPopup = true;
        var audio = AudioManager.instance;
        switch (encouraging)
        {
            case 0: audio?.amazingAudio(); break;
            case 1: audio?.exellentAudio(); break;
            default: audio?.greatAudio(); break;
        }
        popupOpener?.OpenPopup();
        yield return new WaitForSeconds(settings.bannerTime);
        Popup.CloseByName(Host, encouraging switch { 0 => AmazingPopupName, 1 => ExcellentPopupName, _ => GreatPopupName });
        yield return new WaitForSeconds(settings.praiseRest);
        showingInspiringPopup = false;
    }

    /// <summary>The notice that the five extra moves chosen before the level were added.</summary>
    public IEnumerator Plus5MovesPopup()
    {
        settings.beginFiveMoves = false;
        plus5MovesPopup?.OpenPopup();
        yield return new WaitForSeconds(settings.bannerTime);
        Popup.CloseByName(Host, Plus5MovesPopupName);
    }
}
