/*
 * Runs the status command on a data folder and checks the JSON it prints, or the error it gives.
 * Save fills the folder through a headless host, then Status runs the command with a clock some
 * seconds past that exit and parses the output into a dictionary. The tests share _data and _left,
 * and the folder exists only once a test makes it, so one can also start from nothing.
 */
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Json;
using Crumbtown.Game.Commands;
using Crumbtown.Game.Level;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Tests.Lives;

public class StatusCommandTests : IDisposable
{
    private static readonly DateTime _left = new(2026, 12, 24, 22, 0, 0);
    /// <summary>
    /// xUnit makes a new instance for each case, so the random name keeps their folders apart; only
    /// the path is built here.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "crumbtown-status-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The new-player test leaves no folder, and deleting a missing one would throw.
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }

    /// <summary>A data folder as a game left it at 22:00: 2 of 5 lives, 100 s to the next, some progress.</summary>
    private void Save()
    {
        Directory.CreateDirectory(_data);
        using var test = new HeadlessHost(localStart: _left, dataDir: _data);
        var data = new SceneObject(test.Host, "SavedProgress").AddComponent(new SavedProgress { PlayerCoin = 42, OpenedLevel = 3, RowBreaker = 2 });
        // Three stars here and one on level 2 make the 4 that the status reports.
        data.SaveLevelStatistics(1, 5000, 3);
        data.SaveLevelStatistics(2, 3000, 1);
        var prefs = test.Host.Prefs;
        prefs.SetInt(GameSettings.StringLife, 2);
        prefs.SetFloat(GameSettings.StringTimer, 100f);
        prefs.SetString(GameSettings.ExitDateTimeKey, GameSettings.DateToText(_left));
        prefs.Save();
    }

    private static Dictionary<string, object?> Map(object? o) =>
        ((IEnumerable<KeyValuePair<string, object?>>)o!).ToDictionary(kv => kv.Key, kv => kv.Value);

    private Dictionary<string, object?> Status(double secondsLater)
    {
        var run = StatusCommand.Run(_data, _left.AddSeconds(secondsLater), json: true);
        Assert.True(run.ExitCode == 0, run.Error);
        return Map(JsonReader.Parse(run.Output));
    }

    /// <summary>20 minutes a life: the lives the time since 22:00 gave back, and the countdown to the next.</summary>
    [Theory]
    [InlineData(0.0, 2, 100)]
    [InlineData(700.0, 3, 600)]
    [InlineData(1300.0, 4, 1200)]
    [InlineData(7200.0, 5, null)]
    public void StatusReadsTheProgressAndCatchesTheLivesUpToNow(double later, int lives, int? toNext)
    {
        // After 700 s the third life came at 100 s and 600 of the next 1200 s remain. At 1300 s
        // the fourth is just due, so a whole 1200 s starts. The fifth comes at 2500 s, so 7200 s
        // finds no countdown.
        Save();
        var files = Directory.GetFiles(_data).ToDictionary(f => Path.GetFileName(f)!, File.ReadAllBytes);
        var status = Status(later);

        Assert.Equal(42L, status["coins"]);
        Assert.Equal(3L, status["openedLevel"]);
        Assert.Equal(4L, status["stars"]);
        Assert.Equal(9L, status["starsPossible"]);
        Assert.Equal((long)lives, status["lives"]);
        Assert.Equal(5L, status["maxLives"]);
        Assert.Equal(1200L, status["lifeRecoverySeconds"]);
        // A null value gives null here, but a missing key throws, so the key must be present even
        // with full lives.
        Assert.Equal(toNext, status["secondsToNextLife"] is long n ? (int)n : null);
        Assert.Equal(2L, Map(status["boosters"])["row"]);
        // read, never written
        Assert.Equal(files, Directory.GetFiles(_data).ToDictionary(f => Path.GetFileName(f)!, File.ReadAllBytes));
    }

    [Fact]
    public void AFolderWithoutSavesIsANewPlayer()
    {
        var status = Status(0);
        Assert.Equal(5L, status["lives"]);
        Assert.Null(status["secondsToNextLife"]);
        Assert.False(Directory.Exists(_data));
    }

    [Fact]
    public void AProgressFileThatCanNotBeReadIsNamedInOneLine()
    {
        Directory.CreateDirectory(_data);
        File.WriteAllText(Path.Combine(_data, GameSettings.GameData), "not a progress file");
        var run = StatusCommand.Run(_data, _left, json: true);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains(Path.Combine(_data, GameSettings.GameData), run.Error);
        // A line break at the very end is allowed, one inside the message is not.
        Assert.DoesNotContain('\n', run.Error.TrimEnd());
    }
}
