using Crumbtown.Engine.Core;
using Crumbtown.Game.Audio;

namespace Crumbtown.Game.Display;

/// <summary>An on/off setting shown by a tick on its button, stored and applied the moment it changes.</summary>
public abstract class SettingSwitch : ToggleButton
{
    /// <summary>The tick shown while the setting is on.</summary>
    public SceneObject? Tick;

    protected override void Start()
    {
        base.Start();
        Tick?.SetActive(On);
    }

    protected sealed override void Apply(bool on)
    {
        Tick?.SetActive(on);
        Use(on);
    }

    /// <summary>Makes the new setting take effect.</summary>
    protected abstract void Use(bool on);
}

public sealed class ReducedMotionSwitch : SettingSwitch
{
    protected override string Key => Progress.PreferenceKeys.ReducedMotion;

    // every animation reads the setting as it starts
    protected override void Use(bool on) { }
}

public sealed class FullscreenSwitch : SettingSwitch
{
    protected override string Key => Progress.PreferenceKeys.Fullscreen;

    protected override void Use(bool on) => Host.FullscreenSetter(on);

    /// <summary>The stored choice, given to the window as the game starts.</summary>
    public static void ApplyStored(GameHost host)
    {
        if (host.Prefs.GetInt(Progress.PreferenceKeys.Fullscreen) == 1) host.FullscreenSetter(true);
    }
}
