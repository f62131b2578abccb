using System.Numerics;
using Crumbtown.Engine.Core;

namespace Crumbtown.Game.Navigation;

/// <summary>
/// Makes the keyboard cursor breathe (a little larger and brighter, then back) so the eye finds it at once;
/// with reduced motion it stands still at full strength.
/// </summary>
public sealed class CursorPulse : Component
{
    /// <summary>Seconds of one breath.</summary>
    public const float Period = 0.9f;
    /// <summary>How much larger the cursor grows at the top of a breath.</summary>
    public const float Grow = 0.08f;
    /// <summary>The lowest opacity, at the bottom of a breath.</summary>
    public const float LowAlpha = 0.7f;

    private float _time;

    /// <summary>The size the cursor is drawn at before the pulse (the board's cell, a button's outline).</summary>
    public Vector3 BaseScale = Vector3.One;

    /// <summary>Where in the breath the cursor is: 0 at rest, 1 at its largest and brightest.</summary>
    public float Phase { get; private set; }

    /// <summary>Starts a breath over, at its brightest: a cursor that just moved is seen where it went.</summary>
    public void Restart()
    {
        _time = 0;
        Apply();
    }

    protected override void OnEnable() => Restart();

    protected override void Update()
    {
        _time += DeltaTime;
        Apply();
    }

    private void Apply()
    {
        bool still = Display.Motion.Reduced(Host);
        Phase = still ? 1f : 0.5f + 0.5f * MathF.Cos(2 * MathF.PI * _time / Period);
        Object.LocalScale = BaseScale * (1 + Grow * Phase);
        float alpha = LowAlpha + (1 - LowAlpha) * Phase;
        foreach (var c in Object.Components)
        {
            if (c is Crumbtown.Engine.UI.UIGraphic g) g.Alpha = alpha;
            else if (c is Crumbtown.Engine.Rendering.SpriteRenderer s) s.Color = s.Color.WithAlpha(alpha);
        }
    }
}
