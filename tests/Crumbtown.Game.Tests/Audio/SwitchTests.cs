/*
 * Checks the sound and music toggle buttons and the background music against the stored
 * preferences, using the headless game and sound manager of AudioRun. Button builds a toggle with
 * the components it works on, and Music starts a looping track from a made-up clip. The tests then
 * call OnClick or a fade and read back the preference, the picture, the volume and the recorded
 * sounds. A preference meant to shape the starting state has to be written before the button or
 * the music is created.
 */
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
    /// <summary>
    /// Pictures are compared by reference, so two tiny sprites without real images are enough to
    /// tell the states apart.
    /// </summary>
    private static readonly Sprite _on = new(new Texture(null, 4, 4)) { Name = "on" };
    private static readonly Sprite _off = new(new Texture(null, 4, 4)) { Name = "off" };

    private readonly AudioRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The image and the swapper go on before the toggle, and a step runs before the button is
    /// returned, so callers see the picture chosen by the stored setting and not merely the one
    /// assigned here.
    /// </summary>
    private T Button<T>() where T : ToggleButton, new()
    {
        var obj = new SceneObject(_run.Host, typeof(T).Name);
        obj.AddComponent<UIImage>().Sprite = _on;
        var swapper = obj.AddComponent<SpriteSwapper>();
        swapper.EnabledSprite = _on;
        swapper.DisabledSprite = _off;
        var button = obj.AddComponent<T>();
        _run.Test.Step();
        return button;
    }

    private static Sprite? Picture(Component button) => button.GetComponent<UIImage>()!.Sprite;

    private BackgroundMusic Music() =>
        BackgroundMusic.Create(_run.Host, new AudioClip("music", "music.wav", 30f));

    [Fact]
    public void OnFirstStartBothButtonsShowTheirEnabledPicture()
    {
        // Nothing has been stored yet, so both buttons must treat a missing preference as on.
        var sound = Button<SoundButton>();
        var music = Button<MusicButton>();

        Assert.Equal((true, true), (sound.On, music.On));
        Assert.Same(_on, Picture(sound));
        Assert.Same(_on, Picture(music));
    }

    [Theory]
    [InlineData(PreferenceKeys.SoundOn)]
    [InlineData(PreferenceKeys.MusicOn)]
    public void AStoredOffShowsTheDisabledPicture(string key)
    {
        // Written before the button is built. The image starts out as the enabled sprite, so
        // finding the disabled one proves that the start-up swapped it.
        _run.Host.Prefs.SetInt(key, 0);
        ToggleButton button = key == PreferenceKeys.SoundOn ? Button<SoundButton>() : Button<MusicButton>();

        Assert.False(button.On);
        Assert.Same(_off, Picture(button));
        Assert.False(button.GetComponent<SpriteSwapper>()!.IsEnabled());
    }

    [Theory]
    [InlineData(PreferenceKeys.SoundOn)]
    [InlineData(PreferenceKeys.MusicOn)]
    public void OnePressChangesTheSettingAndThePictureOnceEach(string key)
    {
        ToggleButton button = key == PreferenceKeys.SoundOn ? Button<SoundButton>() : Button<MusicButton>();

        button.OnClick();
        Assert.Equal((0, false), (_run.Host.Prefs.GetInt(key), button.On));
        Assert.Same(_off, Picture(button));

        // With sound switched off, the click of this press comes before the setting returns to 1
        // and is silent. That is why the sound case hears one tap in total and the music case two.
        button.OnClick();
        Assert.Equal((1, true), (_run.Host.Prefs.GetInt(key), button.On));
        Assert.Same(_on, Picture(button));
        // The click sound of the press that switched sound off is played before the switch.
        Assert.Equal(key == PreferenceKeys.SoundOn ? ["buttonTap"] : ["buttonTap", "buttonTap"], _run.Effects);
    }

    [Fact]
    public void SoundOffKeepsTheMusicPlayingAtFullVolume()
    {
        var music = Music();
        var sound = Button<SoundButton>();

        sound.OnClick();
        _run.Manager.SwapAudio();
        _run.Test.Advance(1f);

        Assert.True(music.AudioSource.IsPlaying);
        Assert.Equal(1f, music.AudioSource.Volume);
        // Effects are silenced without lowering the master volume, which would have muted the
        // music as well.
        Assert.Equal(1f, _run.Host.AudioBackend.MasterVolume);
        // A single looping entry shows that the track was not restarted by the switch.
        Assert.Single(_run.Test.Sounds, s => s.Loop && s.Clip == "music");
        Assert.Equal(["buttonTap"], _run.Effects);
    }

    [Fact]
    public void TheMusicButtonSetsTheMusicVolume()
    {
        var music = Music();
        var button = Button<MusicButton>();

        button.OnClick();
        Assert.Equal(0f, music.AudioSource.Volume);

        button.OnClick();
        Assert.Equal(1f, music.AudioSource.Volume);
        // The effects have a source of their own, which the music switch must leave alone.
        Assert.Equal(1f, _run.Manager.EfxSource.Volume);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(0, 0f)]
    public void MusicStartsLoopingAtTheStoredVolume(int musicOn, float volume)
    {
        _run.Host.Prefs.SetInt(PreferenceKeys.MusicOn, musicOn);
        var music = Music();
        _run.Test.Step();

        Assert.Same(music, _run.Host.Game().Music);
        Assert.Equal(BackgroundMusic.ObjectName, music.Name);
        Assert.Equal(volume, music.AudioSource.Volume);
        Assert.True(music.AudioSource.Loop);
        // The track runs even at volume 0, so switching the music on later only has to raise the
        // volume.
        Assert.True(music.AudioSource.IsPlaying);
    }

    [Fact]
    public void FadesTakeOneSecondAndNeedTheMusicOn()
    {
        var music = Music();
        _run.Test.Step();

        music.FadeOut();
        _run.Test.Advance(0.5f);
        // Half of a one-second fade should be near 0.5; the margin allows for the size of the
        // frame steps.
        Assert.InRange(music.AudioSource.Volume, 0.4f, 0.6f);
        _run.Test.Advance(0.6f);
        Assert.Equal(0f, music.AudioSource.Volume);

        music.FadeIn();
        _run.Test.Advance(1.1f);
        Assert.Equal(1f, music.AudioSource.Volume);

        // Stored directly and not through the button, so the volume stays at 1. The fade that
        // follows must then do nothing, or the last check would read 0.
        _run.Host.Prefs.SetInt(PreferenceKeys.MusicOn, 0);
        music.FadeOut();
        _run.Test.Advance(1.1f);
        Assert.Equal(1f, music.AudioSource.Volume);
    }
}
