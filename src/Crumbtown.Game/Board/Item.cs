using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;

namespace Crumbtown.Game.Board;

/// <summary>
/// One piece on the board: a cookie, a special, an obstacle that lives in the piece slot, or a collectible.
/// Its behaviour follows from its kind and colour.
/// </summary>
public sealed partial class Item : Component
{
    public Board? board;
    public Node? node;
    public int color;
    public ITEM_TYPE type;
    /// <summary>Kind created in this cell when this piece's destruction completes.</summary>
    public ITEM_TYPE next;
    public BREAKER_EFFECT effect;
    public bool drag;
    public bool nextSound = true;
    public bool destroying;
    public bool dropping;
    public bool changing;
    public Vector3 mousePostion;
    public Vector3 deltaPosition;
    public Vector3 swapDirection;
    public Node? neighborNode;
    public Item? swapItem;
    public List<Vector3> dropPath = new();

    private SpriteRenderer? m_renderer;

    public SpriteRenderer? Renderer => m_renderer ??= GetComponent<SpriteRenderer>();
}
