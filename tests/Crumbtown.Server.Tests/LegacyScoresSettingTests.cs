using Microsoft.Extensions.Configuration;

namespace Crumbtown.Server.Tests;

/// <summary>--legacy-scores on the command line: off unless given, on alone or with true, a typo named.</summary>
public sealed class LegacyScoresSettingTests
{
    private static ServerSettings Read(params string[] args) =>
        ServerSettings.From(new ConfigurationBuilder().AddCommandLine(ServerSettings.WithSwitchValues(args)).Build());

    [Theory]
    [InlineData(false)]
    [InlineData(true, "--legacy-scores")]
    [InlineData(true, "--legacy-scores", "--levels", "12")]
    [InlineData(true, "--legacy-scores", "true")]
    [InlineData(false, "--legacy-scores", "false")]
    [InlineData(false, "--levels", "12")]
    public void TheSwitchIsOffUnlessGiven(bool on, params string[] args) => Assert.Equal(on, Read(args).LegacyScores);

    [Fact]
    public void AValueThatIsNeitherOnNorOffIsNamed()
    {
        var e = Assert.Throws<SettingsException>(() => Read("--legacy-scores", "yes-please"));
        Assert.Contains("--legacy-scores", e.Message, StringComparison.Ordinal);
        Assert.Contains("yes-please", e.Message, StringComparison.Ordinal);
    }
}
