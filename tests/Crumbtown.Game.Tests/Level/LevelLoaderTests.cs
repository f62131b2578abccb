/*
 * Tests LevelLoader from level text to filled fields, and the name tables and weighted draws
 * around it. Two tables drive most of it: Loads pairs a change to the standard fixture with a
 * check of the result, and Breaks pairs a change with a fragment of the expected error. The
 * remaining tests cover the current Tiled format, what carries over from one load to the next,
 * loading by number or path, decoding, and draws. Each test has its own seeded host and one
 * loader, which the helper Load fills from the older format.
 */
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using static Crumbtown.Game.Tests.Level.LevelFixture;

namespace Crumbtown.Game.Tests.Level;

public sealed class LevelLoaderTests : IDisposable
{
    /// <summary>
    /// The draw test builds a second host with this same seed and expects equal random numbers, so
    /// the two seeds must change together.
    /// </summary>
    private readonly HeadlessHost _t = new(seed: 7);
    private readonly LevelLoader _loader;

    public LevelLoaderTests() => _loader = NewLoader(_t);

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Loads into the test's one loader and returns that same object, so a second call replaces
    /// what the first result showed. The file name serves error messages and is not opened.
    /// </summary>
    private LevelLoader Load(LevelFixture f, string file = "fixture")
    {
        _loader.LoadLevelText(f.Older(), file);
        return _loader;
    }

    // ---- what a good file gives ----

    public static TheoryData<string, Func<LevelFixture, LevelFixture>, Action<LevelLoader>> Loads => new()
    {
        {
            "four colours of weight 10", f => f,
            l =>
            {
                // The flags are 1,1,1,1,0,0, so the last two colours appear in none of the three
                // lists. The lists run in parallel: entry k of each describes the same colour.
                Assert.Equal(new[] { PieceKind.Cookie1, PieceKind.Cookie2, PieceKind.Cookie3, PieceKind.Cookie4 }, l.UsingCookies);
                Assert.Equal(new[] { 1, 2, 3, 4 }, l.UsingColors);
                Assert.Equal(new[] { 10, 10, 10, 10 }, l.CookieWeight);
            }
        },
        {
            "a zero weight keeps its colour in the lists", f => f.With("cookies", "1,0,1").With("cookies_weight", "5,9,0"),
            l =>
            {
                // Colour 2 is switched off by its flag and takes its weight of 9 with it. Colour 3
                // is enabled with weight 0, so it stays listed although it can not be drawn.
                Assert.Equal(new[] { 1, 3 }, l.UsingColors);
                Assert.Equal(new[] { 5, 0 }, l.CookieWeight);
            }
        },
        {
            "only a flag of exactly 1 enables", f => f.With("cookies", "1,2,-1, 1 ,0,1").With("cookies_weight", "1,1,1,7,1,3"),
            l =>
            {
                // The parts 2 and -1 do not enable a colour, while " 1 " does once its blanks are
                // trimmed. Weights are picked by the flag's position, so positions 1, 4 and 6 give
                // 1, 7 and 3.
                Assert.Equal(new[] { 1, 4, 6 }, l.UsingColors);
                Assert.Equal(new[] { 1, 7, 3 }, l.CookieWeight);
            }
        },
        {
            "goal with kind, amount and colour", f => f.With("target_1", "2,30,5"),
            l => Assert.Equal((GoalKind.Cookie, 30, 5), (l.Goal1Kind, l.Goal1Amount, l.Goal1Color))
        },
        {
            "goal of one part or empty text is unused", f => f.With("target_1", "0").With("target_2", ""),
            l =>
            {
                // A lone "0" has no amount part, yet it is accepted as an unused goal, and so is
                // empty text. A comma with nothing after it is refused instead, as "2," shows in
                // the table of broken files.
                Assert.Equal((GoalKind.None, 0, 0), (l.Goal1Kind, l.Goal1Amount, l.Goal1Color));
                Assert.Equal((GoalKind.None, 0, 0), (l.Goal2Kind, l.Goal2Amount, l.Goal2Color));
            }
        },
        {
            "goal kind outside 1..13 keeps its amount", f => f.With("target_2", "14,10"),
            l => Assert.Equal((GoalKind.None, 10, 0), (l.Goal2Kind, l.Goal2Amount, l.Goal2Color))
        },
        {
            "goal of four parts drops the colour", f => f.With("target_3", "2,10,3,9"),
            l => Assert.Equal((GoalKind.Cookie, 10, 0), (l.Goal3Kind, l.Goal3Amount, l.Goal3Color))
        },
        {
            "markers skip empty parts", f => f.With("collectible_collect_marker", "3,,5,").With("gingerbread_generate_marker", "")
                .With("collectible_collect_node_marker", " 4 ,-1").With("collectible_generate_marker", ","),
            l =>
            {
                // "3,,5," splits into 3, nothing, 5 and nothing; the empty parts are skipped, not
                // read as 0.
                Assert.Equal(new[] { 3, 5 }, l.CollectibleCollectColumnMarkers);
                Assert.Empty(l.GingerbreadMarkers);
                // A negative marker is kept as written.
                Assert.Equal(new[] { 4, -1 }, l.CollectibleCollectCellMarkers);
                Assert.Empty(l.CollectibleGenerateMarkers);
            }
        },
        {
            "empty gingerbread text needs no weights", f => f.With("gingerbread", ""),
            l => Assert.Empty(l.UsingGingerbreads)
        },
        {
            "empty gingerbread weights skip the gingerbread", f => f.With("gingerbread", "1,1").With("gingerbread_weight", ""),
            l => Assert.Empty(l.UsingGingerbreads)
        },
        {
            "gingerbread colours and weights", f => f.With("gingerbread", "0,1,0,0,0,1").With("gingerbread_weight", "9,4,9,9,9,2"),
            l =>
            {
                // Flags 2 and 6 are on, so the weights come from those positions. The 9s belong to
                // disabled flags and would show up here if the positions slipped.
                Assert.Equal(new[] { PieceKind.Gingerbread2, PieceKind.Gingerbread6 }, l.UsingGingerbreads);
                Assert.Equal(new[] { 4, 2 }, l.GingerbreadWeight);
            }
        },
        {
            "numbers as text, with sign and blanks", f =>
            {
                // Sizes may be text too, with blanks around the number.
                f.Width = "3";
                f.Height = " 2 ";
                // Covers a plus sign, a leading blank, and a double without a fraction. 1500.0 is
                // accepted as a whole number, while 20.5 is refused in the table of broken files.
                return f.With("moves", "+25").With("cake", " 7").With("score_1_star", 1500.0)
                    .With("gingerbread_max_on_board", "4").With("marshmallow_more_than_target", 2L);
            },
            l =>
            {
                Assert.Equal((3, 2, 25, 7, 1500), (l.Column, l.Row, l.Moves, l.Cake, l.Score1Star));
                Assert.Equal((4, 2), (l.MaxGingerbread, l.MarshmallowMoreThanGoal));
            }
        },
        {
            "optional limits given as empty text or null are absent", f => f.With("gingerbread_max_on_board", "")
                .With("collectible_max_on_board", null).With("marshmallow_more_than_target", ""),
            l => Assert.Equal((0, 0, 0), (l.MaxGingerbread, l.CollectibleMaxOnBoard, l.MarshmallowMoreThanGoal))
        },
        {
            "goal text is any value's text", f => f.With("target_text", 42L),
            l => Assert.Equal("42", l.GoalText)
        },
        {
            "layers decode by tile name, 0 is empty, unknown names are empty", f =>
            {
                // The last two cells hold 9 and 1, which are tile ids 8 and 0. Both ids exist in
                // the tileset, so their cells decode to no cage, not to an error; only a value
                // that names no tile is refused.
                f.Layers[3] = ("cage_layer", new List<object?> { 0L, 0L, 7L, 0L, 9L, 1L });
                return f;
            },
            l =>
            {
                // The sixth cell is 8, tile id 7, whose picture none_tile stands for no tile.
                Assert.Equal(new[] { TileKind.Light, TileKind.Dark, TileKind.Light, TileKind.Dark, TileKind.Light, TileKind.None }, l.TileLayerData);
                Assert.Equal(new[] { WaffleKind.None, WaffleKind.Waffle2, WaffleKind.None, WaffleKind.None, WaffleKind.None, WaffleKind.None }, l.WaffleLayerData);
                // Cell value 5 is tile id 4, red_row_breaker, and red is the fifth cookie colour.
                Assert.Equal(new[] { PieceKind.RandomCookie, PieceKind.Cookie1, PieceKind.Cookie5RowBreaker, PieceKind.RandomCookie, PieceKind.RandomCookie, PieceKind.None }, l.PieceLayerData);
                // A light tile or an unknown picture in the cage layer is no cage.
                Assert.Equal(new[] { CageKind.None, CageKind.None, CageKind.Cage1, CageKind.None, CageKind.None, CageKind.None }, l.CageLayerData);
                // Names is keyed by the tile id as text, without the firstgid of 1 that cell
                // values include.
                Assert.Equal("light_tile", l.Names["0"]);
                Assert.Equal("mystery_thing", l.Names["8"]);
            }
        },
        {
            "layers other than the four are ignored, also without data", f =>
            {
                // Neither extra layer would pass as one of the four: this one has no data, and the
                // one below has a single cell whose value names no tile.
                f.Layers.Insert(0, ("background", null));
                f.Layers.Add(("notes", new List<object?> { 99L }));
                return f;
            },
            l => Assert.Equal(6, l.PieceLayerData.Count)
        },
        {
            "unknown keys are ignored", f => f.With("difficulty", "hard").With("tileset_version", 3L),
            l => Assert.Equal(20, l.Moves)
        },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void AGoodFileFillsTheFields(string name, Func<LevelFixture, LevelFixture> change, Action<LevelLoader> check)
    {
        // The name only labels the row in the test results; the discard marks it as used.
        _ = name;
        check(Load(change(new LevelFixture())));
    }

    // ---- what a broken file does ----

    public static TheoryData<string, Func<LevelFixture, LevelFixture>, string> Breaks => new()
    {
        { "weight missing for a flag", f => f.With("cookies", "1,1").With("cookies_weight", "4"), "\"cookies_weight\"" },
        { "gingerbread without weights", f => f.With("gingerbread", "1,0,0,0,0,0"), "\"gingerbread_weight\" is missing" },
        { "gingerbread weights too short", f => f.With("gingerbread", "1,0,1").With("gingerbread_weight", "2,2"), "\"gingerbread_weight\"" },
        { "moves missing", f => f.Without("moves"), "\"moves\" is missing" },
        { "a goal key missing", f => f.Without("target_4"), "\"target_4\" is missing" },
        { "goal text missing", f => f.Without("target_text"), "\"target_text\" is missing" },
        { "cake missing", f => f.Without("cake"), "\"cake\" is missing" },
        { "a star score missing", f => f.Without("score_2_star"), "\"score_2_star\" is missing" },
        { "moves not a number", f => f.With("moves", "twenty"), "\"moves\" is \"twenty\"" },
        { "moves a fraction", f => f.With("moves", 20.5), "\"moves\"" },
        { "moves too large", f => f.With("moves", 3_000_000_000L), "\"moves\"" },
        { "moves a boolean", f => f.With("moves", true), "\"moves\" is true" },
        { "flags as a number, not text", f => f.With("cookies", 111111L), "\"cookies\" is the number 111111, but it must be text" },
        { "goal as a number, not text", f => f.With("target_1", 2L), "\"target_1\"" },
        { "goal amount not a number", f => f.With("target_1", "2,many,1"), "the amount in property \"target_1\"" },
        { "goal without amount", f => f.With("target_1", "2,"), "\"target_1\"" },
        { "marker part not a number", f => f.With("gingerbread_generate_marker", "1,x"), "part 2 of property \"gingerbread_generate_marker\"" },
        { "no colour can be drawn", f => f.With("cookies", "1,1,0").With("cookies_weight", "0,0,5"), "\"cookies\" enables no colour" },
        { "no properties", f => { f.Properties = null!; return f; }, "\"properties\"" },
        { "width missing", f => { f.Width = null; return f; }, "\"width\"" },
        { "height zero", f => { f.Height = 0L; return f; }, "\"height\" is 0" },
        { "layer value names no tile", f => { f.Layers[2] = ("item_layer", new List<object?> { 3L, 4L, 40L, 3L, 3L, 0L }); return f; }, "cell 2 of layer \"item_layer\" is 40, which names tile id 39" },
        { "layer value not a whole number", f => { f.Layers[0] = ("tile_layer", new List<object?> { 1L, 2L, 1L, "x", 1L, 8L }); return f; }, "cell 3 of layer \"tile_layer\"" },
        { "layer value with flip bits", f => { f.Layers[0] = ("tile_layer", new List<object?> { 1L, 2L, 2147483649L, 2L, 1L, 8L }); return f; }, "cell 2 of layer \"tile_layer\"" },
        { "layer too short for the map", f => { f.Layers[1] = ("waffle_layer", new List<object?> { 0L, 6L }); return f; }, "layer \"waffle_layer\" has 2 cells, but the map is 3 × 2 = 6" },
        { "a used layer's data is null", f => { f.Layers[3] = ("cage_layer", null); return f; }, "layer \"cage_layer\" has no \"data\"" },
        // numbers a level designer never needs, which would cost memory or time before any play
        { "a map wider than the screen", f => { f.Width = 65_536L; return f; }, "\"width\" is 65536; a board has at most 12 cells each way" },
        { "a map taller than the screen", f => { f.Height = 13L; return f; }, "\"height\" is 13; a board has at most 12" },
        { "no moves", f => f.With("moves", 0L), "property \"moves\" is 0, outside 1 to 999" },
        { "moves without end", f => f.With("moves", 2_000_000L), "property \"moves\" is 2000000, outside 1 to 999" },
        { "a goal no board could meet", f => f.With("target_1", "5,2147483647,1"), "the amount in property \"target_1\" is 2147483647, outside 0 to 9999" },
        { "a negative goal", f => f.With("target_1", "2,-5,1"), "outside 0 to 9999" },
        { "a negative weight", f => f.With("cookies_weight", "-3,4,4,4,4,4"), "part 1 of property \"cookies_weight\" is -3, outside 0 to 10000" },
        { "no gingerbread man can be drawn", f => f.With("gingerbread", "1,1").With("gingerbread_weight", "0,0"), "\"gingerbread\" enables no gingerbread man" },
        { "more men than cells", f => f.With("gingerbread_max_on_board", 7L), "property \"gingerbread_max_on_board\" is 7, outside 0 to 6" },
        { "a long value is quoted short", f => f.With("moves", new string('x', 700) + "\n" + new string('y', 50)), "\"moves\" is \"xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx…\"" },
        { "no playable cell", f => { f.Layers[0] = ("tile_layer", new List<object?> { 0L, 0L, 0L, 0L, 0L, 0L }); return f; }, "has no playable cell" },
        { "a star score out of reach", f => f.With("score_3_star", 2_000_000_000L), "property \"score_3_star\" is 2000000000, outside 0 to 100000000" },
    };

    /// <summary>
    /// Each row changes one thing in a fixture that otherwise loads, so the error can be traced to
    /// that change. The fault is a fragment of the message, and the assertions below pin the frame
    /// that all these messages share. When a limit in the loader changes, the numbers quoted in the
    /// rows have to change as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(Breaks))]
    public void ABrokenFileIsRefusedWithOneSentenceNamingFileAndFaultAndThePreviousLevelStays(
        string name, Func<LevelFixture, LevelFixture> change, string fault)
    {
        _ = name;
        // A good level comes first, with 33 moves where the fixture has 20, so a refused file that
        // was partly applied would show in the snapshot.
        Load(new LevelFixture().With("moves", 33L));
        // The number differs from the 5 in the file name below, so a load that took its number
        // from there would be noticed.
        _loader.Level = 4;
        string before = Snapshot(_loader);
        // A copy is needed: comparing the loader's dictionary with itself would prove nothing.
        // Names is also missing from the snapshot.
        var namesBefore = _loader.Names.ToDictionary();

        // Capturing starts after the good load, so only the failing one writes to these lines.
        using var capture = Log.Capture(out var lines);
        // Cell errors quote both numbers: value 40 with a firstgid of 1 names tile id 39, and the
        // cells are counted from 0.
        var e = Assert.Throws<LevelFormatException>(() => _loader.LoadLevelText(change(new LevelFixture()).Older(), "Levels/5"));

        Assert.StartsWith("Level file Levels/5: ", e.Message);
        Assert.Contains(fault, e.Message);
        Assert.EndsWith(".", e.Message);
        // The row with a value of over 700 characters and a line break in it relies on this: the
        // quoted value must be shortened and the message must stay on one line.
        Assert.DoesNotContain('\n', e.Message);
        Assert.Equal(before, Snapshot(_loader));
        Assert.Equal(namesBefore, _loader.Names);
        // The failure is both thrown and logged as an error, with the same sentence after a
        // constant prefix.
        Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Message == LevelLoader.LoadFailedMessage + ": " + e.Message);
    }

    /// <summary>
    /// These texts fail on their structure, which the fixture can not produce: broken syntax, blank
    /// text, an array at the root, a tileset kept in another file, no tileset at all, and encoded
    /// layer data. Where the designer can act on it, the message names the cause, such as the
    /// external file or the layer format to choose.
    /// </summary>
    [Theory]
    [InlineData("{\"width\": 3,", "is not valid JSON at line 1, column")]
    [InlineData("", "is empty")]
    [InlineData("  \n ", "is empty")]
    [InlineData("[1, 2]", "is not a JSON object")]
    [InlineData("{\"width\":3,\"height\":2,\"tilesets\":[{\"firstgid\":1,\"source\":\"crumbtown.tsj\"}],\"layers\":[]}", "tileset 0 has no \"tiles\" (it refers to crumbtown.tsj")]
    [InlineData("{\"width\":1,\"height\":1,\"tilesets\":[],\"layers\":[]}", "has no tileset")]
    [InlineData("{\"width\":1,\"height\":1,\"tilesets\":[{\"tiles\":{}}],\"layers\":[{\"name\":\"item_layer\",\"encoding\":\"base64\",\"data\":\"AAAA\"}]}", "save the map with the tile layer format CSV")]
    public void AFileThatIsNoTiledMapIsRefused(string text, string fault)
    {
        var e = Assert.Throws<LevelFormatException>(() => _loader.LoadLevelText(text, "x.json"));
        Assert.Contains(fault, e.Message);
    }

    // ---- the current Tiled format ----

    [Fact]
    public void AMapSavedByTheCurrentTiledLoadsEqualToItsOlderTwin()
    {
        // The optional limits are given once as a number and once as text, so the current format
        // carries both its "int" and its "string" property types.
        var f = new LevelFixture()
            .With("gingerbread", "1,0,0,0,0,1").With("gingerbread_weight", "3,0,0,0,0,1")
            .With("gingerbread_max_on_board", 3L).With("collectible_collect_marker", "0,2")
            .With("collectible_max_on_board", "2").With("target_2", "5,3,7");

        // The twin needs a host of its own, since a second loader on the first host would remove
        // itself.
        using var other = new HeadlessHost(seed: 7);
        var twin = NewLoader(other);

        _loader.LoadLevelText(f.Older(), "older.json");
        twin.LoadLevelText(f.Current(), "current.json");

        Assert.Equal(Snapshot(_loader), Snapshot(twin));
        Assert.Equal(_loader.Names, twin.Names);
        // Two loads that both dropped the gingerbread would also be equal. The sixth flag arriving
        // as the second entry shows that the values really were read.
        Assert.Equal(PieceKind.Gingerbread6, twin.UsingGingerbreads[1]);
    }

    [Fact]
    public void ACurrentTiledPropertyListMustNameItsEntries()
    {
        // The replacement matches the writer's exact spacing. If the writer put a blank after the
        // colon, nothing would be replaced, the text would load, and the test would fail for lack
        // of an exception.
        string text = new LevelFixture().Current().Replace("\"name\":\"moves\"", "\"nom\":\"moves\"");
        var e = Assert.Throws<LevelFormatException>(() => _loader.LoadLevelText(text, "current.json"));
        Assert.Contains("has no \"name\"", e.Message);
    }

    // ---- across loads ----

    [Fact]
    public void ATileIdKeepsTheFirstNameSeenInTheRun()
    {
        Load(new LevelFixture());
        var second = new LevelFixture();
        second.Tiles[3] = (3, "../tiles/red.png"); // id 3 was "blue" in the first file
        second.Tiles.Add((9, "../tiles/marshmallow.png"));
        second.Layers[2] = ("item_layer", new List<object?> { 4L, 10L, 3L, 3L, 3L, 3L });

        Load(second);

        Assert.Equal("blue", _loader.Names["3"]);
        Assert.Equal("marshmallow", _loader.Names["9"]);
        Assert.Equal(PieceKind.Cookie1, _loader.PieceLayerData[0]);
        Assert.Equal(PieceKind.Marshmallow, _loader.PieceLayerData[1]);
    }

    [Fact]
    public void EachLoadReplacesTheLevelWholesaleAndReusesTheLists()
    {
        var first = new LevelFixture().With("gingerbread", "1").With("gingerbread_weight", "1")
            .With("collectible_collect_marker", "1").With("collectible_max_on_board", 5L).With("target_4", "9,2");
        Load(first);
        var items = _loader.PieceLayerData;

        Load(new LevelFixture().With("cookies", "0,0,0,0,0,1").With("cookies_weight", "0,0,0,0,0,1"));

        Assert.Same(items, _loader.PieceLayerData);
        Assert.Equal(6, _loader.PieceLayerData.Count);
        Assert.Equal(new[] { 6 }, _loader.UsingColors);
        Assert.Empty(_loader.UsingGingerbreads);
        Assert.Empty(_loader.CollectibleCollectColumnMarkers);
        Assert.Equal(0, _loader.CollectibleMaxOnBoard);
        Assert.Equal(GoalKind.None, _loader.Goal4Kind);
    }

    [Fact]
    public void ClearEmptiesTheLevelListsAndGoalsButKeepsSizeMovesStarsTextCakeAndNames()
    {
        Load(new LevelFixture().With("gingerbread", "1").With("gingerbread_weight", "1").With("collectible_max_on_board", 5L));

        _loader.Clear();

        Assert.Empty(_loader.TileLayerData);
        Assert.Empty(_loader.PieceLayerData);
        Assert.Empty(_loader.UsingCookies);
        Assert.Empty(_loader.UsingGingerbreads);
        Assert.Equal((GoalKind.None, 0, 0), (_loader.Goal1Kind, _loader.Goal1Amount, _loader.Goal1Color));
        Assert.Equal(0, _loader.CollectibleMaxOnBoard);
        Assert.Equal((3, 2, 20, 1000, 2, "Collect 10 blue cookies"), (_loader.Column, _loader.Row, _loader.Moves, _loader.Score1Star, _loader.Cake, _loader.GoalText));
        Assert.NotEmpty(_loader.Names);
    }

    // ---- by resource and by file ----

    [Fact]
    public void AMissingLevelIsLoggedAndLeavesTheLoadedLevelInPlace()
    {
        Assert.True(_loader.LoadLevel(debug: true));
        Assert.Equal(999, _loader.Level);
        string before = Snapshot(_loader);

        _loader.Level = 98765;
        using var capture = Log.Capture(out var lines);
        Assert.False(_loader.LoadLevel(debug: false));

        Assert.Equal(98765, _loader.Level);
        Assert.Equal(before.Replace("\"level\":999", "\"level\":98765"), Snapshot(_loader));
        Assert.Contains(lines, l => l.Message == "Can not load level data");
    }

    [Fact]
    public void ALevelFileByPathTakesItsNumberFromTheFileName()
    {
        string dir = Path.Combine(_t.Host.Data.Path, "designs");
        Directory.CreateDirectory(dir);
        string numbered = Path.Combine(dir, "12.json");
        string named = Path.Combine(dir, "castle.json");
        File.WriteAllText(numbered, new LevelFixture().With("moves", 12L).Older());
        File.WriteAllText(named, new LevelFixture().With("moves", 13L).Older());

        _loader.LoadLevelFile(numbered);
        Assert.Equal((12, 12), (_loader.Level, _loader.Moves));

        _loader.LoadLevelFile(named);
        Assert.Equal((999, 13), (_loader.Level, _loader.Moves));

        var e = Assert.Throws<LevelFormatException>(() => _loader.LoadLevelFile(Path.Combine(dir, "7.json")));
        Assert.Equal($"Level file {Path.Combine(dir, "7.json")}: there is no such file.", e.Message);
        Assert.Equal((999, 13), (_loader.Level, _loader.Moves));
    }

    [Theory]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("empty", "is empty (or is no regular file)")]
    [InlineData("pipe", "is empty (or is no regular file)")]
    [InlineData("link to a device", "is empty (or is no regular file)")]
    [InlineData("huge", "is 1,048,577 bytes long, more than the 1,048,576 it may be")]
    [InlineData("not text", "is not UTF-8 text")]
    public void WhatLiesAtALevelPathIsJudgedBeforeItIsRead(string kind, string fault)
    {
        string path = Path.Combine(_t.Host.Data.Path, "odd-" + kind.Replace(' ', '-'));
        Directory.CreateDirectory(_t.Host.Data.Path);
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(path); break;
            case "empty": File.WriteAllText(path, ""); break;
            // a pipe would block a plain read for ever, a device would never end
            case "pipe": if (!MakeFifo(path)) return; break;
            case "link to a device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "huge": File.WriteAllBytes(path, new byte[LevelData.MaxFileBytes + 1]); break;
            case "not text": File.WriteAllBytes(path, new byte[] { 0x7B, 0xFF, 0xFE, 0x7D }); break;
        }
        Load(new LevelFixture().With("moves", 33L));
        string before = Snapshot(_loader);

        var e = Assert.Throws<LevelFormatException>(() => _loader.LoadLevelFile(path));
        Assert.Equal($"Level file {path}: {fault}.", e.Message);
        Assert.Equal(before, Snapshot(_loader));
    }

    private static bool MakeFifo(string path)
    {
        if (!OperatingSystem.IsLinux()) return false;
        using var mk = System.Diagnostics.Process.Start("mkfifo", path);
        mk.WaitForExit();
        return mk.ExitCode == 0;
    }

    // ---- decoding helpers ----

    [Theory]
    [InlineData(0, GoalKind.None)]
    [InlineData(1, GoalKind.Score)]
    [InlineData(5, GoalKind.Collectible)]
    [InlineData(13, GoalKind.RockCandy)]
    [InlineData(14, GoalKind.None)]
    [InlineData(-2, GoalKind.None)]
    public void GoalKindsAreTheNumbers1To13(int data, GoalKind expected) =>
        Assert.Equal(expected, LevelLoader.DataToGoalType(data));

    [Fact]
    public void EveryPieceNameDecodesToItsKindByRule()
    {
        var n = LevelNames.PieceNames;
        Assert.Equal(73, n.Count);
        Assert.Equal(PieceKind.Cookie3, n["orange"]);
        Assert.Equal(PieceKind.Cookie2ColumnBreaker, n["green_column_breaker"]);
        Assert.Equal(PieceKind.Cookie6BombBreaker, n["yellow_bomb_breaker"]);
        Assert.Equal(PieceKind.Cookie4XBreaker, n["purple_x_breaker"]);
        Assert.Equal(PieceKind.Gingerbread5, n["red_gingerbread"]);
        Assert.Equal(PieceKind.RockCandy1, n["blue_rock_candy"]);
        Assert.Equal(PieceKind.Chocolate6Layer, n["chocolate_6"]);
        Assert.Equal(PieceKind.Collectible20, n["collectible_20"]);
        Assert.Equal(PieceKind.RandomGingerbread, n["generic_gingerbread"]);
        Assert.Equal(PieceKind.RandomRockCandy, n["generic_rock_candy"]);
        // No two names share a kind, and no name stands for an empty cell.
        Assert.Equal(n.Count, n.Values.Distinct().Count());
        Assert.DoesNotContain(PieceKind.None, n.Values);
    }

    [Theory]
    [InlineData("../tiles/blue_row_breaker.png", "blue_row_breaker")]
    [InlineData("blue.png", "blue")]
    [InlineData("a.b/c/waffle_1.v2.png", "waffle_1")]
    [InlineData("none_tile", "none_tile")]
    public void ATileIsNamedByItsImageFileUpToTheFirstDot(string image, string name) =>
        Assert.Equal(name, LevelNames.ImageName(image));

    [Fact]
    public void DecodingAValueWhoseTileIdIsUnknownIsAnError()
    {
        Load(new LevelFixture());
        Assert.Equal(PieceKind.Cookie1, _loader.DataToPieceType(LevelFixture.Blue));
        Assert.Equal(TileKind.None, _loader.DataToTileType(0));
        Assert.Throws<LevelFormatException>(() => _loader.DataToWaffleType(500));
    }

    // ---- weighted draws ----

    [Fact]
    public void DrawsFollowTheWeightsExactlyAsAListWithEachKindWeightTimes()
    {
        Load(new LevelFixture().With("cookies", "1,1,0,1").With("cookies_weight", "3,0,9,1")
            .With("gingerbread", "0,0,1,0,1").With("gingerbread_weight", "0,0,2,0,5"));

        // The reference: each kind repeated weight times, one index drawn from the same generator.
        var cookieList = new List<PieceKind> { PieceKind.Cookie1, PieceKind.Cookie1, PieceKind.Cookie1, PieceKind.Cookie4 };
        var gingerList = Enumerable.Repeat(PieceKind.Gingerbread3, 2).Concat(Enumerable.Repeat(PieceKind.Gingerbread5, 5)).ToList();
        using var reference = new HeadlessHost(seed: 7);
        for (int k = 0; k < 300; k++)
        {
            Assert.Equal(cookieList[reference.Host.Random.Range(0, cookieList.Count)], _loader.RandomCookie());
            Assert.Equal(gingerList[reference.Host.Random.Range(0, gingerList.Count)], _loader.RandomGingerbread());
            Assert.Equal((int)cookieList[reference.Host.Random.Range(0, cookieList.Count)] / 4 + 1, _loader.RandomColor());
        }
    }

    [Fact]
    public void AColourOfWeight0IsNeverDrawn()
    {
        Load(new LevelFixture().With("cookies", "1,0,1").With("cookies_weight", "5,9,0"));
        for (int k = 0; k < 200; k++) Assert.Equal(1, _loader.RandomColor());
    }

    [Fact]
    public void DrawingWithNothingToDrawFailsClearly()
    {
        // a file can not ask for it (all-zero weights are refused when loading); a cleared loader can
        _loader.Clear();
        Assert.Throws<InvalidOperationException>(() => _loader.RandomCookie());
        Assert.Contains("gingerbread", Assert.Throws<InvalidOperationException>(() => _loader.RandomGingerbread()).Message);
    }

    [Fact]
    public void ASecondLoaderRemovesItselfAndTheFirstKeepsItsLevel()
    {
        Load(new LevelFixture());
        _loader.Level = 3;

        var second = NewLoader(_t);

        Assert.True(second.IsDestroyed);
        Assert.Same(_loader, TestServices.Levels);
        Assert.Equal(3, TestServices.Levels!.Level);
    }
}
