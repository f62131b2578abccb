using Crumbtown.Engine.Core;

namespace Crumbtown.Engine.UI;

/// <summary>
/// The root of an interface tree, drawn over the world in reference units (the screen's area: 720 × 1280 in
/// portrait, wider in landscape; centre origin, y up).
/// Children draw in hierarchy order; canvases with a higher <see cref="SortOrder"/> draw on top and take
/// the pointer first.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    protected override void Awake() => Host.Drawing.AddCanvas(this);
    protected override void OnDestroy() => Host.Drawing.RemoveCanvas(this);

    /// <summary>The canvas's rectangle size in reference units.</summary>
    public System.Numerics.Vector2 Size => Host.Screen.AreaSize;
}
