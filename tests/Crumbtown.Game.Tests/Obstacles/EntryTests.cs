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
    public void Marshmallows_may_enter_while_fewer_are_on_the_board_than_the_goals_want_plus_the_allowance(
        string goal, int allowance, int onBoard, bool allowed)
    {
        using var p = ObstacleBoards.Closed(new[] { "r b r b r b" }, targets: new[] { goal, "0", "0", "0" },
            level: l => l.marshmallowMoreThanTarget = allowance);
        for (int j = 0; j < onBoard; j++) p.Put(1, j, "marshmallow");

        Assert.Equal(onBoard, p.Board.Obstacles.MarshmallowOnBoard());
        Assert.Equal(allowed, p.Board.Obstacles.CheckGenerateMarshmallow());
    }

    [Fact]
    public void At_most_one_marshmallow_enters_per_refill_however_many_columns_allow_one()
    {
        int refillsWithOne = 0;
        for (int seed = 1; seed <= 12; seed++)
        {
            using var p = new TurnPlay(TurnBoards.Shape(new[] { "? ? ? ? ? ? ? ?", "? ? ? ? ? ? ? ?" },
                targets: new[] { "3,40", "0", "0", "0" }), seed);
            p.Lay(". . . . . . . .", "b g b g b g b g");

            p.Board.Refill.GenerateNewItems(false, Vector3.Zero);

            int made = p.Board.Obstacles.MarshmallowOnBoard();
            Assert.InRange(made, 0, 1);
            refillsWithOne += made;
            // every empty cell was filled
            Assert.All(Enumerable.Range(0, 8), j => Assert.NotNull(p.Board.Grid.GetNode(0, j)!.item));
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
    public void Collectibles_may_enter_while_their_goals_miss_some_and_the_board_has_room(
        string[] goals, string onBoard, int max, string? kinds)
    {
        var pieces = onBoard.Split(' ');
        using var p = ObstacleBoards.Closed(new[] { "r b r b r b" }, targets: new[] { goals[0], goals[1], "0", "0" },
            level: l => l.collectibleMaxOnBoard = max);
        for (int j = 0; j < pieces.Length; j++) p.Put(1, j, pieces[j]);

        var list = p.Board.Obstacles.CheckGenerateCollectible();

        Assert.Equal(kinds, list == null ? null : string.Join(" ", list.Select(WireNames.Of)));
    }

    [Theory]
    [InlineData(0, ITEM_TYPE.NONE)]
    [InlineData(1, ITEM_TYPE.COLLECTIBLE_1)]
    [InlineData(20, ITEM_TYPE.COLLECTIBLE_20)]
    [InlineData(21, ITEM_TYPE.NONE)]
    public void Collectible_numbers_outside_one_to_twenty_name_no_collectible(int number, ITEM_TYPE kind) =>
        Assert.Equal(kind, Crumbtown.Game.Board.Obstacles.ColorToCollectible(number));

    [Theory]
    [InlineData("", new[] { 0, 1, 2, 3 })]
    [InlineData("2", new[] { 2 })]
    public void Collectibles_enter_only_in_the_top_row_and_only_in_the_marked_columns(string markers, int[] columns)
    {
        var seen = new HashSet<(int, int)>();
        for (int seed = 1; seed <= 16; seed++)
        {
            using var p = new TurnPlay(TurnBoards.Shape(new[] { "? ? ? ?", "? ? ? ?", "? ? ? ?" },
                targets: new[] { "5,30,4", "0", "0", "0" }), seed);
            var l = TestServices.Levels!;
            l.collectibleMaxOnBoard = 12;
            l.collectibleGenerateMarkers.Clear();
            if (markers.Length > 0) l.collectibleGenerateMarkers.Add(int.Parse(markers));
            p.Lay(". . . .", ". . . .", "b g b g");

            p.Board.Refill.GenerateNewItems(false, Vector3.Zero);

            foreach (var node in p.Board.nodes)
                if (node.item is { } piece && piece.IsCollectible())
                {
                    Assert.Equal(ITEM_TYPE.COLLECTIBLE_4, piece.type);
                    seen.Add((node.i, node.j));
                }
        }
        Assert.Equal(columns.Select(j => (0, j)).ToHashSet(), seen);
    }
}
