/*
 * Drives the sound manager's event methods in a headless game and checks which clips get recorded,
 * how repeats are throttled, how the sound preference gates playback and how clip files are found.
 * Most tests go through an AudioRun, whose manager already holds made-up half-second clips, so no
 * audio files are involved and time moves on only when a test calls Frame or Advance. The Events
 * table feeds three tests: the per-event theory, the comparison with ClipNames and the sound-off
 * check. The tests about scene loads and real files build their own HeadlessHost, because they
 * need managers that start without prepared clips.
 */
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Progress;

namespace Crumbtown.Game.Tests.Audio;

public sealed class AudioManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so the clock, the preferences
    /// and the recorded sounds start fresh and no case sees another's throttles.
    /// </summary>
    private readonly AudioRun _run = new();

    public void Dispose() => _run.Dispose();

    // Every event method, the clip it plays and whether it is throttled.
    public static TheoryData<string, string, bool> Events() => new()
    {
        { nameof(AudioManager.SwapAudio), "swap", false },
        { nameof(AudioManager.SwapBackAudio), "swapBack", false },
        { nameof(AudioManager.CookieCrushAudio), "cookieCrush", true },
        { nameof(AudioManager.BombBreakerAudio), "bomb", true },
        { nameof(AudioManager.BombExplodeAudio), "bombExplode", true },
        { nameof(AudioManager.ColRowBreakerAudio), "colRowBreaker", true },
        { nameof(AudioManager.ColRowBreakerExplodeAudio), "colRowBreakerExplode", true },
        { nameof(AudioManager.RainbowAudio), "rainbow", true },
        { nameof(AudioManager.RainbowExplodeAudio), "rainbowExplode", true },
        { nameof(AudioManager.DropAudio), "drop", true },
        { nameof(AudioManager.WaffleExplodeAudio), "waffleExplode", true },
        { nameof(AudioManager.CageExplodeAudio), "cageExplode", true },
        { nameof(AudioManager.MarshmallowExplodeAudio), "marshmallowExplode", true },
        { nameof(AudioManager.ChocolateExplodeAudio), "chocolateExplode", true },
        { nameof(AudioManager.RockCandyExplodeAudio), "rockCandyExplode", true },
        { nameof(AudioManager.CollectibleExplodeAudio), "collectibleExplode", false },
        { nameof(AudioManager.GingerbreadExplodeAudio), "gingerbreadExplode", false },
        { nameof(AudioManager.GingerbreadAudio), "gingerbread", false },
        { nameof(AudioManager.CollectTargetAudio), "collectTarget", false },
        { nameof(AudioManager.ButtonClickAudio), "buttonTap", false },
        { nameof(AudioManager.ButtonTapAudio), "buttonTap", false },
        { nameof(AudioManager.PopupTargetAudio), "UIPopupTarget", false },
        { nameof(AudioManager.PopupCompletedAudio), "UIPopupCompleted", false },
        { nameof(AudioManager.PopupWinAudio), "UIPopupWin", false },
        { nameof(AudioManager.PopupLoseAudio), "UIPopupLose", false },
        { nameof(AudioManager.PopupNoMatchesAudio), "UIPopupNoMatches", false },
        { nameof(AudioManager.PopupLevelSkippedAudio), "UIPopupLevelSkipped", false },
        { nameof(AudioManager.CoinPayAudio), "coinPay", false },
        { nameof(AudioManager.CoinAddAudio), "coinAdd", false },
        { nameof(AudioManager.SingleBoosterAudio), "singleBooster", false },
        { nameof(AudioManager.RowBoosterAudio), "rowBooster", false },
        { nameof(AudioManager.ColumnBoosterAudio), "columnBooster", false },
        { nameof(AudioManager.RainbowBoosterAudio), "rainbowBooster", false },
        { nameof(AudioManager.OvenBoosterAudio), "ovenBooster", false },
        { nameof(AudioManager.WheelTickAudio), "wheelTick", false },
        { nameof(AudioManager.AmazingAudio), "amazing", false },
        { nameof(AudioManager.ExcellentAudio), "exellent", false },
        { nameof(AudioManager.GreatAudio), "great", false },
        { nameof(AudioManager.Star1Audio), "star1", false },
        { nameof(AudioManager.Star2Audio), "star2", false },
        { nameof(AudioManager.Star3Audio), "star3", false },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void EachEventPlaysItsClipAndOnlyTheThrottledOnesDropRepeats(string method, string clip, bool throttled)
    {
        // Type.EmptyTypes picks the overload without parameters. A name that has none gives null
        // here, and the test then fails at the first Invoke.
        var play = typeof(AudioManager).GetMethod(method, Type.EmptyTypes)!;

        // Two requests at the same instant and a third after 0.31 s: an unthrottled event is heard
        // three times, a throttled one loses the second request and is heard twice.
        play.Invoke(_run.Manager, null);
        play.Invoke(_run.Manager, null);
        _run.Frame(0.31f);
        play.Invoke(_run.Manager, null);

        Assert.Equal(Enumerable.Repeat(clip, throttled ? 2 : 3), _run.Effects);
    }

    [Fact]
    public void TheTableNamesEveryClip()
    {
        // Distinct is needed because ButtonClickAudio and ButtonTapAudio share "buttonTap", so 41
        // rows name 40 clips. Both sides are sorted ordinally, which makes the order of the table
        // irrelevant.
        var played = Events().Select(row => (string)row[1]).Distinct().Order(StringComparer.Ordinal);
        Assert.Equal(played, AudioManager.ClipNames.Order(StringComparer.Ordinal));
        // The comparison above would still pass if a clip vanished from the table and the manager
        // together; the fixed count catches that.
        Assert.Equal(40, AudioManager.ClipNames.Count);
    }

    [Fact]
    public void TwentyCrushesInOneFrameSoundOnceAndTheIntervalIs03S()
    {
        // No frame runs between these calls, so the first starts the interval and the other 19
        // fall inside it.
        for (int i = 0; i < 20; i++) _run.Manager.CookieCrushAudio();
        Assert.Single(_run.Effects);

        // 0.29 s is still inside the 0.3 s interval, so this request is dropped. The next frame
        // brings the total to 0.31 s, and the request after it is heard.
        _run.Frame(0.29f);
        _run.Manager.CookieCrushAudio();
        Assert.Single(_run.Effects);

        _run.Frame(0.02f);
        _run.Manager.CookieCrushAudio();
        Assert.Equal(["cookieCrush", "cookieCrush"], _run.Effects);
    }

    [Fact]
    public void ADroppedRequestIsNotPlayedLater()
    {
        _run.Manager.CookieCrushAudio();
        _run.Frame(0.1f);
        _run.Manager.CookieCrushAudio();

        // Two seconds are far more than the interval. A request that had been queued instead of
        // dropped would have sounded by now.
        _run.Test.Advance(2f);

        Assert.Single(_run.Effects);
        // The flag that blocks repeats must also have fallen back by itself, without another
        // request to reset it.
        Assert.False(_run.Manager.PlayingCookieCrush);
    }

    [Fact]
    public void ThrottledSoundsDoNotBlockEachOther()
    {
        // Four different throttled sounds start at the same instant and are heard in call order.
        // The repeated drop and cookieCrush are dropped by their own intervals, so six calls leave
        // four sounds.
        _run.Manager.DropAudio();
        _run.Manager.CookieCrushAudio();
        _run.Manager.BombBreakerAudio();
        _run.Manager.BombExplodeAudio();
        _run.Manager.DropAudio();
        _run.Manager.CookieCrushAudio();

        Assert.Equal(["drop", "cookieCrush", "bomb", "bombExplode"], _run.Effects);
    }

    [Fact]
    public void SoundOffSilencesEveryEffectEvenAtFullListenerVolume()
    {
        // The manager already exists here, so the preference has to be consulted when a sound is
        // requested, not just once at creation.
        _run.Host.Prefs.SetInt(PreferenceKeys.SoundOn, 0);
        // With the master volume at full, the silence can come from the preference alone.
        _run.Host.AudioBackend.MasterVolume = 1f;

        foreach (var row in Events())
            typeof(AudioManager).GetMethod((string)row[0], Type.EmptyTypes)!.Invoke(_run.Manager, null);

        Assert.Empty(_run.Effects);
    }

    [Fact]
    public void TheThrottleRunsWhileSoundIsOff()
    {
        _run.Host.Prefs.SetInt(PreferenceKeys.SoundOn, 0);
        // This request is silent but still starts the interval, which is why the one made right
        // after sound returns is dropped too.
        _run.Manager.CookieCrushAudio();
        _run.Host.Prefs.SetInt(PreferenceKeys.SoundOn, 1);

        _run.Manager.CookieCrushAudio();
        Assert.Empty(_run.Effects);

        _run.Frame(0.31f);
        _run.Manager.CookieCrushAudio();
        Assert.Equal(["cookieCrush"], _run.Effects);
    }

    [Fact]
    public void TheManagerLivesOnceAcrossSceneLoads()
    {
        using var test = new HeadlessHost();
        var first = new SceneObject(test.Host, "AudioManager").AddComponent<AudioManager>();
        var second = new SceneObject(test.Host, "AudioManager").AddComponent<AudioManager>();
        // The scene's builder creates nothing, so a manager found after the load must have
        // survived it and cannot have been built anew.
        test.Host.Scenes.Register("Next", _ => { });
        test.Host.Scenes.Load("Next");

        // The later duplicate gives way to the earlier one, so references already taken to the
        // first manager stay valid.
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Same(first, TestServices.Sound);
    }

    [Fact]
    public void ClipsAreLoadedFromTheAudioFolderByFieldName()
    {
        // The random last folder keeps test runs that overlap from writing into, or deleting, each
        // other's files.
        string content = Path.Combine(Path.GetTempPath(), "crumbtown-audio-tests", Path.GetRandomFileName());
        Directory.CreateDirectory(Path.Combine(content, "Audio"));
        try
        {
            // Just two clips get a file, with different lengths, so a clip loaded into the wrong
            // field would show up in the length checks.
            File.WriteAllBytes(Path.Combine(content, "Audio", "swap.wav"), Wav(0.25f));
            File.WriteAllBytes(Path.Combine(content, "Audio", "UIPopupWin.wav"), Wav(0.5f));
            using var test = new HeadlessHost(content: new ContentStore(content));
            using (Log.Capture(out _))
            {
                var manager = new SceneObject(test.Host, "AudioManager").AddComponent<AudioManager>();

                Assert.Equal(0.25f, manager.Swap!.Length, 3);
                Assert.Equal(0.5f, manager.UIPopupWin!.Length, 3);
                // A missing file leaves its field null, and the matching event method then plays
                // nothing and does not throw, as the recorded list below shows.
                Assert.Null(manager.SwapBack);
                manager.SwapAudio();
                manager.SwapBackAudio();
            }
            Assert.Equal(["swap"], test.Sounds.Select(s => s.Clip));
        }
        finally
        {
            // Runs even when an assertion fails. The host is declared inside the try block, so it
            // is disposed before the folder is deleted.
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void TheGameShipsAFileForEveryClipAndTheMusic()
    {
        using var test = new HeadlessHost();
        using (Log.Capture(out var lines))
        {
            var manager = new SceneObject(test.Host, "AudioManager").AddComponent<AudioManager>();
            var music = BackgroundMusic.Create(test.Host);

            // Reflection brings a newly added public AudioClip field under this check without a
            // change here. The pattern rejects both a null field and a clip of zero length.
            var missing = typeof(AudioManager).GetFields()
                .Where(f => f.FieldType == typeof(AudioClip) && f.GetValue(manager) is not AudioClip { Length: > 0 })
                .Select(f => f.Name);
            Assert.Empty(missing);
            Assert.True(music.AudioSource.Clip is { Length: > 1 });
            // Loading must not log anything above or below Info, so a warning about a file fails
            // the test even if the clip is there.
            Assert.DoesNotContain(lines, l => l.Level != LogLevel.Info);
        }
    }

    // A silent mono 8 kHz 16-bit WAV of the given length.
    private static byte[] Wav(float seconds)
    {
        // Each sample takes two bytes: 0.25 s gives 2000 samples and 4000 bytes of data.
        int data = (int)(seconds * 8000) * 2;
        var w = new BinaryWriter(new MemoryStream());
        // The u8 literals are written as raw bytes, whereas a string would get a length prefix.
        // The RIFF size leaves out its own first 8 bytes: 4 for WAVE, 24 for the format chunk and
        // 8 for the data header make 36, plus the samples.
        w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
        // The casts set the field widths, since BinaryWriter chooses the size by argument type.
        // 16000 is the byte rate, 8000 samples of 2 bytes.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(8000); w.Write(16000); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(data); w.Write(new byte[data]);
        return ((MemoryStream)w.BaseStream).ToArray();
    }
}
