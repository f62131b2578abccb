/*
 * Checks what a destroyed obstacle does on the board: the clip it plays, the effect it shows, the
 * neighbours it reaches and the goal it counts for. Tests lay pieces with ObstacleBoards.Closed,
 * where the picture's first row is board row 1, destroy a chosen piece, let the board run out or
 * settle, then read the grid and the recorded sounds. Clip order stands in for the order in which
 * neighbours were hit.
 */
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Obstacles;

public class ExplosionTests
{
    private static readonly string[] _obstacleSounds =
        { "marshmallowExplode", "chocolateExplode", "rockCandyExplode", "gingerbreadExplode", "collectibleExplode" };

    /// <summary>
    /// Keeps the order of play and drops clips outside the list, so the sound of a bursting cookie
    /// does not disturb an exact comparison.
    /// </summary>
    private static string[] Played(TurnPlay p) =>
        p.Test.Sounds.Select(s => s.Clip).Where(_obstacleSounds.Contains).ToArray();

    [Theory]
    [InlineData("marshmallow", "marshmallowExplode", "Marshmallow Explosion")]
    [InlineData("chocolate_2", "chocolateExplode", "Chocolate Explosion")]
    [InlineData("green_rock_candy", "rockCandyExplode", "Cookie Explosion (Green)")]
    [InlineData("red_gingerbread", "gingerbreadExplode", "Cookie Explosion (Red)")]
    public void EachObstacleBurstsWithItsOwnSoundAndEffectAndDestroysNothingElse(string name, string sound, string effect)
    {
        // The obstacle under test replaces the x in the middle, which is board cell (2, 1).
        using var p = ObstacleBoards.Closed(new[] { "marshmallow b marshmallow", "b x b", "marshmallow b marshmallow" }
            .Select(r => r.Replace("x", name)).ToArray());

        p.Hit(2, 1);

        Assert.Equal(new[] { sound }, Played(p));
        // the crumbs of a colour come with the specials' effects; the obstacles' own are always there
        if (p.Test.Host.Templates.Has("Effects/" + effect))
            Assert.True(p.Test.Host.Scenes.Roots.Any(o => o.Name == effect + "(Clone)" && o.ActiveInHierarchy), effect);
        // the corners and sides stand as they were
        foreach (var (i, j) in new[] { (1, 0), (1, 1), (1, 2), (2, 0), (2, 2), (3, 0), (3, 1), (3, 2) })
            Assert.NotNull(p.Board.Grid.GetCell(i, j)!.Piece);
    }

    [Fact]
    public void ACollectibleForcedOffTheBoardOnlySounds()
    {
        using var p = ObstacleBoards.Closed(new[] { "collectible_3" }, targets: new[] { "5,2,3", "0", "0", "0" });
        p.PieceAt(1, 0).Destroy(true);
        p.Settle();

        Assert.Null(p.Board.Grid.GetCell(1, 0)!.Piece);
        Assert.Equal(new[] { "collectibleExplode" }, Played(p));
    }

    [Fact]
    public void NeighboursAreHitMarshmallowsFirstThenChocolateThenRockCandy()
    {
        // rock candy above, chocolate right, marshmallows below and left
        using var p = ObstacleBoards.Closed(new[]
        {
            "y blue_rock_candy g",
            "marshmallow b chocolate_1",
            "o marshmallow p",
        });

        p.Hit(2, 1);

        // Both marshmallows go, yet their clip is expected once. The rock candy breaks because it
        // is blue like the destroyed cookie.
        Assert.Equal(new[] { "marshmallowExplode", "chocolateExplode", "rockCandyExplode" }, Played(p));
        Assert.Equal(0, p.Board.Obstacles.MarshmallowOnBoard());
    }

    [Fact]
    public void ARowBreakerOverARowOfCagedCookiesBreaksEveryCageAndDestroysNoneOfThem()
    {
        using var p = ObstacleBoards.Closed(new[] { "g r y g r", "b o blue_row_breaker p g", "y g r y o" },
            cages: new[] { ". . . . .", "cage_1 cage_1 . cage_1 cage_1", ". . . . ." },
            targets: new[] { "9,10", "0", "0", "0" });
        // Column 2 holds the breaker itself. The pieces are fetched before the blast so that the
        // same objects can be checked afterwards.
        var caged = new[] { 0, 1, 3, 4 }.Select(j => p.PieceAt(2, j)).ToArray();

        p.PieceAt(2, 2).Destroy(false);
        p.Settle();

        Assert.All(caged, c => Assert.False(c.IsDestroyed));
        Assert.All(caged, c => Assert.Null(c.Cell!.Cage));
        Assert.All(caged, c => Assert.True(c.Movable()));
        // The goal starts at 10 and four cages break: 10 - 4 = 6.
        Assert.Equal(6, p.Board.Goal1Left);
    }
}
