using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Audio;

/// <summary>
/// The sound-effect switch ("sound_on"). Switching off mutes the effect source, not the engine's master
/// volume: the engine has one master volume for every voice, and the music must stay audible.
/// </summary>
public sealed class SoundButton : ToggleButton
{
    protected override string Key => PreferenceKeys.SoundOn;

    protected override void Apply(bool on)
    {
        if (Host.Game().Sound is { } audio) audio.EfxSource.Volume = on ? 1f : 0f;
    }
}
