using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Game.Level;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Ads;

/// <summary>
/// The two networks behind the ad controller, with the fallback between them: the primary one (the game server's ad
/// routes) when it has an ad loaded, else the house network shipped with the game. Each use of the house network is
/// followed by its re-initialisation, and each miss of the primary one by a new preload. Interstitials also pass the
/// frequency cap; the videos the player asks for do not.
/// </summary>
public sealed class AdNetworks : IAdService
{
    private readonly GameHost host;

    public AdNetworks(GameHost host, Func<string> serverAddress)
    {
        this.host = host;
        Client = new PrimaryAdClient(host.Http, serverAddress, () => AdCounters.InstallId(host.Prefs), () => Clock);
        primary = new AdmobScript(host, Client);
        secondary = new HouseAdNetwork(host);
        primary.opened = () => AdCounters.CountShown(host.Prefs);
    }

    public readonly AdmobScript primary;
    public readonly HouseAdNetwork secondary;
    public readonly InterstitialCap cap = new();

    public PrimaryAdClient Client { get; }

    /// <summary>Seconds of frames stepped, paused game time included: the load timeouts' clock.</summary>
    public double Clock { get; private set; }

    /// <summary>Runs when a video has been watched to its end, whichever network showed it.</summary>
    private Action? m_watched;

    private Configure? Settings => host.Game().Settings;

    /// <summary>The start-up: units chosen, both networks initialised, one ad of each kind preloaded.</summary>
    public void Start()
    {
        var s = Settings;
        primary.SetTesting(s?.isTesting ?? false, s?.admobInterID ?? "", s?.admobBannerID ?? "", s?.admobRewardID ?? "");
        Client.timeout = s?.adLoadTimeout ?? PrimaryAdClient.DefaultTimeout;
        Log.Info("Starting the ad networks.");
        InitSecondary();
        primary.initAdmob();
        primary.RequestInterstitial();
        primary.RequestRewardBasedVideo();
    }

    /// <summary>Every frame: the timeouts' clock, and the play time the cap counts.</summary>
    public void Tick(float unscaledDelta, float playDelta)
    {
        Clock += unscaledDelta;
        cap.AddPlay(playDelta);
        Client.Tick();
    }

    public bool IsRewardedVideoReady => primary.isAdombRewardAvailable() || secondary.IsReady(RewardedPlacement);

    public void ShowInterstitial()
    {
        if (AdOverlay.Showing(host) != null) return;
        var s = Settings;
        int level = host.Game().Levels?.level ?? 0;
        if (!cap.Allows(level, s?.adFreeLevels ?? Configure.DefaultAdFreeLevels, s?.interstitialGap ?? Configure.DefaultInterstitialGap, out var why))
        {
            Log.Info("No interstitial: " + why + ".");
            return;
        }
        if (primary.isAdombInterAvailable())
        {
            Log.Info("Showing the primary network's interstitial.");
            cap.Shown();
            primary.ShowInterstitial();
            return;
        }
        primary.RequestInterstitial();
        if (secondary.IsReady(InterstitialPlacement))
        {
            Log.Info("No primary interstitial loaded: showing the house network's.");
            cap.Shown();
            AdCounters.CountShown(host.Prefs);
            secondary.Show(InterstitialPlacement);
        }
        else Log.Info("No interstitial loaded on either network.");
        InitSecondary();
    }

    public void ShowRewardedVideo(Action onWatched)
    {
        if (AdOverlay.Showing(host) != null) return;
        m_watched = onWatched;
        if (primary.isAdombRewardAvailable())
        {
            Log.Info("Showing the primary network's rewarded video.");
            primary.rewarded = Watched;
            primary.ShowRewardBasedVideo();
            return;
        }
        primary.RequestRewardBasedVideo();
        if (secondary.IsReady(RewardedPlacement))
        {
            Log.Info("No primary video loaded: showing the house network's.");
            AdCounters.CountShown(host.Prefs);
            secondary.Show(RewardedPlacement, HandleShowResult);
        }
        else Log.Info("No rewarded video loaded on either network.");
        InitSecondary();
    }

    /// <summary>The house network's report of a video.</summary>
    public void HandleShowResult(AdShowResult result)
    {
        switch (result)
        {
            case AdShowResult.Finished:
                Log.Info("House video watched to the end: paying the reward.");
                Watched();
                break;
            case AdShowResult.Skipped:
                Log.Info("House video skipped: no reward.");
                break;
            default:
                Log.Info("House video failed: no reward.");
                break;
        }
    }

    // one payment per video: the handler is spent once it ran
    private void Watched()
    {
        var watched = m_watched;
        m_watched = null;
        primary.rewarded = null;
        watched?.Invoke();
    }

    private void InitSecondary() => secondary.Initialize(Settings?.houseAdsAppId ?? "crumbtown-house");

    private string InterstitialPlacement => Settings?.houseInterstitialPlacement ?? "house_interstitial";
    private string RewardedPlacement => Settings?.houseRewardedPlacement ?? "house_video";
}
