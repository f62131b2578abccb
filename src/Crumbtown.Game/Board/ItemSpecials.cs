using Crumbtown.Game.Level;

namespace Crumbtown.Game.Board;

// Areas an exploding piece destroys. A rainbow caught in an area clears a colour drawn with the level's
// weights first, even one already going: two explosions reaching it clear two colours.
public sealed partial class Item
{
    /// <summary>Destroys a whole board column; -1 is this piece's own.</summary>
    public void ColumnDestroy(int col = -1)
    {
        var b = board;
        if (b == null) return;
        if (col == -1) col = node?.j ?? -1;
        DestroyArea(b.Grid.ColumnItems(col));
    }

    /// <summary>Destroys a whole board row; -1 is this piece's own.</summary>
    public void RowDestroy(int row = -1)
    {
        var b = board;
        if (b == null) return;
        if (row == -1) row = node?.i ?? -1;
        DestroyArea(b.Grid.RowItems(row));
    }

    /// <summary>Destroys the 3 x 3 square around this piece.</summary>
    public void BombBreakerDestroy()
    {
        if (board == null || node == null) return;
        DestroyArea(board.Grid.ItemAround(node));
    }

    /// <summary>Destroys both diagonals through this piece.</summary>
    public void XBreakerDestroy()
    {
        if (board == null || node == null) return;
        DestroyArea(board.Grid.XCrossItems(node));
    }

    /// <summary>Every piece of the area is asked to go, in list order, all in this frame.</summary>
    private void DestroyArea(List<Item?> area)
    {
        var b = board!;
        foreach (var piece in area)
        {
            if (piece == null || piece == this || piece.IsDestroyed) continue;
            if (piece.type == ITEM_TYPE.COOKIE_RAINBOW) b.Specials.DestroyItemsSameColor(b.loader.RandomColor());
            piece.Destroy(false);
        }
    }

    /// <summary>Clears every piece of a colour on this piece's board.</summary>
    public void DestroyItemsSameColor(int color) => board?.Specials.DestroyItemsSameColor(color);
}
