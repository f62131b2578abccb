/*
 * Follows the gifts, loans and repeat showings of the tutorials, on the board through TutorialPlay
 * and on the map through MapRun. Three pieces of shared state decide the outcome: the booster
 * stock in the progress data, the seen levels in the host's preferences, and HowToPlayLevel in the
 * settings. An unseen level shows its tutorial and gives three boosters; a seen one shows nothing
 * unless How to play asks for it, and then gives nothing. Seen levels and the request must
 * therefore be in place before the level starts.
 */
using Crumbtown.Game.Board;
using Crumbtown.Game.Map;
using Crumbtown.Game.Play;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Tests.Map;

namespace Crumbtown.Game.Tests.Tutorial;

/// <summary>
/// A booster's tutorial gives the booster it teaches the first time, lends it when the stock is out, and
/// never leads to a purchase; a tutorial shows by itself once, and again from the level popup's "How to play".
/// </summary>
public class TutorialGiftTests
{
    /// <summary>
    /// Pairs each level with the bar booster its tutorial teaches; the gift test and the lending
    /// test both run over it.
    /// </summary>
    public static TheoryData<int, BoosterKind> BarBoosterLevels => new()
    {
        { 7, BoosterKind.SingleBreaker },
        { 12, BoosterKind.RowBreaker },
        { 15, BoosterKind.ColumnBreaker },
        { 18, BoosterKind.RainbowBreaker },
        { 25, BoosterKind.OvenBreaker },
    };

    [Theory]
    [MemberData(nameof(BarBoosterLevels))]
    public void TheFirstVisitGivesThreeAndSaysSoARetryGivesNoneAndHowToPlayShowsItAgainWithoutAGift(int level, BoosterKind kind)
    {
        using var t = new TutorialPlay(level);
        var data = TestServices.Progress!;
        Assert.Equal($"Level {level} Step 1", t.Shown);
        Assert.Equal(3, Booster.Stock(data, kind));
        Assert.Equal("3", TestServices.BoosterBar!.Amount(kind)!.Text);
        // The popup text may break lines where GiftLine has spaces, so the breaks are turned into
        // spaces before comparing.
        Assert.StartsWith(TutorialSteps.GiftLine(kind, 3), t.Popup!.Text!.Text.Replace('\n', ' '));

        // The first visit has marked the level as seen, so this start brings neither tutorial nor
        // gift.
        t.Retry();
        Assert.False(t.Guide.Tutorial);
        Assert.Null(t.Shown);
        Assert.Equal(3, Booster.Stock(data, kind));

        // The request has to be set before the retry, because the level start uses it up: it is
        // back at 0 below.
        TestServices.Settings!.HowToPlayLevel = level;
        t.Retry();
        Assert.Equal($"Level {level} Step 1", t.Shown);
        Assert.Equal(3, Booster.Stock(data, kind));
        Assert.DoesNotContain("free", t.Popup!.Text!.Text);
        Assert.Equal(0, TestServices.Settings.HowToPlayLevel);
    }

    [Theory]
    [MemberData(nameof(BarBoosterLevels))]
    public void ShownAgainWithTheStockSpentTheTutorialLendsItsBoosterInsteadOfOfferingToSellIt(int level, BoosterKind kind)
    {
        // The callback marks the level as seen and requests its tutorial before play begins. The
        // tutorial then shows without its gift, and the stock stays at 0.
        using var t = new TutorialPlay(level, before: h =>
        {
            TutorialsSeen.Add(h.Prefs, level);
            TestServices.Settings!.HowToPlayLevel = level;
        });
        var data = TestServices.Progress!;
        Assert.Equal($"Level {level} Step 1", t.Shown);
        Assert.Equal(0, Booster.Stock(data, kind));

        t.FollowTutorial(_ => Assert.Empty(t.PurchasesOpen()));

        Assert.Empty(t.PurchasesOpen());
        Assert.False(t.Guide.Tutorial);
        // One use is counted although the stock is 0 before and after, which shows that the
        // booster was lent and not taken from the stock.
        Assert.Equal(1, t.Board.Boosters.BoostersUsed);
        Assert.Equal(0, Booster.Stock(data, kind));
    }

    /// <summary>Every level with a tutorial on the board, followed step by step from an empty stock: no purchase popup opens.</summary>
    [Fact]
    public void FollowingAnyTutorialOnTheBoardNeverOpensAPurchase()
    {
        foreach (int level in TutorialSteps.PlayLevels)
        {
            using var t = new TutorialPlay(level, hints: false);
            // Without this check a level that shows no tutorial would have nothing to follow and
            // no purchase to find.
            Assert.True(t.Guide.Tutorial, $"level {level}: no tutorial");
            var seen = new List<string>();
            t.FollowTutorial(step =>
            {
                seen.Add(step.Name);
                Assert.True(t.PurchasesOpen().Count == 0, $"level {level}, {step.Name}: {string.Join(", ", t.PurchasesOpen())} is open");
            });
            Assert.True(t.PurchasesOpen().Count == 0, $"level {level}: {string.Join(", ", t.PurchasesOpen())} is open at the end");
            Assert.False(t.Guide.Tutorial, $"level {level}: the tutorial is still on after {string.Join(", ", seen)}");
            // Steps are counted by distinct name, so one reported twice counts once. Map steps are
            // left out because they never show on the board. A skipped board step makes the count
            // too small.
            Assert.Equal(TutorialSteps.All.Count(s => s.Level == level && s.ShownBy != TutorialTrigger.Map), seen.Distinct().Count());
        }
    }

    [Theory]
    [InlineData(10, 1, BoosterKind.BeginFiveMoves)]
    [InlineData(20, 2, BoosterKind.BeginRainbowBreaker)]
    [InlineData(23, 3, BoosterKind.BeginBombBreaker)]
    public void TheMapStepGivesItsStartBoosterOnceItsTapChoosesItAndHowToPlayShowsTheStepAgain(int level, int slot, BoosterKind kind)
    {
        using var run = new MapRun(level);
        var data = TestServices.Progress!;
        var settings = TestServices.Settings!;
        run.TapLevel(level);
        run.Test.Advance(0.5f);
        var help = run.Test.Host.Game().Tutorial!;
        Assert.Equal($"Level {level} Begin Step 1", help.Current?.Name);
        Assert.Equal(3, Booster.Stock(data, kind));
        var popup = run.Popup(MapScene.LevelPopupName).GetComponent<LevelPopup>()!;
        // The slot number picks the popup's matching amount label; slot 3 takes the default arm.
        Assert.Equal("3", (slot switch { 1 => popup.Number1, 2 => popup.Number2, _ => popup.Number3 })!.Text);
        Assert.StartsWith(TutorialSteps.GiftLine(kind, 3), help.Current!.GetComponent<TutorialPopup>()!.Text!.Text.Replace('\n', ' '));

        run.TapIn(MapScene.LevelPopupName, "Booster " + slot);
        Assert.True(LevelPopup.Selected(slot, settings));
        Assert.Empty(TutorialPlay.PurchasesOpenIn(run.Test.Host));
        Assert.Null(help.Current);

        // Closing and reopening the popup makes a second visit. The level is now seen, so no step
        // comes in a full second, twice the usual wait.
        run.Map.BackKey();
        run.Test.Advance(0.5f);
        run.TapLevel(level);
        run.Test.Advance(1f);
        Assert.Null(run.Test.Host.Game().Tutorial!.Current);

        run.TapIn(MapScene.LevelPopupName, "Help Button");
        // The tutorial is fetched again after the help tap, so the check does not lean on the
        // reference taken before the popup was reopened.
        help = run.Test.Host.Game().Tutorial!;
        Assert.Equal($"Level {level} Begin Step 1", help.Current?.Name);
        Assert.Equal(3, Booster.Stock(data, kind));
        Assert.DoesNotContain("free", help.Current!.GetComponent<TutorialPopup>()!.Text!.Text);
    }

    [Fact]
    public void TheMapStepShownAgainWithItsStockSpentEndsOnItsTapWithoutOfferingToSell()
    {
        // Level 10 is both passed and marked as seen, so opening its popup gives no boosters and
        // the stock is still 0 when help is tapped.
        using var run = new MapRun(30, before: h => TutorialsSeen.Add(h.Prefs, 10));
        run.TapLevel(10);
        run.Test.Advance(1f);
        Assert.Null(run.Test.Host.Game().Tutorial!.Current);
        run.TapIn(MapScene.LevelPopupName, "Help Button");
        Assert.Equal("Level 10 Begin Step 1", run.Test.Host.Game().Tutorial!.Current?.Name);
        Assert.Equal(0, Booster.Stock(TestServices.Progress, BoosterKind.BeginFiveMoves));

        run.TapIn(MapScene.LevelPopupName, "Booster 1");
        Assert.Empty(TutorialPlay.PurchasesOpenIn(run.Test.Host));
        Assert.Null(run.Test.Host.Game().Tutorial!.Current);
        // The tap ended the tutorial but chose nothing, as there was no booster to choose.
        Assert.False(LevelPopup.Selected(1, TestServices.Settings!));

        // the tutorial over, the slot sells as ever
        run.TapIn(MapScene.LevelPopupName, "Booster 1");
        Assert.Single(TutorialPlay.PurchasesOpenIn(run.Test.Host));
    }

    [Fact]
    public void ATutorialShowsOnTheFirstVisitOnlyAndARetryPlaysWithHints()
    {
        using var t = new TutorialPlay(13);
        Assert.Equal("Level 13 Step 1", t.Shown);
        // The level counts as seen once its tutorial shows, not once it is finished; that is why a
        // retry from step 1 plays without it.
        Assert.True(TutorialsSeen.Has(t.Test.Host.Prefs, 13));

        t.Retry();
        Assert.False(t.Guide.Tutorial);
        Assert.Null(t.Shown);
        Assert.True(t.HintShows());
    }

    [Theory]
    [InlineData(13, true)]
    [InlineData(10, true)]
    [InlineData(1, true)]
    [InlineData(8, false)]
    [InlineData(11, false)]
    public void TheLevelPopupOffersHowToPlayOnALevelWithATutorial(int level, bool offered)
    {
        using var run = new MapRun(level);
        run.TapLevel(level);
        // The button is found on every level tested; only its active state differs. Level 10 has
        // its step on the map and still offers it.
        Assert.Equal(offered, run.Popup(MapScene.LevelPopupName).FindDeep("Help Button")!.ActiveSelf);
    }

    [Fact]
    public void HowToPlayStartsTheLevelWithItsTutorialThoughItWasSeenAndPassed()
    {
        // Level 13 is behind the player and already seen, two reasons for its tutorial to stay
        // away unless it is asked for.
        using var run = new MapRun(20, before: h => TutorialsSeen.Add(h.Prefs, 13));
        int lives = TestServices.Settings!.Life;
        run.TapLevel(13);
        run.TapIn(MapScene.LevelPopupName, "Help Button");
        Assert.Equal(13, TestServices.Settings.HowToPlayLevel);
        // For a tutorial on the board the help button starts the level itself, and that costs a
        // life. On level 10 it shows the map step instead.
        Assert.Equal(lives - 1, TestServices.Settings.Life);

        // Find may yield no board while the scenes change; the pattern is simply false for null,
        // so the wait goes on until the board is settled and the player may swap.
        run.Test.RunUntil("the play scene", () => Crumbtown.Game.Board.Board.Find(run.Test.Host) is { IsSettled: true, State: BoardState.WaitingUserSwap }, 10);
        var guide = run.Test.Host.Game().Tutorial!;
        Assert.True(guide.Tutorial);
        Assert.Equal("Level 13 Step 1", guide.Current?.Name);
        Assert.Equal(0, TestServices.Settings.HowToPlayLevel);
    }

    /// <summary>
    /// In the third case the space before 7 is ignored, x is no number, -3 is not accepted, the
    /// empty part is skipped and the second 7 is dropped as a duplicate, which leaves 1, 2 and 7.
    /// </summary>
    [Theory]
    [InlineData("", new int[0])]
    [InlineData("13", new[] { 13 })]
    [InlineData("1,2, 7,x,-3,,7", new[] { 1, 2, 7 })]
    public void TheSeenLevelsAreReadFromTheirKeyAndAnUnreadablePartIsLeftOut(string stored, int[] levels)
    {
        using var t = new Crumbtown.Engine.Headless.HeadlessHost();
        t.Host.Prefs.SetString(PreferenceKeys.TutorialsSeen, stored);
        Assert.Equal(levels, TutorialsSeen.Levels(t.Host.Prefs));

        // Add reports whether the level was new, so the second call returns false and leaves the
        // list as it is.
        Assert.True(TutorialsSeen.Add(t.Host.Prefs, 40));
        Assert.False(TutorialsSeen.Add(t.Host.Prefs, 40));
        // Adding writes back the levels that could be read, so unreadable parts vanish from the
        // key: the third case ends as 1,2,7,40.
        Assert.Equal(string.Join(",", levels.Append(40)), t.Host.Prefs.GetString(PreferenceKeys.TutorialsSeen));
    }
}
