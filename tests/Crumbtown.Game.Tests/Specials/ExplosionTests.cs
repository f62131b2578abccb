using Crumbtown.Engine.Headless;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Specials;

public class ExplosionTests
{
    /// <summary>Lays the picture, sets one piece's effect, destroys it and lets its explosion start.</summary>
    private static TurnPlay Explode(string[] picture, int i, int j, BREAKER_EFFECT effect = BREAKER_EFFECT.NORMAL)
    {
        var p = SpecialBoards.Play();
        p.Lay(SpecialBoards.Over(picture));
        p.Piece(i, j).effect = effect;
        p.Piece(i, j).Destroy(false);
        p.Step(2);
        return p;
    }

    public static TheoryData<string, int, int, BREAKER_EFFECT, string[]> Areas => new()
    {
        { "blue_column_breaker", 0, 2, BREAKER_EFFECT.NORMAL, new[] { "ooxooo", "ooxooo", "ooxooo", "ooxooo", "ooxooo", "ooxooo" } },
        { "blue_row_breaker", 5, 3, BREAKER_EFFECT.NORMAL, new[] { "oooooo", "oooooo", "oooooo", "oooooo", "oooooo", "xxxxxx" } },
        { "blue_bomb_breaker", 0, 0, BREAKER_EFFECT.NORMAL, new[] { "xxoooo", "xxoooo", "oooooo", "oooooo", "oooooo", "oooooo" } },
        { "blue_bomb_breaker", 2, 3, BREAKER_EFFECT.NORMAL, new[] { "oooooo", "ooxxxo", "ooxxxo", "ooxxxo", "oooooo", "oooooo" } },
        { "blue_x_breaker", 5, 0, BREAKER_EFFECT.NORMAL, new[] { "ooooox", "ooooxo", "oooxoo", "ooxooo", "oxoooo", "xooooo" } },
        { "blue_x_breaker", 1, 2, BREAKER_EFFECT.NORMAL, new[] { "oxoxoo", "ooxooo", "oxoxoo", "xoooxo", "ooooox", "oooooo" } },
        { "rainbow", 2, 2, BREAKER_EFFECT.NORMAL, new[] { "oooooo", "oooooo", "ooxooo", "oooooo", "oooooo", "oooooo" } },
        { "b", 2, 2, BREAKER_EFFECT.NORMAL, new[] { "oooooo", "oooooo", "ooxooo", "oooooo", "oooooo", "oooooo" } },
        { "blue_column_breaker", 3, 0, BREAKER_EFFECT.BIG_COLUMN_BREAKER, new[] { "xxoooo", "xxoooo", "xxoooo", "xxoooo", "xxoooo", "xxoooo" } },
        { "blue_column_breaker", 3, 5, BREAKER_EFFECT.BIG_COLUMN_BREAKER, new[] { "ooooxx", "ooooxx", "ooooxx", "ooooxx", "ooooxx", "ooooxx" } },
        { "blue_row_breaker", 0, 3, BREAKER_EFFECT.BIG_ROW_BREAKER, new[] { "xxxxxx", "xxxxxx", "oooooo", "oooooo", "oooooo", "oooooo" } },
        { "blue_row_breaker", 2, 1, BREAKER_EFFECT.CROSS, new[] { "oxoooo", "oxoooo", "xxxxxx", "oxoooo", "oxoooo", "oxoooo" } },
        { "blue_x_breaker", 1, 1, BREAKER_EFFECT.CROSS_X_BREAKER, new[] { "xxxooo", "xxxxxx", "xxxooo", "oxoxoo", "oxooxo", "oxooox" } },
        { "blue_bomb_breaker", 4, 1, BREAKER_EFFECT.BOMB_X_BREAKER, new[] { "ooooox", "ooooxo", "oooxoo", "xxxooo", "xxxooo", "xxxooo" } },
        { "blue_row_breaker", 2, 2, BREAKER_EFFECT.NONE, new[] { "oooooo", "oooooo", "ooxooo", "oooooo", "oooooo", "oooooo" } },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void Each_explosion_destroys_its_area_and_nothing_beyond_the_board(string piece, int i, int j, BREAKER_EFFECT effect, string[] destroyed)
    {
        var picture = Enumerable.Range(0, i + 1).Select(r => r < i ? "" : string.Join(" ", Enumerable.Repeat(".", j).Append(piece))).ToArray();
        using var p = Explode(picture, i, j, effect);
        Assert.Equal(destroyed, SpecialBoards.Destroying(p.Board));
    }

    [Fact]
    public void Specials_in_an_area_explode_in_turn_as_they_start_to_shrink()
    {
        // the column breaker's column reaches the row breaker, whose row reaches the bomb
        using var p = Explode(new[] { ". . blue_column_breaker", "", "", ". . blue_row_breaker . . blue_bomb_breaker" }, 0, 2);
        p.Step(3);
        Assert.Equal(new[] { "ooxooo", "ooxooo", "ooxoxx", "xxxxxx", "ooxoxx", "ooxooo" }, SpecialBoards.Destroying(p.Board));
    }

    [Fact]
    public void Each_explosion_plays_its_sound()
    {
        using var p = Explode(new[] { "blue_bomb_breaker . . . . blue_column_breaker" }, 0, 0);
        Assert.Equal(1, p.SoundCount("bombExplode"));
        p.Piece(0, 5).Destroy(false);
        p.Step(2);
        Assert.Equal(1, p.SoundCount("colRowBreakerExplode"));
    }

    [Fact]
    public void A_rainbow_caught_by_two_explosions_clears_two_colours()
    {
        // the level draws green, purple, red and yellow, and all four are on the board
        using var p = SpecialBoards.Play(cookies: "0,1,0,1,1,1");
        p.Lay(SpecialBoards.Over(". . blue_column_breaker", "", "blue_row_breaker . rainbow", "", "", "r . . . . y"));
        p.Piece(0, 2).Destroy(false);
        p.Piece(2, 0).Destroy(false);
        p.Step(2);

        Assert.True(p.Board.Grid.GetNode(2, 2)!.item!.destroying);
        // each clear queued every piece of its colour: two whole colours (the same one twice if drawn twice)
        double clears = p.Board.sameColorList.GroupBy(x => x.color)
            .Sum(g => (double)g.Count() / p.Board.nodes.Count(n => n.item != null && n.item.color == g.Key));
        Assert.Equal(2.0, clears);
        Assert.Equal(GAME_STATE.DESTROYING_ITEMS, p.Board.state);

        var queued = p.Board.sameColorList.Distinct().ToList();
        p.Settle(20f);
        Assert.All(queued, x => Assert.True(x.IsDestroyed));
        Assert.Empty(p.Board.sameColorList);
        Assert.Equal(GAME_STATE.WAITING_USER_SWAP, p.Board.state);
        Assert.Equal(0, p.Board.Turn.holdingRoutines);
    }

    [Fact]
    public void A_collectible_stays_when_an_explosion_reaches_it()
    {
        using var p = Explode(new[] { "blue_row_breaker . collectible_3" }, 0, 0);
        var collectible = p.Piece(0, 2);
        Assert.False(collectible.destroying);
        p.Settle();
        Assert.Same(collectible, p.Board.Grid.GetNode(0, 2)!.item ?? FindCollectible(p));
    }

    private static Item? FindCollectible(TurnPlay p) => p.Board.nodes.Select(n => n.item).FirstOrDefault(x => x != null && x.IsCollectible());

    [Fact]
    public void A_caged_piece_reached_by_an_explosion_loses_only_its_cage()
    {
        var cages = new[] { ". . . . . .", ". . cage_1 . . .", ". . . . . .", ". . . . . .", ". . . . . .", ". . . . . ." };
        using var p = SpecialBoards.Play(cages: cages);
        p.Lay(SpecialBoards.Over("", ". blue_bomb_breaker"));
        var caged = p.Piece(1, 2);
        Assert.NotNull(p.Board.Grid.GetNode(1, 2)!.cage);

        p.Piece(1, 1).Destroy(false);
        p.Step(2);
        Assert.Null(p.Board.Grid.GetNode(1, 2)!.cage);
        p.Test.Advance(p.Settings.destroyTime + 0.1f);
        Assert.False(caged.IsDestroyed);
        Assert.False(caged.destroying);
    }
}
