using Crumbtown.Engine.Audio;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Tests.Audio;

public sealed class SwitchTests : IDisposable
{
    private static readonly Sprite On = new(new Texture(null, 4, 4)) { Name = "on" };
    private static readonly Sprite Off = new(new Texture(null, 4, 4)) { Name = "off" };

    private readonly AudioRun run = new();

    public void Dispose() => run.Dispose();

    private T Button<T>() where T : ToggleButton, new()
    {
        var obj = new SceneObject(run.Host, typeof(T).Name);
        obj.AddComponent<UIImage>().Sprite = On;
        var swapper = obj.AddComponent<SpriteSwapper>();
        swapper.enabledSprite = On;
        swapper.disabledSprite = Off;
        var button = obj.AddComponent<T>();
        run.Test.Step();
        return button;
    }

    private static Sprite? Picture(Component button) => button.GetComponent<UIImage>()!.Sprite;

    private BackgroundMusic Music() =>
        BackgroundMusic.Create(run.Host, new AudioClip("music", "music.wav", 30f));

    [Fact]
    public void On_first_start_both_buttons_show_their_enabled_picture()
    {
        var sound = Button<SoundButton>();
        var music = Button<MusicButton>();

        Assert.Equal((true, true), (sound.m_on, music.m_on));
        Assert.Same(On, Picture(sound));
        Assert.Same(On, Picture(music));
    }

    [Theory]
    [InlineData(PreferenceKeys.sound_on)]
    [InlineData(PreferenceKeys.music_on)]
    public void A_stored_off_shows_the_disabled_picture(string key)
    {
        run.Host.Prefs.SetInt(key, 0);
        ToggleButton button = key == PreferenceKeys.sound_on ? Button<SoundButton>() : Button<MusicButton>();

        Assert.False(button.m_on);
        Assert.Same(Off, Picture(button));
        Assert.False(button.GetComponent<SpriteSwapper>()!.IsEnabled());
    }

    [Theory]
    [InlineData(PreferenceKeys.sound_on)]
    [InlineData(PreferenceKeys.music_on)]
    public void One_press_changes_the_setting_and_the_picture_once_each(string key)
    {
        ToggleButton button = key == PreferenceKeys.sound_on ? Button<SoundButton>() : Button<MusicButton>();

        button.OnClick();
        Assert.Equal((0, false), (run.Host.Prefs.GetInt(key), button.m_on));
        Assert.Same(Off, Picture(button));

        button.OnClick();
        Assert.Equal((1, true), (run.Host.Prefs.GetInt(key), button.m_on));
        Assert.Same(On, Picture(button));
        // The click sound of the press that switched sound off is played before the switch.
        Assert.Equal(key == PreferenceKeys.sound_on ? ["buttonClick"] : ["buttonClick", "buttonClick"], run.Effects);
    }

    [Fact]
    public void Sound_off_keeps_the_music_playing_at_full_volume()
    {
        var music = Music();
        var sound = Button<SoundButton>();

        sound.OnClick();
        run.Manager.SwapAudio();
        run.Test.Advance(1f);

        Assert.True(music.m_audioSource.IsPlaying);
        Assert.Equal(1f, music.m_audioSource.Volume);
        Assert.Equal(1f, run.Host.AudioBackend.MasterVolume);
        Assert.Single(run.Test.Sounds, s => s.Loop && s.Clip == "music");
        Assert.Equal(["buttonClick"], run.Effects);
    }

    [Fact]
    public void The_music_button_sets_the_music_volume()
    {
        var music = Music();
        var button = Button<MusicButton>();

        button.OnClick();
        Assert.Equal(0f, music.m_audioSource.Volume);

        button.OnClick();
        Assert.Equal(1f, music.m_audioSource.Volume);
        Assert.Equal(1f, run.Manager.efxSource.Volume);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(0, 0f)]
    public void Music_starts_looping_at_the_stored_volume(int musicOn, float volume)
    {
        run.Host.Prefs.SetInt(PreferenceKeys.music_on, musicOn);
        var music = Music();
        run.Test.Step();

        Assert.Same(music, run.Host.Game().Music);
        Assert.Equal(BackgroundMusic.ObjectName, music.Name);
        Assert.Equal(volume, music.m_audioSource.Volume);
        Assert.True(music.m_audioSource.Loop);
        Assert.True(music.m_audioSource.IsPlaying);
    }

    [Fact]
    public void Fades_take_one_second_and_need_the_music_on()
    {
        var music = Music();
        run.Test.Step();

        music.FadeOut();
        run.Test.Advance(0.5f);
        Assert.InRange(music.m_audioSource.Volume, 0.4f, 0.6f);
        run.Test.Advance(0.6f);
        Assert.Equal(0f, music.m_audioSource.Volume);

        music.FadeIn();
        run.Test.Advance(1.1f);
        Assert.Equal(1f, music.m_audioSource.Volume);

        run.Host.Prefs.SetInt(PreferenceKeys.music_on, 0);
        music.FadeOut();
        run.Test.Advance(1.1f);
        Assert.Equal(1f, music.m_audioSource.Volume);
    }
}
