namespace LevelGen;

/// <summary>
/// The shipped levels. Levels 1 to 6 teach: each forced tutorial swap lines up the fixed cookies drawn here
/// (the swaps themselves are fixed by the tutorial), and a later swap of a level never sits where an
/// earlier one makes pieces fall. Where the outcome of a swap matters (a later step builds on it, or it
/// shows a special cookie) the cookies around it are fixed too, so chance can not lengthen a line or add
/// one. Everything else on those boards is random.
/// </summary>
internal static class Levels
{
    private const string Random9 = ". . . . . . . . .";
    private const string Random8 = ". . . . . . . .";
    private const string Random7 = ". . . . . . .";

    private static string[] Fill(string row, int count) => Enumerable.Repeat(row, count).ToArray();

    /// <summary>The level rules; goals not given are unused ("0").</summary>
    private static List<(string, object)> Rules(string cookies, string weights, int moves, string[] targets,
        (int One, int Two, int Three) stars, int cake, string text, params (string, object)[] extra)
    {
        var p = new List<(string, object)> { ("cookies", cookies), ("cookies_weight", weights), ("moves", moves) };
        for (int n = 1; n <= 4; n++) p.Add(($"target_{n}", n <= targets.Length ? targets[n - 1] : "0"));
        p.Add(("score_1_star", stars.One));
        p.Add(("score_2_star", stars.Two));
        p.Add(("score_3_star", stars.Three));
        p.Add(("cake", cake));
        p.Add(("target_text", text));
        p.AddRange(extra);
        return p;
    }

    // Colour flags in the order blue, green, orange, purple, red, yellow.
    // Five colours even on the first levels: with four, one swap's cascade runs on until the goal is met.
    private const string FiveNoYellowT = "1,1,1,1,1,0";
    private const string FiveNoPurpleT = "1,1,1,0,1,1";
    private const string FiveNoOrange = "1,1,0,1,1,1";
    private const string FiveNoRed = "1,1,1,1,0,1";
    private const string FiveNoYellow = "1,1,1,1,1,0";
    private const string FiveNoPurple = "1,1,1,0,1,1";

    private static string Even(string flags) =>
        string.Join(",", flags.Split(',').Select(f => f == "1" ? "20" : "0"));

    private static IEnumerable<LevelDef> Tutorial()
    {
        // 1: a row of three, made by swapping the blue cookie down (cells 5 and 14).
        yield return new LevelDef
        {
            Number = 1,
            Tiles = Fill(Random9, 7),
            Items = new[] { ". . . . . b . . .", ". . . . b o b . ." }.Concat(Fill(Random9, 5)).ToArray(),
            Properties = Rules(FiveNoYellowT, Even(FiveNoYellowT), 15, new[] { "2,24,1" }, (600, 1600, 2700), 1,
                "Line up three in a row: collect 24 blue cookies"),
        };

        // 2: a row (cells 10 and 17), then a column (cells 19 and 26) beside it.
        yield return new LevelDef
        {
            Number = 2,
            Tiles = Fill(Random7, 8),
            Items = new[]
            {
                ". . . b . . .",
                ". . b g o . .",
                // the blue at the right end keeps a refill orange from taking the second swap's orange away
                ". o g p g o b",
                ". . b o p b .",
                ". . . . . o .",
                ". . . . . o .",
                Random7,
                Random7,
            },
            Properties = Rules(FiveNoYellowT, Even(FiveNoYellowT), 18, new[] { "2,20,2", "2,20,3" }, (700, 2000, 3200), 2,
                "Rows and columns both count: collect 20 green and 20 orange cookies"),
        };

        // 3: the tutorial shows two lines, cells 14/22 and 38/46 on the right; the left side holds two more
        // (18/26, then 26/34, where the purple cookie pushed up by the first falls back into cell 26) for the
        // player to find.
        yield return new LevelDef
        {
            Number = 3,
            Tiles = Fill(Random8, 8),
            Items = new[]
            {
                // the green over the orange comes down after the orange run the third swap sets off, so no purple
                // stacks on the one the fourth swap needs
                ". . g . . . o .",
                ". . o . . p b o",
                "p g b o o b g b",
                "b b p g . p o g",
                "o o g p p b p g",
                ". . . . . g o o",
                ". . . . . b p o",
                ". . . . . g p b",
            },
            Properties = Rules(FiveNoYellowT, Even(FiveNoYellowT), 20, new[] { "2,22,1", "2,22,4" }, (800, 2200, 3600), 3,
                "Plan a few swaps ahead: collect 22 blue and 22 purple cookies"),
        };

        // 4: four in a column make a striped cookie (cells 36/37); it falls into cell 45, and the second
        // swap (cells 52/53) lines it up with two more orange cookies.
        yield return new LevelDef
        {
            Number = 4,
            Tiles = Fill(Random8, 9),
            Items = new[]
            {
                Random8,
                ". . . . . g . .",
                ". . . . b o g .",
                ". . . . p o b .",
                ". . . g o b p .",
                ". . . . g o b .",
                ". . . . o g . .",
                ". . . . . o . .",
                Random8,
            },
            Properties = Rules(FiveNoYellowT, Even(FiveNoYellowT), 20, new[] { "6,2", "2,24,3" }, (800, 2200, 3600), 4,
                "Four in a line make a striped cookie: use 2 and collect 24 orange cookies"),
        };

        // 5: five in a column make a rainbow cookie (cells 42/43).
        yield return new LevelDef
        {
            Number = 5,
            Tiles = Fill(Random8, 9),
            Items = new[]
            {
                Random8,
                Random8,
                ". . . b . . . .",
                ". . r y b . . .",
                ". . g y r . . .",
                ". b y r g . . .",
                ". . b y r . . .",
                ". . g y b . . .",
                ". . . g . . . .",
            },
            Properties = Rules(FiveNoOrange, Even(FiveNoOrange), 20, new[] { "10,1", "2,56,5" }, (900, 2400, 3800), 5,
                "Five in a line make a rainbow cookie: use one and collect 56 red cookies"),
        };

        // 6: a row and a column meeting at a corner make a wrapped cookie (cells 45/46).
        yield return new LevelDef
        {
            Number = 6,
            Tiles = Fill(Random9, 9),
            Items = Fill(Random9, 4).Concat(new[]
            {
                "b o r b . . . . .",
                "g r g g b . . . .",
                "o g b o . . . . .",
                "b g o . . . . . .",
                ". r . . . . . . .",
            }).ToArray(),
            Properties = Rules(FiveNoPurpleT, Even(FiveNoPurpleT), 22, new[] { "7,1", "2,54,2" }, (900, 2400, 4000), 1,
                "A row and a column meeting make a wrapped cookie: use one and collect 54 green cookies"),
        };

        // 7: five colours, corners cut away; the side columns refill by sliding in diagonally.
        yield return new LevelDef
        {
            Number = 7,
            Tiles = new[]
            {
                "_ _ . . . . . _ _",
                "_ . . . . . . . _",
                Random9, Random9, Random9, Random9, Random9,
                "_ . . . . . . . _",
                "_ _ . . . . . _ _",
            },
            Items = Fill(Random9, 9),
            Properties = Rules(FiveNoRed, Even(FiveNoRed), 25, new[] { "2,30,3", "2,30,4" }, (1000, 2700, 4500), 2,
                "A board with its corners cut: collect 30 orange and 30 purple cookies"),
        };

        // 8: three holes across the middle; the cells under them fill only from the sides.
        yield return new LevelDef
        {
            Number = 8,
            Tiles = Fill(Random9, 4).Concat(new[] { ". _ . . _ . . _ ." }).Concat(Fill(Random9, 4)).ToArray(),
            Items = Fill(Random9, 9),
            Properties = Rules(FiveNoYellow, Even(FiveNoYellow), 24, new[] { "1,1800", "2,40,1" }, (2000, 3600, 5200), 3,
                "Holes across the middle: score 1800 points and collect 40 blue cookies"),
        };

        // 9: the first waffles, a ring of one layer around a two-layer centre.
        yield return new LevelDef
        {
            Number = 9,
            Tiles = Fill(Random9, 9),
            Items = Fill(Random9, 9),
            Waffles = new[]
            {
                Random9,
                Random9,
                ". . 1 1 1 1 1 . .",
                ". . 1 . . . 1 . .",
                ". . 1 . 2 . 1 . .",
                ". . 1 . . . 1 . .",
                ". . 1 1 1 1 1 . .",
                Random9,
                Random9,
            },
            Properties = Rules(FiveNoPurple, Even(FiveNoPurple), 22, new[] { "4,18", "2,38,1" }, (900, 2400, 4000), 4,
                "Waffles: match on them to clear all 18 layers, and collect 38 blue cookies"),
        };

        // 10: an hourglass of pass-through cells (pieces fall through them) over a patch of thick waffles.
        yield return new LevelDef
        {
            Number = 10,
            Tiles = new[]
            {
                Random9, Random9, Random9,
                "p . . . . . . . p",
                "p p . . . . . p p",
                "p . . . . . . . p",
                Random9, Random9, Random9,
            },
            Items = Fill(Random9, 9),
            Waffles = Fill(Random9, 6).Concat(new[] { ". . . 2 2 2 . . .", ". . . 2 2 2 . . .", Random9 }).ToArray(),
            Properties = Rules(FiveNoYellow, Even(FiveNoYellow), 26, new[] { "4,8", "2,50,5", "1,2200" }, (2200, 3800, 5500), 5,
                "Pieces fall through the pass-through cells: clear 8 waffle layers, collect 50 red cookies, score 2200 points"),
        };

    }

    /// <summary>Every shipped level, with the star thresholds the bot's winning scores set, and the test level.</summary>
    public static IEnumerable<LevelDef> All() =>
        Tutorial().Concat(SpecialLevels.All()).Concat(ObstacleLevels.All()).Concat(LateLevels.All())
            .Select(Tuning.Apply).Append(TestLevel());

    /// <summary>
    /// 999, the test level: every piece kind, every tile, waffle and cage on one board. Matchable pieces stand
    /// on the cells where row + column is even and everything else on the odd ones, so no two fixed pieces
    /// can line up.
    /// </summary>
    private static LevelDef TestLevel()
    {
        const int width = 9, height = 10;
        var matchable = new Queue<string>(
            new[] { "", "_column_breaker", "_row_breaker", "_bomb_breaker", "_x_breaker", "_gingerbread" }
                .SelectMany(kind => Tileset.ColorWords.Select(w => w + kind)));
        var others = new Queue<string>(new[] { "rainbow", "marshmallow", "generic_gingerbread", "generic_rock_candy" }
            .Concat(Enumerable.Range(1, 6).Select(k => "chocolate_" + k))
            .Concat(Tileset.ColorWords.Select(w => w + "_rock_candy"))
            .Concat(Enumerable.Range(1, 20).Select(k => "collectible_" + k)));

        var tiles = new string[height];
        var items = new string[height];
        for (int i = 0; i < height; i++)
        {
            var t = new string[width];
            var it = new string[width];
            for (int j = 0; j < width; j++)
            {
                bool hole = i == 0 && (j == 0 || j == width - 1);
                bool pass = i == 0 && j == width / 2;
                t[j] = hole ? "_" : pass ? "p" : ".";
                if (hole || pass) { it[j] = "_"; continue; }
                // The bottom row stays random so collectibles have somewhere to land and leave.
                var queue = (i + j) % 2 == 0 ? matchable : others;
                it[j] = i < height - 1 && queue.Count > 0 ? queue.Dequeue() : ".";
            }
            tiles[i] = string.Join(' ', t);
            items[i] = string.Join(' ', it);
        }
        if (matchable.Count + others.Count > 0)
            throw new InvalidOperationException("the test level has no room for every piece kind");

        var waffles = Fill(". . . . . . . . .", height);
        waffles[8] = ". 1 . 2 . 3 . 1 .";
        var cages = Fill(". . . . . . . . .", height);
        cages[2] = ". . c . . . c . .";

        return new LevelDef
        {
            Number = 999,
            Tiles = tiles,
            Items = items,
            Waffles = waffles,
            Cages = cages,
            Properties = Rules("1,1,1,1,1,1", "20,20,20,20,20,20", 40, new[] { "5,1,1", "11,4", "4,7", "12,6" },
                (1000, 3000, 6000), 1, "Test level: every piece and obstacle",
                ("gingerbread", "1,1,1,1,1,1"),
                ("gingerbread_weight", "1,1,1,1,1,1"),
                ("gingerbread_generate_marker", "2,6"),
                ("gingerbread_max_on_board", 8),
                ("collectible_collect_marker", "0,8"),
                ("collectible_collect_node_marker", "85"),
                ("collectible_generate_marker", "1,7"),
                ("collectible_max_on_board", 22),
                ("marshmallow_more_than_target", 1)),
        };
    }
}
