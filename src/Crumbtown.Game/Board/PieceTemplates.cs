/*
 * Maps a piece kind to the path of the template that shows it. TemplatePath takes the kind's
 * number, gets its colour from ColorOf and picks a path getter out of one table per family, or
 * calls a getter directly for the rainbow and the marshmallow. The recolouring and kind-changing
 * methods pass the path on to the template catalogue to fetch a sprite. The tables hold getters
 * rather than strings, so a path is asked for at each lookup. The numeric ranges here must stay in
 * step with those in ColorOf.
 */
using Crumbtown.Game.Level;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Board;

// Which catalogue template shows each kind.
public sealed partial class Piece
{
    /// <summary>
    /// Slot 0 belongs to colour 1, so the order of entries is the colour order; swapping two would
    /// show a piece in another colour's picture.
    /// </summary>
    private static readonly Func<string>[] _cookies =
        { GameSettings.Cookie1, GameSettings.Cookie2, GameSettings.Cookie3, GameSettings.Cookie4, GameSettings.Cookie5, GameSettings.Cookie6 };
    private static readonly Func<string>[] _columnBreakers =
    {
        GameSettings.Cookie1ColumnBreaker, GameSettings.Cookie2ColumnBreaker, GameSettings.Cookie3ColumnBreaker,
        GameSettings.Cookie4ColumnBreaker, GameSettings.Cookie5ColumnBreaker, GameSettings.Cookie6ColumnBreaker,
    };
    private static readonly Func<string>[] _rowBreakers =
    {
        GameSettings.Cookie1RowBreaker, GameSettings.Cookie2RowBreaker, GameSettings.Cookie3RowBreaker,
        GameSettings.Cookie4RowBreaker, GameSettings.Cookie5RowBreaker, GameSettings.Cookie6RowBreaker,
    };
    private static readonly Func<string>[] _bombBreakers =
    {
        GameSettings.Cookie1BombBreaker, GameSettings.Cookie2BombBreaker, GameSettings.Cookie3BombBreaker,
        GameSettings.Cookie4BombBreaker, GameSettings.Cookie5BombBreaker, GameSettings.Cookie6BombBreaker,
    };
    /// <summary>
    /// These kinds are numbered 48 to 53, apart from the 3 to 26 block of the other breakers, so
    /// they need their own case below.
    /// </summary>
    private static readonly Func<string>[] _xBreakers =
    {
        GameSettings.Cookie1XBreaker, GameSettings.Cookie2XBreaker, GameSettings.Cookie3XBreaker,
        GameSettings.Cookie4XBreaker, GameSettings.Cookie5XBreaker, GameSettings.Cookie6XBreaker,
    };
    private static readonly Func<string>[] _gingerbreads =
    {
        GameSettings.Gingerbread1, GameSettings.Gingerbread2, GameSettings.Gingerbread3,
        GameSettings.Gingerbread4, GameSettings.Gingerbread5, GameSettings.Gingerbread6,
    };
    /// <summary>
    /// Ordered by layer count, not colour: slot 0 is one layer. LeaveNextLayer steps the kind down
    /// by one, which moves one slot back here.
    /// </summary>
    private static readonly Func<string>[] _chocolates =
    {
        GameSettings.Chocolate1, GameSettings.Chocolate2, GameSettings.Chocolate3,
        GameSettings.Chocolate4, GameSettings.Chocolate5, GameSettings.Chocolate6,
    };
    private static readonly Func<string>[] _rockCandies =
    {
        GameSettings.RockCandy1, GameSettings.RockCandy2, GameSettings.RockCandy3,
        GameSettings.RockCandy4, GameSettings.RockCandy5, GameSettings.RockCandy6,
    };
    /// <summary>
    /// Slots follow the collectible's number, which ColorOf returns as 1 to 20, beyond ColorCount.
    /// </summary>
    private static readonly Func<string>[] _collectibles =
    {
        GameSettings.Collectible1, GameSettings.Collectible2, GameSettings.Collectible3, GameSettings.Collectible4,
        GameSettings.Collectible5, GameSettings.Collectible6, GameSettings.Collectible7, GameSettings.Collectible8,
        GameSettings.Collectible9, GameSettings.Collectible10, GameSettings.Collectible11, GameSettings.Collectible12,
        GameSettings.Collectible13, GameSettings.Collectible14, GameSettings.Collectible15, GameSettings.Collectible16,
        GameSettings.Collectible17, GameSettings.Collectible18, GameSettings.Collectible19, GameSettings.Collectible20,
    };

    /// <summary>The template path of a kind, or null for NONE and the random placeholders.</summary>
    public static string? TemplatePath(PieceKind kind)
    {
        int v = (int)kind;
        // This is 0 for the rainbow, marshmallow and chocolate kinds, so their cases must not
        // index with c - 1.
        int c = ColorOf(kind);
        // Kinds 3 to 26 come in fours per colour. Kind 9, for example, has colour (9 + 1) / 4 = 2
        // and remainder 10 % 4 = 2, which gives the second row breaker.
        return v switch
        {
            2 => GameSettings.CookieRainbow(),
            >= 3 and <= 26 => ((v + 1) % 4) switch
            {
                0 => _cookies[c - 1](),
                1 => _columnBreakers[c - 1](),
                2 => _rowBreakers[c - 1](),
                _ => _bombBreakers[c - 1](),
            },
            27 => GameSettings.Marshmallow(),
            >= 29 and <= 34 => _gingerbreads[c - 1](),
            >= 35 and <= 40 => _chocolates[v - 35](),
            >= 42 and <= 47 => _rockCandies[c - 1](),
            >= 48 and <= 53 => _xBreakers[c - 1](),
            >= 54 and <= 73 => _collectibles[c - 1](),
            _ => null,
        };
    }
}
