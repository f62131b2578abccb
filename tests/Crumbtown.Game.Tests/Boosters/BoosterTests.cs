/*
 * Checks the booster bar and the boosters it arms, from the tap on a button to the stock left
 * after the board has settled. BoosterPlay lays out a 7 x 7 board, fills the stocks and shows the
 * buttons; a test then arms a kind, taps a cell and runs frames until the effect can be judged.
 * Tests that compare cleared cells take a snapshot of the pieces before the tap, because falling
 * and new pieces later occupy the same cells. Stocks are read from the saved progress, so they
 * show what was really spent.
 */
using Crumbtown.Game.Board;
using Booster = Crumbtown.Game.Play.Booster;
using Crumbtown.Game.Level;
using Crumbtown.Game.Progress;
using static Crumbtown.Game.Tests.Combinations.ComboBoards;

namespace Crumbtown.Game.Tests.Boosters;

public class BoosterTests
{
    /// <summary>Cells of areas: "P3,3" one cell, else as <see cref="Areas"/> reads them.</summary>
    private static HashSet<(int I, int J)> Cells(string areas)
    {
        // A set, so cells shared by two areas count once, and an empty text gives no cells at all.
        var set = new HashSet<(int I, int J)>();
        foreach (var a in areas.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // "P3,3" loses its letter and is split at the comma, giving the cell 3,3; other
            // letters are left to Areas.
            if (a[0] != 'P') { set.UnionWith(Areas(a)); continue; }
            var n = a[1..].Split(',').Select(int.Parse).ToArray();
            set.Add((n[0], n[1]));
        }
        return set;
    }

    /// <summary>
    /// The cases sit on either side of several unlock levels: 6 and 7 for the single booster, 11
    /// and 12 for the row booster, 24 and 25 for the oven.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(7, BoosterKind.SingleBreaker)]
    [InlineData(11, BoosterKind.SingleBreaker)]
    [InlineData(12, BoosterKind.SingleBreaker, BoosterKind.RowBreaker)]
    [InlineData(17, BoosterKind.SingleBreaker, BoosterKind.RowBreaker, BoosterKind.ColumnBreaker)]
    [InlineData(24, BoosterKind.SingleBreaker, BoosterKind.RowBreaker, BoosterKind.ColumnBreaker, BoosterKind.RainbowBreaker)]
    [InlineData(25, BoosterKind.SingleBreaker, BoosterKind.RowBreaker, BoosterKind.ColumnBreaker, BoosterKind.RainbowBreaker, BoosterKind.OvenBreaker)]
    public void TheBarShowsTheButtonsALevelHas(int level, params BoosterKind[] shown)
    {
        using var p = new BoosterPlay();
        // BoosterPlay has already shown the buttons for level 25, so this call must also hide
        // buttons: at level 6 the whole bar goes dark again.
        p.Bar.ShowButtons(level);
        var visible = Booster.InGameKinds.Where(k => p.Bar.Button(k)!.ActiveSelf);
        Assert.Equal(shown, visible);
        // a hidden button does nothing when its handler is called anyway
        p.Click(BoosterKind.OvenBreaker);
        // The click runs at each level, but it may arm the oven only from level 25; below that the
        // board must stay unarmed.
        Assert.Equal(level >= 25 ? BoosterKind.OvenBreaker : BoosterKind.None, p.Board.Boosters.ArmedBooster);
    }

    [Fact]
    public void ATapOnTheBarArmsItsBoosterAndATapOnTheBoardFiresIt()
    {
        using var p = new BoosterPlay();
        p.Play.Step();
        var button = p.Bar.Button(BoosterKind.ColumnBreaker)!.Position;
        // The tap goes through the canvas at the button's position, so the button's own input is
        // tested too, where Click would call the bar directly.
        p.Play.Test.TapCanvas(new System.Numerics.Vector2(button.X, button.Y));
        p.Play.Test.Advance(0.2f);
        Assert.Equal(BoosterKind.ColumnBreaker, p.Board.Boosters.ArmedBooster);
        // The watched piece is at the far end of column 2 from the tapped cell 0,2, so its going
        // shows that the booster reaches down the whole column.
        var piece = p.PieceAt(6, 2);
        p.Tap(0, 2);
        Assert.True(p.Play.RunUntil(() => piece.Destroying || piece.IsDestroyed, 2f));
        p.Play.Settle();
        Assert.Equal(2, Booster.Stock(TestServices.Progress, BoosterKind.ColumnBreaker));
    }

    [Fact]
    public void WhileOneBoosterIsArmedTheOthersRestAndItsOwnButtonDisarmsIt()
    {
        using var p = new BoosterPlay(stock: 2);
        p.Click(BoosterKind.RowBreaker);
        Assert.Equal(BoosterKind.RowBreaker, p.Board.Boosters.ArmedBooster);
        Assert.True(p.Bar.RowActive!.ActiveSelf);
        Assert.False(p.Bar.Interactable(BoosterKind.ColumnBreaker));

        p.Click(BoosterKind.ColumnBreaker);
        // The second click is ignored: it neither swaps the armed kind for the column booster nor
        // disarms the row booster.
        Assert.Equal(BoosterKind.RowBreaker, p.Board.Boosters.ArmedBooster);

        p.Click(BoosterKind.RowBreaker);
        Assert.Equal(BoosterKind.None, p.Board.Boosters.ArmedBooster);
        Assert.False(p.Bar.RowActive.ActiveSelf);
        Assert.True(p.Bar.Interactable(BoosterKind.ColumnBreaker));
        // Arming and disarming spend nothing. The stock goes down only when a booster goes off, so
        // both the saved number and the label still read 2.
        Assert.Equal(2, TestServices.Progress!.RowBreaker);
        Assert.Equal("2", p.Bar.RowAmount!.Text);
    }

    [Fact]
    public void AnEmptyStockOpensThePurchaseAndTheBoughtBoosterIsArmedAtOnce()
    {
        using var p = new BoosterPlay(stock: 0);
        // The coins are there to pay for the package bought below.
        TestServices.Progress!.SavePlayerCoin(500);
        p.Click(BoosterKind.SingleBreaker);
        Assert.Equal(BoosterKind.None, p.Board.Boosters.ArmedBooster);
        // With nothing in stock the click arms nothing and puts the board in its popup state; the
        // purchase has to bring it back to waiting for a swap.
        Assert.Equal(BoardState.OpeningPopup, p.Board.State);
        p.Play.Test.Advance(0.5f);
        var popup = p.Play.Test.Host.Scenes.Find("SingleBoosterPopup(Clone)")?.GetComponent<Crumbtown.Game.Play.BoosterPurchasePopup>();
        Assert.NotNull(popup);

        popup.BuyButtonClick(2);
        // The expected amount comes from the settings, so the test holds when the size of the
        // second package is changed.
        int amount = TestServices.Settings!.Package2Amount;
        Assert.Equal(amount, Booster.Stock(TestServices.Progress, BoosterKind.SingleBreaker));
        Assert.Equal(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), p.Bar.SingleAmount!.Text);
        Assert.Equal(BoosterKind.SingleBreaker, p.Board.Boosters.ArmedBooster);
        Assert.Equal(BoardState.WaitingUserSwap, p.Board.State);
        p.Play.Test.Advance(0.6f);
        p.Tap(3, 3);
        p.Play.Settle();
        // The bought booster was already armed, so one tap without another click on the bar fires
        // it and takes one from the new stock.
        Assert.Equal(amount - 1, Booster.Stock(TestServices.Progress, BoosterKind.SingleBreaker));
    }

    [Fact]
    public void TapsOnTheBarWhileTheBoardIsBusyAreIgnored()
    {
        // Row 3 has yellows in columns 2, 3 and 5. Dragging the one at 3,5 a cell to the left
        // makes a run in columns 2 to 4, which keeps the board busy.
        using var p = new BoosterPlay(picture: new[] { "", "", "", ". . y y . y" });
        p.Play.Drag(3, 5, 0, -1);
        // Without this check the test could pass on an idle board and would prove nothing about
        // clicks during a move.
        Assert.True(p.Board.LockSwap);
        p.Click(BoosterKind.SingleBreaker);
        Assert.Equal(BoosterKind.None, p.Board.Boosters.ArmedBooster);
    }

    /// <summary>
    /// A booster aimed at a cell of a board with a collectible at 0,0 and a bomb breaker at 1,1: the cells whose
    /// piece goes (or starts to) by the time nothing shrinks any more, before anything falls ("P" one cell, "R" a
    /// row, "C" a column, "S" a 3 x 3 square), the stock it leaves and whether it still waits for a tap. A
    /// booster never costs a move.
    /// </summary>
    [Theory]
    [InlineData(BoosterKind.SingleBreaker, 3, 3, "P3,3", 2, false)]
    // the breaker goes off as it would in a line
    [InlineData(BoosterKind.SingleBreaker, 1, 1, "S1,1", 2, false)]
    [InlineData(BoosterKind.RowBreaker, 2, 4, "R2", 2, false)]
    [InlineData(BoosterKind.ColumnBreaker, 2, 4, "C4", 2, false)]
    // the column passes the collectible by
    [InlineData(BoosterKind.ColumnBreaker, 5, 0, "C0", 2, false)]
    // a collectible takes no booster but the oven: nothing is spent and the booster waits for another tap
    [InlineData(BoosterKind.SingleBreaker, 0, 0, "", 3, true)]
    [InlineData(BoosterKind.RowBreaker, 0, 0, "", 3, true)]
    // the rainbow booster takes plain cookies only
    [InlineData(BoosterKind.RainbowBreaker, 1, 1, "", 3, true)]
    public void ABoosterClearsItsCellsAndSpendsOneFromStock(BoosterKind kind, int i, int j, string areas,
        int stockAfter, bool stillArmed)
    {
        // The null leaves the board without cages. The picture puts the collectible at 0,0 and the
        // breaker at 1,1; the remaining cells keep the background.
        using var p = new BoosterPlay(3, null, "collectible_1", ". yellow_bomb_breaker");
        var b = p.Board;
        var before = Snapshot(b);
        int moves = b.MoveLeft;
        var expected = Cells(areas);
        // The collectible's cell lies within some areas but must survive. "S1,1" covers rows and
        // columns 0 to 2 and so leaves eight cells, and "C0" leaves six of seven.
        expected.Remove((0, 0));

        p.Use(kind, i, j);
        // Any set contains the empty one, so a refused tap would meet this condition at once.
        // Those cases run 30 frames instead, giving a wrong hit time to show.
        if (expected.Count > 0)
            Assert.True(p.Play.RunUntil(() => Hit(before).IsSupersetOf(expected) && b.Turn.DestroyingPieces == 0, 5f), Draw(Hit(before)));
        else
            p.Play.Step(30);

        // Waiting only proved that the expected cells were hit; comparing the drawings also
        // catches any cell hit beyond them.
        Assert.Equal(Draw(expected), Draw(Hit(before)));
        Assert.False(before[(0, 0)].IsDestroyed);
        Assert.Equal(stockAfter, Booster.Stock(TestServices.Progress, kind));
        Assert.Equal(stillArmed ? kind : BoosterKind.None, b.Boosters.ArmedBooster);
        // A refused tap leaves the board at rest, while after a use the cleared cells are still
        // waiting to be filled.
        Assert.Equal(stillArmed, b.IsSettled);
        if (stillArmed) p.Click(kind);
        p.Play.Settle();
        Assert.Equal(moves, b.MoveLeft);
        Assert.Equal(BoardState.WaitingUserSwap, b.State);
    }

    [Fact]
    public void TheRowAndColumnBoostersTakeOneCellEveryTenthOfASecond()
    {
        using var p = new BoosterPlay();
        // The pieces are held by reference before the tap, since the cells of row 4 may have other
        // pieces by the time they are looked at.
        var row = Enumerable.Range(0, Size).Select(j => p.PieceAt(4, j)).ToArray();
        p.Use(BoosterKind.RowBreaker, 4, 3);
        double start = p.Play.Test.Host.Clock.Time;
        // NaN marks a piece not hit yet. Only the first frame that sees it going is recorded, and
        // the wait ends when no NaN is left.
        var times = Enumerable.Repeat(double.NaN, Size).ToArray();
        Assert.True(p.Play.RunUntil(() =>
        {
            for (int j = 0; j < Size; j++)
                if (double.IsNaN(times[j]) && (row[j].Destroying || row[j].IsDestroyed)) times[j] = p.Play.Test.Host.Clock.Time - start;
            return times.All(t => !double.IsNaN(t));
        }, 3f));
        for (int j = 1; j < Size; j++) Assert.InRange(times[j] - times[j - 1], 0.08, 0.12);
        // Seven cells make six gaps, about 0.6 s in all. This bound is tighter than the one on
        // single gaps, so small delays can't add up: six gaps of 0.12 s would pass above but give
        // 0.72 s here.
        Assert.InRange(times[Size - 1] - times[0], 0.58, 0.62);
    }

    [Fact]
    public void TheRowBoosterOnARowWithARainbowAlsoClearsAColour()
    {
        using var p = new BoosterPlay(picture: new[] { "", "", ". . . . . rainbow" });
        var b = p.Board;
        var before = Snapshot(b);
        p.Use(BoosterKind.RowBreaker, 2, 0);
        // The row alone accounts for seven hits, so more than Size means that the rainbow's colour
        // has begun to go. The two counters at zero then show that the clearing has finished, not
        // just started.
        Assert.True(p.Play.RunUntil(() => Hit(before).Count > Size && b.Turn.HoldingRoutines == 0 && b.Turn.DestroyingPieces == 0, 10f),
            Draw(Hit(before)));
        var hit = Hit(before);
        Assert.True(hit.IsSupersetOf(Areas("R2")));
        // beyond the row, exactly the pieces of one colour went
        var colours = hit.Where(c => c.I != 2).Select(c => before[c].Color).Distinct().ToList();
        // A single colour outside row 2 is needed before colours[0] can stand for it below. Which
        // colour goes is left open.
        Assert.Single(colours);
        // Row 2 is left out on both sides, because it goes whatever its colours are. Elsewhere the
        // hit cells must be the full set of that colour, with none missing and none extra.
        Assert.Equal(before.Where(e => e.Key.I != 2 && e.Value.Color == colours[0]).Select(e => e.Key).ToHashSet(),
            hit.Where(c => c.I != 2).ToHashSet());
    }

    [Fact]
    public void TheRainbowBoosterClearsEveryPieceOfTheTappedColourOneAfterAnother()
    {
        using var p = new BoosterPlay();
        var b = p.Board;
        var before = Snapshot(b);
        int color = p.PieceAt(3, 3).Color;
        // The cells are picked by the colour found at 3,3, taken from the snapshot before the tap
        // so that pieces refilled later don't count.
        var blues = before.Where(e => e.Value.Color == color).Select(e => e.Key).ToHashSet();

        p.Use(BoosterKind.RainbowBreaker, 3, 3);
        p.Play.Test.Advance(0.25f);
        // After a quarter of a second a few pieces have gone but not all, which tells clearing one
        // by one from clearing in a single frame.
        Assert.InRange(Hit(before).Count, 1, 3);
        Assert.True(p.Play.RunUntil(() => Hit(before).IsSupersetOf(blues) && b.Turn.DestroyingPieces == 0, 10f));
        Assert.Equal(Draw(blues), Draw(Hit(before)));
        Assert.Equal(2, Booster.Stock(TestServices.Progress, BoosterKind.RainbowBreaker));
    }

    [Fact]
    public void TheSingleBoosterOnACagedPieceBreaksOnlyTheCage()
    {
        // Only row 3 has a cage, in column 3, the cell tapped below.
        var cages = Enumerable.Range(0, Size).Select(i => i == 3 ? ". . . cage_1 . . ." : ". . . . . . .").ToArray();
        using var p = new BoosterPlay(3, cages);
        var piece = p.PieceAt(3, 3);
        Assert.NotNull(p.Board.Grid.GetCell(3, 3)!.Cage);
        p.Use(BoosterKind.SingleBreaker, 3, 3);
        p.Play.Settle();
        Assert.Null(p.Board.Grid.GetCell(3, 3)!.Cage);
        Assert.False(piece.IsDestroyed);
        // The same piece must still be in its cell: the cage took the hit for it, yet the booster
        // was spent.
        Assert.Same(piece, p.Board.Grid.GetCell(3, 3)!.Piece);
        Assert.Equal(2, Booster.Stock(TestServices.Progress, BoosterKind.SingleBreaker));
    }

    [Fact]
    public void AStockNeverGoesBelowZero()
    {
        using var p = new BoosterPlay(stock: 1);
        p.Use(BoosterKind.SingleBreaker, 3, 3);
        p.Play.Settle();
        Assert.Equal(0, Booster.Stock(TestServices.Progress, BoosterKind.SingleBreaker));
        // An empty stock is shown as a plus sign, not as 0.
        Assert.Equal("+", p.Bar.SingleAmount!.Text);
        // armed by other means with nothing in stock, it still goes off once and leaves 0
        p.Bar.ActiveBooster(BoosterKind.SingleBreaker);
        p.Tap(2, 2);
        p.Play.Settle();
        Assert.Equal(0, Booster.Stock(TestServices.Progress, BoosterKind.SingleBreaker));
        // Saving a negative stock stores 0, so the lower limit is kept by SaveStock as well as by
        // the use of a booster.
        Booster.SaveStock(TestServices.Progress, BoosterKind.RowBreaker, -4);
        Assert.Equal(0, TestServices.Progress!.RowBreaker);
    }
}
