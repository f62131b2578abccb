using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;

namespace Crumbtown.Game.Navigation;

/// <summary>
/// Stretches a background sprite to fill the camera's view (stretched, not cropped), and keeps it filling
/// the view as the window changes shape or the camera moves.
/// </summary>
public sealed class ScaleToScreenSize : Component
{
    private Vector4 _fitted = new(float.NaN);

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var renderer = GetComponent<SpriteRenderer>();
        var camera = Host.Drawing.MainCamera;
        if (renderer?.Sprite == null || camera == null) return;
        var at = camera.Object.Position;
        var key = new Vector4(camera.OrthographicSize, Host.Screen.AreaWidth, at.X, at.Y);
        if (key == _fitted) return;
        _fitted = key;
        Object.LocalScale = Vector3.One;
        var size = renderer.BoundsSize;
        if (size.X <= 0 || size.Y <= 0) return;
        float worldHeight = 2 * camera.OrthographicSize;
        float worldWidth = worldHeight / Host.Screen.Height * Host.Screen.Width;
        Object.LocalScale = new Vector3(worldWidth / size.X, worldHeight / size.Y, Object.LocalScale.Z);
        // the picture stays behind the view when the camera is not at the origin (a landscape board)
        if (at.X != 0 || at.Y != 0 || Object.Position.X != 0 || Object.Position.Y != 0)
            Object.Position = new Vector3(at.X, at.Y, Object.Position.Z);
    }
}
