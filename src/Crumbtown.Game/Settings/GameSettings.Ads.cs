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

    public const float DefaultInterstitialGap = 90f;
    public const int DefaultAdFreeLevels = 3;

    /// <summary>Seconds of play (game time in a level, pauses not counted) between two interstitials at least.</summary>
    public float InterstitialGap = DefaultInterstitialGap;

    /// <summary>Levels 1 to this one show no interstitial: a new player first learns the game.</summary>
    public int AdFreeLevels = DefaultAdFreeLevels;

    /// <summary>Seconds the primary network may take to load an ad before it counts as not loaded.</summary>
    public float AdLoadTimeout = Ads.PrimaryAdClient.DefaultTimeout;
}
