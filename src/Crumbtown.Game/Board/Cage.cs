using Crumbtown.Engine.Core;

namespace Crumbtown.Game.Board;

/// <summary>A cage over a cell's piece: the piece cannot move, and the first hit breaks the cage instead.</summary>
public sealed class Cage : Component
{
    public CageKind Type;
    public Cell Cell = null!;
}
