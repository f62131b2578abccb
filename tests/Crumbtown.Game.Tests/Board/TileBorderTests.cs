/*
 * Checks which border pieces a tile lays along the outline of the board and where they sit.
 * Borders maps the children of a tile's scene object from name to position, and the tests compare
 * that map with the names the tile computes for its four sides. A side gets a piece only where the
 * neighbour on that side is not a real cell, and the name tells the side and then the shape of its
 * two ends.
 */
using System.Numerics;
using Crumbtown.Game.Board;

namespace Crumbtown.Game.Tests.Board;

public class TileBorderTests
{
    /// <summary>Border pieces laid under a cell's tile, by name, with their world positions.</summary>
    private static Dictionary<string, Vector3> Borders(Cell node) =>
        node.Tile!.Object.Children.ToDictionary(c => c.Name, c => c.Position);

    [Fact]
    public void ALoneCellGetsARoundedPieceOnEverySide()
    {
        using var f = new BoardFixture(new BoardLevel { Tiles = new[] { "L" }, Pieces = new[] { "b" } });
        var node = f.Board.Grid.GetCell(0, 0)!;
        var centre = node.Tile!.Object.Position;

        var borders = Borders(node);

        Assert.Equal(4, borders.Count);
        // With no neighbours, each end of each side is a corner. Each piece sits 0.55 units from
        // the tile's centre, straight out towards its side.
        BoardGridTests.AssertNear(centre + new Vector3(0, 0.55f, 0), borders["top_left_corner_right_corner"]);
        BoardGridTests.AssertNear(centre + new Vector3(0, -0.55f, 0), borders["bottom_left_corner_right_corner"]);
        BoardGridTests.AssertNear(centre + new Vector3(-0.55f, 0, 0), borders["left_top_corner_bottom_corner"]);
        BoardGridTests.AssertNear(centre + new Vector3(0.55f, 0, 0), borders["right_top_corner_bottom_corner"]);
    }

    /// <summary>
    /// Ends are named left then right for top and bottom, and top then bottom for left and right.
    /// An end is a corner where the outline turns away, repeats the side's name where the edge runs
    /// on into the next cell, and is a bevel where a diagonal cell closes it in. In two full rows
    /// of three, cell 0,1 runs on both ways and gets top_top_top, while cell 0,0 starts the edge
    /// and gets top_left_corner_top.
    /// </summary>
    public static TheoryData<string[], int, int, string?, string?, string?, string?> EdgeCases => new()
    {
        // tiles, cell, then the expected top, bottom, left and right pieces (null: none on that side)
        { new[] { "LLL", "LLL" }, 0, 1, "top_top_top", null, null, null },
        { new[] { "LLL", "LLL" }, 0, 0, "top_left_corner_top", null, "left_top_corner_left", null },
        { new[] { "LLL", "LLL" }, 1, 2, null, "bottom_bottom_right_corner", null, "right_right_bottom_corner" },
        // an inner corner: the cell below-left exists, so the bottom edge bends inwards at its left end
        { new[] { "LL", "LL", "L." }, 1, 1, null, "bottom_left_bevel_right_corner", null, "right_right_bottom_corner" },
        // a none or pass-through neighbour is not a real cell, so the real one draws towards it
        { new[] { "LPL" }, 0, 0, "top_left_corner_right_corner", "bottom_left_corner_right_corner", "left_top_corner_bottom_corner", "right_top_corner_bottom_corner" },
        { new[] { "DL", "NL" }, 0, 0, "top_left_corner_top", "bottom_left_corner_right_bevel", "left_top_corner_bottom_corner", null },
    };

    [Theory]
    [MemberData(nameof(EdgeCases))]
    public void EachSideWithoutARealNeighbourGetsAPieceNamedByItsTwoEnds(
        string[] tiles, int i, int j, string? top, string? bottom, string? left, string? right)
    {
        using var f = new BoardFixture(new BoardLevel { Tiles = tiles });
        var node = f.Board.Grid.GetCell(i, j)!;

        // Sides with null drop out, leaving the names of the open sides. Both lists are sorted
        // because the order of the children does not matter here.
        var expected = new[] { top, bottom, left, right }.Where(n => n != null).OrderBy(n => n).ToArray();
        Assert.Equal(expected, Borders(node).Keys.OrderBy(n => n).ToArray());
        // The computed names are checked as well as the laid pieces, so the two must agree, with
        // null for a closed side.
        Assert.Equal(top, node.Tile!.TopBorderName());
        Assert.Equal(bottom, node.Tile.BottomBorderName());
        Assert.Equal(left, node.Tile.LeftBorderName());
        Assert.Equal(right, node.Tile.RightBorderName());
    }

    [Fact]
    public void PassThroughAndNoneCellsHaveNoBordersOfTheirOwn()
    {
        using var f = new BoardFixture(new BoardLevel { Tiles = new[] { "LPN" } });

        // These cells do have a tile object, but it carries no pieces; the real cell beside them
        // draws the border.
        Assert.Empty(Borders(f.Board.Grid.GetCell(0, 1)!));
        Assert.Empty(Borders(f.Board.Grid.GetCell(0, 2)!));
    }

    [Fact]
    public void EverySideHasNineDistinctBorderNames()
    {
        var all = CellTile.Sides.SelectMany(CellTile.BorderNames).ToList();
        // Each of the 4 sides has 3 shapes at one end and 3 at the other, so 4 x 3 x 3 = 36 names,
        // none shared between sides.
        Assert.Equal(36, all.Distinct().Count());
        Assert.Contains("top_left_bevel_right_bevel", all);
        Assert.Contains("right_top_corner_bottom_bevel", all);
    }
}
