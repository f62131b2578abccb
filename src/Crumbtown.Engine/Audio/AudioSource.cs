using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;

namespace Crumbtown.Engine.Audio;

/// <summary>Plays clips: one main clip (optionally looping, e.g. music) and any number of one-shots.</summary>
public sealed class AudioSource : Component
{
    private int _voice;
    private float _volume = 1f;
    private float _gain = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0, 1);
            if (_voice != 0) Host.AudioBackend.SetVolume(_voice, _volume * _gain);
        }
    }

    /// <summary>
    /// A second factor on the main clip's loudness, for a mix of two sources (a crossfade) that leaves
    /// <see cref="Volume"/> to whoever sets the level (a volume switch); 1 by default.
    /// </summary>
    public float Gain
    {
        get => _gain;
        set
        {
            _gain = Math.Clamp(value, 0, 1);
            if (_voice != 0) Host.AudioBackend.SetVolume(_voice, _volume * _gain);
        }
    }

    public bool IsPlaying => _voice != 0 && Host.AudioBackend.IsPlaying(_voice);

    public void Play()
    {
        Stop();
        if (Clip != null) _voice = Host.AudioBackend.Play(Clip, _volume * _gain, Loop);
    }

    public void Stop()
    {
        if (_voice != 0) Host.AudioBackend.Stop(_voice);
        _voice = 0;
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip != null) Host.AudioBackend.Play(clip, _volume * volumeScale, false);
    }

    protected override void OnDestroy() => Stop();
}
