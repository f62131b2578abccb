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
    public static void Combine(Piece piece, Piece partner)
    {
        _ = TryRainbowDestroy(piece, partner)
            || TryTwoColRowBreakerDestroy(piece, partner)
            || TryTwoBombBreakerDestroy(piece, partner)
            || TryTwoXBreakerDestroy(piece, partner)
            || TryColRowBreakerAndBombBreakerDestroy(piece, partner)
            || TryColRowBreakerAndXBreakerDestroy(piece, partner)
            || TryBombBreakerAndXBreakerDestroy(piece, partner);
    }

    internal static bool IsColRowBreaker(PieceKind kind) => Piece.IsColumnBreaker(kind) || Piece.IsRowBreaker(kind);

    /// <summary>Both pieces are there and still on a board.</summary>
    private static bool Present(Piece? a, Piece? b) =>
        a != null && b != null && !a.IsDestroyed && !b.IsDestroyed && a.Board != null && b.Board != null;

    internal static bool TryRainbowDestroy(Piece? a, Piece? b)
    {
        if (!Present(a, b)) return false;
        Piece rainbow, partner;
        if (a!.Type == PieceKind.Rainbow) { rainbow = a; partner = b!; }
        else if (b!.Type == PieceKind.Rainbow) { rainbow = b; partner = a; }
        else return false;

        if (partner.Type == PieceKind.Rainbow)
        {
            a.Board!.Specials.DoubleRainbowDestroy();
            a.Destroy(false);
            b!.Destroy(false);
            return true;
        }
        if (partner.IsCookie())
        {
            // the cookie is in its own colour's clear; the rainbow goes without one of its own
            partner.DestroyPiecesSameColor(partner.Color);
            rainbow.Destroy(false);
            return true;
        }
        if (Piece.IsBreaker(partner.Type))
        {
            // the swapped breaker stays: only the plain cookies of its colour are turned and fired
            rainbow.ChangePiecesType(partner.Color, partner.Type);
            rainbow.Destroy(false);
            return true;
        }
        return false;
    }

    internal static bool TryTwoColRowBreakerDestroy(Piece? a, Piece? b)
    {
        if (!Present(a, b) || !IsColRowBreaker(a!.Type) || !IsColRowBreaker(b!.Type)) return false;
        a.Effect = BreakerEffect.Cross;
        b.Effect = BreakerEffect.None;
        DestroyPair(a, b);
        return true;
    }

    internal static bool TryTwoBombBreakerDestroy(Piece? a, Piece? b)
    {
        if (!Present(a, b) || !Piece.IsBombBreaker(a!.Type) || !Piece.IsBombBreaker(b!.Type)) return false;
        DestroyPair(a, b);
        return true;
    }

    internal static bool TryTwoXBreakerDestroy(Piece? a, Piece? b)
    {
        if (!Present(a, b) || !Piece.IsXBreaker(a!.Type) || !Piece.IsXBreaker(b!.Type)) return false;
        DestroyPair(a, b);
        return true;
    }

    internal static bool TryColRowBreakerAndBombBreakerDestroy(Piece? a, Piece? b)
    {
        if (!Present(a, b)) return false;
        Piece line, bomb;
        if (IsColRowBreaker(a!.Type) && Piece.IsBombBreaker(b!.Type)) { line = a; bomb = b; }
        else if (Piece.IsBombBreaker(a.Type) && IsColRowBreaker(b!.Type)) { line = b; bomb = a; }
        else return false;

        line.Effect = Piece.IsColumnBreaker(line.Type) ? BreakerEffect.BigColumnBreaker : BreakerEffect.BigRowBreaker;
        bomb.BecomePlainCookie();
        // the big blast comes at the end of the growth, and catches the former bomb with it
        line.ChangeToBig();
        return true;
    }

    internal static bool TryColRowBreakerAndXBreakerDestroy(Piece? a, Piece? b)
    {
        if (!Present(a, b)) return false;
        bool pair = (IsColRowBreaker(a!.Type) && Piece.IsXBreaker(b!.Type)) || (Piece.IsXBreaker(a.Type) && IsColRowBreaker(b!.Type));
        if (!pair) return false;
        a.Effect = BreakerEffect.CrossXBreaker;
        b!.BecomePlainCookie();
        DestroyPair(a, b);
        return true;
    }

    internal static bool TryBombBreakerAndXBreakerDestroy(Piece? a, Piece? b)
    {
        if (!Present(a, b)) return false;
        bool pair = (Piece.IsBombBreaker(a!.Type) && Piece.IsXBreaker(b!.Type)) || (Piece.IsXBreaker(a.Type) && Piece.IsBombBreaker(b!.Type));
        if (!pair) return false;
        a.Effect = BreakerEffect.BombXBreaker;
        b!.BecomePlainCookie();
        DestroyPair(a, b);
        return true;
    }

    /// <summary>The dragged piece goes first, so its blast is the one centred on its new cell.</summary>
    private static void DestroyPair(Piece a, Piece b)
    {
        a.Destroy(false);
        b.Destroy(false);
    }
}
