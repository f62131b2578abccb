/*
 * Fills the board's node list from the loader's level data and gives each cell its scene objects.
 * GenerateBoard creates one node per cell, row by row, then runs the layer passes over that shared
 * list. Most passes look up a cell's entry with LayerValue, hang a template under the node through
 * InstantiateInCell and link the new component and the node both ways. The nodes must therefore
 * exist, with board, i and j set, before any pass runs. The collecting boxes come last and depend
 * on the level's goals as well as on its markers.
 */
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Board;

// Building the grid from the loaded level, one layer after the other.
public sealed partial class Board
{
    /// <summary>Collecting boxes hang this far below their cell's centre.</summary>
    public const float CollectibleBoxOffset = -0.76f;

    /// <summary>
    /// Nodes are added in row-major order because GetNode finds a cell by its index in the list:
    /// with 9 columns, row 2 column 3 is entry 2 * 9 + 3 = 21. Another loop order would make
    /// lookups return the wrong cell.
    /// </summary>
    public void GenerateBoard()
    {
        var l = loader;
        nodes.Clear();
        var nodePath = Configure.NodePrefab();
        for (int i = 0; i < l.row; i++)
        {
            for (int j = 0; j < l.column; j++)
            {
                var o = Host.Templates.Instantiate(nodePath, Object, "Node " + (i * l.column + j));
                // A component already on the template is reused, so a node object never gets a
                // second one here; the layer passes do the same.
                var node = o.GetComponent<Node>() ?? o.AddComponent<Node>();
                node.board = this;
                node.i = i;
                node.j = j;
                nodes.Add(node);
            }
        }

        GenerateTileLayer();
        GenerateTileBorder();
        GenerateWaffleLayer();
        GenerateItemLayer();
        GenerateCageLayer();
        GenerateCollectibleBoxByColumn();
        GenerateCollectibleBoxByNode();
    }

    /// <summary>
    /// Kinds other than light and dark share the none template, but tile.type keeps the layer's own
    /// value, so a pass-through cell can still be told from an empty one.
    /// </summary>
    public void GenerateTileLayer()
    {
        var data = loader.tileLayerData;
        foreach (var node in nodes)
        {
            var t = LayerValue(data, node);
            var path = t switch
            {
                TILE_TYPE.LIGHT_TILE => Configure.LightTilePrefab(),
                TILE_TYPE.DARD_TILE => Configure.DarkTilePrefab(),
                _ => Configure.NoneTilePrefab(),
            };
            var o = InstantiateInCell(path, node, "Tile");
            if (o == null) continue;
            var tile = o.GetComponent<Tile>() ?? o.AddComponent<Tile>();
            tile.type = t;
            tile.node = node;
            node.tile = tile;
        }
    }

    /// <summary>
    /// Kept apart from the tile pass so that all tiles are linked to their nodes before the first
    /// border is set. Cells whose tile template was missing are skipped.
    /// </summary>
    public void GenerateTileBorder()
    {
        foreach (var node in nodes) node.tile?.SetBorder();
    }

    public void GenerateWaffleLayer()
    {
        var data = loader.waffleLayerData;
        foreach (var node in nodes)
        {
            var w = LayerValue(data, node);
            string? path = w switch
            {
                WAFFLE_TYPE.WAFFLE_1 => Configure.Waffle1(),
                WAFFLE_TYPE.WAFFLE_2 => Configure.Waffle2(),
                WAFFLE_TYPE.WAFFLE_3 => Configure.Waffle3(),
                _ => null,
            };
            // A cell without waffle gets no object, and its node.waffle is not assigned.
            if (path == null) continue;
            var o = InstantiateInCell(path, node, "Waffle");
            if (o == null) continue;
            var waffle = o.GetComponent<Waffle>() ?? o.AddComponent<Waffle>();
            waffle.type = w;
            waffle.node = node;
            node.waffle = waffle;
        }
    }

    /// <summary>Pieces and masks go only into cells that can hold a piece, whatever the item layer says.</summary>
    public void GenerateItemLayer()
    {
        var data = loader.itemLayerData;
        var maskPath = Configure.Mask();
        PieceMask();
        foreach (var node in nodes)
        {
            if (!node.CanStoreItem()) continue;
            node.GenerateItem(LayerValue(data, node));
            node.mask = InstantiateInCell(maskPath, node, "Mask");
        }
        // Runs after the loop, once the cells' masks have been placed.
        ShapePieceMask();
    }

    public void GenerateCageLayer()
    {
        var data = loader.cageLayerData;
        var path = Configure.Cage1();
        foreach (var node in nodes)
        {
            if (LayerValue(data, node) != CAGE_TYPE.CAGE_1) continue;
            var o = InstantiateInCell(path, node, "Cage");
            if (o == null) continue;
            var cage = o.GetComponent<Cage>() ?? o.AddComponent<Cage>();
            cage.type = CAGE_TYPE.CAGE_1;
            cage.node = node;
            node.cage = cage;
        }
    }

    /// <summary>A box under the bottom cell of each collecting column, when that cell holds pieces.</summary>
    public void GenerateCollectibleBoxByColumn()
    {
        if (!HasCollectibleGoal()) return;
        foreach (var c in loader.collectibleCollectColumnMarkers)
        {
            // Markers are column numbers counted from 0; one outside the grid gives a null node
            // and is passed over.
            var node = GetNode(loader.row - 1, c);
            if (node != null && node.CanStoreItem()) PlaceCollectibleBox(node);
        }
    }

    /// <summary>A box under each collecting cell; unlike the column form the cell need not hold pieces.</summary>
    public void GenerateCollectibleBoxByNode()
    {
        if (!HasCollectibleGoal()) return;
        var markers = loader.collectibleCollectNodeMarkers;
        foreach (var node in nodes)
            if (markers.Contains(node.OrderOnBoard())) PlaceCollectibleBox(node);
    }

    /// <summary>
    /// One collectible goal among the four slots is enough; without any, both box passes place
    /// nothing, even if the level has markers.
    /// </summary>
    private bool HasCollectibleGoal()
    {
        var l = loader;
        return l.target1Type == TARGET_TYPE.COLLECTIBLE || l.target2Type == TARGET_TYPE.COLLECTIBLE
            || l.target3Type == TARGET_TYPE.COLLECTIBLE || l.target4Type == TARGET_TYPE.COLLECTIBLE;
    }

    private void PlaceCollectibleBox(Node node)
    {
        var o = InstantiateInCell(Configure.CollectibleBox(), node, "Box");
        // Added to the cell centre InstantiateInCell has just set. With cells 0.96 high the lower
        // edge is 0.48 below the centre, so the box's origin ends 0.28 under that edge.
        if (o != null) o.LocalPosition += new Vector3(0, CollectibleBoxOffset, 0);
    }

    /// <summary>A child of the cell's node at the cell's centre, or null when the template is missing.</summary>
    private SceneObject? InstantiateInCell(string path, Node node, string name)
    {
        var o = Host.Templates.TryInstantiate(path, node.Object, name);
        // GenerateBoard gives the node no position of its own, so the child carries the cell's
        // whole offset; moving the node as well would count it twice.
        if (o != null) o.LocalPosition = NodeLocalPosition(node.i, node.j);
        return o;
    }

    /// <summary>A layer's entry for a cell; a layer shorter than the grid reads as empty there.</summary>
    private static T LayerValue<T>(List<T> data, Node node) where T : struct, Enum
    {
        // Same numbering as the node list, and it needs node.board to be set. With 9 columns, row
        // 2 column 3 reads entry 21; a list of 20 entries gives the enum's zero value instead of
        // throwing.
        int order = node.i * node.board.loader.column + node.j;
        return order < data.Count ? data[order] : default;
    }
}
