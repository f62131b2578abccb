using System.Numerics;
using Crumbtown.Game.Play;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Play;

/// <summary>The win popup: its headline, the stars and the score counting up, then the coins the win paid.</summary>
public class WinPopupTests
{
    private static (PlayScreen Screen, WinPopup Win) Opened(int stars, int score, int coins, bool reducedMotion = false)
    {
        var s = new PlayScreen();
        s.Test.Advance(2.5f);
        if (reducedMotion) s.Test.Host.Prefs.SetInt(PreferenceKeys.ReducedMotion, 1);
        s.Board.Arrange.Stars(stars);
        s.Board.Arrange.Score(score);
        s.Test.Host.Game().LastResult = new LevelResult(1, score, stars, coins);
        BoardDisplay.Find(s.Test.Host)!.WinPopup!.OpenPopup();
        s.Test.Step();
        return (s, s.Test.Host.Scenes.Find("WinPopup(Clone)")!.GetComponent<WinPopup>()!);
    }

    private static int StarsShown(WinPopup w) => new[] { w.Star1!, w.Star2!, w.Star3! }.Count(x => x.Object.ActiveInHierarchy);

    private static int ShownScore(WinPopup w) => int.Parse(w.ScoreText!.Text["Score: ".Length..]);

    private static int ShownCoins(WinPopup w) => int.Parse(w.BonusText!.Text.TrimStart('+'));

    private static bool ButtonShown(WinPopup w) => w.ButtonText!.Object.Parent!.ActiveInHierarchy;

    /// <summary>
    /// The score counts up while the stars come in turn, then the coins; the way on shows last. Sampled every
    /// frame: what is shown only ever grows, and ends on the level's own figures.
    /// </summary>
    [Theory]
    [InlineData(1, 900, 5)]
    [InlineData(2, 4321, 10)]
    [InlineData(3, 17000, 15)]
    public void TheNumbersCountUpToTheWinsFiguresWithTheStarsOnTheWay(int stars, int score, int coins)
    {
        var (s, win) = Opened(stars, score, coins);
        using var _ = s;
        Assert.Equal(WinPopup.Headline, win.HeadlineText!.Text);
        Assert.Equal("Level complete!", win.HeadlineText.Text);
        Assert.Equal("Level 1", win.LevelText!.Text);
        Assert.Equal((0, 0, 0, false), (ShownScore(win), ShownCoins(win), StarsShown(win), ButtonShown(win)));

        var seenScores = new List<int>();
        int lastScore = 0, lastCoins = 0, lastStars = 0;
        bool coinsBeforeScoreDone = false;
        for (int frame = 0; frame < 60 * 3 && !ButtonShown(win); frame++)
        {
            s.Test.Step();
            int sc = ShownScore(win), co = ShownCoins(win), st = StarsShown(win);
            Assert.True(sc >= lastScore && co >= lastCoins && st >= lastStars, $"frame {frame}: {sc}, {co}, {st}");
            if (co > 0 && sc < score) coinsBeforeScoreDone = true;
            (lastScore, lastCoins, lastStars) = (sc, co, st);
            seenScores.Add(sc);
        }
        Assert.True(ButtonShown(win));
        Assert.Equal((score, coins, stars), (lastScore, lastCoins, lastStars));
        // a count, not a jump: several figures in between, and the coins only once the score is in
        Assert.True(seenScores.Count(v => v > 0 && v < score) >= 10);
        Assert.False(coinsBeforeScoreDone);
        Assert.True(seenScores.Count <= 60 * 2.5, $"the way on took {seenScores.Count} frames");
        Assert.Equal(stars, s.Test.Sounds.Count(x => x.Clip.StartsWith("star", StringComparison.Ordinal)));
        Assert.Equal(1, s.Test.Sounds.Count(x => x.Clip == "coinAdd"));
    }

    [Theory]
    [InlineData("popup")]
    [InlineData("dimmed screen")]
    [InlineData("enter")]
    public void ATapOrEnterShowsEverythingAtOnce(string how)
    {
        var (s, win) = Opened(3, 17000, 15);
        using var _ = s;
        s.Test.Advance(0.5f);
        Assert.True(ShownScore(win) < 17000);

        if (how == "enter") s.Test.PressKey(Crumbtown.Engine.Input.Key.Enter);
        else s.Test.TapCanvas(how == "popup" ? new Vector2(0, 40) : new Vector2(0, -600));
        s.Test.Step(2);

        Assert.Equal((17000, 15, 3, true), (ShownScore(win), ShownCoins(win), StarsShown(win), ButtonShown(win)));
        Assert.True(win.Revealed);
        // one star sound for the three landing together
        Assert.Equal(1, s.Test.Sounds.Count(x => x.Clip.StartsWith("star", StringComparison.Ordinal)));
    }

    [Fact]
    public void WithReducedMotionNothingCounts()
    {
        var (s, win) = Opened(2, 4321, 10, reducedMotion: true);
        using var _ = s;
        s.Test.Step(2);
        Assert.Equal((4321, 10, 2, true), (ShownScore(win), ShownCoins(win), StarsShown(win), ButtonShown(win)));
    }

    /// <summary>A real win: the coins the popup counts up to are those the level result paid into the progress.</summary>
    [Fact]
    public void TheCoinsShownAreThoseTheWinPaid()
    {
        using var p = new TurnPlay(TurnBoards.Shape(PopupPlay.BlueRun, targets: new[] { "2,3,1", "0", "0", "0" }, moves: 1));
        var data = TestServices.Progress!;
        data.SavePlayerCoin(100);
        p.Lay(PopupPlay.BlueRun);
        p.Board.Arrange.Moves(0);
        // a score past every star line, so the win pays
        p.Board.Arrange.Score(1_000_000);
        p.Board.Turn.FindMatches();
        Assert.True(p.RunUntil(() => p.Test.Host.Scenes.Find("WinPopup(Clone)") != null, 30));
        var win = p.Test.Host.Scenes.Find("WinPopup(Clone)")!.GetComponent<WinPopup>()!;
        Assert.True(p.RunUntil(() => win.Revealed, 5));

        var result = p.Test.Host.Game().LastResult!;
        Assert.Equal(1, result.Level);
        Assert.True(result.Coins > 0, "the win paid nothing");
        Assert.Equal(data.PlayerCoin - 100, result.Coins);
        Assert.Equal(result.Coins, ShownCoins(win));
        Assert.Equal(p.Board.Score, ShownScore(win));
    }
}
