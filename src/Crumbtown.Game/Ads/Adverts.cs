using System.Collections;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Economy;
using Crumbtown.Game.Scenes;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Level;
using Crumbtown.Game.Progress;

namespace Crumbtown.Game.Ads;

/// <summary>
/// The game's one door to advertising: interstitials at the moments of play that ask for them, and
/// rewarded videos that pay coins. Lives once per run; the networks behind it are <see cref="Service"/>.
/// </summary>
public sealed class Adverts : SingletonComponent<Adverts>
{
    /// <summary>The networks in use; none until <see cref="UseNetworks"/>.</summary>
    public IAdService Service = IAdService.None;

    /// <summary>Which coin label a reward refreshes: 0 the map's, 1 the coin shop's. Back to 0 after each reward.</summary>
    public int RewardIndex;

    private bool _started;
    // whether the scene loaded holds a board: looked up once a scene, not every frame
    private int _sceneSeen = -1;
    private bool _inLevel;

    public AdNetworks? Networks => Service as AdNetworks;

    protected override void OnCreated()
    {
        // the game's window launches with the networks on; tests and the tools (replay, simulate, pictures)
        // run without adverts unless they plug them in
        if (Host.Game().Launch.AdNetworksOn) Service = new AdNetworks(Host, ServerAddress);
    }

    protected override void Start()
    {
        _started = true;
        Networks?.Start();
    }

    /// <summary>Plugs in the primary network (the game server) and the house network, and preloads at once if running.</summary>
    public AdNetworks UseNetworks()
    {
        if (Networks is { } existing) return existing;
        var networks = new AdNetworks(Host, ServerAddress);
        Service = networks;
        if (_started) networks.Start();
        return networks;
    }

    private string ServerAddress() => Host.Game().ScoreServerAddress;

    protected override void Update()
    {
        if (Networks is not { } networks) return;
        // play is game time spent in a level; a shown ad stops game time, so it never counts
        if (_sceneSeen != Host.Scenes.LoadCount)
        {
            _sceneSeen = Host.Scenes.LoadCount;
            _inLevel = Host.Scenes.Find(Board.Board.ObjectName) != null;
        }
        float play = _inLevel ? Host.Clock.DeltaTime : 0;
        networks.Tick(Host.Clock.UnscaledDeltaTime, play);
    }

    /// <summary>Shows an interstitial if any network has one ready and the cap allows one now.</summary>
    public void ShowinterAds() => Service.ShowInterstitial();

    /// <summary>A won level counts as finished at once; its popup asks for the advert after the stars.</summary>
    public void LevelWon() => Networks?.LevelFinished();

    /// <summary>
    /// A lost level: finished once the player has chosen to leave it (a skip, a replay or the map), and then, as the
    /// map comes in, the interstitial is asked for. Five more moves make it no finished level, and ask for nothing.
    /// </summary>
    public void LevelLost(Board.Board board) => StartRoutine(AfterTheChoice(board));

    private IEnumerator AfterTheChoice(Board.Board board)
    {
        yield return new WaitUntil(() => board.IsDestroyed || !board.LevelEnded);
        if (!board.IsDestroyed) yield break;
        Networks?.LevelFinished();
        yield return new WaitForSeconds(AdPacing.AdvertDelay);
        ShowinterAds();
    }

    /// <summary>Shows a rewarded video when one is ready; the reward is paid only once it was watched to the end.</summary>
    public void ShowvideoRewardAds()
    {
        if (!Service.IsRewardedVideoReady)
        {
            Log.Info("No rewarded video is ready.");
            return;
        }
        Service.ShowRewardedVideo(RewardPlayer);
    }

    /// <summary>Pays a watched video: coins added to what the player owns now, then the label on screen.</summary>
    public void RewardPlayer()
    {
        Log.Info("Paying the reward for a watched video.");
        var data = Host.Game().Progress;
        int coins = Host.Game().Settings?.WatchVideoCoin ?? 0;
        int index = RewardIndex;
        // the next reward starts from the map's label unless the shop asks again
        RewardIndex = 0;
        if (data == null || coins <= 0) return;
        // read at the moment of payment: the player may have spent coins while the video ran
        data.SavePlayerCoin(data.PlayerCoin + coins);
        AdCounters.CountRewarded(Host.Prefs);
        Host.Game().Sound?.CoinAddAudio();
        if (index == 1 && Host.Game().Shop is { } shop) shop.UpdateCoinAmountLabel();
        // the shop was closed while the video ran: whatever label is on screen shows the new amount
        else CoinLabels.RefreshAll(Host);
    }
}
