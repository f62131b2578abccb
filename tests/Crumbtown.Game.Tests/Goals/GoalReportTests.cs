/*
 * Checks what the replay and simulate commands report about goals, cages and waffles. Each test
 * writes a small level into a temporary folder, runs the command on that file and reads the JSON
 * output back, where Map and List turn the reader's untyped values into collections that can be
 * asserted on. Whole numbers come back as long, hence the L on the expected ones.
 */
using Crumbtown.Engine.Json;
using Crumbtown.Game.Commands;
using Crumbtown.Game.Level;
using Crumbtown.Game.Tests.Board;

namespace Crumbtown.Game.Tests.Goals;

public class GoalReportTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test has a folder of its
    /// own, disposed after it.
    /// </summary>
    private readonly TempLevelFolder _files = new();

    public void Dispose() => _files.Dispose();

    private string Write(BoardLevel level) => _files.Write(level);

    private static Dictionary<string, object?> Map(object? o) =>
        ((IEnumerable<KeyValuePair<string, object?>>)o!).ToDictionary(kv => kv.Key, kv => kv.Value);

    private static List<object?> List(object? o) => ((System.Collections.IList)o!).Cast<object?>().ToList();

    [Fact]
    public void EachReplayedSwapReportsTheCellsWhoseCageOrWaffleChangedAndTheCountersItLeft()
    {
        // the green at (0, 2) and the blue at (0, 3) change places: the caged blue's cage breaks, two blues go
        var level = new BoardLevel
        {
            Tiles = new[] { "LLLL", "LLLL", "LLLL" },
            Pieces = new[] { "b b g b", "o p o p", "p o p o" },
            Cages = new[] { "cage_1 . . .", ". . . .", ". . . ." },
            Cookies = "0,0,1,1,0,0",
            Targets = new[] { "2,30,1", "0", "0", "0" },
        };

        // The first swap lines nothing up and is refused. The second turns the top row into b b b
        // g.
        var run = ReplayCommand.Run(new ReplayRequest(null, Write(level), 1, new[] { "1,0,RIGHT", "0,2,RIGHT" }, true));

        Assert.Equal("", run.Error);
        var result = Map(JsonReader.Parse(run.Output));
        var swaps = List(result["swaps"]).Select(Map).ToList();
        // a refused swap changes nothing
        Assert.Empty(List(swaps[0]["changes"]));
        Assert.Equal(new object?[] { 30L, 0L, 0L, 0L }, List(swaps[0]["left"]));

        var changes = List(swaps[1]["changes"]).Select(Map).ToList();
        var cell = Assert.Single(changes);
        // The cell is reported as it is after the swap, so the broken cage reads NONE.
        Assert.Equal((0L, 0L, "NONE", "NONE"), ((long)cell["i"]!, (long)cell["j"]!, (string)cell["waffle"]!, (string)cell["cage"]!));
        // Three blues match, but the caged one only loses its cage, so 30 falls by two.
        Assert.Equal(new object?[] { 28L, 0L, 0L, 0L }, List(swaps[1]["left"]));
        // the board itself keeps its shape: the goals' counters are the last swap's
        Assert.Equal(28L, Map(List(result["targets"])[0])["left"]);
    }

    [Fact]
    public void SimulateReportsEachGoalInUseWithHowOftenItWasMetAndWhatWasLeft()
    {
        var level = new BoardLevel
        {
            Tiles = BoardLevel.Full(6, 6).Tiles,
            Pieces = BoardLevel.Full(6, 6).Pieces,
            Cookies = "1,1,1,1,0,0",
            Moves = 6,
            // an easy goal, an impossible one, an unused slot and a score goal of 0, which is no goal
            Targets = new[] { "2,3,2", "0", "2,500,1", "1,0,0" },
        };

        var (report, error) = SimulateCommand.Play(new SimulateRequest(null, Write(level), 3, 1, true));

        Assert.Null(error);
        // Goals keep their slot numbers when others are left out: slot 2 is unused and slot 4 asks
        // for a score of 0, so the second entry is slot 3.
        Assert.Equal(new[] { 1, 3 }, report.Goals.Select(g => g.Slot));
        var easy = report.Goals[0];
        Assert.Equal((GoalKind.Cookie, 2, 3, 3), (easy.Type, easy.Color, easy.Amount, easy.Met));
        Assert.Equal(0, easy.MeanLeft);
        var hard = report.Goals[1];
        Assert.Equal(0, hard.Met);
        // No game can gather 500 blues in six moves; the range allows up to 100 of them collected
        // on average.
        Assert.InRange(hard.MeanLeft, 400, 500);

        var json = Map(JsonReader.Parse(SimulateCommand.ToJson(report)));
        var first = Map(List(json["goals"])[0]);
        // Compared as a sequence, so the order of the keys in the output is checked along with
        // their names.
        Assert.Equal(new[] { "slot", "type", "color", "amount", "met", "meanLeft" }, first.Keys);
        Assert.Equal("COOKIE", first["type"]);
        Assert.Contains("goal 3 COOKIE colour 1 amount 500: met in 0 of 3 games", SimulateCommand.ToText(report));
    }
}
