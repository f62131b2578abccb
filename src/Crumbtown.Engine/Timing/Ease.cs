namespace Crumbtown.Engine.Timing;

public enum Ease
{
    Linear,
    EaseInQuad,
    EaseOutQuad,
    EaseInOutQuad,
    EaseOutCubic,
    EaseInBack,
    EaseOutBack,
    EaseOutBounce,
    EaseOutElastic,
    /// <summary>Goes out and back with a decaying wobble: 0 at both ends. Used by punch and shake.</summary>
    Punch,
}

public static class Easing
{
    /// <summary>Maps progress t in [0, 1] through the curve.</summary>
    public static float Apply(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.EaseInQuad: return t * t;
            case Ease.EaseOutQuad: return t * (2 - t);
            case Ease.EaseInOutQuad: return t < 0.5f ? 2 * t * t : -1 + (4 - 2 * t) * t;
            case Ease.EaseOutCubic: { var u = t - 1; return u * u * u + 1; }
            case Ease.EaseInBack: { const float s = 1.70158f; return t * t * ((s + 1) * t - s); }
            case Ease.EaseOutBack: { const float s = 1.70158f; var u = t - 1; return u * u * ((s + 1) * u + s) + 1; }
            case Ease.EaseOutBounce: return Bounce(t);
            case Ease.EaseOutElastic:
                if (t <= 0) return 0;
                if (t >= 1) return 1;
                return MathF.Pow(2, -10 * t) * MathF.Sin((t - 0.075f) * (2 * MathF.PI) / 0.3f) + 1;
            case Ease.Punch:
                if (t <= 0 || t >= 1) return 0;
                // a sine of rising frequency under a decaying envelope: a springy kick that settles
                return MathF.Pow(2, -8 * t) * MathF.Sin(t * MathF.PI * 2 * 3.5f) ;
            default: return t;
        }
    }

    private static float Bounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
