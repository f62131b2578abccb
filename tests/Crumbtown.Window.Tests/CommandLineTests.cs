/*
 * Runs the program with given arguments and environment variables through ProgramRun and judges it
 * only by exit code, standard output and standard error. Code 2 goes with a command line or
 * setting that is refused, code 1 with content or a file that can not be used, and code 0 with
 * success. Refusals have to explain themselves on the error stream, and most tests also demand
 * that standard output stays empty. Two tests compare whole outputs instead: simulate on one job
 * against four, and a headless playthrough against one in the window.
 */
namespace Crumbtown.Window.Tests;

/// <summary>The command line as a user meets it: usage errors exit with 2, help everywhere, results passed through.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Each row pairs a description, used only in the failure message, with arguments that must end
    /// in exit code 2 and the usage text. A new rule for an option or a popup belongs here when
    /// breaking it should print the usage; a refusal that ends in code 1 belongs with the tests
    /// further down.
    /// </summary>
    public static TheoryData<string, string[]> BadCommandLines => new()
    {
        { "an unknown option", new[] { "--bogus" } },
        { "an unknown command", new[] { "dance" } },
        { "screenshot of an unknown scene", new[] { "screenshot", "--scene", "nowhere", "--out", "x.png" } },
        { "screenshot without --out", new[] { "screenshot", "--scene", "splash" } },
        { "screenshot to a jpg", new[] { "screenshot", "--scene", "splash", "--out", "x.jpg" } },
        { "screenshot with a width and no height", new[] { "screenshot", "--scene", "splash", "--out", "x.png", "--width", "300" } },
        { "screenshot of no frames", new[] { "screenshot", "--scene", "splash", "--out", "x.png", "--frames", "0" } },
        { "screenshot frames not a number", new[] { "screenshot", "--scene", "splash", "--out", "x.png", "--frames", "many" } },
        { "screenshot of an unknown popup", new[] { "screenshot", "--scene", "play", "--out", "x.png", "--popup", "nowhere" } },
        { "screenshot of an unknown booster popup", new[] { "screenshot", "--scene", "play", "--out", "x.png", "--popup", "booster:hammer" } },
        { "screenshot of the lose popup on the map", new[] { "screenshot", "--scene", "map", "--out", "x.png", "--popup", "lose" } },
        { "screenshot of the level popup of level 0", new[] { "screenshot", "--scene", "map", "--out", "x.png", "--popup", "level:0" } },
        { "screenshot of the level popup of a level not a number", new[] { "screenshot", "--scene", "map", "--out", "x.png", "--popup", "level:twelve" } },
        { "screenshot of the level popup on the play scene", new[] { "screenshot", "--scene", "play", "--out", "x.png", "--popup", "level:12" } },
        { "screenshot of a popup on the splash", new[] { "screenshot", "--scene", "splash", "--out", "x.png", "--popup", "shop" } },
        { "play without a level", new[] { "play" } },
        { "play of a level file that is not there", new[] { "play", "--level", "no-such-level-file.json" } },
        { "replay without a level", new[] { "replay" } },
        { "replay of both a level and a file", new[] { "replay", "--level", "1", "--file", "a.json" } },
        { "replay of a level not a number", new[] { "replay", "--level", "one" } },
        { "replay of a swap to an unknown side", new[] { "replay", "--level", "1", "--swap", "1,2,UPWARDS" } },
        { "replay of a swap without its column", new[] { "replay", "--level", "1", "--swap", "1,RIGHT" } },
        { "simulate of no games", new[] { "simulate", "--file", "a.json", "--games", "0" } },
        { "simulate of too many games", new[] { "simulate", "--level", "1", "--games", "1000000" } },
        { "replay of level 0", new[] { "replay", "--level", "0" } },
        { "simulate of a negative level", new[] { "simulate", "--level", "-3" } },
        { "replay of an oven with one cell", new[] { "replay", "--level", "1", "--booster", "oven@1,1" } },
        { "replay beginning with an unknown booster", new[] { "replay", "--level", "1", "--begin", "moves,cake" } },
        { "replay of a negative stock", new[] { "replay", "--level", "1", "--stock", "-2" } },
        { "play beginning with an unknown booster", new[] { "play", "--level", "1", "--begin", "bomb,pie" } },
        { "replay of both an attempt and a level", new[] { "replay", "--attempt", "a.json", "--level", "1" } },
        { "replay of both an attempt and swaps", new[] { "replay", "--attempt", "a.json", "--swap", "1,1,TOP" } },
        { "play of both an attempt and a level", new[] { "play", "--attempt", "a.json", "--level", "1" } },
        { "play of an attempt with begin boosters", new[] { "play", "--attempt", "a.json", "--begin", "moves" } },
        { "playthrough of levels backwards", new[] { "playthrough", "--levels", "5-3" } },
        { "playthrough of levels that are no range", new[] { "playthrough", "--levels", "first-last" } },
        { "playthrough fast without the window", new[] { "playthrough", "--fast" } },
        { "playthrough leaving on a negative level", new[] { "playthrough", "--leave-on", "-1" } },
        { "playthrough in a data folder that is a file", new[] { "playthrough", "--data", typeof(CommandLineTests).Assembly.Location } },
    };

    /// <summary>
    /// The arguments are good and only the environment is wrong, hence exit code 1 and not 2. The
    /// whole trimmed error text is compared, so a stack trace or a second line would fail the test.
    /// </summary>
    [Fact]
    public void AContentFolderThatIsNotThereIsNamedInOneLine()
    {
        var run = ProgramRun.Run(null, new Dictionary<string, string> { ["CRUMBTOWN_CONTENT"] = "/no/such/content" }, "replay", "--level", "1");
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Equal("CRUMBTOWN_CONTENT names /no/such/content, which is no folder; set it to the game's content folder or unset it.", run.Error.Trim());
    }

    /// <summary>
    /// A bad clock setting counts as a usage error, code 2, although it comes from the environment.
    /// The good half then shows that the same variable, given as a full date and time, lets status
    /// run.
    /// </summary>
    [Fact]
    public void ALocalTimeThatIsNoDateIsNamedInOneLineAndStatusFollowsAGoodOne()
    {
        var bad = ProgramRun.Run(null, new Dictionary<string, string> { ["CRUMBTOWN_NOW"] = "tomorrow" }, "status");
        Assert.True(bad.ExitCode == 2, bad.ToString());
        Assert.Equal("CRUMBTOWN_NOW 'tomorrow' is not a local date and time such as 2026-12-25T10:00:00.", bad.Error.Trim());

        // The path is new and is deliberately not created: status has to report a player who has
        // no saved data yet, and the last assertion checks that merely asking left no folder
        // behind.
        var data = Path.Combine(Path.GetTempPath(), "crumbtown-status-cli-" + Guid.NewGuid().ToString("N"));
        var good = ProgramRun.Run(null, new Dictionary<string, string> { ["CRUMBTOWN_NOW"] = "2026-12-25T10:00:00", ["CRUMBTOWN_DATA_DIR"] = data },
            "status", "--json");
        Assert.True(good.ExitCode == 0, good.ToString());
        // Without saved data the report starts from no coins and level 1. Only the beginning is
        // compared, so later properties may change, but these two must stay first, in this order
        // and without spaces.
        Assert.StartsWith("{\"coins\":0,\"openedLevel\":1,", good.Output);
        Assert.False(Directory.Exists(data));
    }

    /// <summary>
    /// These arguments are well formed and fail only when looked up: 101 is a proper level number,
    /// unlike 0 or "one", but no such level exists, so the code is 1. The swap 40,0,RIGHT also
    /// parses, yet its row lies outside the board of level 1, and that still counts as a usage
    /// error with code 2. The message is matched as a fragment because the text around it can vary.
    /// </summary>
    [Theory]
    [InlineData(1, "Level file Levels/101: there is no such level.", "screenshot", "--scene", "play", "--out", "x.png", "--level", "101")]
    [InlineData(1, "Level file Levels/101: there is no such level.", "play", "--level", "101")]
    [InlineData(1, "Level file Levels/101: there is no such level.", "screenshot", "--scene", "map", "--out", "x.png", "--popup", "level:101")]
    [InlineData(1, "is a folder, not a file.", "replay", "--file", "/")]
    [InlineData(1, "Attempt file /no/such/attempt.json does not exist.", "replay", "--attempt", "/no/such/attempt.json")]
    [InlineData(1, "Attempt file /no/such/attempt.json does not exist.", "play", "--attempt", "/no/such/attempt.json")]
    [InlineData(2, "--swap 40,0,RIGHT: the board has rows 0 to", "replay", "--level", "1", "--swap", "40,0,RIGHT")]
    public void ALevelThatCanNotBePlayedIsNamedBeforeAnythingOpens(int exitCode, string message, params string[] args)
    {
        var run = ProgramRun.Run(null, args);
        Assert.True(run.ExitCode == exitCode, run.ToString());
        Assert.Contains(message, run.Error);
        Assert.Equal("", run.Output);
    }

    /// <summary>
    /// The exit code is asserted through Assert.True because that takes a message: a failure then
    /// shows the row's description and the run itself, not just two numbers.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void ABadCommandLinePrintsWhatIsWrongAndTheUsageAndExitsWith2(string wrong, string[] args)
    {
        var run = ProgramRun.Run(null, args);
        Assert.True(run.ExitCode == 2, $"{wrong}: {run}");
        Assert.Contains("Usage:", run.Error);
        Assert.Equal("", run.Output);
    }

    /// <summary>
    /// The form is checked as well as the range: "720x" lacks a height, while 100x100 reads well
    /// but is narrower than 180. The lower limits depend on the command: play, and the program
    /// without a command, need at least 180x320, whereas screenshot goes down to 64x64, so only
    /// 32x32 is used to fail there. The upper limit of 8192 is shared, and 9000x600 exceeds it by
    /// its width.
    /// </summary>
    [Theory]
    [InlineData("--size must be a width and height in pixels such as 720x1280; '720' is not.", "play", "--level", "1", "--size", "720")]
    [InlineData("--size must be a width and height in pixels such as 720x1280; '720x' is not.", "--size", "720x")]
    [InlineData("--size must be a width and height in pixels such as 720x1280; '-5x100' is not.", "screenshot", "--scene", "map", "--out", "x.png", "--size", "-5x100")]
    [InlineData("--size 100x100: the width must be between 180 and 8192 and the height between 320 and 8192.", "play", "--level", "1", "--size", "100x100")]
    [InlineData("--size 9000x600: the width must be between 180 and 8192 and the height between 320 and 8192.", "--size", "9000x600")]
    [InlineData("--size 32x32: the width must be between 64 and 8192 and the height between 64 and 8192.", "screenshot", "--scene", "map", "--out", "x.png", "--size", "32x32")]
    [InlineData("Give --size or --width and --height, not both.", "screenshot", "--scene", "map", "--out", "x.png", "--size", "300x400", "--width", "300", "--height", "400")]
    [InlineData("--attempt plays at the window size it was recorded in; give it without --size.", "play", "--attempt", "a.json", "--size", "720x1280")]
    public void AWindowSizeThatCanNotBeHadIsNamedInOneLine(string message, params string[] args)
    {
        var run = ProgramRun.Run(null, args);

        Assert.True(run.ExitCode == 2, run.ToString());
        // Only the first line that is not blank has to match exactly; whatever follows it, such as
        // usage text, is left open. An empty error stream fails here too, since there is no first
        // element to take.
        Assert.Equal(message, run.Error.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)[0]);
        Assert.Equal("", run.Output);
    }

    /// <summary>
    /// The rows leave out the command itself, which the test puts in front. The two --all rows
    /// differ in order as well, with --all before --level but after --file, so the conflict must be
    /// found wherever the options stand.
    /// </summary>
    [Theory]
    [InlineData("--all plays every level; give it without --level.", "--all", "--level", "3")]
    [InlineData("--all plays every level; give it without --file.", "--file", "a.json", "--all")]
    [InlineData("Give the level: --level N, --file PATH or --all.", "--games", "3")]
    [InlineData("--jobs must be between 1 and 1024.", "--level", "3", "--jobs", "0")]
    [InlineData("--jobs must be a whole number; 'all' is not.", "--all", "--jobs", "all")]
    public void SimulateNamesWhatIsWrongInOneLine(string message, params string[] args)
    {
        var run = ProgramRun.Run(null, args.Prepend("simulate").ToArray());

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Equal(message, run.Error.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)[0]);
    }

    /// <summary>
    /// Level, seed and number of games are equal and only the jobs differ, so the results must not
    /// depend on which job plays a game or which finishes first.
    /// </summary>
    [Fact]
    public void SimulateWithAllItsCoresPrintsWhatOneCorePrints()
    {
        var one = ProgramRun.Run(null, "simulate", "--level", "2", "--games", "4", "--seed", "7", "--jobs", "1");
        var all = ProgramRun.Run(null, "simulate", "--level", "2", "--games", "4", "--seed", "7", "--jobs", "4");

        Assert.True(one.ExitCode == 0 && all.ExitCode == 0, one + "\n" + all);
        // all but the last line, the stopwatch's
        static string Untimed(string output) => output[..output.TrimEnd().LastIndexOf('\n')];
        // Checked before the comparison, so that two outputs that are equal but lack the results
        // can not pass.
        Assert.Contains("level 2: 4 games from seed 7", one.Output);
        // The trailing newline is trimmed before the last line break is looked up; otherwise the
        // cut would fall after the stopwatch line and keep it. From "a\nb\ntime\n" this leaves
        // "a\nb".
        Assert.Equal(Untimed(one.Output), Untimed(all.Output));
    }

    /// <summary>
    /// The headless run sets the expected document, and the window must reach the same one even
    /// with --fast, an option that is refused without --window.
    /// </summary>
    [Fact]
    public void APlaythroughInTheWindowPrintsWhatTheHeadlessOnePrints()
    {
        ProgramRun.RequireDisplay();
        var headless = ProgramRun.Run(null, "playthrough", "--levels", "1", "--json");
        var window = ProgramRun.RunLong(null, "playthrough", "--levels", "1", "--json", "--window", "--fast");

        Assert.True(headless.ExitCode == 0 && window.ExitCode == 0, headless + "\n" + window);
        // Spaces are removed first, so the check holds whether or not the JSON puts one after the
        // colon. It also makes sure that the playthrough compared below includes a won level.
        Assert.Contains("\"won\":true", headless.Output.Replace(" ", ""));
        // the JSON document alone: raylib writes its own error lines to the same output, which a loaded machine can cause
        static string Document(string output) => output[output.IndexOf('{')..(output.LastIndexOf('}') + 1)];
        Assert.Equal(Document(headless.Output), Document(window.Output));
    }

    /// <summary>
    /// Help that was asked for is a success: code 0 with the usage on standard output, whereas a
    /// refused command line puts it on the error stream. The row without values gives an empty
    /// array and so tests --help alone.
    /// </summary>
    [Theory]
    [InlineData()]
    [InlineData("screenshot")]
    [InlineData("play")]
    [InlineData("replay")]
    [InlineData("simulate")]
    [InlineData("playthrough")]
    public void TutorialWorksOnEveryCommand(params string[] command)
    {
        // Appended, not prepended, so that the command stays first: "play" becomes "play --help".
        var run = ProgramRun.Run(null, command.Append("--help").ToArray());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Usage:", run.Output);
        Assert.Contains(command.Length == 0 ? "crumbtown" : "crumbtown " + command[0], run.Output);
    }

    /// <summary>
    /// The command line itself is valid, so a missing file gives code 1, not 2. The wording is left
    /// open; there only has to be some.
    /// </summary>
    [Fact]
    public void ReplayOfAMissingLevelFileReportsTheGameErrorAndItsExitCode()
    {
        var missing = Path.Combine(Path.GetTempPath(), "crumbtown-no-such-" + Guid.NewGuid().ToString("N") + ".json");
        var run = ProgramRun.Run(null, "replay", "--file", missing);
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.NotEqual("", run.Error.Trim());
    }
}
