using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Storage;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Rewards;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Tests.Rewards;

/// <summary>
/// A bare map-like scene (services and a canvas) on a headless host whose local clock starts at 10:00 on
/// Christmas Day. The daily reward controller is there from the first moment, so its clock starts at exactly 10:00.
/// </summary>
internal sealed class RewardScene : IDisposable
{
    public static readonly DateTime Now = new(2026, 12, 25, 10, 0, 0, DateTimeKind.Local);

    public RewardScene(int coins = 0, Action<PreferenceStore>? stored = null, string? dataDir = null, int seed = 1, bool saveProgress = true)
    {
        Test = new HeadlessHost(seed: seed, localStart: Now, dataDir: dataDir);
        var host = Test.Host;
        CrumbtownGame.Install(host);
        stored?.Invoke(host.Prefs);
        // in place before the first scene, so the root keeps it
        if (!saveProgress) new SceneObject(host, "SavedProgress").AddComponent(new SavedProgress { SavesToDisk = false });
        host.Scenes.Register("Rewards", h =>
        {
            SceneBasics.AdsAndMusic(h);
            Ui.Canvas(h);
            DailyRewards.For(h).Initialize();
        });
        host.Scenes.Register("Elsewhere", h => Ui.Canvas(h));
        host.Scenes.Load("Rewards");
        Test.Step();
        if (dataDir == null || coins != 0) TestServices.Progress!.SavePlayerCoin(coins);
    }

    public HeadlessHost Test { get; }
    public GameHost Host => Test.Host;
    public int Coins => TestServices.Progress!.PlayerCoin;

    public static string ClaimText(double hoursAgo) => DailyRewardClock.ToText(Now.AddHours(-hoursAgo));

    public DailyRewardPopup OpenDaily()
    {
        var popup = RewardPopups.Open(Host, "daily")!.GetComponent<DailyRewardPopup>()!;
        Test.Advance(0.5f);
        return popup;
    }

    public LuckySpin OpenSpin()
    {
        var wheel = RewardPopups.Open(Host, "spin")!.GetComponent<LuckySpin>()!;
        Test.Advance(0.5f);
        return wheel;
    }

    public int SoundCount(string clip) => Test.Sounds.Count(s => s.Clip == clip);

    public void Dispose() => Test.Dispose();
}
