/*
 * Checks the popups of the play scene: that each opener creates the right one, what the goal and
 * win popups show and do, and which popups block a swap. Most tests start from Settled, which
 * waits until the board's own goal popup is gone, then open a popup through BoardDisplay and
 * advance game time before looking for the "(Clone)" object in the scene. The last test uses a
 * TurnPlay with a laid-out board instead, because it needs a swap that is known to match.
 */
using System.Numerics;
using Crumbtown.Engine.Animation;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Level;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Play;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Settings;
using Crumbtown.Game.Tests.Board;

namespace Crumbtown.Game.Tests.Play;

using Board = Crumbtown.Game.Board.Board;

public class BoardPopupTests
{
    /// <summary>The play scene after the board's own goal popup has come and gone.</summary>
    private static PlayScreen Settled(BoardLevel? level = null, Action<GameSettings>? settings = null)
    {
        var s = new PlayScreen(level, settings);
        // Without this wait the opening goal popup would still be in the scene, and tests that
        // look for a popup by name could find that one.
        s.Test.Advance(2.5f);
        return s;
    }

    private static PopupOpener? Opener(Board board, string field) => Opener(BoardDisplay.Find(board.Host)!, field);

    /// <summary>
    /// Attribute arguments must be constants, so the theories pass a property name and this switch
    /// turns it into the opener. An unlisted name throws, so a mistyped case can not pass
    /// unnoticed.
    /// </summary>
    private static PopupOpener? Opener(BoardDisplay b, string field) => field switch
    {
        nameof(BoardDisplay.TargetPopup) => b.TargetPopup,
        nameof(BoardDisplay.CompletedPopup) => b.CompletedPopup,
        nameof(BoardDisplay.WinPopup) => b.WinPopup,
        nameof(BoardDisplay.LosePopup) => b.LosePopup,
        nameof(BoardDisplay.NoMatchesPopup) => b.NoMatchesPopup,
        nameof(BoardDisplay.Plus5MovesPopup) => b.Plus5MovesPopup,
        nameof(BoardDisplay.AmazingPopup) => b.AmazingPopup,
        nameof(BoardDisplay.ExcellentPopup) => b.ExcellentPopup,
        nameof(BoardDisplay.GreatPopup) => b.GreatPopup,
        _ => throw new ArgumentException(field),
    };

    /// <summary>
    /// The instance names are the exact strings that closing by name depends on,
    /// "NoMatchesdPopup(Clone)" included; changing the spelling in one place only breaks the
    /// lookup.
    /// </summary>
    [Theory]
    [InlineData(nameof(BoardDisplay.TargetPopup), "TargetPopup(Clone)")]
    [InlineData(nameof(BoardDisplay.CompletedPopup), "CompletedPopup(Clone)")]
    [InlineData(nameof(BoardDisplay.WinPopup), "WinPopup(Clone)")]
    [InlineData(nameof(BoardDisplay.LosePopup), "LosePopup(Clone)")]
    [InlineData(nameof(BoardDisplay.NoMatchesPopup), "NoMatchesdPopup(Clone)")]
    [InlineData(nameof(BoardDisplay.Plus5MovesPopup), "Plus5MovesPopup(Clone)")]
    [InlineData(nameof(BoardDisplay.AmazingPopup), "AmazingPopup(Clone)")]
    [InlineData(nameof(BoardDisplay.ExcellentPopup), "ExcellentPopup(Clone)")]
    [InlineData(nameof(BoardDisplay.GreatPopup), "GreatPopup(Clone)")]
    public void EachOpenerOpensThePopupTheBoardClosesByName(string field, string instanceName)
    {
        using var s = Settled();
        // Nothing of that name may exist beforehand, or the later find would prove nothing about
        // the opener.
        Assert.Null(s.Test.Host.Scenes.Find(instanceName));

        Opener(s.Board, field)!.OpenPopup();
        // Half a second lets the opening animation finish, so the popup is in its open state and
        // back at full scale.
        s.Test.Advance(0.5f);
        var popup = s.Test.Host.Scenes.Find(instanceName);
        Assert.NotNull(popup);
        Assert.Equal("Canvas", popup.Parent!.Name);
        Assert.Equal(Popup.OpenState, popup.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(Vector3.One, popup.LocalScale);

        Assert.True(Popup.CloseByName(s.Test.Host, instanceName));
        // Closing is animated as well, so the object is destroyed only after a delay; the dimming
        // background has to go with it.
        s.Test.Advance(0.55f);
        Assert.True(popup.IsDestroyed);
        Assert.Null(s.Test.Host.Scenes.Find("PopupBackground"));
    }

    [Fact]
    public void TheGoalPopupShowsEveryGoalWithItsAmountAndTheLevelText()
    {
        // The second number of each goal is its amount: "2,10,1" gives 10, "4,12" gives 12 and
        // "1,900" gives 900, in that order on the chips.
        using var s = Settled(PlayScreen.Level(20, "2,10,1", "4,12", "1,900"));
        BoardDisplay.Find(s.Test.Host)!.TargetPopup!.OpenPopup();
        var popup = s.Test.Host.Scenes.Find("TargetPopup(Clone)")!.GetComponent<GoalsPopup>()!;

        Assert.Equal("Level 1", popup.LevelText!.Text);
        var chips = popup.Goals!.Children;
        Assert.Equal(new[] { "10", "12", "900" }, chips.Select(c => c.Find("Amount")!.GetComponent<UIText>()!.Text));
        Assert.Equal("Sprites/Cookies/blue", chips[0].Find("Icon")!.GetComponent<UIImage>()!.Sprite?.Name);
        Assert.Equal("Collect the cookies", popup.GoalText!.Text.Replace('\n', ' '));
    }

    [Fact]
    public void ALongGoalTextIsWrappedToThePopup()
    {
        // The text is set before the popup opens, since the popup takes it from there when it is
        // built.
        using var s = Settled();
        TestServices.Levels!.GoalText = "Clear 12 waffle layers, collect 20 red cookies and score 2200 points before the moves run out";
        BoardDisplay.Find(s.Test.Host)!.TargetPopup!.OpenPopup();
        var text = s.Test.Host.Scenes.Find("TargetPopup(Clone)")!.GetComponent<GoalsPopup>()!.GoalText!;

        var lines = text.Text.Split('\n');
        Assert.True(lines.Length >= 2);
        // Each line is measured with the label's own font and size against its width, and a line
        // that is too wide is named in the failure.
        Assert.All(lines, l => Assert.True(s.Test.Host.Drawing.Renderer.MeasureText(text.Font, l, text.FontSize).X <= text.Rect.Size.X, l));
        // Joining with spaces must give the text back, so wrapping may only turn a space into a
        // line break and may not drop or split a word.
        Assert.Equal(TestServices.Levels.GoalText, string.Join(' ', lines));
    }

    [Fact]
    public void ContinuingFromTheWinPopupGoesToTheMapOfferingTheNextLevel()
    {
        using var s = Settled();
        s.Board.Arrange.Stars(1);
        BoardDisplay.Find(s.Test.Host)!.WinPopup!.OpenPopup();
        // The win popup counts its numbers up first; the wait gets past that before the button is
        // tapped.
        s.Test.Advance(4.1f);

        s.Test.TapCanvas(ButtonPosition(s, "WinPopup(Clone)", "Continue Button"));
        s.Test.Advance(0.15f);
        // The level played is 1, so the map is told to offer 2. This is checked while the
        // transition is still running; only after a further 1.2 seconds is the board's scene gone.
        Assert.Equal(2, TestServices.Settings!.AutoPopup);
        Assert.True(Transition.IsRunningOn(s.Test.Host));
        s.Test.Advance(1.2f);
        Assert.Null(Board.Find(s.Test.Host));
    }

    [Fact]
    public void OnTheLastLevelTheWinButtonSaysClose()
    {
        // Level 1 is being played, so a highest level of 1 leaves no next level to continue to.
        using var s = Settled(settings: c => c.MaxLevel = 1);
        BoardDisplay.Find(s.Test.Host)!.WinPopup!.OpenPopup();
        s.Test.Step();
        Assert.Equal("Close", s.Test.Host.Scenes.Find("WinPopup(Clone)")!.GetComponent<WinPopup>()!.ButtonText!.Text);
    }

    /// <summary>
    /// With a maximum of 5, three lives become 4, while five stay 5 because the gift is capped.
    /// </summary>
    [Theory]
    [InlineData(3, 4)]
    [InlineData(5, 5)]
    public void AWinGivesBackOneLifeUpToTheMostAndAsksForOneInterstitialHoweverOftenItsPopupOpens(int life, int after)
    {
        using var s = Settled();
        // Installed before the win popup opens, so that its request for an ad is counted here.
        var ads = FakeAds.Install();
        TestServices.Settings!.MaxLife = 5;
        TestServices.Settings.Life = life;
        s.Board.Arrange.Stars(3);

        BoardDisplay.Find(s.Test.Host)!.WinPopup!.OpenPopup();
        // asked once the numbers have counted up
        s.Test.Advance(1.2f);
        Assert.Equal(0, ads.Interstitials);
        // No request after 1.2 seconds, one after 3.2: the ad waits for the count-up.
        s.Test.Advance(2f);
        Assert.Equal(1, ads.Interstitials);

        // The same win is shown a second time. A reward tied to opening the popup would now give 5
        // lives instead of 4 in the first case, and a second ad.
        Assert.True(Popup.CloseByName(s.Test.Host, "WinPopup(Clone)"));
        s.Test.Advance(0.6f);
        BoardDisplay.Find(s.Test.Host)!.WinPopup!.OpenPopup();
        s.Test.Advance(5f);
        Assert.Equal(1, ads.Interstitials);
        Assert.Equal(after, TestServices.Settings.Life);
    }

    /// <summary>
    /// A null popup name searches the whole canvas. The depth is dropped, as taps are given in two
    /// dimensions.
    /// </summary>
    private static Vector2 ButtonPosition(PlayScreen s, string? popup, string button)
    {
        var root = popup == null ? s.Test.Host.Scenes.Find("Canvas")! : s.Test.Host.Scenes.Find(popup)!;
        var p = root.FindDeep(button)!.Position;
        return new Vector2(p.X, p.Y);
    }

    [Theory]
    [InlineData(nameof(BoardDisplay.AmazingPopup), true)]
    [InlineData(nameof(BoardDisplay.Plus5MovesPopup), true)]
    [InlineData(nameof(BoardDisplay.NoMatchesPopup), false)]
    public void PraiseAndNoticesLetThePlayersSwapThroughOtherPopupsDoNot(string field, bool swapTaken)
    {
        using var p = new Turn.TurnPlay(Turn.TurnBoards.Shape(new[] { "? ? ? ?", "? ? ? ?", "? ? ? ?" }));
        // No three are in line yet. Dragging the last b of the first row one cell to the left
        // turns "b b o b" into "b b b o", a match, so a refused swap can only be the popup's
        // doing.
        p.Lay("b b o b", "o p y p", "p y p o");
        Opener(p.Board, field)!.OpenPopup();
        p.Step(30); // fully faded in

        p.Drag(0, 3, 0, -1);
        p.Step(20);
        // A swap that was taken counts as one player move; a blocked one leaves the count at 0.
        Assert.Equal(swapTaken ? 1 : 0, p.Board.PlayerMoves);
    }
}
