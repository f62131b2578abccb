using Crumbtown.Engine.UI;
using Crumbtown.Game.Board;
using Crumbtown.Game.Economy;
using Crumbtown.Game.Level;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Play;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Settings;
using static Crumbtown.Game.Tests.Play.PopupPlay;

namespace Crumbtown.Game.Tests.Play;

using Board = Crumbtown.Game.Board.Board;

/// <summary>The lose popup's choices: more moves, a skip, a replay or the map, and what each costs.</summary>
public class PopupChoiceTests
{
    private const string Lose = LosePopup.InstanceName;

    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    public void KeepingOnWithExactlyThePriceLeavesNoCoinsFiveMovesAndPlayGoingOn(int levelMoves)
    {
        int price = TestServices.Settings?.KeepPlayingCost ?? 60;
        using var p = Lost(coins: price, levelMoves);

        Tap(p, Lose, "Keep Button");
        p.Test.Advance(0.6f);

        Assert.Equal(0, TestServices.Progress!.PlayerCoin);
        Assert.Equal(5, p.Board.MoveLeft);
        Assert.Equal("5", p.Board.TopBar!.MovesText!.Text);
        Assert.False(IsOpen(p, Lose));
        Assert.False(p.Board.LevelEnded);
        Assert.Equal(BoardState.WaitingUserSwap, p.Board.State);

        // the next swap is taken and counted like any other
        p.Lay("b b o b", "o p y p", "p y p o", "o p o p");
        int moves = p.Board.PlayerMoves;
        p.Drag(0, 3, 0, -1);
        p.Settle();
        Assert.Equal(moves + 1, p.Board.PlayerMoves);
        Assert.Equal(4, p.Board.MoveLeft);
    }

    [Fact]
    public void KeepingOnLetsTheHintLookForAMoveAgain()
    {
        using var p = Lost(coins: 100, hints: true);
        // a hint check that ran out of moves keeps its counter raised, which holds off every later check
        p.Board.Hints.Hint();
        p.Test.Step();
        Tap(p, Lose, "Keep Button");
        p.Lay("b b o b", "o p y p", "p y p o", "o p o p");
        p.Test.Advance(TestServices.Settings!.HintDelay + 1f);
        // a hint on the pieces laid since, not what was left of the last one
        Assert.NotEmpty(p.Board.HintPieces);
        Assert.All(p.Board.HintPieces, item => Assert.False(item.IsDestroyed));
    }

    [Theory]
    [InlineData("Keep Button")]
    [InlineData("Skip Button")]
    public void APaidChoiceShortOfCoinsOpensTheShopAndSpendsNothing(string button)
    {
        var settings = TestServices.Settings ?? new GameSettings();
        int price = button == "Keep Button" ? settings.KeepPlayingCost : settings.SkipLevelCost;
        using var p = Lost(coins: price - 1);

        Tap(p, Lose, button);
        p.Test.Advance(0.5f);

        Assert.True(IsOpen(p, ShopPopups.PlayName));
        Assert.True(IsOpen(p, Lose));
        Assert.Equal(price - 1, TestServices.Progress!.PlayerCoin);
        Assert.Equal(0, p.Board.MoveLeft);
        Assert.Empty(TestServices.Progress.LevelStatistics);
        Assert.Equal(1, TestServices.Progress.OpenedLevel);
        Assert.Equal(0, TestServices.Settings!.AutoPopup);
        Assert.False(Transition.IsRunningOn(p.Test.Host));
        // the short choice looks it
        var look = p.Test.Host.Scenes.Find(Lose)!.FindDeep(button)!.GetComponent<UIImage>()!.Color;
        Assert.Equal(PopupParts.ShortOfCoins, look);
    }

    /// <summary>
    /// Each choice that leaves for the map, tapped twice (the second tap lands during the fade): where the map
    /// opens, what the coins are after, and what the progress keeps. A skip saves the level as passed with the
    /// stars of its score, opens the next level, and pays no star bonus for a level that was lost.
    /// </summary>
    [Theory]
    [InlineData("Replay Button", 10, 1, 10, false)]
    [InlineData("Map Button", 10, 0, 10, false)]
    [InlineData("Skip Button", 300, 2, 150, true)]
    public void LeavingForTheMap(string button, int coins, int autoPopup, int coinsAfter, bool passed)
    {
        using var p = Lost(coins);
        // the score made two stars, yet a goal was missed: a skip must not be paid the two stars' bonus
        const int score = 250;
        p.Board.Arrange.Score(score);

        Tap(p, Lose, button);
        Tap(p, Lose, button);

        var data = TestServices.Progress!;
        Assert.Equal(coinsAfter, data.PlayerCoin);
        Assert.Equal(autoPopup, TestServices.Settings!.AutoPopup);
        Assert.Equal(passed ? 2 : 1, data.OpenedLevel);
        Assert.Equal(passed ? score : 0, data.GetLevelScore(1));
        Assert.Equal(passed ? 2 : 0, data.GetLevelStar(1));
        p.Test.Advance(1.3f);
        Assert.Equal(CrumbtownGame.MapScene, p.Test.Host.Scenes.CurrentScene);
    }

    [Fact]
    public void TheLosePopupShowsTheGoalsStillOpenWithWhatIsLeftOfEach()
    {
        // blue is met by the run; red gets nothing; the score goal misses by what the run did not score
        using var p = Lost(coins: 0, targets: new[] { "2,3,1", "2,4,5", "1,2000", "0" });
        var popup = p.Test.Host.Scenes.Find(Lose)!.GetComponent<LosePopup>()!;

        var chips = popup.Goals!.Children;
        Assert.Equal(new[] { "Goal 2", "Goal 3" }, chips.Select(c => c.Name));
        Assert.Equal(new[] { "4", (2000 - p.Board.Score).ToString() }, chips.Select(c => c.Find("Amount")!.GetComponent<UIText>()!.Text));
        Assert.Equal("2 goals left", popup.GoalsText!.Text);
        Assert.Equal("0", popup.CoinText!.Text);
        Assert.Equal("Level 1", popup.LevelText!.Text);
    }

    [Fact]
    public void KeepPlayingRefusesALevelThatWasNotLost()
    {
        using var p = new Turn.TurnPlay(Turn.TurnBoards.Shape(BlueRun));
        Assert.False(p.Board.LevelEnd.KeepPlaying(5));
        Assert.Equal(20, p.Board.MoveLeft);
    }
}
