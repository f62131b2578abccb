/*
 * Runs the replay command on a small level written to a temporary folder and checks how booster
 * uses are read, played and reported. A successful run goes through Run, which parses the JSON
 * output, and Entries and Stocks turn its parts into short texts that can be compared in one line.
 * The error tests call the command directly, since Run fails on any exit code but 0. Boosters and
 * swaps share one ordered list, so the board a booster meets depends on the entries before it.
 */
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Json;
using Crumbtown.Game.Board;
using Crumbtown.Game.Commands;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Tests.Board;

namespace Crumbtown.Game.Tests.Boosters;

public class ReplayBoosterTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case has its own
    /// folder object and Dispose ends it.
    /// </summary>
    private readonly TempLevelFolder _files = new();

    public void Dispose() => _files.Dispose();

    // Three blues in a row once the green at (0, 2) and the blue at (0, 3) change places; nothing else lines up.
    private string Level() => _files.Write(new BoardLevel
    {
        Tiles = new[] { "LLLL", "LLLL", "LLLL" },
        Pieces = new[] { "b b g b", "o p o p", "p o p o" },
        Cookies = "0,0,1,1,0,0",
        Moves = 10,
        Targets = new[] { "2,30,1", "0", "0", "0" },
    });

    private static Dictionary<string, object?> Run(ReplayRequest request)
    {
        var run = ReplayCommand.Run(request);
        // The command's output is the failure message, so a replay that didn't run explains
        // itself.
        Assert.True(run.ExitCode == 0, run.Output);
        return Map(JsonReader.Parse(run.Output));
    }

    /// <summary>
    /// A parsed object is taken as a sequence of key and value pairs; null or any other kind of
    /// value throws, which fails the test.
    /// </summary>
    private static Dictionary<string, object?> Map(object? o) =>
        ((IEnumerable<KeyValuePair<string, object?>>)o!).ToDictionary(kv => kv.Key, kv => kv.Value);

    /// <summary>
    /// A booster entry becomes "row@1,1=no", with ":k,l" added when there is a second cell, and a
    /// swap becomes "0,2,RIGHT=yes". The presence of the "booster" key decides which form is used.
    /// </summary>
    private static string Entries(Dictionary<string, object?> result) => string.Join(" ",
        ((System.Collections.IList)result["swaps"]!).Cast<object?>().Select(Map).Select(s =>
            (s.TryGetValue("booster", out var kind) ? $"{kind}@{s["i"]},{s["j"]}" + (s.ContainsKey("k") ? $":{s["k"]},{s["l"]}" : "")
                : $"{s["i"]},{s["j"]},{s["dir"]}") + "=" + ((bool)s["accepted"]! ? "yes" : "no")));

    private static string Stocks(Dictionary<string, object?> result) =>
        string.Join(" ", Map(result["boosters"]).Select(kv => $"{kv.Key}:{kv.Value}"));

    /// <summary>
    /// Case and spaces are tidied away. Null means the text was refused: the oven needs two cells
    /// and the row booster exactly one, and an unknown kind, a negative row or a missing column is
    /// refused too.
    /// </summary>
    [Theory]
    [InlineData("row@4,2", "row@4,2")]
    [InlineData(" Single @ 0 , 7 ", "single@0,7")]
    [InlineData("oven@1,1:2,3", "oven@1,1:2,3")]
    [InlineData("oven@1,1", null)]
    [InlineData("row@1,1:2,2", null)]
    [InlineData("hammer@1,1", null)]
    [InlineData("row@-1,2", null)]
    [InlineData("row@1", null)]
    public void BoosterUsesAreReadFromTheirText(string text, string? expected) =>
        Assert.Equal(expected, ReplayBooster.Parse(text)?.ToString());

    [Fact]
    public void BoostersAndSwapsArePlayedInTheOrderGivenAndTheStocksTheyLeaveAreReported()
    {
        var result = Run(new ReplayRequest(null, Level(), 1,
            new[] { "0,2,RIGHT", "column@2,0", "oven@2,3:1,3", "rainbow@0,0", "single@1,1", "1,1,RIGHT" }, true, Stock: 2));
        // the rainbow booster's tap lands on whatever the earlier turns left at 0,0: a plain cookie here
        Assert.Equal("0,2,RIGHT=yes column@2,0=yes oven@2,3:1,3=yes rainbow@0,0=yes single@1,1=yes", Entries(result).Split(" 1,1,RIGHT")[0]);
        // Each kind starts at 2. The four kinds used drop to 1, while the row booster and the
        // start boosters, which were not asked for, keep 2.
        Assert.Equal("single:1 row:2 column:1 rainbow:1 oven:1 moves:2 rainbowStart:2 bomb:2", Stocks(result));
        // the boosters spent no move: only the accepted swaps did
        int swapsTaken = Entries(result).Split(' ').Count(e => e.Contains("RIGHT=yes"));
        // The last swap meets a board changed by the boosters, so its outcome is counted and not
        // assumed: of 10 moves, 9 are left if only the first swap was taken and 8 if both were.
        Assert.Equal(10L - swapsTaken, Convert.ToInt64(result["moveLeft"]));
        Assert.Equal(0L, Convert.ToInt64(result["coins"]));
    }

    [Fact]
    public void ABoosterWithAnEmptyStockGoesNowhereAndPlayGoesOn()
    {
        // No stock and no data folder are given, so the stocks are 0. The refused booster is
        // reported as "no" and the swap after it is still played.
        var result = Run(new ReplayRequest(null, Level(), 1, new[] { "row@1,1", "0,2,RIGHT" }, true));
        Assert.Equal("row@1,1=no 0,2,RIGHT=yes", Entries(result));
        Assert.Equal("single:0 row:0 column:0 rainbow:0 oven:0 moves:0 rainbowStart:0 bomb:0", Stocks(result));
    }

    [Fact]
    public void TheStocksAndCoinsComeFromTheSavedProgressWhichIsLeftUntouched()
    {
        var data = Path.Combine(Path.GetTempPath(), "crumbtown-replay-progress-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // The host is closed at the end of this statement, before the saved file is read for
            // comparison.
            using (var test = new HeadlessHost(dataDir: data))
                new SceneObject(test.Host, "SavedProgress").AddComponent(new SavedProgress { PlayerCoin = 77, RowBreaker = 4, BeginRainbow = 1 });
            var file = Path.Combine(data, "cookie.dat");
            var bytes = File.ReadAllBytes(file);

            // With a data folder and no stock given, the saved numbers apply: the row booster goes
            // from 4 to 3 and the rainbow start booster from 1 to 0.
            var result = Run(new ReplayRequest(null, Level(), 1, new[] { "row@1,1" }, true, Begin: "rainbow", DataDir: data));
            Assert.Equal("row@1,1=yes", Entries(result));
            Assert.Equal("single:0 row:3 column:0 rainbow:0 oven:0 moves:0 rainbowStart:0 bomb:0", Stocks(result));
            Assert.Equal(77L, Convert.ToInt64(result["coins"]));
            // The replay reports the reduced stocks but must not save them, so the file has to
            // match byte for byte and no other file may appear beside it.
            Assert.Equal(bytes, File.ReadAllBytes(file));
            Assert.Equal(new[] { "cookie.dat" }, Directory.GetFiles(data).Select(Path.GetFileName).ToArray());
        }
        finally
        {
            // The folder is removed even when a check above fails.
            Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// The first use can't be read at all. The second reads well but its second cell is in row 5,
    /// and the level has three rows, so it can only be refused once the board is known.
    /// </summary>
    [Theory]
    [InlineData("--booster 'hammer@1,1' is not", "hammer@1,1")]
    [InlineData("--booster oven@0,0:5,0: the board has rows 0 to 2", "oven@0,0:5,0")]
    public void ABoosterThatCanNotBeUsedAsWrittenIsAUsageError(string message, string use)
    {
        var run = ReplayCommand.Run(new ReplayRequest(null, Level(), 1, new[] { use }, true));
        Assert.Equal(ReplayCommand.UsageExitCode, run.ExitCode);
        Assert.StartsWith(message, run.Error);
    }

    [Theory]
    [InlineData("moves,cake", null, "--begin 'cake' is not a start booster")]
    [InlineData(null, -1, "--stock must be between 0 and")]
    public void StartBoostersAndStocksOutOfRangeAreUsageErrors(string? begin, int? stock, string message)
    {
        var run = ReplayCommand.Run(new ReplayRequest(null, Level(), 1, Array.Empty<string>(), true, begin, stock));
        Assert.Equal(ReplayCommand.UsageExitCode, run.ExitCode);
        // Only the start of the message is compared, which leaves the upper limit of the stock out
        // of the test.
        Assert.StartsWith(message, run.Error);
    }
}
