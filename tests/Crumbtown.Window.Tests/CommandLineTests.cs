namespace Crumbtown.Window.Tests;

/// <summary>The command line as a user meets it: usage errors exit with 2, help everywhere, results passed through.</summary>
public sealed class CommandLineTests
{
    public static TheoryData<string[]> BadCommandLines => new()
    {
        new[] { "--bogus" },
        new[] { "dance" },
        new[] { "screenshot", "--scene", "nowhere", "--out", "x.png" },
        new[] { "screenshot", "--scene", "splash" },
        new[] { "screenshot", "--scene", "splash", "--out", "x.jpg" },
        new[] { "screenshot", "--scene", "splash", "--out", "x.png", "--width", "300" },
        new[] { "screenshot", "--scene", "splash", "--out", "x.png", "--frames", "0" },
        new[] { "screenshot", "--scene", "splash", "--out", "x.png", "--frames", "many" },
        new[] { "play" },
        new[] { "play", "--level", "no-such-level-file.json" },
        new[] { "replay" },
        new[] { "replay", "--level", "1", "--file", "a.json" },
        new[] { "replay", "--level", "one" },
        new[] { "replay", "--level", "1", "--swap", "1,2,UPWARDS" },
        new[] { "replay", "--level", "1", "--swap", "1,RIGHT" },
        new[] { "simulate", "--file", "a.json", "--games", "0" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_command_line_prints_what_is_wrong_and_the_usage_and_exits_with_2(string[] args)
    {
        var run = ProgramRun.Run(null, args);
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("Usage:", run.Error);
        Assert.Equal("", run.Output);
    }

    [Theory]
    [InlineData()]
    [InlineData("screenshot")]
    [InlineData("play")]
    [InlineData("replay")]
    [InlineData("simulate")]
    public void Help_works_on_every_command(params string[] command)
    {
        var run = ProgramRun.Run(null, command.Append("--help").ToArray());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Usage:", run.Output);
        Assert.Contains(command.Length == 0 ? "crumbtown" : "crumbtown " + command[0], run.Output);
    }

    [Fact]
    public void Replay_of_a_missing_level_file_reports_the_game_error_and_its_exit_code()
    {
        var missing = Path.Combine(Path.GetTempPath(), "crumbtown-no-such-" + Guid.NewGuid().ToString("N") + ".json");
        var run = ProgramRun.Run(null, "replay", "--file", missing);
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.NotEqual("", run.Error.Trim());
    }
}
