using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Obstacles;

public class CollectTests
{
    private static void Markers(LevelLoader l, int[] columns, int[] cells)
    {
        l.CollectibleCollectColumnMarkers.Clear();
        l.CollectibleCollectColumnMarkers.AddRange(columns);
        l.CollectibleCollectCellMarkers.Clear();
        l.CollectibleCollectCellMarkers.AddRange(cells);
    }

    // board rows 1..3 under the closed top row; cell numbers count from row 0, three to a row
    private static TurnPlay Play(string[] rows, string goal, int[] columns, int[] cells) =>
        ObstacleBoards.Closed(rows, targets: new[] { goal, "0", "0", "0" }, level: l => Markers(l, columns, cells));

    [Theory]
    // the bottom cell of a marked column
    [InlineData("r g b|b o y|collectible_5 y g", new[] { 0 }, new int[0], true)]
    // a marked cell anywhere (row 2, column 1 is cell 7)
    [InlineData("r g b|b collectible_5 y|g y g", new int[0], new[] { 7 }, true)]
    // the bottom of an unmarked column, or a marked column above its bottom
    [InlineData("r g b|b o y|collectible_5 y g", new[] { 1 }, new[] { 8 }, false)]
    [InlineData("r g b|collectible_5 o y|g y g", new[] { 0 }, new int[0], false)]
    // a collectible of a number no goal asks for
    [InlineData("r g b|b o y|collectible_7 y g", new[] { 0 }, new int[0], false)]
    public void ACollectibleLeavesFromACollectingCellWhenItsGoalWantsIt(string board, int[] columns, int[] cells, bool taken)
    {
        using var p = Play(board.Split('|'), "5,2,5", columns, cells);
        var piece = p.Board.Cells.First(n => n.Piece?.IsCollectible() == true).Piece!;

        p.Board.Turn.FindMatches();
        p.Settle();

        Assert.Equal(taken, piece.IsDestroyed);
        Assert.Equal(taken ? 1 : 2, p.Board.Goal1Left);
        Assert.Equal(taken ? 1 : 0, p.SoundCount("collectibleExplode"));
    }

    [Fact]
    public void OneCollectibleLeavesPerCallTheFirstInBoardOrder()
    {
        using var p = Play(new[] { "r g b", "b collectible_1 y", "collectible_1 y g" }, "5,5,1", new[] { 0 }, new[] { 7 });
        var upper = p.PieceAt(2, 1);
        var lower = p.PieceAt(3, 0);

        Assert.True(p.Board.Goals.CollectCollectible());
        Assert.True(upper.Destroying);
        Assert.False(lower.Destroying);
        Assert.Equal(4, p.Board.Goal1Left);

        // the one on its way out is not taken again
        Assert.True(p.Board.Goals.CollectCollectible());
        Assert.True(lower.Destroying);
        Assert.Equal(3, p.Board.Goal1Left);
        Assert.False(p.Board.Goals.CollectCollectible());
    }

    [Fact]
    public void AClearingPassTakesEveryCollectibleOnTheCollectingCellsOneCycleAtATime()
    {
        using var p = Play(new[] { "r g b", "b o y", "collectible_1 collectible_2 collectible_1" }, "5,5,1", new[] { 0, 1, 2 }, new int[0]);

        p.Board.Turn.FindMatches();
        p.Settle();

        // the second one of the goal's number leaves after the first; number 2 serves no goal and stays
        Assert.Equal(3, p.Board.Goal1Left);
        Assert.Equal(3, p.Board.CascadeCount);
        Assert.Equal(PieceKind.Collectible2, p.PieceAt(3, 1).Type);
    }

    [Fact]
    public void AGoalAlreadyMetTakesNoMoreAndALaterGoalOfTheSameNumberDoes()
    {
        using var p = ObstacleBoards.Closed(new[] { "r g b", "b o y", "collectible_1 y g" },
            targets: new[] { "5,1,1", "5,1,1", "0", "0" }, level: l => Markers(l, new[] { 0 }, new int[0]));
        p.Board.Arrange.GoalLeft(1, 0);

        Assert.True(p.Board.Goals.CollectCollectible());
        Assert.Equal(0, p.Board.Goal1Left);
        Assert.Equal(0, p.Board.Goal2Left);
    }
}
