using System.Numerics;
using Crumbtown.Engine.Input;
using Crumbtown.Engine.Rendering;
using Crumbtown.Game.Board;

namespace Crumbtown.Game.Tests.Board;

public class BoardGenerationTests
{
    [Fact]
    public void Every_layer_is_laid_into_its_cell_under_the_names_the_board_uses()
    {
        using var f = new BoardFixture(new BoardLevel
        {
            Tiles = new[] { "LD", "DL" },
            Items = new[] { "b rainbow", "marshmallow chocolate_3" },
            Waffles = new[] { "waffle_1 .", ". waffle_3" },
            Cages = new[] { ". cage_1", ". ." },
        });
        var board = f.Board;
        var a = board.Grid.GetNode(0, 0)!;
        var b = board.Grid.GetNode(0, 1)!;
        var d = board.Grid.GetNode(1, 1)!;

        Assert.Equal(new[] { TILE_TYPE.LIGHT_TILE, TILE_TYPE.DARD_TILE, TILE_TYPE.DARD_TILE, TILE_TYPE.LIGHT_TILE },
            board.nodes.Select(n => n.tile!.type));
        Assert.Same(a, a.tile!.node);
        Assert.Equal("Tile", a.tile.Object.Name);

        Assert.Equal(WAFFLE_TYPE.WAFFLE_1, a.waffle!.type);
        Assert.Equal("Waffle", a.waffle.Object.Name);
        Assert.Same(a, a.waffle.node);
        Assert.Null(b.waffle);
        Assert.Equal(WAFFLE_TYPE.WAFFLE_3, d.waffle!.type);

        Assert.Equal(CAGE_TYPE.CAGE_1, b.cage!.type);
        Assert.Equal("Cage", b.cage.Object.Name);
        Assert.Same(b, b.cage.node);
        Assert.Null(a.cage);

        Assert.Equal(new[] { ITEM_TYPE.COOKIE_1, ITEM_TYPE.COOKIE_RAINBOW, ITEM_TYPE.MARSHMALLOW, ITEM_TYPE.CHOCOLATE_3_LAYER },
            board.nodes.Select(n => n.item!.type));
        foreach (var node in board.nodes)
        {
            Assert.Equal("Item", node.item!.Object.Name);
            Assert.Same(node, node.item.node);
            Assert.Same(board, node.item.board);
            Assert.NotNull(node.Object.Find("Mask"));
            BoardGridTests.AssertNear(board.Grid.NodeLocalPosition(node.i, node.j), node.item.Object.LocalPosition);
        }
        Assert.Equal(1, a.item!.color);
        Assert.Equal(0, b.item!.color);
        // the caged rainbow stays matchless and now cannot move either
        Assert.False(b.item.Movable());
    }

    [Fact]
    public void Pieces_draw_in_layers_and_a_touch_finds_them()
    {
        using var f = new BoardFixture(new BoardLevel
        {
            Tiles = new[] { "L" }, Items = new[] { "b" }, Waffles = new[] { "waffle_2" }, Cages = new[] { "cage_1" },
        });
        var node = f.Board.Grid.GetNode(0, 0)!;

        Assert.Equal(SortingLayers.Tile, node.tile!.GetComponent<SpriteRenderer>()!.SortingLayer);
        Assert.Equal(SortingLayers.Waffle, node.waffle!.GetComponent<SpriteRenderer>()!.SortingLayer);
        Assert.Equal(SortingLayers.Item, node.item!.GetComponent<SpriteRenderer>()!.SortingLayer);
        Assert.Equal(SortingLayers.Cage, node.cage!.GetComponent<SpriteRenderer>()!.SortingLayer);
        Assert.NotNull(node.item.Renderer!.Sprite);

        var centre = node.item.Object.Position;
        Assert.Same(node.item, f.Test.Host.Physics.OverlapPoint(new Vector2(centre.X + 0.4f, centre.Y - 0.4f))?.GetComponent<Item>());
        Assert.Null(f.Test.Host.Physics.OverlapPoint(new Vector2(centre.X + 0.6f, centre.Y)));
    }

    [Fact]
    public void A_cell_that_can_not_hold_pieces_gets_neither_piece_nor_mask_whatever_the_item_layer_says()
    {
        using var f = new BoardFixture(new BoardLevel
        {
            Tiles = new[] { "PNL" },
            Items = new[] { "b g r" },
        });
        var pass = f.Board.Grid.GetNode(0, 0)!;
        var none = f.Board.Grid.GetNode(0, 1)!;

        foreach (var node in new[] { pass, none })
        {
            Assert.Null(node.item);
            Assert.Null(node.Object.Find("Mask"));
            Assert.Null(node.Object.Find("Item"));
        }
        Assert.Equal(TILE_TYPE.PASS_THROUGH, pass.tile!.type);
        // both use the empty tile's template
        Assert.Equal("NoneTile", TemplateName(pass.tile));
        Assert.Equal("NoneTile", TemplateName(none.tile!));
        Assert.Equal(ITEM_TYPE.COOKIE_5, f.Board.Grid.GetNode(0, 2)!.item!.type);
    }

    private static string? TemplateName(Tile tile) => tile.GetComponent<SpriteRenderer>()?.Sprite?.Name?.Split('/').Last();

    public static TheoryData<string, string[], string?, string?, int[]> BoxCases => new()
    {
        // name, goals, column markers, cell markers, cells that get a box
        { "column markers", new[] { "5,3,1", "0", "0", "0" }, "0,2", null, new[] { 6, 8 } },
        { "cell markers", new[] { "2,10,1", "5,3,1", "0", "0" }, null, "1,4", new[] { 1, 4 } },
        // the bottom of column 1 is a none tile: a column marker there gets nothing, a cell marker does
        { "none cell", new[] { "5,3,1", "0", "0", "0" }, "1", "7", new[] { 7 } },
        { "no collectible goal", new[] { "2,10,1", "0", "0", "0" }, "0,2", "1", new int[0] },
    };

    [Theory]
    [MemberData(nameof(BoxCases))]
    public void Collecting_boxes_appear_only_for_a_collectible_goal(string name, string[] targets, string? columns, string? cells, int[] expected)
    {
        using var f = new BoardFixture(new BoardLevel
        {
            Tiles = new[] { "LLL", "LLL", "LNL" },
            Targets = targets,
            CollectColumns = columns,
            CollectNodes = cells,
        });

        var boxed = f.Board.nodes.Where(n => n.Object.Find("Box") != null).Select(n => n.OrderOnBoard()).ToArray();
        Assert.True(expected.SequenceEqual(boxed), $"{name}: boxes at [{string.Join(",", boxed)}]");
        foreach (var node in f.Board.nodes.Where(n => n.Object.Find("Box") != null))
            BoardGridTests.AssertNear(f.Board.Grid.NodeLocalPosition(node.i, node.j) + new Vector3(0, -0.76f, 0),
                node.Object.Find("Box")!.LocalPosition);
    }

    [Fact]
    public void The_same_seed_lays_the_same_board_and_another_seed_another()
    {
        static ITEM_TYPE[] Lay(int seed)
        {
            using var f = new BoardFixture(BoardLevel.Full(9, 9), seed);
            return f.Board.nodes.Select(n => n.item!.type).ToArray();
        }

        var first = Lay(7);
        Assert.Equal(first, Lay(7));
        Assert.NotEqual(first, Lay(8));
        Assert.All(first, t => Assert.True(Item.IsPlainCookie(t)));
    }

    [Fact]
    public void Random_pieces_take_their_colours_from_the_level_weights()
    {
        using var f = new BoardFixture(new BoardLevel
        {
            Tiles = new[] { "LLL" },
            Items = new[] { "? generic_gingerbread generic_rock_candy" },
            // only red can be drawn: green has no weight, the others are off
            Cookies = "0,1,0,0,1,0",
            CookiesWeight = "0,0,0,0,3,0",
        });

        Assert.Equal(new[] { ITEM_TYPE.COOKIE_5, ITEM_TYPE.GINGERBREAD_5, ITEM_TYPE.ROCK_CANDY_5 },
            f.Board.nodes.Select(n => n.item!.type));
        Assert.Equal(new[] { 5, 5, 5 }, f.Board.nodes.Select(n => n.item!.color));
    }

    [Fact]
    public void The_level_start_sets_moves_and_goals_and_lets_the_player_swap_after_the_goal_popup()
    {
        using var f = new BoardFixture(new BoardLevel
        {
            Tiles = new[] { "LL" },
            Moves = 17,
            Targets = new[] { "2,10,1", "3,4", "0", "14,6" },
        });
        var board = f.Board;

        Assert.Equal(17, board.moveLeft);
        Assert.Equal((10, 4, 0, 6), (board.target1Left, board.target2Left, board.target3Left, board.target4Left));
        Assert.NotEqual(GAME_STATE.WAITING_USER_SWAP, board.state);
        Assert.True(f.Test.RunUntil(() => board.state == GAME_STATE.WAITING_USER_SWAP, 5f));
    }

    [Fact]
    public void Playable_cells_the_file_leaves_empty_start_with_a_piece_where_the_refill_can_reach()
    {
        using var f = new BoardFixture(new BoardLevel
        {
            Tiles = new[] { "LNL", "LLL", "LLL" },
            Items = new[] { "b . .", ". . g", "r . o" },
        });
        var b = f.Board;
        // (1,1) lies under a cell with no tile, so nothing can enter it from the top
        foreach (var (i, j) in new[] { (0, 0), (0, 2), (1, 0), (1, 2), (2, 0), (2, 2) })
            Assert.NotNull(b.Grid.GetNode(i, j)!.item);
        Assert.Null(b.Grid.GetNode(1, 1)!.item);
        Assert.Equal(Crumbtown.Game.Board.ITEM_TYPE.COOKIE_1, b.Grid.GetNode(0, 0)!.item!.type);
    }
}
