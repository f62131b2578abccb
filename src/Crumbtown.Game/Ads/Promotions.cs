using Crumbtown.Engine.Core;
using Crumbtown.Game.Rewards;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Ads;

/// <summary>
/// Which creatives still promote something the player can have now: the daily reward's only while a day can be
/// claimed, the lucky spin's only while the free turn is there. An advert for a gift already taken today only teases.
/// </summary>
public static class Promotions
{
    public static bool StillOffered(GameHost host, GameSettings? settings, AdCreative creative)
    {
        var daily = settings?.DailyRewardCreatives ?? GameSettings.DefaultDailyRewardCreatives;
        var spin = settings?.LuckySpinCreatives ?? GameSettings.DefaultLuckySpinCreatives;
        if (daily.Contains(creative.Id, StringComparer.Ordinal)) return DailyRewards.IsRewardWaiting(host);
        if (spin.Contains(creative.Id, StringComparer.Ordinal))
            return LuckySpinClock.IsReady(LuckySpinClock.LeftToFree(LuckySpinClock.ReadLastFreeTurn(host.Prefs), host.Clock.Now));
        return true;
    }
}
