using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Board;

// The pick: a piece chosen by a tap or by the keyboard, shown with a glow, waiting for the neighbour to swap
// with. Dragging never goes through here, so a drag behaves the same whatever is picked.
public sealed partial class Board
{
    /// <summary>The picked piece, or null.</summary>
    public Item? selectedItem { get; private set; }

    private SceneObject? m_selectionGlow;

    /// <summary>Picks a movable piece (and drops any other); false for none or a piece that can not move.</summary>
    public bool SelectItem(Item? item)
    {
        ClearSelection();
        if (item == null || item.IsDestroyed || item.node == null || !item.Movable() || !AcceptsInput()) return false;
        selectedItem = item;
        m_selectionGlow = Host.Templates.TryInstantiate(Configure.BoosterActive());
        if (m_selectionGlow != null) m_selectionGlow.Name = "Selection Glow";
        PlaceSelectionGlow();
        return true;
    }

    public void ClearSelection()
    {
        selectedItem = null;
        m_selectionGlow?.Destroy();
        m_selectionGlow = null;
    }

    /// <summary>
    /// What a tap on the board does, with no booster armed: a piece with nothing picked is picked; the picked
    /// piece's neighbour swaps with it; anything else (the picked piece itself, another piece, no piece) drops
    /// the pick.
    /// </summary>
    public void TapItem(Item? item)
    {
        var picked = selectedItem;
        if (picked == null)
        {
            SelectItem(item);
            return;
        }
        ClearSelection();
        if (item == null || item == picked || picked.IsDestroyed || picked.node == null || item.node == null) return;
        var direction = DirectionBetween(picked.node, item.node);
        if (direction != SWAP_DIRECTION.NONE) SwapPicked(picked, direction);
    }

    /// <summary>Swaps the picked piece with its neighbour on that side, as a drag there would; the pick is dropped.</summary>
    public bool SwapSelected(SWAP_DIRECTION direction)
    {
        var picked = selectedItem;
        ClearSelection();
        return picked != null && !picked.IsDestroyed && SwapPicked(picked, direction);
    }

    private bool SwapPicked(Item picked, SWAP_DIRECTION direction)
    {
        if (!AcceptsInput() || picked.node == null) return false;
        picked.Reset();
        picked.SwapDirection(Item.DragDelta(direction));
        return picked.swapItem != null;
    }

    /// <summary>The side of <paramref name="from"/> where <paramref name="to"/> lies, NONE unless they are neighbours.</summary>
    public static SWAP_DIRECTION DirectionBetween(Node from, Node to) => (to.i - from.i, to.j - from.j) switch
    {
        (-1, 0) => SWAP_DIRECTION.TOP,
        (1, 0) => SWAP_DIRECTION.BOTTOM,
        (0, -1) => SWAP_DIRECTION.LEFT,
        (0, 1) => SWAP_DIRECTION.RIGHT,
        _ => SWAP_DIRECTION.NONE,
    };

    /// <summary>The pick lasts while the player may act on it and its piece stays in its cell.</summary>
    private void KeepSelection()
    {
        var picked = selectedItem;
        if (picked == null) return;
        if (picked.IsDestroyed || picked.node == null || Boosters.booster != BOOSTER_TYPE.NONE || !AcceptsInput()) ClearSelection();
        else PlaceSelectionGlow();
    }

    private void PlaceSelectionGlow()
    {
        if (m_selectionGlow == null || selectedItem?.node is not { } node) return;
        m_selectionGlow.Position = Grid.NodeLocalPosition(node.i, node.j) + Object.Position;
    }
}
