/*
 * Exercises the progress component from first start to restart: reading and mending a stored
 * document, writing it back, and keeping old data when a read or write fails. Tests share a
 * pattern: prepare the folder through _run, start a host on it, act on the component that comes
 * back, then look at the file bytes, the captured log or the state after another start. The
 * component reads its file during Start, so stored input must be in place by then. Log.Capture has
 * to be open before the call whose errors a test inspects.
 */
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Game.Progress;

namespace Crumbtown.Game.Tests.Progress;

public sealed class SavedProgressTests : IDisposable
{
    /// <summary>
    /// Serves both as valid input and as expected output, so its member order and lack of spaces
    /// are part of the checks. Many tests build a variant by replacing a fragment, and a fragment
    /// that no longer occurs leaves the text as it was without any error.
    /// </summary>
    private const string Example =
        """{"player_coin":120,"opened_level":3,"single_breaker":1,"row_breaker":0,"column_breaker":0,"rainbow_breaker":0,"oven_breaker":0,"begin_five_moves":2,"begin_rainbow":0,"begin_bomb_breaker":0,"level_statistics":[{"level_number":1,"level_score":4200,"level_star":3},{"level_number":2,"level_score":2650,"level_star":1}]}""";

    /// <summary>
    /// Expected content after a start with no file. The opened level is 1 and not 0, because 1 is
    /// the lowest level a player can have open.
    /// </summary>
    private const string Empty =
        """{"player_coin":0,"opened_level":1,"single_breaker":0,"row_breaker":0,"column_breaker":0,"rainbow_breaker":0,"oven_breaker":0,"begin_five_moves":0,"begin_rainbow":0,"begin_bomb_breaker":0,"level_statistics":[]}""";

    /// <summary>
    /// A new instance of this class is made for each test by xUnit, so the folder behind this field
    /// is not shared between tests.
    /// </summary>
    private readonly ProgressRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void TheStoredExampleIsWrittenBackByteForByte()
    {
        _run.Store(Example);
        byte[] before = _run.Bytes();

        var data = _run.Start();

        // Checks the step from file to memory to text by itself, before a save is involved. Saving
        // the 2 that is already stored must then leave even the wrapped bytes unchanged.
        Assert.Equal(Example, data.PrepareGameData());
        data.SaveBeginFiveMoves(2);
        Assert.Equal(before, _run.Bytes());
    }

    [Fact]
    public void AFirstStartWritesTheFileAtOnceWithLevel1AndBothSoundSwitchesOn()
    {
        var data = _run.Start();

        // Start alone must have created the file, since the test has neither saved nor stepped the
        // host.
        Assert.Equal(Empty, _run.Document());
        Assert.Equal(1, data.GetOpenedLevel());
        Assert.Equal(1, _run.Host.Host.Prefs.GetInt(PreferenceKeys.SoundOn));
        Assert.Equal(1, _run.Host.Host.Prefs.GetInt(PreferenceKeys.MusicOn));
    }

    [Fact]
    public void ANewPlayerStartsFromTheValuesTheSceneGives()
    {
        // Values set on the component act as the starting stock when there is no file. They pass
        // the same lower limit for the level, so 0 is written as 1 while 300 and 2 stay.
        _run.Start(new SavedProgress { PlayerCoin = 300, SingleBreaker = 2, OpenedLevel = 0 });

        Assert.StartsWith("""{"player_coin":300,"opened_level":1,"single_breaker":2,""", _run.Document());
    }

    [Fact]
    public void StoredSoundSwitchesAreLeftAsTheyAre()
    {
        _run.Start();
        // Sets the switch on the first host. The next Start makes another host on the same folder,
        // and the first one is still not disposed then, so the 0 has to be stored by the running
        // host.
        _run.Host.Host.Prefs.SetInt(PreferenceKeys.SoundOn, 0);
        _run.Host.Step();

        _run.Start();

        // The start fills in a switch only where none is stored; writing 1 each time would undo
        // the player's choice. MusicOn still has the 1 from the first run.
        Assert.Equal(0, _run.Host.Host.Prefs.GetInt(PreferenceKeys.SoundOn));
        Assert.Equal(1, _run.Host.Host.Prefs.GetInt(PreferenceKeys.MusicOn));
    }

    [Fact]
    public void ProgressSurvivesARestart()
    {
        var first = _run.Start();
        first.SavePlayerCoin(75);
        first.SaveOpenedLevel(4);
        // These eight calls use the numbers 1 to 8 once each, so a mix-up between two members can
        // not cancel out in the tuple below.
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

        var again = _run.Start();

        Assert.Equal(
            (75, 4, 1, 2, 3, 4, 5, 6, 7, 8),
            (again.GetPlayerCoin(), again.GetOpenedLevel(), again.GetSingleBreaker(), again.GetRowBreaker(),
             again.GetColumnBreaker(), again.GetRainbowBreaker(), again.GetOvenBreaker(), again.GetBeginFiveMoves(),
             again.GetBeginRainbow(), again.GetBeginBombBreaker()));
        // The list keeps the order in which levels were first saved, here 2 before 1, also across
        // the file.
        Assert.Equal([2, 1], again.LevelStatistics.Select(s => s.LevelNumber));
        Assert.Equal((900, 2), (again.GetLevelScore(2), again.GetLevelStar(2)));
        Assert.Equal((1500, 3), (again.GetLevelScore(1), again.GetLevelStar(1)));
    }

    [Fact]
    public void ScoreAndStarsKeepSeparateBests()
    {
        var data = _run.Start();

        // Score and stars are compared apart. The second call loses on score but wins on stars,
        // giving 1000 and 3; the third loses on both and changes nothing.
        data.SaveLevelStatistics(5, 1000, 1);
        data.SaveLevelStatistics(5, 800, 3);
        data.SaveLevelStatistics(5, 700, 2);

        Assert.Equal((1000, 3), (data.GetLevelScore(5), data.GetLevelStar(5)));
        // Three saves for one level update a single entry instead of adding new ones.
        Assert.Single(data.LevelStatistics);
        Assert.EndsWith("""[{"level_number":5,"level_score":1000,"level_star":3}]}""", _run.Document());
        Assert.Equal((0, 0), (data.GetLevelScore(6), data.GetLevelStar(6)));
    }

    [Fact]
    public void EverySaveWritesAllElevenMembers()
    {
        _run.Store(Example);
        var data = _run.Start();

        data.SavePlayerCoin(121);

        // A save rewrites the complete document, so the text may differ from Example in the coin
        // number and nowhere else.
        Assert.Equal(Example.Replace("\"player_coin\":120", "\"player_coin\":121"), _run.Document());
    }

    /// <summary>
    /// Levels below 1 are raised to 1 instead of making the file unreadable, while 2 passes
    /// through. The quoted 7 shows that text holding a number is read as that number.
    /// </summary>
    [Theory]
    [InlineData("\"opened_level\":0", 1)]
    [InlineData("\"opened_level\":-4", 1)]
    [InlineData("\"opened_level\":1", 1)]
    [InlineData("\"opened_level\":2", 2)]
    [InlineData("\"opened_level\":\"7\"", 7)]
    public void OpenedLevelBelow2LoadsAs1(string member, int expected)
    {
        _run.Store(Example.Replace("\"opened_level\":3", member));

        Assert.Equal(expected, _run.Start().OpenedLevel);
    }

    [Theory]
    [InlineData("\"player_coin\":\"250\"")]
    [InlineData("\"player_coin\":250.0")]
    [InlineData("\"player_coin\":2.5e2")]
    public void NumbersAreReadThroughTheirDecimalText(string member)
    {
        // The quoted score checks that entries in the results list are read by the same lenient
        // rule as the top-level members.
        _run.Store(Example.Replace("\"player_coin\":120", member).Replace("\"level_score\":4200", "\"level_score\":\"4200\""));

        var data = _run.Start();

        Assert.Equal(250, data.PlayerCoin);
        Assert.Equal(4200, data.GetLevelScore(1));
        // Held as integers, so the next save writes numbers again.
        data.SavePlayerCoin(250);
        Assert.Equal(Example.Replace("\"player_coin\":120", "\"player_coin\":250"), _run.Document());
    }

    /// <summary>
    /// Rows give a label, the damaged text and the words the error must hold. Two rows cut Example
    /// off and close it by hand: one ends before the results member, the other puts an empty object
    /// where the array was. The value 2147483648 lies just above the int range, so it has to be
    /// refused and not wrapped round to a negative number.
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
    public void AnUnreadableFileStopsTheLoadAndIsLeftAlone(string what, string document, string named)
    {
        _run.Store(document);
        byte[] before = _run.Bytes();

        using (Log.Capture(out var lines))
        {
            _run.Start();
            // A frame runs as well, so a save put off until the first update would also be caught
            // by the byte comparison below.
            _run.Host.Step();

            var error = Assert.Single(lines, l => l.Level == LogLevel.Error);
            Assert.Contains(_run.FilePath, error.Message);
            Assert.Contains(named, error.Message);
        }
        Assert.Equal(before, _run.Bytes());
        // The list is exact: the load may leave neither a .bad copy nor a temporary file behind.
        Assert.Equal(["cookie.dat", "prefs.json"], _run.Names());
        // Only there to use the parameter, whose text serves as the case's label in the test
        // results.
        _ = what;
    }

    [Fact]
    public void DamagedWrappingIsUnreadableToo()
    {
        Directory.CreateDirectory(_run.Folder);
        // The first 24 bytes are the wrapping's start and a two-byte length, so 76 bytes of text
        // remain, fewer than the length promises.
        byte[] damaged = ProgressFile.Wrap(Example)[..100];
        File.WriteAllBytes(_run.FilePath, damaged);

        using (Log.Capture(out var lines))
        {
            _run.Start();
            // The message has to blame the wrapping and not the JSON, since the text inside is not
            // reached.
            Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Message.Contains("binary wrapping"));
        }
        Assert.Equal(damaged, _run.Bytes());
    }

    [Fact]
    public void TheFirstSaveAfterAnUnreadableFileKeepsACopyOfIt()
    {
        // Everything before begin_rainbow is still valid here, including 120 coins, which makes a
        // partly applied load visible as a coin count other than 0.
        string broken = Example.Replace("\"begin_rainbow\":0,", "");
        _run.Store(broken);
        byte[] before = _run.Bytes();
        var data = _run.Start();
        // nothing of a damaged file is taken, not even what was read before the fault
        Assert.Equal(0, data.PlayerCoin);
        Assert.Empty(data.LevelStatistics);

        using (Log.Capture(out _))
        {
            data.SavePlayerCoin(130);
            // Only the first save meets the damaged file. If this one made a copy too, the
            // 130-coin document would overwrite .bad or appear as .bad.2, and the checks below
            // would fail.
            data.SavePlayerCoin(140);
        }
        _run.Host.Step();

        Assert.Equal(before, File.ReadAllBytes(_run.FilePath + ".bad"));
        Assert.Contains("\"player_coin\":140", _run.Document());
        Assert.Equal(["cookie.dat", "cookie.dat.bad", "prefs.json"], _run.Names());
    }

    [Fact]
    public void AnOlderBadCopyIsNotOverwritten()
    {
        // The wrapping is good but the JSON root is an array, which is enough to make the file
        // unreadable.
        _run.Store("[]");
        Directory.CreateDirectory(_run.Folder);
        File.WriteAllText(_run.FilePath + ".bad", "older");
        byte[] before = _run.Bytes();

        using (Log.Capture(out _))
            _run.Start().SavePlayerCoin(1);

        Assert.Equal("older", File.ReadAllText(_run.FilePath + ".bad"));
        // The damaged bytes take the next free name, so an earlier copy is not lost to a later
        // fault.
        Assert.Equal(before, File.ReadAllBytes(_run.FilePath + ".bad.2"));
    }

    [Fact]
    public void AWriteThatFailsMidwayLeavesTheOldFileWholeAndTheChangeInMemory()
    {
        var data = _run.Start();
        data.SavePlayerCoin(50);
        byte[] before = _run.Bytes();
        // As a full disk would: part of the new content reaches a temporary file, then the write fails.
        data.WriteFile = (path, bytes) =>
        {
            File.WriteAllBytes(path + ".partial", bytes[..(bytes.Length / 2)]);
            throw new IOException("No space left on device");
        };

        using (Log.Capture(out var lines))
        {
            data.SaveLevelStatistics(1, 999, 2);
            Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Message.Contains("No space left on device"));
        }

        Assert.Equal(before, _run.Bytes());
        // Memory and disk differ after a failed save: the score is kept for the running game,
        // while a restart returns to the last complete file.
        Assert.Equal(999, data.GetLevelScore(1));
        Assert.Equal(50, _run.Start().PlayerCoin);
    }

    [Fact]
    public void ASaveTheRealWriterCanNotFinishReportsFalseAndLeavesNoTemporaryFile()
    {
        var data = _run.Start();
        // Tests may run as root, whom no permission stops; a folder where the file should be makes the rename fail.
        File.Delete(_run.FilePath);
        Directory.CreateDirectory(_run.FilePath);

        using (Log.Capture(out var lines))
        {
            // The result must be false and not an exception. Both the folder in the way and a
            // directory free of .tmp files are checked afterwards, so the writer has to clean up
            // after its failed rename.
            Assert.False(data.SaveGameData(data.PrepareGameData()));
            var error = Assert.Single(lines, l => l.Level == LogLevel.Error);
            Assert.Contains("Can not save progress", error.Message);
        }
        Assert.True(Directory.Exists(_run.FilePath));
        Assert.DoesNotContain(_run.Names(), n => n.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void ASecondProgressObjectRemovesItselfAndTheFirstStays()
    {
        var first = _run.Start();
        first.SavePlayerCoin(10);
        // Uses the current host directly, because _run.Start would make a new host and with it a
        // separate run. The component is expected to be gone as soon as AddComponent returns, with
        // no step needed.
        var second = new SceneObject(_run.Host.Host, "SavedProgress").AddComponent(new SavedProgress { PlayerCoin = 99 });

        Assert.True(second.IsDestroyed);
        Assert.Same(first, TestServices.Progress);
        // The file still has 10 coins, so the 99 of the rejected component did not reach it.
        Assert.Contains("\"player_coin\":10", _run.Document());
    }

    [Theory]
    // what a player could not have is mended, and a good result is never lost for a bad neighbour
    [InlineData("\"player_coin\":120", "\"player_coin\":-50", "coins", 0)]
    [InlineData("\"opened_level\":3", "\"opened_level\":5000", "opened", 100)]
    [InlineData("\"opened_level\":3", "\"opened_level\":-3", "opened", 1)]
    [InlineData("\"row_breaker\":0", "\"row_breaker\":-9", "row breakers", 0)]
    public void ValuesAPlayerCouldNotHaveAreMendedOnReading(string from, string to, string what, int expected)
    {
        // Makes a case fail openly when its fragment is no longer in Example. Without this, the
        // row breaker case would still pass, since the unchanged document also gives 0.
        Assert.Contains(from, Example);
        _run.Store(Example.Replace(from, to));
        var data = _run.Start();
        int value = what switch { "coins" => data.PlayerCoin, "opened" => data.OpenedLevel, _ => data.RowBreaker };
        Assert.Equal(expected, value);
        // Mending one value must not cost the player the stored results.
        Assert.NotEmpty(data.LevelStatistics);
    }

    [Fact]
    public void ResultsKeepTheirBestWhenDoubledLoseOnlyImpossibleLevelsAndClampStars()
    {
        // Covers three rules at once: doubled entries for level 1 merge to the higher score, 900,
        // and the higher star count, 2; level 0 is removed; level 2 stays with its score raised
        // from -7 to 0 and its stars cut from 9 to 3.
        string results = "[{\"level_number\":1,\"level_score\":500,\"level_star\":2},{\"level_number\":1,\"level_score\":900,\"level_star\":1},"
            + "{\"level_number\":0,\"level_score\":50,\"level_star\":1},{\"level_number\":2,\"level_score\":-7,\"level_star\":9}]";
        // The search starts at the member's name and replaces the array with both its brackets,
        // leaving the rest of Example as it is.
        int open = Example.IndexOf('[', Example.IndexOf("level_statistics", StringComparison.Ordinal));
        int close = Example.IndexOf(']', open);
        _run.Store(Example[..open] + results + Example[(close + 1)..]);
        var data = _run.Start();

        Assert.Equal((900, 2), (data.GetLevelScore(1), data.GetLevelStar(1)));
        Assert.Equal((0, 3), (data.GetLevelScore(2), data.GetLevelStar(2)));
        Assert.DoesNotContain(data.LevelStatistics, r => r.LevelNumber < 1);
        Assert.Equal(2, data.LevelStatistics.Count);
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("link to a device")]
    [InlineData("folder")]
    public void AProgressPathThatIsNoRegularFileIsUnreadableAndSetAsideAtTheFirstSave(string kind)
    {
        Directory.CreateDirectory(_run.Folder);
        switch (kind)
        {
            // a pipe once held the start for ever, a link to /dev/zero read 4 GB
            case "pipe":
                // Returning here lets the pipe case pass without checks on other systems, where
                // the mkfifo command may not exist.
                if (!OperatingSystem.IsLinux()) return;
                using (var mk = System.Diagnostics.Process.Start("mkfifo", _run.FilePath)) mk.WaitForExit();
                break;
            case "link to a device": File.CreateSymbolicLink(_run.FilePath, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(_run.FilePath); break;
        }
        SavedProgress data;
        using (Log.Capture(out var lines))
        {
            data = _run.Start();
            // The last condition also refuses a message with two full stops in a row.
            Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Can not read progress file", StringComparison.Ordinal) && !l.Message.Contains(".."));
            if (kind != "folder") data.SavePlayerCoin(7);
        }
        Assert.Equal(1, data.GetOpenedLevel());
        // No save was made for a folder, so there is no document to read back; the level of 1
        // shows that the game still started with default values.
        if (kind == "folder") return;
        // This read goes through the same path, so it works only if the pipe or link was moved
        // aside and a regular file written there.
        Assert.Contains("\"player_coin\":7", _run.Document());
        Assert.Contains("cookie.dat.bad", _run.Names());
    }

    [Fact]
    public void TemporaryFilesOfSavesCutShortAreRemovedAtStart()
    {
        Directory.CreateDirectory(_run.Folder);
        string stale = Path.Combine(_run.Folder, ".cookie.dat.abc123.tmp");
        // Has the same shape as the stale file but belongs to another file name, so the cleanup
        // must match on cookie.dat and not merely on the .tmp ending.
        string other = Path.Combine(_run.Folder, ".notes.txt.abc123.tmp");
        File.WriteAllText(stale, "half");
        File.WriteAllText(other, "not ours");
        _run.Start();
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(other));
    }
}
