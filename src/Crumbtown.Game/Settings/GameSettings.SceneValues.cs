namespace Crumbtown.Game.Settings;

// Every tuning number of the game in one place. A scene may still change a value after creating the
// settings object, but these are what the game ships with.
public sealed partial class GameSettings
{
    /// <summary>Sets every scene value (timings, scores, prices, rewards, switches, life settings).</summary>
    public void SetSceneValues()
    {
        // Board animation: brisk, so a turn with a short cascade settles in about a second.
        SwapTime = 0.18f;
        DestroyTime = 0.2f;
        DropTime = 0.08f;          // per cell of fall
        ChangingTime = 0.3f;       // a breaker swelling before a combined blast
        HintDelay = 4f;            // long enough to look, short enough to help a stuck player
        TurnEndPause = 0.2f;       // the last piece lands before the next swap can start
        BannerDelay = 0.5f;        // board popups: half a second in, a second up, half a second out
        BannerTime = 1f;
        PraiseRest = 1f;           // praise at most every two seconds
        ReshuffleSlideTime = 0.5f;
        HintShakeTime = 1f;
        HintRestTime = 1.5f;
        BonusPlayPause = 0.3f;
        PrewarmEffects = true;     // the first big combination of a level does not build its effects in one frame
        GingerbreadPause = 0.2f;
        // The bonus play is a reward to watch, not to wait through: the goals-met banner (2 s), every star
        // within a second, a special at a time, from 3.5 s the rest together a few times at most, and the
        // win popup 5 s after the goals were met at the latest.
        BonusPlayPatience = 3.5f;
        BonusPlayRounds = 3;
        BonusPlayLimit = 5f;
        BonusPlayStarsTime = 1f;
        BonusPlayWindDown = 0.8f;

        // Score: 60 for a plain match of three, times the cascade counter. Each move left at a win pays
        // what a good swap scores (about the bot's best quarter of swaps), so finishing early is worth it.
        ScorePiece = 20;
        BonusPlayMovePoints = 1000;

        // Coins for a win; a three-star win pays about a small booster package in three levels.
        Bonus1Star = 5;
        Bonus2Star = 10;
        Bonus3Star = 15;

        // Booster shop packages.
        Package1Amount = 3;
        Package2Amount = 10;

        // Start-of-level boosters unlock where the map tutorial introduces each of them.
        BeginFiveMovesLevel = 10;
        BeginRainbowLevel = 20;
        BeginBombBreakerLevel = 23;

        // Prices: a booster in the large package comes about a fifth cheaper than in the small one.
        BeginFiveMovesCost1 = 45;
        BeginFiveMovesCost2 = 120;
        BeginRainbowCost1 = 60;
        BeginRainbowCost2 = 160;
        BeginBombBreakerCost1 = 60;
        BeginBombBreakerCost2 = 160;
        KeepPlayingCost = 60;      // five more moves on a lost level
        SkipLevelCost = 150;       // dearer than playing on, so skipping stays a last resort
        SingleBreakerCost1 = 30;
        SingleBreakerCost2 = 80;
        RowBreakerCost1 = 45;
        RowBreakerCost2 = 120;
        ColumnBreakerCost1 = 45;
        ColumnBreakerCost2 = 120;
        RainbowBreakerCost1 = 75;
        RainbowBreakerCost2 = 200;
        OvenBreakerCost1 = 90;
        OvenBreakerCost2 = 240;
        TutorialBoosterGift = 3;   // a booster's tutorial gives enough to try it and keep two for a hard spot

        ShowHint = true;
        WatchVideoCoin = 20;
        CheckSwap = true;          // a swap that makes nothing is undone and costs no move
        FriendsLeaderboard = true;      // the game's own server runs the social login
        SocialLoginCoin = 100;
        EncouragingPopup = 4;      // praise from the fourth cascade of one turn

        // Lives: five, one back every 20 minutes, 20 coins per missing life.
        MaxLife = 5;
        Life = MaxLife;
        Timer = 0f;
        ExitDateTime = NeverSetDateText;
        LifeRecoveryHour = 0;
        LifeRecoveryMinute = 20;
        LifeRecoverySecond = 0;
        RecoveryCostPerLife = 20;
    }
}
