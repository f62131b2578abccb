using System.Numerics;
using Crumbtown.Game.Board;
using Crumbtown.Game.Bot;
using Crumbtown.Game.Level;
using Crumbtown.Game.Map;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Tests.Map;

using Board = Crumbtown.Game.Board.Board;

/// <summary>The round trip a player makes: map, level popup, the level won, and back to the map's next level.</summary>
public class MapLoopTests
{
    [Fact]
    public void ALevelWonFromTheMapComesBackWithItsStarsAndOffersTheNext()
    {
        using var run = new MapRun(1);
        var t = run.Test;
        int lives = TestServices.Settings!.Life;

        run.TapLevel(1);
        run.TapIn(MapScene.LevelPopupName, "Play Button");
        t.RunUntil("the play scene opens", () => Board.Find(t.Host) is { State: BoardState.WaitingUserSwap }, 10);
        Assert.Equal(lives - 1, TestServices.Settings.Life);
        var board = Board.Find(t.Host)!;
        Assert.Equal(1, TestServices.Levels!.Level);

        // the last move, with the goals as good as met and the score at two stars, by a player done with the tutorial
        t.Host.Game().Tutorial?.SelfDisactive();
        var loader = TestServices.Levels;
        board.Arrange.GoalsLeft(0);
        board.Arrange.Moves(1);
        board.Arrange.Score(loader.Score2Star);
        var move = new BotPlayer(7).Choose(board) ?? throw new InvalidOperationException("No move on level 1.");
        DragSwap(run, board, move);
        t.RunUntil("the win popup opens", () => t.Host.Scenes.Find("WinPopup(Clone)") != null, 30);
        Assert.True(TestServices.Progress!.GetLevelStar(1) >= 2);

        var continueButton = t.Host.Scenes.Find("WinPopup(Clone)")!.FindDeep("Continue Button")!;
        t.RunUntil("the way on shows", () => continueButton.ActiveInHierarchy, 10);
        run.Tap(new Vector2(continueButton.Position.X, continueButton.Position.Y));
        t.RunUntil("the map is back", () => t.Host.Scenes.CurrentScene == CrumbtownGame.MapScene && MapScene.Find(t.Host) is { Ready: true }, 5);

        var map = MapScene.Find(t.Host)!;
        var one = map.Levels!.Children[1].GetComponent<LevelButton>()!;
        var two = map.Levels.Children[2].GetComponent<LevelButton>()!;
        Assert.Equal(LevelStatus.Opened, one.Status);
        Assert.Same(one.StarGoldSprite, one.Star1!.Sprite);
        Assert.Same(one.StarGoldSprite, one.Star2!.Sprite);
        Assert.Equal(LevelStatus.Current, two.Status);
        Assert.Equal(lives, TestServices.Settings.Life); // the win gave the life back

        t.RunUntil("level 2's popup opens by itself", () => t.Host.Scenes.Find(MapScene.LevelPopupName) != null, 2);
        t.Step();
        Assert.Equal("Level 2", t.Host.Scenes.Find(MapScene.LevelPopupName)!.GetComponent<LevelPopup>()!.LevelText!.Text);
        Assert.Equal(2, TestServices.Levels.Level);
        Assert.Equal(0, TestServices.Settings.AutoPopup);
    }

    /// <summary>
    /// A loss, then Replay on its lose popup, then the level played again: the loss costs the life its start
    /// took and no other. A replay that is won leaves the player one life down in all; one lost again, two.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void ALossReplayedFromItsPopupCostsTheOneLifeItTook(bool replayWon, int livesLost)
    {
        using var run = new MapRun(1);
        var t = run.Test;
        int lives = TestServices.Settings!.Life;
        Assert.Equal(TestServices.Settings.MaxLife, lives);

        PlayTheLastMove(run, won: false);
        t.RunUntil("the lose popup opens", () => run.IsOpen(Crumbtown.Game.Play.LosePopup.InstanceName), 30);
        t.Advance(0.5f);
        Assert.Equal(lives - 1, TestServices.Settings.Life);

        run.TapIn(Crumbtown.Game.Play.LosePopup.InstanceName, "Replay Button");
        t.RunUntil("the map is back", () => t.Host.Scenes.CurrentScene == CrumbtownGame.MapScene && MapScene.Find(t.Host) is { Ready: true }, 5);
        t.RunUntil("the level's popup opens by itself", () => run.IsOpen(MapScene.LevelPopupName), 2);
        t.Step();
        // what the map shows: the one life the loss took
        Assert.Equal(lives - 1, TestServices.Settings.Life);
        Assert.Equal((lives - 1).ToString(), Crumbtown.Game.Economy.Life.Find(t.Host)!.LifeText!.Text);

        PlayTheLastMove(run, won: replayWon);
        t.RunUntil("the level ends", () => run.IsOpen("WinPopup(Clone)") || run.IsOpen(Crumbtown.Game.Play.LosePopup.InstanceName), 30);
        t.Advance(3f);
        Assert.Equal(lives - livesLost, TestServices.Settings.Life);
    }

    /// <summary>Play on the open level popup, then the level's last move, won or lost, by a player done with the tutorial.</summary>
    private static void PlayTheLastMove(MapRun run, bool won)
    {
        var t = run.Test;
        if (!run.IsOpen(MapScene.LevelPopupName)) run.TapLevel(1);
        run.TapIn(MapScene.LevelPopupName, "Play Button");
        t.RunUntil("the play scene opens", () => Board.Find(t.Host) is { State: BoardState.WaitingUserSwap }, 10);
        t.Host.Game().Tutorial?.SelfDisactive();
        var board = Board.Find(t.Host)!;
        t.RunUntil("the board takes the player's move", () => board.AcceptsInput(), 5);
        board.Arrange.GoalsLeft(won ? 0 : 500);
        board.Arrange.Moves(1);
        var move = new BotPlayer(7).Choose(board) ?? throw new InvalidOperationException("No move on level 1.");
        DragSwap(run, board, move);
    }

    private static void DragSwap(MapRun run, Board board, BotMove move)
    {
        var node = board.Grid.GetCell(move.I, move.J)!;
        var start = node.Object.TransformPoint(board.Grid.CellLocalPosition(move.I, move.J));
        var step = move.Direction switch
        {
            SwapDirection.Top => new Vector3(0, Board.CellSize, 0),
            SwapDirection.Bottom => new Vector3(0, -Board.CellSize, 0),
            SwapDirection.Left => new Vector3(-Board.CellSize, 0, 0),
            _ => new Vector3(Board.CellSize, 0, 0),
        };
        run.Test.PressWorld(start);
        run.Test.Step();
        for (int k = 1; k <= 4; k++)
        {
            run.Test.MoveWorld(start + step * k / 4);
            run.Test.Step();
        }
        run.Test.Release();
        run.Test.Step();
    }
}
