using Crumbtown.Game.Board;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Obstacles;

public class NeighbourTests
{
    private static string Kind(TurnPlay p, int i, int j) => p.Board.Grid.GetCell(i, j)!.Piece is { } piece ? WireNames.Of(piece.Type) : ".";

    [Fact]
    public void ACookieDestroyedBetweenTwoMarshmallowsAndAChocolateTakesBothAndOneChocolateLayer()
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
        Assert.Equal(WireNames.Of(PieceKind.Chocolate1Layer), Kind(p, 2, 0));
        // the new layer stands exactly on its cell
        Assert.Equal(p.Centre(2, 0), p.PieceAt(2, 0).Object.Position);
        // the others are no obstacles
        Assert.Equal(WireNames.Of(PieceKind.Cookie6), Kind(p, 1, 0));
        Assert.Equal(WireNames.Of(PieceKind.Cookie5), Kind(p, 3, 1));
    }

    [Theory]
    // a blue cookie breaks the blue rock candy only
    [InlineData("blue", "blue_rock_candy", "red_rock_candy", ". ROCK_CANDY_5")]
    // a rainbow has no colour and breaks none
    [InlineData("rainbow", "blue_rock_candy", "red_rock_candy", "ROCK_CANDY_1 ROCK_CANDY_5")]
    [InlineData("red", "blue_rock_candy", "red_rock_candy", "ROCK_CANDY_1 .")]
    public void RockCandyBreaksOnlyBesideADestroyedPieceOfItsOwnColour(string middle, string left, string right, string after)
    {
        using var p = ObstacleBoards.Closed(new[] { $"{left} {middle} {right}" });

        p.Hit(1, 1);

        Assert.Equal(after, $"{Kind(p, 1, 0)} {Kind(p, 1, 2)}");
    }

    [Fact]
    public void DuringTheBonusPlayDestroyedPiecesLeaveTheirNeighbouringObstaclesAlone()
    {
        using var p = ObstacleBoards.Closed(new[]
        {
            "y marshmallow g",
            "chocolate_2 b blue_rock_candy",
            "o r p",
        });
        p.Board.Arrange.State(BoardState.PreWinAutoPlaying);

        p.Hit(2, 1);

        Assert.Equal(WireNames.Of(PieceKind.Marshmallow), Kind(p, 1, 1));
        Assert.Equal(WireNames.Of(PieceKind.Chocolate2Layer), Kind(p, 2, 0));
        Assert.Equal(WireNames.Of(PieceKind.RockCandy1), Kind(p, 2, 2));
    }

    [Theory]
    // an obstacle hit by a neighbour hits nothing in turn
    [InlineData("b marshmallow marshmallow", ". . MARSHMALLOW")]
    [InlineData("b chocolate_1 marshmallow", ". . MARSHMALLOW")]
    [InlineData("b green_gingerbread marshmallow", ". . MARSHMALLOW")]
    // nor does a gingerbread man destroyed beside obstacles
    [InlineData("green_gingerbread marshmallow b", ". MARSHMALLOW COOKIE_1")]
    public void OnlyCookiesAndSpecialsHitTheirNeighbours(string row, string after)
    {
        using var p = ObstacleBoards.Closed(new[] { row });
        // the gingerbread man in the middle is destroyed with the cookie, as by an area
        p.PieceAt(1, 0).Destroy(false);
        if (p.PieceAt(1, 1).IsGingerbread()) p.PieceAt(1, 1).Destroy(false);
        p.Settle();

        Assert.Equal(after, $"{Kind(p, 1, 0)} {Kind(p, 1, 1)} {Kind(p, 1, 2)}");
    }

    [Fact]
    public void ACagedMarshmallowBesideADestroyedCookieLosesItsCageAndStays()
    {
        using var p = ObstacleBoards.Closed(new[] { "b marshmallow g" }, cages: new[] { ". cage_1 ." });

        var marshmallow = p.PieceAt(1, 1);
        p.PieceAt(1, 0).Destroy(false);
        p.Step();

        Assert.Null(p.Board.Grid.GetCell(1, 1)!.Cage);
        // free again after one destruction's time
        p.Test.Advance(p.Settings.DestroyTime * 0.5f);
        Assert.True(marshmallow.Destroying);
        p.Test.Advance(p.Settings.DestroyTime);
        Assert.False(marshmallow.Destroying);
        Assert.Same(marshmallow, p.PieceAt(1, 1));
    }

    [Fact]
    public void ASixLayerChocolateNeedsSixSeparateHits()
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
            WireNames.Of(PieceKind.Chocolate5Layer), WireNames.Of(PieceKind.Chocolate4Layer), WireNames.Of(PieceKind.Chocolate3Layer),
            WireNames.Of(PieceKind.Chocolate2Layer), WireNames.Of(PieceKind.Chocolate1Layer), ".",
        }, seen);
        // one chocolate unit per layer
        Assert.Equal(3, p.Board.Goal1Left);
    }

    [Fact]
    public void TwoCookiesDestroyedBesideAChocolateAtOncePeelOneLayer()
    {
        // the second hit comes while the layer is still shrinking
        using var p = ObstacleBoards.Closed(new[] { "g chocolate_3 b" });
        p.PieceAt(1, 0).Destroy(false);
        p.PieceAt(1, 2).Destroy(false);
        p.Settle();

        Assert.Equal(WireNames.Of(PieceKind.Chocolate2Layer), Kind(p, 1, 1));
    }

    [Fact]
    public void ABombBesideAChocolatePeelsOneLayerThoughTheCookiesAroundItGoToo()
    {
        // the blast takes the chocolate and its neighbours in one go; the hits while it shrinks are lost
        using var p = ObstacleBoards.Closed(new[] { "g r y o", "b chocolate_3 blue_bomb_breaker p", "y o g r" },
            targets: new[] { "12,9", "0", "0", "0" });

        p.PieceAt(2, 2).Destroy(false);
        p.Settle();

        Assert.Equal(WireNames.Of(PieceKind.Chocolate2Layer), Kind(p, 2, 1));
        Assert.Equal(8, p.Board.Goal1Left);
    }
}
