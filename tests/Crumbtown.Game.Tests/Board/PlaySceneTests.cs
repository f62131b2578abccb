/*
 * Runs the play scene in a headless host to check how the camera frames the board and how the
 * scene chooses its level. The level comes from a fixture, from a file path given to
 * PlaySceneBuilder.LoadLevel, or from the LaunchOptions given to CrumbtownGame.Install. Install
 * comes before the scene is loaded, and the host is stepped or advanced before the board is read.
 * A launched level waits in the host as a play request that can be taken once.
 */
using System.Numerics;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Level;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Tests.Board;

using Board = Crumbtown.Game.Board.Board;

public class PlaySceneTests
{
    [Fact]
    public void ANineColumnBoardFillsTheWidthAndLeavesRoomForTheBarsAboveAndBelow()
    {
        using var f = new BoardFixture(BoardLevel.Full(9, 9));
        var camera = f.Test.Host.Drawing.MainCamera!;
        Assert.Equal("Main Camera", camera.Object.Name);

        // the outer edge of the board's frame: 0.48 to the cell edge plus the frame's 20 px
        float frame = 0.48f + 20f / 128f * 0.96f;
        // The frame reaches 0.48 + 0.15 = 0.63 units from a cell's centre. World y grows upwards
        // and screen y downwards, hence +frame for the top edge and -frame for the bottom.
        var topLeft = camera.WorldToScreen(f.Board.Grid.CellLocalPosition(0, 0) + new Vector3(-frame, frame, 0));
        var bottomRight = camera.WorldToScreen(f.Board.Grid.CellLocalPosition(8, 8) + new Vector3(frame, -frame, 0));

        Assert.InRange(topLeft.X, 4f, 40f);
        Assert.InRange(720f - bottomRight.X, 4f, 40f);
        Assert.True(topLeft.Y >= 300f, $"room above the board: {topLeft.Y} px");
        Assert.True(1280f - bottomRight.Y >= 180f, $"room below the board: {1280f - bottomRight.Y} px");
        Assert.NotNull(f.Test.Host.Scenes.Find("Background"));
    }

    [Fact]
    public void ALevelThatCanNotBeLoadedIsReportedAndTheSceneStillRuns()
    {
        using var test = new HeadlessHost();
        CrumbtownGame.Install(test.Host);
        using var capture = Log.Capture(out var lines);

        // A failed load comes back as text and does not throw, so the scene can still be loaded
        // afterwards.
        var error = PlaySceneBuilder.LoadLevel(test.Host, Path.Combine(Path.GetTempPath(), "crumbtown-no-such-level.json"));
        test.Host.Scenes.Register(CrumbtownGame.PlayScene, PlaySceneBuilder.BuildScene);
        test.Host.Scenes.Load(CrumbtownGame.PlayScene);
        test.Advance(3f);

        Assert.NotNull(error);
        Assert.Contains("crumbtown-no-such-level.json", error);
        Assert.NotNull(Board.Find(test.Host));
        Assert.NotNull(test.Host.Drawing.MainCamera);
    }
}

public class PlaySceneRequestTests
{
    [Fact]
    public void OpenedWithoutAChosenLevelTheScenePlaysTheTestLevel()
    {
        using var test = new HeadlessHost();
        CrumbtownGame.Install(test.Host);

        test.Host.Scenes.Load(CrumbtownGame.PlayScene);
        test.Step();

        Assert.Equal(999, TestServices.Levels!.Level);
        var board = Board.Find(test.Host)!;
        Assert.Equal(TestServices.Levels.Row * TestServices.Levels.Column, board.Cells.Count);
        // Without this, a level of no rows would pass the count above as 0 = 0.
        Assert.NotEmpty(board.Cells);
    }

    [Fact]
    public void ALaunchedLevelNumberIsLoadedOnceAndThenForgotten()
    {
        using var test = new HeadlessHost();
        CrumbtownGame.Install(test.Host, new LaunchOptions { Level = "1" });

        test.Host.Scenes.Load(CrumbtownGame.PlayScene);
        test.Step();

        Assert.Equal(1, TestServices.Levels!.Level);
        Assert.NotEmpty(Board.Find(test.Host)!.Cells);
        // Loading the scene took the request, so asking again gives null.
        Assert.Null(test.Host.Game().TakePlayRequest());
    }

    [Fact]
    public void ALaunchReachesOnlyTheHostItWasInstalledIn()
    {
        using var launched = new HeadlessHost();
        CrumbtownGame.Install(launched.Host, new LaunchOptions { Level = "1" });
        // Both hosts are alive together, so a launch request kept in shared state would show up
        // here as level 1.
        using var plain = new HeadlessHost();
        CrumbtownGame.Install(plain.Host);

        plain.Host.Scenes.Load(CrumbtownGame.PlayScene);
        plain.Step();

        Assert.Equal(999, plain.Host.Game().Levels!.Level);
        // This host never loaded the scene, so its request is still waiting.
        Assert.Equal("1", launched.Host.Game().TakePlayRequest()!.Level);
    }
}
