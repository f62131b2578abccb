using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Obstacles;

public class GingerbreadTests
{
    private static readonly string[] Goal = { "11,5", "0", "0", "0" };

    private static void Gingerbread(LevelLoader l, int max = 3, params int[] markers)
    {
        l.maxGingerbread = max;
        l.gingerbreadMarkers.Clear();
        l.gingerbreadMarkers.AddRange(markers.Length == 0 ? new[] { 0 } : markers);
        l.usingGingerbreads.Clear();
        l.usingGingerbreads.Add(ITEM_TYPE.GINGERBREAD_4);
        l.gingerbreadWeight.Clear();
        l.gingerbreadWeight.Add(1);
    }

    private static TurnPlay Play(string[] rows, string[]? targets = null, string[]? cages = null, int max = 3, params int[] markers) =>
        ObstacleBoards.Closed(rows, cages: cages, targets: targets ?? Goal, level: l => Gingerbread(l, max, markers));

    private static string Kind(TurnPlay p, int i, int j) => p.Board.Grid.GetNode(i, j)!.item is { } piece ? WireNames.Of(piece.type) : ".";

    [Fact]
    public void A_gingerbread_man_changes_places_with_the_piece_above_once_per_turn()
    {
        using var p = Play(new[] { "b g", "r o", "blue_gingerbread y" });
        var g = p.Piece(3, 0);
        var above = p.Piece(2, 0);

        Assert.True(p.Board.Obstacles.MoveGingerbread());

        Assert.Same(g, p.Piece(2, 0));
        Assert.Same(above, p.Piece(3, 0));
        Assert.Same(g, p.Board.touchedItem);
        Assert.Same(above, p.Board.swappedItem);
        Assert.Equal(1, g.Renderer!.SortingOrder);
        p.Test.Advance(p.Settings.swapTime + 0.05f);
        Assert.Equal(p.Centre(2, 0), g.Object.Position);
        Assert.Equal(p.Centre(3, 0), above.Object.Position);
        // the second call of the turn does nothing
        Assert.False(p.Board.Obstacles.MoveGingerbread());
        Assert.Same(g, p.Piece(2, 0));
    }

    [Fact]
    public void Men_in_one_column_climb_together_the_upper_one_first()
    {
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
    public void A_man_under_an_immovable_piece_or_another_man_or_in_a_cage_stays(string column, string? cage)
    {
        var rows = column.Split('|');
        using var p = Play(rows, cages: cage == null ? null : rows.Select((_, k) => k == rows.Length - 1 ? cage + " ." : ". .").ToArray());
        int bottom = rows.Length;
        var g = p.Piece(bottom, 0);

        Assert.True(p.Board.Obstacles.MoveGingerbread());

        Assert.Same(g, p.Piece(bottom, 0));
    }

    [Fact]
    public void A_man_under_a_pass_through_cell_below_chocolate_waits_and_does_not_escape()
    {
        using var p = new TurnPlay(TurnBoards.Shape(new[] { "? ?", ". ?", "? ?" }, new[] { "LL", "PL", "LL" }, Goal));
        Gingerbread(TestServices.Levels!);
        p.Lay("chocolate_1 b", ". g", "blue_gingerbread y");
        var g = p.Piece(2, 0);

        Assert.True(p.Board.Obstacles.MoveGingerbread());

        Assert.Same(g, p.Piece(2, 0));
        Assert.True(g.IsGingerbread());
        Assert.False(p.Board.skipGenerateGingerbread);
    }

    [Fact]
    public void A_man_under_one_that_escapes_climbs_into_the_cookie_it_became()
    {
        using var p = Play(new[] { "red_gingerbread g", "blue_gingerbread y" });

        p.Board.Obstacles.MoveGingerbread();

        Assert.Equal("GINGERBREAD_1", Kind(p, 1, 0));
        Assert.True(p.Piece(2, 0).IsCookie());
    }

    [Fact]
    public void A_man_in_the_top_row_turns_into_a_cookie_lost_for_the_goal_and_none_is_made_that_turn()
    {
        using var p = Play(new[] { "blue_gingerbread g", "r o", "b y" }, targets: new[] { "11,5", "0", "0", "0" });
        var g = p.Piece(1, 0);

        Assert.True(p.Board.Obstacles.MoveGingerbread());

        Assert.Same(g, p.Piece(1, 0));
        Assert.True(g.IsCookie());
        Assert.Equal(Item.ColorOf(g.type), g.color);
        Assert.True(p.Board.skipGenerateGingerbread);
        Assert.Equal(5, p.Board.target1Left);
        Assert.Equal(1, p.SoundCount("gingerbreadExplode"));
        Assert.False(p.Board.Obstacles.GenerateGingerbread());
        Assert.Empty(p.Board.Obstacles.GingerbreadOnBoard());
    }

    [Fact]
    public void Without_a_gingerbread_goal_the_men_neither_climb_nor_appear()
    {
        using var p = Play(new[] { "b g", "blue_gingerbread y" }, targets: new[] { "2,5,1", "0", "0", "0" });
        p.Board.Arrange.SkipGingerbreadCount(2);

        Assert.False(p.Board.Obstacles.MoveGingerbread());
        Assert.False(p.Board.Obstacles.GenerateGingerbread());
        Assert.Equal("GINGERBREAD_1", Kind(p, 2, 0));
    }

    [Fact]
    public void At_the_end_of_a_turn_the_men_climb_and_the_board_clears_again()
    {
        using var p = Play(new[] { "b g", "r o", "blue_gingerbread y" }, max: 0);
        p.Board.Turn.FindMatches();
        p.Settle();

        Assert.Equal("GINGERBREAD_1", Kind(p, 2, 0));
        Assert.Equal(0, p.Board.Turn.matching);
        Assert.False(p.Board.lockSwap);

        // a pass in the same turn leaves them where they are
        p.Board.Turn.FindMatches();
        p.Settle();
        Assert.Equal("GINGERBREAD_1", Kind(p, 2, 0));
    }

    [Fact]
    public void Each_turn_the_player_starts_by_a_drag_lets_the_men_climb_once_more()
    {
        using var p = Play(new[] { "r g y p", "b o b y", "g b r red_gingerbread" }, max: 0);
        var g = p.Piece(3, 3);

        // the blue under the orange goes up and lines up the row
        p.Drag(3, 1, -1, 0);
        p.Settle();
        Assert.Same(g, p.Piece(2, 3));
        Assert.True(p.Board.movingGingerbread);

        // a pass without a drag is no new turn
        p.Board.Turn.FindMatches();
        p.Settle();
        Assert.Same(g, p.Piece(2, 3));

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
        Assert.Same(g, p.Piece(1, 3));
        Assert.Equal(18, p.Board.moveLeft);
    }

    [Theory]
    // room for one more, the goal open: the bottom cell of the marked column turns
    [InlineData(3, "11,5", true)]
    // with the most men allowed on the board, none
    [InlineData(1, "11,5", false)]
    // with the goal met, none
    [InlineData(3, "11,0", false)]
    public void A_new_man_appears_at_the_bottom_of_a_marked_column_while_the_goal_is_open_and_there_is_room(
        int max, string goal, bool made)
    {
        using var p = Play(new[] { "blue_gingerbread g b", "r o y", "b y g" }, targets: new[] { goal, "0", "0", "0" },
            max: max, markers: 2);
        // the third eligible turn always creates one
        p.Board.Arrange.SkipGingerbreadCount(2);

        Assert.Equal(made, p.Board.Obstacles.GenerateGingerbread());

        Assert.Equal(made ? "GINGERBREAD_4" : "COOKIE_2", Kind(p, 3, 2));
        Assert.Equal(made, p.Board.generatingGingerbread);
        if (made)
        {
            Assert.Equal(4, p.Piece(3, 2).color);
            Assert.Equal(1, p.SoundCount("gingerbread"));
            // once per turn
            p.Put(3, 2, "g");
            Assert.False(p.Board.Obstacles.GenerateGingerbread());
        }
    }

    [Fact]
    public void The_creation_draw_skips_at_most_two_turns_in_a_row()
    {
        using var p = Play(new[] { "r g b", "b o y", "g y r" }, max: 50, markers: 1);
        var turns = new System.Text.StringBuilder();
        for (int turn = 0; turn < 80; turn++)
        {
            p.Board.Arrange.GeneratingGingerbread(false);
            // a fresh cookie each turn so every creation has something to turn
            p.Put(3, 1, "o");
            bool made = p.Board.Obstacles.GenerateGingerbread();
            turns.Append(made ? 'M' : '-');
            Assert.InRange(p.Board.skipGingerbreadCount, 0, 2);
            Assert.Equal(made ? "GINGERBREAD_4" : "COOKIE_3", Kind(p, 3, 1));
        }
        var pattern = turns.ToString();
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
    public void A_piece_turns_into_a_man_unless_one_stands_in_its_cell_or_above_it(string above, string bottom, string after)
    {
        using var p = Play(new[] { "o y", above + " g", bottom + " y" }, max: 5, markers: 0);
        p.Board.Arrange.SkipGingerbreadCount(2);

        Assert.True(p.Board.Obstacles.GenerateGingerbread());

        Assert.Equal(after, Kind(p, 3, 0));
    }
}

public class GingerbreadTurnLockTests
{
    [Fact]
    public void No_swap_is_accepted_while_the_pass_after_a_climb_still_runs()
    {
        // the blue man climbs into the row of blues and the pass after the climb clears it
        using var p = ObstacleBoards.Closed(new[] { "r g y", "b b o", "g r blue_gingerbread" },
            targets: new[] { "11,5", "0", "0", "0" }, level: l => l.maxGingerbread = 0);

        p.Board.Turn.FindMatches();
        bool cleared = false;
        for (int frame = 0; frame < 300; frame++)
        {
            p.Step();
            cleared |= p.Board.Turn.destroyingItems > 0;
            if (p.Board.AcceptsInput()) Assert.Equal((frame, 0, 0, 0), (frame, p.Board.Turn.matching, p.Board.Turn.destroyingItems, p.Board.Turn.droppingItems));
        }
        Assert.True(cleared);
        Assert.True(p.Board.AcceptsInput());
    }

    [Fact]
    public void The_climb_and_its_clearing_belong_to_the_turn_no_swap_fits_between_them()
    {
        // the turn once let go of the player a moment after the climb began, before the clearing it set off
        using var p = ObstacleBoards.Closed(new[] { "r g y", "b b o", "g r blue_gingerbread" },
            targets: new[] { "11,5", "0", "0", "0" }, level: l => l.maxGingerbread = 0);
        var man = p.Piece(3, 2); // under a closed top row

        p.Board.Turn.FindMatches();
        Assert.True(p.RunUntil(() => man.node!.i == 2, 2f), "the man did not climb");
        Assert.True(p.RunUntil(() => { Assert.False(p.Board.AcceptsInput(), "a swap fits between the climb and its clearing"); return man.destroying; }, 3f));
        p.Settle();
        Assert.True(p.Board.AcceptsInput());
    }
}
