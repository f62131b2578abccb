using Crumbtown.Game.Board;
using Booster = Crumbtown.Game.PlayUI.Booster;
using Crumbtown.Game.Level;
using Crumbtown.Game.Progress;
using static Crumbtown.Game.Tests.Combinations.ComboBoards;

namespace Crumbtown.Game.Tests.Boosters;

public class BoosterTests
{
    /// <summary>Cells of areas: "P3,3" one cell, else as <see cref="Areas"/> reads them.</summary>
    private static HashSet<(int I, int J)> Cells(string areas)
    {
        var set = new HashSet<(int I, int J)>();
        foreach (var a in areas.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (a[0] != 'P') { set.UnionWith(Areas(a)); continue; }
            var n = a[1..].Split(',').Select(int.Parse).ToArray();
            set.Add((n[0], n[1]));
        }
        return set;
    }

    [Theory]
    [InlineData(6)]
    [InlineData(7, BOOSTER_TYPE.SINGLE_BREAKER)]
    [InlineData(11, BOOSTER_TYPE.SINGLE_BREAKER)]
    [InlineData(12, BOOSTER_TYPE.SINGLE_BREAKER, BOOSTER_TYPE.ROW_BREAKER)]
    [InlineData(17, BOOSTER_TYPE.SINGLE_BREAKER, BOOSTER_TYPE.ROW_BREAKER, BOOSTER_TYPE.COLUMN_BREAKER)]
    [InlineData(24, BOOSTER_TYPE.SINGLE_BREAKER, BOOSTER_TYPE.ROW_BREAKER, BOOSTER_TYPE.COLUMN_BREAKER, BOOSTER_TYPE.RAINBOW_BREAKER)]
    [InlineData(25, BOOSTER_TYPE.SINGLE_BREAKER, BOOSTER_TYPE.ROW_BREAKER, BOOSTER_TYPE.COLUMN_BREAKER, BOOSTER_TYPE.RAINBOW_BREAKER, BOOSTER_TYPE.OVEN_BREAKER)]
    public void The_bar_shows_the_buttons_a_level_has(int level, params BOOSTER_TYPE[] shown)
    {
        using var p = new BoosterPlay();
        p.Bar.ShowButtons(level);
        var visible = Booster.InGameKinds.Where(k => p.Bar.Button(k)!.ActiveSelf);
        Assert.Equal(shown, visible);
        // a hidden button does nothing when its handler is called anyway
        p.Click(BOOSTER_TYPE.OVEN_BREAKER);
        Assert.Equal(level >= 25 ? BOOSTER_TYPE.OVEN_BREAKER : BOOSTER_TYPE.NONE, p.Board.Boosters.booster);
    }

    [Fact]
    public void A_tap_on_the_bar_arms_its_booster_and_a_tap_on_the_board_fires_it()
    {
        using var p = new BoosterPlay();
        p.Play.Step();
        var button = p.Bar.Button(BOOSTER_TYPE.COLUMN_BREAKER)!.Position;
        p.Play.Test.TapCanvas(new System.Numerics.Vector2(button.X, button.Y));
        p.Play.Test.Advance(0.2f);
        Assert.Equal(BOOSTER_TYPE.COLUMN_BREAKER, p.Board.Boosters.booster);
        var piece = p.Piece(6, 2);
        p.Tap(0, 2);
        Assert.True(p.Play.RunUntil(() => piece.destroying || piece.IsDestroyed, 2f));
        p.Play.Settle();
        Assert.Equal(2, Booster.Stock(TestServices.Progress, BOOSTER_TYPE.COLUMN_BREAKER));
    }

    [Fact]
    public void While_one_booster_is_armed_the_others_rest_and_its_own_button_disarms_it()
    {
        using var p = new BoosterPlay(stock: 2);
        p.Click(BOOSTER_TYPE.ROW_BREAKER);
        Assert.Equal(BOOSTER_TYPE.ROW_BREAKER, p.Board.Boosters.booster);
        Assert.True(p.Bar.rowActive!.ActiveSelf);
        Assert.False(p.Bar.Interactable(BOOSTER_TYPE.COLUMN_BREAKER));

        p.Click(BOOSTER_TYPE.COLUMN_BREAKER);
        Assert.Equal(BOOSTER_TYPE.ROW_BREAKER, p.Board.Boosters.booster);

        p.Click(BOOSTER_TYPE.ROW_BREAKER);
        Assert.Equal(BOOSTER_TYPE.NONE, p.Board.Boosters.booster);
        Assert.False(p.Bar.rowActive.ActiveSelf);
        Assert.True(p.Bar.Interactable(BOOSTER_TYPE.COLUMN_BREAKER));
        Assert.Equal(2, TestServices.Progress!.rowBreaker);
        Assert.Equal("2", p.Bar.rowAmount!.Text);
    }

    [Fact]
    public void An_empty_stock_opens_the_purchase_and_the_bought_booster_is_armed_at_once()
    {
        using var p = new BoosterPlay(stock: 0);
        TestServices.Progress!.SavePlayerCoin(500);
        p.Click(BOOSTER_TYPE.SINGLE_BREAKER);
        Assert.Equal(BOOSTER_TYPE.NONE, p.Board.Boosters.booster);
        Assert.Equal(GAME_STATE.OPENING_POPUP, p.Board.state);
        p.Play.Test.Advance(0.5f);
        var popup = p.Play.Test.Host.Scenes.Find("SingleBoosterPopup(Clone)")?.GetComponent<Crumbtown.Game.PlayUI.UIBoosterPopup>();
        Assert.NotNull(popup);

        popup.BuyButtonClick(2);
        int amount = TestServices.Settings!.package2Amount;
        Assert.Equal(amount, Booster.Stock(TestServices.Progress, BOOSTER_TYPE.SINGLE_BREAKER));
        Assert.Equal(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), p.Bar.singleAmount!.Text);
        Assert.Equal(BOOSTER_TYPE.SINGLE_BREAKER, p.Board.Boosters.booster);
        Assert.Equal(GAME_STATE.WAITING_USER_SWAP, p.Board.state);
        p.Play.Test.Advance(0.6f);
        p.Tap(3, 3);
        p.Play.Settle();
        Assert.Equal(amount - 1, Booster.Stock(TestServices.Progress, BOOSTER_TYPE.SINGLE_BREAKER));
    }

    [Fact]
    public void Taps_on_the_bar_while_the_board_is_busy_are_ignored()
    {
        using var p = new BoosterPlay(picture: new[] { "", "", "", ". . y y . y" });
        p.Play.Drag(3, 5, 0, -1);
        Assert.True(p.Board.lockSwap);
        p.Click(BOOSTER_TYPE.SINGLE_BREAKER);
        Assert.Equal(BOOSTER_TYPE.NONE, p.Board.Boosters.booster);
    }

    /// <summary>
    /// A booster aimed at a cell of a board with a collectible at 0,0 and a bomb breaker at 1,1: the cells whose
    /// piece goes (or starts to) by the time nothing shrinks any more, before anything falls ("P" one cell, "R" a
    /// row, "C" a column, "S" a 3 x 3 square), the stock it leaves and whether it still waits for a tap. A
    /// booster never costs a move.
    /// </summary>
    [Theory]
    [InlineData(BOOSTER_TYPE.SINGLE_BREAKER, 3, 3, "P3,3", 2, false)]
    // the breaker goes off as it would in a line
    [InlineData(BOOSTER_TYPE.SINGLE_BREAKER, 1, 1, "S1,1", 2, false)]
    [InlineData(BOOSTER_TYPE.ROW_BREAKER, 2, 4, "R2", 2, false)]
    [InlineData(BOOSTER_TYPE.COLUMN_BREAKER, 2, 4, "C4", 2, false)]
    // the column passes the collectible by
    [InlineData(BOOSTER_TYPE.COLUMN_BREAKER, 5, 0, "C0", 2, false)]
    // a collectible takes no booster but the oven: nothing is spent and the booster waits for another tap
    [InlineData(BOOSTER_TYPE.SINGLE_BREAKER, 0, 0, "", 3, true)]
    [InlineData(BOOSTER_TYPE.ROW_BREAKER, 0, 0, "", 3, true)]
    // the rainbow booster takes plain cookies only
    [InlineData(BOOSTER_TYPE.RAINBOW_BREAKER, 1, 1, "", 3, true)]
    public void A_booster_clears_its_cells_and_spends_one_from_stock(BOOSTER_TYPE kind, int i, int j, string areas,
        int stockAfter, bool stillArmed)
    {
        using var p = new BoosterPlay(3, null, "collectible_1", ". yellow_bomb_breaker");
        var b = p.Board;
        var before = Snapshot(b);
        int moves = b.moveLeft;
        var expected = Cells(areas);
        expected.Remove((0, 0));

        p.Use(kind, i, j);
        if (expected.Count > 0)
            Assert.True(p.Play.RunUntil(() => Hit(before).IsSupersetOf(expected) && b.Turn.destroyingItems == 0, 5f), Draw(Hit(before)));
        else
            p.Play.Step(30);

        Assert.Equal(Draw(expected), Draw(Hit(before)));
        Assert.False(before[(0, 0)].IsDestroyed);
        Assert.Equal(stockAfter, Booster.Stock(TestServices.Progress, kind));
        Assert.Equal(stillArmed ? kind : BOOSTER_TYPE.NONE, b.Boosters.booster);
        Assert.Equal(stillArmed, b.IsSettled);
        if (stillArmed) p.Click(kind);
        p.Play.Settle();
        Assert.Equal(moves, b.moveLeft);
        Assert.Equal(GAME_STATE.WAITING_USER_SWAP, b.state);
    }

    [Fact]
    public void The_row_and_column_boosters_take_one_cell_every_tenth_of_a_second()
    {
        using var p = new BoosterPlay();
        var row = Enumerable.Range(0, Size).Select(j => p.Piece(4, j)).ToArray();
        p.Use(BOOSTER_TYPE.ROW_BREAKER, 4, 3);
        double start = p.Play.Test.Host.Clock.Time;
        var times = Enumerable.Repeat(double.NaN, Size).ToArray();
        Assert.True(p.Play.RunUntil(() =>
        {
            for (int j = 0; j < Size; j++)
                if (double.IsNaN(times[j]) && (row[j].destroying || row[j].IsDestroyed)) times[j] = p.Play.Test.Host.Clock.Time - start;
            return times.All(t => !double.IsNaN(t));
        }, 3f));
        for (int j = 1; j < Size; j++) Assert.InRange(times[j] - times[j - 1], 0.08, 0.12);
        Assert.InRange(times[Size - 1] - times[0], 0.58, 0.62);
    }

    [Fact]
    public void The_row_booster_on_a_row_with_a_rainbow_also_clears_a_colour()
    {
        using var p = new BoosterPlay(picture: new[] { "", "", ". . . . . rainbow" });
        var b = p.Board;
        var before = Snapshot(b);
        p.Use(BOOSTER_TYPE.ROW_BREAKER, 2, 0);
        Assert.True(p.Play.RunUntil(() => Hit(before).Count > Size && b.Turn.holdingRoutines == 0 && b.Turn.destroyingItems == 0, 10f),
            Draw(Hit(before)));
        var hit = Hit(before);
        Assert.True(hit.IsSupersetOf(Areas("R2")));
        // beyond the row, exactly the pieces of one colour went
        var colours = hit.Where(c => c.I != 2).Select(c => before[c].color).Distinct().ToList();
        Assert.Single(colours);
        Assert.Equal(before.Where(e => e.Key.I != 2 && e.Value.color == colours[0]).Select(e => e.Key).ToHashSet(),
            hit.Where(c => c.I != 2).ToHashSet());
    }

    [Fact]
    public void The_rainbow_booster_clears_every_piece_of_the_tapped_colour_one_after_another()
    {
        using var p = new BoosterPlay();
        var b = p.Board;
        var before = Snapshot(b);
        int color = p.Piece(3, 3).color;
        var blues = before.Where(e => e.Value.color == color).Select(e => e.Key).ToHashSet();

        p.Use(BOOSTER_TYPE.RAINBOW_BREAKER, 3, 3);
        p.Play.Test.Advance(0.25f);
        Assert.InRange(Hit(before).Count, 1, 3);
        Assert.True(p.Play.RunUntil(() => Hit(before).IsSupersetOf(blues) && b.Turn.destroyingItems == 0, 10f));
        Assert.Equal(Draw(blues), Draw(Hit(before)));
        Assert.Equal(2, Booster.Stock(TestServices.Progress, BOOSTER_TYPE.RAINBOW_BREAKER));
    }

    [Fact]
    public void The_single_booster_on_a_caged_piece_breaks_only_the_cage()
    {
        var cages = Enumerable.Range(0, Size).Select(i => i == 3 ? ". . . cage_1 . . ." : ". . . . . . .").ToArray();
        using var p = new BoosterPlay(3, cages);
        var piece = p.Piece(3, 3);
        Assert.NotNull(p.Board.Grid.GetNode(3, 3)!.cage);
        p.Use(BOOSTER_TYPE.SINGLE_BREAKER, 3, 3);
        p.Play.Settle();
        Assert.Null(p.Board.Grid.GetNode(3, 3)!.cage);
        Assert.False(piece.IsDestroyed);
        Assert.Same(piece, p.Board.Grid.GetNode(3, 3)!.item);
        Assert.Equal(2, Booster.Stock(TestServices.Progress, BOOSTER_TYPE.SINGLE_BREAKER));
    }

    [Fact]
    public void A_stock_never_goes_below_zero()
    {
        using var p = new BoosterPlay(stock: 1);
        p.Use(BOOSTER_TYPE.SINGLE_BREAKER, 3, 3);
        p.Play.Settle();
        Assert.Equal(0, Booster.Stock(TestServices.Progress, BOOSTER_TYPE.SINGLE_BREAKER));
        Assert.Equal("+", p.Bar.singleAmount!.Text);
        // armed by other means with nothing in stock, it still goes off once and leaves 0
        p.Bar.ActiveBooster(BOOSTER_TYPE.SINGLE_BREAKER);
        p.Tap(2, 2);
        p.Play.Settle();
        Assert.Equal(0, Booster.Stock(TestServices.Progress, BOOSTER_TYPE.SINGLE_BREAKER));
        Booster.SaveStock(TestServices.Progress, BOOSTER_TYPE.ROW_BREAKER, -4);
        Assert.Equal(0, TestServices.Progress!.rowBreaker);
    }
}
