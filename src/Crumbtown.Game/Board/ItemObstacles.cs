namespace Crumbtown.Game.Board;

// How a piece's destruction reaches the obstacles: its cell's waffle and cage, and its neighbours.
public sealed partial class Item
{
    partial void HitWaffle() => node?.WaffleExplode();

    partial void HitCage(ref bool handled)
    {
        if (node == null) return;
        node.CageExplode();
        handled = true;
    }
}
