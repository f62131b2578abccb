using Crumbtown.Game.Board;

namespace Crumbtown.Game.Audio;

/// <summary>The board's sounds: each report of the rules plays its effect, the moment it is raised.</summary>
public static class BoardSounds
{
    public static void Listen(BoardEvents events)
    {
        events.SwapStarted += _ => AudioManager.instance?.SwapAudio();
        events.SwapUndone += _ => AudioManager.instance?.SwapBackAudio();
        events.GoalProgress += _ => AudioManager.instance?.CollectTargetAudio();
        events.PieceCleared += _ => AudioManager.instance?.CookieCrushAudio();
        events.SpecialMade += SpecialMade;
        events.SpecialExploded += SpecialExploded;
        events.ObstacleHit += ObstacleHit;
        events.GingerbreadMade += _ => AudioManager.instance?.GingerbreadAudio();
        events.PieceLanded += _ => AudioManager.instance?.DropAudio();
        events.BoosterFired += BoosterFired;
        events.OvenChoiceChanged += _ => AudioManager.instance?.ButtonClickAudio();
        events.BannerShown += BannerShown;
        events.LevelEnded += LevelEnded;
    }

    private static void SpecialMade(ITEM_TYPE kind)
    {
        var audio = AudioManager.instance;
        if (Item.IsBombBreaker(kind) || Item.IsXBreaker(kind)) audio?.BombBreakerAudio();
        else if (Item.IsColumnBreaker(kind) || Item.IsRowBreaker(kind)) audio?.ColRowBreakerAudio();
        else if (kind == ITEM_TYPE.COOKIE_RAINBOW) audio?.RainbowAudio();
    }

    private static void SpecialExploded(Item piece, ExplosionShape shape)
    {
        var audio = AudioManager.instance;
        switch (shape)
        {
            case ExplosionShape.Bomb: audio?.BombExplodeAudio(); break;
            case ExplosionShape.Rainbow: audio?.RainbowExplodeAudio(); break;
            default: audio?.ColRowBreakerExplodeAudio(); break;
        }
    }

    private static void ObstacleHit(ObstacleKind kind)
    {
        var audio = AudioManager.instance;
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

    private static void BoosterFired(BOOSTER_TYPE kind)
    {
        var audio = AudioManager.instance;
        switch (kind)
        {
            case BOOSTER_TYPE.SINGLE_BREAKER: audio?.SingleBoosterAudio(); break;
            case BOOSTER_TYPE.ROW_BREAKER: audio?.RowBoosterAudio(); break;
            case BOOSTER_TYPE.COLUMN_BREAKER: audio?.ColumnBoosterAudio(); break;
            case BOOSTER_TYPE.RAINBOW_BREAKER: audio?.RainbowBoosterAudio(); break;
            case BOOSTER_TYPE.OVEN_BREAKER:
                audio?.OvenBoosterAudio();
                audio?.ButtonClickAudio();
                break;
        }
    }

    private static void BannerShown(BoardBanner banner)
    {
        var audio = AudioManager.instance;
        switch (banner)
        {
            case BoardBanner.Goals: audio?.PopupTargetAudio(); break;
            case BoardBanner.GoalsMet: audio?.PopupCompletedAudio(); break;
            case BoardBanner.NoMoves: audio?.PopupNoMatchesAudio(); break;
            case BoardBanner.Amazing: audio?.amazingAudio(); break;
            case BoardBanner.Excellent: audio?.exellentAudio(); break;
            case BoardBanner.Great: audio?.greatAudio(); break;
        }
    }

    private static void LevelEnded(LevelOutcome outcome)
    {
        if (outcome.Won) AudioManager.instance?.PopupWinAudio();
        else AudioManager.instance?.PopupLoseAudio();
    }
}
