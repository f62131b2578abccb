using Crumbtown.Engine.Audio;
using Crumbtown.Game.Progress;

namespace Crumbtown.Game.Audio;

/// <summary>The music switch ("music_on"): sets the volume of the music on the object "BackgroundMusic".</summary>
public sealed class MusicButton : ToggleButton
{
    protected override string Key => PreferenceKeys.MusicOn;

    protected override void Apply(bool on)
    {
        var source = Host.Scenes.Find(BackgroundMusic.ObjectName)?.GetComponent<AudioSource>();
        if (source != null) source.Volume = on ? 1f : 0f;
    }
}
