using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Progress;

namespace Crumbtown.Game.Rewards;

/// <summary>
/// The map's two reward popups: their templates, opening them (once: a second tap while one is open does
/// nothing), and what the map's buttons show as a badge.
/// </summary>
public static class RewardPopups
{
    public const string DailyPath = "Prefabs/MapScene/Popups/DailyRewardsPopup";
    public const string DailyName = "DailyRewardsPopup(Clone)";
    public const string SpinPath = "Prefabs/MapScene/Popups/LuckySpinPopup";
    public const string SpinName = "LuckySpinPopup(Clone)";
    public const string DayTilePath = "Prefabs/MapScene/Popups/DailyReward";

    public static void Register(GameHost host)
    {
        if (!host.Templates.Has(DailyPath)) host.Templates.Register(DailyPath, DailyRewardPopup.Build);
        if (!host.Templates.Has(DayTilePath)) host.Templates.Register(DayTilePath, DailyRewardDay.Build);
    }

    public static void RegisterSpin(GameHost host)
    {
        if (!host.Templates.Has(SpinPath)) host.Templates.Register(SpinPath, LuckySpin.Build);
    }

    /// <summary>
    /// Opens "daily" or "spin" on the scene's canvas, unless it is open already; returns the popup (the one
    /// already open, if so), null for another name.
    /// </summary>
    public static SceneObject? Open(GameHost host, string which)
    {
        var (path, name) = which switch
        {
            "daily" => (DailyPath, DailyName),
            "spin" => (SpinPath, SpinName),
            _ => (null, null),
        };
        if (path == null) return null;
        if (host.Scenes.Find(name!) is { IsDestroyed: false } open) return open;
        Register(host);
        RegisterSpin(host);
        var popup = host.Templates.Instantiate(path);
        popup.Name = name!;
        popup.SetActive(true);
        popup.LocalScale = Vector3.Zero;
        popup.SetParent(host.Scenes.Find("Canvas"));
        popup.LocalPosition = Vector3.Zero;
        popup.RequireComponent<Popup>().Open();
        return popup;
    }

    /// <summary>Opens the lucky spin with a turn under way from its first frame: the free one if ready, else a paid one.</summary>
    public static LuckySpin? OpenTurning(GameHost host)
    {
        var wheel = Open(host, "spin")?.GetComponent<LuckySpin>();
        if (wheel != null) wheel.TurnOnStart = true;
        return wheel;
    }

    /// <summary>The daily reward button's badge: a day may be claimed now.</summary>
    public static bool IsDailyRewardWaiting(GameHost host) => DailyRewards.IsRewardWaiting(host);

    /// <summary>The lucky spin button's badge: the free turn is ready (or has never been taken).</summary>
    public static bool IsFreeTurnReady(GameHost host) =>
        LuckySpinClock.IsReady(LuckySpinClock.LeftToFree(LuckySpinClock.ReadLastFreeTurn(host.Prefs), host.Clock.Now));
}
