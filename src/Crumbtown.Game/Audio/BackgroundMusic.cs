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
/// sound switch never touches it.
/// </summary>
public sealed class BackgroundMusic : Component
{
    public const string ObjectName = "BackgroundMusic";

    /// <summary>The track <see cref="Create"/> plays when the scene names none.</summary>
    public const string DefaultTrack = "Audio/music";

    public enum Fade { In = 0, Out = 1 }

    public AudioSource AudioSource = null!;
    private Routine? _fading;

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
    }

    protected override void Start()
    {
        if (AudioSource.Clip != null && !AudioSource.IsPlaying) AudioSource.Play();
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
