using Crumbtown.Engine.Diagnostics;
using Crumbtown.Game.Board;
using Crumbtown.Game.Tests.Board;
using Crumbtown.Game.Tests.Swap;

namespace Crumbtown.Game.Tests.Hints;

public class GenerateNoMatchesTests
{
    private static string Kinds(Crumbtown.Game.Board.Board b) => string.Join(" ", b.nodes.Select(n => n.item is { } piece ? Crumbtown.Game.Board.WireNames.Of(piece.type) : "."));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_board_of_random_cookies_starts_without_a_line(int seed)
    {
        // two colours weighted heavily towards one: the first draw lines up plenty
        using var f = new BoardFixture(new BoardLevel
        {
            Tiles = BoardLevel.Full(7, 7).Tiles,
            Items = BoardLevel.Full(7, 7).Items,
            Cookies = "1,1,1,0,0,0",
            CookiesWeight = "8,1,1,0,0,0",
        }, seed);

        Assert.Empty(f.Board.Grid.GetMatches(FIND_DIRECTION.NONE, 3));
    }

    [Fact]
    public void A_line_of_two_fixed_cookies_and_a_random_one_is_broken_at_the_random_one()
    {
        // the random cell can only draw blue, so it starts in line with the two fixed blues
        using var f = new BoardFixture(new BoardLevel
        {
            Tiles = new[] { "LLL", "LLL" },
            Items = new[] { "b ? b", "g o g" },
            Cookies = "1,1,1,0,0,0",
            CookiesWeight = "1,0,0,0,0,0",
        });
        var b = f.Board;

        Assert.Empty(b.Grid.GetMatches(FIND_DIRECTION.NONE, 3));
        Assert.Equal(ITEM_TYPE.COOKIE_1, b.Grid.GetNode(0, 0)!.item!.type);
        Assert.Equal(ITEM_TYPE.COOKIE_1, b.Grid.GetNode(0, 2)!.item!.type);
        Assert.NotEqual(1, b.Grid.GetNode(0, 1)!.item!.color);
    }

    [Fact]
    public void A_line_of_fixed_cookies_is_broken_after_the_bound_with_a_warning()
    {
        var level = new BoardLevel
        {
            Tiles = new[] { "LLLL", "LLLL" },
            Items = new[] { "b b b ?", "? ? ? ?" },
            Cookies = "1,1,1,1,0,0",
        };
        using (Log.Capture(out var lines))
        {
            using var p = new SwapPlay(level);

            Assert.Empty(p.Board.Grid.GetMatches(FIND_DIRECTION.NONE, 3));
            Assert.Contains(lines, l => l.Level == LogLevel.Warning && l.Message.Contains("fixed cookies too"));
            Assert.True(p.Board.AcceptsInput());
        }
    }

    [Fact]
    public void A_line_with_nothing_to_recolour_ends_the_search_and_the_level_still_starts()
    {
        var level = new BoardLevel
        {
            Tiles = new[] { "LLLL", "LLLL" },
            Items = new[] { "blue_row_breaker blue_column_breaker blue_gingerbread ?", "? ? ? ?" },
            Cookies = "1,1,1,1,0,0",
        };
        using (Log.Capture(out var lines))
        {
            using var p = new SwapPlay(level);

            Assert.Contains(lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no plain cookie"));
            Assert.Equal("COOKIE_1_ROW_BREAKER COOKIE_1_COLUMN_BREAKER GINGERBREAD_1", string.Join(" ", Kinds(p.Board).Split(' ').Take(3)));
            Assert.True(p.Board.AcceptsInput());
        }
    }
}
