using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Progress;

namespace Crumbtown.Game.Tests.Turn;

public class LevelEndTests
{
    // One blue run on top; nothing else lines up.
    private static readonly string[] _blueRun = { "b b b o", "o p o p", "p o p o", "o p o p" };

    private static readonly string[] _threeBlue = { "2,3,1", "0", "0", "0" };
    private static readonly string[] _threeRed = { "2,3,5", "0", "0", "0" };
    /// <summary>
    /// The zero stands in fifth place, red's number.
    /// </summary>
    private const string NoRed = "1,1,1,1,0,1";

    /// <summary>The run laid in the player's turn, with the moves left after the swap that made it.</summary>
    private static TurnPlay Play(string[] targets, int movesLeft)
    {
        // no red ever enters, so a red goal stays open whatever the refill brings
        var p = new TurnPlay(TurnBoards.Shape(_blueRun, targets: targets, cookies: NoRed));
        p.Lay(_blueRun);
        p.Board.Arrange.Moves(movesLeft);
        p.Board.Arrange.Cascade(1);
        return p;
    }

    [Fact]
    public void GoalsMetOnTheLastMoveOpenTheWinPopupWithoutTheBonusPlay()
    {
        using var p = Play(_threeBlue, movesLeft: 0);

        p.Board.Turn.FindMatches();
        p.Settle();

        Assert.Equal(new[] { "TargetPopup", "WinPopup" }, p.Popups);
        Assert.Equal(BoardState.OpeningPopup, p.Board.State);
        Assert.Equal(1, p.SoundCount("UIPopupWin"));
        Assert.True(p.Board.Goals.IsLevelCompleted());
        var data = TestServices.Progress!;
        Assert.Equal(p.Board.Score, data.GetLevelScore(1));
        Assert.Equal(p.Board.Star, data.GetLevelStar(1));
        Assert.Equal(2, data.OpenedLevel);
    }

    /// <summary>
    /// A won level asks for one advert, after its stars; a lost one asks for none while its popup waits for the
    /// player's choice.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AWonLevelAsksForOneInterstitialAndTheLosePopupForNone(bool won, int asked)
    {
        using var p = Play(won ? _threeBlue : _threeRed, movesLeft: 0);
        var ads = Crumbtown.Game.Tests.Play.FakeAds.Install();

        p.Board.Turn.FindMatches();
        p.Settle();
        p.Test.Advance(6f);
        Assert.Equal(asked, ads.Interstitials);
    }

    [Fact]
    public void GoalsOpenOnTheLastMoveOpenTheLosePopupAndSaveNothing()
    {
        using var p = Play(_threeRed, movesLeft: 0);

        p.Board.Turn.FindMatches();
        p.Settle();

        Assert.Equal(new[] { "TargetPopup", "LosePopup" }, p.Popups);
        Assert.Equal(1, p.SoundCount("UIPopupLose"));
        Assert.Equal(BoardState.OpeningPopup, p.Board.State);
        var data = TestServices.Progress!;
        Assert.Empty(data.LevelStatistics);
        Assert.Equal(1, data.OpenedLevel);
    }

    [Fact]
    public void GoalsMetWithThreeMovesLeftTurnThreeCookiesIntoBreakersThatAllGoOffBeforeTheWin()
    {
        using var p = Play(_threeBlue, movesLeft: 3);
        var top = p.Board.TopBar!;
        int shownMoves = top.Moves;
        int mostSpecials = 0;
        int stars = 0;
        bool starsSeen = false;

        p.Board.Turn.FindMatches();
        Assert.True(p.RunUntil(() =>
        {
            mostSpecials = Math.Max(mostSpecials, p.Board.LevelEnd.GetAllSpecialPieces().Count);
            bool star = p.Test.Host.Scenes.Find("StarGold(Clone)") != null;
            if (star && !starsSeen) stars++;
            starsSeen = star;
            return p.Popups.Contains("WinPopup");
        }, 30f));

        Assert.Equal(new[] { "TargetPopup", "CompletedPopup", "WinPopup" }, p.Popups);
        Assert.Equal(0, p.Board.MoveLeft);
        Assert.Equal(0, top.Moves);
        Assert.Equal(3, stars);
        Assert.Equal(3, mostSpecials);
        Assert.Empty(p.Board.LevelEnd.GetAllSpecialPieces());
        Assert.Null(p.Test.Host.Scenes.Find("StarGold(Clone)"));
        // the run, then each move left at its fixed worth: what the specials clear scores nothing
        Assert.Equal(3 * 20 + 3 * p.Settings.BonusPlayMovePoints, p.Board.Score);
        Assert.Equal((3 * 20, 3), (p.Board.LevelEnd.ScoreBeforeBonus, p.Board.LevelEnd.MovesLeftAtWin));
        Assert.Equal(0, p.Board.Turn.DestroyingPieces);
        Assert.Equal(0, p.Board.Turn.DroppingPieces);
        Assert.Equal(BoardState.OpeningPopup, p.Board.State);
        Assert.Equal(p.Board.Score, TestServices.Progress!.GetLevelScore(1));
    }

    [Fact]
    public void TheBonusPlayConvertsOnlyTheCookiesThereAre()
    {
        using var p = new TurnPlay(TurnBoards.Shape(new[] { "? ?" }, targets: new[] { "0", "0", "0", "0" }));
        p.Lay("b chocolate_1");
        p.Board.Arrange.Moves(5);

        var picked = p.Board.LevelEnd.GetRandomPieces(5);

        Assert.Equal(new[] { p.PieceAt(0, 0) }, picked);
    }

    [Theory]
    [InlineData(0, 1, 5)] // a win is a star whatever the score
    [InlineData(99, 1, 5)]
    [InlineData(100, 1, 5)]
    [InlineData(199, 1, 5)]
    [InlineData(200, 2, 10)]
    [InlineData(299, 2, 10)]
    [InlineData(300, 3, 15)]
    [InlineData(5000, 3, 15)]
    public void AWinEarnsAStarAtLeastTheThresholdsTheRestAndEachPaysItsCoins(int score, int stars, int coins)
    {
        // the fixture level's thresholds are 100, 200 and 300
        using var p = new TurnPlay(TurnBoards.Shape(new[] { "? ?" }));
        var data = TestServices.Progress!;
        int before = data.PlayerCoin;
        p.Board.Arrange.Score(score);

        p.Board.LevelEnd.EndLevel(won: true);

        Assert.Equal(stars, p.Board.Star);
        Assert.Equal(stars, data.GetLevelStar(1));
        Assert.Equal(score, data.GetLevelScore(1));
        Assert.Equal(before + coins, data.PlayerCoin);
    }

    [Theory]
    [InlineData(1, 1, 100, 2)] // the highest open level won: the next opens
    [InlineData(4, 4, 100, 5)]
    [InlineData(2, 4, 100, 4)] // an older level replayed: nothing opens
    [InlineData(5, 5, 5, 5)]   // the last level: nothing beyond it
    public void AWinOpensTheNextLevelOnlyFromTheHighestOpenOne(int level, int opened, int maxLevel, int expected)
    {
        using var p = new TurnPlay(TurnBoards.Shape(new[] { "? ?" }), settings: c => c.MaxLevel = maxLevel);
        var data = TestServices.Progress!;
        data.SaveOpenedLevel(opened);
        TestServices.Levels!.Level = level;

        p.Board.LevelEnd.EndLevel(won: true);

        Assert.Equal(expected, data.OpenedLevel);
    }

    [Fact]
    public void EveryWinPaysTheBonusAgainAndKeepsTheBestResult()
    {
        using var p = new TurnPlay(TurnBoards.Shape(new[] { "? ?" }));
        var data = TestServices.Progress!;
        int before = data.PlayerCoin;

        p.Board.Arrange.Score(300);
        p.Board.LevelEnd.EndLevel(won: true);
        p.Board.Arrange.Score(150);
        p.Board.LevelEnd.EndLevel(won: true);

        Assert.Equal(before + 15 + 5, data.PlayerCoin);
        Assert.Equal(300, data.GetLevelScore(1));
        Assert.Equal(3, data.GetLevelStar(1));
        Assert.Equal(1, p.Board.Star); // the attempt's own stars
    }

    [Fact]
    public void AScoreGoalIsMetWhenTheScoreReachesIt()
    {
        using var p = new TurnPlay(TurnBoards.Shape(_blueRun, targets: new[] { "1,60", "0", "0", "0" }, cookies: NoRed));
        p.Lay(_blueRun);
        p.Board.Arrange.Moves(0);
        p.Board.Arrange.Cascade(1);
        Assert.Equal(60, p.Board.Goal1Left);

        p.Board.Turn.FindMatches();
        p.Settle();

        Assert.Equal(0, p.Board.Goal1Left);
        Assert.Contains("WinPopup", p.Popups);
    }

    /// <summary>The bonus play of 25 moves, tapped or not once its stars begin; seconds from the goals met to the win popup.</summary>
    private static (double Seconds, int Score, int Stars) BonusPlay(double? tapAfter)
    {
        using var p = Play(_threeBlue, movesLeft: 25);
        p.Board.Turn.FindMatches();
        Assert.True(p.RunUntil(() => p.Board.Goals.IsLevelCompleted() && p.Board.LevelEnd.BonusPlaying, 5f));
        double start = p.Test.Time;
        if (tapAfter is { } after)
        {
            Assert.True(p.RunUntil(() => p.Board.State == BoardState.PreWinAutoPlaying && p.Test.Time - start >= after, 5f));
            p.Test.PressWorld(p.Centre(2, 2));
            p.Step();
            p.Test.Release();
        }
        Assert.True(p.RunUntil(() => p.Popups.Contains("WinPopup"), 30f));
        double took = p.Test.Time - start;
        p.Settle(30f);
        Assert.Equal(0, p.Board.MoveLeft);
        Assert.Equal(p.Board.Score, TestServices.Progress!.GetLevelScore(1));
        // whatever was cut short came to rest and the holes filled
        Assert.All(p.Board.Cells, c => Assert.True(c.Piece != null, $"hole at {c.Row},{c.Column}"));
        return (took, p.Board.Score, p.Board.Star);
    }

    [Fact]
    public void TheBonusPlayOfManyMovesOpensTheWinPopupWithinItsLimit()
    {
        var (seconds, score, stars) = BonusPlay(tapAfter: null);
        // one star flight and a pause per move alone would take 7.5 s
        Assert.InRange(seconds, 2.0, 5.0 + 1.0 / 60);
        Assert.Equal(3 * 20 + 25 * 1000, score);
        Assert.Equal(3, stars);
    }

    [Theory]
    [InlineData(0.0)]  // as the stars begin
    [InlineData(0.5)]  // among the stars
    [InlineData(1.5)]  // among the specials
    public void ATapFinishesTheBonusPlayAtOnceWithTheSameResult(double after)
    {
        var untouched = BonusPlay(tapAfter: null);
        var tapped = BonusPlay(tapAfter: 2.0 + after);
        Assert.Equal((untouched.Score, untouched.Stars), (tapped.Score, tapped.Stars));
        // the popup opens a few frames after the tap, not when the bonus play would have ended
        Assert.InRange(tapped.Seconds, 2.0 + after, 2.0 + after + 4.5 / 60);
        Assert.True(tapped.Seconds < untouched.Seconds - 0.5);
    }
}
