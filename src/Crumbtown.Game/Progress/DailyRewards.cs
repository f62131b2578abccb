using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Progress;

/// <summary>
/// The daily reward controller of the current scene: a reward clock that runs in whole seconds from the local
/// time it started at, what may be claimed now, and the claim. Claims go to "LastReward" and "LastRewardTime".
/// </summary>
public sealed class DailyRewards : Component, IApplicationEvents
{
    public const string LAST_REWARD_TIME = PreferenceKeys.LastRewardTime;
    public const string LAST_REWARD = PreferenceKeys.LastReward;
    public const string FMT = DailyRewardClock.FMT;
    public const string ObjectName = "DailyRewards";

    /// <summary>Coins of day 1 to day 7: growing, and a big last day to come back for.</summary>
    public static readonly int[] DefaultRewards = { 10, 15, 20, 25, 30, 40, 100 };

    public List<int> rewards = new(DefaultRewards);
    public DateTime timer;
    public DateTime lastRewardTime;
    public int availableReward;
    public int lastReward;
    public Action<int>? onClaimPrize;
    public Action<int>? onPrizeAlreadyClaimed;
    public float t;
    public bool isInitialized;

    private DateTime? m_pausedAt;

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
        int length = controller?.rewards.Count ?? DefaultRewards.Length;
        var now = controller is { isInitialized: true } ? controller.timer : host.Clock.Now;
        return DailyRewardClock.Check(host.Prefs, now, length).AvailableReward > 0;
    }

    public void Initialize()
    {
        timer = DateTime.SpecifyKind(Host.Clock.Now, DateTimeKind.Local);
        t = 0;
        isInitialized = true;
    }

    protected override void Update()
    {
        if (!isInitialized) return;
        t += DeltaTime;
        // one whole second a frame at most; the remainder is kept so the clock does not fall behind
        if (t >= 1)
        {
            timer = timer.AddSeconds(1);
            t -= 1;
        }
    }

    public void CheckRewards()
    {
        if (!isInitialized) Initialize();
        var (time, stored) = DailyRewardClock.Read(Host.Prefs);
        var state = DailyRewardClock.Evaluate(time, stored, timer, rewards.Count);
        if (state.ClaimLiesAhead)
        {
            Log.Warning($"The daily reward was last claimed at {DailyRewardClock.ToText(time!.Value)}, after now " +
                        $"({DailyRewardClock.ToText(timer)}): counting it as claimed now.");
            Host.Prefs.SetString(LAST_REWARD_TIME, DailyRewardClock.ToText(timer));
        }
        availableReward = state.AvailableReward;
        lastReward = state.LastReward;
        lastRewardTime = state.LastRewardTime ?? DateTime.MinValue;
    }

    /// <summary>Time until the next day may be claimed: zero when one may be claimed, never more than a day.</summary>
    public TimeSpan LeftToNext() =>
        new DailyRewardState(availableReward, lastReward, lastRewardTime == DateTime.MinValue ? null : lastRewardTime, false).LeftToNext(timer);

    public void ClaimPrize(int day)
    {
        if (day >= 1 && day == availableReward && day <= rewards.Count)
        {
            onClaimPrize?.Invoke(day);
            var prefs = Host.Prefs;
            prefs.SetInt(LAST_REWARD, availableReward);
            prefs.SetString(LAST_REWARD_TIME, DailyRewardClock.ToText(timer));
            SavePrefs();
            var data = Host.Game().Progress;
            // added to what the player owns at this moment
            data?.SavePlayerCoin(data.playerCoin + rewards[day - 1]);
            Host.Game().Sound?.CoinAddAudio();
            CoinLabels.RefreshAll(Host);
        }
        else if (day <= lastReward)
        {
            onPrizeAlreadyClaimed?.Invoke(day);
        }
        CheckRewards();
    }

    public void Reset()
    {
        Host.Prefs.DeleteKey(LAST_REWARD_TIME);
        Host.Prefs.DeleteKey(LAST_REWARD);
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
            m_pausedAt = Host.Clock.Now;
            return;
        }
        if (m_pausedAt is { } at && isInitialized)
        {
            var away = Host.Clock.Now - at;
            if (away > TimeSpan.Zero) timer += away;
        }
        m_pausedAt = null;
    }

    public void OnApplicationQuit() { }
}
