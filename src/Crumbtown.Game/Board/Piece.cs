using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;

namespace Crumbtown.Game.Board;

/// <summary>
/// One piece on the board: a cookie, a special, an obstacle that lives in the piece slot, or a collectible.
/// Its behaviour follows from its kind and colour.
/// </summary>
public sealed partial class Piece : Component
{
    public Board? Board;
    public Cell? Cell;
    public int Color;
    public PieceKind Type;
    /// <summary>Kind created in this cell when this piece's destruction completes.</summary>
    public PieceKind Next;
    public BreakerEffect Effect;
    public bool Drag;
    public bool NextSound = true;
    public bool Destroying;
    public bool Dropping;
    public bool Changing;
    public Vector3 MousePostion;
    public Vector3 DeltaPosition;
    public Vector3 DragDirection;
    public Cell? NeighborCell;
    public Piece? SwapPartner;
    public List<Vector3> DropPath = new();

    private SpriteRenderer? _renderer;

    public SpriteRenderer? Renderer => _renderer ??= GetComponent<SpriteRenderer>();
}
