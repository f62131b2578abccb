using Crumbtown.Engine.Headless;
using Crumbtown.Game.Ads;
using Crumbtown.Game.Level;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Tests.Navigation;

/// <summary>What the program is launched with reaches the run's services of its own host, and no other.</summary>
public class LaunchTests
{
    [Theory]
    [InlineData(null, Configure.DefaultScoreServerAddress)]
    [InlineData("https://scores.example/game/", "https://scores.example/game/")]
    public void The_launch_names_the_score_server_the_settings_and_the_social_login_use(string? server, string expected)
    {
        using var test = new HeadlessHost();
        var services = CrumbtownGame.Install(test.Host, new LaunchOptions { ServerAddress = server });
        Assert.Equal(expected, services.ScoreServerAddress);

        services.MakeSettings();

        Assert.Equal(expected, services.Settings!.scoreServerAddress);
        Assert.Equal(expected, services.ScoreServerAddress);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Adverts_run_only_when_the_launch_turns_them_on(bool on)
    {
        using var test = new HeadlessHost();
        var services = CrumbtownGame.Install(test.Host, new LaunchOptions { AdNetworksOn = on });

        services.MakeProgressSoundAndAds();

        Assert.Equal(on, services.Ads!.Networks != null);
        Assert.Equal(on, services.Ads.service is not NoAds);
    }

    [Fact]
    public void The_run_wide_objects_are_made_once_however_many_scenes_ask()
    {
        using var test = new HeadlessHost();
        var services = CrumbtownGame.Install(test.Host);
        services.MakeSettings();
        services.MakeProgressSoundAndAds();
        var first = (services.Settings, services.Levels, services.Progress, services.Sound, services.Ads);

        test.Host.Scenes.Load(CrumbtownGame.MapScene);
        test.Step();
        test.Host.Scenes.Load(CrumbtownGame.PlayScene);
        test.Step();

        Assert.Equal(first, (services.Settings, services.Levels, services.Progress, services.Sound, services.Ads));
        Assert.Single(test.Host.Scenes.Roots, r => r.Name == "GameData");
    }
}
