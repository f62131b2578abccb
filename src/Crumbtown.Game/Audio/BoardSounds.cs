/*
 * Turns the board's events into calls on the game's audio manager. Listen creates an instance and
 * Subscribe attaches its handlers; those delegates keep the instance reachable for as long as the
 * events object lives, so no caller has to hold it. Events with a single sound use a lambda, while
 * those whose sound depends on the argument go to a method that selects by kind or outcome.
 */
using Crumbtown.Game.Board;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Audio;

/// <summary>The board's sounds: each report of the rules plays its effect, the moment it is raised.</summary>
public sealed class BoardSounds
{
    private readonly GameServices _services;

    private BoardSounds(GameServices services) => _services = services;

    /// <summary>
    /// Read again at each event instead of being stored at subscription, so a manager set or
    /// replaced later is the one used. While it is null, events pass silently.
    /// </summary>
    private AudioManager? Sound => _services.Sound;

    /// <summary>
    /// Call once per BoardEvents object: handlers are only ever added, so a second call on the same
    /// object would play each effect twice.
    /// </summary>
    public static void Listen(BoardEvents events, GameServices services) => new BoardSounds(services).Subscribe(events);

    private void Subscribe(BoardEvents events)
    {
        events.SwapStarted += _ => Sound?.SwapAudio();
        events.SwapUndone += _ => Sound?.SwapBackAudio();
        events.GoalProgress += _ => Sound?.CollectTargetAudio();
        events.PieceCleared += _ => Sound?.CookieCrushAudio();
        events.SpecialMade += SpecialMade;
        events.SpecialExploded += SpecialExploded;
        events.ObstacleHit += ObstacleHit;
        events.GingerbreadMade += _ => Sound?.GingerbreadAudio();
        events.PieceLanded += _ => Sound?.DropAudio();
        events.BoosterFired += BoosterFired;
        events.OvenChoiceChanged += _ => Sound?.ButtonClickAudio();
        events.BannerShown += BannerShown;
        events.LevelEnded += LevelEnded;
    }

    /// <summary>
    /// The tests form one chain, so a kind plays at most one sound, and a kind that matches none
    /// plays nothing.
    /// </summary>
    private void SpecialMade(PieceKind kind)
    {
        var audio = Sound;
        if (Piece.IsBombBreaker(kind) || Piece.IsXBreaker(kind)) audio?.BombBreakerAudio();
        else if (Piece.IsColumnBreaker(kind) || Piece.IsRowBreaker(kind)) audio?.ColRowBreakerAudio();
        else if (kind == PieceKind.Rainbow) audio?.RainbowAudio();
    }

    private void SpecialExploded(Piece piece, ExplosionShape shape)
    {
        var audio = Sound;
        switch (shape)
        {
            case ExplosionShape.Bomb: audio?.BombExplodeAudio(); break;
            case ExplosionShape.Rainbow: audio?.RainbowExplodeAudio(); break;
            // Shapes other than Bomb and Rainbow share this sound, so a newly added shape is heard
            // here without a case of its own.
            default: audio?.ColRowBreakerExplodeAudio(); break;
        }
    }

    /// <summary>
    /// There is no default: an obstacle kind without a case here is silent.
    /// </summary>
    private void ObstacleHit(ObstacleKind kind)
    {
        var audio = Sound;
        switch (kind)
        {
            case ObstacleKind.Waffle: audio?.WaffleExplodeAudio(); break;
            case ObstacleKind.Cage: audio?.CageExplodeAudio(); break;
            case ObstacleKind.Marshmallow: audio?.MarshmallowExplodeAudio(); break;
            case ObstacleKind.Chocolate: audio?.ChocolateExplodeAudio(); break;
            case ObstacleKind.RockCandy: audio?.RockCandyExplodeAudio(); break;
            case ObstacleKind.Gingerbread: audio?.GingerbreadExplodeAudio(); break;
            case ObstacleKind.Collectible: audio?.CollectibleExplodeAudio(); break;
        }
    }

    private void BoosterFired(BoosterKind kind)
    {
        var audio = Sound;
        switch (kind)
        {
            case BoosterKind.SingleBreaker: audio?.SingleBoosterAudio(); break;
            case BoosterKind.RowBreaker: audio?.RowBoosterAudio(); break;
            case BoosterKind.ColumnBreaker: audio?.ColumnBoosterAudio(); break;
            case BoosterKind.RainbowBreaker: audio?.RainbowBoosterAudio(); break;
            // The oven booster plays two effects in a row, its own and the button click that
            // OvenChoiceChanged also uses.
            case BoosterKind.OvenBreaker:
                audio?.OvenBoosterAudio();
                audio?.ButtonClickAudio();
                break;
        }
    }

    /// <summary>
    /// BoardBanner.FiveMoves has no case, so that banner appears without a sound from here.
    /// </summary>
    private void BannerShown(BoardBanner banner)
    {
        var audio = Sound;
        switch (banner)
        {
            case BoardBanner.Goals: audio?.PopupTargetAudio(); break;
            case BoardBanner.GoalsMet: audio?.PopupCompletedAudio(); break;
            case BoardBanner.NoMoves: audio?.PopupNoMatchesAudio(); break;
            case BoardBanner.Amazing: audio?.AmazingAudio(); break;
            case BoardBanner.Excellent: audio?.ExcellentAudio(); break;
            case BoardBanner.Great: audio?.GreatAudio(); break;
        }
    }

    private void LevelEnded(LevelOutcome outcome)
    {
        if (outcome.Won) Sound?.PopupWinAudio();
        else Sound?.PopupLoseAudio();
    }
}
