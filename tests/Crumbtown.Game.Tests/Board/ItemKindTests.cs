/*
 * Pins down the rules that follow from a piece's kind alone: its number, colour, category, breaker
 * shape, conversions and template path. The static helpers on Item are called with a kind
 * directly. The instance predicates need a real component, so those tests build a bare item on a
 * headless host through the Piece helper. Adding or renumbering a kind will break the numbering
 * test first, and the arithmetic there explains the values the other tests take for granted.
 */
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Board;

namespace Crumbtown.Game.Tests.Board;

using static ITEM_TYPE;

public class ItemKindTests
{
    [Fact]
    public void The_kind_numbering_follows_its_rules()
    {
        // A new kind changes this count, and also the template count in the board template tests
        // if it gets a piece template.
        Assert.Equal(74, Enum.GetValues<ITEM_TYPE>().Length);
        // Each cookie colour takes four numbers in a row: colour 1 has 3 to 6 and colour 6 has 23
        // to 26. The X breakers stand apart, at 48 to 53, so they cannot be reached by stepping on
        // from the bomb breaker. Gingerbread takes 29 to 34, chocolate 35 to 40 and rock candy 42
        // to 47. The loop does not check 27, 28 and 41, which lie between these runs.
        for (int c = 1; c <= 6; c++)
        {
            Assert.Equal($"COOKIE_{c}", WireNames.Of((ITEM_TYPE)(4 * c - 1)));
            Assert.Equal($"COOKIE_{c}_COLUMN_BREAKER", WireNames.Of((ITEM_TYPE)(4 * c)));
            Assert.Equal($"COOKIE_{c}_ROW_BREAKER", WireNames.Of((ITEM_TYPE)(4 * c + 1)));
            Assert.Equal($"COOKIE_{c}_BOMB_BREAKER", WireNames.Of((ITEM_TYPE)(4 * c + 2)));
            Assert.Equal($"GINGERBREAD_{c}", WireNames.Of((ITEM_TYPE)(28 + c)));
            Assert.Equal($"CHOCOLATE_{c}_LAYER", WireNames.Of((ITEM_TYPE)(34 + c)));
            Assert.Equal($"ROCK_CANDY_{c}", WireNames.Of((ITEM_TYPE)(41 + c)));
            Assert.Equal($"COOKIE_{c}_X_BREAKER", WireNames.Of((ITEM_TYPE)(47 + c)));
        }
        // With 74 members, a last value of 73 fits numbering that starts at 0 and has no gaps.
        Assert.Equal(COLLECTIBLE_20, (ITEM_TYPE)73);
    }

    /// <summary>
    /// Colour 0 means the kind has none. Chocolate has a number in its name but still gives 0, as
    /// that number is not a colour. A collectible gives its own number, so colour can run up to 20
    /// and code must not assume a limit of six.
    /// </summary>
    [Theory]
    [InlineData(COOKIE_1, 1)]
    [InlineData(COOKIE_6_BOMB_BREAKER, 6)]
    [InlineData(COOKIE_3_ROW_BREAKER, 3)]
    [InlineData(COOKIE_RAINBOW, 0)]
    [InlineData(MARSHMALLOW, 0)]
    [InlineData(GINGERBREAD_4, 4)]
    [InlineData(CHOCOLATE_6_LAYER, 0)]
    [InlineData(ROCK_CANDY_2, 2)]
    [InlineData(COOKIE_5_X_BREAKER, 5)]
    [InlineData(COLLECTIBLE_3, 3)]
    [InlineData(COLLECTIBLE_20, 20)]
    public void Each_kind_carries_its_colour(ITEM_TYPE kind, int color) => Assert.Equal(color, Item.ColorOf(kind));

    // kind, movable, matchable, destroyable
    [Theory]
    [InlineData(COOKIE_2, true, true, true)]
    [InlineData(COOKIE_4_COLUMN_BREAKER, true, true, true)]
    [InlineData(COOKIE_1_X_BREAKER, true, true, true)]
    [InlineData(COOKIE_RAINBOW, true, false, true)]
    [InlineData(MARSHMALLOW, true, false, true)]
    [InlineData(GINGERBREAD_3, true, true, true)]
    [InlineData(CHOCOLATE_1_LAYER, false, false, true)]
    [InlineData(CHOCOLATE_6_LAYER, false, false, true)]
    [InlineData(ROCK_CANDY_5, false, false, true)]
    [InlineData(COLLECTIBLE_1, true, false, false)]
    [InlineData(COLLECTIBLE_12, true, false, false)]
    public void A_piece_moves_matches_and_breaks_by_its_kind(ITEM_TYPE kind, bool movable, bool matchable, bool destroyable)
    {
        // The three answers are independent. A rainbow or marshmallow moves and breaks but does
        // not match, a collectible only moves, and chocolate and rock candy stay put but can be
        // broken.
        using var test = new HeadlessHost();
        var item = Piece(test.Host, kind);

        // Comparing tuples puts all three answers into one failure message.
        Assert.Equal((movable, matchable, destroyable), (item.Movable(), item.Matchable(), item.Destroyable()));
    }

    // kind, cookie, collectible, gingerbread, marshmallow, chocolate, rock candy
    [Theory]
    [InlineData(COOKIE_1, true, false, false, false, false, false)]
    [InlineData(COOKIE_6, true, false, false, false, false, false)]
    [InlineData(COOKIE_1_ROW_BREAKER, false, false, false, false, false, false)]
    [InlineData(COOKIE_RAINBOW, false, false, false, false, false, false)]
    [InlineData(COLLECTIBLE_20, false, true, false, false, false, false)]
    [InlineData(GINGERBREAD_1, false, false, true, false, false, false)]
    [InlineData(GINGERBREAD_RANDOM, false, false, false, false, false, false)]
    [InlineData(MARSHMALLOW, false, false, false, true, false, false)]
    [InlineData(CHOCOLATE_3_LAYER, false, false, false, false, true, false)]
    [InlineData(ROCK_CANDY_6, false, false, false, false, false, true)]
    [InlineData(ROCK_CANDY_RANDOM, false, false, false, false, false, false)]
    public void Category_predicates_read_the_piece_kind(ITEM_TYPE kind, bool cookie, bool collectible, bool gingerbread,
        bool marshmallow, bool chocolate, bool rockCandy)
    {
        // A kind falls into at most one of these six categories. Breakers and the rainbow are not
        // cookies here, although breakers carry a cookie's colour, and the random placeholders
        // belong to no category, not even that of the pieces they are named after.
        using var test = new HeadlessHost();
        var item = Piece(test.Host, kind);

        Assert.Equal((cookie, collectible, gingerbread, marshmallow, chocolate, rockCandy),
            (item.IsCookie(), item.IsCollectible(), item.IsGingerbread(), item.IsMarshmallow(), item.IsChocolate(), item.IsRockCandy()));
    }

    // kind, column, row, bomb, X, any breaker
    [Theory]
    [InlineData(COOKIE_1_COLUMN_BREAKER, true, false, false, false, true)]
    [InlineData(COOKIE_6_COLUMN_BREAKER, true, false, false, false, true)]
    [InlineData(COOKIE_2_ROW_BREAKER, false, true, false, false, true)]
    [InlineData(COOKIE_6_ROW_BREAKER, false, true, false, false, true)]
    [InlineData(COOKIE_3_BOMB_BREAKER, false, false, true, false, true)]
    [InlineData(COOKIE_6_BOMB_BREAKER, false, false, true, false, true)]
    [InlineData(COOKIE_1_X_BREAKER, false, false, false, true, true)]
    [InlineData(COOKIE_6_X_BREAKER, false, false, false, true, true)]
    [InlineData(COOKIE_RAINBOW, false, false, false, false, false)]
    [InlineData(COOKIE_4, false, false, false, false, false)]
    [InlineData(MARSHMALLOW, false, false, false, false, false)]
    [InlineData(GINGERBREAD_1, false, false, false, false, false)]
    [InlineData(NONE, false, false, false, false, false)]
    public void Breaker_predicates_name_the_four_striped_and_wrapped_kinds(ITEM_TYPE kind, bool column, bool row, bool bomb, bool x, bool any)
    {
        // These take the kind itself, so no host or item is needed. The last value must be true
        // just when one of the four before it is. The rainbow is the case to watch: it is no
        // breaker, so code that handles special pieces through IsBreaker has to treat it
        // separately.
        Assert.Equal((column, row, bomb, x, any),
            (Item.IsColumnBreaker(kind), Item.IsRowBreaker(kind), Item.IsBombBreaker(kind), Item.IsXBreaker(kind), Item.IsBreaker(kind)));
    }

    // check, cookie, column, row, bomb, X
    [Theory]
    [InlineData(COOKIE_1, COOKIE_1, COOKIE_1_COLUMN_BREAKER, COOKIE_1_ROW_BREAKER, COOKIE_1_BOMB_BREAKER, COOKIE_1_X_BREAKER)]
    [InlineData(COOKIE_3_ROW_BREAKER, COOKIE_3, COOKIE_3_COLUMN_BREAKER, COOKIE_3_ROW_BREAKER, COOKIE_3_BOMB_BREAKER, COOKIE_3_X_BREAKER)]
    [InlineData(COOKIE_5_X_BREAKER, COOKIE_5, COOKIE_5_COLUMN_BREAKER, COOKIE_5_ROW_BREAKER, COOKIE_5_BOMB_BREAKER, COOKIE_5_X_BREAKER)]
    [InlineData(COOKIE_6_BOMB_BREAKER, COOKIE_6, COOKIE_6_COLUMN_BREAKER, COOKIE_6_ROW_BREAKER, COOKIE_6_BOMB_BREAKER, COOKIE_6_X_BREAKER)]
    [InlineData(COOKIE_2_COLUMN_BREAKER, COOKIE_2, COOKIE_2_COLUMN_BREAKER, COOKIE_2_ROW_BREAKER, COOKIE_2_BOMB_BREAKER, COOKIE_2_X_BREAKER)]
    [InlineData(GINGERBREAD_2, NONE, NONE, NONE, NONE, NONE)]
    [InlineData(COOKIE_RAINBOW, NONE, NONE, NONE, NONE, NONE)]
    [InlineData(COOKIE_RAMDOM, NONE, NONE, NONE, NONE, NONE)]
    [InlineData(ROCK_CANDY_3, NONE, NONE, NONE, NONE, NONE)]
    [InlineData(COLLECTIBLE_4, NONE, NONE, NONE, NONE, NONE)]
    [InlineData(MARSHMALLOW, NONE, NONE, NONE, NONE, NONE)]
    [InlineData(NONE, NONE, NONE, NONE, NONE, NONE)]
    public void Conversions_keep_the_colour_of_cookies_and_breakers_only(ITEM_TYPE check, ITEM_TYPE cookie, ITEM_TYPE column,
        ITEM_TYPE row, ITEM_TYPE bomb, ITEM_TYPE x)
    {
        // A cookie or breaker can be turned into any member of its own colour, including itself.
        // COOKIE_3_ROW_BREAKER is 13 and gives cookie 11, column 12, row 13, bomb 14 and X 50.
        // Having a colour is not enough: GINGERBREAD_2 has colour 2 yet gives NONE five times.
        Assert.Equal((cookie, column, row, bomb, x),
            (Item.GetCookie(check), Item.GetColumnBreaker(check), Item.GetRowBreaker(check), Item.GetBombBreaker(check), Item.GetXBreaker(check)));
    }

    /// <summary>
    /// The vector is the swap's direction, and its sign does not matter along a row. A tie such as
    /// (0.5, -0.5), or no movement at all, falls to the column breaker, so there is a result for
    /// each direction.
    /// </summary>
    [Theory]
    [InlineData(0.96f, 0f, COOKIE_1_ROW_BREAKER)]
    [InlineData(-0.96f, 0f, COOKIE_1_ROW_BREAKER)]
    [InlineData(0f, 0.96f, COOKIE_1_COLUMN_BREAKER)]
    [InlineData(0.5f, -0.5f, COOKIE_1_COLUMN_BREAKER)]
    [InlineData(0f, 0f, COOKIE_1_COLUMN_BREAKER)]
    public void A_swap_along_a_row_makes_a_row_breaker_otherwise_a_column_breaker(float x, float y, ITEM_TYPE expected)
    {
        Assert.Equal(expected, Item.GetColRowBreaker(COOKIE_1, new Vector3(x, y, 0)));
        // Marshmallow has no cookie colour to keep, so the result is NONE whichever way the swap
        // went.
        Assert.Equal(NONE, Item.GetColRowBreaker(MARSHMALLOW, new Vector3(x, y, 0)));
    }

    [Fact]
    public void Only_real_kinds_have_a_template()
    {
        foreach (var kind in Enum.GetValues<ITEM_TYPE>())
        {
            // These four stand for no piece or for one still to be chosen, so there is nothing to
            // instantiate for them.
            bool placeholder = kind is NONE or COOKIE_RAMDOM or GINGERBREAD_RANDOM or ROCK_CANDY_RANDOM;
            // Comparing the two truths checks both directions: a placeholder with a path fails,
            // and so does a real kind without one. The message names the kind.
            Assert.True(placeholder == (Item.TemplatePath(kind) == null), WireNames.Of(kind));
        }
        // Cookie paths spell the colour as a word, here green for 2 and yellow for 6, while the
        // item paths below keep the number.
        Assert.Equal("Prefabs/Cookies/green_row_breaker", Item.TemplatePath(COOKIE_2_ROW_BREAKER));
        Assert.Equal("Prefabs/Cookies/yellow_x_breaker", Item.TemplatePath(COOKIE_6_X_BREAKER));
        Assert.Equal("Prefabs/Items/chocolate_4", Item.TemplatePath(CHOCOLATE_4_LAYER));
        Assert.Equal("Prefabs/Items/rock_candy_3", Item.TemplatePath(ROCK_CANDY_3));
        Assert.Equal("Prefabs/Items/collectible_17", Item.TemplatePath(COLLECTIBLE_17));
    }

    /// <summary>
    /// The item is given only a type and a colour, with no cell or board, so the predicates tested
    /// through it must answer from those. Colour is set by hand here, in step with the type, since
    /// the fields are assigned separately.
    /// </summary>
    private static Item Piece(GameHost host, ITEM_TYPE kind)
    {
        var item = new SceneObject(host, "Item").AddComponent<Item>();
        item.type = kind;
        item.color = Item.ColorOf(kind);
        return item;
    }
}
