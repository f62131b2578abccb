using Crumbtown.Game.Ads;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Tests.Turn;
using static Crumbtown.Game.Tests.Play.PopupPlay;

namespace Crumbtown.Game.Tests.Ads;

/// <summary>
/// The moments of play where an interstitial may come, on a real play scene with the networks plugged in and every
/// limit but the level between two opened: never as the settings open, never over a lose popup before the player has
/// chosen, and after a lost level only once the player left it.
/// </summary>
public sealed class AdMomentTests
{
    private const string Lose = "LosePopup(Clone)";
    private const string SettingsPopup = "SettingsPopup(Clone)";

    private static AdNetworks PlugIn(TurnPlay p)
    {
        AdRun.OpenLimits(p.Settings);
        var networks = TestServices.Ads!.UseNetworks();
        p.Test.Step();
        networks.LevelFinished();
        return networks;
    }

    private static AdOverlay? Overlay(TurnPlay p) => AdOverlay.Showing(p.Test.Host);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OpeningTheSettingsShowsNone(bool byKey)
    {
        using var p = new TurnPlay(TurnBoards.Shape(BlueRun));
        PlugIn(p);
        if (byKey)
        {
            p.Test.PressBack();
            p.Test.Step();
        }
        else Tap(p, Crumbtown.Game.Play.PlayInterface.CanvasName, "Settings Button");
        p.Test.Advance(1f);
        Assert.True(IsOpen(p, SettingsPopup));
        Assert.Null(Overlay(p));
    }

    /// <summary>
    /// The lose popup stays uncovered however long the player thinks, even when asked; leaving the level counts it
    /// as finished and brings the interstitial as the map comes in; five more moves neither count nor ask.
    /// </summary>
    [Theory]
    [InlineData("Map Button", true)]
    [InlineData("Replay Button", true)]
    [InlineData("Keep Button", false)]
    public void TheLosePopupWaitsForThePlayersChoice(string button, bool left)
    {
        using var p = Lost(coins: 200);
        var networks = PlugIn(p);
        int finished = networks.Cap.LevelsFinished;
        p.Test.Advance(10f);
        TestServices.Ads!.ShowinterAds();
        Assert.Null(Overlay(p));

        Tap(p, Lose, button);
        p.Test.Advance(2f);
        Assert.Equal(left, Overlay(p) != null);
        Assert.Equal(finished + (left ? 1 : 0), networks.Cap.LevelsFinished);
        if (left) Assert.Equal(CrumbtownGame.MapScene, p.Test.Host.Scenes.CurrentScene);
        else Assert.False(IsOpen(p, Lose));
    }

    [Fact]
    public void AWonLevelIsFinishedAsItEndsAndItsPopupAsksAfterTheStars()
    {
        using var p = new TurnPlay(TurnBoards.Shape(BlueRun, targets: new[] { "2,3,1", "0", "0", "0" }));
        var networks = PlugIn(p);
        int finished = networks.Cap.LevelsFinished;
        p.Lay(BlueRun);
        p.Board.Arrange.Moves(0);
        p.Board.Arrange.Cascade(1);
        p.Board.Turn.FindMatches();
        p.Test.RunUntil("the win popup opens", () => IsOpen(p, "WinPopup(Clone)"), 30f);
        Assert.Equal(finished + 1, networks.Cap.LevelsFinished);
        Assert.Null(Overlay(p));
        p.Test.RunUntil("the win's interstitial shows", () => Overlay(p) != null, 10f);
    }
}
