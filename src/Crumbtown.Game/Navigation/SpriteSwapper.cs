/*
 * Each SwapSprite call flips one flag and shows the picture that goes with it.
 */
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;

namespace Crumbtown.Game.Navigation;

/// <summary>A two-picture toggle on a button's image; starts enabled.</summary>
public sealed class SpriteSwapper : Component
{
    public Sprite? EnabledSprite;
    public Sprite? DisabledSprite;
    /// <summary>
    /// True stands for EnabledSprite, so the first swap shows DisabledSprite.
    /// </summary>
    private bool _swapped = true;
    private UIImage? _image;

    protected override void Awake() => _image = GetComponent<UIImage>();

    public void SwapSprite()
    {
        // Looks again if Awake found no image; with none at all the flag still flips, and
        // IsEnabled follows it.
        _image ??= GetComponent<UIImage>();
        if (!_swapped)
        {
            _swapped = true;
            if (_image != null) _image.Sprite = EnabledSprite;
        }
        else
        {
            _swapped = false;
            if (_image != null) _image.Sprite = DisabledSprite;
        }
    }

    public bool IsEnabled() => _swapped;
}
