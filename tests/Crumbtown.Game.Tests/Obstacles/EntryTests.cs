using System.Numerics;
using Crumbtown.Game.Board;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Obstacles;

// What the refill may bring in besides cookies.
public class EntryTests
{
    [Theory]
    // no marshmallow goal: never
    [InlineData("2,5,1", 0, 0, false)]
    // three still wanted: up to three on the board
    [InlineData("3,3", 0, 2, true)]
    [InlineData("3,3", 0, 3, false)]
    // the level's allowance on top of what is wanted
    [InlineData("3,3", 1, 3, true)]
    [InlineData("3,3", 1, 4, false)]
    // a met goal wants none, but the allowance still lets some in
    [InlineData("3,0", 0, 0, false)]
    [InlineData("3,0", 2, 1, true)]
    public void MarshmallowsMayEnterWhileFewerAreOnTheBoardThanTheGoalsWantPlusTheAllowance(
        string goal, int allowance, int onBoard, bool allowed)
    {
        using var p = ObstacleBoards.Closed(new[] { "r b r b r b" }, targets: new[] { goal, "0", "0", "0" },
            level: l => l.MarshmallowMoreThanGoal = allowance);
        for (int j = 0; j < onBoard; j++) p.Put(1, j, "marshmallow");

        Assert.Equal(onBoard, p.Board.Obstacles.MarshmallowOnBoard());
        Assert.Equal(allowed, p.Board.Obstacles.CheckGenerateMarshmallow());
    }

    [Fact]
    public void AtMostOneMarshmallowEntersPerRefillHoweverManyColumnsAllowOne()
    {
        int refillsWithOne = 0;
        for (int seed = 1; seed <= 12; seed++)
        {
            using var p = new TurnPlay(TurnBoards.Shape(new[] { "? ? ? ? ? ? ? ?", "? ? ? ? ? ? ? ?" },
                targets: new[] { "3,40", "0", "0", "0" }), seed);
            p.Lay(". . . . . . . .", "b g b g b g b g");

            p.Board.Refill.GenerateNewPieces(false, Vector3.Zero);

            int made = p.Board.Obstacles.MarshmallowOnBoard();
            Assert.InRange(made, 0, 1);
            refillsWithOne += made;
            // every empty cell was filled
            Assert.All(Enumerable.Range(0, 8), j => Assert.NotNull(p.Board.Grid.GetCell(0, j)!.Piece));
        }
        // with a fair draw per cell nearly every refill of eight cells brings one in
        Assert.InRange(refillsWithOne, 8, 12);
    }

    [Theory]
    // a goal of 3 with 2 on the board lets one more in
    [InlineData(new[] { "5,3,7", "0" }, "collectible_7 collectible_7", 5, "COLLECTIBLE_7")]
    // with the most the level allows on the board none enters
    [InlineData(new[] { "5,3,7", "0" }, "collectible_7 collectible_7", 2, null)]
    // a collectible of another number does not serve the goal, but fills the board
    [InlineData(new[] { "5,3,7", "0" }, "collectible_5", 5, "COLLECTIBLE_7 COLLECTIBLE_7 COLLECTIBLE_7")]
    // each goal as often as it still misses some, goal by goal
    [InlineData(new[] { "5,2,1", "5,3,2" }, "collectible_2", 5, "COLLECTIBLE_1 COLLECTIBLE_1 COLLECTIBLE_2 COLLECTIBLE_2")]
    // a goal with enough on the board adds nothing; the answer is an empty list
    [InlineData(new[] { "5,1,1", "0" }, "collectible_1", 5, "")]
    // no collectible goal: none
    [InlineData(new[] { "2,5,1", "0" }, "collectible_1", 5, null)]
    public void CollectiblesMayEnterWhileTheirGoalsMissSomeAndTheBoardHasRoom(
        string[] goals, string onBoard, int max, string? kinds)
    {
        var pieces = onBoard.Split(' ');
        using var p = ObstacleBoards.Closed(new[] { "r b r b r b" }, targets: new[] { goals[0], goals[1], "0", "0" },
            level: l => l.CollectibleMaxOnBoard = max);
        for (int j = 0; j < pieces.Length; j++) p.Put(1, j, pieces[j]);

        var list = p.Board.Obstacles.CheckGenerateCollectible();

        Assert.Equal(kinds, list == null ? null : string.Join(" ", list.Select(WireNames.Of)));
    }

    [Theory]
    [InlineData(0, PieceKind.None)]
    [InlineData(1, PieceKind.Collectible1)]
    [InlineData(20, PieceKind.Collectible20)]
    [InlineData(21, PieceKind.None)]
    public void CollectibleNumbersOutsideOneToTwentyNameNoCollectible(int number, PieceKind kind) =>
        Assert.Equal(kind, Crumbtown.Game.Board.Obstacles.ColorToCollectible(number));

    [Theory]
    [InlineData("", new[] { 0, 1, 2, 3 })]
    [InlineData("2", new[] { 2 })]
    public void CollectiblesEnterOnlyInTheTopRowAndOnlyInTheMarkedColumns(string markers, int[] columns)
    {
        var seen = new HashSet<(int, int)>();
        for (int seed = 1; seed <= 16; seed++)
        {
            using var p = new TurnPlay(TurnBoards.Shape(new[] { "? ? ? ?", "? ? ? ?", "? ? ? ?" },
                targets: new[] { "5,30,4", "0", "0", "0" }), seed);
            var l = TestServices.Levels!;
            l.CollectibleMaxOnBoard = 12;
            l.CollectibleGenerateMarkers.Clear();
            if (markers.Length > 0) l.CollectibleGenerateMarkers.Add(int.Parse(markers));
            p.Lay(". . . .", ". . . .", "b g b g");

            p.Board.Refill.GenerateNewPieces(false, Vector3.Zero);

            foreach (var node in p.Board.Cells)
                if (node.Piece is { } piece && piece.IsCollectible())
                {
                    Assert.Equal(PieceKind.Collectible4, piece.Type);
                    seen.Add((node.Row, node.Column));
                }
        }
        Assert.Equal(columns.Select(j => (0, j)).ToHashSet(), seen);
    }
}
