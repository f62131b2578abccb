using Crumbtown.Game.Board;
using Booster = Crumbtown.Game.PlayUI.Booster;
using Crumbtown.Game.Level;
using static Crumbtown.Game.Tests.Combinations.ComboBoards;

namespace Crumbtown.Game.Tests.Boosters;

public class OvenTests
{
    private const BOOSTER_TYPE Oven = BOOSTER_TYPE.OVEN_BREAKER;

    private static bool Highlighted(Crumbtown.Game.Board.Board b, int i, int j) => b.Grid.GetNode(i, j)!.ovenActive != null;

    [Fact]
    public void Tapping_the_chosen_piece_again_lets_it_go_and_the_oven_stays_armed()
    {
        using var p = new BoosterPlay();
        var b = p.Board;
        var a = p.Piece(2, 2);
        p.Use(Oven, 2, 2);
        Assert.Same(a, b.Boosters.ovenTouchItem);
        Assert.True(Highlighted(b, 2, 2));

        p.Tap(2, 2);
        Assert.Null(b.Boosters.ovenTouchItem);
        Assert.False(Highlighted(b, 2, 2));
        Assert.Equal(Oven, b.Boosters.booster);
        Assert.Equal(3, Booster.Stock(TestServices.Progress, Oven));
    }

    [Fact]
    public void Two_pieces_exchange_over_the_swap_time_and_the_runs_they_make_score_nothing_in_their_first_wave()
    {
        // the yellow at 0,3 goes into row 3 between the two yellows: a run of three; the cell it leaves takes a green
        using var p = new BoosterPlay(3, null, ". . . y", "", "", ". . y g y");
        var b = p.Board;
        var yellow = p.Piece(0, 3);
        var green = p.Piece(3, 3);
        int moves = b.moveLeft;
        int score = b.score;

        p.Use(Oven, 0, 3);
        p.Tap(3, 3);
        Assert.True(b.lockSwap);
        Assert.True(Highlighted(b, 3, 3));
        p.Play.Test.Advance(p.Play.Settings.swapTime * 0.5f);
        // halfway there, still in their own cells
        Assert.Same(yellow, b.Grid.GetNode(0, 3)!.item);
        Assert.True(p.Play.RunUntil(() => yellow.node == b.Grid.GetNode(3, 3), 1f));
        Assert.Same(green, b.Grid.GetNode(0, 3)!.item);
        Assert.False(Highlighted(b, 0, 3) || Highlighted(b, 3, 3));

        Assert.True(p.Play.RunUntil(() => yellow.IsDestroyed, 3f));
        Assert.Equal(score, b.score);
        p.Play.Settle();
        Assert.Equal(2, Booster.Stock(TestServices.Progress, Oven));
        Assert.Equal(BOOSTER_TYPE.NONE, b.Boosters.booster);
        Assert.Equal(moves, b.moveLeft);
        Assert.Null(b.Boosters.ovenTouchItem);
    }

    [Fact]
    public void An_exchange_that_makes_nothing_stands()
    {
        using var p = new BoosterPlay();
        var b = p.Board;
        var a = p.Piece(1, 1);
        var c = p.Piece(5, 5);
        p.Use(Oven, 1, 1);
        p.Tap(5, 5);
        p.Play.Settle();
        Assert.Same(a, b.Grid.GetNode(5, 5)!.item);
        Assert.Same(c, b.Grid.GetNode(1, 1)!.item);
        Assert.Equal(b.Refill.CellCentre(b.Grid.GetNode(5, 5)!), a.Object.Position);
    }

    [Fact]
    public void A_chosen_piece_stays_chosen_while_the_oven_is_put_away_and_is_exchanged_when_it_comes_back()
    {
        using var p = new BoosterPlay();
        var b = p.Board;
        var a = p.Piece(1, 1);
        var c = p.Piece(4, 5);
        p.Use(Oven, 1, 1);
        p.Click(Oven);
        Assert.Equal(BOOSTER_TYPE.NONE, b.Boosters.booster);
        Assert.Same(a, b.Boosters.ovenTouchItem);
        Assert.True(Highlighted(b, 1, 1));

        p.Use(Oven, 4, 5);
        p.Play.Settle();
        Assert.Same(a, b.Grid.GetNode(4, 5)!.item);
        Assert.Same(c, b.Grid.GetNode(1, 1)!.item);
        Assert.Equal(2, Booster.Stock(TestServices.Progress, Oven));
    }

    [Fact]
    public void A_chosen_piece_a_cascade_takes_while_the_oven_is_put_away_is_forgotten()
    {
        // the chosen yellow at 3,4 goes in the line the player's swap makes
        using var p = new BoosterPlay(3, null, "", "", "", ". . y y . y");
        var b = p.Board;
        var chosen = p.Piece(3, 3);
        var other = p.Piece(0, 0);
        p.Use(Oven, 3, 3);
        p.Click(Oven);
        p.Play.Drag(3, 5, 0, -1);
        p.Play.Settle();
        Assert.True(chosen.IsDestroyed);
        Assert.Null(b.Boosters.ovenTouchItem);
        Assert.DoesNotContain(b.nodes, n => n.ovenActive != null);

        // armed again, the first tap chooses afresh; nothing moves
        p.Use(Oven, 0, 0);
        Assert.Same(other, b.Boosters.ovenTouchItem);
        Assert.Same(other, b.Grid.GetNode(0, 0)!.item);
        Assert.Equal(3, Booster.Stock(TestServices.Progress, Oven));
    }

    [Fact]
    public void The_oven_refuses_a_piece_that_can_not_move()
    {
        var cages = Enumerable.Range(0, Size).Select(i => i == 2 ? ". . cage_1 . . . ." : ". . . . . . .").ToArray();
        using var p = new BoosterPlay(3, cages);
        var b = p.Board;
        p.Use(Oven, 2, 2);
        Assert.Null(b.Boosters.ovenTouchItem);
        Assert.Equal(Oven, b.Boosters.booster);
        // a collectible can be moved by the oven
        p.Play.Lay("collectible_1");
        p.Tap(0, 0);
        Assert.NotNull(b.Boosters.ovenTouchItem);
    }
}
