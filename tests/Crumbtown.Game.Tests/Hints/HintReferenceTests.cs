/*
 * Compares the board's colour hint search with a slow, direct search over seeded random boards.
 * Each seed fixes the size, colours, special pieces, gaps and cages; the board's search runs
 * first, then the reference walks the same board in the colour order that search left behind. Both
 * must agree on whether a hint exists and on its pieces in the same order, so the reference's loop
 * and pattern order matter as much as its conditions.
 */
using Crumbtown.Game.Board;
using Crumbtown.Game.Tests.Board;
using Crumbtown.Game.Tests.Swap;

namespace Crumbtown.Game.Tests.Hints;

/// <summary>The board's fast colour search against a literal walk of the twelve patterns and the cross.</summary>
public class HintReferenceTests
{
    /// <summary>
    /// Row and column offsets from the cell to be filled: the mover, then the two pieces it joins.
    /// With that cell at (2, 2), the first entry takes the mover from (3, 2) and the pair from (2,
    /// 1) and (2, 0). The first eight movers come in from the side of the line, the last four along
    /// it.
    /// </summary>
    private static readonly (int Mi, int Mj, int L1i, int L1j, int L2i, int L2j)[] _patterns =
    {
        (+1, 0, 0, -1, 0, -2), (-1, 0, 0, -1, 0, -2), (+1, 0, 0, +1, 0, +2), (-1, 0, 0, +1, 0, +2),
        (0, +1, -1, 0, -2, 0), (0, +1, +1, 0, +2, 0), (0, -1, -1, 0, -2, 0), (0, -1, +1, 0, +2, 0),
        (0, -1, 0, +1, 0, +2), (0, +1, 0, -1, 0, -2), (-1, 0, +1, 0, +2, 0), (+1, 0, -1, 0, -2, 0),
    };

    private static List<Piece> Reference(Crumbtown.Game.Board.Board b, IReadOnlyList<int> colors, int rows, int columns)
    {
        var hint = new List<Piece>();
        void Check(Cell? node, int color, bool needMove)
        {
            var p = node?.Piece;
            if (p != null && p.Color == color && (!needMove || p.Movable()) && p.Matchable()) hint.Add(p);
        }
        foreach (var c in colors)
            for (int j = 0; j < columns; j++)
                for (int i = 0; i < rows; i++)
                {
                    var x = b.Grid.GetCell(i, j);
                    // The piece in the target cell is swapped away, so it has to be movable as
                    // well.
                    if (x?.Piece == null || !x.Piece.Movable()) continue;
                    foreach (var p in _patterns)
                    {
                        Check(b.Grid.GetCell(i + p.Mi, j + p.Mj), c, true);
                        Check(b.Grid.GetCell(i + p.L1i, j + p.L1j), c, false);
                        Check(b.Grid.GetCell(i + p.L2i, j + p.L2j), c, false);
                        // Three entries mean that mover and pair all passed; a partial set is
                        // cleared before the next pattern.
                        if (hint.Count == 3) return hint;
                        hint.Clear();
                    }
                    // Neighbours are added left, right, top, bottom, so with one horizontal and
                    // two vertical the mover is at index 0, and with two horizontal and one
                    // vertical at index 2.
                    int h = 0, v = 0;
                    foreach (var (n, horizontal) in new[] { (x.LeftNeighbor(), true), (x.RightNeighbor(), true), (x.TopNeighbor(), false), (x.BottomNeighbor(), false) })
                    {
                        var p = n?.Piece;
                        if (p == null || p.Color != c || !p.Matchable()) continue;
                        hint.Add(p);
                        if (horizontal) h++; else v++;
                    }
                    if (hint.Count == 3 && h == 1 && v == 2 && hint[0].Movable()) return hint;
                    if (hint.Count == 3 && h == 2 && v == 1 && hint[2].Movable()) return hint;
                    // With all four matching, the first movable one moves and the one opposite is
                    // dropped: left moving removes right, leaving left, top and bottom.
                    if (hint.Count == 4)
                    {
                        if (hint[0].Movable()) { hint.RemoveAt(1); return hint; }
                        if (hint[1].Movable()) { hint.RemoveAt(0); return hint; }
                        if (hint[2].Movable()) { hint.RemoveAt(3); return hint; }
                        if (hint[3].Movable()) { hint.RemoveAt(2); return hint; }
                    }
                    hint.Clear();
                }
        return hint;
    }

    private static readonly string[] _others = { "rainbow", "marshmallow", "chocolate_1", "red_row_breaker", "blue_gingerbread", "collectible_2", "green_x_breaker" };

    public static TheoryData<int> Seeds()
    {
        var data = new TheoryData<int>();
        for (int s = 1; s <= 30; s++) data.Add(s);
        return data;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void TheColourSearchFindsWhatTheLiteralWalkFinds(int seed)
    {
        var random = new Random(seed);
        int rows = random.Next(3, 9), columns = random.Next(3, 9), colors = random.Next(2, 6);
        string Cell()
        {
            int r = random.Next(100);
            if (r < 8) return _others[random.Next(_others.Length)];
            if (r < 12) return ".";
            return "bgopry"[random.Next(colors)].ToString();
        }
        // ToArray makes the draws once and in order; a lazy query would draw again on each
        // enumeration and upset the seeded layout.
        var items = Enumerable.Range(0, rows).Select(_ => string.Join(" ", Enumerable.Range(0, columns).Select(_ => Cell()))).ToArray();
        var cages = Enumerable.Range(0, rows).Select(_ => string.Join(" ", Enumerable.Range(0, columns).Select(_ => random.Next(10) == 0 ? "cage_1" : "."))).ToArray();
        // searched on the board as laid out, before the level start changes anything
        using var p = new SwapPlay(new BoardLevel
        {
            Tiles = Enumerable.Repeat(new string('L', columns), rows).ToArray(),
            Pieces = items,
            Cages = cages,
            Cookies = string.Join(",", Enumerable.Range(0, 6).Select(k => k < colors ? 1 : 0)),
        }, seed, waitForTurn: false);
        var b = p.Board;
        b.Hints.HideHint();

        bool found = b.Hints.GetHintByColor();
        // the search leaves the colour order it used in the loader's list
        var expected = Reference(b, p.Loader.UsingColors.ToArray(), rows, columns);

        Assert.Equal(expected.Count > 0, found);
        Assert.Equal(expected, b.HintPieces);
    }
}
