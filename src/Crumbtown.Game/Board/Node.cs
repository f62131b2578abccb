using Crumbtown.Engine.Core;

namespace Crumbtown.Game.Board;

/// <summary>One cell of the board: its tile and the slots for a waffle, a piece and a cage.</summary>
public sealed partial class Node : Component
{
    public Board board = null!;
    public Tile? tile;
    public Waffle? waffle;
    public Item? item;
    public Cage? cage;
    /// <summary>Marker shown while the oven booster aims at this cell.</summary>
    public SceneObject? ovenActive;
    public int i;
    public int j;

    /// <summary>The mask object of a cell that stores pieces; pieces outside every masked cell are hidden.</summary>
    internal SceneObject? mask;

    public Node? LeftNeighbor() => board.Grid.GetNode(i, j - 1);
    public Node? RightNeighbor() => board.Grid.GetNode(i, j + 1);
    public Node? TopNeighbor() => board.Grid.GetNode(i - 1, j);
    public Node? BottomNeighbor() => board.Grid.GetNode(i + 1, j);
    public Node? TopLeftNeighbor() => board.Grid.GetNode(i - 1, j - 1);
    public Node? TopRightNeighbor() => board.Grid.GetNode(i - 1, j + 1);
    public Node? BottomLeftNeighbor() => board.Grid.GetNode(i + 1, j - 1);
    public Node? BottomRightNeighbor() => board.Grid.GetNode(i + 1, j + 1);

    public int OrderOnBoard() => i * board.loader.column + j;

    public bool CanGoThrough() => tile != null && tile.type != TILE_TYPE.NONE;

    public bool CanStoreItem() => tile != null && tile.type is TILE_TYPE.LIGHT_TILE or TILE_TYPE.DARD_TILE;

    /// <summary>
    /// Whether a new piece entering at the top of the column can reach this cell: every cell above must let
    /// it pass and hold nothing that cannot move out of the way.
    /// </summary>
    public bool CanGenerateNewItem()
    {
        if (!CanStoreItem()) return false;
        for (int k = i - 1; k >= 0; k--)
        {
            var above = board.Grid.GetNode(k, j);
            if (above == null || !above.CanGoThrough()) return false;
            if (above.item != null && !above.item.Movable()) return false;
        }
        return true;
    }

    /// <summary>Marks this cell as chosen by the oven booster.</summary>
    public void AddOvenBoosterActive()
    {
        RemoveOvenBoosterActive();
        var marker = Host.Templates.TryInstantiate(Level.Configure.BoosterActive());
        if (marker == null) return;
        marker.Position = board.Grid.NodeLocalPosition(i, j) + board.Object.Position;
        ovenActive = marker;
    }

    public void RemoveOvenBoosterActive()
    {
        ovenActive?.Destroy();
        ovenActive = null;
    }
}
