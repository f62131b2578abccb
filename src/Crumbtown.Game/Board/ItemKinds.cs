using System.Numerics;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Board;

// What a kind can do, and the conversions between the kinds of one colour.
public sealed partial class Item
{
    public const int ColorCount = 6;

    /// <summary>The colour a piece of this kind carries: 1..6 for coloured kinds, the number for collectibles, else 0.</summary>
    public static int ColorOf(ITEM_TYPE kind)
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
        return node?.cage == null || node.cage.type != CAGE_TYPE.CAGE_1;
    }

    public bool Matchable() =>
        type != ITEM_TYPE.COOKIE_RAINBOW && !IsMarshmallow() && !IsChocolate() && !IsRockCandy() && !IsCollectible();

    /// <summary>Whether the piece counts in a run now: matchable, on a cell and not on its way out.</summary>
    public bool CanJoinRun() => !destroying && node != null && Matchable();

    /// <summary>Collectibles leave only through the collecting cells.</summary>
    public bool Destroyable() => !IsCollectible();

    public bool IsCookie() => IsPlainCookie(type);
    public bool IsCollectible() => type is >= ITEM_TYPE.COLLECTIBLE_1 and <= ITEM_TYPE.COLLECTIBLE_20;
    public bool IsGingerbread() => type is >= ITEM_TYPE.GINGERBREAD_1 and <= ITEM_TYPE.GINGERBREAD_6;
    public bool IsMarshmallow() => type == ITEM_TYPE.MARSHMALLOW;
    public bool IsChocolate() => type is >= ITEM_TYPE.CHOCOLATE_1_LAYER and <= ITEM_TYPE.CHOCOLATE_6_LAYER;
    public bool IsRockCandy() => type is >= ITEM_TYPE.ROCK_CANDY_1 and <= ITEM_TYPE.ROCK_CANDY_6;

    // ---- on a kind ----

    public static bool IsPlainCookie(ITEM_TYPE check) => (int)check is >= 3 and <= 23 && ((int)check + 1) % 4 == 0;
    public static bool IsColumnBreaker(ITEM_TYPE check) => (int)check is >= 4 and <= 24 && (int)check % 4 == 0;
    public static bool IsRowBreaker(ITEM_TYPE check) => (int)check is >= 5 and <= 25 && (int)check % 4 == 1;
    public static bool IsBombBreaker(ITEM_TYPE check) => (int)check is >= 6 and <= 26 && (int)check % 4 == 2;
    public static bool IsXBreaker(ITEM_TYPE check) => check is >= ITEM_TYPE.COOKIE_1_X_BREAKER and <= ITEM_TYPE.COOKIE_6_X_BREAKER;

    /// <summary>The four striped and wrapped kinds; the rainbow is a special but not a breaker.</summary>
    public static bool IsBreaker(ITEM_TYPE check) =>
        IsColumnBreaker(check) || IsRowBreaker(check) || IsBombBreaker(check) || IsXBreaker(check);

    /// <summary>Colour of a cookie or one of its breakers; 0 for every other kind (gingerbread included).</summary>
    private static int CookieFamilyColor(ITEM_TYPE check) =>
        (int)check is (>= 3 and <= 26) or (>= 48 and <= 53) ? ColorOf(check) : 0;

    public static ITEM_TYPE GetCookie(ITEM_TYPE check) => FromFamily(check, c => 4 * c - 1);
    public static ITEM_TYPE GetColumnBreaker(ITEM_TYPE check) => FromFamily(check, c => 4 * c);
    public static ITEM_TYPE GetRowBreaker(ITEM_TYPE check) => FromFamily(check, c => 4 * c + 1);
    public static ITEM_TYPE GetBombBreaker(ITEM_TYPE check) => FromFamily(check, c => 4 * c + 2);
    public static ITEM_TYPE GetXBreaker(ITEM_TYPE check) => FromFamily(check, c => 47 + c);

    /// <summary>A row breaker for a mostly horizontal swap, a column breaker otherwise.</summary>
    public static ITEM_TYPE GetColRowBreaker(ITEM_TYPE check, Vector3 direction) =>
        MathF.Abs(direction.X) > MathF.Abs(direction.Y) ? GetRowBreaker(check) : GetColumnBreaker(check);

    private static ITEM_TYPE FromFamily(ITEM_TYPE check, Func<int, int> kindOfColor)
    {
        int c = CookieFamilyColor(check);
        return c == 0 ? ITEM_TYPE.NONE : (ITEM_TYPE)kindOfColor(c);
    }

    /// <summary>What the level file put in this piece's current cell (tells random pieces from fixed ones).</summary>
    public ITEM_TYPE OriginCookieType()
    {
        if (node == null) return ITEM_TYPE.NONE;
        var data = node.board.loader.itemLayerData;
        int order = node.OrderOnBoard();
        return order < data.Count ? data[order] : ITEM_TYPE.NONE;
    }
}
