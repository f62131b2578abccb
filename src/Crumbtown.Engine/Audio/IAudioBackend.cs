using Crumbtown.Engine.Content;

namespace Crumbtown.Engine.Audio;

/// <summary>A sound device. Voices are numbers handed out by <see cref="Play"/>.</summary>
public interface IAudioBackend
{
    bool Available { get; }
    int Play(AudioClip clip, float volume, bool loop);
    void SetVolume(int voice, float volume);
    void Stop(int voice);
    bool IsPlaying(int voice);
    float MasterVolume { get; set; }
    /// <summary>Called once per frame (streams music).</summary>
    void Update();
}

public readonly record struct PlayedSound(double Time, string Clip, float Volume, bool Loop);

/// <summary>No device: remembers what was played and for how long, so tests can read it.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly Func<double> now;
    private readonly List<PlayedSound> played = new();
    private readonly Dictionary<int, (double End, bool Loop)> voices = new();
    private int nextVoice = 1;

    public RecordingAudioBackend(Func<double> now) => this.now = now;

    public IReadOnlyList<PlayedSound> Played => played;
    public bool Available => false;
    public float MasterVolume { get; set; } = 1f;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        played.Add(new PlayedSound(now(), clip.Name, volume, loop));
        int id = nextVoice++;
        voices[id] = (now() + clip.Length, loop);
        return id;
    }

    public void SetVolume(int voice, float volume) { }
    public void Stop(int voice) => voices.Remove(voice);
    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && (v.Loop || now() < v.End);
    public void Update() { }
    public void Clear() => played.Clear();
}
