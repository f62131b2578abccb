using System.Numerics;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Board;

// What a kind can do, and the conversions between the kinds of one colour.
public sealed partial class Piece
{
    public const int ColorCount = 6;

    /// <summary>The colour a piece of this kind carries: 1..6 for coloured kinds, the number for collectibles, else 0.</summary>
    public static int ColorOf(PieceKind kind)
    {
        int v = (int)kind;
        return v switch
        {
            >= 3 and <= 26 => (v + 1) / 4,
            >= 29 and <= 34 => v - 28,
            >= 42 and <= 47 => v - 41,
            >= 48 and <= 53 => v - 47,
            >= 54 and <= 73 => v - 53,
            _ => 0,
        };
    }

    // ---- on the piece ----

    /// <summary>Whether the piece can be swapped and fall; a cage holds any piece in place.</summary>
    public bool Movable()
    {
        if (IsChocolate() || IsRockCandy()) return false;
        return Cell?.Cage == null || Cell.Cage.Type != CageKind.Cage1;
    }

    public bool Matchable() =>
        Type != PieceKind.Rainbow && !IsMarshmallow() && !IsChocolate() && !IsRockCandy() && !IsCollectible();

    /// <summary>Whether the piece counts in a run now: matchable, on a cell and not on its way out.</summary>
    public bool CanJoinRun() => !Destroying && Cell != null && Matchable();

    /// <summary>Collectibles leave only through the collecting cells.</summary>
    public bool Destroyable() => !IsCollectible();

    public bool IsCookie() => IsPlainCookie(Type);
    public bool IsCollectible() => Type is >= PieceKind.Collectible1 and <= PieceKind.Collectible20;
    public bool IsGingerbread() => Type is >= PieceKind.Gingerbread1 and <= PieceKind.Gingerbread6;
    public bool IsMarshmallow() => Type == PieceKind.Marshmallow;
    public bool IsChocolate() => Type is >= PieceKind.Chocolate1Layer and <= PieceKind.Chocolate6Layer;
    public bool IsRockCandy() => Type is >= PieceKind.RockCandy1 and <= PieceKind.RockCandy6;

    // ---- on a kind ----

    public static bool IsPlainCookie(PieceKind check) => (int)check is >= 3 and <= 23 && ((int)check + 1) % 4 == 0;
    public static bool IsColumnBreaker(PieceKind check) => (int)check is >= 4 and <= 24 && (int)check % 4 == 0;
    public static bool IsRowBreaker(PieceKind check) => (int)check is >= 5 and <= 25 && (int)check % 4 == 1;
    public static bool IsBombBreaker(PieceKind check) => (int)check is >= 6 and <= 26 && (int)check % 4 == 2;
    public static bool IsXBreaker(PieceKind check) => check is >= PieceKind.Cookie1XBreaker and <= PieceKind.Cookie6XBreaker;

    /// <summary>The four striped and wrapped kinds; the rainbow is a special but not a breaker.</summary>
    public static bool IsBreaker(PieceKind check) =>
        IsColumnBreaker(check) || IsRowBreaker(check) || IsBombBreaker(check) || IsXBreaker(check);

    /// <summary>Colour of a cookie or one of its breakers; 0 for every other kind (gingerbread included).</summary>
    private static int CookieFamilyColor(PieceKind check) =>
        (int)check is (>= 3 and <= 26) or (>= 48 and <= 53) ? ColorOf(check) : 0;

    public static PieceKind GetCookie(PieceKind check) => FromFamily(check, c => 4 * c - 1);
    public static PieceKind GetColumnBreaker(PieceKind check) => FromFamily(check, c => 4 * c);
    public static PieceKind GetRowBreaker(PieceKind check) => FromFamily(check, c => 4 * c + 1);
    public static PieceKind GetBombBreaker(PieceKind check) => FromFamily(check, c => 4 * c + 2);
    public static PieceKind GetXBreaker(PieceKind check) => FromFamily(check, c => 47 + c);

    /// <summary>A row breaker for a mostly horizontal swap, a column breaker otherwise.</summary>
    public static PieceKind GetColRowBreaker(PieceKind check, Vector3 direction) =>
        MathF.Abs(direction.X) > MathF.Abs(direction.Y) ? GetRowBreaker(check) : GetColumnBreaker(check);

    private static PieceKind FromFamily(PieceKind check, Func<int, int> kindOfColor)
    {
        int c = CookieFamilyColor(check);
        return c == 0 ? PieceKind.None : (PieceKind)kindOfColor(c);
    }

    /// <summary>What the level file put in this piece's current cell (tells random pieces from fixed ones).</summary>
    public PieceKind OriginCookieType()
    {
        if (Cell == null) return PieceKind.None;
        var data = Cell.Board.Loader.PieceLayerData;
        int order = Cell.OrderOnBoard();
        return order < data.Count ? data[order] : PieceKind.None;
    }
}
