using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;

namespace Crumbtown.Engine.UI;

/// <summary>
/// Keeps its element the size of the whole drawn area (a dimming layer, a tap-anywhere catcher), as the
/// window changes between portrait and landscape.
/// </summary>
public sealed class FillTheArea : Component
{
    private ScreenInfo? _screen;
    private RectTransform? _rect;

    protected override void Awake()
    {
        _screen = Host.Screen;
        _screen.Changed += Fit;
        Fit();
    }

    protected override void OnDestroy()
    {
        if (_screen != null) _screen.Changed -= Fit;
    }

    public void Fit()
    {
        _rect ??= GetComponent<RectTransform>();
        if (_rect == null || IsDestroyed) return;
        var s = Object.LossyScale;
        var area = Host.Screen.AreaSize;
        _rect.Size = new Vector2(area.X / Math.Max(MathF.Abs(s.X), 1e-6f), area.Y / Math.Max(MathF.Abs(s.Y), 1e-6f));
    }
}
