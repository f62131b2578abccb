namespace LevelGen;

/// <summary>
/// Levels 11 to 20: the special cookies. Each level starts with specials laid on the board, far enough apart
/// that no fixed pieces line up, so the player meets them before making them: striped cookies first, then
/// wrapped, X and rainbow cookies, then pairs of specials side by side to swap together, and boards that
/// mix them all. The goals are scores and cookies, which specials gather fastest.
/// </summary>
internal static class SpecialLevels
{
    private const string Flags5 = "1,1,1,1,1,0";
    private const string Flags5NoOrange = "1,1,0,1,1,1";
    private const string Flags6 = "1,1,1,1,1,1";

    private static string Even(string flags) => string.Join(",", flags.Split(',').Select(f => f == "1" ? "20" : "0"));

    private static List<(string, object)> Rules(string cookies, int moves, string[] targets, (int, int, int) stars, int cake, string text)
    {
        var p = new List<(string, object)> { ("cookies", cookies), ("cookies_weight", Even(cookies)), ("moves", moves) };
        for (int n = 1; n <= 4; n++) p.Add(($"target_{n}", n <= targets.Length ? targets[n - 1] : "0"));
        p.Add(("score_1_star", stars.Item1));
        p.Add(("score_2_star", stars.Item2));
        p.Add(("score_3_star", stars.Item3));
        p.Add(("cake", cake));
        p.Add(("target_text", text));
        return p;
    }

    /// <summary>A board of random cookies (on the tiles' playable cells) with the named pieces laid in it.</summary>
    private static string[] Items(string[] tiles, params (int I, int J, string Name)[] pieces)
    {
        var rows = tiles.Select(t => LevelDef.Split(t).Select(c => c == "." ? "." : "_").ToArray()).ToArray();
        foreach (var (i, j, name) in pieces)
        {
            if (rows[i][j] != ".") throw new InvalidOperationException($"no playable cell at {i},{j} for {name}");
            rows[i][j] = name;
        }
        return rows.Select(r => string.Join(' ', r)).ToArray();
    }

    private static string[] Full(int rows, int columns) =>
        Enumerable.Repeat(string.Join(' ', Enumerable.Repeat(".", columns)), rows).ToArray();

    public static IEnumerable<LevelDef> All()
    {
        // 11: one striped cookie of each direction in each colour pair: swap them into a line to fire them.
        var t11 = Full(9, 9);
        yield return new LevelDef
        {
            Number = 11,
            Tiles = t11,
            Items = Items(t11, (2, 2, "blue_row_breaker"), (2, 6, "green_column_breaker"),
                (6, 2, "orange_column_breaker"), (6, 6, "purple_row_breaker")),
            Properties = Rules(Flags5, 20, new[] { "1,1000", "2,30,1" }, (2500, 9000, 16000), 2,
                "Swap a striped cookie into a line to fire it: score 1000 points and collect 30 blue cookies"),
        };

        // 12: wrapped cookies in the corners of a ring; each clears the 3 x 3 square around it.
        var t12 = Full(9, 9);
        yield return new LevelDef
        {
            Number = 12,
            Tiles = t12,
            Items = Items(t12, (1, 1, "red_bomb_breaker"), (1, 7, "orange_bomb_breaker"),
                (7, 1, "green_bomb_breaker"), (7, 7, "blue_bomb_breaker")),
            Properties = Rules(Flags5, 22, new[] { "2,30,5", "2,30,3" }, (2500, 10000, 18000), 3,
                "Wrapped cookies blast the square around them: collect 30 red and 30 orange cookies"),
        };

        // 13: X cookies on a board with its corners cut: their diagonals reach the far sides.
        var t13 = new[]
        {
            "_ _ . . . . . _ _",
            "_ . . . . . . . _",
            ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .",
            "_ . . . . . . . _",
            "_ _ . . . . . _ _",
        };
        yield return new LevelDef
        {
            Number = 13,
            Tiles = t13,
            Items = Items(t13, (2, 4, "purple_x_breaker"), (6, 4, "green_x_breaker"), (4, 1, "blue_x_breaker"), (4, 7, "red_x_breaker")),
            Properties = Rules(Flags5, 20, new[] { "1,1000", "2,36,4" }, (2500, 8000, 14000), 4,
                "X cookies clear both diagonals: score 1000 points and collect 36 purple cookies"),
        };

        // 14: a rainbow cookie in the middle: swap it with a cookie to clear that whole colour.
        var t14 = Full(9, 8);
        yield return new LevelDef
        {
            Number = 14,
            Tiles = t14,
            Items = Items(t14, (4, 3, "rainbow")),
            Properties = Rules(Flags5NoOrange, 18, new[] { "2,36,5" }, (2500, 9000, 17000), 5,
                "Swap the rainbow cookie with a red one: collect 36 red cookies"),
        };

        // 15: two striped cookies side by side: swapped together they clear a whole row and column.
        var t15 = Full(9, 9);
        yield return new LevelDef
        {
            Number = 15,
            Tiles = t15,
            Items = Items(t15, (3, 3, "blue_row_breaker"), (3, 4, "green_column_breaker"),
                (6, 4, "orange_bomb_breaker"), (6, 5, "purple_bomb_breaker")),
            Properties = Rules(Flags5, 20, new[] { "1,1200", "2,36,2" }, (2500, 9000, 17000), 1,
                "Swap two specials together: score 1200 points and collect 36 green cookies"),
        };

        // 16: a striped cookie beside a wrapped one makes a giant stripe three lines wide; an X beside a
        // wrapped cookie blasts its square and both diagonals.
        var t16 = Full(9, 9);
        yield return new LevelDef
        {
            Number = 16,
            Tiles = t16,
            Items = Items(t16, (2, 3, "red_column_breaker"), (2, 4, "blue_bomb_breaker"),
                (6, 4, "yellow_x_breaker"), (6, 5, "green_bomb_breaker")),
            Properties = Rules("1,1,0,1,1,1", 20, new[] { "2,35,6", "2,35,5" }, (2500, 9000, 17000), 2,
                "A striped cookie with a wrapped one makes a giant stripe: collect 35 yellow and 35 red cookies"),
        };

        // 17: a rainbow beside a striped cookie turns a whole colour into striped cookies.
        var t17 = new[]
        {
            ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .",
            ". . . . . . . . .", "_ . . . . . . . _", ". . . . . . . . .",
            ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .",
        };
        yield return new LevelDef
        {
            Number = 17,
            Tiles = t17,
            Items = Items(t17, (4, 3, "rainbow"), (4, 4, "purple_row_breaker")),
            Properties = Rules(Flags5, 20, new[] { "1,1500", "2,40,4" }, (2500, 10000, 18000), 3,
                "A rainbow with a striped cookie stripes a whole colour: score 1500 points and collect 40 purple cookies"),
        };

        // 18: a narrow tower; striped cookies across it clear whole rows in one go.
        var t18 = Full(10, 7);
        yield return new LevelDef
        {
            Number = 18,
            Tiles = t18,
            Items = Items(t18, (1, 3, "blue_row_breaker"), (4, 1, "orange_row_breaker"),
                (4, 5, "green_row_breaker"), (8, 3, "purple_x_breaker")),
            Properties = Rules(Flags5, 18, new[] { "2,30,3", "2,30,1", "1,1200" }, (2500, 7000, 12000), 4,
                "A narrow tower: striped cookies across it clear whole rows; collect 30 orange and 30 blue cookies, score 1200 points"),
        };

        // 19: pieces fall through a band of pass-through cells; wrapped cookies sit on both sides of it.
        var t19 = new[]
        {
            ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .",
            "p . . . . . . . p", "p p . . . . . p p", "p . . . . . . . p",
            ". . . . . . . . .", ". . . . . . . . .", ". . . . . . . . .",
        };
        yield return new LevelDef
        {
            Number = 19,
            Tiles = t19,
            Items = Items(t19, (1, 4, "red_bomb_breaker"), (7, 4, "blue_bomb_breaker"),
                (4, 3, "green_column_breaker"), (4, 5, "yellow_x_breaker")),
            Properties = Rules("1,1,0,1,1,1", 22, new[] { "2,40,2", "1,1500" }, (2500, 8000, 15000), 5,
                "Specials on both sides of a pass-through band: collect 40 green cookies and score 1500 points"),
        };

        // 20: every special on one board, and two rainbows side by side to clear it all.
        var t20 = Full(9, 9);
        yield return new LevelDef
        {
            Number = 20,
            Tiles = t20,
            Items = Items(t20, (4, 3, "rainbow"), (4, 4, "rainbow"),
                (1, 1, "blue_row_breaker"), (1, 7, "green_column_breaker"),
                (7, 1, "orange_bomb_breaker"), (7, 7, "purple_x_breaker"), (1, 4, "red_bomb_breaker"), (7, 4, "yellow_row_breaker")),
            Properties = Rules(Flags6, 22, new[] { "1,2200", "2,36,6", "2,36,3" }, (2500, 6000, 11000), 1,
                "Every special, and two rainbows side by side: score 2200 points, collect 36 yellow and 36 orange cookies"),
        };
    }
}
