/*
 * Checks that a piece can turn into a special one without being replaced: the same object stays in
 * its cell while its type, colour and sprite change. One piece is laid at row 1, column 1,
 * changed, and compared with what it was before.
 */
using Crumbtown.Game.Board;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Specials;

public class ChangeTests
{
    [Theory]
    [InlineData("o", "rainbow", ITEM_TYPE.COOKIE_RAINBOW, 0, true)]
    [InlineData("red_bomb_breaker", "rainbow", ITEM_TYPE.COOKIE_RAINBOW, 0, true)]
    [InlineData("o", "bomb", ITEM_TYPE.COOKIE_3_BOMB_BREAKER, 3, true)]
    [InlineData("y", "x", ITEM_TYPE.COOKIE_6_X_BREAKER, 6, true)]
    // only plain cookies turn into breakers
    [InlineData("blue_row_breaker", "bomb", ITEM_TYPE.COOKIE_1_ROW_BREAKER, 1, false)]
    [InlineData("green_gingerbread", "x", ITEM_TYPE.GINGERBREAD_2, 2, false)]
    [InlineData("rainbow", "colrow", ITEM_TYPE.COOKIE_RAINBOW, 0, false)]
    [InlineData("marshmallow", "bomb", ITEM_TYPE.MARSHMALLOW, 0, false)]
    public void A_piece_changes_kind_and_picture_in_place(string piece, string change, ITEM_TYPE kind, int color, bool repainted)
    {
        using var p = SpecialBoards.Play();
        p.Lay(SpecialBoards.Over("", ". " + piece));
        var item = p.Piece(1, 1);
        var before = item.Renderer!.Sprite;
        switch (change)
        {
            // The rainbow change also accepts a breaker, as the red_bomb_breaker row shows, and
            // resets the colour to 0; the other changes leave such pieces as they were.
            case "rainbow": item.ChangeToRainbow(); break;
            case "bomb": item.ChangeToBombBreaker(); break;
            case "x": item.ChangeToXBreaker(); break;
            default: item.ChangeToColRowBreaker(); break;
        }
        Assert.Same(item, p.Piece(1, 1));
        Assert.Equal(kind, item.type);
        Assert.Equal(color, item.color);
        // Compares sprite references, so a refused change must leave the very same picture.
        Assert.Equal(repainted, !ReferenceEquals(before, item.Renderer.Sprite));
    }

    [Fact]
    public void Cookies_turned_into_striped_cookies_get_rows_and_columns_by_chance()
    {
        using var p = SpecialBoards.Play();
        var kinds = new HashSet<ITEM_TYPE>();
        for (int k = 0; k < 20; k++)
        {
            // A fresh cookie is laid each round, because a striped one would refuse to change
            // again.
            p.Lay(SpecialBoards.Over("", ". b"));
            p.Piece(1, 1).ChangeToColRowBreaker();
            kinds.Add(p.Piece(1, 1).type);
        }
        // The set must hold both kinds and nothing else. If both are equally likely, 20 rounds
        // miss one about twice in a million runs.
        Assert.Equal(new HashSet<ITEM_TYPE> { ITEM_TYPE.COOKIE_1_COLUMN_BREAKER, ITEM_TYPE.COOKIE_1_ROW_BREAKER }, kinds);
    }
}
