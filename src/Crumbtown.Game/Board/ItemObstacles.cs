namespace Crumbtown.Game.Board;

// How a piece's destruction reaches the obstacles: its cell's waffle and cage, its neighbours, and the
// chocolate layer it may leave behind.
public sealed partial class Item
{
    partial void HitWaffle() => node?.WaffleExplode();

    partial void HitCage(ref bool handled)
    {
        if (node == null) return;
        node.CageExplode();
        handled = true;
    }

    partial void HitNeighbours() => board?.DestroyNeighborItems(this);

    /// <summary>Chocolate of k layers leaves one of k - 1 layers in its cell, a new piece on the cell's centre.</summary>
    partial void LeaveNextLayer(ref bool left)
    {
        if (!IsChocolate() || type == ITEM_TYPE.CHOCOLATE_1_LAYER || node == null) return;
        var cell = node;
        cell.item = null;
        left = cell.GenerateItem(type - 1) != null;
    }
}
