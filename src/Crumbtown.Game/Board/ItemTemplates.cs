/*
 * Maps a piece's kind to the path of the template that draws it, through one table of path getters
 * per family and a switch over the kind's number. Node creates pieces from the result, and the
 * methods that change a piece in place look up its new sprite with it. A null path means nothing
 * can be created, and ChangeKind then keeps the old picture.
 */
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Board;

// Which catalogue template shows each kind.
public sealed partial class Item
{
    /// <summary>
    /// Entry 0 is colour 1. The entries are method groups, so Configure is asked at each lookup,
    /// not when the table is built.
    /// </summary>
    private static readonly Func<string>[] s_cookies =
        { Configure.Cookie1, Configure.Cookie2, Configure.Cookie3, Configure.Cookie4, Configure.Cookie5, Configure.Cookie6 };
    private static readonly Func<string>[] s_columnBreakers =
    {
        Configure.Cookie1ColumnBreaker, Configure.Cookie2ColumnBreaker, Configure.Cookie3ColumnBreaker,
        Configure.Cookie4ColumnBreaker, Configure.Cookie5ColumnBreaker, Configure.Cookie6ColumnBreaker,
    };
    private static readonly Func<string>[] s_rowBreakers =
    {
        Configure.Cookie1RowBreaker, Configure.Cookie2RowBreaker, Configure.Cookie3RowBreaker,
        Configure.Cookie4RowBreaker, Configure.Cookie5RowBreaker, Configure.Cookie6RowBreaker,
    };
    private static readonly Func<string>[] s_bombBreakers =
    {
        Configure.Cookie1BombBreaker, Configure.Cookie2BombBreaker, Configure.Cookie3BombBreaker,
        Configure.Cookie4BombBreaker, Configure.Cookie5BombBreaker, Configure.Cookie6BombBreaker,
    };
    /// <summary>
    /// X breakers are numbered 48 to 53, apart from the four-per-colour block, so they need their
    /// own arm.
    /// </summary>
    private static readonly Func<string>[] s_xBreakers =
    {
        Configure.Cookie1XBreaker, Configure.Cookie2XBreaker, Configure.Cookie3XBreaker,
        Configure.Cookie4XBreaker, Configure.Cookie5XBreaker, Configure.Cookie6XBreaker,
    };
    private static readonly Func<string>[] s_gingerbreads =
    {
        Configure.Gingerbread1, Configure.Gingerbread2, Configure.Gingerbread3,
        Configure.Gingerbread4, Configure.Gingerbread5, Configure.Gingerbread6,
    };
    /// <summary>
    /// Indexed by the kind's own number, not by colour: 35 reads entry 0 and 40 entry 5.
    /// </summary>
    private static readonly Func<string>[] s_chocolates =
    {
        Configure.Chocolate1, Configure.Chocolate2, Configure.Chocolate3,
        Configure.Chocolate4, Configure.Chocolate5, Configure.Chocolate6,
    };
    private static readonly Func<string>[] s_rockCandies =
    {
        Configure.RockCandy1, Configure.RockCandy2, Configure.RockCandy3,
        Configure.RockCandy4, Configure.RockCandy5, Configure.RockCandy6,
    };
    /// <summary>
    /// Twenty entries for kinds 54 to 73, so ColorOf must give 1 to 20 here, beyond the six cookie
    /// colours.
    /// </summary>
    private static readonly Func<string>[] s_collectibles =
    {
        Configure.Collectible1, Configure.Collectible2, Configure.Collectible3, Configure.Collectible4,
        Configure.Collectible5, Configure.Collectible6, Configure.Collectible7, Configure.Collectible8,
        Configure.Collectible9, Configure.Collectible10, Configure.Collectible11, Configure.Collectible12,
        Configure.Collectible13, Configure.Collectible14, Configure.Collectible15, Configure.Collectible16,
        Configure.Collectible17, Configure.Collectible18, Configure.Collectible19, Configure.Collectible20,
    };

    /// <summary>The template path of a kind, or null for NONE and the random placeholders.</summary>
    public static string? TemplatePath(ITEM_TYPE kind)
    {
        int v = (int)kind;
        // One-based wherever it is used below; a 0 there would index -1 and throw.
        int c = ColorOf(kind);
        // Kinds 3 to 26 hold four per colour: cookie, column, row, bomb. Kind 9 gives (9 + 1) % 4
        // = 2, the row breaker of colour 2. Renumbering the enum breaks these ranges; gaps such as
        // 28 and 41 give null.
        return v switch
        {
            2 => Configure.CookieRainbow(),
            >= 3 and <= 26 => ((v + 1) % 4) switch
            {
                0 => s_cookies[c - 1](),
                1 => s_columnBreakers[c - 1](),
                2 => s_rowBreakers[c - 1](),
                _ => s_bombBreakers[c - 1](),
            },
            27 => Configure.Marshmallow(),
            >= 29 and <= 34 => s_gingerbreads[c - 1](),
            >= 35 and <= 40 => s_chocolates[v - 35](),
            >= 42 and <= 47 => s_rockCandies[c - 1](),
            >= 48 and <= 53 => s_xBreakers[c - 1](),
            >= 54 and <= 73 => s_collectibles[c - 1](),
            _ => null,
        };
    }
}
