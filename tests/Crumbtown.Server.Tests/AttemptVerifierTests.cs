using Crumbtown.Engine.Content;
using Crumbtown.Game.Commands;

namespace Crumbtown.Server.Tests;

/// <summary>The replay of a posted attempt on the shipped levels, without a server.</summary>
public sealed class AttemptVerifierTests
{
    private static readonly Lazy<string> _played = new(() => AttemptMaker.Record(12, 3));

    private static AttemptVerifier Shipped() => new(Scores.ReplayQueue.ShippedContent(), ServerSettings.DefaultLevels);

    [Fact]
    public void AnAttemptPlayedOnAShippedLevelIsVerifiedWithTheReplaysFigures()
    {
        var record = AttemptRecord.Parse(_played.Value, "played");
        Assert.True(record.EndScore > 0, "the bot's swaps should have scored");
        var verdict = Shipped().Verify(System.Text.Encoding.UTF8.GetBytes(_played.Value), "played");
        Assert.True(verdict.Verified, verdict.Reason);
        Assert.Equal((12, record.EndScore, record.EndStars, record.FrameTimes.Count), (verdict.Level, verdict.Score, verdict.Stars, verdict.Frames));
        Assert.InRange(verdict.MovesUsed, 1, 3);
    }

    [Fact]
    public void TheLevelIsTheShippedOneItsDigestNamesNeverAPathTheAttemptGives()
    {
        var record = AttemptRecord.Parse(_played.Value, "played");
        record.Level = "/etc/passwd";
        Assert.True(Shipped().Verify(record).Verified);

        record = AttemptRecord.Parse(_played.Value, "played");
        record.LevelDigest = new string('0', 64);
        var verdict = Shipped().Verify(record);
        Assert.Equal((AttemptRefusal.UnknownLevel, "the server does not have this level"), (verdict.Refusal, verdict.Reason));
    }

    [Fact]
    public void AReplayPastItsProcessorTimeIsRefused()
    {
        var spent = TimeSpan.Zero;
        // each look at the clock finds another second gone
        var verifier = new AttemptVerifier(Scores.ReplayQueue.ShippedContent(), ServerSettings.DefaultLevels)
        {
            ProcessorLimit = TimeSpan.FromSeconds(3),
            ProcessorClock = () => spent += TimeSpan.FromSeconds(1),
        };
        var record = AttemptRecord.Parse(_played.Value, "played");
        while (record.FrameTimes.Count < 4096) { record.FrameTimes.Add(1f / 60f); }
        var verdict = verifier.Verify(record);
        Assert.Equal(AttemptRefusal.OverLimit, verdict.Refusal);
        Assert.Contains("processor time", verdict.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void MoreFramesThanTheLevelsMovesCouldTakeAreRefusedUnplayed()
    {
        var record = AttemptRecord.Parse(_played.Value, "played");
        record.FrameTimes.AddRange(Enumerable.Repeat(1f / 60f, 1000 * AttemptVerifier.FramesPerMove));
        var verdict = Shipped().Verify(record);
        Assert.Equal(AttemptRefusal.OverLimit, verdict.Refusal);
        Assert.Contains("frames, more than the", verdict.Reason, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("not json", AttemptRefusal.Garbled)]
    [InlineData("{\"version\": 1}", AttemptRefusal.Garbled)]
    [InlineData("[1, 2, 3]", AttemptRefusal.Garbled)]
    public void BytesThatAreNoAttemptAreGarbled(string body, AttemptRefusal expected)
    {
        var verdict = Shipped().Verify(System.Text.Encoding.UTF8.GetBytes(body), "posted");
        Assert.Equal(expected, verdict.Refusal);
        Assert.StartsWith("Attempt file posted ", verdict.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void TheShippedLevelsAreKnownByDigest()
    {
        Assert.Equal(ServerSettings.DefaultLevels, Shipped().LevelCount);
        Assert.Equal(0, new AttemptVerifier(new ContentStore(Path.GetTempPath()), ServerSettings.DefaultLevels).LevelCount);
    }
}
