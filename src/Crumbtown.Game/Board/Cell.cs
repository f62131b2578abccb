using Crumbtown.Engine.Core;

namespace Crumbtown.Game.Board;

/// <summary>One cell of the board: its tile and the slots for a waffle, a piece and a cage.</summary>
public sealed partial class Cell : Component
{
    public Board Board = null!;
    public CellTile? Tile;
    public Waffle? Waffle;
    public Piece? Piece;
    public Cage? Cage;
    /// <summary>Marker shown while the oven booster aims at this cell.</summary>
    public SceneObject? OvenActive;
    public int Row;
    public int Column;

    /// <summary>The mask object of a cell that stores pieces; pieces outside every masked cell are hidden.</summary>
    internal SceneObject? Mask;

    public Cell? LeftNeighbor() => Board.Grid.GetCell(Row, Column - 1);
    public Cell? RightNeighbor() => Board.Grid.GetCell(Row, Column + 1);
    public Cell? TopNeighbor() => Board.Grid.GetCell(Row - 1, Column);
    public Cell? BottomNeighbor() => Board.Grid.GetCell(Row + 1, Column);
    public Cell? TopLeftNeighbor() => Board.Grid.GetCell(Row - 1, Column - 1);
    public Cell? TopRightNeighbor() => Board.Grid.GetCell(Row - 1, Column + 1);
    public Cell? BottomLeftNeighbor() => Board.Grid.GetCell(Row + 1, Column - 1);
    public Cell? BottomRightNeighbor() => Board.Grid.GetCell(Row + 1, Column + 1);

    public int OrderOnBoard() => Row * Board.Loader.Column + Column;

    public bool CanGoThrough() => Tile != null && Tile.Type != TileKind.None;

    public bool CanStorePiece() => Tile != null && Tile.Type is TileKind.Light or TileKind.Dark;

    /// <summary>
    /// Whether a new piece entering at the top of the column can reach this cell: every cell above must let
    /// it pass and hold nothing that cannot move out of the way.
    /// </summary>
    public bool CanGenerateNewPiece()
    {
        if (!CanStorePiece()) return false;
        for (int k = Row - 1; k >= 0; k--)
        {
            var above = Board.Grid.GetCell(k, Column);
            if (above == null || !above.CanGoThrough()) return false;
            if (above.Piece != null && !above.Piece.Movable()) return false;
        }
        return true;
    }

    /// <summary>Marks this cell as chosen by the oven booster.</summary>
    public void AddOvenBoosterActive()
    {
        RemoveOvenBoosterActive();
        var marker = Host.Templates.TryInstantiate(Crumbtown.Game.Settings.GameSettings.BoosterActive());
        if (marker == null) return;
        marker.Position = Board.Grid.CellLocalPosition(Row, Column) + Board.Object.Position;
        OvenActive = marker;
    }

    public void RemoveOvenBoosterActive()
    {
        OvenActive?.Destroy();
        OvenActive = null;
    }
}
