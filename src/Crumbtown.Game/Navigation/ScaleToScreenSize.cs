using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;

namespace Crumbtown.Game.Navigation;

/// <summary>Stretches a background sprite to fill the camera's view (stretched, not cropped).</summary>
public sealed class ScaleToScreenSize : Component
{
    protected override void Start()
    {
        var renderer = GetComponent<SpriteRenderer>();
        var camera = Host.Drawing.MainCamera;
        if (renderer?.Sprite == null || camera == null) return;
        // Measured at scale one, so an earlier scale does not enter the division below.
        Object.LocalScale = Vector3.One;
        var size = renderer.BoundsSize;
        if (size.X <= 0 || size.Y <= 0) return;
        float worldHeight = 2 * camera.OrthographicSize;
        // The width follows from the screen's aspect: an orthographic size of 5 on a 720 by 1280
        // screen gives a view 10 high and 5.625 wide.
        float worldWidth = worldHeight / Host.Screen.Height * Host.Screen.Width;
        Object.LocalScale = new Vector3(worldWidth / size.X, worldHeight / size.Y, Object.LocalScale.Z);
    }
}
