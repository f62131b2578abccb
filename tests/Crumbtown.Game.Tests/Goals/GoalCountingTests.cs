/*
 * Checks which destroyed pieces, waffle layers and collectibles lower which goal counter, and how
 * many flying pictures they launch. Most tests lay a board without runs through Play, destroy
 * chosen pieces with DestroyNow and read the counters after a single step. Waffles and
 * collectibles skip the destruction and call the board's Goals directly. Counters drop at once
 * while the pictures stay in the air, so a test that reads the slot texts must first run until
 * they have landed.
 */
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Goals;

public class GoalCountingTests
{
    // Six blue cookies and nothing that lines up; blue never enters with the refill.
    private static readonly string[] _sixBlue = { "b o b o", "o b o b", "b o b o", "p g p g" };
    /// <summary>
    /// The 0 in first place belongs to colour 1, the blue of the goals, so no blue falling in can
    /// disturb a count.
    /// </summary>
    private const string NoBlue = "0,1,1,1,1,1";

    /// <summary>
    /// Targets are one string per goal slot, "type,amount,colour", with "0" for an unused slot. The
    /// rows shape the level and are then laid as its pieces.
    /// </summary>
    private static TurnPlay Play(string[] rows, params string[] targets)
    {
        var p = new TurnPlay(TurnBoards.Shape(rows, targets: targets, cookies: NoBlue));
        p.Lay(rows);
        return p;
    }

    /// <summary>Destroys the piece and runs to the start of its destruction, where it is counted.</summary>
    private static void DestroyNow(TurnPlay p, int i, int j)
    {
        p.PieceAt(i, j).Destroy(false);
        p.Step();
    }

    private static int[] Left(Crumbtown.Game.Board.Board b) => new[] { b.Goal1Left, b.Goal2Left, b.Goal3Left, b.Goal4Left };

    /// <summary>Flying pictures of this name now in the air; each is a root object of its own.</summary>
    internal static int Flying(TurnPlay p, string name) =>
        p.Test.Host.Scenes.Roots.Count(o => !o.IsDestroyed && o.Name == name);

    [Fact]
    public void TwoBlueGoalsFillInSlotOrderAndFurtherBluesCountNothing()
    {
        using var p = Play(_sixBlue, "2,3,1", "2,2,1", "0", "0");
        // The positions of the six blues in the rows above, from the top row down.
        var cells = new[] { (0, 0), (0, 2), (1, 1), (1, 3), (2, 0), (2, 2) };
        var seen = new List<string>();
        foreach (var (i, j) in cells)
        {
            DestroyNow(p, i, j);
            seen.Add(string.Join(",", Left(p.Board)));
        }

        // The first three blues empty slot 1, the next two empty slot 2, and the sixth finds both
        // at zero and changes nothing.
        Assert.Equal(new[] { "2,2,0,0", "1,2,0,0", "0,2,0,0", "0,1,0,0", "0,0,0,0", "0,0,0,0" }, seen);
        // Five and not six, since the blue that counted for nothing launches no picture. None of
        // the five has landed yet.
        Assert.Equal(5, Flying(p, "Flying Cookie"));

        // The slot texts change only on landing, so they are read after the last picture is gone.
        Assert.True(p.RunUntil(() => p.Board.FlyingPieces == 0 && p.Test.Host.Scenes.Find("Flying Cookie") == null, 5f));
        var ui = p.Board.GoalSlots!;
        Assert.Equal("0", ui.Goal1Amount!.Text);
        Assert.Equal("0", ui.Goal2Amount!.Text);
    }

    /// <summary>
    /// Each goal asks for exactly one, so 0 left means the piece counted and 1 means it did not. A
    /// cookie goal is refused by another colour and also by breakers of its own colour.
    /// </summary>
    public static TheoryData<string, string, int> Kinds => new()
    {
        // piece laid at (0,0), goal "type,amount,colour", counter left after the piece's destruction starts
        { "b", "2,1,1", 0 },
        { "r", "2,1,1", 1 },
        { "blue_column_breaker", "2,1,1", 1 },
        { "blue_row_breaker", "2,1,1", 1 },
        { "blue_bomb_breaker", "2,1,1", 1 },
        { "blue_x_breaker", "2,1,1", 1 },
        { "rainbow", "2,1,1", 1 },
        { "blue_column_breaker", "6,1,0", 0 },
        { "red_row_breaker", "6,1,0", 0 },
        { "blue_bomb_breaker", "7,1,0", 0 },
        { "blue_bomb_breaker", "8,1,0", 1 },
        { "green_x_breaker", "8,1,0", 0 },
        { "rainbow", "10,1,0", 0 },
        { "marshmallow", "3,1,0", 0 },
        { "chocolate_3", "12,1,0", 0 },
        { "b", "4,1,0", 1 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ADestroyedPieceCountsOnlyForTheGoalOfItsOwnKind(string piece, string goal, int left)
    {
        var rows = new[] { piece + " o g o", "o p o p", "p o p o", "o p o p" };
        using var p = Play(rows, goal, "0", "0", "0");

        DestroyNow(p, 0, 0);

        Assert.Equal(left, p.Board.Goal1Left);
    }

    [Fact]
    public void ABreakerTurnedIntoAPlainCookieBeforeItGoesCountsAsACookieOfItsColour()
    {
        var rows = new[] { "blue_bomb_breaker o g o", "o p o p", "p o p o", "o p o p" };
        using var p = Play(rows, "7,1,0", "2,1,1", "0", "0");
        var piece = p.PieceAt(0, 0);
        // Passing the piece its own colour makes it a plain blue cookie, so the bomb goal in slot
        // 1 keeps its 1 and the blue goal in slot 2 falls to 0.
        piece.ChangeSpriteAndType(piece.Color);

        DestroyNow(p, 0, 0);

        Assert.Equal(new[] { 1, 0, 0, 0 }, Left(p.Board));
    }

    [Fact]
    public void EachLayerOfChocolateCountsOnce()
    {
        // the layers one after another in the same cell, each a piece of its own
        var rows = new[] { "chocolate_4 o g o", "o p o p", "p o p o", "o p o p" };
        using var p = Play(rows, "12,6,0", "0", "0", "0");

        for (int layers = 4; layers >= 1; layers--)
        {
            // Play has already laid the four-layer piece; each thinner one is laid afresh after
            // the one before it was destroyed.
            if (layers < 4) p.Lay($"chocolate_{layers} o g o", "o p o p", "p o p o", "o p o p");
            DestroyNow(p, 0, 0);
        }

        // Four layers from a goal of 6 leave 2. The goal is larger than the number of layers, so a
        // layer counted twice would show instead of stopping at zero.
        Assert.Equal(2, p.Board.Goal1Left);
    }

    [Fact]
    public void WaffleLayersCountOnceEachUntilTheGoalIsMet()
    {
        var level = new Crumbtown.Game.Tests.Board.BoardLevel
        {
            Tiles = new[] { "LLLL", "LLLL", "LLLL", "LLLL" },
            Pieces = new[] { "? ? ? ?", "? ? ? ?", "? ? ? ?", "? ? ? ?" },
            Waffles = new[] { "waffle_3 . . .", ". . . .", ". . . .", ". . . ." },
            Targets = new[] { "4,2,0", "0", "0", "0" },
        };
        using var p = new TurnPlay(level);
        var waffle = p.Board.Grid.GetCell(0, 0)!.Waffle!;

        // The same waffle is collected three times against a goal of 2: the third call neither
        // lowers the counter nor launches a picture.
        for (int k = 0; k < 3; k++) p.Board.Goals.CollectWaffle(waffle);
        p.Step();

        Assert.Equal(0, p.Board.Goal1Left);
        Assert.Equal(2, Flying(p, "Flying Waffle"));
    }

    [Fact]
    public void CollectiblesOnCollectingCellsLeaveOnePerCallInBoardOrderAndOnlyForTheirGoal()
    {
        // column 0's bottom cell and cell 11 (row 2, column 3) collect; the 7 is wanted by no goal
        var rows = new[] { "o p o p", "collectible_7 o p o", "o p o collectible_5", "collectible_5 o p o" };
        var level = TurnBoards.Fixed(rows, new[] { "5,3,5", "0", "0", "0" }, cookies: NoBlue);
        // Cells are numbered row by row, four to a row: 11 is row 2, column 3, and 4 is row 1,
        // column 0, where the 7 lies.
        var withCells = new Crumbtown.Game.Tests.Board.BoardLevel
        {
            Tiles = level.Tiles, Pieces = level.Pieces, Targets = level.Targets, Cookies = level.Cookies,
            CollectColumns = "0", CollectCells = "4,11",
        };
        using var p = new TurnPlay(withCells);
        p.Lay(rows);
        var upperRight = p.PieceAt(2, 3);
        var lowerLeft = p.PieceAt(3, 0);
        var seven = p.PieceAt(1, 0);

        // Two wanted pieces lie on collecting cells, but one call takes only the first from the
        // top, at row 2; the one at row 3 waits for the next call.
        Assert.True(p.Board.Goals.CollectCollectible());
        Assert.True(upperRight.Destroying);
        Assert.False(lowerLeft.Destroying);
        Assert.Equal(2, p.Board.Goal1Left);

        p.Step();
        Assert.True(p.Board.Goals.CollectCollectible());
        Assert.True(lowerLeft.Destroying);
        Assert.Equal(1, p.Board.Goal1Left);

        p.Step();
        // The goal still wants one more, but the only piece left on a collecting cell is the 7, so
        // the call reports that it took nothing.
        Assert.False(p.Board.Goals.CollectCollectible());
        Assert.False(seven.Destroying);
        Assert.Equal(2, Flying(p, "Flying Collectible"));
    }
}
