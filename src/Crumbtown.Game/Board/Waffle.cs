using Crumbtown.Engine.Core;

namespace Crumbtown.Game.Board;

/// <summary>Layers of waffle under a cell's piece; peeled by the obstacle rules.</summary>
public sealed class Waffle : Component
{
    public WaffleKind Type;
    public Cell Cell = null!;
}
