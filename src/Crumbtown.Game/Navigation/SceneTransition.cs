/*
 * Holds a target scene, a duration and a colour, and hands them to Transition.LoadLevel when
 * PerformTransition is called.
 */
using Crumbtown.Engine.Core;

namespace Crumbtown.Game.Navigation;

/// <summary>The parameters of one change of scene.</summary>
public sealed class SceneTransition : Component
{
    public string Scene = "<Insert scene name>";
    public float Duration = 1.0f;
    public Color Color = Color.Black;

    public void PerformTransition() => Transition.LoadLevel(Host, Scene, Duration, Color);
}
