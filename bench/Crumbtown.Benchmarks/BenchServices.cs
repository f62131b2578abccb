using Crumbtown.Engine.Core;
using Crumbtown.Game.Ads;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Level;
using Crumbtown.Game.Online;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Settings;

namespace Crumbtown.Benchmarks;

/// <summary>
/// The run-wide services of the host a benchmark drives on this thread. The game reaches them through its own
/// host; a benchmark that drives one host at a time reads them here instead of passing that host around.
/// </summary>
internal static class BenchServices
{
    private static GameServices? Services => GameHost.Current?.Game();

    public static GameSettings? Settings => Services?.Settings;
    public static LevelLoader? Levels => Services?.Levels;
    public static SavedProgress? Progress => Services?.Progress;
    public static AudioManager? Sound => Services?.Sound;
    public static Adverts? Ads => Services?.Ads;
    public static SocialLogin? SocialLogin => Services?.SocialLogin;
    public static ScoreClient? ScoreClient => Services?.ScoreClient;
    public static FriendsLeaderboard? FriendsLeaderboard => Services?.FriendsLeaderboard;
    public static Crumbtown.Game.Play.Booster? BoosterBar => Services?.BoosterBar;
}
