/*
 * Plays level 12 through TutorialPlay and leaves the path its tutorial asks for, then checks the
 * armed booster against the step shown. Step 1 asks for the row breaker and step 2 belongs to its
 * being armed, so the two have to change together. Disarming it returns to step 1, while a popup
 * opened and closed on top must change neither.
 */
using Crumbtown.Game.Board;
using Crumbtown.Game.Play;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Tests.Tutorial;

/// <summary>
/// Level 12's booster tutorial as a player strays from it: whatever puts the row breaker away without it
/// going off, the step telling what the armed booster does goes with it.
/// </summary>
public class StaleStepTests
{
    public enum PutAway { ItsButtonAgain, TheBarCancels }

    [Theory]
    [InlineData(PutAway.ItsButtonAgain)]
    [InlineData(PutAway.TheBarCancels)]
    public void TheBoosterPutAwayTakesTheStepAboutItsTapAndStep1AsksAgain(PutAway how)
    {
        using var t = new TutorialPlay(12);
        t.TapBooster(BoosterKind.RowBreaker);
        Assert.Equal("Level 12 Step 2", t.Shown);
        Assert.Equal(BoosterKind.RowBreaker, t.Board.Boosters.ArmedBooster);

        // One case goes through the player's tap, the other calls the bar directly, so the step
        // has to follow the disarming and not the button.
        if (how == PutAway.ItsButtonAgain) t.TapBooster(BoosterKind.RowBreaker);
        else TestServices.BoosterBar!.CancelBooster(BoosterKind.RowBreaker);
        t.Test.Advance(0.1f);

        Assert.Equal(BoosterKind.None, t.Board.Boosters.ArmedBooster);
        Assert.Equal("Level 12 Step 1", t.Shown);
        Assert.Equal(1, t.Guide.Step);
        // Only the text after the first exclamation mark is searched, since the gift line before
        // it may say free. A text without that mark would fail on index 1.
        Assert.DoesNotContain("free", t.Popup!.Text!.Text.Replace('\n', ' ').Split('!')[1]); // said once, in front

        // and the tutorial goes on from there
        t.TapBooster(BoosterKind.RowBreaker);
        Assert.Equal("Level 12 Step 2", t.Shown);
    }

    [Fact]
    public void ADeclinedPurchaseOfAnotherBoosterLeavesStep1AndNothingArmed()
    {
        using var t = new TutorialPlay(12);
        // With none in stock, the tap below opens a purchase instead of arming the booster.
        Assert.Equal(0, Booster.Stock(TestServices.Progress, BoosterKind.SingleBreaker));
        t.TapBooster(BoosterKind.SingleBreaker);
        var open = Assert.Single(t.PurchasesOpen());
        t.Test.Host.Scenes.Find(open)!.GetComponent<BoosterPurchasePopup>()!.CloseButtonClick();
        t.Test.Advance(1f);

        Assert.Empty(t.PurchasesOpen());
        Assert.Equal(BoosterKind.None, t.Board.Boosters.ArmedBooster);
        Assert.Equal("Level 12 Step 1", t.Shown);
        Assert.Equal(1, t.Guide.Step);
    }

    [Fact]
    public void AnotherBoosterArmedTakesStep1Away()
    {
        // The stock makes the same tap arm the single breaker, with no purchase in between.
        using var t = new TutorialPlay(12, stock: 2);
        t.TapBooster(BoosterKind.SingleBreaker);
        t.Test.Advance(0.1f);
        Assert.Equal(BoosterKind.SingleBreaker, t.Board.Boosters.ArmedBooster);
        Assert.Null(t.Shown);
        // Only the step is hidden; the tutorial itself is still running.
        Assert.True(t.Guide.Tutorial);
    }

    [Fact]
    public void EscapeOverStep2OpensTheSettingsAndClosingThemLeavesTheBoosterArmedWithItsStep()
    {
        using var t = new TutorialPlay(12);
        t.TapBooster(BoosterKind.RowBreaker);
        t.Test.PressBack();
        t.Test.Advance(0.5f);
        Assert.NotNull(t.Test.Host.Scenes.Find(SettingsButton.SettingsPopupInstance));

        // The second press goes to the open settings popup and closes it; the booster beneath must
        // not take it as a cancel.
        t.Test.PressBack();
        t.Test.Advance(1f);
        Assert.Null(t.Test.Host.Scenes.Find(SettingsButton.SettingsPopupInstance));
        Assert.Equal(BoosterKind.RowBreaker, t.Board.Boosters.ArmedBooster);
        Assert.Equal("Level 12 Step 2", t.Shown);
    }
}
