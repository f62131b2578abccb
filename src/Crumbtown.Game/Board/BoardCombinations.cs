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
public sealed partial class Item
{
    /// <summary>How far a breaker swells before its big blast.</summary>
    public static readonly Vector3 BigScale = new(2.5f, 2.5f, 0f);

    /// <summary>
    /// Starts the combined effect of a special pair, this piece dragged onto <paramref name="partner"/>; what
    /// takes time joins the running turn.
    /// </summary>
    internal void CombineSpecials(Item partner)
    {
        _ = TryRainbowDestroy(this, partner)
            || TryTwoColRowBreakerDestroy(this, partner)
            || TryTwoBombBreakerDestroy(this, partner)
            || TryTwoXBreakerDestroy(this, partner)
            || TryColRowBreakerAndBombBreakerDestroy(this, partner)
            || TryColRowBreakerAndXBreakerDestroy(this, partner)
            || TryBombBreakerAndXBreakerDestroy(this, partner);
    }

    public void RainbowDestroy(Item? thisItem, Item? otherItem) => TryRainbowDestroy(thisItem, otherItem);
    public void TwoColRowBreakerDestroy(Item? thisItem, Item? otherItem) => TryTwoColRowBreakerDestroy(thisItem, otherItem);
    public void TwoBombBreakerDestroy(Item? thisItem, Item? otherItem) => TryTwoBombBreakerDestroy(thisItem, otherItem);
    public void TwoXBreakerDestory(Item? thisItem, Item? otherItem) => TryTwoXBreakerDestroy(thisItem, otherItem);
    public void ColRowBreakerAndBombBreakerDestroy(Item? thisItem, Item? otherItem) => TryColRowBreakerAndBombBreakerDestroy(thisItem, otherItem);
    public void ColRowBreakerAndXBreakerDestroy(Item? thisItem, Item? otherItem) => TryColRowBreakerAndXBreakerDestroy(thisItem, otherItem);
    public void BombBreakerAndXBreakerDestroy(Item? thisItem, Item? otherItem) => TryBombBreakerAndXBreakerDestroy(thisItem, otherItem);

    private static bool IsColRowBreaker(ITEM_TYPE kind) => IsColumnBreaker(kind) || IsRowBreaker(kind);

    /// <summary>Both pieces are there and still on a board.</summary>
    private static bool Present(Item? a, Item? b) =>
        a != null && b != null && !a.IsDestroyed && !b.IsDestroyed && a.board != null && b.board != null;

    private static bool TryRainbowDestroy(Item? a, Item? b)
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
        if (IsBreaker(partner.type))
        {
            // the swapped breaker stays: only the plain cookies of its colour are turned and fired
            rainbow.ChangeItemsType(partner.color, partner.type);
            rainbow.Destroy(false);
            return true;
        }
        return false;
    }

    private static bool TryTwoColRowBreakerDestroy(Item? a, Item? b)
    {
        if (!Present(a, b) || !IsColRowBreaker(a!.type) || !IsColRowBreaker(b!.type)) return false;
        a.effect = BREAKER_EFFECT.CROSS;
        b.effect = BREAKER_EFFECT.NONE;
        DestroyPair(a, b);
        return true;
    }

    private static bool TryTwoBombBreakerDestroy(Item? a, Item? b)
    {
        if (!Present(a, b) || !IsBombBreaker(a!.type) || !IsBombBreaker(b!.type)) return false;
        DestroyPair(a, b);
        return true;
    }

    private static bool TryTwoXBreakerDestroy(Item? a, Item? b)
    {
        if (!Present(a, b) || !IsXBreaker(a!.type) || !IsXBreaker(b!.type)) return false;
        DestroyPair(a, b);
        return true;
    }

    private static bool TryColRowBreakerAndBombBreakerDestroy(Item? a, Item? b)
    {
        if (!Present(a, b)) return false;
        Item line, bomb;
        if (IsColRowBreaker(a!.type) && IsBombBreaker(b!.type)) { line = a; bomb = b; }
        else if (IsBombBreaker(a.type) && IsColRowBreaker(b!.type)) { line = b; bomb = a; }
        else return false;

        line.effect = IsColumnBreaker(line.type) ? BREAKER_EFFECT.BIG_COLUMN_BREAKER : BREAKER_EFFECT.BIG_ROW_BREAKER;
        bomb.BecomePlainCookie();
        // the big blast comes at the end of the growth, and catches the former bomb with it
        line.ChangeToBig();
        return true;
    }

    private static bool TryColRowBreakerAndXBreakerDestroy(Item? a, Item? b)
    {
        if (!Present(a, b)) return false;
        bool pair = (IsColRowBreaker(a!.type) && IsXBreaker(b!.type)) || (IsXBreaker(a.type) && IsColRowBreaker(b!.type));
        if (!pair) return false;
        a.effect = BREAKER_EFFECT.CROSS_X_BREAKER;
        b!.BecomePlainCookie();
        DestroyPair(a, b);
        return true;
    }

    private static bool TryBombBreakerAndXBreakerDestroy(Item? a, Item? b)
    {
        if (!Present(a, b)) return false;
        bool pair = (IsBombBreaker(a!.type) && IsXBreaker(b!.type)) || (IsXBreaker(a.type) && IsBombBreaker(b!.type));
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

    /// <summary>The kind drops to the plain cookie of the piece's colour; the picture is left as it is.</summary>
    private void BecomePlainCookie()
    {
        var cookie = GetCookie(type);
        if (cookie != ITEM_TYPE.NONE) type = cookie;
    }

    // ---- growing before the big blast ----

    /// <summary>The piece swells above the board, then is destroyed; a second call keeps the first growth.</summary>
    public void ChangeToBig()
    {
        if (changing || board == null) return;
        changing = true;
        if (Renderer != null) Renderer.SortingLayer = SortingLayers.Effect;
        var growth = Object.ScaleTo(BigScale, board.settings.changingTime, Ease.Linear).Named(GrowTween);
        board.Turn.AddToTurn(GrowThenBlast(growth), holdsBoard: false);
    }

    private const string GrowTween = "ChangeToBig";

    /// <summary>The big blast comes the moment the growth ends.</summary>
    private IEnumerator GrowThenBlast(Tween growth)
    {
        yield return growth;
        if (!IsDestroyed) Destroy(false);
    }

    // ---- a colour turned into breakers ----

    /// <summary>
    /// Every plain cookie of <paramref name="color"/> becomes a breaker of the kind of
    /// <paramref name="changeToType"/> (line breakers pick row or column each), then they fire one by one.
    /// </summary>
    public void ChangeItemsType(int color, ITEM_TYPE changeToType)
    {
        var b = board;
        if (b == null) return;
        var effect = Configure.RainbowExplosion();
        foreach (var piece in b.Grid.GetListItems())
        {
            if (piece == null || piece.color != color || !piece.IsCookie()) continue;
            EffectTemplates.Spawn(Host, effect, piece.Object.Position);
            if (IsColRowBreaker(changeToType)) piece.ChangeToColRowBreaker();
            else if (IsBombBreaker(changeToType)) piece.ChangeToBombBreaker();
            else if (IsXBreaker(changeToType)) piece.ChangeToXBreaker();
            else continue;
            b.changingList.Add(piece);
        }
        b.Specials.DestroyChangingList();
    }
}
