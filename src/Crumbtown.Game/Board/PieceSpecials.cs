using Crumbtown.Game.Level;

namespace Crumbtown.Game.Board;

// Areas an exploding piece destroys. A rainbow caught in an area clears a colour drawn with the level's
// weights first, even one already going: two explosions reaching it clear two colours.
public sealed partial class Piece
{
    /// <summary>Destroys a whole board column; -1 is this piece's own.</summary>
    public void ColumnDestroy(int col = -1)
    {
        var b = Board;
        if (b == null) return;
        if (col == -1) col = Cell?.Column ?? -1;
        DestroyArea(b.Grid.ColumnPieces(col));
    }

    /// <summary>Destroys a whole board row; -1 is this piece's own.</summary>
    public void RowDestroy(int row = -1)
    {
        var b = Board;
        if (b == null) return;
        if (row == -1) row = Cell?.Row ?? -1;
        DestroyArea(b.Grid.RowPieces(row));
    }

    /// <summary>Destroys the 3 x 3 square around this piece.</summary>
    public void BombBreakerDestroy()
    {
        if (Board == null || Cell == null) return;
        DestroyArea(Board.Grid.PieceAround(Cell));
    }

    /// <summary>Destroys both diagonals through this piece.</summary>
    public void XBreakerDestroy()
    {
        if (Board == null || Cell == null) return;
        DestroyArea(Board.Grid.XCrossPieces(Cell));
    }

    /// <summary>Every piece of the area is asked to go, in list order, all in this frame.</summary>
    private void DestroyArea(List<Piece?> area)
    {
        var b = Board!;
        foreach (var piece in area)
        {
            if (piece == null || piece == this || piece.IsDestroyed) continue;
            if (piece.Type == PieceKind.Rainbow) b.Specials.DestroyPiecesSameColor(b.Loader.RandomColor());
            piece.Destroy(false);
        }
    }

    /// <summary>Clears every piece of a colour on this piece's board.</summary>
    public void DestroyPiecesSameColor(int color) => Board?.Specials.DestroyPiecesSameColor(color);
}
