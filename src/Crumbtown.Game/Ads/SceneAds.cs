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
public sealed class SceneAds : Component
{
    public PrimaryAd? Interstitial;
    public PrimaryAd? RewardedAd;
    public string InterstitialUnitId = "";
    public string RewardedUnitId = "";
    /// <summary>Kept for the scene bindings; nothing reads it.</summary>
    public int RewardIndex;

    protected override void Awake()
    {
        if (Host.Game().PrimaryAds != null) return;
        Host.Game().PrimaryAds = this;
        Object.MarkPersistent();
    }

    protected override void Start()
    {
        var settings = Host.Game().Settings;
        InterstitialUnitId = settings?.PrimaryNetworkInterID ?? "";
        RewardedUnitId = settings?.PrimaryNetworkRewardID ?? "";
        AnnounceReady();
        RequestRewardBasedVideo();
    }

    protected override void OnDestroy()
    {
        if (Host.Game().PrimaryAds == this) Host.Game().PrimaryAds = null;
    }

    /// <summary>The primary network's wire, while the ad controller has its networks plugged in.</summary>
    private PrimaryAdClient? Client => (Host.Game().Ads?.Service as AdNetworks)?.Client;

    public void AnnounceReady() => Log.Info("Scene ad controller ready.");

    public void RequestRewardBasedVideo()
    {
        if (Client is not { } client || RewardedAd is { IsLoading: true }) return;
        RewardedAd = new PrimaryAd(client, RewardedUnitId, AdFormat.Video);
        RewardedAd.OnAdLoaded += () => Log.Info("Scene rewarded video loaded.");
        RewardedAd.OnAdFailedToLoad += why => Log.Info("No scene rewarded video: " + why);
        RewardedAd.OnUserEarnedReward += (amount, type) => Log.Info("Scene rewarded video watched to the end: reward " + amount + " " + type + ".");
        RewardedAd.OnAdClosed += () => Log.Info("Scene rewarded video closed.");
        RewardedAd.LoadAd();
    }

    public void RequestInterstitial()
    {
        if (Client is not { } client || Interstitial is { IsLoading: true }) return;
        Interstitial = new PrimaryAd(client, InterstitialUnitId, AdFormat.Interstitial);
        Interstitial.OnAdFailedToLoad += why => Log.Info("No scene interstitial: " + why);
        Interstitial.LoadAd();
    }

    /// <summary>Shows a loaded interstitial and loads the next at once.</summary>
    public void ShowInterstitial()
    {
        if (Interstitial?.IsLoaded() == true) Interstitial.Show(Host);
        else Log.Info("No scene interstitial loaded yet.");
        RequestInterstitial();
    }

    public void ShowRewardBasedVideo()
    {
        if (RewardedAd?.IsLoaded() == true) RewardedAd.Show(Host);
        else
        {
            Log.Info("No scene rewarded video loaded yet: loading one.");
            RequestRewardBasedVideo();
        }
    }
}
