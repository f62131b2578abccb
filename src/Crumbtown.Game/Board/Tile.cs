using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Board;

/// <summary>A cell's floor; real tiles draw border pieces towards the sides that have no real neighbour.</summary>
public sealed class Tile : Component
{
    public TILE_TYPE type;
    public Node node = null!;
    /// <summary>Distance from the tile's centre at which its border pieces sit.</summary>
    public float borderPosition = 0.55f;

    public bool NoTile() => type is TILE_TYPE.NONE or TILE_TYPE.PASS_THROUGH;

    /// <summary>Whether a neighbour is a real cell for border drawing.</summary>
    public bool TileNode(Node? check) =>
        check?.tile != null && check.tile.type is TILE_TYPE.LIGHT_TILE or TILE_TYPE.DARD_TILE;

    public void SetBorder()
    {
        if (TopBorderName() is { } top) PlaceBorder(Configure.TileBorderTop(), top, new Vector3(0, borderPosition, 0));
        if (BottomBorderName() is { } bottom) PlaceBorder(Configure.TileBorderBottom(), bottom, new Vector3(0, -borderPosition, 0));
        if (LeftBorderName() is { } left) PlaceBorder(Configure.TileBorderLeft(), left, new Vector3(-borderPosition, 0, 0));
        if (RightBorderName() is { } right) PlaceBorder(Configure.TileBorderRight(), right, new Vector3(borderPosition, 0, 0));
    }

    // Each side's piece is named from its two ends: a bevel where the diagonal cell is real (the border turns
    // inwards), a straight run where only the side cell is, a rounded corner where neither is.

    /// <summary>The top border piece's name, or null when this side needs none.</summary>
    public string? TopBorderName()
    {
        if (NoTile() || TileNode(node.TopNeighbor())) return null;
        return "top_"
            + (TileNode(node.TopLeftNeighbor()) ? "left_bevel_" : TileNode(node.LeftNeighbor()) ? "top_" : "left_corner_")
            + (TileNode(node.TopRightNeighbor()) ? "right_bevel" : TileNode(node.RightNeighbor()) ? "top" : "right_corner");
    }

    public string? BottomBorderName()
    {
        if (NoTile() || TileNode(node.BottomNeighbor())) return null;
        return "bottom_"
            + (TileNode(node.BottomLeftNeighbor()) ? "left_bevel_" : TileNode(node.LeftNeighbor()) ? "bottom_" : "left_corner_")
            + (TileNode(node.BottomRightNeighbor()) ? "right_bevel" : TileNode(node.RightNeighbor()) ? "bottom" : "right_corner");
    }

    public string? LeftBorderName()
    {
        if (NoTile() || TileNode(node.LeftNeighbor())) return null;
        return "left_"
            + (TileNode(node.TopLeftNeighbor()) ? "top_bevel_" : TileNode(node.TopNeighbor()) ? "left_" : "top_corner_")
            + (TileNode(node.BottomLeftNeighbor()) ? "bottom_bevel" : TileNode(node.BottomNeighbor()) ? "left" : "bottom_corner");
    }

    public string? RightBorderName()
    {
        if (NoTile() || TileNode(node.RightNeighbor())) return null;
        return "right_"
            + (TileNode(node.TopRightNeighbor()) ? "top_bevel_" : TileNode(node.TopNeighbor()) ? "right_" : "top_corner_")
            + (TileNode(node.BottomRightNeighbor()) ? "bottom_bevel" : TileNode(node.BottomNeighbor()) ? "right" : "bottom_corner");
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
