using Crumbtown.Game.Board;
using Crumbtown.Game.Progress;

namespace Crumbtown.Game.Tests.Turn;

/// <summary>Whole levels played as a player would: the goal popup, a drag, and the level's end.</summary>
public class PlayThroughTests
{
    // Dragging the middle piece up lines up the blue top row; nothing is in a line before.
    private static readonly string[] _oneMove = { "b o b", "g b p", "p g o" };

    [Theory]
    [InlineData("2,3,1", 1, new[] { "TargetPopup", "WinPopup" })]                   // blue goal, last move
    [InlineData("2,3,1", 3, new[] { "TargetPopup", "CompletedPopup", "WinPopup" })] // blue goal, moves to spare
    [InlineData("2,3,5", 1, new[] { "TargetPopup", "LosePopup" })]                  // red goal, never met
    public void ALevelRunsFromTheGoalPopupToItsEnd(string goal, int moves, string[] popups)
    {
        // no red ever enters, so the red goal can not be met by luck
        using var p = new TurnPlay(TurnBoards.Fixed(_oneMove, new[] { goal, "0", "0", "0" }, "1,1,1,1,0,1", moves), hints: true);
        var b = p.Board;
        Assert.Equal(new[] { "TargetPopup" }, p.Popups);
        Assert.Null(p.Test.Host.Scenes.Find("TargetPopup(Clone)"));
        Assert.True(b.AcceptsInput());

        p.Drag(1, 1, -1, 0);
        Assert.True(p.RunUntil(() => p.Popups.Contains("WinPopup") || p.Popups.Contains("LosePopup"), 30f));

        Assert.Equal(popups, p.Popups);
        Assert.Equal(0, b.MoveLeft);
        Assert.Equal(BoardState.OpeningPopup, b.State);
        Assert.False(b.AcceptsInput());
        var data = TestServices.Progress!;
        if (popups[^1] == "WinPopup")
        {
            Assert.Equal(0, b.Goal1Left);
            Assert.Equal(2, data.OpenedLevel);
            Assert.Equal(b.Score, data.GetLevelScore(1));
            Assert.Equal(b.Star, data.GetLevelStar(1));
        }
        else
        {
            Assert.Equal(3, b.Goal1Left);
            Assert.Equal(1, data.OpenedLevel);
            Assert.Empty(data.LevelStatistics);
        }
    }

    [Fact]
    public void TheGoalPopupTakesTwoSecondsAndThenTheHintSearchStarts()
    {
        using var p = new TurnPlay(TurnBoards.Fixed(_oneMove, new[] { "2,3,1", "0", "0", "0" }), hints: true);

        Assert.InRange(p.Test.Time, 2.0 - 0.02, 2.0 + 0.05);
        Assert.Equal(1, p.SoundCount("UIPopupTarget"));
        // the search found the one move and holds its pieces for the shake
        Assert.NotEmpty(p.Board.HintPieces);
    }

    [Fact]
    public void TheExtraMovesNoticeFollowsTheGoalPopup()
    {
        using var p = new TurnPlay(TurnBoards.Fixed(_oneMove, new[] { "2,3,1", "0", "0", "0" }),
            settings: c => c.BeginFiveMoves = true);
        p.Step(90);

        Assert.Equal(new[] { "TargetPopup", "Plus5MovesPopup" }, p.Popups);
        Assert.False(p.Settings.BeginFiveMoves);
        Assert.Null(p.Test.Host.Scenes.Find("Plus5MovesPopup(Clone)"));
    }
}
