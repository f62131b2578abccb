using Crumbtown.Engine.Headless;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Tests.Level;

/// <summary>The level files the game ships: they load, they can be won, and the tutorial swaps work on them.</summary>
public sealed class ShippedLevelTests : IDisposable
{
    private readonly HeadlessHost _t = new();
    private readonly LevelLoader _loader;

    public ShippedLevelTests() => _loader = LevelFixture.NewLoader(_t);

    public void Dispose() => _t.Dispose();

    private LevelLoader Load(int level)
    {
        _loader.Level = level;
        Assert.True(_loader.LoadLevel(false), $"level {level} is missing");
        return _loader;
    }

    /// <summary>
    /// File names have to be plain numbers, since int.Parse throws on anything else. Sorting the
    /// parsed numbers puts 2 before 10, which text order would not, and the tests below rely on
    /// rising order.
    /// </summary>
    private static IEnumerable<int> ShippedNumbers() =>
        Directory.GetFiles(Path.Combine(Engine.Content.ContentStore.FindDefault().Root, "Levels"), "*.json")
            .Select(file => int.Parse(Path.GetFileNameWithoutExtension(file))).Order();

    public static TheoryData<int> ShippedLevels() => new(ShippedNumbers());

    [Fact]
    public void Levels1To100AndTheTestLevelAreShipped() =>
        Assert.Equal(Enumerable.Range(1, 100).Append(999), ShippedNumbers());

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void EveryLevelDrawsAtLeastFiveColours(int level)
    {
        // with four, one swap's cascade runs on until the goal is met
        if (level != 999) Assert.InRange(Load(level).UsingColors.Count, 5, 6);
    }

    private static bool HasGoal(LevelLoader l, GoalKind type) =>
        new[] { l.Goal1Kind, l.Goal2Kind, l.Goal3Kind, l.Goal4Kind }.Contains(type);

    /// <summary>Collectibles with a goal on a board with glass (pass-through cells), or cages on waffle cells.</summary>
    private static bool Shows(LevelLoader l, string combination) => combination switch
    {
        "collectibles through glass" => HasGoal(l, GoalKind.Collectible) && l.TileLayerData.Contains(TileKind.PassThrough),
        "cages on waffles" => Enumerable.Range(0, l.Column * l.Row)
            .Any(k => l.CageLayerData[k] != CageKind.None && l.WaffleLayerData[k] != WaffleKind.None) && HasGoal(l, GoalKind.Waffle),
        _ => throw new ArgumentException(combination),
    };

    [Theory]
    [InlineData("collectibles through glass", 61)]
    [InlineData("cages on waffles", 76)]
    public void ACombinationFirstAppearsOnTheLevelThatIntroducesIt(string combination, int first)
    {
        var shown = ShippedNumbers().Where(n => n != 999).Where(n => Shows(Load(n), combination)).ToList();
        Assert.Equal(first, shown.FirstOrDefault());
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void AShippedLevelLoadsAndCanBeWon(int level)
    {
        var l = Load(level);

        Assert.Equal(l.Column * l.Row, l.TileLayerData.Count);
        Assert.Equal(l.Column * l.Row, l.PieceLayerData.Count);
        Assert.Equal(l.Column * l.Row, l.WaffleLayerData.Count);
        Assert.Equal(l.Column * l.Row, l.CageLayerData.Count);
        Assert.InRange(l.Column, 3, 9);
        Assert.InRange(l.Row, 3, 10);
        Assert.InRange(l.Moves, 10, 50);
        Assert.True(0 < l.Score1Star && l.Score1Star < l.Score2Star && l.Score2Star < l.Score3Star, "stars ascend");
        Assert.False(string.IsNullOrWhiteSpace(l.GoalText));
        Assert.InRange(l.UsingColors.Count, 3, 6);

        var goals = new[]
        {
            (l.Goal1Kind, l.Goal1Amount, l.Goal1Color), (l.Goal2Kind, l.Goal2Amount, l.Goal2Color),
            (l.Goal3Kind, l.Goal3Amount, l.Goal3Color), (l.Goal4Kind, l.Goal4Amount, l.Goal4Color),
        };
        Assert.Contains(goals, g => g.Item1 != GoalKind.None);
        int waffleLayers = l.WaffleLayerData.Sum(w => (int)w);
        foreach (var (type, amount, color) in goals.Where(g => g.Item1 != GoalKind.None))
        {
            Assert.True(amount > 0, $"a {WireNames.Of(type)} goal of {amount}");
            switch (type)
            {
                case GoalKind.Cookie:
                    Assert.Contains(color, l.UsingColors);
                    break;
                case GoalKind.Waffle:
                    Assert.True(amount <= waffleLayers, $"{amount} waffle layers asked, {waffleLayers} on the board");
                    break;
                case GoalKind.Score:
                    // Met by play, before the bonus play: within reach of the moves (a good swap scores about 1000),
                    // and where it matters: a win that meets it has the two-star score.
                    Assert.True(amount <= 1000 * l.Moves, $"a score of {amount} in {l.Moves} moves");
                    Assert.True(amount >= l.Score2Star, $"a score goal of {amount} under the two-star line {l.Score2Star}");
                    break;
                case GoalKind.Collectible:
                    Assert.True(l.CollectibleCollectColumnMarkers.Count + l.CollectibleCollectCellMarkers.Count > 0);
                    break;
                case GoalKind.Gingerbread:
                    Assert.True(l.GingerbreadMarkers.Count > 0 && l.MaxGingerbread > 0);
                    break;
            }
        }

        // Every placed piece stands where pieces can rest, on a real tile.
        var colors = new FixedColors(l);
        Assert.Empty(colors.Lines());
        Assert.All(Enumerable.Range(0, l.Column * l.Row), k =>
        {
            bool store = l.TileLayerData[k] is TileKind.Light or TileKind.Dark;
            Assert.True(store || l.PieceLayerData[k] == PieceKind.None, $"cell {k} holds a piece but can not store one");
            Assert.True(!store || l.PieceLayerData[k] != PieceKind.None || level == 999, $"cell {k} of level {level} starts empty");
        });

        // A cell that new pieces can not reach straight from the top needs a storing cell diagonally above it.
        for (int i = 1; i < l.Row; i++)
        for (int j = 0; j < l.Column; j++)
        {
            if (!Stores(l, i, j) || Enumerable.Range(0, i).All(up => l.TileLayerData[up * l.Column + j] != TileKind.None)) continue;
            Assert.True(Stores(l, i - 1, j - 1) || Stores(l, i - 1, j + 1), $"cell ({i}, {j}) of level {level} can never be refilled");
        }
    }

    private static bool Stores(LevelLoader l, int i, int j) =>
        i >= 0 && j >= 0 && i < l.Row && j < l.Column
        && l.TileLayerData[i * l.Column + j] is TileKind.Light or TileKind.Dark;

    [Fact]
    public void TheTestLevelHoldsEveryPieceKindTileWaffleAndCage()
    {
        var l = Load(999);

        var kinds = Enum.GetValues<PieceKind>().Where(k => k != PieceKind.None);
        Assert.Empty(kinds.Except(l.PieceLayerData));
        Assert.Empty(Enum.GetValues<TileKind>().Except(l.TileLayerData));
        Assert.Empty(Enum.GetValues<WaffleKind>().Except(l.WaffleLayerData));
        Assert.Contains(CageKind.Cage1, l.CageLayerData);
        Assert.Equal(6, l.UsingGingerbreads.Count);
        Assert.NotEmpty(l.CollectibleCollectColumnMarkers);
        Assert.NotEmpty(l.CollectibleCollectCellMarkers);
        Assert.NotEmpty(l.CollectibleGenerateMarkers);
        Assert.True(l.MarshmallowMoreThanGoal > 0 && l.CollectibleMaxOnBoard > 0);
    }

    // ---- the tutorial's forced swaps ----

    private enum Dir { Top, Right, Bottom, Left }

    /// <summary>The one swap each forced tutorial step allows, from either piece.</summary>
    private static readonly (int Level, int Step, int Order, Dir Direction, int OtherOrder, Dir OtherDirection)[] _tutorialSwaps =
    {
        (1, 2, 5, Dir.Bottom, 14, Dir.Top),
        (2, 1, 10, Dir.Bottom, 17, Dir.Top),
        (2, 2, 19, Dir.Bottom, 26, Dir.Top),
        (3, 1, 14, Dir.Bottom, 22, Dir.Top),
        (3, 2, 38, Dir.Bottom, 46, Dir.Top),
        (3, 3, 18, Dir.Bottom, 26, Dir.Top),
        (3, 4, 26, Dir.Bottom, 34, Dir.Top),
        (4, 1, 36, Dir.Right, 37, Dir.Left),
        (4, 2, 52, Dir.Right, 53, Dir.Left),
        (5, 1, 42, Dir.Right, 43, Dir.Left),
        (6, 1, 45, Dir.Right, 46, Dir.Left),
    };

    [Theory]
    [InlineData(1, 9)]
    [InlineData(2, 7)]
    [InlineData(3, 8)]
    [InlineData(4, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 0)]
    public void EachForcedTutorialSwapLinesUpFixedCookiesOneAfterTheOther(int level, int width)
    {
        var l = Load(level);
        if (width > 0) Assert.Equal(width, l.Column);
        Assert.DoesNotContain(l.TileLayerData, tile => tile is TileKind.None or TileKind.PassThrough); // the falls below assume a full board

        var board = new FixedColors(l);
        Assert.Empty(board.Lines()); // nothing clears before the first swap
        var steps = _tutorialSwaps.Where(s => s.Level == level).OrderBy(s => s.Step).ToList();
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
        int i = order / l.Column, j = order % l.Column;
        (i, j) = d switch { Dir.Top => (i - 1, j), Dir.Bottom => (i + 1, j), Dir.Left => (i, j - 1), _ => (i, j + 1) };
        Assert.InRange(i, 0, l.Row - 1);
        Assert.InRange(j, 0, l.Column - 1);
        return i * l.Column + j;
    }

    /// <summary>
    /// The colours a level fixes: plain cookies, breakers and gingerbread men (0 where the level leaves the
    /// colour to chance or puts no matchable piece), with the swaps, clears and falls of a full board.
    /// </summary>
    private sealed class FixedColors
    {
        private readonly int _rows, _columns;
        private readonly int[] _color;
        private readonly bool[] _special;

        public FixedColors(LevelLoader l)
        {
            _rows = l.Row;
            _columns = l.Column;
            _color = new int[_rows * _columns];
            _special = new bool[_rows * _columns];
            for (int k = 0; k < _color.Length; k++)
            {
                int v = (int)l.PieceLayerData[k];
                bool store = l.TileLayerData[k] is TileKind.Light or TileKind.Dark;
                _color[k] = !store ? 0 : v switch
                {
                    >= 3 and <= 26 => (v + 1) / 4,
                    >= 29 and <= 34 => v - 28,
                    >= 48 and <= 53 => v - 47,
                    _ => 0,
                };
                _special[k] = v is (>= 4 and <= 26) and not (7 or 11 or 15 or 19 or 23) or (>= 48 and <= 53);
            }
        }

        public void Swap(int a, int b)
        {
            (_color[a], _color[b]) = (_color[b], _color[a]);
            (_special[a], _special[b]) = (_special[b], _special[a]);
        }

        /// <summary>True when the runs through a known cell end at the edge or at a known other colour both ways.</summary>
        public bool Bounded(int cell)
        {
            int c = _color[cell];
            if (c <= 0) return true;
            int i0 = cell / _columns, j0 = cell % _columns;
            foreach (var (di, dj) in new[] { (0, 1), (0, -1), (1, 0), (-1, 0) })
            {
                int i = i0, j = j0;
                while (i >= 0 && j >= 0 && i < _rows && j < _columns && _color[i * _columns + j] == c) { i += di; j += dj; }
                if (i >= 0 && j >= 0 && i < _rows && j < _columns && _color[i * _columns + j] == 0) return false;
            }
            return true;
        }

        /// <summary>Every straight run of three or more known cells of one colour, as cell numbers.</summary>
        public List<List<int>> Lines()
        {
            var lines = new List<List<int>>();
            Runs(_rows, _columns, (i, j) => i * _columns + j, lines);
            Runs(_columns, _rows, (j, i) => i * _columns + j, lines);
            return lines;
        }

        private void Runs(int outer, int inner, Func<int, int, int> cell, List<List<int>> into)
        {
            for (int o = 0; o < outer; o++)
            {
                int start = 0;
                for (int k = 1; k <= inner; k++)
                {
                    int c0 = _color[cell(o, start)];
                    if (k < inner && c0 > 0 && _color[cell(o, k)] == c0) continue;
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
                    Assert.False(lines.SelectMany(x => x).Any(k => _special[k]), $"a special explodes before the last step\n{this}");
                var cleared = lines.SelectMany(x => x).ToHashSet();
                var keep = new Dictionary<int, int>();
                foreach (var line in lines)
                {
                    int? swapped = line.Contains(a) ? a : line.Contains(b) ? b : null;
                    if (line.Count >= 4 && swapped is int s) keep[s] = line.Count >= 5 ? -1 : _color[s];
                }
                foreach (int k in cleared)
                    if (lines.Count(line => line.Contains(k)) > 1) keep.TryAdd(k, _color[k]);
                foreach (int k in cleared)
                {
                    if (keep.TryGetValue(k, out int c)) { _color[k] = c; _special[k] = true; }
                    else { _color[k] = 0; _special[k] = false; }
                }
                Fall(cleared.Where(k => !keep.ContainsKey(k)).ToHashSet());
                lines = Lines();
                a = b = -1; // chains are no swap
            }
        }

        private void Fall(HashSet<int> emptied)
        {
            for (int j = 0; j < _columns; j++)
            {
                var stay = Enumerable.Range(0, _rows).Select(i => i * _columns + j).Where(k => !emptied.Contains(k))
                    .Select(k => (_color[k], _special[k])).ToList();
                int fresh = _rows - stay.Count;
                for (int i = 0; i < _rows; i++)
                {
                    int k = i * _columns + j;
                    (_color[k], _special[k]) = i < fresh ? (0, false) : stay[i - fresh];
                }
            }
        }

        public override string ToString() => string.Join("\n", Enumerable.Range(0, _rows).Select(i =>
            string.Join(" ", Enumerable.Range(0, _columns).Select(j => _color[i * _columns + j] switch { 0 => ".", -1 => "*", var c => "bgopry"[c - 1].ToString() }))));
    }
}
