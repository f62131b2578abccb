/*
 * Checks three sides of the ad code that need no real advert network: which SceneAds a host keeps
 * as its primary one, what a watched reward video logs, and how StatusCommand reports the ad
 * counters. The first test drives a bare HeadlessHost, the second goes through AdRun, and the
 * third works only on a preference file in a temporary folder.
 */
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Json;
using Crumbtown.Engine.Storage;
using Crumbtown.Game.Ads;
using Crumbtown.Game.Commands;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Tests.Ads;

/// <summary>The controllers' lifetimes, their log lines and the counters <c>status</c> shows.</summary>
public sealed class AdControllerTests
{
    [Fact]
    public void ASecondSceneControllerLeavesTheRegisteredOneAlone()
    {
        using var test = new HeadlessHost();
        var first = new SceneObject(test.Host, "SceneAds").AddComponent<SceneAds>();
        var second = new SceneObject(test.Host, "SceneAds").AddComponent<SceneAds>();
        test.Step();
        // The later controller is neither destroyed nor made persistent; it just does not replace
        // the first one.
        Assert.False(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
        Assert.Same(first, test.Host.Game().PrimaryAds);
        Assert.True(first.Object.Persistent);
        Assert.False(second.Object.Persistent);
        // Destroying the later one must not clear PrimaryAds, which the last assertion checks
        // after a step.
        second.Object.Destroy();
        test.Step();
        Assert.Same(first, test.Host.Game().PrimaryAds);
    }

    [Fact]
    public void TheRewardLineIsInformationNotAnError()
    {
        using var run = new AdRun();
        // Capture starts once AdRun is built, so log lines from its set-up are not in the list.
        using var capture = Log.Capture(out var lines);
        run.Controller.ShowvideoRewardAds();
        run.Overlay!.End(AdShowResult.Finished);
        Assert.Contains(("Paying the reward for a watched video.", LogLevel.Info), lines.Select(l => (l.Message, l.Level)));
        Assert.Contains("House video watched to the end: paying the reward.", lines.Select(l => l.Message));
        Assert.DoesNotContain(lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void StatusShowsTheCountersOfTheDataFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "crumbtown-ads-status-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var prefs = new PreferenceStore(Path.Combine(folder, PreferenceStore.DefaultFileName));
            prefs.SetInt(PreferenceKeys.AdsShown, 7);
            prefs.SetInt(PreferenceKeys.AdsRewarded, 2);
            // StatusCommand is given only the folder, so the counters must be on disk before it
            // runs.
            prefs.Save();
            var result = StatusCommand.Run(folder, new DateTime(2026, 12, 25, 10, 0, 0), json: true);
            var status = (Dictionary<string, object?>)JsonReader.Parse(result.Output)!;
            var ads = (Dictionary<string, object?>)status["ads"]!;
            // The parsed numbers are boxed longs, and unboxing them as int would throw.
            Assert.Equal((7L, 2L), ((long)ads["shown"]!, (long)ads["rewarded"]!));
            Assert.Contains("ads           7 shown, 2 rewarded", StatusCommand.Run(folder, new DateTime(2026, 12, 25, 10, 0, 0), json: false).Output);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
