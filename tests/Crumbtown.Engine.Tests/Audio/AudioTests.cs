/*
 * Checks how sound files become clips with a length and how AudioSource plays them over time. Wav
 * builds files in memory for the tests of lengths and of loading, which write them to a temporary
 * content folder. The playback tests make clips with a given length and need no file: a
 * HeadlessHost steps frames of 1/60 second and lists each started sound in Sounds with its time,
 * volume and loop flag.
 */
using System.Text;
using Crumbtown.Engine.Audio;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Tests.Content;

namespace Crumbtown.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>A PCM WAV file: optional chunks before the samples, an fmt chunk of the given size.</summary>
    private static byte[] Wav(int sampleRate, short channels, short bits, int sampleFrames, int fmtSize = 16, string? extraChunk = null, int extraSize = 0)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // Bytes for one sample of every channel: 16-bit stereo gives 2 * 16 / 8 = 4.
        int blockAlign = channels * bits / 8;
        int dataSize = sampleFrames * blockAlign;
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // Holds the place of the RIFF size, which is known only when the whole file is written.
        w.Write(0);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        if (extraChunk != null)
        {
            w.Write(Encoding.ASCII.GetBytes(extraChunk));
            w.Write(extraSize);
            // Chunks are padded to an even length, but the size field keeps the true one: 27 bytes
            // are followed by one more. A reader that forgets the pad byte looks for the next
            // chunk one byte too early.
            w.Write(new byte[extraSize + (extraSize & 1)]);
        }
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        w.Write(fmtSize);
        w.Write((short)1);
        w.Write(channels);
        w.Write(sampleRate);
        w.Write(sampleRate * blockAlign);
        w.Write((short)blockAlign);
        w.Write(bits);
        // Bytes beyond the 16 basic ones, two for a size of 18; a size below 16 would throw here.
        w.Write(new byte[fmtSize - 16]);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(dataSize);
        w.Write(new byte[dataSize]);
        w.Flush();
        var bytes = ms.ToArray();
        // The RIFF size leaves out the first 8 bytes, the tag and the size field itself.
        BitConverter.GetBytes(bytes.Length - 8).CopyTo(bytes, 4);
        return bytes;
    }

    [Theory]
    [InlineData(44100, 1, 16, 22050, 16, null, 0, 0.5f)]
    [InlineData(44100, 2, 16, 44100, 16, null, 0, 1f)]
    [InlineData(22050, 1, 8, 5512, 16, null, 0, 0.25f)]
    [InlineData(48000, 2, 16, 12000, 18, null, 0, 0.25f)]
    [InlineData(44100, 1, 16, 4410, 16, "LIST", 27, 0.1f)]
    [InlineData(44100, 1, 16, 4410, 16, "fact", 4, 0.1f)]
    public void WavLengthComesFromItsHeader(int rate, short channels, short bits, int frames, int fmtSize, string? extra, int extraSize, float seconds)
    {
        using var c = new TempContent();
        var file = c.Write("Audio/swap.wav", Wav(rate, channels, bits, frames, fmtSize, extra, extraSize));
        var clip = AudioClip.FromFile("swap", file);
        // Length is frames divided by rate. 5512 / 22050 is 0.24998, so the comparison is made to
        // four decimals.
        Assert.Equal(seconds, clip.Length, 4);
        Assert.Equal("swap", clip.Name);
    }

    [Fact]
    public void UnreadableOrCompressedSoundHasNoKnownLength()
    {
        using var c = new TempContent();
        // 30 bytes end inside the fmt chunk, which starts at byte 12, so the file has no data
        // chunk to measure.
        var cut = Wav(44100, 1, 16, 4410)[..30];
        Assert.Equal(0, AudioClip.FromFile("cut", c.Write("Audio/cut.wav", cut)).Length);
        Assert.Equal(0, AudioClip.FromFile("empty", c.Write("Audio/empty.wav", Array.Empty<byte>())).Length);
        Assert.Equal(0, AudioClip.FromFile("music", c.Write("Audio/music.ogg", new byte[100])).Length);
    }

    [Fact]
    public void ClipIsLoadedByResourcePathWavFirstAndCached()
    {
        using var c = new TempContent();
        c.Write("Audio/swap.wav", Wav(44100, 1, 16, 4410));
        c.Write("Audio/swap.ogg", new byte[10]);
        c.Write("Audio/music.ogg", new byte[10]);
        using var t = new HeadlessHost(content: c.Store);
        var swap = t.Host.Resources.LoadClip("Audio/swap");
        // The path has no extension and both files exist; the WAV is chosen over the OGG.
        Assert.EndsWith("swap.wav", swap!.FilePath);
        Assert.Same(swap, t.Host.Resources.LoadClip("Audio/swap"));
        Assert.EndsWith("music.ogg", t.Host.Resources.LoadClip("Audio/music")!.FilePath);
        Assert.Null(t.Host.Resources.LoadClip("Audio/none"));
    }

    [Fact]
    public void SourcePlaysOneShotsAndAClipThatEndsAfterItsLength()
    {
        using var t = new HeadlessHost();
        var source = new SceneObject(t.Host, "AudioManager").AddComponent<AudioSource>();
        var swap = new AudioClip("swap", "swap.wav", 0.25f);
        source.Volume = 0.5f;
        // Six frames make 0.1 seconds, the time expected for both sounds below.
        t.Step(6);
        source.PlayOneShot(swap, 0.5f);
        // A null clip is ignored and adds nothing to the list.
        source.PlayOneShot(null);
        source.Clip = swap;
        source.Play();
        Assert.True(source.IsPlaying);
        // 0.25 seconds are 15 frames: the clip still plays after 14 and has ended after one more.
        t.Step(14);
        Assert.True(source.IsPlaying);
        t.Step(1);
        Assert.False(source.IsPlaying);
        // The one-shot's own volume is multiplied by the source's, 0.5 * 0.5 = 0.25, while the
        // main clip gets the source's 0.5. Times are rounded because they are sums of frame times.
        Assert.Equal(new[] { new PlayedSound(0.1, "swap", 0.25f, false), new PlayedSound(0.1, "swap", 0.5f, false) },
            t.Sounds.Select(s => s with { Time = Math.Round(s.Time, 4) }));
    }

    [Fact]
    public void LoopingMusicPlaysUntilStoppedOrItsObjectGoes()
    {
        using var t = new HeadlessHost();
        var music = new SceneObject(t.Host, "BackgroundMusic").AddComponent<AudioSource>();
        music.Clip = new AudioClip("music", "music.ogg", 0.5f);
        music.Loop = true;
        music.Play();
        t.Step(120);
        Assert.True(music.IsPlaying);
        music.Stop();
        Assert.False(music.IsPlaying);
        music.Play();
        music.Play();
        // Play on a source that already plays starts the sound again, so the three calls give
        // three entries; Stop adds none.
        Assert.Equal(3, t.Sounds.Count);
        Assert.True(t.Sounds.All(s => s.Loop));
        var backend = t.Host.AudioBackend;
        music.Object.Destroy();
        Assert.False(music.IsPlaying);
        Assert.False(backend.Available);
    }

    [Fact]
    public void FinishedOneShotsAreNotKeptForEverInALongHeadlessRun()
    {
        using var t = new HeadlessHost();
        var source = new SceneObject(t.Host, "AudioManager").AddComponent<AudioSource>();
        var music = new SceneObject(t.Host, "BackgroundMusic").AddComponent<AudioSource>();
        music.Clip = new AudioClip("music", "music.ogg", 0.1f);
        music.Loop = true;
        music.Play();
        var pop = new AudioClip("pop", "pop.wav", 0.05f);
        // Each pop lasts three frames and one starts per frame, so only a few overlap at any time.
        for (int i = 0; i < 1000; i++)
        {
            source.PlayOneShot(pop);
            t.Step();
        }
        var backend = (RecordingAudioBackend)t.Host.AudioBackend;
        // At least one voice must remain for the looping music; the upper bound shows that ended
        // pops are dropped from a run of 1000.
        Assert.InRange(backend.VoiceCount, 1, 64);
        Assert.True(music.IsPlaying);
        // The 1000 pops and one start of the music: its repeats are not listed as new sounds.
        Assert.Equal(1001, t.Sounds.Count);
    }

    /// <summary>A crossfade's gain scales the main clip on top of the volume, and leaves the one-shots alone.</summary>
    [Fact]
    public void TheGainScalesTheMainClipOnTopOfTheVolumeButNotOneShots()
    {
        using var t = new HeadlessHost();
        var music = new SceneObject(t.Host, "BackgroundMusic").AddComponent<AudioSource>();
        music.Clip = new AudioClip("music", "music.ogg", 0.5f);
        music.Volume = 0.8f;
        music.Gain = 0.5f;
        music.Play();
        music.PlayOneShot(new AudioClip("pop", "pop.wav", 0.05f));
        music.Gain = 3;
        // A gain above 1 is cut to 1. The list below still shows the volume at the start, 0.8 *
        // 0.5 = 0.4, and the one-shot at the plain 0.8.
        Assert.Equal(1f, music.Gain);
        Assert.Equal(new[] { ("music", 0.4f), ("pop", 0.8f) }, t.Sounds.Select(s => (s.Clip, s.Volume)));
    }
}
