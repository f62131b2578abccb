using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Progress;

namespace Crumbtown.Game.Tests.Audio;

public sealed class AudioManagerTests : IDisposable
{
    private readonly AudioRun run = new();

    public void Dispose() => run.Dispose();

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
        { nameof(AudioManager.ButtonClickAudio), "buttonClick", false },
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
        { nameof(AudioManager.amazingAudio), "amazing", false },
        { nameof(AudioManager.exellentAudio), "exellent", false },
        { nameof(AudioManager.greatAudio), "great", false },
        { nameof(AudioManager.Star1Audio), "star1", false },
        { nameof(AudioManager.Star2Audio), "star2", false },
        { nameof(AudioManager.Star3Audio), "star3", false },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_plays_its_clip_and_only_the_throttled_ones_drop_repeats(string method, string clip, bool throttled)
    {
        var play = typeof(AudioManager).GetMethod(method, Type.EmptyTypes)!;

        play.Invoke(run.Manager, null);
        play.Invoke(run.Manager, null);
        run.Frame(0.31f);
        play.Invoke(run.Manager, null);

        Assert.Equal(Enumerable.Repeat(clip, throttled ? 2 : 3), run.Effects);
    }

    [Fact]
    public void The_table_names_every_clip()
    {
        var played = Events().Select(row => (string)row[1]).Order(StringComparer.Ordinal);
        Assert.Equal(played, AudioManager.ClipNames.Order(StringComparer.Ordinal));
        Assert.Equal(40, AudioManager.ClipNames.Count);
    }

    [Fact]
    public void Twenty_crushes_in_one_frame_sound_once_and_the_interval_is_0_3_s()
    {
        for (int i = 0; i < 20; i++) run.Manager.CookieCrushAudio();
        Assert.Single(run.Effects);

        run.Frame(0.29f);
        run.Manager.CookieCrushAudio();
        Assert.Single(run.Effects);

        run.Frame(0.02f);
        run.Manager.CookieCrushAudio();
        Assert.Equal(["cookieCrush", "cookieCrush"], run.Effects);
    }

    [Fact]
    public void A_dropped_request_is_not_played_later()
    {
        run.Manager.CookieCrushAudio();
        run.Frame(0.1f);
        run.Manager.CookieCrushAudio();

        run.Test.Advance(2f);

        Assert.Single(run.Effects);
        Assert.False(run.Manager.playingCookieCrush);
    }

    [Fact]
    public void Throttled_sounds_do_not_block_each_other()
    {
        run.Manager.DropAudio();
        run.Manager.CookieCrushAudio();
        run.Manager.BombBreakerAudio();
        run.Manager.BombExplodeAudio();
        run.Manager.DropAudio();
        run.Manager.CookieCrushAudio();

        Assert.Equal(["drop", "cookieCrush", "bomb", "bombExplode"], run.Effects);
    }

    [Fact]
    public void Sound_off_silences_every_effect_even_at_full_listener_volume()
    {
        run.Host.Prefs.SetInt(PreferenceKeys.sound_on, 0);
        run.Host.AudioBackend.MasterVolume = 1f;

        foreach (var row in Events())
            typeof(AudioManager).GetMethod((string)row[0], Type.EmptyTypes)!.Invoke(run.Manager, null);

        Assert.Empty(run.Effects);
    }

    [Fact]
    public void The_throttle_runs_while_sound_is_off()
    {
        run.Host.Prefs.SetInt(PreferenceKeys.sound_on, 0);
        run.Manager.CookieCrushAudio();
        run.Host.Prefs.SetInt(PreferenceKeys.sound_on, 1);

        run.Manager.CookieCrushAudio();
        Assert.Empty(run.Effects);

        run.Frame(0.31f);
        run.Manager.CookieCrushAudio();
        Assert.Equal(["cookieCrush"], run.Effects);
    }

    [Fact]
    public void The_manager_lives_once_across_scene_loads()
    {
        using var test = new HeadlessHost();
        var first = new SceneObject(test.Host, "AudioManager").AddComponent<AudioManager>();
        var second = new SceneObject(test.Host, "AudioManager").AddComponent<AudioManager>();
        test.Host.Scenes.Register("Next", _ => { });
        test.Host.Scenes.Load("Next");

        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Same(first, TestServices.Sound);
    }

    [Fact]
    public void Clips_are_loaded_from_the_audio_folder_by_field_name()
    {
        string content = Path.Combine(Path.GetTempPath(), "crumbtown-audio-tests", Path.GetRandomFileName());
        Directory.CreateDirectory(Path.Combine(content, "Audio"));
        try
        {
            File.WriteAllBytes(Path.Combine(content, "Audio", "swap.wav"), Wav(0.25f));
            File.WriteAllBytes(Path.Combine(content, "Audio", "UIPopupWin.wav"), Wav(0.5f));
            using var test = new HeadlessHost(content: new ContentStore(content));
            using (Log.Capture(out _))
            {
                var manager = new SceneObject(test.Host, "AudioManager").AddComponent<AudioManager>();

                Assert.Equal(0.25f, manager.swap!.Length, 3);
                Assert.Equal(0.5f, manager.UIPopupWin!.Length, 3);
                Assert.Null(manager.swapBack);
                manager.SwapAudio();
                manager.SwapBackAudio();
            }
            Assert.Equal(["swap"], test.Sounds.Select(s => s.Clip));
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void The_game_ships_a_file_for_every_clip_and_the_music()
    {
        using var test = new HeadlessHost();
        using (Log.Capture(out var lines))
        {
            var manager = new SceneObject(test.Host, "AudioManager").AddComponent<AudioManager>();
            var music = BackgroundMusic.Create(test.Host);

            var missing = typeof(AudioManager).GetFields()
                .Where(f => f.FieldType == typeof(AudioClip) && f.GetValue(manager) is not AudioClip { Length: > 0 })
                .Select(f => f.Name);
            Assert.Empty(missing);
            Assert.True(music.m_audioSource.Clip is { Length: > 1 });
            Assert.DoesNotContain(lines, l => l.Level != LogLevel.Info);
        }
    }

    // A silent mono 8 kHz 16-bit WAV of the given length.
    private static byte[] Wav(float seconds)
    {
        int data = (int)(seconds * 8000) * 2;
        var w = new BinaryWriter(new MemoryStream());
        w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(8000); w.Write(16000); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(data); w.Write(new byte[data]);
        return ((MemoryStream)w.BaseStream).ToArray();
    }
}
