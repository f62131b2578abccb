/*
 * Runs layout-check as a child process through ProgramRun, with no data folder, and checks which
 * of exit code, standard error and standard output carries the answer for refused and for accepted
 * sizes.
 */
namespace Crumbtown.Window.Tests;

/// <summary>layout-check from the command line: sizes named in one line, the findings passed through.</summary>
public sealed class LayoutCheckCommandLineTests
{
    [Theory]
    [InlineData("720")]
    [InlineData("720x")]
    [InlineData("32x32")]
    [InlineData("wide")]
    public void ASizeThatIsNoSizeIsNamedWithTheUsage(string size)
    {
        var run = ProgramRun.Run(null, "layout-check", "--size", size);
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains($"'{size}' is not one", run.Error);
        Assert.Equal("", run.Output);
    }

    [Fact]
    public void ASizeOfTheGameFindsNothingAndSaysSoAsJson()
    {
        var run = ProgramRun.Run(null, "layout-check", "--size", "540x960", "--json");
        Assert.True(run.ExitCode == 0, run.ToString());
        // Trim drops the line end that ProgramRun appends to each line it collects.
        Assert.Equal("{\"findings\":[]}", run.Output.Trim());
    }
}
