/*
 * Pins down the numbering of PieceKind and what Piece derives from a kind: colour, movement,
 * category, breaker form, conversions and template path. Static helpers are called with a bare
 * kind, while the instance predicates need a real Piece, which MakePiece attaches to a scene
 * object in a headless host without building a board. The theory rows include first and last
 * members of families as well as placeholders, so a shifted number or a range that is off by one
 * shows up as a wrong answer.
 */
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Board;

namespace Crumbtown.Game.Tests.Board;

using static PieceKind;

public class PieceKindTests
{
    [Fact]
    public void TheKindNumberingFollowsItsRules()
    {
        // The count and the last value checked below belong together: 74 members with
        // Collectible20 at 73 fits a numbering from 0 to 73 without gaps. Adding a kind means
        // changing both.
        Assert.Equal(74, Enum.GetValues<PieceKind>().Length);
        for (int c = 1; c <= 6; c++)
        {
            // Each cookie colour takes a block of four numbers in the order plain, column, row,
            // bomb. Colour 2 has 7, 8, 9 and 10, and colour 6 ends the blocks at 26.
            Assert.Equal($"COOKIE_{c}", WireNames.Of((PieceKind)(4 * c - 1)));
            Assert.Equal($"COOKIE_{c}_COLUMN_BREAKER", WireNames.Of((PieceKind)(4 * c)));
            Assert.Equal($"COOKIE_{c}_ROW_BREAKER", WireNames.Of((PieceKind)(4 * c + 1)));
            Assert.Equal($"COOKIE_{c}_BOMB_BREAKER", WireNames.Of((PieceKind)(4 * c + 2)));
            // These families take one number per colour or layer after a fixed offset: gingerbread
            // 29 to 34, chocolate 35 to 40, rock candy 42 to 47, X breakers 48 to 53. X breakers
            // therefore lie outside the blocks of four, and arithmetic that steps from a cookie to
            // its other breakers does not reach them.
            Assert.Equal($"GINGERBREAD_{c}", WireNames.Of((PieceKind)(28 + c)));
            Assert.Equal($"CHOCOLATE_{c}_LAYER", WireNames.Of((PieceKind)(34 + c)));
            Assert.Equal($"ROCK_CANDY_{c}", WireNames.Of((PieceKind)(41 + c)));
            Assert.Equal($"COOKIE_{c}_X_BREAKER", WireNames.Of((PieceKind)(47 + c)));
        }
        Assert.Equal(Collectible20, (PieceKind)73);
    }

    /// <summary>
    /// Kinds without a colour give 0, and chocolate is one of them because its number counts
    /// layers. For collectibles the value is the item's own number, so it can exceed 6 and must not
    /// be taken for a cookie colour.
    /// </summary>
    [Theory]
    [InlineData(Cookie1, 1)]
    [InlineData(Cookie6BombBreaker, 6)]
    [InlineData(Cookie3RowBreaker, 3)]
    [InlineData(Rainbow, 0)]
    [InlineData(Marshmallow, 0)]
    [InlineData(Gingerbread4, 4)]
    [InlineData(Chocolate6Layer, 0)]
    [InlineData(RockCandy2, 2)]
    [InlineData(Cookie5XBreaker, 5)]
    [InlineData(Collectible3, 3)]
    [InlineData(Collectible20, 20)]
    public void EachKindCarriesItsColour(PieceKind kind, int color) => Assert.Equal(color, Piece.ColorOf(kind));

    // kind, movable, matchable, destroyable
    [Theory]
    [InlineData(Cookie2, true, true, true)]
    [InlineData(Cookie4ColumnBreaker, true, true, true)]
    [InlineData(Cookie1XBreaker, true, true, true)]
    [InlineData(Rainbow, true, false, true)]
    [InlineData(Marshmallow, true, false, true)]
    [InlineData(Gingerbread3, true, true, true)]
    [InlineData(Chocolate1Layer, false, false, true)]
    [InlineData(Chocolate6Layer, false, false, true)]
    [InlineData(RockCandy5, false, false, true)]
    [InlineData(Collectible1, true, false, false)]
    [InlineData(Collectible12, true, false, false)]
    public void APieceMovesMatchesAndBreaksByItsKind(PieceKind kind, bool movable, bool matchable, bool destroyable)
    {
        using var test = new HeadlessHost();
        var item = MakePiece(test.Host, kind);

        // The flags are independent of each other. Chocolate and rock candy stay put and do not
        // match but can be destroyed, while collectibles move but neither match nor get destroyed.
        // Rainbow moves and breaks yet does not match by colour.
        Assert.Equal((movable, matchable, destroyable), (item.Movable(), item.Matchable(), item.Destroyable()));
    }

    // kind, cookie, collectible, gingerbread, marshmallow, chocolate, rock candy
    [Theory]
    [InlineData(Cookie1, true, false, false, false, false, false)]
    [InlineData(Cookie6, true, false, false, false, false, false)]
    [InlineData(Cookie1RowBreaker, false, false, false, false, false, false)]
    [InlineData(Rainbow, false, false, false, false, false, false)]
    [InlineData(Collectible20, false, true, false, false, false, false)]
    [InlineData(Gingerbread1, false, false, true, false, false, false)]
    [InlineData(RandomGingerbread, false, false, false, false, false, false)]
    [InlineData(Marshmallow, false, false, false, true, false, false)]
    [InlineData(Chocolate3Layer, false, false, false, false, true, false)]
    [InlineData(RockCandy6, false, false, false, false, false, true)]
    [InlineData(RandomRockCandy, false, false, false, false, false, false)]
    public void CategoryPredicatesReadThePieceKind(PieceKind kind, bool cookie, bool collectible, bool gingerbread,
        bool marshmallow, bool chocolate, bool rockCandy)
    {
        using var test = new HeadlessHost();
        var item = MakePiece(test.Host, kind);

        // IsCookie means the plain cookie only, so Cookie1RowBreaker answers false to all six. The
        // random placeholders also answer false to the predicate of their own family.
        Assert.Equal((cookie, collectible, gingerbread, marshmallow, chocolate, rockCandy),
            (item.IsCookie(), item.IsCollectible(), item.IsGingerbread(), item.IsMarshmallow(), item.IsChocolate(), item.IsRockCandy()));
    }

    // kind, column, row, bomb, X, any breaker
    [Theory]
    [InlineData(Cookie1ColumnBreaker, true, false, false, false, true)]
    [InlineData(Cookie6ColumnBreaker, true, false, false, false, true)]
    [InlineData(Cookie2RowBreaker, false, true, false, false, true)]
    [InlineData(Cookie6RowBreaker, false, true, false, false, true)]
    [InlineData(Cookie3BombBreaker, false, false, true, false, true)]
    [InlineData(Cookie6BombBreaker, false, false, true, false, true)]
    [InlineData(Cookie1XBreaker, false, false, false, true, true)]
    [InlineData(Cookie6XBreaker, false, false, false, true, true)]
    [InlineData(Rainbow, false, false, false, false, false)]
    [InlineData(Cookie4, false, false, false, false, false)]
    [InlineData(Marshmallow, false, false, false, false, false)]
    [InlineData(Gingerbread1, false, false, false, false, false)]
    [InlineData(None, false, false, false, false, false)]
    public void BreakerPredicatesNameTheFourStripedAndWrappedKinds(PieceKind kind, bool column, bool row, bool bomb, bool x, bool any)
    {
        // These predicates take a kind and not a piece, so None can be asked about as well. The
        // last flag must be true exactly when one of the first four is. Rainbow is false
        // throughout, so code that wants it among the special pieces has to test for it
        // separately.
        Assert.Equal((column, row, bomb, x, any),
            (Piece.IsColumnBreaker(kind), Piece.IsRowBreaker(kind), Piece.IsBombBreaker(kind), Piece.IsXBreaker(kind), Piece.IsBreaker(kind)));
    }

    // check, cookie, column, row, bomb, X
    [Theory]
    [InlineData(Cookie1, Cookie1, Cookie1ColumnBreaker, Cookie1RowBreaker, Cookie1BombBreaker, Cookie1XBreaker)]
    [InlineData(Cookie3RowBreaker, Cookie3, Cookie3ColumnBreaker, Cookie3RowBreaker, Cookie3BombBreaker, Cookie3XBreaker)]
    [InlineData(Cookie5XBreaker, Cookie5, Cookie5ColumnBreaker, Cookie5RowBreaker, Cookie5BombBreaker, Cookie5XBreaker)]
    [InlineData(Cookie6BombBreaker, Cookie6, Cookie6ColumnBreaker, Cookie6RowBreaker, Cookie6BombBreaker, Cookie6XBreaker)]
    [InlineData(Cookie2ColumnBreaker, Cookie2, Cookie2ColumnBreaker, Cookie2RowBreaker, Cookie2BombBreaker, Cookie2XBreaker)]
    [InlineData(Gingerbread2, None, None, None, None, None)]
    [InlineData(Rainbow, None, None, None, None, None)]
    [InlineData(RandomCookie, None, None, None, None, None)]
    [InlineData(RockCandy3, None, None, None, None, None)]
    [InlineData(Collectible4, None, None, None, None, None)]
    [InlineData(Marshmallow, None, None, None, None, None)]
    [InlineData(None, None, None, None, None, None)]
    public void ConversionsKeepTheColourOfCookiesAndBreakersOnly(PieceKind check, PieceKind cookie, PieceKind column,
        PieceKind row, PieceKind bomb, PieceKind x)
    {
        // A conversion keeps the colour and changes the form, and a kind already in the wanted
        // form returns itself: Cookie3RowBreaker gives Cookie3RowBreaker for the row. Gingerbread,
        // rock candy and collectibles carry a non-zero colour yet give None, so the colour alone
        // cannot decide the conversion.
        Assert.Equal((cookie, column, row, bomb, x),
            (Piece.GetCookie(check), Piece.GetColumnBreaker(check), Piece.GetRowBreaker(check), Piece.GetBombBreaker(check), Piece.GetXBreaker(check)));
    }

    /// <summary>
    /// A sideways offset gives a row breaker whatever its sign. Ties go to the column breaker, both
    /// for the diagonal 0.5, -0.5 and for no offset at all, so x being merely as large as y is not
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(0.96f, 0f, Cookie1RowBreaker)]
    [InlineData(-0.96f, 0f, Cookie1RowBreaker)]
    [InlineData(0f, 0.96f, Cookie1ColumnBreaker)]
    [InlineData(0.5f, -0.5f, Cookie1ColumnBreaker)]
    [InlineData(0f, 0f, Cookie1ColumnBreaker)]
    public void ASwapAlongARowMakesARowBreakerOtherwiseAColumnBreaker(float x, float y, PieceKind expected)
    {
        Assert.Equal(expected, Piece.GetColRowBreaker(Cookie1, new Vector3(x, y, 0)));
        // The kind is checked as well as the offset: a marshmallow has no breaker form in either
        // direction.
        Assert.Equal(None, Piece.GetColRowBreaker(Marshmallow, new Vector3(x, y, 0)));
    }

    [Fact]
    public void OnlyRealKindsHaveATemplate()
    {
        foreach (var kind in Enum.GetValues<PieceKind>())
        {
            bool placeholder = kind is None or RandomCookie or RandomGingerbread or RandomRockCandy;
            // Comparing the two booleans catches both mistakes, a placeholder that has a path and
            // a real kind that lacks one. The wire name in the message tells which kind failed.
            Assert.True(placeholder == (Piece.TemplatePath(kind) == null), WireNames.Of(kind));
        }
        // These samples fix the naming: cookies and their breakers go by colour word, 2 being
        // green and 6 yellow, while the sampled items go by number.
        Assert.Equal("Prefabs/Cookies/green_row_breaker", Piece.TemplatePath(Cookie2RowBreaker));
        Assert.Equal("Prefabs/Cookies/yellow_x_breaker", Piece.TemplatePath(Cookie6XBreaker));
        Assert.Equal("Prefabs/Items/chocolate_4", Piece.TemplatePath(Chocolate4Layer));
        Assert.Equal("Prefabs/Items/rock_candy_3", Piece.TemplatePath(RockCandy3));
        Assert.Equal("Prefabs/Items/collectible_17", Piece.TemplatePath(Collectible17));
    }

    /// <summary>
    /// Sets the colour beside the type because they are separate members that have to agree. The
    /// piece is given no cell here, so it suits only members that work from the piece itself. The
    /// caller owns the host and must keep it alive while the piece is in use.
    /// </summary>
    private static Piece MakePiece(GameHost host, PieceKind kind)
    {
        var item = new SceneObject(host, "Item").AddComponent<Piece>();
        item.Type = kind;
        item.Color = Piece.ColorOf(kind);
        return item;
    }
}
