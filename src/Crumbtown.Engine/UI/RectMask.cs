using Crumbtown.Engine.Core;

namespace Crumbtown.Engine.UI;

/// <summary>
/// Clips what its object's children draw to the object's own rectangle (its RectTransform), as a scroll
/// view's viewport does; touches outside the rectangle do not reach the clipped children.
/// </summary>
public sealed class RectMask : Component
{
}
