/*
 * Tests the play-through command: the levels it wins, the progress it saves, its JSON and text
 * reports, and the requests it refuses. Most tests call Run and check exit code, error and output;
 * one uses Prepare to change the saved lives before the player runs, and one hands made-up levels
 * straight to ToText. Tests of saving open a second HeadlessHost on the same folder after the run
 * and read the progress back. xUnit makes a new instance for each test, so each has its own data
 * folder, which Dispose deletes.
 */
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Json;
using Crumbtown.Game.Commands;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Tests.Play;

/// <summary>The new player's play-through: the whole game from a first start, driven through its input alone.</summary>
public class PlaythroughCommandTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "crumbtown-playthrough-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Not every test uses the folder, and deleting a missing one would throw.
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }

    /// <summary>
    /// The fields of a level in the report, in order. The test compares them as a sequence, so a
    /// field added, renamed or moved has to be changed here too.
    /// </summary>
    private static readonly string[] _levelFields =
    {
        "level", "attempts", "won", "stars", "score", "coinsWon", "coinsHeld", "dailyRewardCoins", "movesLeftAtWin", "interstitials",
        "rewardedVideos", "purchasePopups", "leaves", "tutorialSteps", "staleTutorialSteps", "minutesWaitedForLives", "minutes",
    };

    /// <summary>
    /// Parses the report, checks its three top keys and returns the level rows, with the totals
    /// through the out parameter. The checks of key order rely on a Dictionary listing its keys as
    /// they were added when none has been removed.
    /// </summary>
    private static List<Dictionary<string, object?>> Levels(string json, out Dictionary<string, object?> totals)
    {
        var root = ((IEnumerable<KeyValuePair<string, object?>>)JsonReader.Parse(json)!).ToDictionary(kv => kv.Key, kv => kv.Value);
        Assert.Equal(new[] { "levels", "totals", "stopped" }, root.Keys);
        totals = ((IEnumerable<KeyValuePair<string, object?>>)root["totals"]!).ToDictionary(kv => kv.Key, kv => kv.Value);
        return ((List<object?>)root["levels"]!).Cast<IEnumerable<KeyValuePair<string, object?>>>()
            .Select(l => l.ToDictionary(kv => kv.Key, kv => kv.Value)).ToList();
    }

    /// <summary>
    /// Takes whatever number type the reader produced. A null value reads as 0, while a missing key
    /// throws.
    /// </summary>
    private static int N(Dictionary<string, object?> o, string key) => Convert.ToInt32(o[key]);

    [Fact]
    public void AFirstStartWinsLevelsOneToThreeInOrderAndTheTableAgreesWithTheSavedProgress()
    {
        var run = PlaythroughCommand.Run(new PlaythroughRequest(1, 3, 1, Json: true, DataDir: _data));

        // The error text is passed as the message, so a failed run says why.
        Assert.True(run.ExitCode == 0, run.Error);
        var levels = Levels(run.Output, out var totals);
        Assert.Equal(new[] { 1, 2, 3 }, levels.Select(l => N(l, "level")));
        foreach (var l in levels)
        {
            Assert.Equal(_levelFields, l.Keys);
            Assert.Equal(true, l["won"]);
            Assert.InRange(N(l, "attempts"), 1, 60);
            Assert.InRange(N(l, "stars"), 0, 3);
            Assert.InRange(N(l, "movesLeftAtWin"), 0, 200);
            Assert.True(N(l, "score") > 0);
        }
        // nothing is bought: the coins held grow by the daily reward and what each win paid
        for (int k = 1; k < levels.Count; k++)
            Assert.Equal(N(levels[k - 1], "coinsHeld") + N(levels[k], "dailyRewardCoins") + N(levels[k], "coinsWon"), N(levels[k], "coinsHeld"));
        // The totals are added up again from the rows, except the coins held: that is a balance,
        // so it has to equal the last row's.
        Assert.Equal(3, N(totals, "won"));
        Assert.Equal(levels.Sum(l => N(l, "attempts")), N(totals, "attempts"));
        Assert.Equal(levels.Sum(l => N(l, "stars")), N(totals, "stars"));
        Assert.Equal(N(levels[^1], "coinsHeld"), N(totals, "coinsHeld"));

        // the run played in the data folder it was given, as the player's own game would have saved it
        using var again = new HeadlessHost(dataDir: _data);
        CrumbtownGame.Install(again.Host);
        // SavesToDisk is off so that this look at the progress does not write to the folder it
        // checks.
        var saved = new SceneObject(again.Host, "SavedProgress").AddComponent(new SavedProgress { SavesToDisk = false });
        // Winning levels 1 to 3 opens level 4.
        Assert.Equal(4, saved.OpenedLevel);
        Assert.Equal(N(levels[^1], "coinsHeld"), saved.PlayerCoin);
        foreach (var l in levels) Assert.Equal(N(l, "stars"), saved.GetLevelStar(N(l, "level")));
    }

    [Fact]
    public void APlayerWhoPutsTheGameAwayBetweenLevelsStartsItAgainAndPlaysOnWhereTheyStopped()
    {
        // 0.3 minutes is 18 seconds of play, short enough that the player puts the game away at
        // least once during three levels.
        var run = PlaythroughCommand.Run(new PlaythroughRequest(1, 3, 1, Json: true, DataDir: _data, SittingMinutes: 0.3f));

        Assert.True(run.ExitCode == 0, run.Error);
        var levels = Levels(run.Output, out var totals);
        Assert.Equal(new[] { 1, 2, 3 }, levels.Select(l => N(l, "level")));
        Assert.All(levels, l => Assert.Equal(true, l["won"]));
        // At least one break means two sittings, and breaks come only between levels, so three
        // levels allow three at most.
        Assert.InRange(N(totals, "sittings"), 2, 3);
        // each new start read the progress the last one saved
        using var again = new HeadlessHost(dataDir: _data);
        CrumbtownGame.Install(again.Host);
        Assert.Equal(4, new SceneObject(again.Host, "SavedProgress").AddComponent(new SavedProgress { SavesToDisk = false }).OpenedLevel);
    }

    [Fact]
    public void APlayerWhoLeavesAStartedLevelOnceHasTheLeaveCountedAndStillWinsIt()
    {
        // No data folder is given here, and the run may then begin at level 2 without level 1
        // having been won.
        var run = PlaythroughCommand.Run(new PlaythroughRequest(2, 2, 3, Json: true, LeaveOn: 2));

        Assert.True(run.ExitCode == 0, run.Error);
        var level = Assert.Single(Levels(run.Output, out var totals));
        // The leaves are a list of objects; Single makes sure the player left just once before the
        // entry is unpacked.
        var leave = ((IEnumerable<KeyValuePair<string, object?>>)Assert.Single((List<object?>)level["leaves"]!)!).ToDictionary(kv => kv.Key, kv => kv.Value);
        Assert.Equal(new[] { "livesLost", "warned" }, leave.Keys);
        Assert.InRange(N(leave, "livesLost"), 0, 1);
        Assert.Equal(true, level["won"]);
        // the attempt left and the one won
        Assert.True(N(level, "attempts") >= 2);
        Assert.Equal(1, N(totals, "leaves"));
    }

    [Fact]
    public void APlayerOutOfLivesGoesAwayUntilTheNextLifeIsDueAndThenPlays()
    {
        using var test = new HeadlessHost(seed: 1, localStart: PlaythroughCommand.DefaultStart);
        var request = new PlaythroughRequest(1, 1, 1, Json: false);
        // Prepare gives back a player that has not started, which leaves room to change the saved
        // lives before Run. The player shares the test's clock, so the wait can be read from it
        // afterwards.
        var player = PlaythroughCommand.Prepare(new Bot.PlaythroughHost(test.Host, test.Input, () => { test.Step(); return true; }, test.LocalTime),
            request, LaunchOptions.Default with { AdNetworksOn = true }, out var error);
        Assert.Null(error);
        // the last life spent ten minutes ago... and the next one due in ten
        var prefs = test.Host.Prefs;
        // No lives, 600 seconds on the timer and an exit time equal to the clock's start together
        // put the next life ten minutes after the start.
        prefs.SetInt(Settings.GameSettings.StringLife, 0);
        prefs.SetFloat(Settings.GameSettings.StringTimer, 600);
        prefs.SetString(Settings.GameSettings.ExitDateTimeKey, Settings.GameSettings.DateToText(PlaythroughCommand.DefaultStart));
        // and the map opens on the level's popup, as after a lost replay: Play there would only bring the life popup
        test.Host.Game().Settings!.AutoPopup = 1;

        Assert.True(player!.Run(), player.Problem);

        var level = Assert.Single(player.Levels);
        Assert.True(level.Won);
        // Waiting and playing are counted apart: were the wait part of Seconds, its 600 would
        // break the limit of 300 below.
        Assert.InRange(level.WaitedMinutes, 9, 11);
        // the ten minutes were spent away, not on the map
        Assert.InRange(level.Seconds, 1, 300);
        Assert.True(test.LocalTime.Now >= PlaythroughCommand.DefaultStart.AddMinutes(10));
    }

    [Fact]
    public void ADataFolderThatHasNotReachedTheFirstLevelIsRefusedWithOneMessage()
    {
        // The block closes the first host before the command opens the same folder.
        using (var first = new HeadlessHost(dataDir: _data))
        {
            CrumbtownGame.Install(first.Host);
            // SavesToDisk keeps its default here, unlike in the tests that only read, so the
            // folder holds the progress of a player who has won nothing.
            new SceneObject(first.Host, "SavedProgress").AddComponent(new SavedProgress());
        }

        var run = PlaythroughCommand.Run(new PlaythroughRequest(5, 6, 1, Json: false, DataDir: _data));

        Assert.Equal(1, run.ExitCode);
        Assert.Equal($"level 5 is not open yet in {_data} (the highest opened is 1)", run.Error);
    }

    [Fact]
    public void TheTableHasARowALevelTheTotalsAndWhereEachAdvertPurchaseAndRepeatedOrStaleStepCame()
    {
        // Made-up rows, so no game runs: the won level has an entry of each kind listed below the
        // table except a rewarded video, and the stopped one little more than an advert.
        var won = new Bot.PlaythroughLevel
        {
            Level = 7, Attempts = 2, Won = true, Stars = 2, CoinsWon = 10, CoinsHeld = 70, MovesLeftAtWin = 4, Seconds = 90,
            Interstitials = { "Map after the win of level 7" }, Purchases = { ("SingleBoosterPopup", true), ("ShopPopupPlay", false) },
            Leaves = { (1, true) },
            TutorialSteps = { (1, "Level 7 Step 1"), (2, "Level 7 Step 1") },
            StaleSteps = { "attempt 1: Level 7 Step 2" },
        };
        var stopped = new Bot.PlaythroughLevel { Level = 8, Attempts = 60, CoinsHeld = 70, Interstitials = { "Play after the loss of level 8, over LosePopup" } };

        var lines = PlaythroughCommand.ToText(new[] { won, stopped }, "level 8 was not won in 60 attempts").TrimEnd().Split('\n');

        Assert.StartsWith("level  attempts  stars", lines[0]);
        // Splitting at spaces makes the test independent of column widths. The 90 seconds show as
        // 1.5 minutes, and "2 (1)" is two purchase popups, one of them led by a tutorial.
        Assert.Equal(new[] { "7", "2", "2", "10", "70", "4", "1.5", "1", "0", "2", "(1)", "1", "life", "lost,", "warned" }, lines[1].Split(' ', StringSplitOptions.RemoveEmptyEntries));
        // a level not won has no stars and no moves left to show
        Assert.Equal(new[] { "8", "60", "-", "0", "70", "-", "0.0", "1", "0", "0", "(0)", "-" }, lines[2].Split(' ', StringSplitOptions.RemoveEmptyEntries));
        // Attempts add up to 2 + 60 = 62, but the coins held stay at the last level's 70 and are
        // not summed to 140.
        Assert.StartsWith("total: 1 of 2 levels won in 62 attempts, 2 stars, 10 coins won (70 held), 2 interstitials, 0 rewarded videos, " +
            "2 purchase popups (1 led by a tutorial), 1 leave costing 1 life (0 without a warning)", lines[3]);
        // Events are grouped by level, and the reason for stopping comes last. Step 1 was shown in
        // attempts 1 and 2, and only the second showing is listed as a repeat.
        Assert.Equal(new[]
        {
            "interstitial on level 7: Map after the win of level 7",
            "purchase popup on level 7: SingleBoosterPopup, led by a tutorial",
            "purchase popup on level 7: ShopPopupPlay",
            "tutorial step shown again on level 7, attempt 2: Level 7 Step 1",
            "stale tutorial step on level 7, attempt 1: Level 7 Step 2",
            "interstitial on level 8: Play after the loss of level 8, over LosePopup",
            "stopped: level 8 was not won in 60 attempts",
        }, lines[4..]);
    }

    [Theory]
    [InlineData("1-20", true, 1, 20)]
    [InlineData("7", true, 7, 7)]
    [InlineData("3-", false, 0, 0)]
    [InlineData("a-b", false, 0, 0)]
    [InlineData("1-2-3", false, 0, 0)]
    [InlineData("-4", false, 0, 0)]
    public void LevelRangesReadAsAToBOrOneLevel(string text, bool ok, int first, int last)
    {
        // A single number gives a range of one level, 7 to 7. A missing end, as in "3-" or "-4",
        // is refused and not filled in.
        Assert.Equal(ok, PlaythroughCommand.TryParseLevels(text, out var a, out var b));
        // The two numbers are compared only after a successful parse; the zeros in the failing
        // rows are fillers.
        if (ok) Assert.Equal((first, last), (a, b));
    }

    [Theory]
    [InlineData(5, 3, "--levels must be A-B with 1 <= A <= B; 5-3 is not")]
    [InlineData(1, 101, "--levels goes up to level 101, but the last shipped level is 100")]
    public void ARangeThatCanNotBePlayedIsNamed(int first, int last, string message)
    {
        // Both ranges are refused with exit code 1: 5-3 runs backwards, and 1-101 goes one past
        // the last shipped level.
        var run = PlaythroughCommand.Run(new PlaythroughRequest(first, last, 1, Json: false));

        Assert.Equal(1, run.ExitCode);
        Assert.Equal(message, run.Error);
    }
}
