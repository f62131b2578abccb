using System.Numerics;
using Crumbtown.Game.Level;
using Crumbtown.Game.Settings;
using Crumbtown.Game.Templates;

namespace Crumbtown.Game.Board;

// What a piece destroys as it starts to shrink: chosen by its effect (set by the combinations), else by its
// kind. Every explosion only asks for destructions; each special it reaches explodes in turn as it starts
// to shrink, so chains spread frame by frame.
public sealed partial class Piece
{
    /// <summary>Seconds a stripe beam stays on screen.</summary>
    public const float StripeLifetime = 1.0f;

    /// <summary>Depth of the stripe beams and the bomb blast, in front of the pieces.</summary>
    public const float EffectDepth = -12f;

    /// <summary>The explosion by effect and kind, as the piece starts to shrink.</summary>
    private void Explode()
    {
        EffectTemplates.Register(Host);
        switch (Effect)
        {
            case BreakerEffect.Normal: ExplodeByKind(); break;
            case BreakerEffect.BigRowBreaker: BigRowBreakerExplosion(); break;
            case BreakerEffect.BigColumnBreaker: BigColumnBreakerExplosion(); break;
            case BreakerEffect.Cross: CrossBreakerExplosion(); break;
            case BreakerEffect.CrossXBreaker: CrossXBreakerExplosion(); break;
            case BreakerEffect.BombXBreaker: BombXBreakerExplosion(); break;
            // NONE: the piece only disappears
        }
    }

    private void ExplodeByKind()
    {
        if (IsCookie()) CookieExplosion();
        else if (IsColumnBreaker(Type)) ColumnBreakerExplosion();
        else if (IsRowBreaker(Type)) RowBreakerExplosion();
        else if (IsBombBreaker(Type)) BombBreakerExplosion();
        else if (IsXBreaker(Type)) XBreakerExplosion();
        else if (Type == PieceKind.Rainbow) RainbowExplosion();
        else ExplodeObstacle();
    }

    public void ColumnBreakerExplosion()
    {
        Board?.Events.OnSpecialExploded(this, ExplosionShape.Column);
        ColumnDestroy();
        if (IsColumnBreaker(Type)) ShowStripes(Color, big: false, 0f);
    }

    public void RowBreakerExplosion()
    {
        Board?.Events.OnSpecialExploded(this, ExplosionShape.Row);
        RowDestroy();
        if (IsRowBreaker(Type)) ShowStripes(Color, big: false, 90f);
    }

    public void BombBreakerExplosion()
    {
        Board?.Events.OnSpecialExploded(this, ExplosionShape.Bomb);
        BombBreakerDestroy();
        if (IsBombBreaker(Type)) Show(BombEffect(Color), EffectDepth);
    }

    public void XBreakerExplosion()
    {
        Board?.Events.OnSpecialExploded(this, ExplosionShape.XBreaker);
        XBreakerDestroy();
        ShowStripes(ColorOf(GetCookie(Type)), big: false, 45f, -45f);
    }

    public void RainbowExplosion()
    {
        Board?.Events.OnSpecialExploded(this, ExplosionShape.Rainbow);
        Show(GameSettings.RainbowExplosion(), 0f);
    }

    /// <summary>Three whole columns centred on this piece; a column off the board adds nothing.</summary>
    public void BigColumnBreakerExplosion()
    {
        Board?.Events.OnSpecialExploded(this, ExplosionShape.BigColumn);
        var b = Board;
        if (b != null && Cell != null)
            for (int j = Cell.Column - 1; j <= Cell.Column + 1; j++) DestroyArea(b.Grid.ColumnPieces(j));
        if (IsColumnBreaker(Type)) ShowStripes(Color, big: true, 0f);
    }

    /// <summary>Three whole rows centred on this piece; a row off the board adds nothing.</summary>
    public void BigRowBreakerExplosion()
    {
        Board?.Events.OnSpecialExploded(this, ExplosionShape.BigRow);
        var b = Board;
        if (b != null && Cell != null)
            for (int i = Cell.Row - 1; i <= Cell.Row + 1; i++) DestroyArea(b.Grid.RowPieces(i));
        if (IsRowBreaker(Type)) ShowStripes(Color, big: true, 90f);
    }

    /// <summary>This piece's whole column, then its whole row.</summary>
    public void CrossBreakerExplosion()
    {
        Board?.Events.OnSpecialExploded(this, ExplosionShape.Cross);
        ColumnDestroy();
        RowDestroy();
        ShowStripes(ColorOf(GetCookie(Type)), big: false, 0f, 90f);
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
        1 => GameSettings.ColRowBreaker1(), 2 => GameSettings.ColRowBreaker2(), 3 => GameSettings.ColRowBreaker3(),
        4 => GameSettings.ColRowBreaker4(), 5 => GameSettings.ColRowBreaker5(), 6 => GameSettings.ColRowBreaker6(),
        _ => null,
    };

    internal static string? StripeAnimation(int c) => c switch
    {
        1 => GameSettings.ColumnBreakerAnimation1(), 2 => GameSettings.ColumnBreakerAnimation2(), 3 => GameSettings.ColumnBreakerAnimation3(),
        4 => GameSettings.ColumnBreakerAnimation4(), 5 => GameSettings.ColumnBreakerAnimation5(), 6 => GameSettings.ColumnBreakerAnimation6(),
        _ => null,
    };

    internal static string? BigStripeAnimation(int c) => c switch
    {
        1 => GameSettings.BigColumnBreakerAnimation1(), 2 => GameSettings.BigColumnBreakerAnimation2(), 3 => GameSettings.BigColumnBreakerAnimation3(),
        4 => GameSettings.BigColumnBreakerAnimation4(), 5 => GameSettings.BigColumnBreakerAnimation5(), 6 => GameSettings.BigColumnBreakerAnimation6(),
        _ => null,
    };

    internal static string? BombEffect(int c) => c switch
    {
        1 => GameSettings.BreakerExplosion1(), 2 => GameSettings.BreakerExplosion2(), 3 => GameSettings.BreakerExplosion3(),
        4 => GameSettings.BreakerExplosion4(), 5 => GameSettings.BreakerExplosion5(), 6 => GameSettings.BreakerExplosion6(),
        _ => null,
    };
}
