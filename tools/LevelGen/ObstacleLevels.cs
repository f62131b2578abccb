namespace LevelGen;

/// <summary>
/// Levels 21 to 40: the obstacles and collectibles, one at a time. Each kind gets two or three levels, the
/// first with the kind laid out plainly and a goal for it, the later ones thicker or on a harder shape, and
/// the last two levels mix them. Fixed coloured pieces (rock candy, gingerbread men) are left to chance
/// ("generic_") so no fixed colours line up.
/// </summary>
internal static class ObstacleLevels
{
    private const string Flags5 = "1,1,1,1,1,0";
    private const string Flags5NoGreen = "1,0,1,1,1,1";
    private const string Flags6 = "1,1,1,1,1,1";

    private static string Even(string flags) => string.Join(",", flags.Split(',').Select(f => f == "1" ? "20" : "0"));

    private static List<(string, object)> Rules(string cookies, int moves, string[] targets, (int, int, int) stars, int cake,
        string text, params (string, object)[] extra)
    {
        var p = new List<(string, object)> { ("cookies", cookies), ("cookies_weight", Even(cookies)), ("moves", moves) };
        for (int n = 1; n <= 4; n++) p.Add(($"target_{n}", n <= targets.Length ? targets[n - 1] : "0"));
        p.Add(("score_1_star", stars.Item1));
        p.Add(("score_2_star", stars.Item2));
        p.Add(("score_3_star", stars.Item3));
        p.Add(("cake", cake));
        p.Add(("target_text", text));
        p.AddRange(extra);
        return p;
    }

    private static readonly Dictionary<string, string> _codes = new(StringComparer.Ordinal)
    {
        ["M"] = "marshmallow", ["R"] = "generic_rock_candy", ["G"] = "generic_gingerbread",
        ["C1"] = "chocolate_1", ["C2"] = "chocolate_2", ["C3"] = "chocolate_3",
        ["C4"] = "chocolate_4", ["C5"] = "chocolate_5", ["C6"] = "chocolate_6",
        ["K1"] = "collectible_1", ["K2"] = "collectible_2", ["K3"] = "collectible_3",
    };

    /// <summary>
    /// The item layer: "." a random cookie, "M" marshmallow, "R" random rock candy, "G" random gingerbread man,
    /// "C1".."C6" chocolate, "K1".."K3" collectibles. Cells the tiles leave without a piece get none.
    /// </summary>
    private static string[] Items(string[] tiles, params string[] grid)
    {
        if (grid.Length == 0) grid = tiles.Select(t => string.Join(' ', LevelDef.Split(t).Select(_ => "."))).ToArray();
        return grid.Select((row, i) =>
        {
            var tileRow = LevelDef.Split(tiles[i]);
            return string.Join(' ', LevelDef.Split(row).Select((c, j) =>
                tileRow[j] != "." ? "_" : _codes.TryGetValue(c, out var name) ? name : c));
        }).ToArray();
    }

    private static string[] Full(int rows, int columns) =>
        Enumerable.Repeat(string.Join(' ', Enumerable.Repeat(".", columns)), rows).ToArray();

    private static string[] Rows(params string[] rows) => rows;

    public static IEnumerable<LevelDef> All()
    {
        // ---- waffles ----

        // 21: one layer of waffle over the lower half.
        var t21 = Full(9, 9);
        yield return new LevelDef
        {
            Number = 21, Tiles = t21, Items = Items(t21),
            Waffles = Rows(
                ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .",
                "1 1 1 1 1 1 1 1 1", "1 1 1 1 1 1 1 1 1", "1 1 1 1 1 1 1 1 1", "1 1 1 1 1 1 1 1 1", "1 1 1 1 1 1 1 1 1"),
            Properties = Rules(Flags5, 31, new[] { "4,45" }, (6500, 13000, 20500), 2, "Match on the waffles to clear all 45"),
        };

        // 22: two layers in a cross, on a board with its corners cut away.
        var t22 = Rows(
            "_ _ . . . . . _ _", "_ . . . . . . . _", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .",
            ". . . . . . . . .", ". . . . . . . . .", "_ . . . . . . . _", "_ _ . . . . . _ _");
        yield return new LevelDef
        {
            Number = 22, Tiles = t22, Items = Items(t22),
            Waffles = Rows(
                ". . . . 2 . . . .", ". . . . 2 . . . .", ". . . . 2 . . . .", ". . . 1 2 1 . . .", "2 2 2 2 2 2 2 2 2",
                ". . . 1 2 1 . . .", ". . . . 2 . . . .", ". . . . 2 . . . .", ". . . . 2 . . . ."),
            Properties = Rules(Flags5, 29, new[] { "4,38" }, (5000, 9500, 15500), 3, "Double waffles need two matches each: clear all 38 layers in the cross"),
        };

        // 23: thicker waffles towards the bottom, three layers in the middle of the last row, under a band of pass-through cells the pieces fall through.
        var t23 = Rows(
            ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", "p p . . . . . p p",
            ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .");
        yield return new LevelDef
        {
            Number = 23, Tiles = t23, Items = Items(t23),
            Waffles = Rows(
                ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .",
                ". . . . . . . . .", ". 1 1 1 1 1 1 1 .", "1 1 1 1 1 1 1 1 1", "2 2 3 3 3 3 3 2 2"),
            Properties = Rules(Flags5, 38, new[] { "4,39" }, (6500, 12500, 20000), 4, "The thickest waffles lie at the bottom: clear all 39 layers"),
        };

        // ---- cages ----

        // 24: a ring of cages; a caged cookie can not be swapped, only matched where it stands.
        var t24 = Full(9, 9);
        yield return new LevelDef
        {
            Number = 24, Tiles = t24, Items = Items(t24),
            Cages = Rows(
                ". . . . . . . . .", ". . . . . . . . .", ". . c c c c c . .", ". . c . . . c . .", ". . c . . . c . .",
                ". . c . . . c . .", ". . c c c c c . .", ". . . . . . . . .", ". . . . . . . . ."),
            Properties = Rules(Flags5, 25, new[] { "9,16" }, (6000, 11500, 18500), 5, "Caged cookies can not be swapped, only matched: break all 16 cages"),
        };

        // 25: cages just above waffles in the two bottom rows of a board with a hole in the middle; the cells under
        // the hole fill from the sides.
        var t25 = Rows(
            ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . _ _ _ . . .", ". . . . _ . . . .",
            ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .");
        yield return new LevelDef
        {
            Number = 25, Tiles = t25, Items = Items(t25),
            Cages = Rows(
                ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .",
                "c . c . c . c . c", ". c . c . c . c .", ". . . . . . . . .", ". . . . . . . . ."),
            Waffles = Rows(
                ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .",
                ". . . . . . . . .", ". . . . . . . . .", "1 1 1 1 1 1 1 1 1", "1 1 1 1 1 1 1 1 1"),
            Properties = Rules(Flags5, 36, new[] { "9,9", "4,14" }, (5000, 10000, 15500), 1,
                "Cages above waffles, a hole in the middle: break 9 cages and clear 14 waffles"),
        };

        // ---- marshmallows ----

        // 26: marshmallows in a checker band; any cookie destroyed beside one melts it, and new ones fall in.
        var t26 = Full(9, 9);
        yield return new LevelDef
        {
            Number = 26, Tiles = t26,
            Items = Items(t26,
                ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .",
                "M . M . M . M . M", ". M . M . M . M .", "M . M . M . M . M", ". . . . . . . . ."),
            Properties = Rules(Flags5, 22, new[] { "3,24" }, (5500, 11000, 17500), 2, "Matches beside marshmallows melt them: melt 24",
                ("marshmallow_more_than_target", 0)),
        };

        // 27: a wall of marshmallows across a tower, and blue cookies to gather behind it.
        var t27 = Rows(
            "_ . . . . . . . _", "_ . . . . . . . _", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .",
            ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", "_ . . . . . . . _", "_ . . . . . . . _");
        yield return new LevelDef
        {
            Number = 27, Tiles = t27,
            Items = Items(t27,
                ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", "M M M M M M M M M",
                "M M M M M M M M M", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . ."),
            Properties = Rules(Flags5, 21, new[] { "3,24", "2,20,1" }, (4500, 8500, 14000), 3,
                "Melt through a wall: 24 marshmallows and 20 blue cookies", ("marshmallow_more_than_target", 1)),
        };

        // ---- chocolate ----

        // 28: single and double layers of chocolate in two blocks; each destroyed neighbour peels one.
        var t28 = Full(9, 9);
        yield return new LevelDef
        {
            Number = 28, Tiles = t28,
            Items = Items(t28,
                ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .",
                ". C1 C1 . . . C1 C1 .", ". C2 C2 . . . C2 C2 .", ". C1 C1 . . . C1 C1 .", ". . . . . . . . ."),
            Properties = Rules(Flags5, 25, new[] { "12,16" }, (4500, 9500, 15000), 4, "Each match beside chocolate peels a layer: clear 16"),
        };

        // 29: three- and four-layer chocolate in a diamond, with holes at its sides.
        var t29 = Rows(
            ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", "_ . . . . . . . _",
            ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .");
        yield return new LevelDef
        {
            Number = 29, Tiles = t29,
            Items = Items(t29,
                ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . C3 . . . .", ". . . C3 C4 C3 . . .",
                ". . . . C3 . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . ."),
            Properties = Rules(Flags5, 24, new[] { "12,16", "2,20,5" }, (9500, 19000, 30000), 5,
                "Thick chocolate in a diamond: clear 16 layers and collect 20 red cookies"),
        };

        // 30: every thickness from one to six; the six-layer pieces need six hits each.
        var t30 = Full(9, 9);
        yield return new LevelDef
        {
            Number = 30, Tiles = t30,
            Items = Items(t30,
                ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". C1 . C3 . C5 . C6 .",
                ". . . . . . . . .", ". C2 . C4 . C6 . C2 .", ". . . . . . . . .", ". . . . . . . . ."),
            Properties = Rules(Flags5, 30, new[] { "12,29", "2,31,1" }, (5500, 11000, 17500), 1, "Chocolate of every thickness: clear 29 layers and collect 31 blue cookies"),
        };

        // ---- rock candy ----

        // 31: rock candy breaks only when a cookie of its own colour is destroyed beside it.
        var t31 = Full(9, 9);
        yield return new LevelDef
        {
            Number = 31, Tiles = t31,
            Items = Items(t31,
                ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .",
                ". R . R . R . R .", ". . . . . . . . .", ". R . R . R . R .", ". . . . . . . . ."),
            Properties = Rules(Flags5, 28, new[] { "13,8" }, (6000, 12000, 19000), 2, "Rock candy breaks only beside its own colour: break all 8"),
        };

        // 32: a column of rock candy on each side of a pass-through gap, with red cookies to gather.
        var t32 = Rows(
            ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . p . . . .", ". . . . p . . . .",
            ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .");
        yield return new LevelDef
        {
            Number = 32, Tiles = t32,
            Items = Items(t32,
                ". . . . . . . . .", ". . . . . . . . .", ". . R . . . R . .", ". . R . . . R . .", ". . R . . . R . .",
                ". . R . . . R . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . ."),
            Properties = Rules(Flags5NoGreen, 30, new[] { "13,8", "2,40,5" }, (4000, 8000, 13000), 3,
                "Rock candy by a pass-through gap: break all 8 and collect 40 red cookies"),
        };

        // ---- gingerbread men ----

        var ginger5 = new (string, object)[]
        {
            ("gingerbread", "1,1,1,1,1,0"), ("gingerbread_weight", "20,20,20,20,20,0"),
        };

        // 33: gingerbread men climb one cell a move and walk off the top; match them before they get there.
        var t33 = Full(9, 9);
        yield return new LevelDef
        {
            Number = 33, Tiles = t33,
            Items = Items(t33,
                ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .",
                ". . . . . . . . .", ". . G . . . G . .", ". . . . . . . . .", ". . . . . . . . ."),
            Properties = Rules(Flags5, 20, new[] { "11,6" }, (7500, 15500, 24500), 4, "Gingerbread men climb to the top: match them on the way and catch 6",
                ginger5.Concat(new (string, object)[]
                {
                    ("gingerbread_generate_marker", "1,4,7"), ("gingerbread_max_on_board", 2),
                }).ToArray()),
        };

        // 34: a taller board, more men at once, and waffles to clear on the way.
        var t34 = Full(10, 9);
        yield return new LevelDef
        {
            Number = 34, Tiles = t34,
            Items = Items(t34,
                ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .",
                ". . . . . . . . .", ". . . . . . . . .", ". G . . G . . G .", ". . . . . . . . .", ". . . . . . . . ."),
            Waffles = Rows(
                ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .",
                ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", "1 1 1 1 1 1 1 1 1", "1 1 1 1 1 1 1 1 1"),
            Properties = Rules(Flags5, 26, new[] { "11,8", "4,18" }, (10500, 21000, 33500), 5,
                "More men at once on a tall board: catch 8 and clear 18 waffles",
                ginger5.Concat(new (string, object)[]
                {
                    ("gingerbread_generate_marker", "0,2,4,6,8"), ("gingerbread_max_on_board", 3),
                }).ToArray()),
        };

        // 35: chocolate blocks the climb: a man under chocolate stays put until it is peeled away.
        var t35 = Full(9, 9);
        yield return new LevelDef
        {
            Number = 35, Tiles = t35,
            Items = Items(t35,
                ". . . . . . . . .", ". . . . . . . . .", ". C2 . . C2 . . C2 .", ". . . . . . . . .", ". . . . . . . . .",
                ". . . . . . . . .", ". . . . . . . . .", ". G . . G . . G .", ". . . . . . . . ."),
            Properties = Rules(Flags5, 19, new[] { "11,10", "12,6" }, (6000, 12000, 18500), 1,
                "Chocolate stops the men climbing: catch 10 and clear 6 chocolate layers",
                ginger5.Concat(new (string, object)[]
                {
                    ("gingerbread_generate_marker", "1,4,7"), ("gingerbread_max_on_board", 3),
                }).ToArray()),
        };

        // ---- collectibles ----

        // 36: collectibles enter at the top and leave through the boxes under every column of a narrow board;
        // a striped cookie under each one drops it straight down when it fires.
        var t36 = Full(7, 6);
        yield return new LevelDef
        {
            Number = 36, Tiles = t36,
            Items = Items(t36,
                ". . . . . .", ". . . . . .", ". . . . . .", ". K1 . . K1 .", ". . . . . .",
                ". blue_column_breaker . . red_column_breaker .", ". . . . . ."),
            Properties = Rules(Flags5, 30, new[] { "5,3,1", "2,30,1" }, (2500, 5000, 7500), 2, "Bring the cherries down to the boxes at the bottom: 3 of them, and collect 30 blue cookies",
                ("collectible_collect_marker", "0,1,2,3,4,5"), ("collectible_max_on_board", 3)),
        };

        // 37: two kinds on a funnel: holes narrow the board, and only its five bottom columns collect.
        var t37 = Rows(
            ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", "_ . . . . . . . _",
            "_ _ . . . . . _ _", "_ _ . . . . . _ _", "_ _ . . . . . _ _");
        yield return new LevelDef
        {
            Number = 37, Tiles = t37,
            Items = Items(t37,
                ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . K1 . K2 . . .", ". . . . . . . . .",
                ". . . green_column_breaker . purple_column_breaker . . .", ". . . . . . . . ."),
            Properties = Rules(Flags5, 36, new[] { "5,2,1", "5,2,2", "2,45,1" }, (3000, 6000, 9500), 3,
                "Only the funnel's bottom collects: bring down 2 cherries and 2 acorns, and collect 45 blue cookies",
                ("collectible_collect_marker", "2,3,4,5,6"), ("collectible_generate_marker", "2,3,4,5,6"),
                ("collectible_max_on_board", 4)),
        };

        // 38: collectibles to boxes on single cells of the bottom row (not its corners),
        // with marshmallows in the way.
        var t38 = Rows(
            ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .",
            ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .");
        yield return new LevelDef
        {
            Number = 38, Tiles = t38,
            Items = Items(t38,
                ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . K3 . . . K3 . .",
                "M . M . . . M . M", ". M orange_column_breaker . . . yellow_column_breaker M .", ". . . . . . . . ."),
            Properties = Rules(Flags6, 42, new[] { "5,3,3", "3,8", "2,22,1" }, (2500, 5000, 8000), 4,
                "Boxes on single cells: bring down 3 cake slices, melt 8 marshmallows and collect 22 blue cookies",
                ("collectible_collect_node_marker", "55,56,57,58,59,60,61"), ("collectible_generate_marker", "2,3,4,5,6"),
                ("collectible_max_on_board", 3), ("marshmallow_more_than_target", 0)),
        };

        // ---- mixed ----

        // 39: waffles, cages, chocolate and rock candy on one board.
        var t39 = Rows(
            "_ . . . . . . . _", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .",
            ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", "_ . . . . . . . _");
        yield return new LevelDef
        {
            Number = 39, Tiles = t39,
            Items = Items(t39,
                ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". R . . C3 . . R .", ". . . C2 . C2 . . .",
                ". R . . C3 . . R .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . ."),
            Waffles = Rows(
                ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .",
                ". . . . . . . . .", ". 1 1 1 1 1 1 1 .", ". 1 1 1 1 1 1 1 .", ". . . . . . . . ."),
            Cages = Rows(
                ". . . . . . . . .", ". . . . . . . . .", ". c . c . c . c .", ". . . . . . . . .", ". . . . . . . . .",
                ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . ."),
            Properties = Rules(Flags6, 44, new[] { "4,10", "9,4", "12,10", "13,4" }, (3500, 7000, 11000), 5,
                "Four obstacles on one board: clear 10 waffles, 4 cages, 10 chocolate layers and 4 rock candies"),
        };

        // 40: gingerbread men and collectibles together, over marshmallows.
        var t40 = Full(10, 9);
        yield return new LevelDef
        {
            Number = 40, Tiles = t40,
            Items = Items(t40,
                ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", "M . M . . . M . M",
                ". . . . K1 . . . .", ". . . . blue_column_breaker . . . .", ". . G . . . G . .", ". . . . . . . . .", ". . . . . . . . ."),
            Properties = Rules(Flags6, 40, new[] { "5,2,1", "11,6", "3,10" }, (4000, 8000, 12500), 1,
                "Collectibles and men together: bring down 2 cherries, catch 6 gingerbread men, melt 10 marshmallows",
                ginger5.Concat(new (string, object)[]
                {
                    ("gingerbread_generate_marker", "1,3,5,7"), ("gingerbread_max_on_board", 2),
                    ("collectible_collect_marker", "0,1,2,3,4,5,6,7,8"), ("collectible_max_on_board", 3),
                    ("marshmallow_more_than_target", 0),
                }).ToArray()),
        };
    }
}
