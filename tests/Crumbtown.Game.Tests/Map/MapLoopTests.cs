using System.Numerics;
using Crumbtown.Game.Autoplay;
using Crumbtown.Game.Board;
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
    public void A_level_won_from_the_map_comes_back_with_its_stars_and_offers_the_next()
    {
        using var run = new MapRun(1);
        var t = run.Test;
        int lives = TestServices.Settings!.life;

        run.TapLevel(1);
        run.TapIn(MapScene.LevelPopupName, "Play Button");
        t.RunUntil("the play scene opens", () => Board.Find(t.Host) is { state: GAME_STATE.WAITING_USER_SWAP }, 10);
        Assert.Equal(lives - 1, TestServices.Settings.life);
        var board = Board.Find(t.Host)!;
        Assert.Equal(1, TestServices.Levels!.level);

        // the last move, with the goals as good as met and the score at two stars, by a player done with the tutorial
        t.Host.Game().Tutorial?.SelfDisactive();
        var loader = TestServices.Levels;
        board.Arrange.GoalsLeft(0);
        board.Arrange.Moves(1);
        board.Arrange.Score(loader.score2Star);
        var move = new BotPlayer(7).Choose(board) ?? throw new InvalidOperationException("No move on level 1.");
        DragSwap(run, board, move);
        t.RunUntil("the win popup opens", () => t.Host.Scenes.Find("WinPopup(Clone)") != null, 30);
        Assert.True(TestServices.Progress!.GetLevelStar(1) >= 2);

        var continueButton = t.Host.Scenes.Find("WinPopup(Clone)")!.FindDeep("Continue Button")!;
        t.RunUntil("the way on shows", () => continueButton.ActiveInHierarchy, 10);
        run.Tap(new Vector2(continueButton.Position.X, continueButton.Position.Y));
        t.RunUntil("the map is back", () => t.Host.Scenes.CurrentScene == CrumbtownGame.MapScene && MapScene.Find(t.Host) is { Ready: true }, 5);

        var map = MapScene.Find(t.Host)!;
        var one = map.levels!.Children[1].GetComponent<UILevel>()!;
        var two = map.levels.Children[2].GetComponent<UILevel>()!;
        Assert.Equal(MAP_LEVEL_STATUS.OPENED, one.status);
        Assert.Same(one.starGoldSprite, one.star1!.Sprite);
        Assert.Same(one.starGoldSprite, one.star2!.Sprite);
        Assert.Equal(MAP_LEVEL_STATUS.CURRENT, two.status);
        Assert.Equal(lives, TestServices.Settings.life); // the win gave the life back

        t.RunUntil("level 2's popup opens by itself", () => t.Host.Scenes.Find(MapScene.LevelPopupName) != null, 2);
        t.Step();
        Assert.Equal("Level 2", t.Host.Scenes.Find(MapScene.LevelPopupName)!.GetComponent<UILevelPopup>()!.levelText!.Text);
        Assert.Equal(2, TestServices.Levels.level);
        Assert.Equal(0, TestServices.Settings.autoPopup);
    }

    private static void DragSwap(MapRun run, Board board, BotMove move)
    {
        var node = board.Grid.GetNode(move.I, move.J)!;
        var start = node.Object.TransformPoint(board.Grid.NodeLocalPosition(move.I, move.J));
        var step = move.Direction switch
        {
            SWAP_DIRECTION.TOP => new Vector3(0, Board.CellSize, 0),
            SWAP_DIRECTION.BOTTOM => new Vector3(0, -Board.CellSize, 0),
            SWAP_DIRECTION.LEFT => new Vector3(-Board.CellSize, 0, 0),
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
