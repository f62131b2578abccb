/*
 * Checks that games played by the bot can be saved as attempts and replayed to the same end. One
 * test plays a single game through BotAttempt, writes the record to a file itself and replays it.
 * The other lets the simulate command save its games and compares its report with a run that saves
 * nothing. Both work under temporary names with a new GUID and delete what they wrote, even after
 * a failure.
 */
using Crumbtown.Game.Commands;

namespace Crumbtown.Game.Tests.Attempts;

public class BotAttemptTests
{
    [Theory]
    // a tutorial level, plain ones, and a late one
    [InlineData("1", 3)]
    [InlineData("8", 11)]
    [InlineData("25", 5)]
    [InlineData("100", 2)]
    public void ABotGamesAttemptReplaysToItsScoreAndStars(string level, int seed)
    {
        var (record, error) = BotAttempt.Play(level, seed);
        Assert.Null(error);
        Assert.True(record!.EndScore > 0);
        Assert.NotEmpty(record.Inputs);

        string path = Path.Combine(Path.GetTempPath(), $"crumbtown-bot-attempt-{Guid.NewGuid():N}.json");
        try
        {
            File.WriteAllText(path, record.ToJson());
            var replay = AttemptCommand.Run(path);
            Assert.Equal(0, replay.ExitCode);
            // The comma closes the number, so a score of 120 is not found in 1200.
            Assert.Contains($"\"score\":{record.EndScore},", replay.Output);
            Assert.Contains("\"matches\":true", replay.Output);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void SimulateSavesEachGameAsAnAttemptThatReplaysAndKeepsItsReport()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"crumbtown-save-attempts-{Guid.NewGuid():N}");
        try
        {
            // Both runs use the same level, seed and number of jobs, so saving the attempts is the
            // only difference between their reports.
            var plain = SimulateCommand.Run(new SimulateRequest(6, null, Games: 3, Seed: 40, Json: true, Jobs: 2));
            var saving = SimulateCommand.Run(new SimulateRequest(6, null, Games: 3, Seed: 40, Json: true, Jobs: 2, SaveAttempts: dir));
            Assert.Equal(0, saving.ExitCode);
            // the figures are the bot's games, recorded or not (speed aside)
            Assert.Equal(Figures(plain.Output), Figures(saving.Output));

            // The folder listing has no promised order, so the names are sorted before they are
            // compared. Three games from seed 40 give the seeds 40, 41 and 42.
            var files = Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
            Assert.Equal(["attempt-level-6-seed-40.json", "attempt-level-6-seed-41.json", "attempt-level-6-seed-42.json"], files);
            foreach (var f in Directory.GetFiles(dir))
            {
                var replay = AttemptCommand.Run(f);
                Assert.Equal(0, replay.ExitCode);
                Assert.Contains("\"matches\":true", replay.Output);
            }
        }
        finally
        {
            // The folder may not exist if the command failed before saving, and deleting it then
            // would hide the real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Removes the figures that depend on how fast the machine ran: keys ending in seconds, Seconds
    /// or PerSecond, and speed, with their values up to the next comma or brace. From
    /// "gamesPerSecond":12.5,"x":1 it leaves ,"x":1, which is no longer JSON but compares well as
    /// text.
    /// </summary>
    private static string Figures(string json) =>
        System.Text.RegularExpressions.Regex.Replace(json, "\"([a-zA-Z]*[sS]econds|speed|[a-zA-Z]*PerSecond)\":[^,}]*", "");
}
