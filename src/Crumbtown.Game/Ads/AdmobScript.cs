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
        ad.OnAdLoaded += () => Log.Info("Primary interstitial loaded.");
        ad.OnAdFailedToLoad += why => Log.Info("No primary interstitial: " + why);
        ad.OnAdOpening += () => { Log.Info("Primary interstitial on screen."); opened?.Invoke(); };
        ad.OnAdFailedToShow += why => { Log.Info("The primary interstitial could not be shown: " + why); RequestInterstitial(); };
        ad.OnAdClosed += () => { Log.Info("Primary interstitial closed."); RequestInterstitial(); };
        interstitial = ad;
        ad.LoadAd();
    }

    public void RequestRewardBasedVideo()
    {
        if (rewardedAd is { IsLoading: true }) return;
        var ad = new PrimaryAd(client, admobRewardedUnitId, AdFormat.Video);
        ad.OnAdLoaded += () => Log.Info("Primary rewarded video loaded.");
        ad.OnAdFailedToLoad += why => Log.Info("No primary rewarded video: " + why);
        ad.OnAdOpening += () => { Log.Info("Primary rewarded video on screen."); opened?.Invoke(); };
        ad.OnAdFailedToShow += why => { Log.Info("The primary rewarded video could not be shown: " + why); RequestRewardBasedVideo(); };
        ad.OnUserEarnedReward += (amount, type) =>
        {
            Log.Info("Primary rewarded video watched to the end: reward " + amount + " " + type + ".");
            rewarded?.Invoke();
        };
        ad.OnAdClosed += () => { Log.Info("Primary rewarded video closed."); RequestRewardBasedVideo(); };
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
        Log.Info("No primary interstitial loaded yet: loading one.");
    }

    public void ShowRewardBasedVideo()
    {
        if (isAdombRewardAvailable())
        {
            rewardedAd!.Show(host);
            return;
        }
        RequestRewardBasedVideo();
        Log.Info("No primary rewarded video loaded yet: loading one.");
    }
}
