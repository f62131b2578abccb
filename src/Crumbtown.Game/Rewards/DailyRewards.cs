using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Economy;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Rewards;

/// <summary>
/// The daily reward controller of the current scene: a reward clock that runs in whole seconds from the local
/// time it started at, what may be claimed now, and the claim. Claims go to "LastReward" and "LastRewardTime".
/// </summary>
public sealed class DailyRewards : Component, IApplicationEvents
{
    public const string LastRewardTimeKey = PreferenceKeys.LastRewardTime;
    public const string LastRewardKey = PreferenceKeys.LastReward;
    public const string Fmt = DailyRewardClock.Fmt;
    public const string ObjectName = "DailyRewards";

    /// <summary>Coins of day 1 to day 7: growing, and a big last day to come back for.</summary>
    public static readonly int[] DefaultRewards = { 10, 15, 20, 25, 30, 40, 100 };

    public List<int> Rewards = new(DefaultRewards);
    public DateTime Timer;
    public DateTime LastRewardTime;
    public int AvailableReward;
    public int LastReward;
    public Action<int>? OnClaimPrize;
    public Action<int>? OnPrizeAlreadyClaimed;
    public float T;
    public bool IsInitialized;

    private DateTime? _pausedAt;

    /// <summary>The controller of the host's scene; one is made when the scene holds none.</summary>
    public static DailyRewards For(GameHost host)
    {
        var found = host.Scenes.Find(ObjectName)?.GetComponent<DailyRewards>();
        if (found is { IsDestroyed: false }) return found;
        return new SceneObject(host, ObjectName).AddComponent<DailyRewards>();
    }

    /// <summary>Whether a day may be claimed now, for the map's badge; reads the store, changes nothing.</summary>
    public static bool IsRewardWaiting(GameHost host)
    {
        var controller = host.Scenes.Find(ObjectName)?.GetComponent<DailyRewards>();
        int length = controller?.Rewards.Count ?? DefaultRewards.Length;
        var now = controller is { IsInitialized: true } ? controller.Timer : host.Clock.Now;
        return DailyRewardClock.Check(host.Prefs, now, length).AvailableReward > 0;
    }

    public void Initialize()
    {
        Timer = DateTime.SpecifyKind(Host.Clock.Now, DateTimeKind.Local);
        T = 0;
        IsInitialized = true;
    }

    protected override void Update()
    {
        if (!IsInitialized) return;
        T += DeltaTime;
        // one whole second a frame at most; the remainder is kept so the clock does not fall behind
        if (T >= 1)
        {
            Timer = Timer.AddSeconds(1);
            T -= 1;
        }
    }

    public void CheckRewards()
    {
        if (!IsInitialized) Initialize();
        var (time, stored) = DailyRewardClock.Read(Host.Prefs);
        var state = DailyRewardClock.Evaluate(time, stored, Timer, Rewards.Count);
        if (state.ClaimLiesAhead)
        {
            Log.Warning($"The daily reward was last claimed at {DailyRewardClock.ToText(time!.Value)}, after now " +
                        $"({DailyRewardClock.ToText(Timer)}): counting it as claimed now.");
            Host.Prefs.SetString(LastRewardTimeKey, DailyRewardClock.ToText(Timer));
        }
        AvailableReward = state.AvailableReward;
        LastReward = state.LastReward;
        LastRewardTime = state.LastRewardTime ?? DateTime.MinValue;
    }

    /// <summary>Time until the next day may be claimed: zero when one may be claimed, never more than a day.</summary>
    public TimeSpan LeftToNext() =>
        new DailyRewardState(AvailableReward, LastReward, LastRewardTime == DateTime.MinValue ? null : LastRewardTime, false).LeftToNext(Timer);

    public void ClaimPrize(int day)
    {
        if (day >= 1 && day == AvailableReward && day <= Rewards.Count)
        {
            OnClaimPrize?.Invoke(day);
            var prefs = Host.Prefs;
            prefs.SetInt(LastRewardKey, AvailableReward);
            prefs.SetString(LastRewardTimeKey, DailyRewardClock.ToText(Timer));
            SavePrefs();
            var data = Host.Game().Progress;
            // added to what the player owns at this moment
            data?.SavePlayerCoin(data.PlayerCoin + Rewards[day - 1]);
            Host.Game().Sound?.CoinAddAudio();
            CoinLabels.RefreshAll(Host);
        }
        else if (day <= LastReward)
        {
            OnPrizeAlreadyClaimed?.Invoke(day);
        }
        CheckRewards();
    }

    public void Reset()
    {
        Host.Prefs.DeleteKey(LastRewardTimeKey);
        Host.Prefs.DeleteKey(LastRewardKey);
    }

    private void SavePrefs()
    {
        // a claim is kept even if the game is killed in this frame
        try { Host.Prefs.Save(); }
        catch (IOException e) { Log.Error($"Can not save preferences: {e.Message}"); }
    }

    // the clock stands still while the application is paused; the time away is added on resume
    public void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            _pausedAt = Host.Clock.Now;
            return;
        }
        if (_pausedAt is { } at && IsInitialized)
        {
            var away = Host.Clock.Now - at;
            if (away > TimeSpan.Zero) Timer += away;
        }
        _pausedAt = null;
    }

    public void OnApplicationQuit() { }
}
