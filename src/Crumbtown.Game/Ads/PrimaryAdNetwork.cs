using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Ads;

/// <summary>
/// Drives the primary network's interstitial and rewarded ads: preloads one of each, shows them, and preloads the
/// next as soon as one closes or fails to show. Whether one is ready is a question only; showing is asked for apart.
/// </summary>
public sealed class PrimaryAdNetwork
{
    // the network's published test units, which always serve its house creatives
    public const string TestInterstitialUnitId = "test-interstitial";
    public const string TestBannerUnitId = "test-banner";
    public const string TestRewardedUnitId = "test-rewarded";

    private readonly GameHost _host;
    private readonly PrimaryAdClient _client;

    public PrimaryAdNetwork(GameHost host, PrimaryAdClient client)
    {
        this._host = host;
        this._client = client;
    }

    public PrimaryAd? Interstitial;
    public PrimaryAd? RewardedAd;

    public string PrimaryNetworkInterstitialUnitId = "";
    public string PrimaryNetworkBannerUnitId = "";
    public string PrimaryNetworkRewardedUnitId = "";

    /// <summary>Runs when a rewarded ad reports its reward.</summary>
    public Action? Rewarded;
    /// <summary>Runs when an ad of either kind opens.</summary>
    public Action? Opened;

    public void SetTesting(bool testing, string interID, string bannerID, string rewardID)
    {
        PrimaryNetworkInterstitialUnitId = testing ? TestInterstitialUnitId : interID;
        PrimaryNetworkBannerUnitId = testing ? TestBannerUnitId : bannerID;
        PrimaryNetworkRewardedUnitId = testing ? TestRewardedUnitId : rewardID;
    }

    public void AnnounceReady() => Log.Info("Primary ad network ready.");

    public void RequestInterstitial()
    {
        // one load at a time: a second request while one is under way would only ask the server twice
        if (Interstitial is { IsLoading: true }) return;
        var ad = new PrimaryAd(_client, PrimaryNetworkInterstitialUnitId, AdFormat.Interstitial);
        ad.OnAdLoaded += () => Log.Info("Primary interstitial loaded.");
        ad.OnAdFailedToLoad += why => Log.Info("No primary interstitial: " + why);
        ad.OnAdOpening += () => { Log.Info("Primary interstitial on screen."); Opened?.Invoke(); };
        ad.OnAdFailedToShow += why => { Log.Info("The primary interstitial could not be shown: " + why); RequestInterstitial(); };
        ad.OnAdClosed += () => { Log.Info("Primary interstitial closed."); RequestInterstitial(); };
        Interstitial = ad;
        ad.LoadAd();
    }

    public void RequestRewardBasedVideo()
    {
        if (RewardedAd is { IsLoading: true }) return;
        var ad = new PrimaryAd(_client, PrimaryNetworkRewardedUnitId, AdFormat.Video);
        ad.OnAdLoaded += () => Log.Info("Primary rewarded video loaded.");
        ad.OnAdFailedToLoad += why => Log.Info("No primary rewarded video: " + why);
        ad.OnAdOpening += () => { Log.Info("Primary rewarded video on screen."); Opened?.Invoke(); };
        ad.OnAdFailedToShow += why => { Log.Info("The primary rewarded video could not be shown: " + why); RequestRewardBasedVideo(); };
        ad.OnUserEarnedReward += (amount, type) =>
        {
            Log.Info("Primary rewarded video watched to the end: reward " + amount + " " + type + ".");
            Rewarded?.Invoke();
        };
        ad.OnAdClosed += () => { Log.Info("Primary rewarded video closed."); RequestRewardBasedVideo(); };
        RewardedAd = ad;
        ad.LoadAd();
    }

    /// <summary>A loaded interstitial waits: answers only, shows nothing.</summary>
    public bool IsInterstitialReady() => Interstitial?.IsLoaded() == true;

    /// <summary>A loaded rewarded ad waits: answers only, shows nothing.</summary>
    public bool IsRewardedVideoReady() => RewardedAd?.IsLoaded() == true;

    public void ShowInterstitial()
    {
        if (IsInterstitialReady())
        {
            Interstitial!.Show(_host);
            return;
        }
        RequestInterstitial();
        Log.Info("No primary interstitial loaded yet: loading one.");
    }

    public void ShowRewardBasedVideo()
    {
        if (IsRewardedVideoReady())
        {
            RewardedAd!.Show(_host);
            return;
        }
        RequestRewardBasedVideo();
        Log.Info("No primary rewarded video loaded yet: loading one.");
    }
}
