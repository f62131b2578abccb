/*
 * Holds the backend's number for one main voice, so volume changes, stopping and destruction reach
 * that voice; one-shots are started without keeping their number and play on past Stop.
 */
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;

namespace Crumbtown.Engine.Audio;

/// <summary>Plays clips: one main clip (optionally looping, e.g. music) and any number of one-shots.</summary>
public sealed class AudioSource : Component
{
    /// <summary>
    /// 0 means no main voice is held.
    /// </summary>
    private int voice;
    private float volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0, 1);
            if (voice != 0) Host.AudioBackend.SetVolume(voice, volume);
        }
    }

    public bool IsPlaying => voice != 0 && Host.AudioBackend.IsPlaying(voice);

    public void Play()
    {
        Stop();
        if (Clip != null) voice = Host.AudioBackend.Play(Clip, volume, Loop);
    }

    public void Stop()
    {
        if (voice != 0) Host.AudioBackend.Stop(voice);
        voice = 0;
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        // The volume is set once here: a source at 0.5 with a scale of 0.5 plays at 0.25.
        if (clip != null) Host.AudioBackend.Play(clip, volume * volumeScale, false);
    }

    protected override void OnDestroy() => Stop();
}
