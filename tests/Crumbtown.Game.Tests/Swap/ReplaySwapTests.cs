/*
 * Checks the replay command from end to end: a level is written to a temporary file, a list of
 * swaps is played on it with a fixed seed, and the JSON output or the error is examined. The
 * helpers flatten the parsed result into short strings and lists for comparison. Most tests share
 * one small board on which a single known swap makes a line, and vary the moves and the goal to
 * reach a running, won or lost game.
 */
using Crumbtown.Engine.Json;
using Crumbtown.Game.Commands;
using Crumbtown.Game.Tests.Board;

namespace Crumbtown.Game.Tests.Swap;

public class ReplaySwapTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so each case has its own
    /// folder, cleaned up through Dispose.
    /// </summary>
    private readonly TempLevelFolder _files = new();

    public void Dispose() => _files.Dispose();

    private string Write(BoardLevel level) => _files.Write(level);

    /// <summary>
    /// The parsed object is read as key and value pairs and copied into a dictionary so that the
    /// tests can look fields up by name.
    /// </summary>
    private static Dictionary<string, object?> Parse(string json) =>
        ((IEnumerable<KeyValuePair<string, object?>>)JsonReader.Parse(json)!).ToDictionary(kv => kv.Key, kv => kv.Value);

    /// <summary>
    /// Writes each reported swap as "i,j,DIR=yes" or "i,j,DIR=no", in the order of the report.
    /// </summary>
    private static string Swaps(Dictionary<string, object?> result) => string.Join(" ",
        ((System.Collections.IList)result["swaps"]!).Cast<IEnumerable<KeyValuePair<string, object?>>>()
            .Select(s => s.ToDictionary(kv => kv.Key, kv => kv.Value))
            .Select(s => $"{s["i"]},{s["j"]},{s["dir"]}={((bool)s["accepted"]! ? "yes" : "no")}"));

    private static List<string> Popups(Dictionary<string, object?> result) =>
        ((System.Collections.IList)result["popups"]!).Cast<string>().ToList();

    // Three blues in a row once the green at (0, 2) and the blue at (0, 3) change places; nothing else lines up.
    private static BoardLevel Level(int moves, string goal) => new()
    {
        Tiles = new[] { "LLLL", "LLLL", "LLLL" },
        Pieces = new[] { "b b g b", "o p o p", "p o p o" },
        Cookies = "0,0,1,1,0,0", // refills bring orange and purple only
        Moves = moves,
        Targets = new[] { goal, "0", "0", "0" },
    };

    [Fact]
    public void SwapsAreDraggedInOrderAndEachIsReportedAcceptedOrRefused()
    {
        var path = Write(Level(10, "2,30,1"));

        // The last direction is in lower case on purpose: it must be accepted, and it is reported
        // back as RIGHT.
        var run = ReplayCommand.Run(new ReplayRequest(null, path, 1,
            new[] { "0,0,TOP", "1,0,RIGHT", "0,2,right" }, true));

        Assert.Equal("", run.Error);
        var result = Parse(run.Output);
        // off the edge, a swap that makes nothing (undone), the line of blues
        Assert.Equal("0,0,TOP=no 1,0,RIGHT=no 0,2,RIGHT=yes", Swaps(result));
        // Only the accepted swap costs a move, so 10 becomes 9 although three were tried. Whole
        // numbers come out of the parsed JSON as long.
        Assert.Equal(9L, result["moveLeft"]);
        Assert.Equal(60L, result["score"]);
        Assert.Equal("WAITING_USER_SWAP", result["state"]);
        Assert.Equal(new[] { "TargetPopup" }, Popups(result));
    }

    [Fact]
    public void MeetingTheGoalOnTheLastMoveWinsAndLaterSwapsAreRefused()
    {
        // With this goal the one line of three blues is enough, and it is made with the only move
        // there is.
        var path = Write(Level(1, "2,3,1"));

        var result = Parse(ReplayCommand.Run(new ReplayRequest(null, path, 1, new[] { "0,2,RIGHT", "1,0,RIGHT" }, true)).Output);

        Assert.Equal("0,2,RIGHT=yes 1,0,RIGHT=no", Swaps(result));
        Assert.Equal(new[] { "TargetPopup", "WinPopup" }, Popups(result));
        Assert.Equal(1L, result["stars"]); // 60 points, short of the first line: a win is a star all the same
        Assert.Equal(0L, result["moveLeft"]);
    }

    [Fact]
    public void RunningOutOfMovesOpensTheLosePopup()
    {
        // The same swap and single move as in the winning game, but three blues fall short of this
        // goal.
        var path = Write(Level(1, "2,30,1"));

        var result = Parse(ReplayCommand.Run(new ReplayRequest(null, path, 1, new[] { "0,2,RIGHT" }, true)).Output);

        Assert.Equal(new[] { "TargetPopup", "LosePopup" }, Popups(result));
        Assert.Equal("OPENING_POPUP", result["state"]);
    }

    [Theory]
    [InlineData("3,4", "is not i,j,DIR")]
    [InlineData("a,1,TOP", "is not i,j,DIR")]
    [InlineData("1,1,UP", "is not i,j,DIR")]
    [InlineData("3,0,TOP", "rows 0 to 2 and columns 0 to 3")]
    [InlineData("0,4,LEFT", "rows 0 to 2 and columns 0 to 3")]
    public void ASwapThatIsNoSwapOfThisBoardFailsWithOneMessage(string swap, string message)
    {
        var path = Write(Level(10, "2,30,1"));

        var run = ReplayCommand.Run(new ReplayRequest(null, path, 1, new[] { swap }, true));

        // a wrong command line, however it is wrong
        Assert.Equal(ReplayCommand.UsageExitCode, run.ExitCode);
        Assert.Equal("", run.Output);
        Assert.Contains(message, run.Error);
        // The message must also repeat the start of the faulty swap, such as "a" for "a,1,TOP", so
        // the user can tell which one was meant.
        Assert.Contains(swap.Split(',')[0], run.Error);
    }

    [Fact]
    public void TheSameSeedAndSwapsReplayTheSameGame()
    {
        var path = Write(BoardLevel.Full(7, 7));
        var request = new ReplayRequest(null, path, 5, new[] { "3,3,TOP", "2,2,LEFT", "4,1,BOTTOM", "0,6,LEFT" }, true);

        // The request is run twice within one process, so state left over from the first run would
        // show up as a difference too.
        Assert.Equal(ReplayCommand.Run(request).Output, ReplayCommand.Run(request).Output);
    }
}
