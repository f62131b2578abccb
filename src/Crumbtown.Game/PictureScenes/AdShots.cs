/*
 * Shows a house advert directly through the secondary network, throwing when there is no ad
 * controller or nothing ready to show.
 */
using Crumbtown.Engine.Core;
using Crumbtown.Game.Ads;
using Crumbtown.Game.Level;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.PictureScenes;

/// <summary>Pictures of an advert on screen: the house network's creative, shown whatever the cap says.</summary>
public static class AdShots
{
    public static void Show(GameHost host, AdFormat format)
    {
        var networks = host.Game().Ads?.UseNetworks() ?? throw new InvalidOperationException("The scene has no ad controller.");
        var settings = host.Game().Settings;
        // Every format other than Video takes the interstitial placement; the literals serve when
        // settings or the placement are null.
        string placement = format == AdFormat.Video
            ? settings?.HouseRewardedPlacement ?? "house_video"
            : settings?.HouseInterstitialPlacement ?? "house_interstitial";
        if (!networks.Secondary.IsInitialized) networks.Secondary.Initialize(settings?.HouseAdsAppId ?? "crumbtown-house");
        // Checked straight after Initialize with no wait, so the placement must be ready by the
        // time that call returns.
        if (!networks.Secondary.IsReady(placement)) throw new InvalidOperationException($"The house network has no {placement} to show.");
        networks.Secondary.Show(placement);
    }
}
