/*
 * Plugs in the ad networks if none are yet, picks the house placement for the format and shows its
 * next creative directly, throwing when there is no ad controller or nothing ready.
 */
using Crumbtown.Engine.Core;
using Crumbtown.Game.Level;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Ads;

/// <summary>Pictures of an advert on screen: the house network's creative, shown whatever the cap says.</summary>
public static class AdShots
{
    public static void Show(GameHost host, AdFormat format)
    {
        var networks = host.Game().Ads?.UseNetworks() ?? throw new InvalidOperationException("The scene has no ad controller.");
        var settings = host.Game().Settings;
        string placement = format == AdFormat.Video
            ? settings?.houseRewardedPlacement ?? "house_video"
            : settings?.houseInterstitialPlacement ?? "house_interstitial";
        // Initialising again would clear the record of used placements; as it is skipped here, a
        // placement already shown since then is not ready and the next check throws.
        if (!networks.secondary.IsInitialized) networks.secondary.Initialize(settings?.houseAdsAppId ?? "crumbtown-house");
        if (!networks.secondary.IsReady(placement)) throw new InvalidOperationException($"The house network has no {placement} to show.");
        networks.secondary.Show(placement);
    }
}
