using Crumbtown.Engine.Headless;
using Crumbtown.Game.Board;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Specials;

public class ColorClearTests
{
    private static readonly string[] Scattered =
    {
        "b . . . y", "", ". . b", "", "y . . . b",
    };

    [Fact]
    public void A_colour_clear_takes_one_piece_every_tenth_of_a_second_holding_off_the_player()
    {
        using var p = SpecialBoards.Play();
        p.Lay(SpecialBoards.Over(Scattered));
        var blues = p.Board.nodes.Select(n => n.item).OfType<Item>().Where(x => x.color == 1).ToList();
        Assert.Equal(3, blues.Count);

        double start = p.Test.Host.Clock.Time;
        p.Board.Specials.DestroyItemsSameColor(1);
        Assert.Equal(blues, p.Board.sameColorList);

        var hits = new List<double>();
        while (hits.Count < 3 && p.Test.Host.Clock.Time - start < 2)
        {
            Assert.Equal(GAME_STATE.DESTROYING_ITEMS, p.Board.state);
            int n = blues.Count(x => x.destroying || x.IsDestroyed);
            while (hits.Count < n) hits.Add(p.Test.Host.Clock.Time - start);
            p.Step();
        }
        Assert.Equal(3, hits.Count);
        Assert.InRange(hits[0], 0.09, 0.12);
        Assert.InRange(hits[1] - hits[0], 0.09, 0.12);
        Assert.InRange(hits[2] - hits[1], 0.09, 0.12);

        p.Settle();
        Assert.All(blues, x => Assert.True(x.IsDestroyed));
        Assert.Empty(p.Board.sameColorList);
        Assert.Equal(GAME_STATE.WAITING_USER_SWAP, p.Board.state);
    }

    [Fact]
    public void A_colour_no_piece_has_still_holds_the_board_a_tenth_of_a_second_then_starts_a_pass()
    {
        using var p = SpecialBoards.Play();
        p.Lay(SpecialBoards.Over(Scattered));
        double start = p.Test.Host.Clock.Time;
        p.Board.Specials.DestroyItemsSameColor(5);
        Assert.Equal(GAME_STATE.DESTROYING_ITEMS, p.Board.state);

        Assert.True(p.RunUntil(() => p.Board.state != GAME_STATE.DESTROYING_ITEMS, 1f));
        Assert.InRange(p.Test.Host.Clock.Time - start, 0.09, 0.13);
        Assert.Equal(GAME_STATE.WAITING_USER_SWAP, p.Board.state);
        Assert.Equal(1, p.Board.Turn.matching);
    }

    [Fact]
    public void Overlapping_clears_give_the_board_back_its_state_when_the_last_one_ends()
    {
        using var p = SpecialBoards.Play();
        p.Lay(SpecialBoards.Over(Scattered));
        var pieces = p.Board.nodes.Select(n => n.item).OfType<Item>().Where(x => x.color is 1 or 6).ToList();

        p.Board.Specials.DestroyItemsSameColor(1);
        p.Test.Advance(0.15f);
        // a second clear from inside the first, as a rainbow caught by one of its pieces would start
        p.Board.Specials.DestroyItemsSameColor(6);
        Assert.Equal(5, p.Board.sameColorList.Count);

        // bounded, so pieces that are never reached fail the test rather than hang it
        for (int frame = 0; pieces.Any(x => !x.destroying && !x.IsDestroyed); frame++)
        {
            Assert.True(frame < 600, "some pieces of the colour were not reached in ten seconds of game time");
            Assert.Equal(GAME_STATE.DESTROYING_ITEMS, p.Board.state);
            p.Step();
        }
        p.Settle();
        Assert.All(pieces, x => Assert.True(x.IsDestroyed));
        Assert.Empty(p.Board.sameColorList);
        Assert.Equal(0, p.Board.Turn.holdingRoutines);
        Assert.Equal(GAME_STATE.WAITING_USER_SWAP, p.Board.state);
    }

    [Fact]
    public void A_colour_clear_holds_the_board_and_then_shows_the_state_it_found()
    {
        using var p = SpecialBoards.Play();
        var b = p.Board;
        b.Arrange.State(GAME_STATE.PRE_WIN_AUTO_PLAYING);
        b.Specials.DestroyItemsSameColor(b.nodes.First(n => n.item != null && n.item.IsCookie()).item!.color);
        Assert.Equal(GAME_STATE.DESTROYING_ITEMS, b.state);
        Assert.True(b.lockSwap);
        Assert.True(p.RunUntil(() => b.Turn.holdingRoutines == 0, 5f));
        Assert.Equal(GAME_STATE.PRE_WIN_AUTO_PLAYING, b.state);
    }
}
