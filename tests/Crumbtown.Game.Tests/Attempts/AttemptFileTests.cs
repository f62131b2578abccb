/*
 * Records short attempts with an AttemptRecorder and checks the files it leaves and how
 * AttemptCommand treats them. RecordShort supplies a good file: the recorder must exist before the
 * play scene opens, and the file is written when the map replaces that scene. One test fills the
 * folder to see old files removed, another damages a good file in a single place, and the last
 * replays one unchanged.
 */
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Commands;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Tests.Attempts;

/// <summary>Attempt files on disk: the last ones kept, and a bad one refused in one sentence naming it.</summary>
public class AttemptFileTests
{
    /// <summary>A short attempt at level 1: the play scene opened straight, a few frames, then the map.</summary>
    private static string RecordShort(HeadlessHost t, AttemptRecorder recorder)
    {
        // LoadLevel returns null when the level loaded, and otherwise something that fails the
        // test here.
        Assert.Null(PlaySceneBuilder.LoadLevel(t.Host, "1"));
        t.Host.Scenes.Load(CrumbtownGame.PlayScene);
        // These ten frames are the "frames":10 that the replay of a good attempt reports.
        t.Step(10);
        t.Host.Scenes.Load(CrumbtownGame.MapScene);
        return recorder.LastWritten!;
    }

    [Fact]
    public void OnlyTheLastFiftyAttemptsAreKept()
    {
        using var t = new HeadlessHost();
        CrumbtownGame.Install(t.Host);
        var recorder = new AttemptRecorder(t.Host);
        Directory.CreateDirectory(recorder.Folder);
        // The 55 old files and the new one make 56, so with 50 kept the six oldest go, k = 0 to 5.
        // The last of those is 20200005, and 20200054 stays.
        for (int k = 0; k < 55; k++)
        {
            var old = Path.Combine(recorder.Folder, $"attempt-2020{k:0000}-level-1.json");
            File.WriteAllText(old, "{}");
            // The files are created within moments of each other, so their times are set a minute
            // apart; names and times then give the same order.
            File.SetLastWriteTimeUtc(old, new DateTime(2020, 1, 1).AddMinutes(k));
        }

        var written = RecordShort(t, recorder);

        var left = Directory.GetFiles(recorder.Folder).Select(Path.GetFileName).ToList();
        Assert.Equal(AttemptRecorder.Kept, left.Count);
        Assert.Contains(Path.GetFileName(written), left);
        Assert.DoesNotContain("attempt-20200005-level-1.json", left); // the oldest went first
        Assert.Contains("attempt-20200054-level-1.json", left);
        // No temporary file may be left beside the finished attempts.
        Assert.Empty(Directory.GetFiles(recorder.Folder, "*.tmp*"));
    }

    /// <summary>What is done to a good attempt file's text, and the fault the message names.</summary>
    [Theory]
    [InlineData("missing", "does not exist")]
    [InlineData("text:not json", "is not JSON")]
    [InlineData("text:[1,2]", "is not a JSON object")]
    [InlineData("text:{}", "has no \"version\"")]
    [InlineData("\"version\":1>\"version\":7", "has version 7")]
    [InlineData("\"seed\":>\"seed\":\"x\",\"was\":", "\"seed\" is not a whole number")]
    [InlineData("\"frameTimes\":[>\"frameTimes\":[-1082130432,", "has a frame time outside 0 to 1 s")]
    [InlineData("\"inputs\":[]>\"inputs\":[[99999,0,0,1,1,0,0,0]]", "\"inputs (frame)\" is not a whole number")]
    [InlineData("\"levelDigest\":\">\"levelDigest\":\"00", "its level file has changed since")]
    public void ABadAttemptFileIsNamedWithItsFaultAndPlaysNothing(string change, string fault)
    {
        using var t = new HeadlessHost();
        CrumbtownGame.Install(t.Host);
        var good = RecordShort(t, new AttemptRecorder(t.Host));
        var path = Path.Combine(Path.GetDirectoryName(good)!, "changed.json");
        // The change is one of three kinds: "missing" writes no file, "text:" replaces the whole
        // content with what follows, and "from>to" swaps one piece of a good file. In the seed row
        // the old number ends up under a new key "was", so the JSON stays valid and only the seed
        // is wrong.
        if (change.StartsWith("text:")) File.WriteAllText(path, change[5..]);
        else if (change != "missing")
        {
            var (from, to) = (change.Split('>')[0], change.Split('>')[1]);
            var text = File.ReadAllText(good);
            // Without this check a piece no longer found in the file would be replaced nowhere,
            // and the file would still be good.
            Assert.Contains(from, text);
            File.WriteAllText(path, text.Replace(from, to));
        }

        var result = AttemptCommand.Run(path);

        // A refusal gives exit code 1, no output, and one line that begins with the path and
        // contains the fault.
        Assert.Equal(1, result.ExitCode);
        Assert.Equal("", result.Output);
        Assert.StartsWith($"Attempt file {path} ", result.Error);
        Assert.Contains(fault, result.Error);
        Assert.DoesNotContain('\n', result.Error);
    }

    [Fact]
    public void AGoodShortAttemptPlaysBackAndMatches()
    {
        using var t = new HeadlessHost();
        CrumbtownGame.Install(t.Host);
        var good = RecordShort(t, new AttemptRecorder(t.Host));
        var result = AttemptCommand.Run(good);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("\"frames\":10,", result.Output);
        Assert.Contains("\"matches\":true", result.Output);
    }
}
