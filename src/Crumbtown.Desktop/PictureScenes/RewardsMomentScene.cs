using System.Collections;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Rewards;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Desktop.PictureScenes;

/// <summary>
/// A hidden scene for looking at the reward popups over the map's meadow: `screenshot --scene rewards`.
/// CRUMBTOWN_REWARDS_SHOT picks the moment: "daily" (day 4 waiting, the default), "claimed" (day 4 just paid)
/// or "spin" (the wheel half a turn in).
/// </summary>
public static class RewardsMomentScene
{
    public const string Name = "rewards";
    public const string ShotVariable = "CRUMBTOWN_REWARDS_SHOT";

    public static void Register(GameHost host) => host.Scenes.Register(Name, h =>
    {
        SceneBasics.AdsAndMusic(h);
        SceneBasics.MainCamera(h);
        SceneBasics.Background(h, "Sprites/UI/map_background");
        Ui.Canvas(h);
        new SceneObject(h, "Rewards Moment").AddComponent<Driver>();
    });

    private sealed class Driver : Component
    {
        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            var shot = Environment.GetEnvironmentVariable(ShotVariable) ?? "daily";
            Host.Game().Progress?.SavePlayerCoin(120);
            if (shot == "spin")
            {
                RewardPopups.OpenTurning(Host);
                yield break;
            }
            var prefs = Host.Prefs;
            prefs.SetInt(PreferenceKeys.LastReward, 3);
            prefs.SetString(PreferenceKeys.LastRewardTime, DailyRewardClock.ToText(Host.Clock.Now.AddHours(-25)));
            var popup = RewardPopups.Open(Host, "daily")?.GetComponent<DailyRewardPopup>();
            if (shot != "claimed" || popup == null) yield break;
            yield return new WaitForSeconds(0.5f);
            popup.OnClaimClick();
        }
    }
}
