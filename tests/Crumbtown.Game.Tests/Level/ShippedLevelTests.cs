using Crumbtown.Engine.Headless;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Tests.Level;

/// <summary>The level files the game ships: they load, they can be won, and the tutorial swaps work on them.</summary>
public sealed class ShippedLevelTests : IDisposable
{
    private readonly HeadlessHost t = new();
    private readonly LevelLoader loader;

    public ShippedLevelTests() => loader = LevelFixture.NewLoader(t);

    public void Dispose() => t.Dispose();

    private LevelLoader Load(int level)
    {
        loader.level = level;
        Assert.True(loader.LoadLevel(false), $"level {level} is missing");
        return loader;
    }

    private static IEnumerable<int> ShippedNumbers() =>
        Directory.GetFiles(Path.Combine(Engine.Content.ContentStore.FindDefault().Root, "Levels"), "*.json")
            .Select(file => int.Parse(Path.GetFileNameWithoutExtension(file))).Order();

    public static TheoryData<int> ShippedLevels() => new(ShippedNumbers());

    [Fact]
    public void Levels_1_to_100_and_the_test_level_are_shipped() =>
        Assert.Equal(Enumerable.Range(1, 100).Append(999), ShippedNumbers());

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_level_draws_at_least_five_colours(int level)
    {
        // with four, one swap's cascade runs on until the goal is met
        if (level != 999) Assert.InRange(Load(level).usingColors.Count, 5, 6);
    }

    private static bool HasGoal(LevelLoader l, TARGET_TYPE type) =>
        new[] { l.target1Type, l.target2Type, l.target3Type, l.target4Type }.Contains(type);

    /// <summary>Collectibles with a goal on a board with glass (pass-through cells), or cages on waffle cells.</summary>
    private static bool Shows(LevelLoader l, string combination) => combination switch
    {
        "collectibles through glass" => HasGoal(l, TARGET_TYPE.COLLECTIBLE) && l.tileLayerData.Contains(TILE_TYPE.PASS_THROUGH),
        "cages on waffles" => Enumerable.Range(0, l.column * l.row)
            .Any(k => l.cageLayerData[k] != CAGE_TYPE.NONE && l.waffleLayerData[k] != WAFFLE_TYPE.NONE) && HasGoal(l, TARGET_TYPE.WAFFLE),
        _ => throw new ArgumentException(combination),
    };

    [Theory]
    [InlineData("collectibles through glass", 61)]
    [InlineData("cages on waffles", 76)]
    public void A_combination_first_appears_on_the_level_that_introduces_it(string combination, int first)
    {
        var shown = ShippedNumbers().Where(n => n != 999).Where(n => Shows(Load(n), combination)).ToList();
        Assert.Equal(first, shown.FirstOrDefault());
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_shipped_level_loads_and_can_be_won(int level)
    {
        var l = Load(level);

        Assert.Equal(l.column * l.row, l.tileLayerData.Count);
        Assert.Equal(l.column * l.row, l.itemLayerData.Count);
        Assert.Equal(l.column * l.row, l.waffleLayerData.Count);
        Assert.Equal(l.column * l.row, l.cageLayerData.Count);
        Assert.InRange(l.column, 3, 9);
        Assert.InRange(l.row, 3, 10);
        Assert.InRange(l.moves, 10, 50);
        Assert.True(0 < l.score1Star && l.score1Star < l.score2Star && l.score2Star < l.score3Star, "stars ascend");
        Assert.False(string.IsNullOrWhiteSpace(l.targetText));
        Assert.InRange(l.usingColors.Count, 3, 6);

        var goals = new[]
        {
            (l.target1Type, l.target1Amount, l.target1Color), (l.target2Type, l.target2Amount, l.target2Color),
            (l.target3Type, l.target3Amount, l.target3Color), (l.target4Type, l.target4Amount, l.target4Color),
        };
        Assert.Contains(goals, g => g.Item1 != TARGET_TYPE.NONE);
        int waffleLayers = l.waffleLayerData.Sum(w => (int)w);
        foreach (var (type, amount, color) in goals.Where(g => g.Item1 != TARGET_TYPE.NONE))
        {
            Assert.True(amount > 0, $"a {WireNames.Of(type)} goal of {amount}");
            switch (type)
            {
                case TARGET_TYPE.COOKIE:
                    Assert.Contains(color, l.usingColors);
                    break;
                case TARGET_TYPE.WAFFLE:
                    Assert.True(amount <= waffleLayers, $"{amount} waffle layers asked, {waffleLayers} on the board");
                    break;
                case TARGET_TYPE.SCORE:
                    // Met by play, before the bonus play: keep it within reach of the moves.
                    Assert.True(amount <= 100 * l.moves, $"a score of {amount} in {l.moves} moves");
                    break;
                case TARGET_TYPE.COLLECTIBLE:
                    Assert.True(l.collectibleCollectColumnMarkers.Count + l.collectibleCollectNodeMarkers.Count > 0);
                    break;
                case TARGET_TYPE.GINGERBREAD:
                    Assert.True(l.gingerbreadMarkers.Count > 0 && l.maxGingerbread > 0);
                    break;
            }
        }

        // Every placed piece stands where pieces can rest, on a real tile.
        var colors = new FixedColors(l);
        Assert.Empty(colors.Lines());
        Assert.All(Enumerable.Range(0, l.column * l.row), k =>
        {
            bool store = l.tileLayerData[k] is TILE_TYPE.LIGHT_TILE or TILE_TYPE.DARD_TILE;
            Assert.True(store || l.itemLayerData[k] == ITEM_TYPE.NONE, $"cell {k} holds a piece but can not store one");
            Assert.True(!store || l.itemLayerData[k] != ITEM_TYPE.NONE || level == 999, $"cell {k} of level {level} starts empty");
        });

        // A cell that new pieces can not reach straight from the top needs a storing cell diagonally above it.
        for (int i = 1; i < l.row; i++)
        for (int j = 0; j < l.column; j++)
        {
            if (!Stores(l, i, j) || Enumerable.Range(0, i).All(up => l.tileLayerData[up * l.column + j] != TILE_TYPE.NONE)) continue;
            Assert.True(Stores(l, i - 1, j - 1) || Stores(l, i - 1, j + 1), $"cell ({i}, {j}) of level {level} can never be refilled");
        }
    }

    private static bool Stores(LevelLoader l, int i, int j) =>
        i >= 0 && j >= 0 && i < l.row && j < l.column
        && l.tileLayerData[i * l.column + j] is TILE_TYPE.LIGHT_TILE or TILE_TYPE.DARD_TILE;

    [Fact]
    public void The_test_level_holds_every_piece_kind_tile_waffle_and_cage()
    {
        var l = Load(999);

        var kinds = Enum.GetValues<ITEM_TYPE>().Where(k => k != ITEM_TYPE.NONE);
        Assert.Empty(kinds.Except(l.itemLayerData));
        Assert.Empty(Enum.GetValues<TILE_TYPE>().Except(l.tileLayerData));
        Assert.Empty(Enum.GetValues<WAFFLE_TYPE>().Except(l.waffleLayerData));
        Assert.Contains(CAGE_TYPE.CAGE_1, l.cageLayerData);
        Assert.Equal(6, l.usingGingerbreads.Count);
        Assert.NotEmpty(l.collectibleCollectColumnMarkers);
        Assert.NotEmpty(l.collectibleCollectNodeMarkers);
        Assert.NotEmpty(l.collectibleGenerateMarkers);
        Assert.True(l.marshmallowMoreThanTarget > 0 && l.collectibleMaxOnBoard > 0);
    }

    // ---- the tutorial's forced swaps ----

    private enum Dir { TOP, RIGHT, BOTTOM, LEFT }

    /// <summary>The one swap each forced tutorial step allows, from either piece.</summary>
    private static readonly (int Level, int Step, int Order, Dir Direction, int OtherOrder, Dir OtherDirection)[] TutorialSwaps =
    {
        (1, 2, 5, Dir.BOTTOM, 14, Dir.TOP),
        (2, 1, 10, Dir.BOTTOM, 17, Dir.TOP),
        (2, 2, 19, Dir.BOTTOM, 26, Dir.TOP),
        (3, 1, 14, Dir.BOTTOM, 22, Dir.TOP),
        (3, 2, 38, Dir.BOTTOM, 46, Dir.TOP),
        (3, 3, 18, Dir.BOTTOM, 26, Dir.TOP),
        (3, 4, 26, Dir.BOTTOM, 34, Dir.TOP),
        (4, 1, 36, Dir.RIGHT, 37, Dir.LEFT),
        (4, 2, 52, Dir.RIGHT, 53, Dir.LEFT),
        (5, 1, 42, Dir.RIGHT, 43, Dir.LEFT),
        (6, 1, 45, Dir.RIGHT, 46, Dir.LEFT),
    };

    [Theory]
    [InlineData(1, 9)]
    [InlineData(2, 7)]
    [InlineData(3, 8)]
    [InlineData(4, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 0)]
    public void Each_forced_tutorial_swap_lines_up_fixed_cookies_one_after_the_other(int level, int width)
    {
        var l = Load(level);
        if (width > 0) Assert.Equal(width, l.column);
        Assert.DoesNotContain(l.tileLayerData, tile => tile is TILE_TYPE.NONE or TILE_TYPE.PASS_THROUGH); // the falls below assume a full board

        var board = new FixedColors(l);
        Assert.Empty(board.Lines()); // nothing clears before the first swap
        var steps = TutorialSwaps.Where(s => s.Level == level).OrderBy(s => s.Step).ToList();
        Assert.NotEmpty(steps);
        foreach (var s in steps)
        {
            int a = s.Order, b = Neighbour(l, s.Order, s.Direction);
            Assert.Equal(s.OtherOrder, b);
            Assert.Equal(a, Neighbour(l, s.OtherOrder, s.OtherDirection));

            board.Swap(a, b);
            var lines = board.Lines();
            Assert.True(lines.Any(line => line.Contains(a) || line.Contains(b)),
                $"level {level} step {s.Step}: swapping cells {a} and {b} makes no line of fixed colours\n{board}");
            bool last = s == steps[^1];
            // A step that later steps build on, or that shows a special cookie, must not depend on what
            // the random cookies around it turn out to be.
            if (!last || level is 5 or 6)
                foreach (int cell in lines.SelectMany(line => line).Append(a).Append(b).Distinct())
                    Assert.True(board.Bounded(cell), $"level {level} step {s.Step}: the run through cell {cell} may grow by chance\n{board}");
            board.Clear(lines, a, b, allowSpecials: last);
        }
    }

    private static int Neighbour(LevelLoader l, int order, Dir d)
    {
        int i = order / l.column, j = order % l.column;
        (i, j) = d switch { Dir.TOP => (i - 1, j), Dir.BOTTOM => (i + 1, j), Dir.LEFT => (i, j - 1), _ => (i, j + 1) };
        Assert.InRange(i, 0, l.row - 1);
        Assert.InRange(j, 0, l.column - 1);
        return i * l.column + j;
    }

    /// <summary>
    /// The colours a level fixes: plain cookies, breakers and gingerbread men (0 where the level leaves the
    /// colour to chance or puts no matchable piece), with the swaps, clears and falls of a full board.
    /// </summary>
    private sealed class FixedColors
    {
        private readonly int rows, columns;
        private readonly int[] color;
        private readonly bool[] special;

        public FixedColors(LevelLoader l)
        {
            rows = l.row;
            columns = l.column;
            color = new int[rows * columns];
            special = new bool[rows * columns];
            for (int k = 0; k < color.Length; k++)
            {
                int v = (int)l.itemLayerData[k];
                bool store = l.tileLayerData[k] is TILE_TYPE.LIGHT_TILE or TILE_TYPE.DARD_TILE;
                color[k] = !store ? 0 : v switch
                {
                    >= 3 and <= 26 => (v + 1) / 4,
                    >= 29 and <= 34 => v - 28,
                    >= 48 and <= 53 => v - 47,
                    _ => 0,
                };
                special[k] = v is (>= 4 and <= 26) and not (7 or 11 or 15 or 19 or 23) or (>= 48 and <= 53);
            }
        }

        public void Swap(int a, int b)
        {
            (color[a], color[b]) = (color[b], color[a]);
            (special[a], special[b]) = (special[b], special[a]);
        }

        /// <summary>True when the runs through a known cell end at the edge or at a known other colour both ways.</summary>
        public bool Bounded(int cell)
        {
            int c = color[cell];
            if (c <= 0) return true;
            int i0 = cell / columns, j0 = cell % columns;
            foreach (var (di, dj) in new[] { (0, 1), (0, -1), (1, 0), (-1, 0) })
            {
                int i = i0, j = j0;
                while (i >= 0 && j >= 0 && i < rows && j < columns && color[i * columns + j] == c) { i += di; j += dj; }
                if (i >= 0 && j >= 0 && i < rows && j < columns && color[i * columns + j] == 0) return false;
            }
            return true;
        }

        /// <summary>Every straight run of three or more known cells of one colour, as cell numbers.</summary>
        public List<List<int>> Lines()
        {
            var lines = new List<List<int>>();
            Runs(rows, columns, (i, j) => i * columns + j, lines);
            Runs(columns, rows, (j, i) => i * columns + j, lines);
            return lines;
        }

        private void Runs(int outer, int inner, Func<int, int, int> cell, List<List<int>> into)
        {
            for (int o = 0; o < outer; o++)
            {
                int start = 0;
                for (int k = 1; k <= inner; k++)
                {
                    int c0 = color[cell(o, start)];
                    if (k < inner && c0 > 0 && color[cell(o, k)] == c0) continue;
                    if (c0 > 0 && k - start >= 3)
                        into.Add(Enumerable.Range(start, k - start).Select(x => cell(o, x)).ToList());
                    start = k;
                }
            }
        }

        /// <summary>
        /// Clears the lines; a run of four or more, or a crossing, leaves a special in the swapped cell (or the
        /// crossing) that keeps the colour (a rainbow has none). Then everything falls and new, unknown pieces
        /// come in at the top; chains of known colours clear in turn.
        /// </summary>
        public void Clear(List<List<int>> lines, int a, int b, bool allowSpecials)
        {
            while (lines.Count > 0)
            {
                if (!allowSpecials)
                    Assert.False(lines.SelectMany(x => x).Any(k => special[k]), $"a special explodes before the last step\n{this}");
                var cleared = lines.SelectMany(x => x).ToHashSet();
                var keep = new Dictionary<int, int>();
                foreach (var line in lines)
                {
                    int? swapped = line.Contains(a) ? a : line.Contains(b) ? b : null;
                    if (line.Count >= 4 && swapped is int s) keep[s] = line.Count >= 5 ? -1 : color[s];
                }
                foreach (int k in cleared)
                    if (lines.Count(line => line.Contains(k)) > 1) keep.TryAdd(k, color[k]);
                foreach (int k in cleared)
                {
                    if (keep.TryGetValue(k, out int c)) { color[k] = c; special[k] = true; }
                    else { color[k] = 0; special[k] = false; }
                }
                Fall(cleared.Where(k => !keep.ContainsKey(k)).ToHashSet());
                lines = Lines();
                a = b = -1; // chains are no swap
            }
        }

        private void Fall(HashSet<int> emptied)
        {
            for (int j = 0; j < columns; j++)
            {
                var stay = Enumerable.Range(0, rows).Select(i => i * columns + j).Where(k => !emptied.Contains(k))
                    .Select(k => (color[k], special[k])).ToList();
                int fresh = rows - stay.Count;
                for (int i = 0; i < rows; i++)
                {
                    int k = i * columns + j;
                    (color[k], special[k]) = i < fresh ? (0, false) : stay[i - fresh];
                }
            }
        }

        public override string ToString() => string.Join("\n", Enumerable.Range(0, rows).Select(i =>
            string.Join(" ", Enumerable.Range(0, columns).Select(j => color[i * columns + j] switch { 0 => ".", -1 => "*", var c => "bgopry"[c - 1].ToString() }))));
    }
}
