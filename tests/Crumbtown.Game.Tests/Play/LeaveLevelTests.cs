using Crumbtown.Game.Board;
using Crumbtown.Game.Map;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Play;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Tests.Turn;
using static Crumbtown.Game.Tests.Play.PopupPlay;

namespace Crumbtown.Game.Tests.Play;

/// <summary>Leaving a level from its settings: a started level asks first, because its life is lost.</summary>
public class LeaveLevelTests
{
    private const string Settings = SettingsButton.SettingsPopupInstance;
    private const string Leave = LeavePopup.InstanceName;

    /// <summary>A level as the map starts it: one of five lives taken for it.</summary>
    private static TurnPlay Playing(bool started)
    {
        var p = new TurnPlay(TurnBoards.Shape(BlueRun));
        var s = TestServices.Settings!;
        s.Life = s.MaxLife - 1;
        s.SaveLifeInfo();
        if (started) p.Board.PlayerMoves = 1;
        Tap(p, PlayInterface.CanvasName, "Settings Button");
        p.Test.Advance(0.5f);
        return p;
    }

    [Theory]
    [InlineData("Map Button", 0)]
    [InlineData("Replay Button", 1)]
    public void AStartedLevelAsksAndStayLosesNothingWhileLeaveCostsTheLife(string button, int autoPopup)
    {
        using var p = Playing(started: true);
        int lives = p.Settings.Life;

        Tap(p, Settings, button);
        p.Test.Advance(0.6f);
        Assert.True(IsOpen(p, Leave));
        // the question takes the settings' place, and the board waits for it
        Assert.False(IsOpen(p, Settings));
        Assert.False(p.Board.AcceptsInput());
        Assert.False(Transition.IsRunningOn(p.Test.Host));
        var popup = p.Test.Host.Scenes.Find(Leave)!;
        Assert.Equal(LeavePopup.Title, popup.FindDeep("Title")!.GetComponent<Engine.UI.UIText>()!.Text);
        Assert.Equal("You will lose a life.", popup.FindDeep("Warning")!.GetComponent<Engine.UI.UIText>()!.Text);

        // Stay: back on the board, swaps taken, nothing lost
        Tap(p, Leave, "Stay Button");
        p.Test.Advance(0.6f);
        Assert.False(IsOpen(p, Leave));
        Assert.False(IsOpen(p, Settings));
        Assert.Equal(BoardState.WaitingUserSwap, p.Board.State);
        Assert.True(p.Board.AcceptsInput());
        Assert.Equal(lives, p.Settings.Life);

        // Leave: the map, and the life the start took stays spent
        Tap(p, PlayInterface.CanvasName, "Settings Button");
        p.Test.Advance(0.5f);
        Tap(p, Settings, button);
        p.Test.Advance(0.6f);
        Tap(p, Leave, "Leave Button");
        Tap(p, Leave, "Leave Button");
        Assert.Equal(autoPopup, p.Settings.AutoPopup);
        p.Test.Advance(1.3f);
        Assert.Equal(CrumbtownGame.MapScene, p.Test.Host.Scenes.CurrentScene);
        Assert.Equal(lives, p.Settings.Life);
    }

    [Theory]
    [InlineData("Map Button")]
    [InlineData("Replay Button")]
    public void ALevelNotYetPlayedOnLeavesAtOnceAndGivesItsLifeBack(string button)
    {
        using var p = Playing(started: false);
        int lives = p.Settings.Life;

        Tap(p, Settings, button);
        Assert.False(IsOpen(p, Leave));
        p.Test.Advance(1.3f);
        Assert.Equal(CrumbtownGame.MapScene, p.Test.Host.Scenes.CurrentScene);
        Assert.Equal(lives + 1, p.Settings.Life);
        Assert.Equal(lives + 1, p.Test.Host.Prefs.GetInt(Crumbtown.Game.Settings.GameSettings.StringLife));
    }

    [Fact]
    public void TheBackKeyAnswersStay()
    {
        using var p = Playing(started: true);
        Tap(p, Settings, "Map Button");
        p.Test.Advance(0.6f);
        p.Test.PressBack();
        p.Test.Advance(0.6f);
        Assert.False(IsOpen(p, Leave));
        Assert.Equal(BoardState.WaitingUserSwap, p.Board.State);
        Assert.Equal(CrumbtownGame.PlayScene, p.Test.Host.Scenes.CurrentScene);
    }

    /// <summary>
    /// By keys alone: Escape, then Enter on the settings' first button (the map) brings the question with its
    /// cursor on Stay. An Enter that comes at once is one meant for the popup before: it presses nothing; the
    /// next one stays.
    /// </summary>
    [Fact]
    public void ByKeysTheQuestionTakesAnEnterOnlyOnceItHasBeenSeen()
    {
        using var p = new TurnPlay(TurnBoards.Shape(BlueRun));
        p.Board.PlayerMoves = 1;
        var t = p.Test;
        t.PressBack();
        t.Advance(0.6f);
        var focus = KeyboardFocus.Find(t.Host)!;
        Assert.Equal("Map Button", focus.Focused!.Object.Name);

        t.TypeKey(Engine.Input.Key.Enter, 0.15f);
        Assert.True(IsOpen(p, Leave));
        Assert.Equal("Stay Button", focus.Focused!.Object.Name);
        t.TypeKey(Engine.Input.Key.Enter, 0.3f);
        Assert.True(IsOpen(p, Leave));

        t.TypeKey(Engine.Input.Key.Enter, 0.6f);
        Assert.False(IsOpen(p, Leave));
        Assert.Equal(BoardState.WaitingUserSwap, p.Board.State);
        Assert.Equal(CrumbtownGame.PlayScene, t.Host.Scenes.CurrentScene);
    }

    [Fact]
    public void ABoosterSpentStartsTheLevelToo()
    {
        using var p = new TurnPlay(TurnBoards.Shape(BlueRun));
        Assert.False(SettingsPopup.HasStarted(p.Board));
        p.Board.Boosters.ArmBooster(BoosterKind.SingleBreaker);
        p.Board.Boosters.DestroyBoosterPieces(p.PieceAt(3, 3));
        p.Settle();
        Assert.True(SettingsPopup.HasStarted(p.Board));
    }
}
