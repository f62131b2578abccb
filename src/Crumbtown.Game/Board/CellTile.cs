using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Game.Level;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Board;

/// <summary>A cell's floor; real tiles draw border pieces towards the sides that have no real neighbour.</summary>
public sealed class CellTile : Component
{
    public TileKind Type;
    public Cell Cell = null!;
    /// <summary>Distance from the tile's centre at which its border pieces sit.</summary>
    public float BorderPosition = 0.55f;

    public bool NoTile() => Type is TileKind.None or TileKind.PassThrough;

    /// <summary>Whether a neighbour is a real cell for border drawing.</summary>
    public bool TileCell(Cell? check) =>
        check?.Tile != null && check.Tile.Type is TileKind.Light or TileKind.Dark;

    public void SetBorder()
    {
        if (TopBorderName() is { } top) PlaceBorder(GameSettings.TileBorderTop(), top, new Vector3(0, BorderPosition, 0));
        if (BottomBorderName() is { } bottom) PlaceBorder(GameSettings.TileBorderBottom(), bottom, new Vector3(0, -BorderPosition, 0));
        if (LeftBorderName() is { } left) PlaceBorder(GameSettings.TileBorderLeft(), left, new Vector3(-BorderPosition, 0, 0));
        if (RightBorderName() is { } right) PlaceBorder(GameSettings.TileBorderRight(), right, new Vector3(BorderPosition, 0, 0));
    }

    // Each side's piece is named from its two ends: a bevel where the diagonal cell is real (the border turns
    // inwards), a straight run where only the side cell is, a rounded corner where neither is.

    /// <summary>The top border piece's name, or null when this side needs none.</summary>
    public string? TopBorderName()
    {
        if (NoTile() || TileCell(Cell.TopNeighbor())) return null;
        return "top_"
            + (TileCell(Cell.TopLeftNeighbor()) ? "left_bevel_" : TileCell(Cell.LeftNeighbor()) ? "top_" : "left_corner_")
            + (TileCell(Cell.TopRightNeighbor()) ? "right_bevel" : TileCell(Cell.RightNeighbor()) ? "top" : "right_corner");
    }

    public string? BottomBorderName()
    {
        if (NoTile() || TileCell(Cell.BottomNeighbor())) return null;
        return "bottom_"
            + (TileCell(Cell.BottomLeftNeighbor()) ? "left_bevel_" : TileCell(Cell.LeftNeighbor()) ? "bottom_" : "left_corner_")
            + (TileCell(Cell.BottomRightNeighbor()) ? "right_bevel" : TileCell(Cell.RightNeighbor()) ? "bottom" : "right_corner");
    }

    public string? LeftBorderName()
    {
        if (NoTile() || TileCell(Cell.LeftNeighbor())) return null;
        return "left_"
            + (TileCell(Cell.TopLeftNeighbor()) ? "top_bevel_" : TileCell(Cell.TopNeighbor()) ? "left_" : "top_corner_")
            + (TileCell(Cell.BottomLeftNeighbor()) ? "bottom_bevel" : TileCell(Cell.BottomNeighbor()) ? "left" : "bottom_corner");
    }

    public string? RightBorderName()
    {
        if (NoTile() || TileCell(Cell.RightNeighbor())) return null;
        return "right_"
            + (TileCell(Cell.TopRightNeighbor()) ? "top_bevel_" : TileCell(Cell.TopNeighbor()) ? "right_" : "top_corner_")
            + (TileCell(Cell.BottomRightNeighbor()) ? "bottom_bevel" : TileCell(Cell.BottomNeighbor()) ? "right" : "bottom_corner");
    }

    private void PlaceBorder(string folder, string name, Vector3 offset)
    {
        var border = Host.Templates.TryInstantiate(folder + name, Object, name);
        if (border == null) return;
        border.Position = Object.Position + offset;
    }

    /// <summary>Every border piece name of one side, for the template table.</summary>
    public static IEnumerable<string> BorderNames(string side)
    {
        var (start, straight, corner1, corner2, bevel1, bevel2) = side switch
        {
            "top" => ("top_", "top", "left", "right", "left", "right"),
            "bottom" => ("bottom_", "bottom", "left", "right", "left", "right"),
            "left" => ("left_", "left", "top", "bottom", "top", "bottom"),
            "right" => ("right_", "right", "top", "bottom", "top", "bottom"),
            _ => throw new ArgumentOutOfRangeException(nameof(side), side, "A side is top, bottom, left or right."),
        };
        foreach (var first in new[] { bevel1 + "_bevel_", straight + "_", corner1 + "_corner_" })
            foreach (var second in new[] { bevel2 + "_bevel", straight, corner2 + "_corner" })
                yield return start + first + second;
    }

    public static readonly IReadOnlyList<string> Sides = new[] { "top", "bottom", "left", "right" };
}
