using Crumbtown.Engine.Core;

namespace Crumbtown.Engine.UI;

/// <summary>Multiplies the alpha of everything below its object; can stop the subtree taking the pointer.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool BlocksRaycasts { get; set; } = true;
}
