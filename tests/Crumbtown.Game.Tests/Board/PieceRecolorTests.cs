/*
 * Covers the ways a Piece on a board changes or reports its kind: a direct recolour, a random
 * recolour that looks at the neighbouring cells, the mark for turning into a breaker, and the kind
 * the level asked for. A BoardFixture turns a text level and a seed into a board, and the test
 * works on the piece held by one grid cell. Repeated seeds stand in for the random draw, so the
 * levels are laid out to leave one legal answer or to let both answers appear.
 */
using Crumbtown.Game.Board;
using Crumbtown.Game.Templates;

namespace Crumbtown.Game.Tests.Board;

public class PieceRecolorTests
{
    [Fact]
    public void ChangingToAColourMakesThePlainCookieOfItAndKeepsThePiece()
    {
        using var f = new BoardFixture(new BoardLevel { Tiles = new[] { "L" }, Pieces = new[] { "blue_row_breaker" } });
        var item = f.Board.Grid.GetCell(0, 0)!.Piece!;
        var obj = item.Object;

        // The start is a blue row breaker and 3 stands for orange, so both the colour and the
        // breaker form of the kind have to go.
        item.ChangeSpriteAndType(3);

        Assert.Equal(PieceKind.Cookie3, item.Type);
        Assert.Same(TemplateCatalogue.SpriteOf(f.Test.Host, "Prefabs/Cookies/orange"), item.Renderer!.Sprite);
        Assert.Equal(1, item.Color); // the caller sets the colour
        // Others may hold on to the scene object, so the recolour must leave that same object in
        // the cell.
        Assert.Same(obj, f.Board.Grid.GetCell(0, 0)!.Piece!.Object);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-1)]
    public void ChangingToAColourThatIsNotACookieColourChangesNothing(int color)
    {
        using var f = new BoardFixture(new BoardLevel { Tiles = new[] { "L" }, Pieces = new[] { "green" } });
        var item = f.Board.Grid.GetCell(0, 0)!.Piece!;
        // Keeps the sprite from before the call, since an unknown colour must leave both the type
        // and the picture alone.
        var sprite = item.Renderer!.Sprite;

        item.ChangeSpriteAndType(color);

        Assert.Equal(PieceKind.Cookie2, item.Type);
        Assert.Same(sprite, item.Renderer.Sprite);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ANewColourAvoidsTheExceptedOneAndThePiecesAboveAndBeside(int seed)
    {
        // five colours; blue excepted, green above, orange left, purple right: only red is left,
        // and the red piece below does not rule it out
        var level = new BoardLevel
        {
            Tiles = new[] { ".L.", "LLL", ".L." },
            Pieces = new[] { ". g .", "o b p", ". r ." },
            Cookies = "1,1,1,1,1,0",
        };
        using var f = new BoardFixture(level, seed);
        var item = f.Board.Grid.GetCell(1, 1)!.Piece!;

        // The argument is the colour to avoid, here blue, 1. The neighbours take out 2, 3 and 4,
        // which leaves 5 for each seed.
        item.GenerateColor(1);

        Assert.Equal(5, item.Color);
        Assert.Equal(PieceKind.Cookie5, item.Type);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void WithEveryColourExcludedTheNewColourStillDiffersFromTheExceptedOne(int seed)
    {
        // two colours: blue excepted and green beside; no candidate is left
        using var f = new BoardFixture(new BoardLevel
        {
            Tiles = new[] { "LL" },
            Pieces = new[] { "g b" },
            Cookies = "1,1,0,0,0,0",
        }, seed);
        var item = f.Board.Grid.GetCell(0, 1)!.Piece!;

        // Both enabled colours are ruled out, 1 by the argument and 2 by the green piece on the
        // left. The excepted colour stays barred even then, so the piece turns green and matches
        // its neighbour.
        item.GenerateColor(1);

        Assert.Equal(2, item.Color);
        Assert.Equal(PieceKind.Cookie2, item.Type);
    }

    [Fact]
    public void APlainCookieIsMarkedToBecomeAColumnOrRowBreakerOfItsColour()
    {
        var seen = new HashSet<PieceKind>();
        for (int seed = 1; seed <= 12; seed++)
        {
            // Each round gets a fresh board with its own seed, because a single board would show
            // only one draw.
            using var f = new BoardFixture(new BoardLevel { Tiles = new[] { "LL" }, Pieces = new[] { "purple purple_bomb_breaker" } }, seed);
            var cookie = f.Board.Grid.GetCell(0, 0)!.Piece!;
            var bomb = f.Board.Grid.GetCell(0, 1)!.Piece!;

            cookie.SetRandomNextType();
            bomb.SetRandomNextType();

            Assert.Equal(PieceKind.Cookie4, cookie.Type);
            Assert.Contains(cookie.Next, new[] { PieceKind.Cookie4ColumnBreaker, PieceKind.Cookie4RowBreaker });
            // A bomb breaker is already special, so it gets no mark and Next stays None.
            Assert.Equal(PieceKind.None, bomb.Next);
            seen.Add(cookie.Next);
        }
        // Two distinct marks mean that both the column and the row breaker were drawn at least
        // once.
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void TheLevelKindOfACellTellsRandomPiecesFromFixedOnes()
    {
        using var f = new BoardFixture(new BoardLevel { Tiles = new[] { "LL" }, Pieces = new[] { "? red" } });

        // The random cell still reports RandomCookie, so this call tells where a piece came from;
        // Type is the member to read for what it is now.
        Assert.Equal(PieceKind.RandomCookie, f.Board.Grid.GetCell(0, 0)!.Piece!.OriginCookieType());
        Assert.Equal(PieceKind.Cookie5, f.Board.Grid.GetCell(0, 1)!.Piece!.OriginCookieType());
    }
}
