/*
 * Runs the bot simulator on small levels and checks the figures it reports. Tests enter at
 * different depths: SimulateCommand.Run for exit code, message and printed text, Play for the
 * report object, PlayGame for one game in an open session, and BotPlayer.Choose for a single
 * decision on a fixture board. A session is used in a fixed order: BotSession.Open, a check that
 * it gave no error, StartAttempt, then PlayGame. Level files are written to a temporary folder
 * that lives as long as the test instance. Results are compared exactly, because a game is decided
 * by its level and seed.
 */
using Crumbtown.Engine.Input;
using Crumbtown.Engine.Json;
using Crumbtown.Game.Board;
using Crumbtown.Game.Bot;
using Crumbtown.Game.Commands;
using Crumbtown.Game.Level;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Settings;
using Crumbtown.Game.Tests.Board;

namespace Crumbtown.Game.Tests.Swap;

public class SimulateTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so levels written by one case
    /// are not seen by another.
    /// </summary>
    private readonly TempLevelFolder _files = new();

    public void Dispose() => _files.Dispose();

    private string Write(BoardLevel level) => _files.Write(level);

    /// <summary>
    /// A 6 by 6 level with one goal in the first of four target slots. Tests here change only the
    /// goal's middle number and the moves: 6 within 20 moves is won by the bot, 200 within 2 moves
    /// is lost.
    /// </summary>
    private static BoardLevel Small(int moves, string goal) => new()
    {
        Tiles = BoardLevel.Full(6, 6).Tiles,
        Pieces = BoardLevel.Full(6, 6).Pieces,
        Cookies = "1,1,1,1,0,0",
        Moves = moves,
        Targets = new[] { goal, "0", "0", "0" },
    };

    [Fact]
    public void TheBotWinsAnEasyLevelAndLosesAnImpossibleOne()
    {
        var easy = SimulateCommand.Play(new SimulateRequest(null, Write(Small(20, "2,6,1")), 4, 1, true));
        Assert.Null(easy.Error);
        Assert.Equal(4, easy.Report.Wins);
        // StarsOfWins counts won games by their stars, so its sum must equal the wins: 4 games
        // won, 4 entries.
        Assert.Equal(4, easy.Report.StarsOfWins.Sum());
        Assert.InRange(easy.Report.MeanMovesUsed, 1, 20);

        var hard = SimulateCommand.Play(new SimulateRequest(null, Write(Small(2, "2,200,1")), 3, 1, true));
        Assert.Equal(0, hard.Report.Wins);
        Assert.Equal(2, hard.Report.MeanMovesUsed); // every move is played before the loss
        // A loss with the moves used up is counted apart from a game that got stuck.
        Assert.Equal(0, hard.Report.Stuck);
        Assert.True(hard.Report.MeanScore >= 60 * 2);
    }

    [Fact]
    public void TheSameSeedPlaysTheSameGamesAndGameGIsSeedPlusG()
    {
        var path = Write(Small(8, "2,40,1"));

        var a = SimulateCommand.Play(new SimulateRequest(null, path, 3, 10, true)).Report;
        var b = SimulateCommand.Play(new SimulateRequest(null, path, 3, 10, true)).Report;
        // Game g of a run uses seed + g, so the third game of the run from seed 10 is the only
        // game of a run from seed 12.
        var third = SimulateCommand.Play(new SimulateRequest(null, path, 1, 12, true)).Report;
        var firstTwo = SimulateCommand.Play(new SimulateRequest(null, path, 2, 10, true)).Report;

        Assert.Equal((a.Wins, a.MeanMovesUsed, a.MeanScore, a.GameSeconds), (b.Wins, b.MeanMovesUsed, b.MeanScore, b.GameSeconds));
        // Means are turned back into totals: the games of seeds 10, 11 and 12 must score as much
        // as those of 10 and 11 plus that of 12. Six decimals of tolerance absorb the rounding of
        // the divisions.
        Assert.Equal(a.MeanScore * 3, firstTwo.MeanScore * 2 + third.MeanScore, 6);
    }

    [Fact]
    public void GamesOnManyThreadsAddUpExactlyAsGamesPlayedOneAfterAnother()
    {
        // a level the bot sometimes wins, so wins, stars and goals all vary from game to game
        var path = Write(Small(6, "2,25,1"));

        var alone = SimulateCommand.Play(new SimulateRequest(null, path, 6, 4, true, Jobs: 1));
        var spread = SimulateCommand.Play(new SimulateRequest(null, path, 6, 4, true, Jobs: 4));

        Assert.Null(spread.Error);
        // Guards the fixture: with 0 or 6 wins of 6 games, a mistake in adding up the wins could
        // go unseen.
        Assert.InRange(alone.Report.Wins, 1, 5);
        Assert.Equal(Untimed(alone.Report), Untimed(spread.Report));
        // No tolerance here: the total must not depend on which thread finished first, and
        // floating-point sums can change with the order of adding.
        Assert.Equal(alone.Report.GameSeconds, spread.Report.GameSeconds);
    }

    /// <summary>The report as JSON without the figures a stopwatch gives.</summary>
    private static string Untimed(SimulateReport r)
    {
        // Only the three stopwatch figures are dropped. The field gameSeconds stays in, so the
        // time that passes inside the game must be the same on each run.
        var fields = ((IEnumerable<KeyValuePair<string, object?>>)JsonReader.Parse(SimulateCommand.ToJson(r))!)
            .Where(kv => kv.Key is not ("seconds" or "cpuSeconds" or "speed")).ToList();
        // Written back to text so that nested lists and objects compare by content, and a change
        // in field order shows as well.
        return JsonWriter.Write(fields);
    }

    [Fact]
    public void ARunOfEveryLevelListsEachAsARunOfItAlonePrintsIt()
    {
        // With All set, neither a level nor a file may be given. Each shipped level gets one game,
        // with seed 2.
        var all = SimulateCommand.Run(new SimulateRequest(null, null, 1, 2, true, Environment.ProcessorCount, All: true));
        var first = SimulateCommand.Play(new SimulateRequest(1, null, 1, 2, true));

        Assert.True(all.ExitCode == 0, all.Error);
        var root = (IEnumerable<KeyValuePair<string, object?>>)JsonReader.Parse(all.Output)!;
        Assert.Equal("levels", Assert.Single(root).Key);
        var levels = ((List<object?>)root.Single().Value!).Cast<IEnumerable<KeyValuePair<string, object?>>>().ToList();
        // Compares the order too, so the list must come in the order of ShippedLevels however the
        // threads finish.
        Assert.Equal(SimulateCommand.ShippedLevels(), levels.Select(l => Convert.ToInt32(l.First(kv => kv.Key == "level").Value)));
        Assert.Equal(999, SimulateCommand.ShippedLevels()[^1]);
        // The first entry must be level 1 for this to match. Both sides have been through the same
        // reader and writer, so numbers are formatted alike.
        Assert.Equal(Untimed(first.Report), JsonWriter.Write(levels[0].Where(kv => kv.Key is not ("seconds" or "cpuSeconds" or "speed")).ToList()));
    }

    [Fact]
    public void ABotGameKeepsItsWinInMemoryAndWritesNoProgressFile()
    {
        using var session = BotSession.Open(1, Write(Small(20, "2,6,1")), out var error);
        Assert.Null(error);
        Assert.Null(session.StartAttempt(1));

        // Over tells only that the game came to its end, won or lost; the win itself is read from
        // the session below.
        Assert.Equal(BotGameEnd.Over, SimulateCommand.PlayGame(session, new BotPlayer(1)));

        Assert.True(session.Won);
        // TestServices is static, so the session's host is made current before its progress is
        // read.
        session.Host.MakeCurrent();
        var data = TestServices.Progress!;
        Assert.InRange(data.GetLevelStar(session.Loader.Level), 1, 3);
        var folder = session.Host.Data.Path;
        // The folder may not exist at all, and EnumerateFiles would throw then, so its existence
        // is tested first. The wildcard also catches files with something added after the name.
        Assert.False(Directory.Exists(folder) && Directory.EnumerateFiles(folder, GameSettings.GameData + "*").Any());
    }

    [Fact]
    public void ABoardThatTakesNoneOfTheSwapsEndsTheGameAsStuckEachSwapTriedOnce()
    {
        using var session = BotSession.Open(1, Write(Small(20, "2,6,1")), out var error);
        Assert.Null(error);
        Assert.Null(session.StartAttempt(1));
        // no press finds a piece, as when a piece is left off its cell
        foreach (var node in session.Board.Cells)
            if (node?.Piece?.Object.GetComponent<Collider2D>() is { } collider) collider.Enabled = false;

        var bot = new BotPlayer(1);
        int offered = 0;
        // The key includes the direction, so the same exchange offered from its other end, say (0,
        // 0) Bottom and (1, 0) Top, counts as a different swap.
        var seen = new HashSet<(int, int, SwapDirection)>();
        bool repeated = false;
        bot.Chosen += m => { offered++; repeated |= !seen.Add((m.I, m.J, m.Direction)); };
        Assert.Equal(BotGameEnd.Stuck, SimulateCommand.PlayGame(session, bot));
        Assert.Equal(0, session.Board.PlayerMoves);
        // Without an offered swap the check for repeats would pass while testing nothing.
        Assert.True(offered > 0);
        Assert.False(repeated, "a refused swap was offered again");
    }

    [Fact]
    public void AGameWhoseSwapsSpendNoMoveIsCutOffAsEndlessInsteadOfPlayingForEver()
    {
        using var session = BotSession.Open(1, Write(Small(2, "2,5000,1")), out var error);
        Assert.Null(error);
        Assert.Null(session.StartAttempt(1));
        var bot = new BotPlayer(1);
        // the moves put back before every swap, as a turn that forgot to spend its move would leave them
        bot.Chosen += _ => session.Board.MoveLeft = 2;

        // Each turn starts again from 2 moves, so the count cannot run out, and 5000 is too much
        // to reach before the cut-off. Only the turn limit can end this game.
        Assert.Equal(BotGameEnd.Endless, SimulateCommand.PlayGame(session, bot));
        Assert.False(session.IsOver);
        // The lower bound of 3 is one more than the level's 2 moves, which shows that play really
        // went past them; MaxTurns(2) is the most that may be played.
        Assert.InRange(session.Board.PlayerMoves, 3, SimulateCommand.MaxTurns(2));
    }

    [Fact]
    public void TheJsonReportCarriesEveryFigure()
    {
        var run = SimulateCommand.Run(new SimulateRequest(null, Write(Small(5, "2,10,1")), 2, 3, true));

        Assert.Equal(0, run.ExitCode);
        var keys = ((IEnumerable<KeyValuePair<string, object?>>)JsonReader.Parse(run.Output)!).Select(kv => kv.Key);
        // The sequence is compared, so adding, removing or moving a field in the report fails
        // here.
        Assert.Equal(new[] { "level", "games", "seed", "wins", "winRate", "moves", "meanMovesUsed", "movesLeftAtWin", "meanScore", "stars", "unsettled", "stuck", "warnings", "seconds", "cpuSeconds", "gameSeconds", "speed", "goals" }, keys);
        var json = (Dictionary<string, object?>)JsonReader.Parse(run.Output)!;
        // The reader returns whole numbers as long, hence 5L: a boxed int would not be equal to
        // it.
        Assert.Equal(5L, json["moves"]);
        Assert.Equal(new[] { "mean", "median" }, ((Dictionary<string, object?>)json["movesLeftAtWin"]!).Keys);
    }

    [Fact]
    public void MovesLeftAtAWinAreThoseOfTheWonGamesAlone()
    {
        // a goal some games meet within the moves and some do not
        var path = Write(Small(9, "2,24,1"));
        const int games = 8, seed = 5;
        // Plays seeds 5 to 12 as runs of one game each, so Wins is 0 or 1 and each mean is that
        // game's own figure.
        var alone = Enumerable.Range(seed, games).Select(s => SimulateCommand.Play(new SimulateRequest(null, path, 1, s, true)).Report).ToList();
        var won = alone.Where(r => r.Wins == 1).ToList();
        Assert.True(won.Count is > 1 and < games, $"{won.Count} of {games} won: the fixture should split");
        // a lone won game's moves left are what it did not use; a lost one counts for nothing
        Assert.All(won, r => Assert.Equal(r.Moves - r.MeanMovesUsed, r.MeanMovesLeftAtWin));
        Assert.All(alone.Except(won), r => Assert.Equal((0.0, 0.0), (r.MeanMovesLeftAtWin, r.MedianMovesLeftAtWin)));

        var all = SimulateCommand.Play(new SimulateRequest(null, path, games, seed, true, Jobs: 3)).Report;
        // The mean of a single game is a whole number, so the cast loses nothing. The sorting is
        // needed for the median.
        var lefts = won.Select(r => (int)r.MeanMovesLeftAtWin).Order().ToList();
        Assert.Equal(9, all.Moves);
        Assert.Equal(lefts.Average(), all.MeanMovesLeftAtWin, 9);
        // For an even count the median is the mean of the middle two: 1, 2, 3, 6 gives (2 + 3) /
        // 2.0 = 2.5, where dividing by the integer 2 would give 2.
        double median = lefts.Count % 2 == 1 ? lefts[lefts.Count / 2] : (lefts[lefts.Count / 2 - 1] + lefts[lefts.Count / 2]) / 2.0;
        Assert.Equal(median, all.MedianMovesLeftAtWin);
    }

    [Fact]
    public void TheTextReportNamesEachFigure()
    {
        var run = SimulateCommand.Run(new SimulateRequest(null, Write(Small(5, "2,10,1")), 2, 3, false));

        Assert.Equal(0, run.ExitCode);
        foreach (var label in new[] { "win rate:", "moves: 5", "mean moves used:", "moves left at a win: mean", "mean score:", "stars of won games:", "time:" })
            Assert.Contains(label, run.Output);
    }

    /// <summary>
    /// A run needs exactly one of level and file, or neither of them with all; games and jobs start
    /// at 1. The file x.json is never written, yet the message names the option, so arguments are
    /// checked before a file is opened.
    /// </summary>
    [Theory]
    [InlineData(null, null, 5, 1, false, "--level")]
    [InlineData(3, "x.json", 5, 1, false, "--level")]
    [InlineData(3, null, 0, 1, false, "--games")]
    [InlineData(3, null, 5, 0, false, "--jobs")]
    [InlineData(3, null, 5, 1, true, "--all")]
    [InlineData(null, "x.json", 5, 1, true, "--all")]
    public void BadArgumentsFailWithOneMessage(int? level, string? file, int games, int jobs, bool all, string message)
    {
        var run = SimulateCommand.Run(new SimulateRequest(level, file, games, 1, false, jobs, all));

        Assert.Equal(1, run.ExitCode);
        Assert.Contains(message, run.Error);
    }

    [Fact]
    public void AMissingLevelFileFailsNamingIt()
    {
        // The folder exists and the other arguments are valid, so the missing file is the only
        // thing that can fail.
        var run = SimulateCommand.Run(new SimulateRequest(null, Path.Combine(_files.Path, "nope.json"), 2, 1, false));

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("nope.json", run.Error);
    }

    [Fact]
    public void TheBotTakesTheLongerLineAndLeavesTheBoardAsItFoundIt()
    {
        // three swaps make three in a row; the orange at (1, 2) down makes four greens
        var level = SwapPlay.Pieces(
            "b b o b p",
            "g g o g p",
            "o p g p o");
        using var f = new BoardFixture(new BoardLevel { Tiles = level.Tiles, Pieces = level.Pieces, Targets = new[] { "1,1000", "0", "0", "0" } });
        // Keeps both directions of the link, cell to piece and piece to cell, so a trial swap that
        // was only half undone would show.
        var before = f.Board.Cells.Select(n => (n.Piece, n.Piece?.Cell)).ToArray();

        var move = new BotPlayer(1).Choose(f.Board);

        // The expected move borrows the Value of the actual one, so only the cell and direction
        // are tested. Moving (1, 2) down turns row 1 from g g o g p into g g g g p.
        Assert.Equal(new BotMove(1, 2, SwapDirection.Bottom, move!.Value.Value), move);
        Assert.Equal(before, f.Board.Cells.Select(n => (n.Piece, n.Piece?.Cell)).ToArray());
    }

    [Fact]
    public void TheBotSeesNoMoveOnABoardWithoutOne()
    {
        // A full board on which no exchange of neighbours brings three alike together, so Choose
        // has to return null.
        using var f = new BoardFixture(SwapPlay.Pieces("b g o", "o p b", "g b p"));

        Assert.Null(new BotPlayer(1).Choose(f.Board));
    }

    [Theory]
    [InlineData(12, 12)]
    [InlineData(12, 5)]
    [InlineData(5, 12)]
    public void ABoardOfAnySizeShowsWholeAndTakesEverySwapTheBotMakes(int columns, int rows)
    {
        var full = BoardLevel.Full(columns, rows);
        var file = Write(new BoardLevel { Tiles = full.Tiles, Pieces = full.Pieces, Moves = 12, Targets = new[] { "2,500,1", "0", "0", "0" } });
        using var session = BotSession.Open(1, file, out var error);
        Assert.Null(error);
        Assert.Null(session.StartAttempt(1));
        var camera = session.Host.Drawing.MainCamera!;
        var screen = session.Host.Screen;
        // Screen Y grows downwards, so the lower limit of a quarter of the height keeps cells
        // clear of what is drawn at the top. Cell centres are tested, not their edges.
        foreach (var node in session.Board.Cells)
        {
            var p = camera.WorldToScreen(session.Board.Refill.CellCentre(node));
            Assert.InRange(p.X, 0, screen.Width);
            // below the top bar and its goal slots, above the bottom edge
            Assert.InRange(p.Y, screen.Height * 0.25f, screen.Height);
        }

        var bot = new BotPlayer(1);
        int offered = 0;
        bot.Chosen += _ => offered++;
        Assert.Equal(BotGameEnd.Over, SimulateCommand.PlayGame(session, bot));
        // Each swap the bot chose was also counted as a player move, so none was refused for want
        // of a press reaching its piece.
        Assert.Equal(offered, session.Board.PlayerMoves);
    }
}
