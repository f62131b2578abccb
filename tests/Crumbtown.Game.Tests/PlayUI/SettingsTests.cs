/*
 * Taps the settings button and the buttons inside its popup, then checks the board state, the
 * scene, the stored preference and the ads asked for. Each test builds its own TurnPlay and waits
 * after a tap, since popups and scene changes take time to finish. The replay and map cases follow
 * the request left for the map until the map has used it up.
 */
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.PlayUI;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Tests.Turn;
using static Crumbtown.Game.Tests.PlayUI.PopupPlay;

namespace Crumbtown.Game.Tests.PlayUI;

/// <summary>The settings button and popup of the play scene.</summary>
public class SettingsTests
{
    private const string SettingsPopup = "SettingsPopup(Clone)";

    private static void TapSettings(TurnPlay p) => Tap(p, PlayInterface.CanvasName, "Settings Button");

    [Fact]
    public void The_button_opens_the_popup_only_while_the_board_waits_for_a_swap_and_each_opening_asks_for_an_ad()
    {
        using var p = new TurnPlay(TurnBoards.Shape(BlueRun));
        var ads = FakeAds.Install();

        // a turn is running: the tap does nothing, not even a click
        p.Lay(BlueRun);
        // Starts a turn without waiting for it, so the tap below meets a busy board; Settle then
        // finishes the turn before the button is tried again.
        p.Board.Turn.FindMatches();
        int clicks = p.SoundCount("buttonClick");
        TapSettings(p);
        Assert.False(IsOpen(p, SettingsPopup));
        Assert.Equal(clicks, p.SoundCount("buttonClick"));
        p.Settle();

        // Two rounds show that closing makes the button usable again and that the ad count grows
        // by one per opening: 1 after the first, 2 after the second.
        for (int n = 1; n <= 2; n++)
        {
            TapSettings(p);
            p.Test.Advance(0.5f);
            Assert.True(IsOpen(p, SettingsPopup));
            Assert.Equal(GAME_STATE.OPENING_POPUP, p.Board.state);
            Assert.Equal(n, ads.interstitials);

            Tap(p, SettingsPopup, "Close Button");
            p.Test.Advance(0.6f);
            Assert.False(IsOpen(p, SettingsPopup));
            Assert.Equal(GAME_STATE.WAITING_USER_SWAP, p.Board.state);
        }
    }

    [Theory]
    [InlineData("Replay Button", true)]
    [InlineData("Map Button", false)]
    public void Replay_and_map_leave_for_the_map(string button, bool offersTheLevel)
    {
        using var p = new TurnPlay(TurnBoards.Shape(BlueRun));
        TapSettings(p);
        p.Test.Advance(0.5f);

        Tap(p, SettingsPopup, button);
        // Long enough for the change of scene to be over.
        p.Test.Advance(1.3f);

        Assert.Equal(CrumbtownGame.MapScene, p.Test.Host.Scenes.CurrentScene);
        // a replay: the map offers the same level's popup by itself, and the request is used up
        p.Test.Advance(1f);
        Assert.Equal(offersTheLevel, IsOpen(p, Crumbtown.Game.Map.MapScene.LevelPopupName));
        if (offersTheLevel) Assert.Equal(1, TestServices.Levels!.level);
        // Zero in both cases: the map button never leaves a request, and a replay's request must
        // be cleared or the popup would come up again on a later visit.
        Assert.Equal(0, TestServices.Settings!.autoPopup);
    }

    [Fact]
    public void The_sound_switch_in_the_popup_switches_the_stored_setting()
    {
        using var p = new TurnPlay(TurnBoards.Shape(BlueRun));
        TapSettings(p);
        p.Test.Advance(0.5f);
        int before = p.Test.Host.Prefs.GetInt(Crumbtown.Game.Progress.PreferenceKeys.sound_on);

        Tap(p, SettingsPopup, "Sound Button");
        // The setting is stored as 0 or 1, so 1 - before is the opposite value whichever one the
        // test starts from.
        Assert.Equal(1 - before, p.Test.Host.Prefs.GetInt(Crumbtown.Game.Progress.PreferenceKeys.sound_on));
    }
}
