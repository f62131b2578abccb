namespace Crumbtown.Engine.Rendering;

/// <summary>A component that draws in the world; called once per drawn frame while active.</summary>
public interface IWorldDrawable
{
    void Collect(DrawList list, Camera camera);
}
