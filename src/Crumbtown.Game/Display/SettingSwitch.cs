using Crumbtown.Engine.Core;
using Crumbtown.Game.Audio;

namespace Crumbtown.Game.Display;

/// <summary>An on/off setting shown by a tick on its button, stored and applied the moment it changes.</summary>
public abstract class SettingSwitch : ToggleButton
{
    /// <summary>The tick shown while the setting is on.</summary>
    public SceneObject? tick;

    protected override void Start()
    {
        base.Start();
        tick?.SetActive(m_on);
    }

    protected sealed override void Apply(bool on)
    {
        tick?.SetActive(on);
        Use(on);
    }

    /// <summary>Makes the new setting take effect.</summary>
    protected abstract void Use(bool on);
}

public sealed class ReducedMotionSwitch : SettingSwitch
{
    protected override string Key => Progress.PreferenceKeys.reduced_motion;

    // every animation reads the setting as it starts
    protected override void Use(bool on) { }
}

public sealed class FullscreenSwitch : SettingSwitch
{
    protected override string Key => Progress.PreferenceKeys.fullscreen;

    protected override void Use(bool on) => Host.FullscreenSetter(on);

    /// <summary>The stored choice, given to the window as the game starts.</summary>
    public static void ApplyStored(GameHost host)
    {
        if (host.Prefs.GetInt(Progress.PreferenceKeys.fullscreen) == 1) host.FullscreenSetter(true);
    }
}
