/*
 * Drives the settings popup of a running level by tapping, and checks the board state, the stored
 * settings and the scene it leads to. Each test builds its own TurnPlay on the BlueRun board,
 * opens the popup through TapSettings and advances the test clock before tapping inside it. The
 * opening only succeeds once the board waits for a swap, so a turn in progress has to be settled
 * first.
 */
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Play;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Tests.Turn;
using static Crumbtown.Game.Tests.Play.PopupPlay;

namespace Crumbtown.Game.Tests.Play;

/// <summary>The settings button and popup of the play scene.</summary>
public class SettingsTests
{
    private const string SettingsPopup = "SettingsPopup(Clone)";

    private static void TapSettings(TurnPlay p) => Tap(p, PlayInterface.CanvasName, "Settings Button");

    [Fact]
    public void TheButtonOpensThePopupOnlyWhileTheBoardWaitsForASwapAndNoOpeningAsksForAnAd()
    {
        using var p = new TurnPlay(TurnBoards.Shape(BlueRun));
        var ads = FakeAds.Install();

        // a turn is running: the tap does nothing but the button's own tap sound, once
        p.Lay(BlueRun);
        // Starts the turn without settling it, so the board is still busy when the tap lands.
        p.Board.Turn.FindMatches();
        int clicks = p.SoundCount("buttonTap");
        TapSettings(p);
        Assert.False(IsOpen(p, SettingsPopup));
        Assert.Equal(clicks + 1, p.SoundCount("buttonTap"));
        p.Settle();

        // The second round shows that closing really handed the board back: a board left in
        // OpeningPopup would refuse the next opening.
        for (int n = 1; n <= 2; n++)
        {
            TapSettings(p);
            p.Test.Advance(0.5f);
            Assert.True(IsOpen(p, SettingsPopup));
            Assert.Equal(BoardState.OpeningPopup, p.Board.State);
            Assert.Equal(0, ads.Interstitials);

            Tap(p, SettingsPopup, "Close Button");
            p.Test.Advance(0.6f);
            Assert.False(IsOpen(p, SettingsPopup));
            Assert.Equal(BoardState.WaitingUserSwap, p.Board.State);
        }
    }

    [Theory]
    [InlineData("Replay Button", true)]
    [InlineData("Map Button", false)]
    public void ReplayAndMapLeaveForTheMap(string button, bool offersTheLevel)
    {
        using var p = new TurnPlay(TurnBoards.Shape(BlueRun));
        TapSettings(p);
        p.Test.Advance(0.5f);

        Tap(p, SettingsPopup, button);
        p.Test.Advance(1.3f);

        Assert.Equal(CrumbtownGame.MapScene, p.Test.Host.Scenes.CurrentScene);
        // a replay: the map offers the same level's popup by itself, and the request is used up
        p.Test.Advance(1f);
        Assert.Equal(offersTheLevel, IsOpen(p, Crumbtown.Game.Map.MapScene.LevelPopupName));
        if (offersTheLevel) Assert.Equal(1, TestServices.Levels!.Level);
        Assert.Equal(0, TestServices.Settings!.AutoPopup);
    }

    [Fact]
    public void TheSoundSwitchInThePopupSwitchesTheStoredSetting()
    {
        using var p = new TurnPlay(TurnBoards.Shape(BlueRun));
        TapSettings(p);
        p.Test.Advance(0.5f);
        // The switch is stored as 0 or 1, so 1 - before expects the opposite value whichever one
        // the run started with.
        int before = p.Test.Host.Prefs.GetInt(Crumbtown.Game.Progress.PreferenceKeys.SoundOn);

        Tap(p, SettingsPopup, "Sound Button");
        Assert.Equal(1 - before, p.Test.Host.Prefs.GetInt(Crumbtown.Game.Progress.PreferenceKeys.SoundOn));
    }
}
