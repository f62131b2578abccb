/*
 * Checks how a player's progress is loaded, mended, saved and guarded against loss, using a real
 * folder on disk. A test usually places a document with run.Store, starts a headless host with
 * run.Start, calls save methods on the returned object, then compares the file, the log or a
 * second start with what it expects. Store has to come before Start, because the file is read
 * while the progress object is being added. A second Start acts as a restart, because the new host
 * is given the same folder.
 */
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Game.Progress;

namespace Crumbtown.Game.Tests.Progress;

public sealed class GameDataTests : IDisposable
{
    /// <summary>
    /// The text must match the writer's output exactly, with this member order and no spaces,
    /// because tests compare whole documents and derive their faulty input by replacing fragments.
    /// Replace returns the text unchanged when a fragment is not found, so change this constant
    /// together with the tests that name its parts.
    /// </summary>
    private const string Example =
        """{"player_coin":120,"opened_level":3,"single_breaker":1,"row_breaker":0,"column_breaker":0,"rainbow_breaker":0,"oven_breaker":0,"begin_five_moves":2,"begin_rainbow":0,"begin_bomb_breaker":0,"level_statistics":[{"level_number":1,"level_score":4200,"level_star":3},{"level_number":2,"level_score":2650,"level_star":1}]}""";

    /// <summary>
    /// What a start without a file must write: zero counts, no results, and opened_level 1, since
    /// lower levels are raised to 1.
    /// </summary>
    private const string Empty =
        """{"player_coin":0,"opened_level":1,"single_breaker":0,"row_breaker":0,"column_breaker":0,"rainbow_breaker":0,"oven_breaker":0,"begin_five_moves":0,"begin_rainbow":0,"begin_bomb_breaker":0,"level_statistics":[]}""";

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test works in its own
    /// randomly named folder, and one test's files can not reach another.
    /// </summary>
    private readonly ProgressRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void The_stored_example_is_written_back_byte_for_byte()
    {
        run.Store(Example);
        byte[] before = run.Bytes();

        var data = run.Start();

        // Nothing has been saved yet, so this compares what the load kept in memory. The save that
        // follows stores the 2 Example already holds, so the wrapped bytes must come out as before
        // too.
        Assert.Equal(Example, data.PrepareGameData());
        data.SaveBeginFiveMoves(2);
        Assert.Equal(before, run.Bytes());
    }

    [Fact]
    public void A_first_start_writes_the_file_at_once_with_level_1_and_both_sound_switches_on()
    {
        var data = run.Start();

        // No save or step comes before this, so the file must have been written during Start;
        // Document would throw if it were missing.
        Assert.Equal(Empty, run.Document());
        Assert.Equal(1, data.GetOpendedLevel());
        Assert.Equal(1, run.Host.Host.Prefs.GetInt(PreferenceKeys.sound_on));
        Assert.Equal(1, run.Host.Host.Prefs.GetInt(PreferenceKeys.music_on));
    }

    [Fact]
    public void A_new_player_starts_from_the_values_the_scene_gives()
    {
        // The level is out of range on purpose: coins and breakers are kept as given, while 0 is
        // raised to 1 before the first write.
        run.Start(new GameData { playerCoin = 300, singleBreaker = 2, openedLevel = 0 });

        Assert.StartsWith("""{"player_coin":300,"opened_level":1,"single_breaker":2,""", run.Document());
    }

    [Fact]
    public void Stored_sound_switches_are_left_as_they_are()
    {
        run.Start();
        run.Host.Host.Prefs.SetInt(PreferenceKeys.sound_on, 0);
        // Hosts are disposed only when the test ends, so the changed switch has to reach the
        // second run without a flush at shutdown. The step gives the first host a frame to run in
        // before the restart.
        run.Host.Step();

        run.Start();

        // run.Host is the newest host, so these lines read the second run. A stored 0 has to count
        // as a choice and not as a missing value, or the default of 1 would replace it.
        Assert.Equal(0, run.Host.Host.Prefs.GetInt(PreferenceKeys.sound_on));
        Assert.Equal(1, run.Host.Host.Prefs.GetInt(PreferenceKeys.music_on));
    }

    [Fact]
    public void Progress_survives_a_restart()
    {
        var first = run.Start();
        first.SavePlayerCoin(75);
        first.SaveOpendedLevel(4);
        // The breaker and begin values run from 1 to 8 without a repeat, so two members swapped on
        // the way to the file or back would show in the comparison.
        first.SaveSingleBreaker(1);
        first.SaveRowBreaker(2);
        first.SaveColumnBreaker(3);
        first.SaveRainbowBreaker(4);
        first.SaveOvenBreaker(5);
        first.SaveBeginFiveMoves(6);
        first.SaveBeginRainbow(7);
        first.SaveBeginBombBreaker(8);
        first.SaveLevelStatistics(2, 900, 2);
        first.SaveLevelStatistics(1, 1500, 3);

        var again = run.Start();

        Assert.Equal(
            (75, 4, 1, 2, 3, 4, 5, 6, 7, 8),
            (again.GetPlayerCoin(), again.GetOpendedLevel(), again.GetSingleBreaker(), again.GetRowBreaker(),
             again.GetColumnBreaker(), again.GetRainbowBreaker(), again.GetOvenBreaker(), again.GetBeginFiveMoves(),
             again.GetBeginRainbow(), again.GetBeginBombBreaker()));
        // Level 2 was saved first and stays first: results keep the order of their first save and
        // are not sorted by level.
        Assert.Equal([2, 1], again.levelStatistics.Select(s => s.levelNumber));
        Assert.Equal((900, 2), (again.GetLevelScore(2), again.GetLevelStar(2)));
        Assert.Equal((1500, 3), (again.GetLevelScore(1), again.GetLevelStar(1)));
    }

    [Fact]
    public void Score_and_stars_keep_separate_bests()
    {
        var data = run.Start();

        // Each best moves by itself: 1000 and 1, then 800 and 3 raise only the stars to give 1000
        // and 3, then 700 and 2 change nothing. The pair kept need not come from one play.
        data.SaveLevelStatistics(5, 1000, 1);
        data.SaveLevelStatistics(5, 800, 3);
        data.SaveLevelStatistics(5, 700, 2);

        Assert.Equal((1000, 3), (data.GetLevelScore(5), data.GetLevelStar(5)));
        Assert.Single(data.levelStatistics);
        Assert.EndsWith("""[{"level_number":5,"level_score":1000,"level_star":3}]}""", run.Document());
        // A level without a result reads as 0 and 0 instead of failing.
        Assert.Equal((0, 0), (data.GetLevelScore(6), data.GetLevelStar(6)));
    }

    [Fact]
    public void Every_save_writes_all_eleven_members()
    {
        run.Store(Example);
        var data = run.Start();

        data.SavePlayerCoin(121);

        // Comparing the whole document catches a save that writes only the changed member or drops
        // one of the other ten.
        Assert.Equal(Example.Replace("\"player_coin\":120", "\"player_coin\":121"), run.Document());
    }

    /// <summary>
    /// The cases lie on both sides of the limit: -4 and 0 become 1, while 1 and 2 stay. The last
    /// one shows that a quoted number is accepted as well.
    /// </summary>
    [Theory]
    [InlineData("\"opened_level\":0", 1)]
    [InlineData("\"opened_level\":-4", 1)]
    [InlineData("\"opened_level\":1", 1)]
    [InlineData("\"opened_level\":2", 2)]
    [InlineData("\"opened_level\":\"7\"", 7)]
    public void Opened_level_below_2_loads_as_1(string member, int expected)
    {
        run.Store(Example.Replace("\"opened_level\":3", member));

        Assert.Equal(expected, run.Start().openedLevel);
    }

    /// <summary>
    /// Three spellings of one whole number: quoted, with a zero fraction, and 2.5 times 100. The
    /// value decides and not the notation, which is why 0.5 is refused in Unreadable while 250.0 is
    /// taken here.
    /// </summary>
    [Theory]
    [InlineData("\"player_coin\":\"250\"")]
    [InlineData("\"player_coin\":250.0")]
    [InlineData("\"player_coin\":2.5e2")]
    public void Numbers_are_read_through_their_decimal_text(string member)
    {
        run.Store(Example.Replace("\"player_coin\":120", member).Replace("\"level_score\":4200", "\"level_score\":\"4200\""));

        var data = run.Start();

        Assert.Equal(250, data.playerCoin);
        Assert.Equal(4200, data.GetLevelScore(1));
        // Held as integers, so the next save writes numbers again.
        data.SavePlayerCoin(250);
        Assert.Equal(Example.Replace("\"player_coin\":120", "\"player_coin\":250"), run.Document());
    }

    /// <summary>
    /// Each row holds a label, a faulty document and a piece of text the logged error must contain.
    /// Results are counted from 1 in messages, so a fault in the second entry is reported as result
    /// 2. The number 2147483648 is one more than int.MaxValue, the smallest positive value that
    /// does not fit.
    /// </summary>
    public static TheoryData<string, string, string> Unreadable() => new()
    {
        { "missing member", Example.Replace("\"begin_rainbow\":0,", ""), "\"begin_rainbow\" is missing" },
        { "missing results", Example[..Example.IndexOf(",\"level_statistics\"", StringComparison.Ordinal)] + "}", "\"level_statistics\" is missing" },
        { "result not an object", Example.Replace("{\"level_number\":2,\"level_score\":2650,\"level_star\":1}", "[2,2650,1]"), "result 2" },
        { "results not an array", Example[..Example.IndexOf("[{", StringComparison.Ordinal)] + "{}}", "not an array" },
        { "result without its level", Example.Replace("\"level_number\":2,", ""), "\"level_number\" of result 2" },
        { "over 32 bits", Example.Replace("\"player_coin\":120", "\"player_coin\":2147483648"), "not a 32-bit integer" },
        { "a fraction", Example.Replace("\"row_breaker\":0", "\"row_breaker\":0.5"), "\"row_breaker\" is 0.5" },
        { "true for a number", Example.Replace("\"row_breaker\":0", "\"row_breaker\":true"), "\"row_breaker\" is true" },
        { "not JSON", "{\"player_coin\":", "not JSON" },
        { "not an object", "[1,2,3]", "not a JSON object" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_stops_the_load_and_is_left_alone(string what, string document, string named)
    {
        run.Store(document);
        byte[] before = run.Bytes();

        using (Log.Capture(out var lines))
        {
            run.Start();
            run.Host.Step();

            // Single fails on no error and also on two, so the load has to stop at its first fault
            // and report it once, with both the path and the fault named.
            var error = Assert.Single(lines, l => l.Level == LogLevel.Error);
            Assert.Contains(run.FilePath, error.Message);
            Assert.Contains(named, error.Message);
        }
        Assert.Equal(before, run.Bytes());
        // No .bad copy exists yet, because the file is set aside by the first save and not by the
        // load.
        Assert.Equal(["cookie.dat", "prefs.json"], run.Names());
        // The label only tells the cases apart in the test's name; the discard counts as a use of
        // the parameter.
        _ = what;
    }

    [Fact]
    public void Damaged_wrapping_is_unreadable_too()
    {
        Directory.CreateDirectory(run.Folder);
        // The cut falls inside the document text, so the header is whole but the announced length
        // runs past the end of the file.
        byte[] damaged = ProgressFile.Wrap(Example)[..100];
        File.WriteAllBytes(run.FilePath, damaged);

        using (Log.Capture(out var lines))
        {
            run.Start();
            Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Message.Contains("binary wrapping"));
        }
        Assert.Equal(damaged, run.Bytes());
    }

    [Fact]
    public void The_first_save_after_an_unreadable_file_keeps_a_copy_of_it()
    {
        // The missing member comes after player_coin, so a loader that filled in members as it
        // read them would already hold 120 coins when it met the fault.
        string broken = Example.Replace("\"begin_rainbow\":0,", "");
        run.Store(broken);
        byte[] before = run.Bytes();
        var data = run.Start();
        // nothing of a damaged file is taken, not even what was read before the fault
        Assert.Equal(0, data.playerCoin);
        Assert.Empty(data.levelStatistics);

        using (Log.Capture(out _))
        {
            data.SavePlayerCoin(130);
            // The second save must not set the file aside again: by then the file holds the good
            // document with 130 coins. The exact list of names below rules out a .bad.2.
            data.SavePlayerCoin(140);
        }
        run.Host.Step();

        Assert.Equal(before, File.ReadAllBytes(run.FilePath + ".bad"));
        Assert.Contains("\"player_coin\":140", run.Document());
        Assert.Equal(["cookie.dat", "cookie.dat.bad", "prefs.json"], run.Names());
    }

    [Fact]
    public void An_older_bad_copy_is_not_overwritten()
    {
        // An array is not a JSON object, so this file is unreadable and the save below has to set
        // it aside.
        run.Store("[]");
        Directory.CreateDirectory(run.Folder);
        File.WriteAllText(run.FilePath + ".bad", "older");
        byte[] before = run.Bytes();

        using (Log.Capture(out _))
            run.Start().SavePlayerCoin(1);

        Assert.Equal("older", File.ReadAllText(run.FilePath + ".bad"));
        // With .bad taken, the copy goes to the next numbered name, so both damaged files survive.
        Assert.Equal(before, File.ReadAllBytes(run.FilePath + ".bad.2"));
    }

    [Fact]
    public void A_write_that_fails_midway_leaves_the_old_file_whole_and_the_change_in_memory()
    {
        var data = run.Start();
        data.SavePlayerCoin(50);
        byte[] before = run.Bytes();
        // As a full disk would: part of the new content reaches a temporary file, then the write fails.
        data.writeFile = (path, bytes) =>
        {
            File.WriteAllBytes(path + ".partial", bytes[..(bytes.Length / 2)]);
            throw new IOException("No space left on device");
        };

        using (Log.Capture(out var lines))
        {
            data.SaveLevelStatistics(1, 999, 2);
            Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Message.Contains("No space left on device"));
        }

        Assert.Equal(before, run.Bytes());
        // The failed save is logged and not thrown, and the new score stays in memory for a later
        // save. The restart sees only the last complete file, with 50 coins.
        Assert.Equal(999, data.GetLevelScore(1));
        Assert.Equal(50, run.Start().playerCoin);
    }

    [Fact]
    public void A_save_the_real_writer_can_not_finish_reports_false_and_leaves_no_temporary_file()
    {
        var data = run.Start();
        // Tests may run as root, whom no permission stops; a folder where the file should be makes the rename fail.
        File.Delete(run.FilePath);
        Directory.CreateDirectory(run.FilePath);

        using (Log.Capture(out var lines))
        {
            // Called directly because the return value is under test: the failure must come back
            // as false with one logged error, not as an exception.
            Assert.False(data.SaveGameData(data.PrepareGameData()));
            var error = Assert.Single(lines, l => l.Level == LogLevel.Error);
            Assert.Contains("Can not save progress", error.Message);
        }
        Assert.True(Directory.Exists(run.FilePath));
        Assert.DoesNotContain(run.Names(), n => n.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_progress_object_removes_itself_and_the_first_stays()
    {
        var first = run.Start();
        first.SavePlayerCoin(10);
        // The second object goes onto the same host as the first, unlike a call to run.Start. Its
        // 99 coins would show up in the file if it registered or saved itself before giving way.
        var second = new SceneObject(run.Host.Host, "GameData").AddComponent(new GameData { playerCoin = 99 });

        Assert.True(second.IsDestroyed);
        Assert.Same(first, TestServices.Progress);
        Assert.Contains("\"player_coin\":10", run.Document());
    }

    [Theory]
    // what a player could not have is mended, and a good result is never lost for a bad neighbour
    [InlineData("\"player_coin\":120", "\"player_coin\":-50", "coins", 0)]
    [InlineData("\"opened_level\":3", "\"opened_level\":5000", "opened", 100)]
    [InlineData("\"opened_level\":3", "\"opened_level\":-3", "opened", 1)]
    [InlineData("\"row_breaker\":0", "\"row_breaker\":-9", "row breakers", 0)]
    public void Values_a_player_could_not_have_are_mended_on_reading(string from, string to, string what, int expected)
    {
        // Guards against a stale fragment: the row breaker case expects 0, which Example also
        // holds, so a replacement that found nothing would pass unnoticed.
        Assert.Contains(from, Example);
        run.Store(Example.Replace(from, to));
        var data = run.Start();
        int value = what switch { "coins" => data.playerCoin, "opened" => data.openedLevel, _ => data.rowBreaker };
        Assert.Equal(expected, value);
        Assert.NotEmpty(data.levelStatistics);
    }

    [Fact]
    public void Results_keep_their_best_when_doubled_lose_only_impossible_levels_and_clamp_stars()
    {
        // Level 1 occurs twice, and its bests are merged to 900 points and 2 stars. Level 0 is
        // dropped. Level 2 is kept, with -7 points raised to 0 and 9 stars lowered to 3.
        string results = "[{\"level_number\":1,\"level_score\":500,\"level_star\":2},{\"level_number\":1,\"level_score\":900,\"level_star\":1},"
            + "{\"level_number\":0,\"level_score\":50,\"level_star\":1},{\"level_number\":2,\"level_score\":-7,\"level_star\":9}]";
        int open = Example.IndexOf('[', Example.IndexOf("level_statistics", StringComparison.Ordinal));
        // The entries hold no brackets of their own, so the first closing bracket after the
        // opening one ends the array.
        int close = Example.IndexOf(']', open);
        run.Store(Example[..open] + results + Example[(close + 1)..]);
        var data = run.Start();

        Assert.Equal((900, 2), (data.GetLevelScore(1), data.GetLevelStar(1)));
        Assert.Equal((0, 3), (data.GetLevelScore(2), data.GetLevelStar(2)));
        Assert.DoesNotContain(data.levelStatistics, r => r.levelNumber < 1);
        Assert.Equal(2, data.levelStatistics.Count);
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("link to a device")]
    [InlineData("folder")]
    public void A_progress_path_that_is_no_regular_file_is_unreadable_and_set_aside_at_the_first_save(string kind)
    {
        Directory.CreateDirectory(run.Folder);
        switch (kind)
        {
            // a pipe once held the start for ever, a link to /dev/zero read 4 GB
            case "pipe":
                if (!OperatingSystem.IsLinux()) return;
                // Waiting for the command to end makes sure the pipe exists before the game
                // starts.
                using (var mk = System.Diagnostics.Process.Start("mkfifo", run.FilePath)) mk.WaitForExit();
                break;
            case "link to a device": File.CreateSymbolicLink(run.FilePath, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(run.FilePath); break;
        }
        GameData data;
        using (Log.Capture(out var lines))
        {
            data = run.Start();
            Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Can not read progress file", StringComparison.Ordinal) && !l.Message.Contains(".."));
            // The folder case checks the load alone; the other two go on to save, which has to
            // move the pipe or link away.
            if (kind != "folder") data.SavePlayerCoin(7);
        }
        Assert.Equal(1, data.GetOpendedLevel());
        if (kind == "folder") return;
        // Document reads the path afresh, so a regular file must have taken the place of the pipe
        // or link.
        Assert.Contains("\"player_coin\":7", run.Document());
        Assert.Contains("cookie.dat.bad", run.Names());
    }

    [Fact]
    public void Temporary_files_of_saves_cut_short_are_removed_at_start()
    {
        Directory.CreateDirectory(run.Folder);
        // The name has the form the cleanup looks for: a dot, the progress file's name, a varying
        // part and .tmp. The second file differs only in the name it belongs to, so a cleanup that
        // matched .tmp alone would delete it and fail.
        string stale = Path.Combine(run.Folder, ".cookie.dat.abc123.tmp");
        string other = Path.Combine(run.Folder, ".notes.txt.abc123.tmp");
        File.WriteAllText(stale, "half");
        File.WriteAllText(other, "not ours");
        run.Start();
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(other));
    }
}
