/*
 * Checks how gingerbread men climb, escape and appear, and when the turn gives control back to the
 * player. Some tests call MoveGingerbread and GenerateGingerbread directly to look at one step;
 * others start a pass with FindMatches or a drag and let the whole turn settle. Both steps depend
 * on flags kept on the board for the current turn, so a second call in the same turn is refused.
 * The level settings are written into the shared loader before the pieces are laid.
 */
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Obstacles;

public class GingerbreadTests
{
    /// <summary>
    /// The first entry is the gingerbread goal with 5 still to collect, which Goal1Left reports;
    /// the other three goals are unused.
    /// </summary>
    private static readonly string[] _goal = { "11,5", "0", "0", "0" };

    /// <summary>
    /// Leaves one kind with one weight, so a man that is created can only be GINGERBREAD_4. The
    /// lists are cleared first because the loader already holds values of its own. Without markers,
    /// column 0 is the marked one.
    /// </summary>
    private static void Gingerbread(LevelLoader l, int max = 3, params int[] markers)
    {
        l.MaxGingerbread = max;
        l.GingerbreadMarkers.Clear();
        l.GingerbreadMarkers.AddRange(markers.Length == 0 ? new[] { 0 } : markers);
        l.UsingGingerbreads.Clear();
        l.UsingGingerbreads.Add(PieceKind.Gingerbread4);
        l.GingerbreadWeight.Clear();
        l.GingerbreadWeight.Add(1);
    }

    /// <summary>
    /// The settings callback runs after the play is built and before the rows are laid. Board rows
    /// count from 1 here, since row 0 has no tiles.
    /// </summary>
    private static TurnPlay Play(string[] rows, string[]? targets = null, string[]? cages = null, int max = 3, params int[] markers) =>
        ObstacleBoards.Closed(rows, cages: cages, targets: targets ?? _goal, level: l => Gingerbread(l, max, markers));

    /// <summary>
    /// Gives "." for a cell without a piece; the cell itself must exist.
    /// </summary>
    private static string Kind(TurnPlay p, int i, int j) => p.Board.Grid.GetCell(i, j)!.Piece is { } piece ? WireNames.Of(piece.Type) : ".";

    [Fact]
    public void AGingerbreadManChangesPlacesWithThePieceAboveOncePerTurn()
    {
        using var p = Play(new[] { "b g", "r o", "blue_gingerbread y" });
        var g = p.PieceAt(3, 0);
        var above = p.PieceAt(2, 0);

        Assert.True(p.Board.Obstacles.MoveGingerbread());

        Assert.Same(g, p.PieceAt(2, 0));
        Assert.Same(above, p.PieceAt(3, 0));
        Assert.Same(g, p.Board.TouchedPiece);
        Assert.Same(above, p.Board.SwappedPiece);
        Assert.Equal(1, g.Renderer!.SortingOrder);
        // The grid has changed places at once, but the objects still travel. Waiting slightly
        // longer than the swap time lets both arrive before their positions are compared.
        p.Test.Advance(p.Settings.SwapTime + 0.05f);
        Assert.Equal(p.Centre(2, 0), g.Object.Position);
        Assert.Equal(p.Centre(3, 0), above.Object.Position);
        // the second call of the turn does nothing
        Assert.False(p.Board.Obstacles.MoveGingerbread());
        Assert.Same(g, p.PieceAt(2, 0));
    }

    [Fact]
    public void MenInOneColumnClimbTogetherTheUpperOneFirst()
    {
        // Red swaps with the blue cookie first, which brings that cookie to row 2; the lower man
        // then swaps with it and the cookie ends in row 3. In the other order the lower man would
        // find red above him and stay.
        using var p = Play(new[] { "b g", "red_gingerbread o", "blue_gingerbread y" });

        p.Board.Obstacles.MoveGingerbread();

        Assert.Equal(new[] { "GINGERBREAD_5", "GINGERBREAD_1", "COOKIE_1" }, new[] { Kind(p, 1, 0), Kind(p, 2, 0), Kind(p, 3, 0) });
    }

    [Theory]
    [InlineData("chocolate_1 g|blue_gingerbread y", null)]
    [InlineData("blue_rock_candy g|blue_gingerbread y", null)]
    // the man above is blocked, so the lower one waits under it
    [InlineData("chocolate_1 g|red_gingerbread b|blue_gingerbread y", null)]
    [InlineData("b g|blue_gingerbread y", "cage_1")]
    public void AManUnderAnImmovablePieceOrAnotherManOrInACageStays(string column, string? cage)
    {
        var rows = column.Split('|');
        // Only the man's own cell, the first of the last row, gets the cage.
        using var p = Play(rows, cages: cage == null ? null : rows.Select((_, k) => k == rows.Length - 1 ? cage + " ." : ". .").ToArray());
        // The tile-less row 0 shifts the picture down by one, so its last row has the number
        // rows.Length.
        int bottom = rows.Length;
        var g = p.PieceAt(bottom, 0);

        // True although nobody moved: the result tells that the climbing step ran, not that a man
        // changed cells.
        Assert.True(p.Board.Obstacles.MoveGingerbread());

        Assert.Same(g, p.PieceAt(bottom, 0));
    }

    [Fact]
    public void AManUnderAPassThroughCellBelowChocolateWaitsAndDoesNotEscape()
    {
        // Built without the closed top row because column 0 needs a pass-through cell between
        // chocolate and man. Rows therefore count from 0, and the man stands in row 2.
        using var p = new TurnPlay(TurnBoards.Shape(new[] { "? ?", ". ?", "? ?" }, new[] { "LL", "PL", "LL" }, _goal));
        Gingerbread(TestServices.Levels!);
        p.Lay("chocolate_1 b", ". g", "blue_gingerbread y");
        var g = p.PieceAt(2, 0);

        Assert.True(p.Board.Obstacles.MoveGingerbread());

        Assert.Same(g, p.PieceAt(2, 0));
        Assert.True(g.IsGingerbread());
        // This flag is set by an escape, so false confirms that the man was not taken for one at
        // the top of his column.
        Assert.False(p.Board.SkipGenerateGingerbread);
    }

    [Fact]
    public void AManUnderOneThatEscapesClimbsIntoTheCookieItBecame()
    {
        // Red stands in row 1, the highest with tiles, and becomes a cookie in place. Blue then
        // swaps with that cookie and reaches row 1 as a man; he does not escape in the same call.
        using var p = Play(new[] { "red_gingerbread g", "blue_gingerbread y" });

        p.Board.Obstacles.MoveGingerbread();

        Assert.Equal("GINGERBREAD_1", Kind(p, 1, 0));
        Assert.True(p.PieceAt(2, 0).IsCookie());
    }

    [Fact]
    public void AManInTheTopRowTurnsIntoACookieLostForTheGoalAndNoneIsMadeThatTurn()
    {
        using var p = Play(new[] { "blue_gingerbread g", "r o", "b y" }, targets: new[] { "11,5", "0", "0", "0" });
        var g = p.PieceAt(1, 0);

        Assert.True(p.Board.Obstacles.MoveGingerbread());

        Assert.Same(g, p.PieceAt(1, 0));
        Assert.True(g.IsCookie());
        Assert.Equal(Piece.ColorOf(g.Type), g.Color);
        Assert.True(p.Board.SkipGenerateGingerbread);
        // The goal stays at 5: an escaped man is not collected, though his burst is heard.
        Assert.Equal(5, p.Board.Goal1Left);
        Assert.Equal(1, p.SoundCount("gingerbreadExplode"));
        Assert.False(p.Board.Obstacles.GenerateGingerbread());
        Assert.Empty(p.Board.Obstacles.GingerbreadOnBoard());
    }

    [Fact]
    public void WithoutAGingerbreadGoalTheMenNeitherClimbNorAppear()
    {
        using var p = Play(new[] { "b g", "blue_gingerbread y" }, targets: new[] { "2,5,1", "0", "0", "0" });
        // A count of 2 makes the creation draw certain, so a refusal below comes from the missing
        // goal and not from chance.
        p.Board.Arrange.SkipGingerbreadCount(2);

        Assert.False(p.Board.Obstacles.MoveGingerbread());
        Assert.False(p.Board.Obstacles.GenerateGingerbread());
        Assert.Equal("GINGERBREAD_1", Kind(p, 2, 0));
    }

    [Fact]
    public void AtTheEndOfATurnTheMenClimbAndTheBoardClearsAgain()
    {
        // A maximum of 0 keeps new men away, so the man found in row 2 can only be the one that
        // climbed from row 3.
        using var p = Play(new[] { "b g", "r o", "blue_gingerbread y" }, max: 0);
        p.Board.Turn.FindMatches();
        p.Settle();

        Assert.Equal("GINGERBREAD_1", Kind(p, 2, 0));
        Assert.Equal(0, p.Board.Turn.Matching);
        Assert.False(p.Board.LockSwap);

        // a pass in the same turn leaves them where they are
        p.Board.Turn.FindMatches();
        p.Settle();
        Assert.Equal("GINGERBREAD_1", Kind(p, 2, 0));
    }

    [Fact]
    public void EachTurnThePlayerStartsByADragLetsTheMenClimbOnceMore()
    {
        using var p = Play(new[] { "r g y p", "b o b y", "g b r red_gingerbread" }, max: 0);
        var g = p.PieceAt(3, 3);

        // the blue under the orange goes up and lines up the row
        p.Drag(3, 1, -1, 0);
        p.Settle();
        Assert.Same(g, p.PieceAt(2, 3));
        // The flag outlasts the climb, which is why the next pass leaves the man alone until a
        // drag opens a new turn.
        Assert.True(p.Board.MovingGingerbread);

        // a pass without a drag is no new turn
        p.Board.Turn.FindMatches();
        p.Settle();
        Assert.Same(g, p.PieceAt(2, 3));

        // the next run, with the top row filled so that nothing slides away from above the man
        p.Put(1, 0, "y");
        p.Put(1, 1, "o");
        p.Put(1, 2, "r");
        p.Put(2, 0, "b");
        p.Put(2, 1, "b");
        p.Put(2, 2, "o");
        p.Put(3, 2, "b");
        p.Drag(3, 2, -1, 0);
        p.Settle();
        Assert.Same(g, p.PieceAt(1, 3));
        Assert.Equal(18, p.Board.MoveLeft);
    }

    [Theory]
    // room for one more, the goal open: the bottom cell of the marked column turns
    [InlineData(3, "11,5", true)]
    // with the most men allowed on the board, none
    [InlineData(1, "11,5", false)]
    // with the goal met, none
    [InlineData(3, "11,0", false)]
    public void ANewManAppearsAtTheBottomOfAMarkedColumnWhileTheGoalIsOpenAndThereIsRoom(
        int max, string goal, bool made)
    {
        // Column 2 is marked, so the green cookie in (3, 2) is the candidate. The blue man already
        // on the board fills a maximum of 1.
        using var p = Play(new[] { "blue_gingerbread g b", "r o y", "b y g" }, targets: new[] { goal, "0", "0", "0" },
            max: max, markers: 2);
        // the third eligible turn always creates one
        p.Board.Arrange.SkipGingerbreadCount(2);

        Assert.Equal(made, p.Board.Obstacles.GenerateGingerbread());

        Assert.Equal(made ? "GINGERBREAD_4" : "COOKIE_2", Kind(p, 3, 2));
        Assert.Equal(made, p.Board.GeneratingGingerbread);
        if (made)
        {
            Assert.Equal(4, p.PieceAt(3, 2).Color);
            Assert.Equal(1, p.SoundCount("gingerbread"));
            // once per turn
            p.Put(3, 2, "g");
            Assert.False(p.Board.Obstacles.GenerateGingerbread());
        }
    }

    [Fact]
    public void TheCreationDrawSkipsAtMostTwoTurnsInARow()
    {
        // One man at most stands on the board, as the marked cell is refilled each round, so the
        // maximum of 50 never blocks a creation.
        using var p = Play(new[] { "r g b", "b o y", "g y r" }, max: 50, markers: 1);
        var turns = new System.Text.StringBuilder();
        for (int turn = 0; turn < 80; turn++)
        {
            // Clears the once-per-turn flag, as a new turn would; otherwise only the first
            // successful round could create a man.
            p.Board.Arrange.GeneratingGingerbread(false);
            // a fresh cookie each turn so every creation has something to turn
            p.Put(3, 1, "o");
            bool made = p.Board.Obstacles.GenerateGingerbread();
            turns.Append(made ? 'M' : '-');
            Assert.InRange(p.Board.SkipGingerbreadCount, 0, 2);
            Assert.Equal(made ? "GINGERBREAD_4" : "COOKIE_3", Kind(p, 3, 1));
        }
        var pattern = turns.ToString();
        // "M--M" is allowed and "---" is not, so 80 rounds hold at least 26 creations. The two
        // checks below make sure that single and double skips do occur.
        Assert.DoesNotContain("---", pattern);
        Assert.Contains("-", pattern);
        Assert.Contains("--", pattern);
    }

    [Theory]
    // a man stands right above, or in the cell already: nothing changes, but the creation still went ahead
    [InlineData("purple_gingerbread", "b", "COOKIE_1")]
    [InlineData("r", "red_gingerbread", "GINGERBREAD_5")]
    // any other piece turns, obstacles included
    [InlineData("r", "chocolate_3", "GINGERBREAD_4")]
    [InlineData("r", "blue_bomb_breaker", "GINGERBREAD_4")]
    public void APieceTurnsIntoAManUnlessOneStandsInItsCellOrAboveIt(string above, string bottom, string after)
    {
        using var p = Play(new[] { "o y", above + " g", bottom + " y" }, max: 5, markers: 0);
        // Rules out a skipped turn, so the call must go ahead and only the pieces in column 0
        // decide the result.
        p.Board.Arrange.SkipGingerbreadCount(2);

        Assert.True(p.Board.Obstacles.GenerateGingerbread());

        Assert.Equal(after, Kind(p, 3, 0));
    }
}

/// <summary>
/// Steps a turn in which the climb itself makes a match: the blue man in (3, 2) rises beside two
/// blue cookies in row 2, and the three clear. Input has to stay locked from the climb through that
/// clearing.
/// </summary>
public class GingerbreadTurnLockTests
{
    [Fact]
    public void NoSwapIsAcceptedWhileThePassAfterAClimbStillRuns()
    {
        // the blue man climbs into the row of blues and the pass after the climb clears it
        using var p = ObstacleBoards.Closed(new[] { "r g y", "b b o", "g r blue_gingerbread" },
            targets: new[] { "11,5", "0", "0", "0" }, level: l => l.MaxGingerbread = 0);

        p.Board.Turn.FindMatches();
        bool cleared = false;
        for (int frame = 0; frame < 300; frame++)
        {
            p.Step();
            cleared |= p.Board.Turn.DestroyingPieces > 0;
            // The frame number is on both sides of the comparison only so that a failure shows
            // when it happened.
            if (p.Board.AcceptsInput()) Assert.Equal((frame, 0, 0, 0), (frame, p.Board.Turn.Matching, p.Board.Turn.DestroyingPieces, p.Board.Turn.DroppingPieces));
        }
        // Without a clearing the loop would have proved nothing.
        Assert.True(cleared);
        Assert.True(p.Board.AcceptsInput());
    }

    [Fact]
    public void TheClimbAndItsClearingBelongToTheTurnNoSwapFitsBetweenThem()
    {
        // the turn once let go of the player a moment after the climb began, before the clearing it set off
        using var p = ObstacleBoards.Closed(new[] { "r g y", "b b o", "g r blue_gingerbread" },
            targets: new[] { "11,5", "0", "0", "0" }, level: l => l.MaxGingerbread = 0);
        var man = p.PieceAt(3, 2); // under a closed top row

        p.Board.Turn.FindMatches();
        Assert.True(p.RunUntil(() => man.Cell!.Row == 2, 2f), "the man did not climb");
        // The input check sits inside the condition, so it runs at every poll, including the one
        // that first sees the man being destroyed.
        Assert.True(p.RunUntil(() => { Assert.False(p.Board.AcceptsInput(), "a swap fits between the climb and its clearing"); return man.Destroying; }, 3f));
        p.Settle();
        Assert.True(p.Board.AcceptsInput());
    }
}
