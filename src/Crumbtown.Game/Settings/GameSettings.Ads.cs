namespace Crumbtown.Game.Settings;

// The ad networks' identifiers and the rule of how often the game may interrupt a player with an interstitial.
public sealed partial class GameSettings
{
    /// <summary>Use the primary network's test units instead of the game's own.</summary>
    public bool IsTesting;

    public string PrimaryNetworkInterID = "crumbtown-interstitial";
    public string PrimaryNetworkBannerID = "crumbtown-banner";
    public string PrimaryNetworkRewardID = "crumbtown-rewarded";

    /// <summary>The house network's app identifier and its two placements.</summary>
    public string HouseAdsAppId = "crumbtown-house";
    public string HouseInterstitialPlacement = "house_interstitial";
    public string HouseRewardedPlacement = "house_video";

    public const bool DefaultInterstitialsInFirstSession = false;
    public const int DefaultInterstitialFromLevel = 10;
    public const float DefaultInterstitialGap = 240f;
    public const int DefaultInterstitialLevelGap = 3;
    public static readonly IReadOnlyList<string> DefaultDailyRewardCreatives = ["daily", "house_daily"];
    public static readonly IReadOnlyList<string> DefaultLuckySpinCreatives = ["spin", "video_spin", "house_spin"];

    /// <summary>
    /// Whether the player's first session (the first run of the game on this installation) may show an interstitial:
    /// a new player meets the game before any advert.
    /// </summary>
    public bool InterstitialsInFirstSession = DefaultInterstitialsInFirstSession;

    /// <summary>The first level whose end may bring an interstitial: the levels before it teach the game.</summary>
    public int InterstitialFromLevel = DefaultInterstitialFromLevel;

    /// <summary>
    /// Seconds of play (game time in a level; the map, pauses and adverts not counted) between two interstitials at
    /// least, counted from the start of the session for the first one.
    /// </summary>
    public float InterstitialGap = DefaultInterstitialGap;

    /// <summary>
    /// Levels finished (won, or lost and left) between two interstitials at least, counted from the start of the
    /// session for the first one. Never less than one: two in a row always have a level between them.
    /// </summary>
    public int InterstitialLevelGap = DefaultInterstitialLevelGap;

    /// <summary>Creatives (of either network) that promote the daily reward: not shown while today's is claimed.</summary>
    public string[] DailyRewardCreatives = [.. DefaultDailyRewardCreatives];

    /// <summary>Creatives (of either network) that promote the lucky spin: not shown while today's free turn is spun.</summary>
    public string[] LuckySpinCreatives = [.. DefaultLuckySpinCreatives];

    /// <summary>Seconds the primary network may take to load an ad before it counts as not loaded.</summary>
    public float AdLoadTimeout = Ads.PrimaryAdClient.DefaultTimeout;
}
