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
    private readonly Func<double> _now;
    private readonly List<PlayedSound> _played = new();
    private readonly Dictionary<int, (double End, bool Loop)> _voices = new();
    private int _nextVoice = 1;

    public RecordingAudioBackend(Func<double> now) => this._now = now;

    public IReadOnlyList<PlayedSound> Played => _played;
    public bool Available => false;
    public float MasterVolume { get; set; } = 1f;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        _played.Add(new PlayedSound(_now(), clip.Name, volume, loop));
        // one-shots are never stopped; forget the finished ones so a long headless run does not pile them up
        if (_voices.Count >= 64) ForgetFinished();
        int id = _nextVoice++;
        _voices[id] = (_now() + clip.Length, loop);
        return id;
    }

    private void ForgetFinished()
    {
        double t = _now();
        foreach (var (id, v) in _voices)
            if (!v.Loop && t >= v.End) _voices.Remove(id);
    }

    internal int VoiceCount => _voices.Count;

    public void SetVolume(int voice, float volume) { }
    public void Stop(int voice) => _voices.Remove(voice);
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && (v.Loop || _now() < v.End);
    public void Update() { }
    public void Clear() => _played.Clear();
}
