using System.Numerics;
using Crumbtown.Engine.Core;

namespace Crumbtown.Engine.Rendering;

/// <summary>An orthographic camera: <see cref="OrthographicSize"/> is half the visible height in world units.</summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 6.4f;
    public Color BackgroundColor { get; set; } = Color.FromBytes(40, 28, 36);

    protected override void Awake() => Host.Drawing.AddCamera(this);
    protected override void OnDestroy() => Host.Drawing.RemoveCamera(this);

    private float PixelsPerUnit => Host.Screen.Viewport.Height / (2 * OrthographicSize);

    public Vector2 WorldToScreen(Vector3 world)
    {
        var v = Host.Screen.Viewport;
        var c = Object.Position;
        float k = PixelsPerUnit;
        return new Vector2(v.X + v.Width * 0.5f + (world.X - c.X) * k, v.Y + v.Height * 0.5f - (world.Y - c.Y) * k);
    }

    /// <summary>Window pixels to world units (z = 0).</summary>
    public Vector3 ScreenToWorld(Vector2 px)
    {
        var v = Host.Screen.Viewport;
        var c = Object.Position;
        float k = 1f / PixelsPerUnit;
        return new Vector3(c.X + (px.X - v.X - v.Width * 0.5f) * k, c.Y - (px.Y - v.Y - v.Height * 0.5f) * k, 0);
    }

    public float WorldUnitsToPixels(float units) => units * PixelsPerUnit;

    /// <summary>World position to canvas units, for interface pieces that follow the board.</summary>
    public Vector2 WorldToCanvas(Vector3 world) => Host.Screen.WindowToCanvas(WorldToScreen(world));

    public Vector3 CanvasToWorld(Vector2 canvas) => ScreenToWorld(Host.Screen.CanvasToWindow(canvas));

    /// <summary>Visible world width for the current reference area.</summary>
    public float WorldWidth => 2 * OrthographicSize * Host.Screen.Width / Host.Screen.Height;
}
