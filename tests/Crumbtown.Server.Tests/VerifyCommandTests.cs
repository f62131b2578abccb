/*
 * Runs the verify command in-process on attempt files written to a temporary folder and checks its
 * exit codes: 0 for an attempt that verifies, 1 for one that does not, 2 for a wrong argument
 * count or a missing file. xUnit makes a new instance for each test, so each gets its own folder
 * and Dispose removes it afterwards.
 */
using System.Text.Json;
using Crumbtown.Contracts;
using Crumbtown.Game.Commands;
using Crumbtown.Server.Scores;

namespace Crumbtown.Server.Tests;

/// <summary>"crumbtown-server verify FILE": the verdict a post would get, offline, and an exit code a script can test.</summary>
public sealed class VerifyCommandTests : IDisposable
{
    /// <summary>
    /// Static and lazy, so the attempt is recorded once, on first use, while the folder is made
    /// anew for each test.
    /// </summary>
    private static readonly Lazy<string> _played = new(() => AttemptMaker.Record(12, 3));
    private readonly string _folder = Directory.CreateTempSubdirectory("crumbtown-verify-").FullName;

    private (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = VerifyCommand.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    private string Write(string text)
    {
        string path = Path.Combine(_folder, Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void APlayedAttemptIsVerifiedAndARaisedScoreIsNot()
    {
        var (code, output, _) = Run(Write(_played.Value));
        var verdict = JsonSerializer.Deserialize(output, VerifiedScoreJsonContext.Default.AttemptVerdictJson)!;
        Assert.Equal((0, true), (code, verdict.Verified));

        var raised = AttemptRecord.Parse(_played.Value, "played");
        // Only the claimed score changes; the recorded play stays as it was, so the replay reaches
        // the old score and contradicts the claim.
        raised.EndScore += 9_000;
        (code, output, _) = Run(Write(raised.ToJson()));
        verdict = JsonSerializer.Deserialize(output, VerifiedScoreJsonContext.Default.AttemptVerdictJson)!;
        Assert.Equal((1, false), (code, verdict.Verified));
        Assert.StartsWith("replay ends with score ", verdict.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void BadUsageAndAMissingFileAreExitTwo()
    {
        Assert.Equal(2, Run().Code);
        Assert.Equal(2, Run("a", "b").Code);
        var (code, _, error) = Run(Path.Combine(_folder, "missing.json"));
        Assert.Equal(2, code);
        Assert.Contains("missing.json", error, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_folder, true);
}
