using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Progress;

namespace Crumbtown.Game.Tests.Turn;

public class LevelEndTests
{
    // One blue run on top; nothing else lines up.
    private static readonly string[] BlueRun = { "b b b o", "o p o p", "p o p o", "o p o p" };

    private static readonly string[] ThreeBlue = { "2,3,1", "0", "0", "0" };
    private static readonly string[] ThreeRed = { "2,3,5", "0", "0", "0" };
    private const string NoRed = "1,1,1,1,0,1";

    /// <summary>The run laid in the player's turn, with the moves left after the swap that made it.</summary>
    private static TurnPlay Play(string[] targets, int movesLeft)
    {
        // no red ever enters, so a red goal stays open whatever the refill brings
        var p = new TurnPlay(TurnBoards.Shape(BlueRun, targets: targets, cookies: NoRed));
        p.Lay(BlueRun);
        p.Board.Arrange.Moves(movesLeft);
        p.Board.Arrange.Cascade(1);
        return p;
    }

    [Fact]
    public void Goals_met_on_the_last_move_open_the_win_popup_without_the_bonus_play()
    {
        using var p = Play(ThreeBlue, movesLeft: 0);

        p.Board.Turn.FindMatches();
        p.Settle();

        Assert.Equal(new[] { "TargetPopup", "WinPopup" }, p.Popups);
        Assert.Equal(GAME_STATE.OPENING_POPUP, p.Board.state);
        Assert.Equal(1, p.SoundCount("UIPopupWin"));
        Assert.True(p.Board.Goals.IsLevelCompleted());
        var data = TestServices.Progress!;
        Assert.Equal(p.Board.score, data.GetLevelScore(1));
        Assert.Equal(p.Board.star, data.GetLevelStar(1));
        Assert.Equal(2, data.openedLevel);
    }

    /// <summary>A level's end asks for one advert: the lose popup as it opens, the win popup after its stars.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_end_asks_for_one_interstitial(bool won)
    {
        using var p = Play(won ? ThreeBlue : ThreeRed, movesLeft: 0);
        var ads = PlayUI.FakeAds.Install();

        p.Board.Turn.FindMatches();
        p.Settle();
        p.Test.Advance(6f);
        Assert.Equal(1, ads.interstitials);
    }

    [Fact]
    public void Goals_open_on_the_last_move_open_the_lose_popup_and_save_nothing()
    {
        using var p = Play(ThreeRed, movesLeft: 0);

        p.Board.Turn.FindMatches();
        p.Settle();

        Assert.Equal(new[] { "TargetPopup", "LosePopup" }, p.Popups);
        Assert.Equal(1, p.SoundCount("UIPopupLose"));
        Assert.Equal(GAME_STATE.OPENING_POPUP, p.Board.state);
        var data = TestServices.Progress!;
        Assert.Empty(data.levelStatistics);
        Assert.Equal(1, data.openedLevel);
    }

    [Fact]
    public void Goals_met_with_three_moves_left_turn_three_cookies_into_breakers_that_all_go_off_before_the_win()
    {
        using var p = Play(ThreeBlue, movesLeft: 3);
        var top = p.Board.UITop!;
        int shownMoves = top.moves;
        int mostSpecials = 0;
        int stars = 0;
        bool starsSeen = false;

        p.Board.Turn.FindMatches();
        Assert.True(p.RunUntil(() =>
        {
            mostSpecials = Math.Max(mostSpecials, p.Board.LevelEnd.GetAllSpecialItems().Count);
            bool star = p.Test.Host.Scenes.Find("StarGold(Clone)") != null;
            if (star && !starsSeen) stars++;
            starsSeen = star;
            return p.Popups.Contains("WinPopup");
        }, 30f));

        Assert.Equal(new[] { "TargetPopup", "CompletedPopup", "WinPopup" }, p.Popups);
        Assert.Equal(0, p.Board.moveLeft);
        Assert.Equal(0, top.moves);
        Assert.Equal(3, stars);
        Assert.Equal(3, mostSpecials);
        Assert.Empty(p.Board.LevelEnd.GetAllSpecialItems());
        Assert.Null(p.Test.Host.Scenes.Find("StarGold(Clone)"));
        // the run, then three conversions and three detonations at the bonus rate at least
        Assert.True(p.Board.score >= 3 * 20 + 6 * 40, $"score {p.Board.score}");
        Assert.Equal(0, p.Board.Turn.destroyingItems);
        Assert.Equal(0, p.Board.Turn.droppingItems);
        Assert.Equal(GAME_STATE.OPENING_POPUP, p.Board.state);
        Assert.Equal(p.Board.score, TestServices.Progress!.GetLevelScore(1));
    }

    [Fact]
    public void The_bonus_play_converts_only_the_cookies_there_are()
    {
        using var p = new TurnPlay(TurnBoards.Shape(new[] { "? ?" }, targets: new[] { "0", "0", "0", "0" }));
        p.Lay("b chocolate_1");
        p.Board.Arrange.Moves(5);

        var picked = p.Board.LevelEnd.GetRandomItems(5);

        Assert.Equal(new[] { p.Piece(0, 0) }, picked);
    }

    [Theory]
    [InlineData(99, 0, 0)]
    [InlineData(100, 1, 5)]
    [InlineData(199, 1, 5)]
    [InlineData(200, 2, 10)]
    [InlineData(299, 2, 10)]
    [InlineData(300, 3, 15)]
    [InlineData(5000, 3, 15)]
    public void Stars_come_from_the_thresholds_and_pay_their_bonus(int score, int stars, int coins)
    {
        // the fixture level's thresholds are 100, 200 and 300
        using var p = new TurnPlay(TurnBoards.Shape(new[] { "? ?" }));
        var data = TestServices.Progress!;
        int before = data.playerCoin;
        p.Board.Arrange.Score(score);

        p.Board.LevelEnd.EndLevel(won: true);

        Assert.Equal(stars, p.Board.star);
        Assert.Equal(stars, data.GetLevelStar(1));
        Assert.Equal(score, data.GetLevelScore(1));
        Assert.Equal(before + coins, data.playerCoin);
    }

    [Theory]
    [InlineData(1, 1, 100, 2)] // the highest open level won: the next opens
    [InlineData(4, 4, 100, 5)]
    [InlineData(2, 4, 100, 4)] // an older level replayed: nothing opens
    [InlineData(5, 5, 5, 5)]   // the last level: nothing beyond it
    public void A_win_opens_the_next_level_only_from_the_highest_open_one(int level, int opened, int maxLevel, int expected)
    {
        using var p = new TurnPlay(TurnBoards.Shape(new[] { "? ?" }), settings: c => c.maxLevel = maxLevel);
        var data = TestServices.Progress!;
        data.SaveOpendedLevel(opened);
        TestServices.Levels!.level = level;

        p.Board.LevelEnd.EndLevel(won: true);

        Assert.Equal(expected, data.openedLevel);
    }

    [Fact]
    public void Every_win_pays_the_bonus_again_and_keeps_the_best_result()
    {
        using var p = new TurnPlay(TurnBoards.Shape(new[] { "? ?" }));
        var data = TestServices.Progress!;
        int before = data.playerCoin;

        p.Board.Arrange.Score(300);
        p.Board.LevelEnd.EndLevel(won: true);
        p.Board.Arrange.Score(150);
        p.Board.LevelEnd.EndLevel(won: true);

        Assert.Equal(before + 15 + 5, data.playerCoin);
        Assert.Equal(300, data.GetLevelScore(1));
        Assert.Equal(3, data.GetLevelStar(1));
        Assert.Equal(1, p.Board.star); // the attempt's own stars
    }

    [Fact]
    public void A_score_goal_is_met_when_the_score_reaches_it()
    {
        using var p = new TurnPlay(TurnBoards.Shape(BlueRun, targets: new[] { "1,60", "0", "0", "0" }, cookies: NoRed));
        p.Lay(BlueRun);
        p.Board.Arrange.Moves(0);
        p.Board.Arrange.Cascade(1);
        Assert.Equal(60, p.Board.target1Left);

        p.Board.Turn.FindMatches();
        p.Settle();

        Assert.Equal(0, p.Board.target1Left);
        Assert.Contains("WinPopup", p.Popups);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bonus_play_of_many_moves_ends_in_seconds_and_a_tap_hurries_it(bool tap)
    {
        using var p = Play(ThreeBlue, movesLeft: 25);
        p.Board.Turn.FindMatches();
        Assert.True(p.RunUntil(() => p.Board.state == GAME_STATE.PRE_WIN_AUTO_PLAYING, 5f));
        double start = p.Test.Time;
        if (tap)
        {
            p.Test.PressWorld(p.Centre(2, 2));
            p.Step();
            p.Test.Release();
        }
        p.Settle(60f);

        double took = p.Test.Time - start;
        Assert.Contains("WinPopup", p.Popups);
        Assert.Equal(p.Board.score, TestServices.Progress!.GetLevelScore(1));
        // one star flight and a pause per move alone would take 7.5 s
        Assert.True(tap ? took < 5 : took < 30, $"the bonus play took {took:0.0} s");
    }
}
