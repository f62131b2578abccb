/*
 * Runs StatusCommand against a data folder on disk and checks its answer. Save writes such a
 * folder through a headless host, and Status runs the command at a chosen time after Left and
 * turns its JSON into a dictionary. Tests that need no saves leave Save out, so a missing folder
 * and an unreadable file are covered too.
 */
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Json;
using Crumbtown.Game.Autoplay;
using Crumbtown.Game.Level;
using Crumbtown.Game.Progress;

namespace Crumbtown.Game.Tests.Lives;

public class StatusCommandTests : IDisposable
{
    private static readonly DateTime Left = new(2026, 12, 24, 22, 0, 0);
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder name and no saves
    /// carry over.
    /// </summary>
    private readonly string m_data = Path.Combine(Path.GetTempPath(), "crumbtown-status-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_data)) Directory.Delete(m_data, true);
    }

    /// <summary>A data folder as a game left it at 22:00: 2 of 5 lives, 100 s to the next, some progress.</summary>
    private void Save()
    {
        Directory.CreateDirectory(m_data);
        // Disposed when Save returns, so the command later works from what reached the disk.
        using var test = new HeadlessHost(localStart: Left, dataDir: m_data);
        var data = new SceneObject(test.Host, "GameData").AddComponent(new GameData { playerCoin = 42, openedLevel = 3, rowBreaker = 2 });
        data.SaveLevelStatistics(1, 5000, 3);
        data.SaveLevelStatistics(2, 3000, 1);
        var prefs = test.Host.Prefs;
        prefs.SetInt(Configure.stringLife, 2);
        prefs.SetFloat(Configure.stringTimer, 100f);
        prefs.SetString(Configure.exit_date_time, Configure.DateToText(Left));
        prefs.Save();
    }

    private static Dictionary<string, object?> Map(object? o) =>
        ((IEnumerable<KeyValuePair<string, object?>>)o!).ToDictionary(kv => kv.Key, kv => kv.Value);

    private Dictionary<string, object?> Status(double secondsLater)
    {
        var run = StatusCommand.Run(m_data, Left.AddSeconds(secondsLater), json: true);
        Assert.True(run.ExitCode == 0, run.Error);
        return Map(JsonReader.Parse(run.Output));
    }

    /// <summary>20 minutes a life: the lives the time since 22:00 gave back, and the countdown to the next.</summary>
    [Theory]
    [InlineData(0.0, 2, 100)]
    [InlineData(700.0, 3, 600)]
    [InlineData(1300.0, 4, 1200)]
    [InlineData(7200.0, 5, null)]
    public void Status_reads_the_progress_and_catches_the_lives_up_to_now(double later, int lives, int? toNext)
    {
        Save();
        var files = Directory.GetFiles(m_data).ToDictionary(f => Path.GetFileName(f)!, File.ReadAllBytes);
        var status = Status(later);

        Assert.Equal(42L, status["coins"]);
        Assert.Equal(3L, status["openedLevel"]);
        Assert.Equal(4L, status["stars"]);
        Assert.Equal(9L, status["starsPossible"]);
        // With 100 s left and 1200 s a life, lives fall due at 100, 1300 and 2500 s: after 700 s
        // one is back and 600 s remain, and at 1300 s the second is back with a full 1200 s ahead.
        Assert.Equal((long)lives, status["lives"]);
        Assert.Equal(5L, status["maxLives"]);
        Assert.Equal(1200L, status["lifeRecoverySeconds"]);
        // The reader yields whole numbers as long; a full count has null here, not 0.
        Assert.Equal(toNext, status["secondsToNextLife"] is long n ? (int)n : null);
        Assert.Equal(2L, Map(status["boosters"])["row"]);
        // read, never written
        Assert.Equal(files, Directory.GetFiles(m_data).ToDictionary(f => Path.GetFileName(f)!, File.ReadAllBytes));
    }

    [Fact]
    public void A_folder_without_saves_is_a_new_player()
    {
        // Save is not called, so the folder does not exist, and asking for the status must not
        // create it.
        var status = Status(0);
        Assert.Equal(5L, status["lives"]);
        Assert.Null(status["secondsToNextLife"]);
        Assert.False(Directory.Exists(m_data));
    }

    [Fact]
    public void A_progress_file_that_can_not_be_read_is_named_in_one_line()
    {
        Directory.CreateDirectory(m_data);
        File.WriteAllText(Path.Combine(m_data, Configure.game_data), "not a progress file");
        var run = StatusCommand.Run(m_data, Left, json: true);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains(Path.Combine(m_data, Configure.game_data), run.Error);
        // A line break at the end is allowed, one inside the message is not.
        Assert.DoesNotContain('\n', run.Error.TrimEnd());
    }
}
