namespace Crumbtown.Game.Board;

// Collectibles leave the board on the collecting cells (the bottom cell of a marked column, or a marked
// cell), one per call, counted and sent to their goal's slot by the goal counting.
public sealed partial class Board
{
    partial void TakeCollectible(ref bool taken) => taken = CollectCollectible();
}
