namespace Crumbtown.Game.Board;

// Boosters on the board: the armed one takes the player's taps on pieces instead of swaps.
public sealed partial class Board
{
    /// <summary>The booster armed on the bar; NONE while taps make swaps.</summary>
    public BOOSTER_TYPE booster;

    /// <summary>The first piece chosen for the oven, highlighted in its cell; null while none is.</summary>
    public Item? ovenTouchItem;
}
