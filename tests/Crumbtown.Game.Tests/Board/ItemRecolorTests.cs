/*
 * Recolours and re-marks items on small boards written as text levels, then checks the type,
 * colour, sprite, scene object and next kind that result. Each test builds a BoardFixture, takes
 * the item from the grid by row and column, calls its method and reads the same item back. Tests
 * that involve a random choice run under several seeds, so a rule has to hold for each draw and
 * not for one lucky board.
 */
using Crumbtown.Game.Board;
using Crumbtown.Game.Templates;

namespace Crumbtown.Game.Tests.Board;

public class ItemRecolorTests
{
    [Fact]
    public void Changing_to_a_colour_makes_the_plain_cookie_of_it_and_keeps_the_piece()
    {
        using var f = new BoardFixture(new BoardLevel { Tiles = new[] { "L" }, Items = new[] { "blue_row_breaker" } });
        var item = f.Board.Grid.GetNode(0, 0)!.item!;
        var obj = item.Object;

        // Colour 3 is orange. The item starts as a blue row breaker, so ending as COOKIE_3 shows
        // that the breaker form is dropped along with the old colour.
        item.ChangeSpriteAndType(3);

        Assert.Equal(ITEM_TYPE.COOKIE_3, item.type);
        Assert.Same(TemplateCatalogue.SpriteOf(f.Test.Host, "Prefabs/Cookies/orange"), item.Renderer!.Sprite);
        Assert.Equal(1, item.color); // the caller sets the colour
        // The cell must still hold the same scene object: the item is edited in place, not swapped
        // for a new one.
        Assert.Same(obj, f.Board.Grid.GetNode(0, 0)!.item!.Object);
    }

    /// <summary>
    /// Cookie colours run from 1 to 6, so 0 and 7 lie just outside the two ends.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-1)]
    public void Changing_to_a_colour_that_is_not_a_cookie_colour_changes_nothing(int color)
    {
        using var f = new BoardFixture(new BoardLevel { Tiles = new[] { "L" }, Items = new[] { "green" } });
        var item = f.Board.Grid.GetNode(0, 0)!.item!;
        var sprite = item.Renderer!.Sprite;

        item.ChangeSpriteAndType(color);

        Assert.Equal(ITEM_TYPE.COOKIE_2, item.type);
        Assert.Same(sprite, item.Renderer.Sprite);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_new_colour_avoids_the_excepted_one_and_the_pieces_above_and_beside(int seed)
    {
        // five colours; blue excepted, green above, orange left, purple right: only red is left,
        // and the red piece below does not rule it out
        var level = new BoardLevel
        {
            Tiles = new[] { ".L.", "LLL", ".L." },
            Items = new[] { ". g .", "o b p", ". r ." },
            Cookies = "1,1,1,1,1,0",
        };
        // Colours are numbered blue 1, green 2, orange 3, purple 4, red 5. With one candidate
        // left, each seed must give 5.
        using var f = new BoardFixture(level, seed);
        var item = f.Board.Grid.GetNode(1, 1)!.item!;

        item.GenerateColor(1);

        Assert.Equal(5, item.color);
        Assert.Equal(ITEM_TYPE.COOKIE_5, item.type);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void With_every_colour_excluded_the_new_colour_still_differs_from_the_excepted_one(int seed)
    {
        // two colours: blue excepted and green beside; no candidate is left
        using var f = new BoardFixture(new BoardLevel
        {
            Tiles = new[] { "LL" },
            Items = new[] { "g b" },
            Cookies = "1,1,0,0,0,0",
        }, seed);
        var item = f.Board.Grid.GetNode(0, 1)!.item!;

        // The exception takes out 1 and the green neighbour takes out 2. The neighbour rule then
        // gives way but the exception does not, so the result is 2 although it matches the piece
        // beside it.
        item.GenerateColor(1);

        Assert.Equal(2, item.color);
        Assert.Equal(ITEM_TYPE.COOKIE_2, item.type);
    }

    [Fact]
    public void A_plain_cookie_is_marked_to_become_a_column_or_row_breaker_of_its_colour()
    {
        // Gathers the marks over twelve seeds, so that the final count can show both breaker
        // directions coming up.
        var seen = new HashSet<ITEM_TYPE>();
        for (int seed = 1; seed <= 12; seed++)
        {
            using var f = new BoardFixture(new BoardLevel { Tiles = new[] { "LL" }, Items = new[] { "purple purple_bomb_breaker" } }, seed);
            var cookie = f.Board.Grid.GetNode(0, 0)!.item!;
            var bomb = f.Board.Grid.GetNode(0, 1)!.item!;

            cookie.SetRandomNextType();
            bomb.SetRandomNextType();

            // Marking sets only next; the cookie keeps its present type.
            Assert.Equal(ITEM_TYPE.COOKIE_4, cookie.type);
            Assert.Contains(cookie.next, new[] { ITEM_TYPE.COOKIE_4_COLUMN_BREAKER, ITEM_TYPE.COOKIE_4_ROW_BREAKER });
            Assert.Equal(ITEM_TYPE.NONE, bomb.next);
            seen.Add(cookie.next);
        }
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void The_level_kind_of_a_cell_tells_random_pieces_from_fixed_ones()
    {
        using var f = new BoardFixture(new BoardLevel { Tiles = new[] { "LL" }, Items = new[] { "? red" } });

        // The answer comes from what the level wrote in the cell: ? gives the random marker, red
        // gives cookie 5.
        Assert.Equal(ITEM_TYPE.COOKIE_RAMDOM, f.Board.Grid.GetNode(0, 0)!.item!.OriginCookieType());
        Assert.Equal(ITEM_TYPE.COOKIE_5, f.Board.Grid.GetNode(0, 1)!.item!.OriginCookieType());
    }
}
