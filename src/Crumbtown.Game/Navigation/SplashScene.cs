using Crumbtown.Engine.Core;

namespace Crumbtown.Game.Navigation;

/// <summary>
/// Button handlers of the splash screen. There is no "more games" button: there is no other game and no page of
/// this one to send the player to, and a placeholder address would open a stranger's site.
/// </summary>
public sealed class SplashScene : Component
{
    public void TouchStartClick() => GetComponent<SceneTransition>()?.PerformTransition();
}
