using System.Numerics;
using Crumbtown.Game.Level;
using Crumbtown.Game.Templates;

namespace Crumbtown.Game.Board;

// What a piece destroys as it starts to shrink: chosen by its effect (set by the combinations), else by its
// kind. Every explosion only asks for destructions; each special it reaches explodes in turn as it starts
// to shrink, so chains spread frame by frame.
public sealed partial class Item
{
    /// <summary>Seconds a stripe beam stays on screen.</summary>
    public const float StripeLifetime = 1.0f;

    /// <summary>Depth of the stripe beams and the bomb blast, in front of the pieces.</summary>
    public const float EffectDepth = -12f;

    /// <summary>The explosion by effect and kind, as the piece starts to shrink.</summary>
    private void Explode()
    {
        EffectTemplates.Register(Host);
        switch (effect)
        {
            case BREAKER_EFFECT.NORMAL: ExplodeByKind(); break;
            case BREAKER_EFFECT.BIG_ROW_BREAKER: BigRowBreakerExplosion(); break;
            case BREAKER_EFFECT.BIG_COLUMN_BREAKER: BigColumnBreakerExplosion(); break;
            case BREAKER_EFFECT.CROSS: CrossBreakerExplosion(); break;
            case BREAKER_EFFECT.CROSS_X_BREAKER: CrossXBreakerExplosion(); break;
            case BREAKER_EFFECT.BOMB_X_BREAKER: BombXBreakerExplosion(); break;
            // NONE: the piece only disappears
        }
    }

    private void ExplodeByKind()
    {
        if (IsCookie()) CookieExplosion();
        else if (IsColumnBreaker(type)) ColumnBreakerExplosion();
        else if (IsRowBreaker(type)) RowBreakerExplosion();
        else if (IsBombBreaker(type)) BombBreakerExplosion();
        else if (IsXBreaker(type)) XBreakerExplosion();
        else if (type == ITEM_TYPE.COOKIE_RAINBOW) RainbowExplosion();
        else ExplodeObstacle();
    }

    public void ColumnBreakerExplosion()
    {
        board?.Events.OnSpecialExploded(this, ExplosionShape.Column);
        ColumnDestroy();
        if (IsColumnBreaker(type)) ShowStripes(color, big: false, 0f);
    }

    public void RowBreakerExplosion()
    {
        board?.Events.OnSpecialExploded(this, ExplosionShape.Row);
        RowDestroy();
        if (IsRowBreaker(type)) ShowStripes(color, big: false, 90f);
    }

    public void BombBreakerExplosion()
    {
        board?.Events.OnSpecialExploded(this, ExplosionShape.Bomb);
        BombBreakerDestroy();
        if (IsBombBreaker(type)) Show(BombEffect(color), EffectDepth);
    }

    public void XBreakerExplosion()
    {
        board?.Events.OnSpecialExploded(this, ExplosionShape.XBreaker);
        XBreakerDestroy();
        ShowStripes(ColorOf(GetCookie(type)), big: false, 45f, -45f);
    }

    public void RainbowExplosion()
    {
        board?.Events.OnSpecialExploded(this, ExplosionShape.Rainbow);
        Show(Configure.RainbowExplosion(), 0f);
    }

    /// <summary>Three whole columns centred on this piece; a column off the board adds nothing.</summary>
    public void BigColumnBreakerExplosion()
    {
        board?.Events.OnSpecialExploded(this, ExplosionShape.BigColumn);
        var b = board;
        if (b != null && node != null)
            for (int j = node.j - 1; j <= node.j + 1; j++) DestroyArea(b.Grid.ColumnItems(j));
        if (IsColumnBreaker(type)) ShowStripes(color, big: true, 0f);
    }

    /// <summary>Three whole rows centred on this piece; a row off the board adds nothing.</summary>
    public void BigRowBreakerExplosion()
    {
        board?.Events.OnSpecialExploded(this, ExplosionShape.BigRow);
        var b = board;
        if (b != null && node != null)
            for (int i = node.i - 1; i <= node.i + 1; i++) DestroyArea(b.Grid.RowItems(i));
        if (IsRowBreaker(type)) ShowStripes(color, big: true, 90f);
    }

    /// <summary>This piece's whole column, then its whole row.</summary>
    public void CrossBreakerExplosion()
    {
        board?.Events.OnSpecialExploded(this, ExplosionShape.Cross);
        ColumnDestroy();
        RowDestroy();
        ShowStripes(ColorOf(GetCookie(type)), big: false, 0f, 90f);
    }

    public void CrossXBreakerExplosion()
    {
        CrossBreakerExplosion();
        XBreakerExplosion();
    }

    public void BombXBreakerExplosion()
    {
        BombBreakerExplosion();
        XBreakerExplosion();
    }

    // ---- visuals ----

    /// <summary>The striped flash of a colour and one beam per angle (0 runs along a column).</summary>
    private void ShowStripes(int c, bool big, params float[] angles)
    {
        if (c < 1 || c > ColorCount) return;
        Show(StripedEffect(c), 0f);
        var anim = big ? BigStripeAnimation(c) : StripeAnimation(c);
        foreach (var angle in angles)
        {
            var beam = Show(anim, EffectDepth, StripeLifetime);
            if (beam != null) beam.LocalRotation = new Vector3(0, 0, angle);
        }
    }

    private Engine.Core.SceneObject? Show(string? path, float depth, float lifetime = EffectTemplates.EffectLifetime)
    {
        if (path == null) return null;
        var p = Object.Position;
        return EffectTemplates.Spawn(Host, path, new Vector3(p.X, p.Y, depth), lifetime);
    }

    internal static string? StripedEffect(int c) => c switch
    {
        1 => Configure.ColRowBreaker1(), 2 => Configure.ColRowBreaker2(), 3 => Configure.ColRowBreaker3(),
        4 => Configure.ColRowBreaker4(), 5 => Configure.ColRowBreaker5(), 6 => Configure.ColRowBreaker6(),
        _ => null,
    };

    internal static string? StripeAnimation(int c) => c switch
    {
        1 => Configure.ColumnBreakerAnimation1(), 2 => Configure.ColumnBreakerAnimation2(), 3 => Configure.ColumnBreakerAnimation3(),
        4 => Configure.ColumnBreakerAnimation4(), 5 => Configure.ColumnBreakerAnimation5(), 6 => Configure.ColumnBreakerAnimation6(),
        _ => null,
    };

    internal static string? BigStripeAnimation(int c) => c switch
    {
        1 => Configure.BigColumnBreakerAnimation1(), 2 => Configure.BigColumnBreakerAnimation2(), 3 => Configure.BigColumnBreakerAnimation3(),
        4 => Configure.BigColumnBreakerAnimation4(), 5 => Configure.BigColumnBreakerAnimation5(), 6 => Configure.BigColumnBreakerAnimation6(),
        _ => null,
    };

    internal static string? BombEffect(int c) => c switch
    {
        1 => Configure.BreakerExplosion1(), 2 => Configure.BreakerExplosion2(), 3 => Configure.BreakerExplosion3(),
        4 => Configure.BreakerExplosion4(), 5 => Configure.BreakerExplosion5(), 6 => Configure.BreakerExplosion6(),
        _ => null,
    };
}
