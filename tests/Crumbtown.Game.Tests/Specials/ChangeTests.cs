/*
 * Checks that a piece can be turned into a special where it lies: the object in the cell stays the
 * same, while its kind, colour and sprite may change. One test applies a single change to each
 * listed piece, and the other repeats the striped change to see both of its random outcomes.
 */
using Crumbtown.Game.Board;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Specials;

public class ChangeTests
{
    [Theory]
    [InlineData("o", "rainbow", PieceKind.Rainbow, 0, true)]
    [InlineData("red_bomb_breaker", "rainbow", PieceKind.Rainbow, 0, true)]
    [InlineData("o", "bomb", PieceKind.Cookie3BombBreaker, 3, true)]
    [InlineData("y", "x", PieceKind.Cookie6XBreaker, 6, true)]
    // only plain cookies turn into breakers
    [InlineData("blue_row_breaker", "bomb", PieceKind.Cookie1RowBreaker, 1, false)]
    [InlineData("green_gingerbread", "x", PieceKind.Gingerbread2, 2, false)]
    [InlineData("rainbow", "colrow", PieceKind.Rainbow, 0, false)]
    [InlineData("marshmallow", "bomb", PieceKind.Marshmallow, 0, false)]
    public void APieceChangesKindAndPictureInPlace(string piece, string change, PieceKind kind, int color, bool repainted)
    {
        using var p = SpecialBoards.Play();
        p.Lay(SpecialBoards.Over("", ". " + piece));
        var item = p.PieceAt(1, 1);
        // The old sprite is kept because a repaint is recognised by the renderer holding a
        // different sprite object afterwards; a refused change must leave the very same one.
        var before = item.Renderer!.Sprite;
        switch (change)
        {
            case "rainbow": item.ChangeToRainbow(); break;
            case "bomb": item.ChangeToBombBreaker(); break;
            case "x": item.ChangeToXBreaker(); break;
            default: item.ChangeToColRowBreaker(); break;
        }
        Assert.Same(item, p.PieceAt(1, 1));
        Assert.Equal(kind, item.Type);
        Assert.Equal(color, item.Color);
        Assert.Equal(repainted, !ReferenceEquals(before, item.Renderer.Sprite));
    }

    [Fact]
    public void CookiesTurnedIntoStripedCookiesGetRowsAndColumnsByChance()
    {
        using var p = SpecialBoards.Play();
        var kinds = new HashSet<PieceKind>();
        // One play serves all the rounds, with a fresh blue cookie laid for each since only plain
        // cookies turn. The set drops repeats, so only the two kinds seen matter, not how often.
        for (int k = 0; k < 20; k++)
        {
            p.Lay(SpecialBoards.Over("", ". b"));
            p.PieceAt(1, 1).ChangeToColRowBreaker();
            kinds.Add(p.PieceAt(1, 1).Type);
        }
        Assert.Equal(new HashSet<PieceKind> { PieceKind.Cookie1ColumnBreaker, PieceKind.Cookie1RowBreaker }, kinds);
    }
}
