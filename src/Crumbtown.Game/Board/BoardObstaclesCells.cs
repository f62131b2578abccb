using Crumbtown.Game.Level;
using Crumbtown.Game.Templates;

namespace Crumbtown.Game.Board;

// The layers a cell holds around its piece: waffle under it, cage over it.
public sealed partial class Node
{
    /// <summary>
    /// A cookie-like piece destroyed in this cell peels one waffle layer; obstacles, gingerbread men and
    /// collectibles leave the waffle as it is.
    /// </summary>
    public void WaffleExplode()
    {
        var w = waffle;
        var piece = item;
        if (w == null || piece == null) return;
        if (!piece.IsCookie() && !Item.IsBreaker(piece.type) && piece.type != ITEM_TYPE.COOKIE_RAINBOW) return;

        board.Events.OnObstacleHit(ObstacleKind.Waffle);
        board.Goals.CollectWaffle(w);

        switch (w.type)
        {
            case WAFFLE_TYPE.WAFFLE_3:
                ShowLayer(w, Configure.Waffle2());
                w.type = WAFFLE_TYPE.WAFFLE_2;
                break;
            case WAFFLE_TYPE.WAFFLE_2:
                ShowLayer(w, Configure.Waffle1());
                w.type = WAFFLE_TYPE.WAFFLE_1;
                break;
            default:
                w.Object.Destroy();
                waffle = null;
                break;
        }
    }

    /// <summary>The waffle keeps its object and shows the picture of the layers left (the old one when missing).</summary>
    private void ShowLayer(Waffle w, string path)
    {
        var sprite = TemplateCatalogue.SpriteOf(Host, path);
        var renderer = w.GetComponent<Engine.Rendering.SpriteRenderer>();
        if (sprite != null && renderer != null) renderer.Sprite = sprite;
    }

    /// <summary>
    /// The cage takes the hit meant for its piece: it breaks, and the piece stays, protected for one
    /// destruction's time, then free to move and to be matched.
    /// </summary>
    public void CageExplode()
    {
        var c = cage;
        if (c == null) return;
        var piece = item;

        string? effect = piece == null ? null : CookieExplosionOf(Item.GetCookie(piece.type));
        board.Goals.CollectCage(c);
        if (effect != null && piece != null) EffectTemplates.Spawn(Host, effect, piece.Object.Position);
        board.Events.OnObstacleHit(ObstacleKind.Cage);

        c.Object.Destroy();
        cage = null;
        piece?.StartRoutine(piece.ResetDestroying());
    }

    /// <summary>The crumbs of a plain cookie kind, null for any other kind.</summary>
    internal static string? CookieExplosionOf(ITEM_TYPE cookie) =>
        Item.IsPlainCookie(cookie) ? CookieExplosionOfColor(Item.ColorOf(cookie)) : null;

    internal static string? CookieExplosionOfColor(int color) => color switch
    {
        1 => Configure.BlueCookieExplosion(),
        2 => Configure.GreenCookieExplosion(),
        3 => Configure.OrangeCookieExplosion(),
        4 => Configure.PurpleCookieExplosion(),
        5 => Configure.RedCookieExplosion(),
        6 => Configure.YellowCookieExplosion(),
        _ => null,
    };
}
