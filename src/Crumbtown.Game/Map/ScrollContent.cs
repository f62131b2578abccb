using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;

namespace Crumbtown.Game.Map;

/// <summary>The scrolled content of the map; its local position is the scroll offset.</summary>
public sealed class ScrollContent : Component
{
    /// <summary>The landscape pictures laid along the content, bottom first.</summary>
    public List<UIImage> Images = new();
}
