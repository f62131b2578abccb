using System.Collections;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Ads;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Level;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Economy;

/// <summary>
/// The coin shop's controller, on the root of either shop popup: the watch-a-video offer, the first-login
/// coins, and the refresh of every coin label after a payment.
/// </summary>
public sealed class Shop : Component
{
    /// <summary>A shop button was pressed less than a second ago; presses meanwhile are ignored.</summary>
    public bool Clicking;

    /// <summary>Seconds a press keeps the shop's buttons shut.</summary>
    public const float ClickGuard = 1f;

    protected override void Awake()
    {
        // the shop in use is the first one opened while no other lives
        Host.Game().Shop ??= this;
    }

    /// <summary>Starts a rewarded video for coins; the ad controller pays when it was watched.</summary>
    public void WatchVideoForCoinButtonClick()
    {
        if (Clicking) return;
        Clicking = true;
        var ads = Host.Game().Ads;
        if (ads != null) ads.RewardIndex = 1;
        StartRoutine(ResetButtonClick());
        ads?.ShowvideoRewardAds();
    }

    public IEnumerator ResetButtonClick()
    {
        yield return new WaitForSeconds(ClickGuard);
        Clicking = false;
    }

    /// <summary>The coins for the first social login.</summary>
    public void SocialLoginPlusCoin() => PayLoginReward(Host);

    /// <summary>
    /// The login coins, the coin sound and every coin label redrawn; the login pays from the level popup, where no
    /// shop is open. Whether it was paid before is the caller's to know ("first_time_fb_login").
    /// </summary>
    public static void PayLoginReward(GameHost host)
    {
        var data = host.Game().Progress;
        if (data == null) return;
        data.SavePlayerCoin(data.PlayerCoin + (host.Game().Settings?.SocialLoginCoin ?? 0));
        host.Game().Sound?.CoinAddAudio();
        CoinLabels.RefreshAll(host);
    }

    /// <summary>
    /// The play shop redraws its own label and those of the popups under it (the lose popup, a purchase
    /// popup); the map shop its own and the map's.
    /// </summary>
    public void UpdateCoinAmountLabel()
    {
        // the shops themselves are among the popups
        CoinLabels.RefreshPopups(Host);
        if (GetComponent<PlayShopPopup>() == null) CoinLabels.RefreshMap(Host);
    }
}
