/*
 * Checks that the sound and music buttons on the map flip a saved setting and its icon together.
 * The test taps a switch off and on again, reading the stored value and the SpriteSwapper after
 * each tap.
 */
using System.Numerics;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Tests.Map;

public class MapSwitchesTests
{
    [Theory]
    [InlineData("Sound Button", "sound_on")]
    [InlineData("Music Button", "music_on")]
    public void One_tap_on_a_switch_flips_its_setting_and_picture_once(string button, string key)
    {
        using var t = new HeadlessHost();
        CrumbtownGame.Install(t.Host);
        CrumbtownGame.Start(t.Host, CrumbtownGame.MapScene);
        t.Step(2);
        var obj = t.Host.Scenes.Find(button)!;
        var swapper = obj.Find("Icon")!.GetComponent<SpriteSwapper>()!;
        Assert.Equal(1, t.Host.Prefs.GetInt(key));

        t.TapCanvas(new Vector2(obj.Position.X, obj.Position.Y));
        // A button's handler runs 0.1 s after the press, so the result is read later than that.
        // Had one tap fired twice, the setting would be back at 1 here.
        t.Advance(0.2f);
        Assert.Equal(0, t.Host.Prefs.GetInt(key));
        Assert.False(swapper.IsEnabled());
        Assert.Same(swapper.disabledSprite, obj.Find("Icon")!.GetComponent<UIImage>()!.Sprite);

        t.TapCanvas(new Vector2(obj.Position.X, obj.Position.Y));
        t.Advance(0.2f);
        Assert.Equal(1, t.Host.Prefs.GetInt(key));
        Assert.True(swapper.IsEnabled());
    }
}
