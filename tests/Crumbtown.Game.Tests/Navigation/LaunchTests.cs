using Crumbtown.Engine.Headless;
using Crumbtown.Game.Ads;
using Crumbtown.Game.Level;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Tests.Navigation;

/// <summary>What the program is launched with reaches the run's services of its own host, and no other.</summary>
public class LaunchTests
{
    [Theory]
    [InlineData(null, GameSettings.DefaultScoreServerAddress)]
    [InlineData("https://scores.example/game/", "https://scores.example/game/")]
    public void TheLaunchNamesTheScoreServerTheSettingsAndTheSocialLoginUse(string? server, string expected)
    {
        using var test = new HeadlessHost();
        var services = CrumbtownGame.Install(test.Host, new LaunchOptions { ServerAddress = server });
        Assert.Equal(expected, services.ScoreServerAddress);

        services.MakeSettings();

        Assert.Equal(expected, services.Settings!.ScoreServerAddress);
        Assert.Equal(expected, services.ScoreServerAddress);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AdvertsRunOnlyWhenTheLaunchTurnsThemOn(bool on)
    {
        using var test = new HeadlessHost();
        var services = CrumbtownGame.Install(test.Host, new LaunchOptions { AdNetworksOn = on });

        services.MakeProgressSoundAndAds();

        Assert.Equal(on, services.Ads!.Networks != null);
        Assert.Equal(on, services.Ads.Service is not NoAds);
    }

    [Fact]
    public void TheRunWideObjectsAreMadeOnceHoweverManyScenesAsk()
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
        Assert.Single(test.Host.Scenes.Roots, r => r.Name == "SavedProgress");
    }
}
