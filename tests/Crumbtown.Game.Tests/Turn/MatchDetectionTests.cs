using Crumbtown.Game.Board;
using static Crumbtown.Game.Tests.Turn.TurnBoards;

namespace Crumbtown.Game.Tests.Turn;

public class MatchDetectionTests
{
    // Backgrounds alternate two colours that never line up three.
    private static readonly string[] FiveInARow =
    {
        "b b b b b o",
        "o p o p o p",
        "p o p o p o",
    };

    [Theory]
    [InlineData(2, "0,2 0,1 0,0 0,3 0,4")] // own piece, then left nearest first, then right
    [InlineData(0, "0,0 0,1 0,2 0,3 0,4")]
    [InlineData(4, "0,4 0,3 0,2 0,1 0,0")]
    public void Five_in_a_row_is_listed_from_the_searched_cell_outwards(int j, string expected)
    {
        using var f = Laid(FiveInARow);
        var node = f.Board.Grid.GetNode(0, j)!;

        Assert.Equal(expected, Cells(node.FindMatches(FIND_DIRECTION.NONE, 3)));
        Assert.Equal(expected, Cells(node.FindMatches(FIND_DIRECTION.ROW, 3)));
        // the column through it is a single piece
        Assert.Empty(node.FindMatches(FIND_DIRECTION.COLUMN, 3)!);
    }

    [Fact]
    public void A_column_run_reads_upwards_then_downwards()
    {
        using var f = Laid(
            "g o p",
            "g p o",
            "g o p",
            "g p o");

        Assert.Equal("2,0 1,0 0,0 3,0", Cells(f.Board.Grid.GetNode(2, 0)!.FindMatches(FIND_DIRECTION.NONE, 3)));
        Assert.Equal("0,0 1,0 2,0 3,0", Cells(f.Board.Grid.GetNode(0, 0)!.FindMatches(FIND_DIRECTION.COLUMN, 3)));
    }

    private static readonly string[] LShape =
    {
        "r r r o",
        "r o p p",
        "r p o o",
        "o o p p",
    };

    [Fact]
    public void An_L_is_two_runs_and_the_corner_gives_the_row_run()
    {
        using var f = Laid(LShape);
        var b = f.Board;

        Assert.Equal("0,0 0,1 0,2", Cells(b.Grid.GetNode(0, 0)!.FindMatches(FIND_DIRECTION.NONE, 3)));
        Assert.Equal("1,0 0,0 2,0", Cells(b.Grid.GetNode(1, 0)!.FindMatches(FIND_DIRECTION.NONE, 3)));
        Assert.Equal("2,0 1,0 0,0", Cells(b.Grid.GetNode(2, 0)!.FindMatches(FIND_DIRECTION.NONE, 3)));
        // asked for the column alone, the corner gives it
        Assert.Equal("0,0 1,0 2,0", Cells(b.Grid.GetNode(0, 0)!.FindMatches(FIND_DIRECTION.COLUMN, 3)));
    }

    [Fact]
    public void The_board_lists_an_L_once_per_cell_that_finds_it()
    {
        using var f = Laid(LShape);

        var lists = f.Board.Grid.GetMatches(FIND_DIRECTION.NONE, 3).Select(Cells).ToArray();

        Assert.Equal(new[]
        {
            "0,0 0,1 0,2", "0,1 0,0 0,2", "0,2 0,1 0,0", // the row run from each of its cells
            "1,0 0,0 2,0", "2,0 1,0 0,0",                // the column run from its two other cells
        }, lists);
        // row runs alone: the corner's column is not a row run
        Assert.Equal(3, f.Board.Grid.GetMatches(FIND_DIRECTION.ROW, 3).Count);
        Assert.Equal(3, f.Board.Grid.GetMatches(FIND_DIRECTION.COLUMN, 3).Count);
    }

    [Fact]
    public void A_crossing_whose_row_is_short_gives_its_column()
    {
        using var f = Laid(
            "o y o p",
            "y y p o",
            "o y o p");

        Assert.Equal("1,1 0,1 2,1", Cells(f.Board.Grid.GetNode(1, 1)!.FindMatches(FIND_DIRECTION.NONE, 3)));
        Assert.Empty(f.Board.Grid.GetNode(1, 1)!.FindMatches(FIND_DIRECTION.ROW, 3)!);
    }

    [Theory]
    [InlineData("b b rainbow b b")]
    [InlineData("b b marshmallow b b")]
    [InlineData("b b chocolate_1 b b")]
    [InlineData("b b blue_rock_candy b b")]
    [InlineData("b b collectible_1 b b")]
    [InlineData("b b . b b")]
    public void A_run_stops_at_a_piece_that_can_not_match_or_an_empty_cell(string row)
    {
        using var f = Laid(row, "o p o p o");

        Assert.Empty(f.Board.Grid.GetMatches(FIND_DIRECTION.NONE, 3));
        Assert.Equal("0,1 0,0", Cells(f.Board.Grid.GetNode(0, 1)!.FindMatches(FIND_DIRECTION.NONE, 2)));
    }

    [Fact]
    public void A_piece_being_destroyed_breaks_the_line()
    {
        using var f = Laid("b b b o", "o p o p");
        var b = f.Board;
        Assert.Equal(3, b.Grid.GetMatches(FIND_DIRECTION.NONE, 3).Count);

        b.Grid.GetNode(0, 1)!.item!.destroying = true;

        Assert.Empty(b.Grid.GetMatches(FIND_DIRECTION.NONE, 3));
        Assert.Empty(b.Grid.GetNode(0, 0)!.FindMatches(FIND_DIRECTION.NONE, 3)!);
    }

    [Theory]
    [InlineData("green_row_breaker")]
    [InlineData("green_column_breaker")]
    [InlineData("green_bomb_breaker")]
    [InlineData("green_x_breaker")]
    [InlineData("green_gingerbread")]
    public void Pieces_carrying_a_colour_join_the_cookies_of_that_colour(string middle)
    {
        using var f = Laid($"g {middle} g o", "o p o p");

        Assert.Equal("0,1 0,0 0,2", Cells(f.Board.Grid.GetNode(0, 1)!.FindMatches(FIND_DIRECTION.NONE, 3)));
    }

    [Theory]
    [InlineData("rainbow")]
    [InlineData("marshmallow")]
    [InlineData(".")]
    public void A_cell_without_a_matchable_piece_gives_no_list_at_all(string piece)
    {
        using var f = Laid($"{piece} o p", "p o p");

        Assert.Null(f.Board.Grid.GetNode(0, 0)!.FindMatches(FIND_DIRECTION.NONE, 3));
        Assert.NotNull(f.Board.Grid.GetNode(0, 1)!.FindMatches(FIND_DIRECTION.NONE, 3));
    }

    [Fact]
    public void A_board_without_a_run_lists_nothing()
    {
        using var f = Laid(
            "b b o o",
            "o o b b",
            "b b o o");

        Assert.Empty(f.Board.Grid.GetMatches(FIND_DIRECTION.NONE, 3));
    }

    [Fact]
    public void Any_other_direction_gathers_only_the_cell_itself()
    {
        using var f = Laid(FiveInARow);
        var map = new OrderedDictionary<int, Item>();

        f.Board.Grid.GetNode(0, 2)!.FindMoreMatches(1, map, FIND_DIRECTION.NONE);

        Assert.Equal(new[] { 2 }, map.Keys);
    }

    // Crowded boards of few colours, with pieces that break lines, holes and pieces on their way out.
    [Theory]
    [InlineData(1, 9, 9, "b g")]
    [InlineData(2, 9, 9, "b g o")]
    [InlineData(3, 12, 12, "b g o")]
    [InlineData(4, 5, 12, "b b g rainbow marshmallow .")]
    [InlineData(5, 12, 4, "b g green_row_breaker blue_x_breaker chocolate_1")]
    [InlineData(6, 1, 9, "b g")]
    [InlineData(7, 9, 1, "b g")]
    public void The_board_listing_and_each_cell_search_give_what_the_cell_walk_gathers(int seed, int rows, int columns, string pieces)
    {
        var random = new Random(seed);
        var names = pieces.Split(' ');
        var picture = Enumerable.Range(0, rows)
            .Select(_ => string.Join(" ", Enumerable.Range(0, columns).Select(_ => names[random.Next(names.Length)])))
            .ToArray();
        using var f = Laid(picture);
        var b = f.Board;
        foreach (var node in b.nodes)
            if (node.item != null && random.Next(8) == 0) node.item.destroying = true;

        foreach (var direction in new[] { FIND_DIRECTION.NONE, FIND_DIRECTION.ROW, FIND_DIRECTION.COLUMN })
        {
            var walked = b.nodes.Select(n => Walked(n, direction, 3)).ToList();
            Assert.Equal(walked.Select(Cells), b.nodes.Select(n => Cells(n.FindMatches(direction, 3))));
            Assert.Equal(walked.Where(r => r is { Count: >= 3 }).Select(Cells), b.Grid.GetMatches(direction, 3).Select(Cells));
        }
    }

    // The search as the cell walk does it: the row run, when it is too short the column run.
    private static List<Item>? Walked(Node node, FIND_DIRECTION direction, int matches)
    {
        var piece = node.item;
        if (piece == null || !piece.Matchable()) return null;
        var map = new OrderedDictionary<int, Item>();
        if (direction != FIND_DIRECTION.COLUMN)
        {
            node.FindMoreMatches(piece.color, map, FIND_DIRECTION.ROW);
            if (map.Count < matches) map.Clear();
        }
        if (direction != FIND_DIRECTION.ROW) node.FindMoreMatches(piece.color, map, FIND_DIRECTION.COLUMN);
        return map.Count < matches ? new List<Item>() : map.Values.ToList();
    }
}
