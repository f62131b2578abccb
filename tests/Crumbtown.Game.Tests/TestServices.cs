using Crumbtown.Engine.Core;
using Crumbtown.Game.Ads;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Level;
using Crumbtown.Game.Online;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Tests;

/// <summary>
/// The run-wide services of the host a test drives on this thread. The game reaches them through its own
/// host; a test that drives one host at a time reads them here instead of passing that host around.
/// </summary>
internal static class TestServices
{
    private static GameServices? Services => GameHost.Current?.Game();

    public static Configure? Settings => Services?.Settings;
    public static LevelLoader? Levels => Services?.Levels;
    public static GameData? Progress => Services?.Progress;
    public static AudioManager? Sound => Services?.Sound;
    public static AdsController? Ads => Services?.Ads;
    public static FBController? SocialLogin => Services?.SocialLogin;
    public static WWWServer? ScoreClient => Services?.ScoreClient;
    public static FBLeaderboardUI? FriendsLeaderboard => Services?.FriendsLeaderboard;
    public static Crumbtown.Game.PlayUI.Booster? BoosterBar => Services?.BoosterBar;
}
