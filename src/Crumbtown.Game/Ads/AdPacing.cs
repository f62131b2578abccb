using System.Collections;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Board;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Ads;

/// <summary>
/// The between-level advert of a lost level: a moment after the lose popup opens, an interstitial if one is
/// ready. A win asks once, after its stars, from the win popup; asking here too would show two for one win.
/// </summary>
public static class AdPacing
{
    /// <summary>Seconds between a result popup's opening and its advert.</summary>
    public const float AdvertDelay = 0.1f;

    /// <param name="owner">The component the advert's wait runs on; it stops with it.</param>
    public static void Listen(BoardEvents events, Component owner)
    {
        events.LevelEnded += outcome =>
        {
            if (!outcome.Won) owner.StartRoutine(ShowAdvert(owner.Host));
        };
    }

    private static IEnumerator ShowAdvert(GameHost host)
    {
        yield return new WaitForSeconds(AdvertDelay);
        host.Game().Ads?.ShowinterAds();
    }
}
