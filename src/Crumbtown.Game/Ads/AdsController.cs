using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Level;
using Crumbtown.Game.Progress;

namespace Crumbtown.Game.Ads;

/// <summary>
/// The game's one door to advertising: interstitials at the moments of play that ask for them, and
/// rewarded videos that pay coins. Lives once per run; the network behind it is <see cref="service"/>.
/// </summary>
public sealed class AdsController : SingletonComponent<AdsController>
{
    public static AdsController? Instance => Current;

    /// <summary>The network in use; none until a real one is plugged in.</summary>
    public IAdService service = NoAds.Instance;

    /// <summary>Which coin label a reward refreshes: 0 the map's, 1 the coin shop's. Not reset after a reward.</summary>
    public int rewardIndex;

    /// <summary>Shows an interstitial if the network has one ready.</summary>
    public void showinterAds() => service.ShowInterstitial();

    /// <summary>Shows a rewarded video when one is ready; the reward is paid only once it was watched to the end.</summary>
    public void ShowvideoRewardAds()
    {
        if (!service.IsRewardedVideoReady)
        {
            Log.Info("No rewarded video is ready.");
            return;
        }
        service.ShowRewardedVideo(RewardPlayer);
    }

    /// <summary>Pays a watched video: coins added to what the player owns now, then the label on screen.</summary>
    public void RewardPlayer()
    {
        var data = GameData.instance;
        int coins = Configure.instance?.watchVideoCoin ?? 0;
        if (data == null || coins <= 0) return;
        // read at the moment of payment: the player may have spent coins while the video ran
        data.SavePlayerCoin(data.playerCoin + coins);
        AudioManager.instance?.CoinAddAudio();
        if (rewardIndex == 1 && ShopManager.instance is { } shop) shop.UpdateCoinAmountLabel();
        // the shop was closed while the video ran: whatever label is on screen shows the new amount
        else CoinLabels.RefreshAll(Host);
    }
}
