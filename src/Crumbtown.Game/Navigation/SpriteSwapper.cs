/*
 * Holds an on/off flag and shows the matching sprite on the image of the same object, flipping
 * both on each SwapSprite call.
 */
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;

namespace Crumbtown.Game.Navigation;

/// <summary>A two-picture toggle on a button's image; starts enabled.</summary>
public sealed class SpriteSwapper : Component
{
    public Sprite? enabledSprite;
    public Sprite? disabledSprite;
    private bool m_swapped = true;
    private UIImage? m_image;

    protected override void Awake() => m_image = GetComponent<UIImage>();

    public void SwapSprite()
    {
        // Looks the image up again if Awake found none; without one the flag still flips, so
        // IsEnabled stays in step with the calls.
        m_image ??= GetComponent<UIImage>();
        if (!m_swapped)
        {
            m_swapped = true;
            if (m_image != null) m_image.Sprite = enabledSprite;
        }
        else
        {
            m_swapped = false;
            if (m_image != null) m_image.Sprite = disabledSprite;
        }
    }

    public bool IsEnabled() => m_swapped;
}
