/*
 * Builds play scenes from small text levels and checks what the board lays out: tiles, pieces,
 * waffles, cages, collecting boxes, random draws, and the moves and goals at the start.
 * BoardFixture loads the level, builds the scene and steps one frame in its constructor, so a test
 * can read the board at once. Each string is one row from the top; a tile row has one letter per
 * cell, while the other layers separate cells by spaces and mark an empty one with a dot. In the
 * tile rows L is light, D dark, P pass-through and N no tile.
 */
using System.Numerics;
using Crumbtown.Engine.Input;
using Crumbtown.Engine.Rendering;
using Crumbtown.Game.Board;

namespace Crumbtown.Game.Tests.Board;

public class BoardGenerationTests
{
    [Fact]
    public void EveryLayerIsLaidIntoItsCellUnderTheNamesTheBoardUses()
    {
        // The cage and the pieces are not symmetric about the diagonal, so a mix-up of rows and
        // columns would put them in the wrong cells.
        using var f = new BoardFixture(new BoardLevel
        {
            Tiles = new[] { "LD", "DL" },
            Pieces = new[] { "b rainbow", "marshmallow chocolate_3" },
            Waffles = new[] { "waffle_1 .", ". waffle_3" },
            Cages = new[] { ". cage_1", ". ." },
        });
        var board = f.Board;
        var a = board.Grid.GetCell(0, 0)!;
        var b = board.Grid.GetCell(0, 1)!;
        var d = board.Grid.GetCell(1, 1)!;

        // Cells run row by row, so "LD" above "DL" reads light, dark, dark, light.
        Assert.Equal(new[] { TileKind.Light, TileKind.Dark, TileKind.Dark, TileKind.Light },
            board.Cells.Select(n => n.Tile!.Type));
        Assert.Same(a, a.Tile!.Cell);
        Assert.Equal("Tile", a.Tile.Object.Name);

        Assert.Equal(WaffleKind.Waffle1, a.Waffle!.Type);
        Assert.Equal("Waffle", a.Waffle.Object.Name);
        Assert.Same(a, a.Waffle.Cell);
        Assert.Null(b.Waffle);
        Assert.Equal(WaffleKind.Waffle3, d.Waffle!.Type);

        Assert.Equal(CageKind.Cage1, b.Cage!.Type);
        Assert.Equal("Cage", b.Cage.Object.Name);
        Assert.Same(b, b.Cage.Cell);
        Assert.Null(a.Cage);

        Assert.Equal(new[] { PieceKind.Cookie1, PieceKind.Rainbow, PieceKind.Marshmallow, PieceKind.Chocolate3Layer },
            board.Cells.Select(n => n.Piece!.Type));
        // Links must hold in both directions, since code may start from the cell or from the
        // piece.
        foreach (var node in board.Cells)
        {
            Assert.Equal("Item", node.Piece!.Object.Name);
            Assert.Same(node, node.Piece.Cell);
            Assert.Same(board, node.Piece.Board);
            Assert.NotNull(node.Object.Find("Mask"));
            BoardGridTests.AssertNear(board.Grid.CellLocalPosition(node.Row, node.Column), node.Piece.Object.LocalPosition);
        }
        // A colour of 0 marks a piece without one: the cookie "b" has colour 1, the rainbow 0.
        Assert.Equal(1, a.Piece!.Color);
        Assert.Equal(0, b.Piece!.Color);
        // the caged rainbow stays matchless and now cannot move either
        Assert.False(b.Piece.Movable());
    }

    [Fact]
    public void PiecesDrawInLayersAndATouchFindsThem()
    {
        using var f = new BoardFixture(new BoardLevel
        {
            Tiles = new[] { "L" }, Pieces = new[] { "b" }, Waffles = new[] { "waffle_2" }, Cages = new[] { "cage_1" },
        });
        var node = f.Board.Grid.GetCell(0, 0)!;

        Assert.Equal(SortingLayers.Tile, node.Tile!.GetComponent<SpriteRenderer>()!.SortingLayer);
        Assert.Equal(SortingLayers.Waffle, node.Waffle!.GetComponent<SpriteRenderer>()!.SortingLayer);
        Assert.Equal(SortingLayers.Item, node.Piece!.GetComponent<SpriteRenderer>()!.SortingLayer);
        Assert.Equal(SortingLayers.Cage, node.Cage!.GetComponent<SpriteRenderer>()!.SortingLayer);
        Assert.NotNull(node.Piece.Renderer!.Sprite);

        // The touch area reaches 0.4 from the centre but not 0.6. Inside it the piece is found,
        // although a tile, a waffle and a cage share the cell.
        var centre = node.Piece.Object.Position;
        Assert.Same(node.Piece, f.Test.Host.Physics.OverlapPoint(new Vector2(centre.X + 0.4f, centre.Y - 0.4f))?.GetComponent<Piece>());
        Assert.Null(f.Test.Host.Physics.OverlapPoint(new Vector2(centre.X + 0.6f, centre.Y)));
    }

    [Fact]
    public void ACellThatCanNotHoldPiecesGetsNeitherPieceNorMaskWhateverThePieceLayerSays()
    {
        using var f = new BoardFixture(new BoardLevel
        {
            Tiles = new[] { "PNL" },
            Pieces = new[] { "b g r" },
        });
        // The level text offers "b" and "g" for these two cells, and both entries must be ignored.
        var pass = f.Board.Grid.GetCell(0, 0)!;
        var none = f.Board.Grid.GetCell(0, 1)!;

        foreach (var node in new[] { pass, none })
        {
            Assert.Null(node.Piece);
            Assert.Null(node.Object.Find("Mask"));
            Assert.Null(node.Object.Find("Item"));
        }
        Assert.Equal(TileKind.PassThrough, pass.Tile!.Type);
        // pieces pass through glass; an empty cell shows nothing
        Assert.Equal("GlassTile", TemplateName(pass.Tile));
        Assert.Equal("NoneTile", TemplateName(none.Tile!));
        // The ignored entries still use up their columns: "r", the third entry, lands in the third
        // cell and does not slide left.
        Assert.Equal(PieceKind.Cookie5, f.Board.Grid.GetCell(0, 2)!.Piece!.Type);
    }

    /// <summary>
    /// The sprite's name is a slash-separated path, of which the last part is compared; a tile
    /// without a renderer or sprite gives null.
    /// </summary>
    private static string? TemplateName(CellTile tile) => tile.GetComponent<SpriteRenderer>()?.Sprite?.Name?.Split('/').Last();

    /// <summary>
    /// Numbers in the cell lists count row by row on a 3 by 3 board, so the bottom row is 6, 7, 8.
    /// A column marker puts its box at the bottom of that column: "0,2" gives 6 and 8. A goal
    /// starting with 5 is the collectible one here.
    /// </summary>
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
    public void CollectingBoxesAppearOnlyForACollectibleGoal(string name, string[] targets, string? columns, string? cells, int[] expected)
    {
        using var f = new BoardFixture(new BoardLevel
        {
            Tiles = new[] { "LLL", "LLL", "LNL" },
            Targets = targets,
            CollectColumns = columns,
            CollectCells = cells,
        });

        // Cells are walked in number order, so the expected numbers must be listed in ascending
        // order.
        var boxed = f.Board.Cells.Where(n => n.Object.Find("Box") != null).Select(n => n.OrderOnBoard()).ToArray();
        Assert.True(expected.SequenceEqual(boxed), $"{name}: boxes at [{string.Join(",", boxed)}]");
        // A box hangs 0.76 below the centre of its cell, measured in the board's local space. With
        // no boxes this loop checks nothing, and the assertion above carries the case.
        foreach (var node in f.Board.Cells.Where(n => n.Object.Find("Box") != null))
            BoardGridTests.AssertNear(f.Board.Grid.CellLocalPosition(node.Row, node.Column) + new Vector3(0, -0.76f, 0),
                node.Object.Find("Box")!.LocalPosition);
    }

    [Fact]
    public void TheSameSeedLaysTheSameBoardAndAnotherSeedAnother()
    {
        // ToArray copies the kinds while the fixture is still alive; a lazy query would be read
        // after its game had been disposed.
        static PieceKind[] Lay(int seed)
        {
            using var f = new BoardFixture(BoardLevel.Full(9, 9), seed);
            return f.Board.Cells.Select(n => n.Piece!.Type).ToArray();
        }

        var first = Lay(7);
        Assert.Equal(first, Lay(7));
        // On 81 random cells, two seeds giving the same layout by chance is practically
        // impossible.
        Assert.NotEqual(first, Lay(8));
        Assert.All(first, t => Assert.True(Piece.IsPlainCookie(t)));
    }

    [Fact]
    public void RandomPiecesTakeTheirColoursFromTheLevelWeights()
    {
        using var f = new BoardFixture(new BoardLevel
        {
            Tiles = new[] { "LLL" },
            Pieces = new[] { "? generic_gingerbread generic_rock_candy" },
            // only red can be drawn: green has no weight, the others are off
            Cookies = "0,1,0,0,1,0",
            CookiesWeight = "0,0,0,0,3,0",
        });

        // The fifth entry is the one both switched on and weighted, so the plain, gingerbread and
        // rock candy draws must agree on colour 5, whatever the seed.
        Assert.Equal(new[] { PieceKind.Cookie5, PieceKind.Gingerbread5, PieceKind.RockCandy5 },
            f.Board.Cells.Select(n => n.Piece!.Type));
        Assert.Equal(new[] { 5, 5, 5 }, f.Board.Cells.Select(n => n.Piece!.Color));
    }

    [Fact]
    public void TheLevelStartSetsMovesAndGoalsAndLetsThePlayerSwapAfterTheGoalPopup()
    {
        using var f = new BoardFixture(new BoardLevel
        {
            Tiles = new[] { "LL" },
            Moves = 17,
            Targets = new[] { "2,10,1", "3,4", "0", "14,6" },
        });
        var board = f.Board;

        Assert.Equal(17, board.MoveLeft);
        // The second number of a goal is its amount, so "2,10,1" leaves 10 and "14,6" leaves 6; a
        // lone "0" is an unused goal with nothing left.
        Assert.Equal((10, 4, 0, 6), (board.Goal1Left, board.Goal2Left, board.Goal3Left, board.Goal4Left));
        // The first frame must not yet accept a swap. The state is then polled for at most 5
        // seconds, so a start that hangs fails the test and does not block it.
        Assert.NotEqual(BoardState.WaitingUserSwap, board.State);
        Assert.True(f.Test.RunUntil(() => board.State == BoardState.WaitingUserSwap, 5f));
    }

    [Fact]
    public void PlayableCellsTheFileLeavesEmptyStartWithAPieceWhereTheRefillCanReach()
    {
        // The dots at (0,2) and (1,0) are open to the top and must be filled. The tile row "LNL"
        // puts a missing tile over column 1.
        using var f = new BoardFixture(new BoardLevel
        {
            Tiles = new[] { "LNL", "LLL", "LLL" },
            Pieces = new[] { "b . .", ". . g", "r . o" },
        });
        var b = f.Board;
        // (1,1) lies under a cell with no tile, so nothing can enter it from the top
        foreach (var (i, j) in new[] { (0, 0), (0, 2), (1, 0), (1, 2), (2, 0), (2, 2) })
            Assert.NotNull(b.Grid.GetCell(i, j)!.Piece);
        Assert.Null(b.Grid.GetCell(1, 1)!.Piece);
        // Filling the gaps must not replace a piece that the file does name.
        Assert.Equal(Crumbtown.Game.Board.PieceKind.Cookie1, b.Grid.GetCell(0, 0)!.Piece!.Type);
    }
}
