using Crumbtown.Engine.Core;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Audio;

/// <summary>
/// A button that switches one stored on/off setting and shows it with the <see cref="SpriteSwapper"/> on
/// the same object. Wire a press to <see cref="OnClick"/> only: it changes the setting and the picture once
/// each. <see cref="Toggle"/> and <see cref="ToggleSprite"/> each flip <see cref="On"/> by themselves, so a
/// button bound to both would flip it twice per press.
/// </summary>
public abstract class ToggleButton : Component
{
    public SpriteSwapper? Swapper;

    /// <summary>The setting as the button believes it.</summary>
    public bool On;

    /// <summary>The preference key this button switches.</summary>
    protected abstract string Key { get; }

    /// <summary>Makes the new setting heard at once.</summary>
    protected abstract void Apply(bool on);

    protected override void Start()
    {
        PreferenceKeys.CreateSoundSwitches(Host.Prefs);
        Swapper = GetComponent<SpriteSwapper>();
        On = Host.Prefs.GetInt(Key) == 1;
        // The swapper starts on the enabled picture.
        if (!On) Swapper?.SwapSprite();
    }

    /// <summary>The press handler: click sound, then the setting and the picture change once each.</summary>
    public void OnClick()
    {
        Host.Game().Sound?.ButtonClickAudio();
        Toggle();
        Swapper?.SwapSprite();
    }

    /// <summary>Flips the setting, applies it and stores it.</summary>
    public void Toggle()
    {
        On = !On;
        Apply(On);
        Host.Prefs.SetInt(Key, On ? 1 : 0);
    }

    /// <summary>Flips <see cref="On"/> and the picture, leaving the setting alone.</summary>
    public void ToggleSprite()
    {
        On = !On;
        Swapper?.SwapSprite();
    }
}
