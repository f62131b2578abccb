/*
 * Tests the back key on the map, with and without an advert on the screen. A MapRun opens the map,
 * a press and a step deliver the key, and the popup is then looked up by its instance name.
 * Quitting is observed through the host's QuitRequested, so the test process itself keeps running.
 */
using Crumbtown.Engine.UI;
using Crumbtown.Game.Ads;
using Crumbtown.Game.Map;
using Crumbtown.Game.Tests.Map;

namespace Crumbtown.Game.Tests.Ads;

/// <summary>The back key on the bare map asks "Quit Crumbtown?"; Quit leaves, Stay or the back key again stays.</summary>
public sealed class QuitPopupTests
{
    private const string QuitPopupName = "QuitPopup(Clone)";

    [Theory]
    [InlineData("Quit Button", true)]
    [InlineData("Stay Button", false)]
    [InlineData("back key", false)]
    [InlineData("enter", false)]
    public void TheBackKeyOnTheBareMapAsksBeforeQuitting(string answer, bool quits)
    {
        using var run = new MapRun(3);
        run.Test.PressBack();
        run.Test.Step();
        Assert.False(run.Test.Host.QuitRequested);
        run.Test.Advance(0.5f);
        var popup = run.Popup(QuitPopupName);
        Assert.Contains(QuitPopup.Title, Texts(popup));

        if (answer == "back key")
        {
            run.Test.PressBack();
            run.Test.Step();
        }
        // one Enter presses the cursor's first button, which is Stay
        else if (answer == "enter") run.Test.TypeKey(Crumbtown.Engine.Input.Key.Enter);
        else run.TapIn(QuitPopupName, answer);
        // The time lets a closing popup finish. Afterwards one flag answers both checks: Quit sets
        // QuitRequested and leaves the popup open, while the other answers close it and request
        // nothing.
        run.Test.Advance(0.6f);

        Assert.Equal(quits, run.Test.Host.QuitRequested);
        Assert.Equal(quits, run.IsOpen(QuitPopupName));
    }

    /// <summary>
    /// Collects an object's own text first and then its children's, depth first, so the title is
    /// found wherever it sits in the popup.
    /// </summary>
    private static List<string> Texts(Crumbtown.Engine.Core.SceneObject o)
    {
        var all = new List<string>();
        if (o.GetComponent<UIText>() is { } t) all.Add(t.Text);
        foreach (var child in o.Children) all.AddRange(Texts(child));
        return all;
    }

    [Fact]
    public void TheBackKeyDoesNothingWhileAnAdvertShows()
    {
        using var run = new MapRun(3);
        // Level 10, opened limits and one finished level let the interstitial through. The check
        // that it shows comes before the key press, since without an advert the popup would open.
        TestServices.Levels!.Level = 10;
        AdRun.OpenLimits(TestServices.Settings!);
        TestServices.Ads!.UseNetworks().LevelFinished();
        TestServices.Ads.ShowinterAds();
        Assert.NotNull(AdOverlay.Showing(run.Test.Host));
        run.Test.PressBack();
        run.Test.Step();
        Assert.False(run.IsOpen(QuitPopupName));
        Assert.NotNull(AdOverlay.Showing(run.Test.Host));
    }
}
