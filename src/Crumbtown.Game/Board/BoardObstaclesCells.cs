using Crumbtown.Game.Level;
using Crumbtown.Game.Settings;
using Crumbtown.Game.Templates;

namespace Crumbtown.Game.Board;

// The layers a cell holds around its piece: waffle under it, cage over it.
public sealed partial class Cell
{
    /// <summary>
    /// A cookie-like piece destroyed in this cell peels one waffle layer; obstacles, gingerbread men and
    /// collectibles leave the waffle as it is.
    /// </summary>
    public void WaffleExplode()
    {
        var w = Waffle;
        var piece = Piece;
        if (w == null || piece == null) return;
        if (!piece.IsCookie() && !Piece.IsBreaker(piece.Type) && piece.Type != PieceKind.Rainbow) return;

        Board.Events.OnObstacleHit(ObstacleKind.Waffle);
        Board.Goals.CollectWaffle(w);

        switch (w.Type)
        {
            case WaffleKind.Waffle3:
                ShowLayer(w, GameSettings.Waffle2());
                w.Type = WaffleKind.Waffle2;
                break;
            case WaffleKind.Waffle2:
                ShowLayer(w, GameSettings.Waffle1());
                w.Type = WaffleKind.Waffle1;
                break;
            default:
                w.Object.Destroy();
                Waffle = null;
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
        var c = Cage;
        if (c == null) return;
        var piece = Piece;

        string? effect = piece == null ? null : CookieExplosionOf(Piece.GetCookie(piece.Type));
        Board.Goals.CollectCage(c);
        if (effect != null && piece != null) EffectTemplates.Spawn(Host, effect, piece.Object.Position);
        Board.Events.OnObstacleHit(ObstacleKind.Cage);

        c.Object.Destroy();
        Cage = null;
        piece?.StartRoutine(piece.ResetDestroying());
    }

    /// <summary>The crumbs of a plain cookie kind, null for any other kind.</summary>
    internal static string? CookieExplosionOf(PieceKind cookie) =>
        Piece.IsPlainCookie(cookie) ? CookieExplosionOfColor(Piece.ColorOf(cookie)) : null;

    internal static string? CookieExplosionOfColor(int color) => color switch
    {
        1 => GameSettings.BlueCookieExplosion(),
        2 => GameSettings.GreenCookieExplosion(),
        3 => GameSettings.OrangeCookieExplosion(),
        4 => GameSettings.PurpleCookieExplosion(),
        5 => GameSettings.RedCookieExplosion(),
        6 => GameSettings.YellowCookieExplosion(),
        _ => null,
    };
}
