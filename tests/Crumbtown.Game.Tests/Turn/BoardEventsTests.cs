/*
 * Plays turns on small laid boards and checks the reports the board raises: their order, their
 * numbers and how often they come. Record turns each report into a line of one list, so a test
 * subscribes before the turn starts, lets the board settle and only then reads the list. The end
 * of the level is also compared with the board's own score and stars.
 */
using Crumbtown.Game.Board;

namespace Crumbtown.Game.Tests.Turn;

/// <summary>The rules report what happens as it happens; the screen, sound and progress only listen.</summary>
public class BoardEventsTests
{
    /// <summary>
    /// Only the three blues of the top row line up; below them o and p alternate, so the first
    /// clearing is known.
    /// </summary>
    private static readonly string[] _blueRun = { "b b b o", "o p o p", "p o p o", "o p o p" };
    private const string NoRed = "1,1,1,1,0,1";

    /// <summary>Every report of the board, in order, as a short line.</summary>
    private static List<string> Record(BoardEvents events)
    {
        // One list for every handler keeps the order between different events, such as a clear
        // before its score.
        var log = new List<string>();
        events.SwapStarted += _ => log.Add("swap");
        events.MovesChanged += (moves, _) => log.Add($"moves {moves}");
        events.PieceCleared += piece => log.Add($"cleared {WireNames.Of(piece.Type)} at {piece.Cell?.Row},{piece.Cell?.Column}");
        events.ScoreChanged += score => log.Add($"score {score}");
        events.GoalProgress += order => log.Add($"goal {order}");
        events.BannerShown += banner => log.Add($"show {banner}");
        events.BannerHidden += banner => log.Add($"hide {banner}");
        events.LevelEnded += outcome => log.Add($"end won={outcome.Won} score={outcome.Score} stars={outcome.Stars}");
        return log;
    }

    [Fact]
    public void ASwapThatLinesUpThreeReportsTheSwapTheMoveTheClearsAndTheScoreAsTheyHappen()
    {
        using var p = new TurnPlay(TurnBoards.Shape(new[] { "? ? ? ?", "? ? ? ?", "? ? ? ?" }));
        // The top row is one swap short: moving the blue at 0,3 one cell left turns b b o b into b
        // b b o.
        p.Lay("b b o b", "o p y p", "p y p o");
        var log = Record(p.Board.Events);
        int moves = p.Board.MoveLeft;

        p.Drag(0, 3, 0, -1);
        p.Settle();

        Assert.Equal(new[] { "swap", $"moves {moves - 1}" }, log.Take(2));
        var cleared = log.Where(l => l.StartsWith("cleared", StringComparison.Ordinal)).ToList();
        // Only the first three clears are fixed, since pieces that come in later may line up as
        // well.
        Assert.Equal(new[] { "cleared COOKIE_1 at 0,0", "cleared COOKIE_1 at 0,1", "cleared COOKIE_1 at 0,2" }, cleared.Take(3));
        // each piece scores as it finishes shrinking, after it started to crumble
        Assert.True(log.IndexOf(cleared[0]) < log.FindIndex(l => l.StartsWith("score", StringComparison.Ordinal)));
        // Cutting six characters drops the word and its space: "score 60" gives 60.
        var scores = log.Where(l => l.StartsWith("score", StringComparison.Ordinal)).Select(l => int.Parse(l[6..])).ToList();
        // A list equal to its own sorted copy never falls, so these are running totals and the
        // last is the final score.
        Assert.Equal(scores.Order(), scores);
        Assert.Equal(p.Board.Score, scores[^1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLastMoveReportsTheEndOnceWithTheStarsOfAWin(bool goalsMet)
    {
        // no red ever enters, so a red goal stays open whatever the refill brings
        var targets = goalsMet ? new[] { "2,3,1", "0", "0", "0" } : new[] { "2,3,5", "0", "0", "0" };
        // Goal "2,3,1" wants three of the blue that the run clears, "2,3,5" three red, so the same
        // clearing wins or loses.
        using var p = new TurnPlay(TurnBoards.Shape(_blueRun, targets: targets, cookies: NoRed));
        p.Lay(_blueRun);
        p.Board.Arrange.Moves(0);
        p.Board.Arrange.Cascade(1);
        var ends = new List<LevelOutcome>();
        p.Board.Events.LevelEnded += ends.Add;

        p.Board.Turn.FindMatches();
        p.Settle();

        // Fails on a second report as well as on none.
        var end = Assert.Single(ends);
        Assert.Equal(goalsMet, end.Won);
        Assert.Equal(p.Board.Score, end.Score);
        Assert.Equal(goalsMet ? LevelEnd.WinStars(end.Score, 200, 300) : 0, end.Stars);
        Assert.Equal(end.Stars, p.Board.Star);
    }

    [Fact]
    public void EveryBannerTheBoardShowsItAlsoHides()
    {
        using var p = new TurnPlay(TurnBoards.Shape(_blueRun, targets: new[] { "2,3,1", "0", "0", "0" }, cookies: NoRed));
        p.Lay(_blueRun);
        p.Board.Arrange.Moves(2);
        var log = Record(p.Board.Events);

        // the goal is met with moves left: the bonus play's banner comes and goes before the win
        p.Board.Turn.FindMatches();
        p.Settle();

        var banners = log.Where(l => l.StartsWith("show", StringComparison.Ordinal) || l.StartsWith("hide", StringComparison.Ordinal)).ToList();
        Assert.Contains("show GoalsMet", banners);
        // The slice keeps the space: "show GoalsMet" becomes "hide GoalsMet", looked for only
        // after the line that showed it.
        foreach (var shown in banners.Where(l => l.StartsWith("show", StringComparison.Ordinal)))
            Assert.Contains("hide" + shown[4..], banners.Skip(banners.IndexOf(shown) + 1));
        Assert.StartsWith("end won=True", log[^1], StringComparison.Ordinal);
    }
}
