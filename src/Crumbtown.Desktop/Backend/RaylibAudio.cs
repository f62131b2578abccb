/*
 * Plays clips through raylib and hands the caller an integer id for each voice it starts. Play
 * either opens a music stream of its own for a looping voice or borrows a slot from the clip's
 * ClipSounds, then records the voice under a new id that SetVolume, Stop and IsPlaying look up. A
 * voice and its slot point at each other, through Slot and Owner, and both sides have to change
 * together. Update must run each frame: it feeds the streams and retires one-shots that have
 * ended. Dispose stops the voices before unloading the clips and closing the device.
 */
using Crumbtown.Engine.Audio;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Diagnostics;
using Raylib_cs;

namespace Crumbtown.Desktop.Backend;

/// <summary>
/// Sound through raylib. One-shots are sound aliases of one loaded clip, so the same clip can overlap
/// itself; looping clips (music) are streams fed each frame. Without a sound device every call is a
/// quiet no-op and the game plays on.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    // enough for a cascade of the same crunch; past this the oldest voice of that clip is cut short
    private const int MaxVoicesPerClip = 8;

    /// <summary>
    /// Keyed by file path. A null value marks a clip that failed to load, so it is neither read nor
    /// logged again.
    /// </summary>
    private readonly Dictionary<string, ClipSounds?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    /// <summary>
    /// Ids start at 1 because 0 is taken: Play returns it when nothing started, and a slot's Owner
    /// uses it for no voice.
    /// </summary>
    private int _nextVoice = 1;
    private float _masterVolume = 1f;

    public RaylibAudio()
    {
        AlsaQuiet.Install();
        Raylib.InitAudioDevice();
        Available = Raylib.IsAudioDeviceReady();
        if (!Available) Log.Info("No sound device; playing silently.");
        else Raylib.SetMasterVolume(_masterVolume);
    }

    public bool Available { get; private set; }

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            // Stored even without a device, so the getter still returns the last clamped value:
            // 1.5 reads back as 1.
            _masterVolume = Math.Clamp(value, 0f, 1f);
            if (Available) Raylib.SetMasterVolume(_masterVolume);
        }
    }

    /// <summary>
    /// Returns the new voice's id, or 0 when there is no device or the file can not be read.
    /// </summary>
    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (!Available) return 0;
        volume = Math.Clamp(volume, 0f, 1f);
        Voice voice;
        if (loop)
        {
            var music = Raylib.LoadMusicStream(clip.FilePath);
            if (!Raylib.IsMusicValid(music))
            {
                Log.Error($"Can not play '{clip.FilePath}': not a readable sound file.");
                return 0;
            }
            music.Looping = true;
            Raylib.SetMusicVolume(music, volume);
            Raylib.PlayMusicStream(music);
            voice = new Voice { Music = music, IsMusic = true };
        }
        else
        {
            var sounds = SoundsOf(clip);
            if (sounds == null) return 0;
            var slot = sounds.FreeSlot();
            // Set on every start, because a reused slot still carries the volume of its previous
            // voice.
            Raylib.SetSoundVolume(slot.Sound, volume);
            Raylib.PlaySound(slot.Sound);
            voice = new Voice { Slot = slot };
        }
        int id = _nextVoice++;
        if (voice.Slot != null)
        {
            // the slot now belongs to this voice; the voice it played before is over
            if (voice.Slot.Owner != 0) _voices.Remove(voice.Slot.Owner);
            voice.Slot.Owner = id;
        }
        _voices[id] = voice;
        return id;
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (v.IsMusic) Raylib.SetMusicVolume(v.Music, volume);
        else Raylib.SetSoundVolume(v.Slot!.Sound, volume);
    }

    public void Stop(int voice)
    {
        // An id that is 0, already retired or taken over by a newer voice is not found, so
        // stopping it does nothing.
        if (!_voices.Remove(voice, out var v)) return;
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Slot!.Sound);
            v.Slot.Owner = 0;
        }
    }

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return false;
        return v.IsMusic ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Slot!.Sound);
    }

    /// <summary>
    /// Only one-shots retire here; a music voice keeps its entry and its stream until Stop or
    /// Dispose.
    /// </summary>
    public void Update()
    {
        if (!Available || _voices.Count == 0) return;
        foreach (var (id, v) in _voices)
        {
            if (v.IsMusic) Raylib.UpdateMusicStream(v.Music);
            else if (!Raylib.IsSoundPlaying(v.Slot!.Sound)) _finished.Add(id);
        }
        foreach (var id in _finished)
        {
            // The slot is released only while this voice still owns it.
            if (_voices.Remove(id, out var v) && v.Slot!.Owner == id) v.Slot.Owner = 0;
        }
        _finished.Clear();
    }

    private ClipSounds? SoundsOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip.FilePath, out var sounds)) return sounds;
        var sound = Raylib.LoadSound(clip.FilePath);
        if (!Raylib.IsSoundValid(sound))
        {
            Log.Error($"Can not play '{clip.FilePath}': not a readable sound file.");
            _clips[clip.FilePath] = null;
            return null;
        }
        sounds = new ClipSounds(sound);
        _clips[clip.FilePath] = sounds;
        return sounds;
    }

    public void Dispose()
    {
        if (!Available) return;
        // Stop removes entries from _voices, so the loop walks a copy of the keys.
        foreach (var id in _voices.Keys.ToArray()) Stop(id);
        foreach (var sounds in _clips.Values) sounds?.Unload();
        _clips.Clear();
        Raylib.CloseAudioDevice();
        Available = false;
    }

    /// <summary>
    /// IsMusic decides which field counts: Music when true, otherwise Slot, which is then never
    /// null.
    /// </summary>
    private sealed class Voice
    {
        public bool IsMusic;
        public Music Music;
        public SoundSlot? Slot;
    }

    private sealed class SoundSlot
    {
        public Sound Sound;
        public bool IsAlias;
        public int Owner;
        /// <summary>
        /// The clip's start counter at the latest start, not a time; the smallest value is the
        /// oldest voice.
        /// </summary>
        public long LastStart;
    }

    /// <summary>One loaded clip and the aliases that let it sound several times at once.</summary>
    private sealed class ClipSounds
    {
        /// <summary>
        /// The first slot holds the loaded sound itself, and the aliases are made from it.
        /// </summary>
        private readonly List<SoundSlot> _slots = new();
        private long _starts;

        public ClipSounds(Sound sound) => _slots.Add(new SoundSlot { Sound = sound });

        /// <summary>
        /// Takes the first silent slot, else adds an alias, else cuts off the oldest. With eight
        /// slots playing, started 1 to 8, the ninth call stops number 1 and restamps that slot 9,
        /// so number 2 is next.
        /// </summary>
        public SoundSlot FreeSlot()
        {
            SoundSlot? oldest = null;
            foreach (var s in _slots)
            {
                if (!Raylib.IsSoundPlaying(s.Sound)) return Started(s);
                if (oldest == null || s.LastStart < oldest.LastStart) oldest = s;
            }
            if (_slots.Count < MaxVoicesPerClip)
            {
                var alias = new SoundSlot { Sound = Raylib.LoadSoundAlias(_slots[0].Sound), IsAlias = true };
                _slots.Add(alias);
                return Started(alias);
            }
            Raylib.StopSound(oldest!.Sound);
            return Started(oldest);
        }

        private SoundSlot Started(SoundSlot s)
        {
            s.LastStart = ++_starts;
            return s;
        }

        public void Unload()
        {
            // aliases first: they share the clip's samples
            for (int i = _slots.Count - 1; i >= 0; i--)
            {
                if (_slots[i].IsAlias) Raylib.UnloadSoundAlias(_slots[i].Sound);
                else Raylib.UnloadSound(_slots[i].Sound);
            }
            _slots.Clear();
        }
    }
}
