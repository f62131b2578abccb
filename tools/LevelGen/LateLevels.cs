/*
 * Turns compact descriptions of levels into LevelDef objects. Defs yields one Def per level: a
 * board from the shape helpers, goal strings, a text, and small functions that say what lies on
 * the cell at (row, column). All passes each one through Build, which masks the layers with the
 * board, counts what is left, puts those counts into goals and text, and writes the property list.
 * Both steps are lazy, so a level is built, and a bad one throws, only when the caller's
 * enumeration reaches it.
 */
namespace LevelGen;

/// <summary>
/// Levels 41 to 100: the known pieces brought together on new shapes. Boards get holes, split halves and
/// bands of pass-through cells; goals come two to four at a time. Two levels show something new: 61 sends
/// collectibles through glass (pass-through cells) to the boxes, 76 locks cages onto waffles, so a waffle
/// only clears once its cage is broken. Every few hard levels a lighter one lets the player breathe.
/// Goal amounts written "all" are counted from the board, and a goal text's {kind} from the same count.
/// </summary>
internal static class LateLevels
{
    /// <summary>
    /// Six on/off flags that go out unchanged as the cookies property; Build also derives the
    /// weights from them, 20 for a 1 and 0 for anything else.
    /// </summary>
    private const string F5 = "1,1,1,1,1,0";
    private const string F5b = "1,1,1,0,1,1";
    private const string F6 = "1,1,1,1,1,1";

    /// <summary>
    /// Short codes for the Items functions. Build passes a token that isn't listed here through
    /// unchanged, which is how "." survives; a mistyped code would therefore reach the level as it
    /// stands. The lookup is case-sensitive.
    /// </summary>
    private static readonly Dictionary<string, string> _codes = new(StringComparer.Ordinal)
    {
        ["M"] = "marshmallow", ["R"] = "generic_rock_candy", ["G"] = "generic_gingerbread",
        ["C1"] = "chocolate_1", ["C2"] = "chocolate_2", ["C3"] = "chocolate_3",
        ["C4"] = "chocolate_4", ["C5"] = "chocolate_5", ["C6"] = "chocolate_6",
        ["K1"] = "collectible_1", ["K2"] = "collectible_2", ["K3"] = "collectible_3",
        ["S"] = "rainbow",
    };

    /// <summary>
    /// Draws a board or a layer as rows of tokens joined by spaces, calling f with row and column,
    /// both counted from zero. The rows are later taken apart with LevelDef.Split, so a token must
    /// not contain a space itself.
    /// </summary>
    private static string[] G(int rows, int cols, Func<int, int, string> f) =>
        Enumerable.Range(0, rows).Select(i => string.Join(' ', Enumerable.Range(0, cols).Select(j => f(i, j)))).ToArray();

    // ---- shapes ----
    private static string[] Full(int rows = 9, int cols = 9) => G(rows, cols, (_, _) => ".");

    /// <summary>Corners cut away in steps of <paramref name="k"/> cells.</summary>
    private static string[] Cut(int k, int rows = 9, int cols = 9) => G(rows, cols, (i, j) =>
    {
        // The distance to the nearer of top and bottom, plus the distance to the nearer side. With
        // k = 2 the cells (0,0), (0,1) and (1,0) go, and their mirror images, twelve in all; with
        // k = 1 only the four corner cells go.
        int d = Math.Min(i, rows - 1 - i), e = Math.Min(j, cols - 1 - j);
        return d + e < k ? "_" : ".";
    });

    /// <summary>A hole in the middle, pointed at the bottom so the cells under it fill from the sides.</summary>
    private static string[] Hole(int rows = 9, int cols = 9) => G(rows, cols, (i, j) =>
        (i == 3 && j >= 3 && j <= 5) || (i == 4 && j == 4) ? "_" : ".");

    /// <summary>Two halves apart: the middle column is gone.</summary>
    private static string[] Split(int rows = 9) => G(rows, 9, (_, j) => j == 4 ? "_" : ".");

    /// <summary>A waist: holes at both sides of rows <paramref name="from"/>..<paramref name="to"/>.</summary>
    private static string[] Waist(int from, int to, int rows = 9) => G(rows, 9, (i, j) =>
        i >= from && i <= to && (j == 0 || j == 8) ? "_" : ".");

    /// <summary>A band of glass across row <paramref name="row"/>, in the columns <paramref name="cols"/> says.</summary>
    private static string[] Glass(int row, Func<int, bool> cols, int rows = 9, int width = 9) => G(rows, width, (i, j) =>
        i == row && cols(j) ? "p" : ".");

    /// <summary>A glass column in the middle, rows <paramref name="from"/>..<paramref name="to"/>.</summary>
    private static string[] GlassColumn(int from, int to, int rows = 9) => G(rows, 9, (i, j) =>
        j == 4 && i >= from && i <= to ? "p" : ".");

    /// <summary>Glass corners, funnelling pieces into the middle.</summary>
    private static string[] GlassFunnel(int rows = 9) => G(rows, 9, (i, j) =>
        i >= 2 && i <= 4 && Math.Min(j, 8 - j) < 3 - (i - 2) ? "p" : ".");

    /// <summary>
    /// Lays a over b: a token of a wins unless it is ".", where b shows through. b needs at least
    /// as many rows as a, and Zip cuts each row to the shorter of the two.
    /// </summary>
    private static string[] Over(string[] a, string[] b) =>
        a.Select((row, i) => string.Join(' ', LevelDef.Split(row).Zip(LevelDef.Split(b[i]), (x, y) => x != "." ? x : y))).ToArray();

    // ---- settings ----
    private static (string, object)[] Ginger(string columns, int max) => new (string, object)[]
    {
        ("gingerbread", "1,1,1,1,1,0"), ("gingerbread_weight", "20,20,20,20,20,0"),
        ("gingerbread_generate_marker", columns), ("gingerbread_max_on_board", max),
    };

    /// <summary>
    /// Without enter, the property for entry columns is not written at all, rather than written
    /// empty. Level 61 passes it, level 62 does not.
    /// </summary>
    private static (string, object)[] Collect(string columns, int max, string? enter = null) =>
        enter == null
            ? new (string, object)[] { ("collectible_collect_marker", columns), ("collectible_max_on_board", max) }
            : new (string, object)[] { ("collectible_collect_marker", columns), ("collectible_max_on_board", max), ("collectible_generate_marker", enter) };

    private static (string, object)[] Marsh(int more) => new (string, object)[] { ("marshmallow_more_than_target", more) };

    /// <summary>
    /// Joins groups of settings in the order given, without looking for repeated names. A level
    /// with more than one group needs it, because Extra is a single array.
    /// </summary>
    private static (string, object)[] With(params (string, object)[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>
    /// One level as written by hand. In Tiles "." is a playing cell, "_" a hole and "p" glass. A
    /// goal reads kind, amount (or "all") and, for some kinds, a variant. Items, Waffles and Cages
    /// may stay null and are only asked about playing cells.
    /// </summary>
    private sealed record Def(int N, string[] Tiles, string Flags, int Moves, string[] Goals, string Text)
    {
        public Func<int, int, string>? Items { get; init; }
        public Func<int, int, string>? Waffles { get; init; }
        public Func<int, int, string>? Cages { get; init; }
        public (string, object)[] Extra { get; init; } = Array.Empty<(string, object)>();
    }

    /// <summary>
    /// The order matters: the layers are masked first, then counted, and only then do goals and
    /// text get their numbers, so that "all" agrees with the finished board.
    /// </summary>
    private static LevelDef Build(Def d)
    {
        int rows = d.Tiles.Length, cols = LevelDef.Split(d.Tiles[0]).Length;
        // Only "." passes, so glass gets no item, waffle or cage, just like a hole. The level
        // functions may therefore draw straight across gaps: in level 46 the cages span 20 cells,
        // the hole takes four, and 16 are counted.
        bool Plays(int i, int j) => LevelDef.Split(d.Tiles[i])[j] == ".";
        var items = G(rows, cols, (i, j) =>
        {
            if (!Plays(i, j)) return "_";
            string t = d.Items?.Invoke(i, j) ?? ".";
            return _codes.TryGetValue(t, out var name) ? name : t;
        });
        // Stays null when the level defines no waffles, instead of becoming a layer of dots; cages
        // below work the same way.
        string[]? waffles = d.Waffles == null ? null : G(rows, cols, (i, j) => Plays(i, j) ? d.Waffles(i, j) : ".");
        // a cage holds a cookie: never one over an obstacle
        string[]? cages = d.Cages == null ? null : G(rows, cols, (i, j) =>
            Plays(i, j) && d.Cages(i, j) == "c" && (d.Items?.Invoke(i, j) ?? ".") == "." ? "c" : ".");

        // Taken after the code lookup, so the counts compare full names such as "marshmallow", not
        // the short codes.
        var cells = items.SelectMany(LevelDef.Split).ToList();
        // Keyed by goal kind. Waffles and chocolate count layers, the others pieces: nine waffles
        // of "2" in level 41 make 18, and three chocolate_2 in level 43 make 6. A missing layer
        // counts 0. A waffle token has to be "." or a whole number, or int.Parse throws.
        var counts = new Dictionary<string, int>
        {
            ["4"] = waffles?.SelectMany(LevelDef.Split).Sum(t => t == "." ? 0 : int.Parse(t)) ?? 0,
            ["9"] = cages?.SelectMany(LevelDef.Split).Count(t => t == "c") ?? 0,
            ["12"] = cells.Where(c => c.StartsWith("chocolate_", StringComparison.Ordinal)).Sum(c => int.Parse(c["chocolate_".Length..])),
            ["13"] = cells.Count(c => c.EndsWith("rock_candy", StringComparison.Ordinal)),
            ["3"] = cells.Count(c => c == "marshmallow"),
        };
        var goals = d.Goals.Select(g =>
        {
            var parts = g.Split(',');
            // "all" works only for the kinds in counts; with another kind the lookup throws. An
            // amount written as a number passes through as it is and isn't compared with the
            // board.
            if (parts.Length > 1 && parts[1] == "all") parts[1] = counts[parts[0]].ToString();
            return string.Join(',', parts);
        }).ToArray();
        // Replaces each counted {kind}, whether or not the level has a goal of that kind. A kind
        // that isn't in counts would stay in the text with its braces.
        string text = counts.Aggregate(d.Text, (t, c) => t.Replace("{" + c.Key + "}", c.Value.ToString()));
        // Stops with the level's number when an amount is 0. That happens when "all" finds
        // nothing, for example because the pieces were drawn on holes or glass.
        foreach (var g in goals)
            if (g.Split(',') is [_, "0", ..]) throw new InvalidOperationException($"level {d.N}: goal {g} counts nothing on the board");

        var p = new List<(string, object)> { ("cookies", d.Flags), ("cookies_weight", string.Join(",", d.Flags.Split(',').Select(f => f == "1" ? "20" : "0"))), ("moves", d.Moves) };
        // The four target slots are written for each level, the unused ones as "0". The loop ends
        // at four, so a level can have no more goals than that.
        for (int k = 1; k <= 4; k++) p.Add(($"target_{k}", k <= goals.Length ? goals[k - 1] : "0"));
        p.Add(("score_1_star", 1000));
        p.Add(("score_2_star", 2000));
        p.Add(("score_3_star", 3000));
        // Runs through 1 to 5 and starts over: level 41 gives 1, level 45 gives 5, level 46 gives
        // 1 again.
        p.Add(("cake", (d.N - 1) % 5 + 1));
        p.Add(("target_text", text));
        // Added last, with no check for a name that is already in the list.
        p.AddRange(d.Extra);
        return new LevelDef { Number = d.N, Tiles = d.Tiles, Items = items, Waffles = waffles, Cages = cages, Properties = p };
    }

    public static IEnumerable<LevelDef> All() => Defs().Select(Build);

    /// <summary>
    /// Goal kinds, as the texts show them: 1 score, 2 cookies of a colour, 3 marshmallows, 4 waffle
    /// layers, 5 collectibles, 6 striped, 7 wrapped, 8 X cookies, 9 cages, 10 rainbow cookies, 11
    /// gingerbread men, 12 chocolate layers, 13 rock candies. The third number of kind 2 is the
    /// colour: 1 blue, 2 green, 3 orange, 4 purple, 5 red. For kind 5 it is 1 cherry, 2 acorn, 3
    /// cake slice.
    /// </summary>
    private static IEnumerable<Def> Defs()
    {
        // ---- 41-60: the known pieces together ----
        yield return new Def(41, Cut(2), F5, 26, new[] { "4,all", "3,all" }, "Clear {4} waffles inside a ring of {3} marshmallows")
        {
            // The border of a five by five square, 16 marshmallows around the waffles. && binds
            // tighter than ||, so the top and bottom sides are tested apart from the left and
            // right ones.
            Items = (i, j) => (i == 2 || i == 6) && j >= 2 && j <= 6 || (j == 2 || j == 6) && i >= 2 && i <= 6 ? "M" : ".",
            Waffles = (i, j) => i >= 3 && i <= 5 && j >= 3 && j <= 5 ? "2" : ".",
            Extra = Marsh(0),
        };
        yield return new Def(42, Split(), F5, 28, new[] { "4,all" }, "Clear {4} waffle layers on two halves that never meet")
        {
            // Two full rows would be 18, but the middle column is a hole, so {4} becomes 16.
            Waffles = (i, _) => i >= 7 ? "1" : ".",
        };
        yield return new Def(43, Full(), F5, 26, new[] { "13,all", "12,all" }, "Break {13} rock candies and clear {12} chocolate layers")
        {
            // Rock candy in columns 1, 3, 5 and 7 of row 6, double chocolate in columns 0, 4 and 8
            // of row 4.
            Items = (i, j) => i == 6 && j % 2 == 1 ? "R" : i == 4 && j % 4 == 0 ? "C2" : ".",
        };
        yield return new Def(44, Full(10), F5, 26, new[] { "11,7", "4,all" }, "Catch 7 gingerbread men climbing over {4} waffles")
        {
            // Three men start on the board and the goal asks for seven, so the rest have to arrive
            // during play; Ginger names the same columns 1, 4 and 7.
            Items = (i, j) => i == 8 && j % 3 == 1 ? "G" : ".",
            Waffles = (i, _) => i >= 7 ? "1" : ".",
            Extra = Ginger("1,4,7", 3),
        };
        // With no initializer the layers stay null and Extra empty: Build fills the playing cells
        // with "." and writes neither waffles nor cages. Cookie goals need a written amount, as
        // colours aren't counted.
        yield return new Def(45, Full(8), F5, 22, new[] { "2,24,2", "2,24,4" }, "A breather: collect 24 green and 24 purple cookies");
        yield return new Def(46, Hole(), F5, 24, new[] { "9,all", "2,20,1" }, "Break {9} cages around the hole and collect 20 blue cookies")
        {
            Cages = (i, j) => i >= 2 && i <= 5 && j >= 2 && j <= 6 ? "c" : ".",
        };
        yield return new Def(47, Glass(3, j => j >= 2 && j <= 6), F5, 28, new[] { "4,all", "12,all" }, "Clear {4} waffle layers under the glass and {12} chocolate layers above it")
        {
            // Five single layers in row 1, above the glass in row 3. Below it, 15 cells of two
            // layers bring the waffle goal to 30.
            Items = (i, j) => i == 1 && j % 2 == 0 ? "C1" : ".",
            Waffles = (i, j) => i >= 6 && j >= 2 && j <= 6 ? "2" : ".",
        };
        // Ten rows by seven columns, so column numbers here and in Ginger run only from 0 to 6.
        yield return new Def(48, Full(10, 7), F5, 26, new[] { "3,all", "11,6" }, "Melt {3} marshmallows in the tower and catch 6 gingerbread men")
        {
            Items = (i, j) => i == 4 && j % 2 == 0 ? "M" : i == 8 && (j == 1 || j == 5) ? "G" : ".",
            Extra = With(Ginger("1,3,5", 2), Marsh(0)),
        };
        yield return new Def(49, Cut(1), F5, 30, new[] { "5,3,1", "9,all" }, "Bring down 3 cherries past {9} cages")
        {
            // Two cherries start on the board for a goal of three. The cages take columns 2, 4 and
            // 6 of row 5, as the test on j leaves out both edges.
            Items = (i, j) => i == 2 && (j == 3 || j == 5) ? "K1" : ".",
            Cages = (i, j) => i == 5 && j % 2 == 0 && j > 0 && j < 8 ? "c" : ".",
            Extra = Collect("1,2,3,4,5,6,7", 3),
        };
        // Fills the four target slots. The waffle goal is a fixed 4 out of the nine in row 8, so
        // the text has the number written out too, and the two must be changed together.
        yield return new Def(50, Full(), F6, 34, new[] { "4,4", "9,all", "12,all", "13,all" }, "Clear 4 waffles, {9} cages, {12} chocolate layers and {13} rock candies")
        {
            Items = (i, j) => i == 3 && (j == 1 || j == 7) ? "R" : i == 2 && j == 4 ? "C3" : i == 4 && (j == 3 || j == 5) ? "C2" : ".",
            Waffles = (i, j) => i == 8 ? "1" : ".",
            Cages = (i, j) => i == 6 && j % 2 == 1 ? "c" : ".",
        };
        yield return new Def(51, Full(), F5, 20, new[] { "6,3", "7,2" }, "A breather: use 3 striped and 2 wrapped cookies");
        yield return new Def(52, Waist(3, 5), F5, 26, new[] { "13,all", "2,24,5" }, "Break {13} rock candies in the waist and collect 24 red cookies")
        {
            Items = (i, j) => i >= 3 && i <= 5 && (j == 2 || j == 6) ? "R" : ".",
        };
        yield return new Def(53, Full(), F5, 30, new[] { "12,all", "4,all" }, "Peel a wall of {12} chocolate layers to reach {4} waffles")
        {
            Items = (i, j) => i == 5 && j % 2 == 0 ? "C3" : ".",
            Waffles = (i, _) => i >= 7 ? "1" : ".",
        };
        yield return new Def(54, Full(), F5, 28, new[] { "11,6", "12,all", "3,all" }, "Catch 6 gingerbread men through {12} chocolate layers and {3} marshmallows")
        {
            // Each kind has its own row, and % 4 staggers them: columns 1 and 5 for chocolate and
            // men, 3 and 7 for marshmallows. That makes four chocolate layers and two
            // marshmallows.
            Items = (i, j) => i == 3 && j % 4 == 1 ? "C2" : i == 5 && j % 4 == 3 ? "M" : i == 7 && j % 4 == 1 ? "G" : ".",
            Extra = With(Ginger("1,5", 2), Marsh(0)),
        };
        yield return new Def(55, Cut(1), F5, 24, new[] { "4,all", "2,34,1" }, "A breather: clear {4} waffles and collect 34 blue cookies")
        {
            Waffles = (i, j) => i >= 4 && i <= 6 ? "1" : ".",
        };
        yield return new Def(56, Split(), F5, 30, new[] { "5,2,1", "5,1,2", "2,60,1" }, "Bring down 2 cherries and an acorn, the cherries on the left half, the acorn on the right, and collect 60 blue cookies")
        {
            // One piece in each half, on the side the text names. Collect leaves out column 4
            // because Split has no cells there.
            Items = (i, j) => i == 4 && j == 1 ? "K1" : i == 4 && j == 7 ? "K2" : ".",
            Extra = Collect("0,1,2,3,5,6,7,8", 3),
        };
        yield return new Def(57, Cut(2), F5, 24, new[] { "8,2", "10,1", "2,50,3" }, "Use 2 X cookies and a rainbow cookie, and collect 50 orange cookies");
        yield return new Def(58, Full(), F5, 26, new[] { "3,all", "9,all", "2,30,4" }, "Melt {3} marshmallows, break {9} cages and collect 30 purple cookies")
        {
            Items = (i, j) => i == 3 && j % 2 == 0 ? "M" : ".",
            Cages = (i, j) => i == 6 && j % 2 == 1 ? "c" : ".",
            Extra = Marsh(0),
        };
        // Rows 8 and 9 each hold three triple and six single waffles, 15 layers a row, so the goal
        // comes to 30.
        yield return new Def(59, Full(10), F5, 30, new[] { "4,all", "11,6" }, "Clear {4} thick waffle layers and catch 6 gingerbread men")
        {
            Items = (i, j) => i == 7 && (j == 2 || j == 6) ? "G" : ".",
            Waffles = (i, j) => i >= 8 ? (j >= 3 && j <= 5 ? "3" : "1") : ".",
            Extra = Ginger("2,6", 2),
        };
        yield return new Def(60, Full(), F5, 34, new[] { "5,2,3", "13,all", "12,all" }, "Bring down 2 cake slices past {13} rock candies and {12} chocolate layers")
        {
            // The tests run from left to right and the first match wins; each has its own row
            // here, so none hides another. The counts are three rock candies and four chocolate
            // layers.
            Items = (i, j) => i == 1 && (j == 2 || j == 6) ? "K3" : i == 4 && j % 4 == 0 ? "R" : i == 5 && j % 4 == 2 ? "C2" : ".",
            Extra = Collect("0,1,2,3,4,5,6,7,8", 3),
        };

        // ---- 61-75: glass ----
        yield return new Def(61, Glass(4, j => j >= 2 && j <= 6), F5, 28, new[] { "5,2,1" }, "New: cherries fall through the glass cells in the middle to the boxes; bring 2 down")
        {
            // Both cherries start above the glass in row 4, over its columns 2 to 6. Entry and
            // collecting use the same columns, so a cherry that falls straight has to cross the
            // glass.
            Items = (i, j) => i == 1 && (j == 3 || j == 5) ? "K1" : ".",
            Extra = Collect("2,3,4,5,6", 2, "2,3,4,5,6"),
        };
        yield return new Def(62, Glass(3, j => j % 2 == 0), F5, 28, new[] { "5,2,2", "4,all" }, "Bring 2 acorns through the glass and clear {4} waffles under it")
        {
            // One acorn starts on the board while the goal asks for two; this level writes no
            // entry columns.
            Items = (i, j) => i == 1 && j == 4 ? "K2" : ".",
            Waffles = (i, _) => i >= 7 ? "1" : ".",
            Extra = Collect("0,1,2,3,4,5,6,7,8", 2),
        };
        yield return new Def(63, GlassColumn(3, 5), F5, 28, new[] { "5,3,1", "3,all" }, "Drop 3 cherries down the glass column and melt {3} marshmallows")
        {
            // The cherry starts in column 4, the column whose rows 3 to 5 are glass. The
            // marshmallows take columns 1, 3, 5 and 7 of row 6, so none lies directly under the
            // glass.
            Items = (i, j) => i == 1 && j == 4 ? "K1" : i == 6 && j % 2 == 1 ? "M" : ".",
            Extra = With(Collect("3,4,5", 2, "3,4,5"), Marsh(0)),
        };
        yield return new Def(64, Glass(4, j => j <= 1 || j >= 7), F5, 28, new[] { "11,7", "2,20,2" }, "Catch 7 gingerbread men and collect 20 green cookies beside the glass")
        {
            Items = (i, j) => i == 7 && j % 3 == 1 ? "G" : ".",
            Extra = Ginger("1,4,7", 3),
        };
        yield return new Def(65, Glass(4, j => j >= 3 && j <= 5), F5, 22, new[] { "5,2,1", "2,36,3" }, "A breather: bring 2 cherries through the glass and collect 36 orange cookies")
        {
            Items = (i, j) => i == 1 && j == 4 ? "K1" : ".",
            Extra = Collect("0,1,2,3,4,5,6,7,8", 2),
        };
        yield return new Def(66, GlassFunnel(), F5, 30, new[] { "5,3,3", "12,all" }, "Funnel 3 cake slices through the glass past {12} chocolate layers")
        {
            // The funnel leaves columns 3 to 5 open in row 2, 2 to 6 in row 3 and 1 to 7 in row 4.
            // New slices enter in 3 to 5, over the narrowest opening. The two chocolates add up to
            // six layers.
            Items = (i, j) => i == 1 && (j == 3 || j == 5) ? "K3" : i == 6 && (j == 1 || j == 7) ? "C3" : ".",
            Extra = Collect("2,3,4,5,6", 2, "3,4,5"),
        };
        yield return new Def(67, Glass(2, j => j >= 2 && j <= 6), F5, 30, new[] { "9,all", "4,all" }, "Break {9} cages and clear {4} waffles under the glass")
        {
            // Cages and waffles are apart here: five cages in row 5, 18 waffles in rows 7 and 8.
            Cages = (i, j) => i == 5 && j % 2 == 0 ? "c" : ".",
            Waffles = (i, _) => i >= 7 ? "1" : ".",
        };
        yield return new Def(68, Glass(3, j => j == 4 || j == 0 || j == 8), F5, 30, new[] { "5,3,1", "13,all" }, "Bring down 3 cherries and break {13} rock candies by the glass")
        {
            Items = (i, j) => i == 1 && (j == 2 || j == 6) ? "K1" : i == 5 && j % 2 == 1 ? "R" : ".",
            Extra = Collect("0,1,2,3,4,5,6,7,8", 2),
        };
        // The glass cell at row 4, column 4 is the upper layer; the cut corners come through from
        // below, because Glass has "." there.
        yield return new Def(69, Over(Glass(4, j => j == 4), Cut(2)), F5, 24, new[] { "7,2", "6,3" }, "Make and use 2 wrapped and 3 striped cookies around the glass");
        yield return new Def(70, Glass(3, j => j >= 3 && j <= 5), F5, 24, new[] { "4,all", "2,20,1" }, "A breather: clear {4} waffles and collect 20 blue cookies")
        {
            Waffles = (i, j) => i >= 6 && j >= 1 && j <= 7 ? "1" : ".",
        };
        yield return new Def(71, Over(Glass(3, j => j >= 3 && j <= 5), Cut(1)), F5, 32, new[] { "5,2,1", "5,2,2", "2,20,5" }, "Bring 2 cherries and 2 acorns through the glass and collect 20 red cookies")
        {
            // One cherry and one acorn start on the board for goals of two each, so one more of
            // each has to enter.
            Items = (i, j) => i == 1 && j == 2 ? "K1" : i == 1 && j == 6 ? "K2" : ".",
            Extra = Collect("1,2,3,4,5,6,7", 3),
        };
        yield return new Def(72, Full(10), F5, 30, new[] { "3,all", "11,6", "4,all" }, "Melt {3} marshmallows, catch 6 gingerbread men and clear {4} waffles")
        {
            Items = (i, j) => i == 4 && j % 2 == 0 ? "M" : i == 8 && (j == 2 || j == 6) ? "G" : ".",
            Waffles = (i, _) => i == 9 ? "2" : ".",
            Extra = With(Ginger("2,6", 2), Marsh(0)),
        };
        yield return new Def(73, Glass(4, j => j % 4 == 0), F5, 32, new[] { "12,all", "5,2,3" }, "Clear {12} layers of thick chocolate and bring 2 cake slices through the glass")
        {
            // Two pieces of six layers each, so the chocolate goal is 12, not 2.
            Items = (i, j) => i == 6 && (j == 2 || j == 6) ? "C6" : i == 1 && j == 4 ? "K3" : ".",
            Extra = Collect("0,1,2,3,4,5,6,7,8", 2),
        };
        yield return new Def(74, Glass(4, j => j >= 1 && j <= 7, 10), F5, 30, new[] { "4,all", "2,24,3" }, "Clear {4} waffles under a wide glass band and collect 24 orange cookies")
        {
            // The goal counts both places: 18 double waffles in the last two rows make 36, and 18
            // single ones in rows 2 and 3, above the glass, bring it to 54.
            Waffles = (i, _) => i >= 8 ? "2" : i >= 2 && i <= 3 ? "1" : ".",
        };
        yield return new Def(75, Glass(3, j => j >= 3 && j <= 5), F5, 36, new[] { "5,2,1", "4,all", "13,all", "3,all" }, "Bring 2 cherries through the glass, clear {4} waffles, break {13} rock candies, melt {3} marshmallows")
        {
            Items = (i, j) => i == 1 && j == 4 ? "K1" : i == 5 && (j == 0 || j == 8) ? "R" : i == 6 && (j == 2 || j == 6) ? "M" : ".",
            Waffles = (i, j) => i == 8 && j >= 2 && j <= 6 ? "1" : ".",
            Extra = With(Collect("0,1,2,3,4,5,6,7,8", 2), Marsh(0)),
        };

        // ---- 76-100: cages on waffles, and everything at once ----
        yield return new Def(76, Full(), F5, 28, new[] { "4,all" }, "New: cages sit on waffles; break each cage to clear the {4} waffles under it")
        {
            // The block has 21 waffles. The cages use a checkerboard, cells where row plus column
            // is even, which gives 3, 4 and 3 in the three rows: ten waffles locked, eleven open.
            Waffles = (i, j) => i >= 6 && j >= 1 && j <= 7 ? "1" : ".",
            Cages = (i, j) => i >= 6 && j >= 1 && j <= 7 && (i + j) % 2 == 0 ? "c" : ".",
        };
        yield return new Def(77, Cut(1), F5, 30, new[] { "4,all", "12,all" }, "Clear {4} caged double waffles and {12} chocolate layers")
        {
            // Three double chocolates make six layers. Ten cells of "2" make 20 waffle layers, and
            // the cages lock only the upper of the two rows.
            Items = (i, j) => i == 3 && j % 3 == 1 ? "C2" : ".",
            Waffles = (i, j) => i >= 6 && i <= 7 && j >= 2 && j <= 6 ? "2" : ".",
            Cages = (i, j) => i == 6 && j >= 2 && j <= 6 ? "c" : ".",
        };
        yield return new Def(78, Full(), F5, 30, new[] { "4,all", "13,all" }, "Clear {4} caged waffles and break {13} rock candies")
        {
            Items = (i, j) => i == 4 && j % 2 == 0 ? "R" : ".",
            Waffles = (i, j) => i >= 7 ? "1" : ".",
            Cages = (i, j) => i >= 7 && j % 2 == 1 ? "c" : ".",
        };
        yield return new Def(79, Glass(3, j => j >= 2 && j <= 6), F5, 30, new[] { "4,all", "9,all" }, "Break {9} cages on the waffles under the glass and clear all {4} waffles")
        {
            // Three full rows, 27 waffles, with nine cages along the middle one.
            Waffles = (i, j) => i >= 6 ? "1" : ".",
            Cages = (i, j) => i == 7 ? "c" : ".",
        };
        yield return new Def(80, Full(8), F5, 22, new[] { "2,32,2", "6,3" }, "A breather: collect 32 green cookies and use 3 striped cookies");
        yield return new Def(81, Full(10), F5, 30, new[] { "4,all", "11,6" }, "Catch 6 gingerbread men and clear {4} caged waffles")
        {
            // The men stand in row 8, clear of the cages in rows 5 and 6; a cage on the same cell
            // as an item would be dropped by Build. Ten of the 18 waffles are caged.
            Items = (i, j) => i == 8 && (j == 1 || j == 7) ? "G" : ".",
            Waffles = (i, j) => i >= 5 && i <= 6 ? "1" : ".",
            Cages = (i, j) => i >= 5 && i <= 6 && j % 2 == 0 ? "c" : ".",
            Extra = Ginger("1,4,7", 2),
        };
        yield return new Def(82, Full(), F5, 32, new[] { "5,2,2", "4,all" }, "Bring down 2 acorns and clear {4} caged waffles")
        {
            Items = (i, j) => i == 1 && (j == 2 || j == 6) ? "K2" : ".",
            Waffles = (i, j) => i >= 4 && i <= 5 ? "1" : ".",
            Cages = (i, j) => i == 4 && j % 2 == 1 ? "c" : ".",
            Extra = Collect("0,1,2,3,4,5,6,7,8", 2),
        };
        yield return new Def(83, Hole(), F5, 30, new[] { "4,all", "3,all" }, "Clear {4} caged waffles around the hole and melt {3} marshmallows")
        {
            // The hole takes four of the block's 20 cells, leaving 16 waffles. Of the ten
            // checkerboard cells only row 3, column 4 is lost, so nine cages remain.
            Items = (i, j) => i == 7 && j % 2 == 0 ? "M" : ".",
            Waffles = (i, j) => i >= 2 && i <= 5 && j >= 2 && j <= 6 ? "1" : ".",
            Cages = (i, j) => i >= 2 && i <= 5 && j >= 2 && j <= 6 && (i + j) % 2 == 1 ? "c" : ".",
            Extra = Marsh(0),
        };
        yield return new Def(84, Split(), F5, 32, new[] { "4,all", "12,all" }, "Two halves of caged waffles and {12} chocolate layers between them")
        {
            // One double chocolate in each half, four layers together. Without the middle column
            // the three waffle rows count 24 and the cage row eight.
            Items = (i, j) => i == 4 && (j == 1 || j == 7) ? "C2" : ".",
            Waffles = (i, j) => i >= 6 ? "1" : ".",
            Cages = (i, j) => i == 6 ? "c" : ".",
        };
        yield return new Def(85, Cut(2), F5, 24, new[] { "9,all", "2,30,4" }, "A breather: break {9} cages and collect 30 purple cookies")
        {
            Cages = (i, j) => i == 4 && j >= 2 && j <= 6 ? "c" : ".",
        };
        yield return new Def(86, Waist(3, 5), F5, 32, new[] { "4,all", "13,all", "11,5" }, "Clear {4} waffles, break {13} rock candies and catch 5 gingerbread men")
        {
            Items = (i, j) => i == 4 && (j == 2 || j == 6) ? "R" : i == 7 && (j == 3 || j == 5) ? "G" : ".",
            Waffles = (i, j) => i == 8 ? "1" : ".",
            Cages = (i, j) => i == 8 && j % 4 == 0 ? "c" : ".",
            Extra = Ginger("3,5", 2),
        };
        yield return new Def(87, GlassColumn(2, 5), F5, 32, new[] { "5,2,1", "4,all" }, "Drop 2 cherries down the glass and clear {4} caged waffles")
        {
            // The cherry starts at the top of column 4, above the glass in rows 2 to 5. Waffles
            // and cages leave that column out, so 24 waffles are counted rather than 27.
            Items = (i, j) => i == 0 && j == 4 ? "K1" : ".",
            Waffles = (i, j) => i >= 6 && j != 4 ? "1" : ".",
            Cages = (i, j) => i == 7 && j != 4 && j % 2 == 1 ? "c" : ".",
            Extra = Collect("3,4,5", 2, "3,4,5"),
        };
        yield return new Def(88, Full(), F6, 34, new[] { "12,all", "3,all", "4,14" }, "Peel {12} chocolate layers, melt {3} marshmallows and clear 14 waffles")
        {
            // Row 8 holds 18 waffle layers and the goal is a fixed 14, repeated as a plain number
            // in the text; keep the two in step.
            Items = (i, j) => i == 3 && j % 2 == 1 ? "C2" : i == 5 && j % 2 == 0 ? "M" : ".",
            Waffles = (i, _) => i == 8 ? "2" : ".",
            Extra = Marsh(0),
        };
        yield return new Def(89, Over(GlassFunnel(), Full()), F5, 32, new[] { "5,3,3", "4,all" }, "Funnel 3 cake slices through the glass and clear {4} caged waffles")
        {
            Items = (i, j) => i == 1 && j == 4 ? "K3" : ".",
            Waffles = (i, j) => i >= 7 && j >= 1 && j <= 7 ? "1" : ".",
            Cages = (i, j) => i == 7 && j % 2 == 0 ? "c" : ".",
            Extra = Collect("2,3,4,5,6", 2, "3,4,5"),
        };
        // A score goal has only two parts, kind and points.
        yield return new Def(90, Full(), F5, 24, new[] { "2,34,1", "1,1200" }, "A breather: collect 34 blue cookies and score 1200 points");
        yield return new Def(91, Full(10), F6, 34, new[] { "11,7", "12,all", "4,all" }, "Catch 7 gingerbread men, peel {12} chocolate layers and clear {4} waffles")
        {
            // % 4 == 2 picks columns 2 and 6, six chocolate layers; % 3 == 1 picks 1, 4 and 7, the
            // columns given to Ginger.
            Items = (i, j) => i == 4 && j % 4 == 2 ? "C3" : i == 8 && j % 3 == 1 ? "G" : ".",
            Waffles = (i, _) => i == 9 ? "1" : ".",
            Extra = Ginger("1,4,7", 3),
        };
        yield return new Def(92, Glass(4, j => j % 2 == 1), F5, 34, new[] { "5,2,1", "5,2,2", "9,all" }, "Bring 2 cherries and 2 acorns through the glass and break {9} cages")
        {
            // Both pieces start over even columns, while the glass in row 4 takes the odd ones.
            Items = (i, j) => i == 1 && j == 2 ? "K1" : i == 1 && j == 6 ? "K2" : ".",
            Cages = (i, j) => i == 6 && j % 2 == 0 ? "c" : ".",
            Extra = Collect("0,1,2,3,4,5,6,7,8", 3),
        };
        yield return new Def(93, Cut(1), F6, 32, new[] { "4,all", "13,all" }, "Clear {4} thick caged waffles and break {13} rock candies")
        {
            // Fourteen cells of two layers make 28; the seven cages lock only the upper row.
            Items = (i, j) => i == 3 && j % 2 == 1 ? "R" : ".",
            Waffles = (i, j) => i >= 6 && i <= 7 && j >= 1 && j <= 7 ? "2" : ".",
            Cages = (i, j) => i == 6 && j >= 1 && j <= 7 ? "c" : ".",
        };
        yield return new Def(94, Hole(10), F6, 34, new[] { "3,all", "11,6", "12,all" }, "Melt {3} marshmallows, catch 6 gingerbread men and peel {12} chocolate layers")
        {
            // Hole keeps to rows 3 and 4 whatever the row count, so the tenth row lengthens the
            // part below it. These pieces all lie in other rows and none is masked away.
            Items = (i, j) => i == 6 && j % 2 == 0 ? "M" : i == 8 && (j == 1 || j == 7) ? "G" : i == 2 && (j == 1 || j == 7) ? "C3" : ".",
            Extra = With(Ginger("1,7", 2), Marsh(0)),
        };
        yield return new Def(95, Cut(1), F5, 24, new[] { "4,all", "2,18,5" }, "A breather: clear {4} waffles and collect 18 red cookies")
        {
            Waffles = (i, j) => i >= 5 && i <= 6 ? "1" : ".",
        };
        yield return new Def(96, Glass(3, j => j >= 2 && j <= 6, 10), F6, 36, new[] { "5,1,1", "4,10", "12,all" }, "Bring a cherry through the glass, clear 10 caged waffles and {12} chocolate layers")
        {
            // Of the 18 waffles in rows 8 and 9, four are caged. The goal is a fixed 10 and the
            // text repeats that number.
            Items = (i, j) => i == 1 && j == 4 ? "K1" : i == 5 && (j == 0 || j == 8) ? "C3" : ".",
            Waffles = (i, j) => i >= 8 ? "1" : ".",
            Cages = (i, j) => i == 8 && j % 2 == 1 ? "c" : ".",
            Extra = Collect("0,1,2,3,4,5,6,7,8", 2),
        };
        yield return new Def(97, Split(10), F5, 36, new[] { "4,10", "3,all", "11,5" }, "Two halves: 10 caged waffles, {3} marshmallows and 5 gingerbread men")
        {
            // Even columns would give five marshmallows, but column 4 is the gap, so four are
            // counted. Row 9 has eight double waffles, 16 layers, of which the goal asks for ten.
            Items = (i, j) => i == 4 && j % 2 == 0 ? "M" : i == 8 && (j == 1 || j == 7) ? "G" : ".",
            Waffles = (i, j) => i == 9 ? "2" : ".",
            Cages = (i, j) => i == 9 && (j == 2 || j == 6) ? "c" : ".",
            Extra = With(Ginger("1,7", 2), Marsh(0)),
        };
        yield return new Def(98, Over(Glass(4, j => j == 4), Cut(2)), F6, 36, new[] { "4,all", "9,all", "12,all", "13,all" }, "Everything around the glass: {4} waffles, {9} cages, {12} chocolate layers, {13} rock candies")
        {
            // The four goals are counted from these functions: 18 waffle layers, two cages, four
            // chocolate layers and two rock candies. Moving a piece onto the glass or a cut corner
            // would lower both goal and text.
            Items = (i, j) => i == 2 && (j == 3 || j == 5) ? "C2" : i == 6 && (j == 2 || j == 6) ? "R" : ".",
            Waffles = (i, j) => i >= 6 && j >= 3 && j <= 5 ? "2" : ".",
            Cages = (i, j) => i == 5 && (j == 1 || j == 7) ? "c" : ".",
        };
        yield return new Def(99, GlassColumn(3, 4, 10), F5, 38, new[] { "5,3,3", "11,6", "4,all" }, "Bring 3 cake slices down the glass, catch 6 gingerbread men, clear {4} caged waffles")
        {
            // The men stand just outside the waffles, which fill columns 2 to 6 of the last two
            // rows. The cages skip column 4, the one under the glass, and lock four of the ten
            // waffles.
            Items = (i, j) => i == 1 && j == 4 ? "K3" : i == 8 && (j == 1 || j == 7) ? "G" : ".",
            Waffles = (i, j) => i >= 8 && j >= 2 && j <= 6 ? "1" : ".",
            Cages = (i, j) => i == 8 && j >= 2 && j <= 6 && j != 4 ? "c" : ".",
            Extra = With(Ginger("1,7", 2), Collect("3,4,5", 2, "3,4,5")),
        };
        yield return new Def(100, Over(Glass(3, j => j >= 3 && j <= 5, 10), Full(10)), F6, 40, new[] { "5,1,1", "4,5", "12,all", "3,all" }, "The last level: a cherry through the glass, 5 caged waffles, {12} chocolate layers, {3} marshmallows")
        {
            // Four chocolate layers and two marshmallows are counted, but the waffle goal is a
            // fixed 5 out of the nine in row 9, where columns 2, 4 and 6 are caged.
            Items = (i, j) => i == 1 && j == 4 ? "K1" : i == 5 && (j == 1 || j == 7) ? "C2" : i == 6 && (j == 2 || j == 6) ? "M" : ".",
            Waffles = (i, j) => i >= 9 ? "1" : ".",
            Cages = (i, j) => i == 9 && j % 2 == 0 && j > 0 && j < 8 ? "c" : ".",
            Extra = With(Collect("0,1,2,3,4,5,6,7,8", 3), Marsh(0)),
        };
    }
}
