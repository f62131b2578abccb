using Crumbtown.Engine.Core;

namespace Crumbtown.Game.Navigation;

/// <summary>The parameters of one change of scene.</summary>
public sealed class SceneTransition : Component
{
    public string scene = "<Insert scene name>";
    public float duration = 1.0f;
    public Color color = Color.Black;

    public void PerformTransition() => Transition.LoadLevel(Host, scene, duration, color);
}
