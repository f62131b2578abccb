/*
 * Builds small boards and checks what level start does with lines of three that are already there.
 * The cases move from lines that redrawing a random cell can break, to a line made only of fixed
 * cookies, to one with no plain cookie in it. The first two use the board straight from the
 * fixture, while the last two run a started level inside a log capture, so that the warning and
 * readiness for input can be checked too.
 */
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Game.Board;
using Crumbtown.Game.Tests.Board;
using Crumbtown.Game.Tests.Swap;

namespace Crumbtown.Game.Tests.Hints;

public class GenerateNoMatchesTests
{
    private static string Kinds(Crumbtown.Game.Board.Board b) => string.Join(" ", b.Cells.Select(n => n.Piece is { } piece ? Crumbtown.Game.Board.WireNames.Of(piece.Type) : "."));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ABoardOfRandomCookiesStartsWithoutALine(int seed)
    {
        // two colours weighted heavily towards one: the first draw lines up plenty
        using var f = new BoardFixture(new BoardLevel
        {
            Tiles = BoardLevel.Full(7, 7).Tiles,
            Pieces = BoardLevel.Full(7, 7).Pieces,
            Cookies = "1,1,1,0,0,0",
            CookiesWeight = "8,1,1,0,0,0",
        }, seed);

        Assert.Empty(f.Board.Grid.GetMatches(MatchDirection.None, 3));
    }

    [Fact]
    public void ALineOfTwoFixedCookiesAndARandomOneIsBrokenAtTheRandomOne()
    {
        // the random cell can only draw blue, so it starts in line with the two fixed blues
        using var f = new BoardFixture(new BoardLevel
        {
            Tiles = new[] { "LLL", "LLL" },
            Pieces = new[] { "b ? b", "g o g" },
            Cookies = "1,1,1,0,0,0",
            CookiesWeight = "1,0,0,0,0,0",
        });
        // Weights of 1,0,0 let the draw give only colour 1, so a middle cell of another colour
        // shows that it was changed after the draw.
        var b = f.Board;

        Assert.Empty(b.Grid.GetMatches(MatchDirection.None, 3));
        Assert.Equal(PieceKind.Cookie1, b.Grid.GetCell(0, 0)!.Piece!.Type);
        Assert.Equal(PieceKind.Cookie1, b.Grid.GetCell(0, 2)!.Piece!.Type);
        Assert.NotEqual(1, b.Grid.GetCell(0, 1)!.Piece!.Color);
    }

    [Fact]
    public void ALineOfFixedCookiesIsBrokenAfterTheBoundWithAWarning()
    {
        // The only random cell in the top row is column 3, so recolouring it can't break the blues
        // at columns 0 to 2.
        var level = new BoardLevel
        {
            Tiles = new[] { "LLLL", "LLLL" },
            Pieces = new[] { "b b b ?", "? ? ? ?" },
            Cookies = "1,1,1,1,0,0",
        };
        // The capture must open before the level is built, because the warning is already expected
        // once the constructor returns.
        using (Log.Capture(out var lines))
        {
            using var p = new SwapPlay(level);

            Assert.Empty(p.Board.Grid.GetMatches(MatchDirection.None, 3));
            Assert.Contains(lines, l => l.Level == LogLevel.Warning && l.Message.Contains("fixed cookies too"));
            Assert.True(p.Board.AcceptsInput());
        }
    }

    [Fact]
    public void ALineWithNothingToRecolourEndsTheSearchAndTheLevelStillStarts()
    {
        var level = new BoardLevel
        {
            Tiles = new[] { "LLLL", "LLLL" },
            Pieces = new[] { "blue_row_breaker blue_column_breaker blue_gingerbread ?", "? ? ? ?" },
            Cookies = "1,1,1,1,0,0",
        };
        using (Log.Capture(out var lines))
        {
            using var p = new SwapPlay(level);

            Assert.Contains(lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no plain cookie"));
            // The three blue specials keep their kinds, so their line is still on the board when
            // input opens.
            Assert.Equal("COOKIE_1_ROW_BREAKER COOKIE_1_COLUMN_BREAKER GINGERBREAD_1", string.Join(" ", Kinds(p.Board).Split(' ').Take(3)));
            Assert.True(p.Board.AcceptsInput());
        }
    }
}
