using Crumbtown.Game.Ads;
using Crumbtown.Game.Level;
using Crumbtown.Game.Play;
using Crumbtown.Game.Settings;
using Crumbtown.Game.Tests.Turn;
using static Crumbtown.Game.Tests.Play.PopupPlay;

namespace Crumbtown.Game.Tests.Ads;

/// <summary>At most one interstitial per 90 s of play, and none in the first three levels.</summary>
public sealed class InterstitialCapTests
{
    [Theory]
    [InlineData(1, null, false)]
    [InlineData(3, null, false)]
    [InlineData(4, null, true)]
    [InlineData(0, null, true)]
    [InlineData(999, null, true)]
    [InlineData(10, 89.9, false)]
    [InlineData(10, 90.0, true)]
    [InlineData(2, 500.0, false)]
    public void TheRule(int level, double? playSinceLast, bool allowed)
    {
        var cap = new InterstitialCap();
        if (playSinceLast is { } since)
        {
            cap.Shown();
            cap.AddPlay(since);
        }
        Assert.Equal(allowed, cap.Allows(level, GameSettings.DefaultAdFreeLevels, GameSettings.DefaultInterstitialGap, out var why));
        Assert.Equal(allowed, why == null);
    }

    [Theory]
    [InlineData(true, 89f, false)]
    [InlineData(true, 91f, true)]
    [InlineData(false, 300f, false)]
    public void OnlyTimeInALevelCountsAsPlay(bool inLevel, float seconds, bool second)
    {
        using var run = new AdRun(inLevel: inLevel);
        run.Controller.ShowinterAds();
        run.Overlay!.End(AdShowResult.Finished);
        run.Test.Advance(seconds);
        run.Controller.ShowinterAds();
        Assert.Equal(second, run.Overlay != null);
        Assert.Equal(second ? 2 : 1, AdCounters.Shown(run.Host.Prefs));
    }

    [Fact]
    public void TheGapAndTheAdFreeLevelsAreSettings()
    {
        using var run = new AdRun(level: 5);
        TestServices.Settings!.AdFreeLevels = 5;
        run.Controller.ShowinterAds();
        Assert.Null(run.Overlay);
        TestServices.Settings.AdFreeLevels = 0;
        TestServices.Settings.InterstitialGap = 10;
        run.Controller.ShowinterAds();
        run.Overlay!.End(AdShowResult.Finished);
        run.Test.Advance(10.1f);
        run.Controller.ShowinterAds();
        Assert.NotNull(run.Overlay);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(12, true)]
    public void ALostLevelCoversItsPopupWithAnInterstitialAfterTheFirstLevels(int level, bool shown)
    {
        using var p = new TurnPlay(TurnBoards.Shape(BlueRun, targets: new[] { "2,3,5", "0", "0", "0" }, cookies: "1,1,1,1,0,1"));
        TestServices.Ads!.UseNetworks();
        TestServices.Levels!.Level = level;
        p.Lay(BlueRun);
        p.Board.Arrange.Moves(0);
        p.Board.Turn.FindMatches();
        // the ad stops game time, so the turn does not settle while it shows
        p.Test.RunUntil("the lose popup opens", () => IsOpen(p, LosePopup.InstanceName), 30f);
        p.Test.Advance(0.5f);

        var overlay = AdOverlay.Showing(p.Test.Host);
        Assert.Equal(shown, overlay != null);
        if (overlay == null) return;
        Assert.True(overlay.Object.GetComponent<Crumbtown.Engine.UI.Canvas>()!.SortOrder > 0);
        Assert.Equal(0f, p.Test.Host.Clock.TimeScale);
    }
}
