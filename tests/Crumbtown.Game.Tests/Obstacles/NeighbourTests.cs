using Crumbtown.Game.Board;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Obstacles;

public class NeighbourTests
{
    private static string Kind(TurnPlay p, int i, int j) => p.Board.Grid.GetNode(i, j)!.item is { } piece ? WireNames.Of(piece.type) : ".";

    [Fact]
    public void A_cookie_destroyed_between_two_marshmallows_and_a_chocolate_takes_both_and_one_chocolate_layer()
    {
        using var p = ObstacleBoards.Closed(new[]
        {
            "y marshmallow g",
            "chocolate_2 b marshmallow",
            "o r p",
        });

        p.Hit(2, 1);

        Assert.Equal(".", Kind(p, 1, 1));
        Assert.Equal(".", Kind(p, 2, 2));
        Assert.Equal(WireNames.Of(ITEM_TYPE.CHOCOLATE_1_LAYER), Kind(p, 2, 0));
        // the new layer stands exactly on its cell
        Assert.Equal(p.Centre(2, 0), p.Piece(2, 0).Object.Position);
        // the others are no obstacles
        Assert.Equal(WireNames.Of(ITEM_TYPE.COOKIE_6), Kind(p, 1, 0));
        Assert.Equal(WireNames.Of(ITEM_TYPE.COOKIE_5), Kind(p, 3, 1));
    }

    [Theory]
    // a blue cookie breaks the blue rock candy only
    [InlineData("blue", "blue_rock_candy", "red_rock_candy", ". ROCK_CANDY_5")]
    // a rainbow has no colour and breaks none
    [InlineData("rainbow", "blue_rock_candy", "red_rock_candy", "ROCK_CANDY_1 ROCK_CANDY_5")]
    [InlineData("red", "blue_rock_candy", "red_rock_candy", "ROCK_CANDY_1 .")]
    public void Rock_candy_breaks_only_beside_a_destroyed_piece_of_its_own_colour(string middle, string left, string right, string after)
    {
        using var p = ObstacleBoards.Closed(new[] { $"{left} {middle} {right}" });

        p.Hit(1, 1);

        Assert.Equal(after, $"{Kind(p, 1, 0)} {Kind(p, 1, 2)}");
    }

    [Fact]
    public void During_the_bonus_play_destroyed_pieces_leave_their_neighbouring_obstacles_alone()
    {
        using var p = ObstacleBoards.Closed(new[]
        {
            "y marshmallow g",
            "chocolate_2 b blue_rock_candy",
            "o r p",
        });
        p.Board.Arrange.State(GAME_STATE.PRE_WIN_AUTO_PLAYING);

        p.Hit(2, 1);

        Assert.Equal(WireNames.Of(ITEM_TYPE.MARSHMALLOW), Kind(p, 1, 1));
        Assert.Equal(WireNames.Of(ITEM_TYPE.CHOCOLATE_2_LAYER), Kind(p, 2, 0));
        Assert.Equal(WireNames.Of(ITEM_TYPE.ROCK_CANDY_1), Kind(p, 2, 2));
    }

    [Theory]
    // an obstacle hit by a neighbour hits nothing in turn
    [InlineData("b marshmallow marshmallow", ". . MARSHMALLOW")]
    [InlineData("b chocolate_1 marshmallow", ". . MARSHMALLOW")]
    [InlineData("b green_gingerbread marshmallow", ". . MARSHMALLOW")]
    // nor does a gingerbread man destroyed beside obstacles
    [InlineData("green_gingerbread marshmallow b", ". MARSHMALLOW COOKIE_1")]
    public void Only_cookies_and_specials_hit_their_neighbours(string row, string after)
    {
        using var p = ObstacleBoards.Closed(new[] { row });
        // the gingerbread man in the middle is destroyed with the cookie, as by an area
        p.Piece(1, 0).Destroy(false);
        if (p.Piece(1, 1).IsGingerbread()) p.Piece(1, 1).Destroy(false);
        p.Settle();

        Assert.Equal(after, $"{Kind(p, 1, 0)} {Kind(p, 1, 1)} {Kind(p, 1, 2)}");
    }

    [Fact]
    public void A_caged_marshmallow_beside_a_destroyed_cookie_loses_its_cage_and_stays()
    {
        using var p = ObstacleBoards.Closed(new[] { "b marshmallow g" }, cages: new[] { ". cage_1 ." });

        var marshmallow = p.Piece(1, 1);
        p.Piece(1, 0).Destroy(false);
        p.Step();

        Assert.Null(p.Board.Grid.GetNode(1, 1)!.cage);
        // free again after one destruction's time
        p.Test.Advance(p.Settings.destroyTime * 0.5f);
        Assert.True(marshmallow.destroying);
        p.Test.Advance(p.Settings.destroyTime);
        Assert.False(marshmallow.destroying);
        Assert.Same(marshmallow, p.Piece(1, 1));
    }

    [Fact]
    public void A_six_layer_chocolate_needs_six_separate_hits()
    {
        using var p = ObstacleBoards.Closed(new[] { "g chocolate_6 b" }, targets: new[] { "12,9", "0", "0", "0" });
        var seen = new List<string>();
        for (int k = 0; k < 6; k++)
        {
            // neighbours on either side, one at a time
            int j = k % 2 == 0 ? 0 : 2;
            p.Put(1, j, k % 2 == 0 ? "g" : "b");
            p.Hit(1, j);
            seen.Add(Kind(p, 1, 1));
        }

        Assert.Equal(new[]
        {
            WireNames.Of(ITEM_TYPE.CHOCOLATE_5_LAYER), WireNames.Of(ITEM_TYPE.CHOCOLATE_4_LAYER), WireNames.Of(ITEM_TYPE.CHOCOLATE_3_LAYER),
            WireNames.Of(ITEM_TYPE.CHOCOLATE_2_LAYER), WireNames.Of(ITEM_TYPE.CHOCOLATE_1_LAYER), ".",
        }, seen);
        // one chocolate unit per layer
        Assert.Equal(3, p.Board.target1Left);
    }

    [Fact]
    public void Two_cookies_destroyed_beside_a_chocolate_at_once_peel_one_layer()
    {
        // the second hit comes while the layer is still shrinking
        using var p = ObstacleBoards.Closed(new[] { "g chocolate_3 b" });
        p.Piece(1, 0).Destroy(false);
        p.Piece(1, 2).Destroy(false);
        p.Settle();

        Assert.Equal(WireNames.Of(ITEM_TYPE.CHOCOLATE_2_LAYER), Kind(p, 1, 1));
    }

    [Fact]
    public void A_bomb_beside_a_chocolate_peels_one_layer_though_the_cookies_around_it_go_too()
    {
        // the blast takes the chocolate and its neighbours in one go; the hits while it shrinks are lost
        using var p = ObstacleBoards.Closed(new[] { "g r y o", "b chocolate_3 blue_bomb_breaker p", "y o g r" },
            targets: new[] { "12,9", "0", "0", "0" });

        p.Piece(2, 2).Destroy(false);
        p.Settle();

        Assert.Equal(WireNames.Of(ITEM_TYPE.CHOCOLATE_2_LAYER), Kind(p, 2, 1));
        Assert.Equal(8, p.Board.target1Left);
    }
}
