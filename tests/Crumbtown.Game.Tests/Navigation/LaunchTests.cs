/*
 * Checks how launch options and stored preferences reach the run's services. A test builds a
 * HeadlessHost, gets the services object from CrumbtownGame.Install, and then either calls one of
 * its Make methods or loads a scene, which makes the services along the way. Whatever a test wants
 * in place beforehand, such as preferences, a component of its own or a SceneLoaded handler, has
 * to be set before the first scene load. The tests about leaving then quit or pause the host and
 * compare what Prefs holds with what was stored at the start.
 */
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Ads;
using Crumbtown.Game.Level;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Tests.Navigation;

/// <summary>What the program is launched with reaches the run's services of its own host, and no other.</summary>
public class LaunchTests
{
    /// <summary>
    /// A null address falls back to the default one; a given address is passed on unchanged.
    /// </summary>
    [Theory]
    [InlineData(null, GameSettings.DefaultScoreServerAddress)]
    [InlineData("https://scores.example/game/", "https://scores.example/game/")]
    public void TheLaunchNamesTheScoreServerTheSettingsAndTheSocialLoginUse(string? server, string expected)
    {
        using var test = new HeadlessHost();
        var services = CrumbtownGame.Install(test.Host, new LaunchOptions { ServerAddress = server });
        Assert.Equal(expected, services.ScoreServerAddress);

        // Install leaves Settings null and no scene is loaded here, so the settings are made by
        // hand. The services' own address is read again afterwards to show that making them does
        // not alter it.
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

        services.MakeRunServices();

        // Ads exists in both cases. With adverts off its Networks is null and its Service is a
        // NoAds.
        Assert.Equal(on, services.Ads!.Networks != null);
        Assert.Equal(on, services.Ads.Service is not NoAds);
    }

    [Fact]
    public void TheRunWideObjectsAreMadeOnceBeforeTheFirstSceneIsBuiltAndNoSceneMakesMore()
    {
        using var test = new HeadlessHost();
        var services = CrumbtownGame.Install(test.Host);
        Assert.Null(services.Settings); // a fixture may still put its own in place
        GameSettings? seenBySplash = null;
        // Keeps the first settings seen when a scene reports itself loaded. It is checked right
        // after the splash load, so it proves they existed by the time that event was raised.
        test.Host.Scenes.SceneLoaded += _ => seenBySplash ??= services.Settings;

        test.Host.Scenes.Load(CrumbtownGame.SplashScene);
        // A snapshot of the services after the first load. The same tuple is built again after the
        // map and play scenes, and a service replaced by either would make the two unequal.
        var first = (services.Settings, services.Levels, services.Progress, services.Sound, services.Ads, services.SocialLogin, services.ScoreClient);
        Assert.NotNull(seenBySplash);
        Assert.DoesNotContain(null, new object?[] { first.Settings, first.Levels, first.Progress, first.Sound, first.Ads, first.SocialLogin, first.ScoreClient });
        test.Step();
        test.Host.Scenes.Load(CrumbtownGame.MapScene);
        test.Step();
        test.Host.Scenes.Load(CrumbtownGame.PlayScene);
        test.Step();

        Assert.Equal(first, (services.Settings, services.Levels, services.Progress, services.Sound, services.Ads, services.SocialLogin, services.ScoreClient));
        // The tuples would miss a second object that was made but never assigned to the services,
        // so the live root objects are counted by name as well.
        foreach (var name in new[] { "GameSettings", "LevelLoader", "SavedProgress", "AudioManager", "Adverts", Crumbtown.Game.Online.SocialLogin.ObjectName, Crumbtown.Game.Online.ScoreClient.ObjectName })
            Assert.Single(test.Host.Scenes.Roots, r => r.Name == name && !r.IsDestroyed);
    }

    [Fact]
    public void WhatAFixturePutsInPlaceBeforeTheFirstSceneIsKeptAndTheRestIsMade()
    {
        using var test = new HeadlessHost();
        var services = CrumbtownGame.Install(test.Host);
        // The test never assigns this component to the services; it only has to exist before the
        // first load to be taken up. The 77 coins show that its state is kept along with its
        // identity.
        var own = new SceneObject(test.Host, "SavedProgress").AddComponent(new SavedProgress { SavesToDisk = false, PlayerCoin = 77 });

        test.Host.Scenes.Load(CrumbtownGame.MapScene);
        test.Step();

        Assert.Same(own, services.Progress);
        Assert.Equal(77, services.Progress!.PlayerCoin);
        Assert.NotNull(services.Settings);
        Assert.NotNull(services.Sound);
    }

    [Fact]
    public void ARunOfTheRulesAloneMakesNoSoundOrAds()
    {
        using var test = new HeadlessHost();
        var services = CrumbtownGame.Install(test.Host, new LaunchOptions { RulesOnly = true });
        // The scene's builder does nothing, so the services found afterwards come from the load
        // itself and not from a scene's own code.
        test.Host.Scenes.Register("Rules", _ => { });

        test.Host.Scenes.Load("Rules");

        Assert.NotNull(services.Settings);
        Assert.NotNull(services.Levels);
        Assert.NotNull(services.Progress);
        Assert.Null(services.Sound);
        Assert.Null(services.Ads);
        Assert.Null(services.SocialLogin);
        Assert.Null(services.ScoreClient);
    }

    public enum Leaving { Quit, Pause }

    [Theory]
    [InlineData(Leaving.Quit, CrumbtownGame.SplashScene)]
    [InlineData(Leaving.Pause, CrumbtownGame.SplashScene)]
    [InlineData(Leaving.Quit, CrumbtownGame.PlayScene)]
    public void LeavingBeforeTheLivesWereReadKeepsTheStoredLives(Leaving leaving, string scene)
    {
        // The clock starts two hours after the stored exit time, so if leaving wrote the current
        // time, the 08:00 text would no longer be there.
        using var test = new HeadlessHost(localStart: new DateTime(2026, 12, 25, 10, 0, 0));
        var prefs = test.Host.Prefs;
        prefs.SetInt(GameSettings.StringLife, 2);
        prefs.SetFloat(GameSettings.StringTimer, 600f);
        prefs.SetString(GameSettings.ExitDateTimeKey, "2026-12-25 08:00:00");
        CrumbtownGame.Install(test.Host);
        test.Host.Scenes.Load(scene);
        test.Step();

        if (leaving == Leaving.Quit) test.Host.NotifyQuit();
        else test.Host.NotifyPause(true);

        Assert.Equal(2, prefs.GetInt(GameSettings.StringLife));
        Assert.Equal(600f, prefs.GetFloat(GameSettings.StringTimer));
        Assert.Equal("2026-12-25 08:00:00", prefs.GetString(GameSettings.ExitDateTimeKey));
    }

    [Fact]
    public void LeavingFromTheMapStoresTheLivesItCounted()
    {
        using var test = new HeadlessHost(localStart: new DateTime(2026, 12, 25, 10, 0, 0));
        var prefs = test.Host.Prefs;
        // One minute lies between the stored exit at 09:59 and the clock's start at 10:00. That
        // shortens the timer of 600 without running it out, so the lives stay at 2.
        prefs.SetInt(GameSettings.StringLife, 2);
        prefs.SetFloat(GameSettings.StringTimer, 600f);
        prefs.SetString(GameSettings.ExitDateTimeKey, "2026-12-25 09:59:00");
        var services = CrumbtownGame.Install(test.Host);
        test.Host.Scenes.Load(CrumbtownGame.MapScene);
        test.Step();

        test.Host.NotifyQuit();

        Assert.Equal(services.Settings!.Life, prefs.GetInt(GameSettings.StringLife));
        Assert.Equal(2, services.Settings.Life);
        Assert.True(prefs.GetFloat(GameSettings.StringTimer) < 600f); // the minute away was counted
        // No step runs after the quit, so the clock still shows the moment at which the exit time
        // was written.
        Assert.Equal(GameSettings.DateToText(test.Host.Clock.Now), prefs.GetString(GameSettings.ExitDateTimeKey));
    }
}
