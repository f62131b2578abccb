using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Game.Level;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Ads;

/// <summary>
/// A scene's own primary-network controller: on its scene's start it takes the game's own units and preloads a
/// rewarded ad of its own; its interstitial is loaded only when asked to show one. The first one created is
/// registered and survives scene changes; a later one leaves the registered one alone and lives with its scene.
/// The back key is not handled here: the map's back key opens the quit popup.
/// </summary>
public sealed class GoogleAdsController : Component
{
    public PrimaryAd? interstitial;
    public PrimaryAd? rewardedAd;
    public string interstitialUnitId = "";
    public string rewardedUnitId = "";
    /// <summary>Kept for the scene bindings; nothing reads it.</summary>
    public int rewardIndex;

    protected override void Awake()
    {
        if (Host.Game().PrimaryAds != null) return;
        Host.Game().PrimaryAds = this;
        Object.MarkPersistent();
    }

    protected override void Start()
    {
        var settings = Host.Game().Settings;
        interstitialUnitId = settings?.admobInterID ?? "";
        rewardedUnitId = settings?.admobRewardID ?? "";
        initAdmob();
        RequestRewardBasedVideo();
    }

    protected override void OnDestroy()
    {
        if (Host.Game().PrimaryAds == this) Host.Game().PrimaryAds = null;
    }

    /// <summary>The primary network's wire, while the ad controller has its networks plugged in.</summary>
    private PrimaryAdClient? Client => (Host.Game().Ads?.service as AdNetworks)?.Client;

    public void initAdmob() => Log.Info("Scene ad controller ready.");

    public void RequestRewardBasedVideo()
    {
        if (Client is not { } client || rewardedAd is { IsLoading: true }) return;
        rewardedAd = new PrimaryAd(client, rewardedUnitId, AdFormat.Video);
        rewardedAd.OnAdLoaded += () => Log.Info("Scene rewarded video loaded.");
        rewardedAd.OnAdFailedToLoad += why => Log.Info("No scene rewarded video: " + why);
        rewardedAd.OnUserEarnedReward += (amount, type) => Log.Info("Scene rewarded video watched to the end: reward " + amount + " " + type + ".");
        rewardedAd.OnAdClosed += () => Log.Info("Scene rewarded video closed.");
        rewardedAd.LoadAd();
    }

    public void RequestInterstitial()
    {
        if (Client is not { } client || interstitial is { IsLoading: true }) return;
        interstitial = new PrimaryAd(client, interstitialUnitId, AdFormat.Interstitial);
        interstitial.OnAdFailedToLoad += why => Log.Info("No scene interstitial: " + why);
        interstitial.LoadAd();
    }

    /// <summary>Shows a loaded interstitial and loads the next at once.</summary>
    public void ShowInterstitial()
    {
        if (interstitial?.IsLoaded() == true) interstitial.Show(Host);
        else Log.Info("No scene interstitial loaded yet.");
        RequestInterstitial();
    }

    public void ShowRewardBasedVideo()
    {
        if (rewardedAd?.IsLoaded() == true) rewardedAd.Show(Host);
        else
        {
            Log.Info("No scene rewarded video loaded yet: loading one.");
            RequestRewardBasedVideo();
        }
    }
}
