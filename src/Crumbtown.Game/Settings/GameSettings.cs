using Crumbtown.Game.Level;
using Crumbtown.Game.Scenes;
using Crumbtown.Engine.Core;

namespace Crumbtown.Game.Settings;

/// <summary>
/// The game's single settings object: tuning values, prices, life settings, switches, stored key names and
/// the resource catalogue. Lives once per run.
/// </summary>
public sealed partial class GameSettings : SingletonComponent<GameSettings>
{
    // Animation times (seconds).
    public float SwapTime;
    public float DestroyTime;
    /// <summary>Seconds per cell of falling; not the board's cascade counter of the same name.</summary>
    public float DropTime;
    public float ChangingTime;
    public float HintDelay;
    /// <summary>Seconds before a board popup opens and after it closes (the goals, level completed, no moves).</summary>
    public float BannerDelay;
    /// <summary>Seconds a board popup stays up.</summary>
    public float BannerTime;
    /// <summary>Seconds after a praise banner closes before another may show.</summary>
    public float PraiseRest;
    /// <summary>Seconds the board takes to slide out, and back, around a reshuffle.</summary>
    public float ReshuffleSlideTime;
    /// <summary>Seconds a hinted piece shakes, and the rest after it before the hint is looked for again.</summary>
    public float HintShakeTime;
    public float HintRestTime;
    /// <summary>Seconds the bonus play rests before its specials fire and before the win popup.</summary>
    public float BonusPlayPause;
    /// <summary>Whether a level builds its effects ahead while the goals are shown (a bot that never looks does not).</summary>
    public bool PrewarmEffects;
    /// <summary>Seconds between a turn's end and the next swap the player may make.</summary>
    public float TurnEndPause;
    /// <summary>Seconds the board waits after the gingerbread men climbed, or one appeared, before clearing.</summary>
    public float GingerbreadPause;
    /// <summary>Seconds from the goals met (stars flying, specials one at a time) before the specials go off together.</summary>
    public float BonusPlayPatience;
    /// <summary>How many times the bonus play may fire all its specials together before the win popup.</summary>
    public int BonusPlayRounds;
    /// <summary>Most seconds from the goals met to the win popup, however many moves were left.</summary>
    public float BonusPlayLimit;
    /// <summary>Seconds the gold stars of all the moves left take together at most.</summary>
    public float BonusPlayStarsTime;
    /// <summary>Seconds before the bonus play's limit after which no more specials are set off, so the last blasts land in time.</summary>
    public float BonusPlayWindDown;

    /// <summary>Score per destroyed piece, times the cascade counter.</summary>
    public int ScorePiece;
    /// <summary>Points each move left pays once the goals are met, about what a good swap scores.</summary>
    public int BonusPlayMovePoints;

    // Coins for winning with 1, 2, 3 stars.
    public int Bonus1Star;
    public int Bonus2Star;
    public int Bonus3Star;

    // Boosters in the small and the large package of the booster shop.
    public int Package1Amount;
    public int Package2Amount;

    // First level on which each start-of-level booster may be chosen.
    public int BeginFiveMovesLevel;
    public int BeginRainbowLevel;
    public int BeginBombBreakerLevel;

    // Coin prices: small / large package of each booster, continuing and skipping a lost level.
    public int BeginFiveMovesCost1;
    public int BeginFiveMovesCost2;
    public int BeginRainbowCost1;
    public int BeginRainbowCost2;
    public int BeginBombBreakerCost1;
    public int BeginBombBreakerCost2;
    public int KeepPlayingCost;
    public int SkipLevelCost;
    public int SingleBreakerCost1;
    public int SingleBreakerCost2;
    public int RowBreakerCost1;
    public int RowBreakerCost2;
    public int ColumnBreakerCost1;
    public int ColumnBreakerCost2;
    public int RainbowBreakerCost1;
    public int RainbowBreakerCost2;
    public int OvenBreakerCost1;
    public int OvenBreakerCost2;

    /// <summary>Moves added by the five-more-moves start booster.</summary>
    public int PlusMoves = 5;
    /// <summary>Master switch of the hint routine (which also finds boards without moves).</summary>
    public bool ShowHint;
    public int WatchVideoCoin;
    /// <summary>Level whose popup the map opens by itself; 0 means none. Never stored.</summary>
    public int AutoPopup = 0;
    /// <summary>Boosters a booster's tutorial gives the first time it shows, so it never leads to a purchase.</summary>
    public int TutorialBoosterGift;
    /// <summary>Level whose tutorial the next play scene shows though it was seen ("How to play"); 0 means none. Never stored.</summary>
    public int HowToPlayLevel = 0;

    // Start-of-level boosters picked in the level popup; the board consumes them. Never stored.
    public bool BeginFiveMoves = false;
    public bool BeginRainbow = false;
    public bool BeginBombBreaker = false;

    /// <summary>While true the board ignores touches (a tutorial button or mask is held). Never stored.</summary>
    public bool TouchIsSwallowed = false;
    /// <summary>The map's length before the shipped level files are counted (a settings object with no host yet).</summary>
    public const int DefaultMaxLevel = 100;
    /// <summary>The last level on the map: as many as there are level files, counted when the settings object is made.</summary>
    public int MaxLevel = DefaultMaxLevel;
    /// <summary>A swap that makes no match is swapped back.</summary>
    public bool CheckSwap;
    public bool FriendsLeaderboard;
    public int SocialLoginCoin;
    /// <summary>Cascade count from which the praise popup is shown.</summary>
    public int EncouragingPopup;

    // Lives.
    public int Life;
    /// <summary>Seconds left until the next life; 0 when no countdown runs.</summary>
    public float Timer;
    /// <summary>Local date and time the game was last left, as stored text.</summary>
    public string ExitDateTime = NeverSetDateText;
    public int MaxLife;
    public int LifeRecoveryHour;
    public int LifeRecoveryMinute;
    public int LifeRecoverySecond;
    public int RecoveryCostPerLife;

    public GameSettings() => SetSceneValues();

    protected override void OnCreated()
    {
        ScoreServerAddress = Host.Game().Launch.ScoreServerAddress;
        int shipped = ShippedLevels.Count(Host.Resources.Content);
        if (shipped > 0) MaxLevel = shipped;
    }

    // Stored key names.
    public const string GameData = "cookie.dat";
    public const string OpenedLevel = "opened_level";
    public const string LevelStatistics = "level_statistics";
    public const string LevelStar = "level_star";
    public const string LevelScore = "level_score";
    public const string LevelNumber = "level_number";
    public const string PlayerCoin = "player_coin";
    public const string SingleBreaker = "single_breaker";
    public const string RowBreaker = "row_breaker";
    public const string ColumnBreaker = "column_breaker";
    public const string RainbowBreaker = "rainbow_breaker";
    public const string OvenBreaker = "oven_breaker";
    public const string BeginFiveMovesKey = "begin_five_moves";
    public const string BeginRainbowKey = "begin_rainbow";
    public const string BeginBombBreakerKey = "begin_bomb_breaker";
    public const string ExitDateTimeKey = "string_exit_date_time";
    public const string StringLife = "string_life";
    public const string StringTimer = "string_timer";
}
