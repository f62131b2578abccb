using Crumbtown.Engine.Core;
using Crumbtown.Game.Progress;

namespace Crumbtown.Game.Display;

/// <summary>
/// The reduced-motion setting, read where an animation is made, so a change shows on the next one: no piece
/// shakes beyond a nudge, flights to the goals twice as fast, popups that open and close quickly, no flashes.
/// </summary>
public static class Motion
{
    public static bool Reduced(GameHost? host) => host?.Prefs.GetInt(PreferenceKeys.ReducedMotion) == 1;
}
