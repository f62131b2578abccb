using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Game.Level;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Ads;

/// <summary>
/// The two networks behind the ad controller, with the fallback between them: the primary one (the game server's ad
/// routes) when it has an ad loaded, else the house network shipped with the game. Each use of the house network is
/// followed by its re-initialisation, and each miss of the primary one by a new preload. Interstitials take turns
/// between the networks when both have one, and pass the frequency cap; the videos the player asks for do not. A
/// creative that promotes what the player already took today is never shown: a loaded one is dropped for the next.
/// </summary>
public sealed class AdNetworks : IAdService
{
    private readonly GameHost _host;

    public AdNetworks(GameHost host, Func<string> serverAddress)
    {
        this._host = host;
        Client = new PrimaryAdClient(host.Http, serverAddress, () => AdCounters.InstallId(host.Prefs), () => Clock);
        Primary = new PrimaryAdNetwork(host, Client);
        Secondary = new HouseAdNetwork(host);
        Primary.Opened = () => AdCounters.CountShown(host.Prefs);
    }

    public readonly PrimaryAdNetwork Primary;
    public readonly HouseAdNetwork Secondary;
    public readonly InterstitialCap Cap = new();

    public PrimaryAdClient Client { get; }

    /// <summary>Seconds of frames stepped, paused game time included: the load timeouts' clock.</summary>
    public double Clock { get; private set; }

    /// <summary>Runs when a video has been watched to its end, whichever network showed it.</summary>
    private Action? _watched;

    /// <summary>Whether the last interstitial came from the primary network; null before the first.</summary>
    public bool? LastInterstitialPrimary { get; private set; }

    private GameSettings? Settings => _host.Game().Settings;

    /// <summary>The start-up: units chosen, both networks initialised, one ad of each kind preloaded.</summary>
    public void Start()
    {
        var s = Settings;
        Primary.SetTesting(s?.IsTesting ?? false, s?.PrimaryNetworkInterID ?? "", s?.PrimaryNetworkBannerID ?? "", s?.PrimaryNetworkRewardID ?? "");
        Client.Timeout = s?.AdLoadTimeout ?? PrimaryAdClient.DefaultTimeout;
        Cap.Session = AdCounters.StartSession(_host.Prefs);
        Log.Info("Starting the ad networks.");
        InitSecondary();
        Primary.AnnounceReady();
        Primary.RequestInterstitial();
        Primary.RequestRewardBasedVideo();
    }

    /// <summary>Every frame: the timeouts' clock, and the play time the cap counts.</summary>
    public void Tick(float unscaledDelta, float playDelta)
    {
        Clock += unscaledDelta;
        Cap.AddPlay(playDelta);
        Client.Tick();
    }

    public bool IsRewardedVideoReady => Primary.IsRewardedVideoReady() || Secondary.IsReady(RewardedPlacement);

    public void ShowInterstitial()
    {
        if (AdOverlay.Showing(_host) != null) return;
        // the lose popup waits for the player's choice; its advert comes once the player has made it
        if (_host.Scenes.Find(Play.LosePopup.InstanceName) != null)
        {
            Log.Info("No interstitial: the lose popup waits for the player's choice.");
            return;
        }
        int level = _host.Game().Levels?.Level ?? 0;
        if (!Cap.Allows(level, InterstitialLimits.Of(Settings), out var why))
        {
            Log.Info("No interstitial: " + why + ".");
            return;
        }
        bool primary = PrimaryReady(Primary.Interstitial, Primary.RequestInterstitial);
        bool house = Secondary.IsReady(InterstitialPlacement, Offered);
        // the networks take turns, so one network's creative does not come every time
        if (primary && (!house || LastInterstitialPrimary != true))
        {
            Log.Info("Showing the primary network's interstitial.");
            Cap.Shown();
            LastInterstitialPrimary = true;
            Primary.ShowInterstitial();
            return;
        }
        if (!primary) Primary.RequestInterstitial();
        if (house)
        {
            Log.Info(primary ? "Showing the house network's interstitial in its turn." : "No primary interstitial loaded: showing the house network's.");
            Cap.Shown();
            LastInterstitialPrimary = false;
            AdCounters.CountShown(_host.Prefs);
            Secondary.Show(InterstitialPlacement, wanted: Offered);
        }
        else Log.Info("No interstitial loaded on either network.");
        InitSecondary();
    }

    /// <summary>A level was finished: won, or lost and left.</summary>
    public void LevelFinished() => Cap.LevelFinished();

    public void ShowRewardedVideo(Action onWatched)
    {
        if (AdOverlay.Showing(_host) != null) return;
        _watched = onWatched;
        if (PrimaryReady(Primary.RewardedAd, Primary.RequestRewardBasedVideo))
        {
            Log.Info("Showing the primary network's rewarded video.");
            Primary.Rewarded = Watched;
            Primary.ShowRewardBasedVideo();
            return;
        }
        Primary.RequestRewardBasedVideo();
        if (Secondary.IsReady(RewardedPlacement, Offered))
        {
            Log.Info("No primary video loaded: showing the house network's.");
            AdCounters.CountShown(_host.Prefs);
            Secondary.Show(RewardedPlacement, HandleShowResult, Offered);
        }
        else Log.Info("No rewarded video loaded on either network.");
        InitSecondary();
    }

    /// <summary>
    /// Whether the primary network's ad is loaded and still offers something; one that promotes what the player
    /// already took today is dropped and the next one asked for.
    /// </summary>
    private bool PrimaryReady(PrimaryAd? ad, Action requestNext)
    {
        if (ad?.Creative is not { } creative) return false;
        if (Offered(creative)) return true;
        Log.Info($"Primary creative {creative.Id} dropped: it promotes what the player already took today.");
        requestNext();
        return false;
    }

    private bool Offered(AdCreative creative) => Promotions.StillOffered(_host, Settings, creative);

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
        var watched = _watched;
        _watched = null;
        Primary.Rewarded = null;
        watched?.Invoke();
    }

    private void InitSecondary() => Secondary.Initialize(Settings?.HouseAdsAppId ?? "crumbtown-house");

    private string InterstitialPlacement => Settings?.HouseInterstitialPlacement ?? "house_interstitial";
    private string RewardedPlacement => Settings?.HouseRewardedPlacement ?? "house_video";
}
