using System.Collections;
using System.Numerics;
using Crumbtown.Engine.Rendering;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Level;
using Crumbtown.Game.Templates;

namespace Crumbtown.Game.Board;

// Two specials swapped together (or the rainbow with a plain cookie) combine at once into a stronger blast.
// Each pair operation takes (dragged piece, its partner) and does nothing for a pair that is not its own,
// so the swap can try them all in a fixed order and exactly one acts.
public static class Combinations
{
    /// <summary>
    /// Starts the combined effect of a special pair, <paramref name="piece"/> dragged onto
    /// <paramref name="partner"/>; what takes time joins the running turn.
    /// </summary>
    public static void Combine(Item piece, Item partner)
    {
        _ = TryRainbowDestroy(piece, partner)
            || TryTwoColRowBreakerDestroy(piece, partner)
            || TryTwoBombBreakerDestroy(piece, partner)
            || TryTwoXBreakerDestroy(piece, partner)
            || TryColRowBreakerAndBombBreakerDestroy(piece, partner)
            || TryColRowBreakerAndXBreakerDestroy(piece, partner)
            || TryBombBreakerAndXBreakerDestroy(piece, partner);
    }

    internal static bool IsColRowBreaker(ITEM_TYPE kind) => Item.IsColumnBreaker(kind) || Item.IsRowBreaker(kind);

    /// <summary>Both pieces are there and still on a board.</summary>
    private static bool Present(Item? a, Item? b) =>
        a != null && b != null && !a.IsDestroyed && !b.IsDestroyed && a.board != null && b.board != null;

    internal static bool TryRainbowDestroy(Item? a, Item? b)
    {
        if (!Present(a, b)) return false;
        Item rainbow, partner;
        if (a!.type == ITEM_TYPE.COOKIE_RAINBOW) { rainbow = a; partner = b!; }
        else if (b!.type == ITEM_TYPE.COOKIE_RAINBOW) { rainbow = b; partner = a; }
        else return false;

        if (partner.type == ITEM_TYPE.COOKIE_RAINBOW)
        {
            a.board!.Specials.DoubleRainbowDestroy();
            a.Destroy(false);
            b!.Destroy(false);
            return true;
        }
        if (partner.IsCookie())
        {
            // the cookie is in its own colour's clear; the rainbow goes without one of its own
            partner.DestroyItemsSameColor(partner.color);
            rainbow.Destroy(false);
            return true;
        }
        if (Item.IsBreaker(partner.type))
        {
            // the swapped breaker stays: only the plain cookies of its colour are turned and fired
            rainbow.ChangeItemsType(partner.color, partner.type);
            rainbow.Destroy(false);
            return true;
        }
        return false;
    }

    internal static bool TryTwoColRowBreakerDestroy(Item? a, Item? b)
    {
        if (!Present(a, b) || !IsColRowBreaker(a!.type) || !IsColRowBreaker(b!.type)) return false;
        a.effect = BREAKER_EFFECT.CROSS;
        b.effect = BREAKER_EFFECT.NONE;
        DestroyPair(a, b);
        return true;
    }

    internal static bool TryTwoBombBreakerDestroy(Item? a, Item? b)
    {
        if (!Present(a, b) || !Item.IsBombBreaker(a!.type) || !Item.IsBombBreaker(b!.type)) return false;
        DestroyPair(a, b);
        return true;
    }

    internal static bool TryTwoXBreakerDestroy(Item? a, Item? b)
    {
        if (!Present(a, b) || !Item.IsXBreaker(a!.type) || !Item.IsXBreaker(b!.type)) return false;
        DestroyPair(a, b);
        return true;
    }

    internal static bool TryColRowBreakerAndBombBreakerDestroy(Item? a, Item? b)
    {
        if (!Present(a, b)) return false;
        Item line, bomb;
        if (IsColRowBreaker(a!.type) && Item.IsBombBreaker(b!.type)) { line = a; bomb = b; }
        else if (Item.IsBombBreaker(a.type) && IsColRowBreaker(b!.type)) { line = b; bomb = a; }
        else return false;

        line.effect = Item.IsColumnBreaker(line.type) ? BREAKER_EFFECT.BIG_COLUMN_BREAKER : BREAKER_EFFECT.BIG_ROW_BREAKER;
        bomb.BecomePlainCookie();
        // the big blast comes at the end of the growth, and catches the former bomb with it
        line.ChangeToBig();
        return true;
    }

    internal static bool TryColRowBreakerAndXBreakerDestroy(Item? a, Item? b)
    {
        if (!Present(a, b)) return false;
        bool pair = (IsColRowBreaker(a!.type) && Item.IsXBreaker(b!.type)) || (Item.IsXBreaker(a.type) && IsColRowBreaker(b!.type));
        if (!pair) return false;
        a.effect = BREAKER_EFFECT.CROSS_X_BREAKER;
        b!.BecomePlainCookie();
        DestroyPair(a, b);
        return true;
    }

    internal static bool TryBombBreakerAndXBreakerDestroy(Item? a, Item? b)
    {
        if (!Present(a, b)) return false;
        bool pair = (Item.IsBombBreaker(a!.type) && Item.IsXBreaker(b!.type)) || (Item.IsXBreaker(a.type) && Item.IsBombBreaker(b!.type));
        if (!pair) return false;
        a.effect = BREAKER_EFFECT.BOMB_X_BREAKER;
        b!.BecomePlainCookie();
        DestroyPair(a, b);
        return true;
    }

    /// <summary>The dragged piece goes first, so its blast is the one centred on its new cell.</summary>
    private static void DestroyPair(Item a, Item b)
    {
        a.Destroy(false);
        b.Destroy(false);
    }
}
