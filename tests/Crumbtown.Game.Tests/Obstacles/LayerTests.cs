using Crumbtown.Game.Board;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Obstacles;

public class LayerTests
{
    // one column; the run of blues clears row 3 of the board, which has the waffle
    private static readonly string[] Column = { "g", "b", "b", "b", "r" };

    [Theory]
    [InlineData("waffle_3", WAFFLE_TYPE.WAFFLE_2)]
    [InlineData("waffle_2", WAFFLE_TYPE.WAFFLE_1)]
    [InlineData("waffle_1", WAFFLE_TYPE.NONE)]
    public void A_cookie_cleared_on_a_waffle_peels_one_layer_and_counts_it(string waffle, WAFFLE_TYPE left)
    {
        using var p = ObstacleBoards.Closed(Column, waffles: new[] { ".", ".", waffle, ".", "." },
            targets: new[] { "4,9", "0", "0", "0" });
        var cell = p.Board.Grid.GetNode(3, 0)!;
        var layer = cell.waffle!;

        p.Board.Turn.FindMatches();
        p.Settle();

        Assert.Equal(left, cell.waffle?.type ?? WAFFLE_TYPE.NONE);
        if (left == WAFFLE_TYPE.NONE) Assert.True(layer.Object.IsDestroyed);
        Assert.Equal(8, p.Board.target1Left);
        Assert.Equal(1, p.SoundCount("waffleExplode"));
    }

    [Fact]
    public void Three_cookies_destroyed_one_after_another_take_a_three_layer_waffle_away()
    {
        using var p = ObstacleBoards.Closed(new[] { "b" }, waffles: new[] { "waffle_3" },
            targets: new[] { "4,9", "0", "0", "0" });
        var cell = p.Board.Grid.GetNode(1, 0)!;
        var seen = new List<WAFFLE_TYPE>();
        for (int k = 0; k < 3; k++)
        {
            if (cell.item == null) p.Put(1, 0, "b");
            p.Hit(1, 0);
            seen.Add(cell.waffle?.type ?? WAFFLE_TYPE.NONE);
        }
        Assert.Equal(new[] { WAFFLE_TYPE.WAFFLE_2, WAFFLE_TYPE.WAFFLE_1, WAFFLE_TYPE.NONE }, seen);
        Assert.Equal(6, p.Board.target1Left);
    }

    [Theory]
    [InlineData("marshmallow")]
    [InlineData("green_gingerbread")]
    [InlineData("chocolate_1")]
    [InlineData("orange_rock_candy")]
    public void Obstacles_and_gingerbread_destroyed_on_a_waffle_leave_it_whole(string name)
    {
        using var p = ObstacleBoards.Closed(new[] { "b" }, waffles: new[] { "waffle_3" },
            targets: new[] { "4,9", "0", "0", "0" });
        p.Put(1, 0, name);

        p.Hit(1, 0);

        Assert.Null(p.Board.Grid.GetNode(1, 0)!.item);
        Assert.Equal(WAFFLE_TYPE.WAFFLE_3, p.Board.Grid.GetNode(1, 0)!.waffle!.type);
        Assert.Equal(9, p.Board.target1Left);
        Assert.Equal(0, p.SoundCount("waffleExplode"));
    }

    [Fact]
    public void A_match_through_a_caged_cookie_breaks_the_cage_and_the_cookie_stays_to_move_and_match_again()
    {
        using var p = ObstacleBoards.Closed(new[] { "g r y", "r b g", "y b o", "g b r" },
            cages: new[] { ". . .", ". . .", ". cage_1 .", ". . ." }, targets: new[] { "9,5", "0", "0", "0" });
        var caged = p.Piece(3, 1);
        Assert.False(caged.Movable());

        p.Board.Turn.FindMatches();
        p.Step();
        // the hit went to the cage; the cookie is protected for one destruction's time
        Assert.Null(p.Board.Grid.GetNode(3, 1)!.cage);
        Assert.True(caged.destroying);
        Assert.Equal(4, p.Board.target1Left);
        Assert.Equal(1, p.SoundCount("cageExplode"));
        p.Settle();

        Assert.False(caged.IsDestroyed);
        Assert.False(caged.destroying);
        Assert.True(caged.Movable());
        var cell = caged.node!;

        // a touch now picks it up
        p.Test.PressWorld(p.Centre(cell.i, cell.j));
        p.Step();
        Assert.True(caged.drag);
        p.Test.Release();
        p.Step();

        // and a run of the whole row through it destroys it
        for (int j = 0; j < 3; j++)
            if (j != cell.j) p.Put(cell.i, j, "b");
        p.Board.Turn.FindMatches();
        p.Settle();
        Assert.True(caged.IsDestroyed);
    }

    [Theory]
    [InlineData("red", "Cookie Explosion (Red)")]
    [InlineData("green_row_breaker", "Cookie Explosion (Green)")]
    [InlineData("marshmallow", null)]
    public void A_breaking_cage_shows_the_crumbs_of_its_pieces_colour_and_keeps_the_piece(string piece, string? crumbs)
    {
        using var p = ObstacleBoards.Closed(new[] { "b " + piece + " y" }, cages: new[] { ". cage_1 ." });
        var caged = p.Piece(1, 1);

        caged.Destroy(false);
        p.Step();

        Assert.Null(p.Board.Grid.GetNode(1, 1)!.cage);
        Assert.Same(caged, p.Piece(1, 1));
        var shown = p.Test.Host.Scenes.Roots.Where(o => o.Name.StartsWith("Cookie Explosion") && o.ActiveInHierarchy)
            .Select(o => o.Name).ToArray();
        Assert.Equal(crumbs == null ? Array.Empty<string>() : new[] { crumbs + "(Clone)" }, shown);
        Assert.Equal(1, p.SoundCount("cageExplode"));
    }
}
