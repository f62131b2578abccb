using System.Numerics;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Board;
using Crumbtown.Game.Bot;
using Crumbtown.Game.Commands;
using Crumbtown.Game.Map;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Tests.Map;

namespace Crumbtown.Game.Tests.Attempts;

using Board = Crumbtown.Game.Board.Board;

/// <summary>Attempts recorded as they are played and played back to the same end.</summary>
public class AttemptTests
{
    /// <summary>Level 12 from the map: three swaps by drag, tap and keyboard, then the way back to the map.</summary>
    private static (AttemptRecorder Recorder, AttemptRecord Record) RecordOne(MapRun run)
    {
        var t = run.Test;
        var recorder = new AttemptRecorder(t.Host);
        run.TapLevel(12);
        run.TapIn(MapScene.LevelPopupName, "Play Button");
        t.RunUntil("the play scene opens", () => Board.Find(t.Host) is { } b && b.AcceptsInput(), 10);
        var board = Board.Find(t.Host)!;
        t.Host.Game().Tutorial?.SelfDisactive();
        var bot = new BotPlayer(3);
        for (int k = 0; k < 3; k++)
        {
            t.RunUntil("the player's turn", () => board.AcceptsInput(), 30);
            var move = bot.Choose(board) ?? throw new InvalidOperationException("no move");
            var at = board.Grid.GetCell(move.I, move.J)!;
            var centre = at.Object.TransformPoint(board.Grid.CellLocalPosition(move.I, move.J));
            var partner = centre + -Piece.DragDelta(move.Direction);
            if (k == 1)
            {
                // a tap on the piece, then a quick tap on its partner
                t.PressWorld(centre); t.Step(); t.Release(); t.Step();
                t.PressWorld(partner); t.Release(); t.Step();
            }
            else
            {
                t.PressWorld(centre); t.Step();
                for (int f = 1; f <= 4; f++) { t.MoveWorld(Vector3.Lerp(centre, partner, f / 4f)); t.Step(); }
                t.Release(); t.Step();
            }
            t.Advance(0.3f);
        }
        t.RunUntil("the player's turn", () => board.AcceptsInput(), 30);
        // back to the map with the keyboard: Escape opens the settings, then the way to the map
        t.PressBack();
        t.Advance(0.6f);
        var toMap = t.Host.Scenes.Find("SettingsPopup(Clone)")!.FindDeep("Map Button")!;
        run.Tap(new Vector2(toMap.Position.X, toMap.Position.Y));
        // the level has started: leaving it is asked about first
        t.Advance(0.6f);
        var leave = t.Host.Scenes.Find(Crumbtown.Game.Play.LeavePopup.InstanceName)!.FindDeep("Leave Button")!;
        run.Tap(new Vector2(leave.Position.X, leave.Position.Y));
        t.RunUntil("the map is back", () => t.Host.Scenes.CurrentScene == CrumbtownGame.MapScene, 5);
        var file = recorder.LastWritten ?? throw new InvalidOperationException("no attempt was written");
        return (recorder, AttemptCommand.Read(file));
    }

    [Fact]
    public void AnAttemptPlayedFromTheMapPlaysBackToTheBoardScoreAndStarsThePlayerSaw()
    {
        using var run = new MapRun(15);
        var (recorder, record) = RecordOne(run);
        Assert.Equal("12", record.Level);
        Assert.True(record.Inputs.Count > 10);
        Assert.True(record.EndScore > 0);
        Assert.NotNull(record.EndBoard);

        using var again = new HeadlessHost(seed: 99);
        CrumbtownGame.Install(again.Host);
        var player = new AttemptPlayer(again.Host, again.Input, record);
        Assert.Null(player.Begin("test"));
        while (player.Step()) { }

        Assert.Equal(record.EndScore, player.Result.EndScore);
        Assert.Equal(record.EndStars, player.Result.EndStars);
        Assert.True(player.Matches, "the board ends as it was recorded");
    }

    [Fact]
    public void TheReplayCommandPlaysAnAttemptFileAndSaysItMatches()
    {
        using var run = new MapRun(15);
        var (recorder, record) = RecordOne(run);
        var result = AttemptCommand.Run(recorder.LastWritten!);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("\"matches\":true", result.Output);
        Assert.Contains($"\"score\":{record.EndScore}", result.Output);
    }

    [Fact]
    public void OnlyAnAttemptWhoseLevelEndedWaitsToBeSentToTheServer()
    {
        using (var left = new MapRun(15))
        {
            RecordOne(left);
            // left through the settings: the level never ended, so the server has nothing to verify
            Assert.Empty(new Crumbtown.Game.Progress.UnsentAttempts(left.Test.Host.Data).Files());
        }

        using var run = new MapRun(15);
        var t = run.Test;
        var recorder = new AttemptRecorder(t.Host);
        var unsent = new Crumbtown.Game.Progress.UnsentAttempts(t.Host.Data);
        run.TapLevel(12);
        run.TapIn(MapScene.LevelPopupName, "Play Button");
        t.RunUntil("the play scene opens", () => Board.Find(t.Host) is { } b && b.AcceptsInput(), 10);
        Board.Find(t.Host)!.LevelEnd.EndLevel(false);
        t.Advance(0.5f);
        recorder.Finish();
        // logged out: it waits, the same bytes as the attempt file, for the next login
        var waiting = Assert.Single(unsent.Files());
        Assert.Equal(File.ReadAllText(recorder.LastWritten!), File.ReadAllText(waiting));
    }
}
