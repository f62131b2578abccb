namespace Crumbtown.Game.Level;

// Every tuning number of the game in one place. A scene may still change a value after creating the
// settings object, but these are what the game ships with.
public sealed partial class Configure
{
    /// <summary>Sets every scene value (timings, scores, prices, rewards, switches, life settings).</summary>
    public void SetSceneValues()
    {
        // Board animation: brisk, so a turn with a short cascade settles in about a second.
        swapTime = 0.18f;
        destroyTime = 0.2f;
        dropTime = 0.08f;          // per cell of fall
        changingTime = 0.3f;       // a breaker swelling before a combined blast
        hintDelay = 4f;            // long enough to look, short enough to help a stuck player
        turnEndPause = 0.2f;       // the last piece lands before the next swap can start
        bannerDelay = 0.5f;        // board popups: half a second in, a second up, half a second out
        bannerTime = 1f;
        praiseRest = 1f;           // praise at most every two seconds
        reshuffleSlideTime = 0.5f;
        hintShakeTime = 1f;
        hintRestTime = 1.5f;
        bonusPlayPause = 0.5f;
        prewarmEffects = true;     // the first big combination of a level does not build its effects in one frame
        gingerbreadPause = 0.2f;
        // The bonus play is a reward to watch, not to wait through: after four seconds of stars and one
        // special at a time the rest goes at once, the specials together a few times at most.
        bonusPlayPatience = 4f;
        bonusPlayRounds = 3;

        // Score: 60 for a plain match of three, times the cascade counter. The bonus play after
        // the goals are met pays more per piece so that spare moves are worth saving.
        scoreItem = 20;
        finishedScoreItem = 40;

        // Coins for a win; a three-star win pays about a small booster package in three levels.
        bonus1Star = 5;
        bonus2Star = 10;
        bonus3Star = 15;

        // Booster shop packages.
        package1Amount = 3;
        package2Amount = 10;

        // Start-of-level boosters unlock where the map tutorial introduces each of them.
        beginFiveMovesLevel = 10;
        beginRainbowLevel = 20;
        beginBombBreakerLevel = 23;

        // Prices: a booster in the large package comes about a fifth cheaper than in the small one.
        beginFiveMovesCost1 = 45;
        beginFiveMovesCost2 = 120;
        beginRainbowCost1 = 60;
        beginRainbowCost2 = 160;
        beginBombBreakerCost1 = 60;
        beginBombBreakerCost2 = 160;
        keepPlayingCost = 60;      // five more moves on a lost level
        skipLevelCost = 150;       // dearer than playing on, so skipping stays a last resort
        singleBreakerCost1 = 30;
        singleBreakerCost2 = 80;
        rowBreakerCost1 = 45;
        rowBreakerCost2 = 120;
        columnBreakerCost1 = 45;
        columnBreakerCost2 = 120;
        rainbowBreakerCost1 = 75;
        rainbowBreakerCost2 = 200;
        ovenBreakerCost1 = 90;
        ovenBreakerCost2 = 240;

        showHint = true;
        watchVideoCoin = 20;
        checkSwap = true;          // a swap that makes nothing is undone and costs no move
        FBLeaderboard = true;      // the game's own server runs the social login
        FBLoginCoin = 100;
        encouragingPopup = 4;      // praise from the fourth cascade of one turn

        // Lives: five, one back every 20 minutes, 20 coins per missing life.
        maxLife = 5;
        life = maxLife;
        timer = 0f;
        exitDateTime = NeverSetDateText;
        lifeRecoveryHour = 0;
        lifeRecoveryMinute = 20;
        lifeRecoverySecond = 0;
        recoveryCostPerLife = 20;
    }
}
