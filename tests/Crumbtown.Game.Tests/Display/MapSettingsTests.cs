/*
 * Changes the map's settings either by tapping through the popup or by writing the stored
 * preference directly, then reads the result from the preferences, the tick, the window flag, a
 * popup's scale or a sprite's alpha. Each case starts its own MapRun. Where a preference is
 * written directly, that happens before the code that should react to it is called.
 */
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Game.Display;
using Crumbtown.Game.Map;
using Crumbtown.Game.Templates;
using Crumbtown.Game.Tests.Map;

namespace Crumbtown.Game.Tests.Display;

/// <summary>The map's settings popup: reduced motion and fullscreen, stored and applied the moment they change.</summary>
public class MapSettingsTests
{
    private static void OpenSettings(MapRun run)
    {
        var cog = run.Test.Host.Scenes.Find("Settings Button")!;
        run.Tap(new Vector2(cog.Position.X, cog.Position.Y));
        // Gives the popup time to open before its buttons are tapped; the check below makes a
        // missed tap fail here and not in a later lookup.
        run.Test.Advance(0.4f);
        Assert.True(run.IsOpen(MapSettingsPopup.InstanceName));
    }

    [Theory]
    [InlineData("Reduced Motion Button", "reduced_motion", 1)]
    [InlineData("Reduced Motion Button", "reduced_motion", 2)]
    [InlineData("Fullscreen Button", "fullscreen", 1)]
    [InlineData("Fullscreen Button", "fullscreen", 2)]
    public void ASwitchStoresItsSettingShowsItsTickAndAppliesItAtOnce(string button, string key, int taps)
    {
        using var run = new MapRun();
        OpenSettings(run);
        var tick = run.Popup(MapSettingsPopup.InstanceName).FindDeep(button)!.FindDeep("Tick")!;
        Assert.False(tick.ActiveSelf);

        for (int k = 0; k < taps; k++) run.TapIn(MapSettingsPopup.InstanceName, button);

        // One tap leaves the switch on, two bring it back to off.
        bool on = taps % 2 == 1;
        Assert.Equal(on ? 1 : 0, run.Test.Host.Prefs.GetInt(key));
        Assert.Equal(on, tick.ActiveSelf);
        // Each effect is also checked against the other key: turning on reduced motion must leave
        // the window as it was, and the reverse.
        Assert.Equal(on && key == "fullscreen", run.Test.Fullscreen);
        Assert.Equal(on && key == "reduced_motion", Motion.Reduced(run.Test.Host));
    }

    [Fact]
    public void AStoredFullscreenIsGivenToTheWindowAsTheGameStarts()
    {
        using var run = new MapRun();
        Assert.False(run.Test.Fullscreen);
        run.Test.Host.Prefs.SetInt("fullscreen", 1);
        // No switch is tapped here, so this call has to carry the stored value to the window.
        FullscreenSwitch.ApplyStored(run.Test.Host);
        Assert.True(run.Test.Fullscreen);
    }

    /// <summary>How far a popup has grown a tenth of a second after it opens: quickly with reduced motion.</summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void WithReducedMotionPopupsOpenQuickly(bool reduced, bool fullyOpenSoon)
    {
        using var run = new MapRun();
        run.Test.Host.Prefs.SetInt("reduced_motion", reduced ? 1 : 0);
        run.Map.SettingsPopup!.OpenPopup();
        run.Test.Advance(0.14f);
        var scale = run.Popup(MapSettingsPopup.InstanceName).LocalScale.X;
        // Checks both ways: with reduced motion the scale must be within 0.001 of full size by
        // now, and without it the popup must not be there yet.
        Assert.Equal(fullyOpenSoon, MathF.Abs(scale - 1) < 1e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithReducedMotionAnEffectShowsNoFlash(bool reduced)
    {
        using var run = new MapRun();
        run.Test.Host.Prefs.SetInt("reduced_motion", reduced ? 1 : 0);
        var root = new SceneObject(run.Test.Host, "Flash");
        root.AddComponent<Engine.Rendering.SpriteRenderer>();
        var flash = root.AddComponent<EffectFlash>();
        run.Test.Step();
        // Alpha must be exactly zero with reduced motion and anything else without it, so a flash
        // that never shows fails too.
        Assert.Equal(reduced, root.GetComponent<Engine.Rendering.SpriteRenderer>()!.Color.A == 0);
    }
}
