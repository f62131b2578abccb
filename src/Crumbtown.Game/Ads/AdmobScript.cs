using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Ads;

/// <summary>
/// Drives the primary network's interstitial and rewarded ads: preloads one of each, shows them, and preloads the
/// next as soon as one closes or fails to show. Whether one is ready is a question only; showing is asked for apart.
/// </summary>
public sealed class AdmobScript
{
    // the network's published test units, which always serve its house creatives
    public const string TestInterstitialUnitId = "test-interstitial";
    public const string TestBannerUnitId = "test-banner";
    public const string TestRewardedUnitId = "test-rewarded";

    private readonly GameHost host;
    private readonly PrimaryAdClient client;

    public AdmobScript(GameHost host, PrimaryAdClient client)
    {
        this.host = host;
        this.client = client;
    }

    public PrimaryAd? interstitial;
    public PrimaryAd? rewardedAd;

    public string admobInterstitialUnitId = "";
    public string admobBanarUnitId = "";
    public string admobRewardedUnitId = "";

    /// <summary>Runs when a rewarded ad reports its reward.</summary>
    public Action? rewarded;
    /// <summary>Runs when an ad of either kind opens.</summary>
    public Action? opened;

    public void SetTesting(bool testing, string interID, string bannerID, string rewardID)
    {
        admobInterstitialUnitId = testing ? TestInterstitialUnitId : interID;
        admobBanarUnitId = testing ? TestBannerUnitId : bannerID;
        admobRewardedUnitId = testing ? TestRewardedUnitId : rewardID;
    }

    public void initAdmob() => Log.Info("Primary ad network ready.");

    public void RequestInterstitial()
    {
        // one load at a time: a second request while one is under way would only ask the server twice
        if (interstitial is { IsLoading: true }) return;
        var ad = new PrimaryAd(client, admobInterstitialUnitId, AdFormat.Interstitial);
        ad.OnAdLoaded += () => Log.Info("HandleAdLoaded event received");
        ad.OnAdFailedToLoad += why => Log.Info("HandleFailedToReceiveAd event received with message: " + why);
        ad.OnAdOpening += () => { Log.Info("HandleAdOpened event received"); opened?.Invoke(); };
        ad.OnAdFailedToShow += why => { Log.Info("HandleAdFailedToShow event received with message: " + why); RequestInterstitial(); };
        ad.OnAdClosed += () => { Log.Info("HandleAdClosed event received"); RequestInterstitial(); };
        interstitial = ad;
        ad.LoadAd();
    }

    public void RequestRewardBasedVideo()
    {
        if (rewardedAd is { IsLoading: true }) return;
        var ad = new PrimaryAd(client, admobRewardedUnitId, AdFormat.Video);
        ad.OnAdLoaded += () => Log.Info("HandleRewardedAdLoaded event received");
        ad.OnAdFailedToLoad += why => Log.Info("HandleRewardedAdFailedToLoad event received with message: " + why);
        ad.OnAdOpening += () => { Log.Info("HandleRewardedAdOpening event received"); opened?.Invoke(); };
        ad.OnAdFailedToShow += why => { Log.Info("HandleRewardedAdFailedToShow event received with message: " + why); RequestRewardBasedVideo(); };
        ad.OnUserEarnedReward += (amount, type) =>
        {
            Log.Info("HandleRewardedAdRewarded event received for " + amount + " " + type);
            rewarded?.Invoke();
        };
        ad.OnAdClosed += () => { Log.Info("HandleRewardedAdClosed event received"); RequestRewardBasedVideo(); };
        rewardedAd = ad;
        ad.LoadAd();
    }

    /// <summary>A loaded interstitial waits: answers only, shows nothing.</summary>
    public bool isAdombInterAvailable() => interstitial?.IsLoaded() == true;

    /// <summary>A loaded rewarded ad waits: answers only, shows nothing.</summary>
    public bool isAdombRewardAvailable() => rewardedAd?.IsLoaded() == true;

    public void ShowInterstitial()
    {
        if (isAdombInterAvailable())
        {
            interstitial!.Show(host);
            return;
        }
        RequestInterstitial();
        Log.Info("Interstitial is not ready yet.");
    }

    public void ShowRewardBasedVideo()
    {
        if (isAdombRewardAvailable())
        {
            rewardedAd!.Show(host);
            return;
        }
        RequestRewardBasedVideo();
        Log.Info("Reward based video ad is not ready yet.");
    }
}
