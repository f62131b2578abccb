using System.Collections;
using Crumbtown.Engine.Audio;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Audio;

/// <summary>
/// The looping music source, on the scene object "BackgroundMusic". Its volume follows "music_on"; the
/// sound switch never touches it. <see cref="PlayTrack"/> crossfades to another track on a second source
/// (the child "Crossfade"), which follows the first one's volume, so the switch and the fades still hold.
/// </summary>
public sealed class BackgroundMusic : Component
{
    public const string ObjectName = "BackgroundMusic";

    /// <summary>The track <see cref="Create"/> plays when the scene names none.</summary>
    public const string DefaultTrack = "Audio/music";

    public enum Fade { In = 0, Out = 1 }

    /// <summary>Seconds a change of track takes, the old one going down as the new one comes up.</summary>
    public const float CrossfadeTime = 1.5f;

    public AudioSource AudioSource = null!;
    private AudioSource _second = null!;
    // the source playing the wanted track, and the one fading out (or idle)
    private AudioSource _front = null!;
    private AudioSource _back = null!;
    private float _crossfade;
    private bool _started;
    private Routine? _fading;

    /// <summary>The clip of the track wanted now (the one faded in, or coming in).</summary>
    public AudioClip? Track => _front.Clip;

    /// <summary>The clip still fading out, or null.</summary>
    public AudioClip? Leaving => _back.IsPlaying ? _back.Clip : null;

    /// <summary>A root object "BackgroundMusic" playing <paramref name="track"/> (by default <see cref="DefaultTrack"/>) in a loop.</summary>
    public static BackgroundMusic Create(GameHost host, AudioClip? track = null)
    {
        var obj = new SceneObject(host, ObjectName);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = track ?? host.Resources.LoadClip(DefaultTrack);
        return obj.AddComponent<BackgroundMusic>();
    }

    protected override void Awake()
    {
        Host.Game().Music = this;
        PreferenceKeys.CreateSoundSwitches(Host.Prefs);
        AudioSource = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        AudioSource.Loop = true;
        // The engine's master volume is never changed by the game (see SoundButton), so music hears only this.
        AudioSource.Volume = Host.Prefs.GetInt(PreferenceKeys.MusicOn);
        _second = new SceneObject(Host, "Crossfade", Object).AddComponent<AudioSource>();
        _second.Loop = true;
        _second.Gain = 0;
        _second.Volume = AudioSource.Volume;
        (_front, _back) = (AudioSource, _second);
    }

    protected override void Start()
    {
        _started = true;
        if (_front.Clip != null && !_front.IsPlaying) _front.Play();
    }

    /// <summary>
    /// Plays the track at <paramref name="path"/>: the track playing goes down and this one comes up over
    /// <paramref name="seconds"/> (at once for 0). The track already wanted goes on where it is.
    /// </summary>
    public void PlayTrack(string path, float seconds)
    {
        var clip = Host.Resources.LoadClip(path);
        if (clip == null) return;
        // a track started with the music switched off starts silent, not a frame later
        _second.Volume = AudioSource.Volume;
        if (_front.Clip != clip)
        {
            // back to the track still fading out: it comes up again from where it is
            if (_back.Clip != clip || !_back.IsPlaying)
            {
                _back.Stop();
                _back.Clip = clip;
                _back.Gain = 0;
                if (_started) _back.Play();
            }
            (_front, _back) = (_back, _front);
        }
        _crossfade = seconds;
        if (!(seconds > 0)) Settle();
        else if (_started && !_front.IsPlaying) _front.Play();
    }

    private void Settle()
    {
        _front.Gain = 1;
        _back.Gain = 0;
        _back.Stop();
        if (_started && _front.Clip != null && !_front.IsPlaying) _front.Play();
    }

    protected override void LateUpdate()
    {
        // the second source follows the level set on the first: the music switch, a scene's fade, an advert
        if (_second.Volume != AudioSource.Volume) _second.Volume = AudioSource.Volume;
        if (_back.Gain <= 0 && _front.Gain >= 1) return;
        float step = _crossfade > 0 ? DeltaTime / _crossfade : 1;
        _front.Gain = Math.Min(1, _front.Gain + step);
        _back.Gain = Math.Max(0, _back.Gain - step);
        if (_back.Gain <= 0) _back.Stop();
    }

    protected override void OnDestroy()
    {
        if (Host.Game().Music == this) Host.Game().Music = null;
    }

    /// <summary>Raises the music from silence over 1 s, when the music is on.</summary>
    public void FadeIn()
    {
        if (Host.Prefs.GetInt(PreferenceKeys.MusicOn) == 1) StartFade(1f, Fade.In);
    }

    /// <summary>Lowers the music to silence over 1 s, when the music is on.</summary>
    public void FadeOut()
    {
        if (Host.Prefs.GetInt(PreferenceKeys.MusicOn) == 1) StartFade(1f, Fade.Out);
    }

    // A new fade replaces a running one, so two never fight over the volume.
    private void StartFade(float time, Fade fadeType)
    {
        StopRoutine(_fading);
        _fading = StartRoutine(FadeAudio(time, fadeType));
    }

    /// <summary>Moves the volume from 0 to 1 (In) or 1 to 0 (Out) in steps of the frame time.</summary>
    public IEnumerator FadeAudio(float time, Fade fadeType)
    {
        float start = fadeType == Fade.In ? 0f : 1f;
        float end = fadeType == Fade.In ? 1f : 0f;
        if (!(time > 0))
        {
            // No duration: the end volume at once (a step of 1/0 would wait forever).
            AudioSource.Volume = end;
            yield break;
        }
        float step = 1f / time;
        float i = 0f;
        do
        {
            i += step * DeltaTime;
            AudioSource.Volume = start + (end - start) * Math.Min(i, 1f);
            yield return new WaitForSeconds(step * DeltaTime);
        }
        while (i <= 1f);
    }
}
