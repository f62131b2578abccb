using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using static Crumbtown.Game.Tests.Level.LevelFixture;

namespace Crumbtown.Game.Tests.Level;

public sealed class LevelLoaderTests : IDisposable
{
    private readonly HeadlessHost t = new(seed: 7);
    private readonly LevelLoader loader;

    public LevelLoaderTests() => loader = NewLoader(t);

    public void Dispose() => t.Dispose();

    private LevelLoader Load(LevelFixture f, string file = "fixture")
    {
        loader.LoadLevelText(f.Older(), file);
        return loader;
    }

    // ---- what a good file gives ----

    public static TheoryData<string, Func<LevelFixture, LevelFixture>, Action<LevelLoader>> Loads => new()
    {
        {
            "four colours of weight 10", f => f,
            l =>
            {
                Assert.Equal(new[] { ITEM_TYPE.COOKIE_1, ITEM_TYPE.COOKIE_2, ITEM_TYPE.COOKIE_3, ITEM_TYPE.COOKIE_4 }, l.usingCookies);
                Assert.Equal(new[] { 1, 2, 3, 4 }, l.usingColors);
                Assert.Equal(new[] { 10, 10, 10, 10 }, l.cookieWeight);
            }
        },
        {
            "a zero weight keeps its colour in the lists", f => f.With("cookies", "1,0,1").With("cookies_weight", "5,9,0"),
            l =>
            {
                Assert.Equal(new[] { 1, 3 }, l.usingColors);
                Assert.Equal(new[] { 5, 0 }, l.cookieWeight);
            }
        },
        {
            "only a flag of exactly 1 enables", f => f.With("cookies", "1,2,-1, 1 ,0,1").With("cookies_weight", "1,1,1,7,1,3"),
            l =>
            {
                Assert.Equal(new[] { 1, 4, 6 }, l.usingColors);
                Assert.Equal(new[] { 1, 7, 3 }, l.cookieWeight);
            }
        },
        {
            "goal with kind, amount and colour", f => f.With("target_1", "2,30,5"),
            l => Assert.Equal((TARGET_TYPE.COOKIE, 30, 5), (l.target1Type, l.target1Amount, l.target1Color))
        },
        {
            "goal of one part or empty text is unused", f => f.With("target_1", "0").With("target_2", ""),
            l =>
            {
                Assert.Equal((TARGET_TYPE.NONE, 0, 0), (l.target1Type, l.target1Amount, l.target1Color));
                Assert.Equal((TARGET_TYPE.NONE, 0, 0), (l.target2Type, l.target2Amount, l.target2Color));
            }
        },
        {
            "goal kind outside 1..13 keeps its amount", f => f.With("target_2", "14,10"),
            l => Assert.Equal((TARGET_TYPE.NONE, 10, 0), (l.target2Type, l.target2Amount, l.target2Color))
        },
        {
            "goal of four parts drops the colour", f => f.With("target_3", "2,10,3,9"),
            l => Assert.Equal((TARGET_TYPE.COOKIE, 10, 0), (l.target3Type, l.target3Amount, l.target3Color))
        },
        {
            "markers skip empty parts", f => f.With("collectible_collect_marker", "3,,5,").With("gingerbread_generate_marker", "")
                .With("collectible_collect_node_marker", " 4 ,-1").With("collectible_generate_marker", ","),
            l =>
            {
                Assert.Equal(new[] { 3, 5 }, l.collectibleCollectColumnMarkers);
                Assert.Empty(l.gingerbreadMarkers);
                Assert.Equal(new[] { 4, -1 }, l.collectibleCollectNodeMarkers);
                Assert.Empty(l.collectibleGenerateMarkers);
            }
        },
        {
            "empty gingerbread text needs no weights", f => f.With("gingerbread", ""),
            l => Assert.Empty(l.usingGingerbreads)
        },
        {
            "empty gingerbread weights skip the gingerbread", f => f.With("gingerbread", "1,1").With("gingerbread_weight", ""),
            l => Assert.Empty(l.usingGingerbreads)
        },
        {
            "gingerbread colours and weights", f => f.With("gingerbread", "0,1,0,0,0,1").With("gingerbread_weight", "9,4,9,9,9,2"),
            l =>
            {
                Assert.Equal(new[] { ITEM_TYPE.GINGERBREAD_2, ITEM_TYPE.GINGERBREAD_6 }, l.usingGingerbreads);
                Assert.Equal(new[] { 4, 2 }, l.gingerbreadWeight);
            }
        },
        {
            "numbers as text, with sign and blanks", f =>
            {
                f.Width = "3";
                f.Height = " 2 ";
                return f.With("moves", "+25").With("cake", " 7").With("score_1_star", 1500.0)
                    .With("gingerbread_max_on_board", "4").With("marshmallow_more_than_target", 2L);
            },
            l =>
            {
                Assert.Equal((3, 2, 25, 7, 1500), (l.column, l.row, l.moves, l.cake, l.score1Star));
                Assert.Equal((4, 2), (l.maxGingerbread, l.marshmallowMoreThanTarget));
            }
        },
        {
            "optional limits given as empty text or null are absent", f => f.With("gingerbread_max_on_board", "")
                .With("collectible_max_on_board", null).With("marshmallow_more_than_target", ""),
            l => Assert.Equal((0, 0, 0), (l.maxGingerbread, l.collectibleMaxOnBoard, l.marshmallowMoreThanTarget))
        },
        {
            "goal text is any value's text", f => f.With("target_text", 42L),
            l => Assert.Equal("42", l.targetText)
        },
        {
            "layers decode by tile name, 0 is empty, unknown names are empty", f =>
            {
                f.Layers[3] = ("cage_layer", new List<object?> { 0L, 0L, 7L, 0L, 9L, 1L });
                return f;
            },
            l =>
            {
                Assert.Equal(new[] { TILE_TYPE.LIGHT_TILE, TILE_TYPE.DARD_TILE, TILE_TYPE.LIGHT_TILE, TILE_TYPE.DARD_TILE, TILE_TYPE.LIGHT_TILE, TILE_TYPE.NONE }, l.tileLayerData);
                Assert.Equal(new[] { WAFFLE_TYPE.NONE, WAFFLE_TYPE.WAFFLE_2, WAFFLE_TYPE.NONE, WAFFLE_TYPE.NONE, WAFFLE_TYPE.NONE, WAFFLE_TYPE.NONE }, l.waffleLayerData);
                Assert.Equal(new[] { ITEM_TYPE.COOKIE_RAMDOM, ITEM_TYPE.COOKIE_1, ITEM_TYPE.COOKIE_5_ROW_BREAKER, ITEM_TYPE.COOKIE_RAMDOM, ITEM_TYPE.COOKIE_RAMDOM, ITEM_TYPE.NONE }, l.itemLayerData);
                // A light tile or an unknown picture in the cage layer is no cage.
                Assert.Equal(new[] { CAGE_TYPE.NONE, CAGE_TYPE.NONE, CAGE_TYPE.CAGE_1, CAGE_TYPE.NONE, CAGE_TYPE.NONE, CAGE_TYPE.NONE }, l.cageLayerData);
                Assert.Equal("light_tile", l.names["0"]);
                Assert.Equal("mystery_thing", l.names["8"]);
            }
        },
        {
            "layers other than the four are ignored, also without data", f =>
            {
                f.Layers.Insert(0, ("background", null));
                f.Layers.Add(("notes", new List<object?> { 99L }));
                return f;
            },
            l => Assert.Equal(6, l.itemLayerData.Count)
        },
        {
            "unknown keys are ignored", f => f.With("difficulty", "hard").With("tileset_version", 3L),
            l => Assert.Equal(20, l.moves)
        },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void A_good_file_fills_the_fields(string name, Func<LevelFixture, LevelFixture> change, Action<LevelLoader> check)
    {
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

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_broken_file_is_refused_with_one_sentence_naming_file_and_fault_and_the_previous_level_stays(
        string name, Func<LevelFixture, LevelFixture> change, string fault)
    {
        _ = name;
        Load(new LevelFixture().With("moves", 33L));
        loader.level = 4;
        string before = Snapshot(loader);
        var namesBefore = loader.names.ToDictionary();

        using var capture = Log.Capture(out var lines);
        var e = Assert.Throws<LevelFormatException>(() => loader.LoadLevelText(change(new LevelFixture()).Older(), "Levels/5"));

        Assert.StartsWith("Level file Levels/5: ", e.Message);
        Assert.Contains(fault, e.Message);
        Assert.EndsWith(".", e.Message);
        Assert.DoesNotContain('\n', e.Message);
        Assert.Equal(before, Snapshot(loader));
        Assert.Equal(namesBefore, loader.names);
        Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Message == LevelLoader.LoadFailedMessage + ": " + e.Message);
    }

    [Theory]
    [InlineData("{\"width\": 3,", "is not valid JSON at line 1, column")]
    [InlineData("", "is empty")]
    [InlineData("  \n ", "is empty")]
    [InlineData("[1, 2]", "is not a JSON object")]
    [InlineData("{\"width\":3,\"height\":2,\"tilesets\":[{\"firstgid\":1,\"source\":\"crumbtown.tsj\"}],\"layers\":[]}", "tileset 0 has no \"tiles\" (it refers to crumbtown.tsj")]
    [InlineData("{\"width\":1,\"height\":1,\"tilesets\":[],\"layers\":[]}", "has no tileset")]
    [InlineData("{\"width\":1,\"height\":1,\"tilesets\":[{\"tiles\":{}}],\"layers\":[{\"name\":\"item_layer\",\"encoding\":\"base64\",\"data\":\"AAAA\"}]}", "save the map with the tile layer format CSV")]
    public void A_file_that_is_no_tiled_map_is_refused(string text, string fault)
    {
        var e = Assert.Throws<LevelFormatException>(() => loader.LoadLevelText(text, "x.json"));
        Assert.Contains(fault, e.Message);
    }

    // ---- the current Tiled format ----

    [Fact]
    public void A_map_saved_by_the_current_tiled_loads_equal_to_its_older_twin()
    {
        var f = new LevelFixture()
            .With("gingerbread", "1,0,0,0,0,1").With("gingerbread_weight", "3,0,0,0,0,1")
            .With("gingerbread_max_on_board", 3L).With("collectible_collect_marker", "0,2")
            .With("collectible_max_on_board", "2").With("target_2", "5,3,7");

        using var other = new HeadlessHost(seed: 7);
        var twin = NewLoader(other);

        loader.LoadLevelText(f.Older(), "older.json");
        twin.LoadLevelText(f.Current(), "current.json");

        Assert.Equal(Snapshot(loader), Snapshot(twin));
        Assert.Equal(loader.names, twin.names);
        Assert.Equal(ITEM_TYPE.GINGERBREAD_6, twin.usingGingerbreads[1]);
    }

    [Fact]
    public void A_current_tiled_property_list_must_name_its_entries()
    {
        string text = new LevelFixture().Current().Replace("\"name\":\"moves\"", "\"nom\":\"moves\"");
        var e = Assert.Throws<LevelFormatException>(() => loader.LoadLevelText(text, "current.json"));
        Assert.Contains("has no \"name\"", e.Message);
    }

    // ---- across loads ----

    [Fact]
    public void A_tile_id_keeps_the_first_name_seen_in_the_run()
    {
        Load(new LevelFixture());
        var second = new LevelFixture();
        second.Tiles[3] = (3, "../tiles/red.png"); // id 3 was "blue" in the first file
        second.Tiles.Add((9, "../tiles/marshmallow.png"));
        second.Layers[2] = ("item_layer", new List<object?> { 4L, 10L, 3L, 3L, 3L, 3L });

        Load(second);

        Assert.Equal("blue", loader.names["3"]);
        Assert.Equal("marshmallow", loader.names["9"]);
        Assert.Equal(ITEM_TYPE.COOKIE_1, loader.itemLayerData[0]);
        Assert.Equal(ITEM_TYPE.MARSHMALLOW, loader.itemLayerData[1]);
    }

    [Fact]
    public void Each_load_replaces_the_level_wholesale_and_reuses_the_lists()
    {
        var first = new LevelFixture().With("gingerbread", "1").With("gingerbread_weight", "1")
            .With("collectible_collect_marker", "1").With("collectible_max_on_board", 5L).With("target_4", "9,2");
        Load(first);
        var items = loader.itemLayerData;

        Load(new LevelFixture().With("cookies", "0,0,0,0,0,1").With("cookies_weight", "0,0,0,0,0,1"));

        Assert.Same(items, loader.itemLayerData);
        Assert.Equal(6, loader.itemLayerData.Count);
        Assert.Equal(new[] { 6 }, loader.usingColors);
        Assert.Empty(loader.usingGingerbreads);
        Assert.Empty(loader.collectibleCollectColumnMarkers);
        Assert.Equal(0, loader.collectibleMaxOnBoard);
        Assert.Equal(TARGET_TYPE.NONE, loader.target4Type);
    }

    [Fact]
    public void Clear_empties_the_level_lists_and_goals_but_keeps_size_moves_stars_text_cake_and_names()
    {
        Load(new LevelFixture().With("gingerbread", "1").With("gingerbread_weight", "1").With("collectible_max_on_board", 5L));

        loader.Clear();

        Assert.Empty(loader.tileLayerData);
        Assert.Empty(loader.itemLayerData);
        Assert.Empty(loader.usingCookies);
        Assert.Empty(loader.usingGingerbreads);
        Assert.Equal((TARGET_TYPE.NONE, 0, 0), (loader.target1Type, loader.target1Amount, loader.target1Color));
        Assert.Equal(0, loader.collectibleMaxOnBoard);
        Assert.Equal((3, 2, 20, 1000, 2, "Collect 10 blue cookies"), (loader.column, loader.row, loader.moves, loader.score1Star, loader.cake, loader.targetText));
        Assert.NotEmpty(loader.names);
    }

    // ---- by resource and by file ----

    [Fact]
    public void A_missing_level_is_logged_and_leaves_the_loaded_level_in_place()
    {
        Assert.True(loader.LoadLevel(debug: true));
        Assert.Equal(999, loader.level);
        string before = Snapshot(loader);

        loader.level = 98765;
        using var capture = Log.Capture(out var lines);
        Assert.False(loader.LoadLevel(debug: false));

        Assert.Equal(98765, loader.level);
        Assert.Equal(before.Replace("\"level\":999", "\"level\":98765"), Snapshot(loader));
        Assert.Contains(lines, l => l.Message == "Can not load level data");
    }

    [Fact]
    public void A_level_file_by_path_takes_its_number_from_the_file_name()
    {
        string dir = Path.Combine(t.Host.Data.Path, "designs");
        Directory.CreateDirectory(dir);
        string numbered = Path.Combine(dir, "12.json");
        string named = Path.Combine(dir, "castle.json");
        File.WriteAllText(numbered, new LevelFixture().With("moves", 12L).Older());
        File.WriteAllText(named, new LevelFixture().With("moves", 13L).Older());

        loader.LoadLevelFile(numbered);
        Assert.Equal((12, 12), (loader.level, loader.moves));

        loader.LoadLevelFile(named);
        Assert.Equal((999, 13), (loader.level, loader.moves));

        var e = Assert.Throws<LevelFormatException>(() => loader.LoadLevelFile(Path.Combine(dir, "7.json")));
        Assert.Equal($"Level file {Path.Combine(dir, "7.json")}: there is no such file.", e.Message);
        Assert.Equal((999, 13), (loader.level, loader.moves));
    }

    [Theory]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("empty", "is empty (or is no regular file)")]
    [InlineData("pipe", "is empty (or is no regular file)")]
    [InlineData("link to a device", "is empty (or is no regular file)")]
    [InlineData("huge", "is 1,048,577 bytes long, more than the 1,048,576 it may be")]
    [InlineData("not text", "is not UTF-8 text")]
    public void What_lies_at_a_level_path_is_judged_before_it_is_read(string kind, string fault)
    {
        string path = Path.Combine(t.Host.Data.Path, "odd-" + kind.Replace(' ', '-'));
        Directory.CreateDirectory(t.Host.Data.Path);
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
        string before = Snapshot(loader);

        var e = Assert.Throws<LevelFormatException>(() => loader.LoadLevelFile(path));
        Assert.Equal($"Level file {path}: {fault}.", e.Message);
        Assert.Equal(before, Snapshot(loader));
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
    [InlineData(0, TARGET_TYPE.NONE)]
    [InlineData(1, TARGET_TYPE.SCORE)]
    [InlineData(5, TARGET_TYPE.COLLECTIBLE)]
    [InlineData(13, TARGET_TYPE.ROCK_CANDY)]
    [InlineData(14, TARGET_TYPE.NONE)]
    [InlineData(-2, TARGET_TYPE.NONE)]
    public void Goal_kinds_are_the_numbers_1_to_13(int data, TARGET_TYPE expected) =>
        Assert.Equal(expected, LevelLoader.DataToTargetType(data));

    [Fact]
    public void Every_item_name_decodes_to_its_kind_by_rule()
    {
        var n = LevelNames.ItemNames;
        Assert.Equal(73, n.Count);
        Assert.Equal(ITEM_TYPE.COOKIE_3, n["orange"]);
        Assert.Equal(ITEM_TYPE.COOKIE_2_COLUMN_BREAKER, n["green_column_breaker"]);
        Assert.Equal(ITEM_TYPE.COOKIE_6_BOMB_BREAKER, n["yellow_bomb_breaker"]);
        Assert.Equal(ITEM_TYPE.COOKIE_4_X_BREAKER, n["purple_x_breaker"]);
        Assert.Equal(ITEM_TYPE.GINGERBREAD_5, n["red_gingerbread"]);
        Assert.Equal(ITEM_TYPE.ROCK_CANDY_1, n["blue_rock_candy"]);
        Assert.Equal(ITEM_TYPE.CHOCOLATE_6_LAYER, n["chocolate_6"]);
        Assert.Equal(ITEM_TYPE.COLLECTIBLE_20, n["collectible_20"]);
        Assert.Equal(ITEM_TYPE.GINGERBREAD_RANDOM, n["generic_gingerbread"]);
        Assert.Equal(ITEM_TYPE.ROCK_CANDY_RANDOM, n["generic_rock_candy"]);
        // No two names share a kind, and no name stands for an empty cell.
        Assert.Equal(n.Count, n.Values.Distinct().Count());
        Assert.DoesNotContain(ITEM_TYPE.NONE, n.Values);
    }

    [Theory]
    [InlineData("../tiles/blue_row_breaker.png", "blue_row_breaker")]
    [InlineData("blue.png", "blue")]
    [InlineData("a.b/c/waffle_1.v2.png", "waffle_1")]
    [InlineData("none_tile", "none_tile")]
    public void A_tile_is_named_by_its_image_file_up_to_the_first_dot(string image, string name) =>
        Assert.Equal(name, LevelNames.ImageName(image));

    [Fact]
    public void Decoding_a_value_whose_tile_id_is_unknown_is_an_error()
    {
        Load(new LevelFixture());
        Assert.Equal(ITEM_TYPE.COOKIE_1, loader.DataToItemType(LevelFixture.Blue));
        Assert.Equal(TILE_TYPE.NONE, loader.DataToTileType(0));
        Assert.Throws<LevelFormatException>(() => loader.DataToWaffleType(500));
    }

    // ---- weighted draws ----

    [Fact]
    public void Draws_follow_the_weights_exactly_as_a_list_with_each_kind_weight_times()
    {
        Load(new LevelFixture().With("cookies", "1,1,0,1").With("cookies_weight", "3,0,9,1")
            .With("gingerbread", "0,0,1,0,1").With("gingerbread_weight", "0,0,2,0,5"));

        // The reference: each kind repeated weight times, one index drawn from the same generator.
        var cookieList = new List<ITEM_TYPE> { ITEM_TYPE.COOKIE_1, ITEM_TYPE.COOKIE_1, ITEM_TYPE.COOKIE_1, ITEM_TYPE.COOKIE_4 };
        var gingerList = Enumerable.Repeat(ITEM_TYPE.GINGERBREAD_3, 2).Concat(Enumerable.Repeat(ITEM_TYPE.GINGERBREAD_5, 5)).ToList();
        using var reference = new HeadlessHost(seed: 7);
        for (int k = 0; k < 300; k++)
        {
            Assert.Equal(cookieList[reference.Host.Random.Range(0, cookieList.Count)], loader.RandomCookie());
            Assert.Equal(gingerList[reference.Host.Random.Range(0, gingerList.Count)], loader.RandomGingerbread());
            Assert.Equal((int)cookieList[reference.Host.Random.Range(0, cookieList.Count)] / 4 + 1, loader.RandomColor());
        }
    }

    [Fact]
    public void A_colour_of_weight_0_is_never_drawn()
    {
        Load(new LevelFixture().With("cookies", "1,0,1").With("cookies_weight", "5,9,0"));
        for (int k = 0; k < 200; k++) Assert.Equal(1, loader.RandomColor());
    }

    [Fact]
    public void Drawing_with_nothing_to_draw_fails_clearly()
    {
        // a file can not ask for it (all-zero weights are refused when loading); a cleared loader can
        loader.Clear();
        Assert.Throws<InvalidOperationException>(() => loader.RandomCookie());
        Assert.Contains("gingerbread", Assert.Throws<InvalidOperationException>(() => loader.RandomGingerbread()).Message);
    }

    [Fact]
    public void A_second_loader_removes_itself_and_the_first_keeps_its_level()
    {
        Load(new LevelFixture());
        loader.level = 3;

        var second = NewLoader(t);

        Assert.True(second.IsDestroyed);
        Assert.Same(loader, TestServices.Levels);
        Assert.Equal(3, TestServices.Levels!.level);
    }
}
