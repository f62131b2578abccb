using Crumbtown.Game.Scenes;
using Crumbtown.Engine.Core;

namespace Crumbtown.Game.Level;

/// <summary>
/// The game's single settings object: tuning values, prices, life settings, switches, stored key names and
/// the resource catalogue. Lives once per run.
/// </summary>
public sealed partial class Configure : SingletonComponent<Configure>
{
    // Animation times (seconds).
    public float swapTime;
    public float destroyTime;
    /// <summary>Seconds per cell of falling; not the board's cascade counter of the same name.</summary>
    public float dropTime;
    public float changingTime;
    public float hintDelay;
    /// <summary>Seconds before a board popup opens and after it closes (the goals, level completed, no moves).</summary>
    public float bannerDelay;
    /// <summary>Seconds a board popup stays up.</summary>
    public float bannerTime;
    /// <summary>Seconds after a praise banner closes before another may show.</summary>
    public float praiseRest;
    /// <summary>Seconds the board takes to slide out, and back, around a reshuffle.</summary>
    public float reshuffleSlideTime;
    /// <summary>Seconds a hinted piece shakes, and the rest after it before the hint is looked for again.</summary>
    public float hintShakeTime;
    public float hintRestTime;
    /// <summary>Seconds the bonus play rests before its specials fire and before the win popup.</summary>
    public float bonusPlayPause;
    /// <summary>Whether a level builds its effects ahead while the goals are shown (a bot that never looks does not).</summary>
    public bool prewarmEffects;
    /// <summary>Seconds between a turn's end and the next swap the player may make.</summary>
    public float turnEndPause;
    /// <summary>Seconds the board waits after the gingerbread men climbed, or one appeared, before clearing.</summary>
    public float gingerbreadPause;
    /// <summary>Seconds of bonus play (stars flying, specials one at a time) before the rest goes at once.</summary>
    public float bonusPlayPatience;
    /// <summary>How many times the bonus play may fire all its specials together before the win popup.</summary>
    public int bonusPlayRounds;

    // Score per destroyed piece, in normal play and in the bonus play after the goals are met.
    public int scoreItem;
    public int finishedScoreItem;

    // Coins for winning with 1, 2, 3 stars.
    public int bonus1Star;
    public int bonus2Star;
    public int bonus3Star;

    // Boosters in the small and the large package of the booster shop.
    public int package1Amount;
    public int package2Amount;

    // First level on which each start-of-level booster may be chosen.
    public int beginFiveMovesLevel;
    public int beginRainbowLevel;
    public int beginBombBreakerLevel;

    // Coin prices: small / large package of each booster, continuing and skipping a lost level.
    public int beginFiveMovesCost1;
    public int beginFiveMovesCost2;
    public int beginRainbowCost1;
    public int beginRainbowCost2;
    public int beginBombBreakerCost1;
    public int beginBombBreakerCost2;
    public int keepPlayingCost;
    public int skipLevelCost;
    public int singleBreakerCost1;
    public int singleBreakerCost2;
    public int rowBreakerCost1;
    public int rowBreakerCost2;
    public int columnBreakerCost1;
    public int columnBreakerCost2;
    public int rainbowBreakerCost1;
    public int rainbowBreakerCost2;
    public int ovenBreakerCost1;
    public int ovenBreakerCost2;

    /// <summary>Moves added by the five-more-moves start booster.</summary>
    public int plusMoves = 5;
    /// <summary>Master switch of the hint routine (which also finds boards without moves).</summary>
    public bool showHint;
    public int watchVideoCoin;
    /// <summary>Level whose popup the map opens by itself; 0 means none. Never stored.</summary>
    public int autoPopup = 0;

    // Start-of-level boosters picked in the level popup; the board consumes them. Never stored.
    public bool beginFiveMoves = false;
    public bool beginRainbow = false;
    public bool beginBombBreaker = false;

    /// <summary>While true the board ignores touches (a tutorial button or mask is held). Never stored.</summary>
    public bool touchIsSwallowed = false;
    /// <summary>The map's length before the shipped level files are counted (a settings object with no host yet).</summary>
    public const int DefaultMaxLevel = 100;
    /// <summary>The last level on the map: as many as there are level files, counted when the settings object is made.</summary>
    public int maxLevel = DefaultMaxLevel;
    /// <summary>A swap that makes no match is swapped back.</summary>
    public bool checkSwap;
    public bool FBLeaderboard;
    public int FBLoginCoin;
    /// <summary>Cascade count from which the praise popup is shown.</summary>
    public int encouragingPopup;

    // Lives.
    public int life;
    /// <summary>Seconds left until the next life; 0 when no countdown runs.</summary>
    public float timer;
    /// <summary>Local date and time the game was last left, as stored text.</summary>
    public string exitDateTime = NeverSetDateText;
    public int maxLife;
    public int lifeRecoveryHour;
    public int lifeRecoveryMinute;
    public int lifeRecoverySecond;
    public int recoveryCostPerLife;

    public Configure() => SetSceneValues();

    protected override void OnCreated()
    {
        scoreServerAddress = Host.Game().Launch.ScoreServerAddress;
        int shipped = ShippedLevels.Count(Host.Resources.Content);
        if (shipped > 0) maxLevel = shipped;
    }

    // Stored key names.
    public const string game_data = "cookie.dat";
    public const string opened_level = "opened_level";
    public const string level_statistics = "level_statistics";
    public const string level_star = "level_star";
    public const string level_score = "level_score";
    public const string level_number = "level_number";
    public const string player_coin = "player_coin";
    public const string single_breaker = "single_breaker";
    public const string row_breaker = "row_breaker";
    public const string column_breaker = "column_breaker";
    public const string rainbow_breaker = "rainbow_breaker";
    public const string oven_breaker = "oven_breaker";
    public const string begin_five_moves = "begin_five_moves";
    public const string begin_rainbow = "begin_rainbow";
    public const string begin_bomb_breaker = "begin_bomb_breaker";
    public const string exit_date_time = "string_exit_date_time";
    public const string stringLife = "string_life";
    public const string stringTimer = "string_timer";
}
