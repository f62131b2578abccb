using Crumbtown.Engine.Core;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Audio;

/// <summary>
/// A button that switches one stored on/off setting and shows it with the <see cref="SpriteSwapper"/> on
/// the same object. Wire a press to <see cref="OnClick"/> only: it changes the setting and the picture once
/// each. <see cref="Toggle"/> and <see cref="ToggleSprite"/> each flip <see cref="m_on"/> by themselves, so a
/// button bound to both would flip it twice per press.
/// </summary>
public abstract class ToggleButton : Component
{
    public SpriteSwapper? m_spriteSwapper;

    /// <summary>The setting as the button believes it.</summary>
    public bool m_on;

    /// <summary>The preference key this button switches.</summary>
    protected abstract string Key { get; }

    /// <summary>Makes the new setting heard at once.</summary>
    protected abstract void Apply(bool on);

    protected override void Start()
    {
        PreferenceKeys.CreateSoundSwitches(Host.Prefs);
        m_spriteSwapper = GetComponent<SpriteSwapper>();
        m_on = Host.Prefs.GetInt(Key) == 1;
        // The swapper starts on the enabled picture.
        if (!m_on) m_spriteSwapper?.SwapSprite();
    }

    /// <summary>The press handler: click sound, then the setting and the picture change once each.</summary>
    public void OnClick()
    {
        Host.Game().Sound?.ButtonClickAudio();
        Toggle();
        m_spriteSwapper?.SwapSprite();
    }

    /// <summary>Flips the setting, applies it and stores it.</summary>
    public void Toggle()
    {
        m_on = !m_on;
        Apply(m_on);
        Host.Prefs.SetInt(Key, m_on ? 1 : 0);
    }

    /// <summary>Flips <see cref="m_on"/> and the picture, leaving the setting alone.</summary>
    public void ToggleSprite()
    {
        m_on = !m_on;
        m_spriteSwapper?.SwapSprite();
    }
}
