/*
 * Opens the play scene's popups through the openers held on BoardDisplay, then looks each one up
 * in the scene by its clone name and checks its texts, timing and effects. Most tests start from
 * Settled, so that the scene's own goal popup is out of the way, and then arrange stars, score or
 * settings before opening a popup. Simulated time moves on through Step and Advance, so the waits
 * between assertions are part of what is tested. The last test goes through TurnPlay instead,
 * because it needs a known layout of cookies to drag.
 */
using System.Numerics;
using Crumbtown.Engine.Animation;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Level;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.PlayUI;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Tests.Board;

namespace Crumbtown.Game.Tests.PlayUI;

using Board = Crumbtown.Game.Board.Board;

public class BoardPopupTests
{
    /// <summary>The play scene after the board's own goal popup has come and gone.</summary>
    private static PlayScreen Settled(BoardLevel? level = null, Action<Configure>? settings = null)
    {
        // The wait matters most to tests that open the goal popup themselves: the scene's own
        // popup has the same clone name, so a lookup made too early would find the wrong one.
        var s = new PlayScreen(level, settings);
        s.Test.Advance(2.5f);
        return s;
    }

    /// <summary>
    /// Goes from the board to its host and from there to the display, so a test that holds only a
    /// board can name an opener.
    /// </summary>
    private static PopupOpener? Opener(Board board, string field) => Opener(BoardDisplay.Find(board.Host)!, field);

    /// <summary>
    /// An unknown name throws, so a mistyped test row fails here and not later as a missing popup.
    /// A known name whose opener is unset gives null, which the callers' null-forgiving use turns
    /// into a failure.
    /// </summary>
    private static PopupOpener? Opener(BoardDisplay b, string field) => field switch
    {
        nameof(BoardDisplay.targetPopup) => b.targetPopup,
        nameof(BoardDisplay.completedPopup) => b.completedPopup,
        nameof(BoardDisplay.winPopup) => b.winPopup,
        nameof(BoardDisplay.losePopup) => b.losePopup,
        nameof(BoardDisplay.noMatchesPopup) => b.noMatchesPopup,
        nameof(BoardDisplay.plus5MovesPopup) => b.plus5MovesPopup,
        nameof(BoardDisplay.amazingPopup) => b.amazingPopup,
        nameof(BoardDisplay.excellentPopup) => b.excellentPopup,
        nameof(BoardDisplay.greatPopup) => b.greatPopup,
        _ => throw new ArgumentException(field),
    };

    [Theory]
    [InlineData(nameof(BoardDisplay.targetPopup), "TargetPopup(Clone)")]
    [InlineData(nameof(BoardDisplay.completedPopup), "CompletedPopup(Clone)")]
    [InlineData(nameof(BoardDisplay.winPopup), "WinPopup(Clone)")]
    [InlineData(nameof(BoardDisplay.losePopup), "LosePopup(Clone)")]
    [InlineData(nameof(BoardDisplay.noMatchesPopup), "NoMatchesdPopup(Clone)")]
    [InlineData(nameof(BoardDisplay.plus5MovesPopup), "Plus5MovesPopup(Clone)")]
    [InlineData(nameof(BoardDisplay.amazingPopup), "AmazingPopup(Clone)")]
    [InlineData(nameof(BoardDisplay.excellentPopup), "ExcellentPopup(Clone)")]
    [InlineData(nameof(BoardDisplay.greatPopup), "GreatPopup(Clone)")]
    public void Each_opener_opens_the_popup_the_board_closes_by_name(string field, string instanceName)
    {
        using var s = Settled();
        // Nothing of that name may exist yet, otherwise the lookup after opening would prove
        // nothing about this opener.
        Assert.Null(s.Test.Host.Scenes.Find(instanceName));

        Opener(s.Board, field)!.OpenPopup();
        s.Test.Advance(0.5f);
        var popup = s.Test.Host.Scenes.Find(instanceName);
        Assert.NotNull(popup);
        Assert.Equal("Canvas", popup.Parent!.Name);
        // Half a second is enough for the opening animation to reach its open state at full scale;
        // an earlier check could catch the popup still growing.
        Assert.Equal(Popup.OpenState, popup.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(Vector3.One, popup.LocalScale);

        // Closing by name returns true when the popup was found, but the object is only expected
        // to be gone after the 0.55 seconds that follow. The dimming background has to go with it.
        Assert.True(Popup.CloseByName(s.Test.Host, instanceName));
        s.Test.Advance(0.55f);
        Assert.True(popup.IsDestroyed);
        Assert.Null(s.Test.Host.Scenes.Find("PopupBackground"));
    }

    [Fact]
    public void The_goal_popup_shows_every_goal_with_its_amount_and_the_level_text()
    {
        // The second number of each goal string is the amount on its chip, so "2,10,1" shows 10
        // and "1,900" shows 900. The chips keep the order of the goals.
        using var s = Settled(PlayScreen.Level(20, "2,10,1", "4,12", "1,900"));
        BoardDisplay.Find(s.Test.Host)!.targetPopup!.OpenPopup();
        // No frame is stepped between opening and reading, so the popup must have filled its texts
        // by the time OpenPopup returns.
        var popup = s.Test.Host.Scenes.Find("TargetPopup(Clone)")!.GetComponent<UITargetPopup>()!;

        Assert.Equal("Level 1", popup.levelText!.Text);
        var chips = popup.goals!.Children;
        Assert.Equal(new[] { "10", "12", "900" }, chips.Select(c => c.Find("Amount")!.GetComponent<UIText>()!.Text));
        Assert.Equal("Sprites/Cookies/blue", chips[0].Find("Icon")!.GetComponent<UIImage>()!.Sprite?.Name);
        // The text may be wrapped, so line breaks are turned back into spaces before comparing.
        Assert.Equal("Collect the cookies", popup.targetText!.Text.Replace('\n', ' '));
    }

    [Fact]
    public void A_long_goal_text_is_wrapped_to_the_popup()
    {
        using var s = Settled();
        // Set before the popup opens, because the popup takes the text over while opening.
        TestServices.Levels!.targetText = "Clear 12 waffle layers, collect 20 red cookies and score 2200 points before the moves run out";
        BoardDisplay.Find(s.Test.Host)!.targetPopup!.OpenPopup();
        var text = s.Test.Host.Scenes.Find("TargetPopup(Clone)")!.GetComponent<UITargetPopup>()!.targetText!;

        var lines = text.Text.Split('\n');
        Assert.True(lines.Length >= 2);
        // Each line is measured with the label's own font and size, so the check follows the popup
        // if its style changes.
        Assert.All(lines, l => Assert.True(s.Test.Host.Drawing.Renderer.MeasureText(text.Font, l, text.FontSize).X <= text.Rect.Size.X, l));
        // Joining the lines with single spaces must give back the exact text: wrapping may only
        // replace a space by a break, never drop or split a word.
        Assert.Equal(TestServices.Levels.targetText, string.Join(' ', lines));
    }

    [Theory]
    [InlineData(0, 3.0f)]
    [InlineData(1, 3.0f)]
    [InlineData(2, 3.5f)]
    [InlineData(3, 4.0f)]
    public void The_win_popup_shows_the_stars_earned_one_by_one_then_the_button(int stars, float buttonAfter)
    {
        using var s = Settled();
        s.Board.Arrange.Stars(stars);
        s.Board.Arrange.Score(250);
        BoardDisplay.Find(s.Test.Host)!.winPopup!.OpenPopup();
        s.Test.Step();
        var win = s.Test.Host.Scenes.Find("WinPopup(Clone)")!.GetComponent<UIWinPopup>()!;
        // A star counts only when it and all its parents are active, so this is what the player
        // sees.
        var shown = () => new[] { win.star1!, win.star2!, win.star3! }.Count(x => x.Object.ActiveInHierarchy);
        var button = win.buttonText!.Object.Parent!;

        Assert.Equal("Level 1", win.levelText!.Text);
        Assert.Equal("Score: 250", win.scoreText!.Text);
        Assert.Equal("Sprites/Cakes/cake_1_4", win.cake!.Sprite?.Name);
        Assert.Equal(0, shown());
        Assert.False(button.ActiveInHierarchy);

        // The first star is due within about a second. With no stars earned the count stays at
        // zero, hence the minimum.
        s.Test.Advance(1.05f);
        Assert.Equal(Math.Min(stars, 1), shown());
        // The waits add up to 0.1 seconds before the button is due, and the next one ends 0.05
        // after it. With two stars that is 1.05 + 2.35 = 3.4 seconds with the button still hidden,
        // then 3.55 with it shown. All earned stars must be out before the button comes.
        s.Test.Advance(buttonAfter - 1.15f);
        Assert.Equal(stars, shown());
        Assert.False(button.ActiveInHierarchy);
        s.Test.Advance(0.15f);
        Assert.True(button.ActiveInHierarchy);
        var settings = TestServices.Settings!;
        // A win without stars pays no bonus, and the label then reads "0" rather than staying
        // empty.
        int bonus = stars switch { 1 => settings.bonus1Star, 2 => settings.bonus2Star, 3 => settings.bonus3Star, _ => 0 };
        Assert.Equal(bonus.ToString(), win.bonusText!.Text);
    }

    [Fact]
    public void Continuing_from_the_win_popup_goes_to_the_map_offering_the_next_level()
    {
        using var s = Settled();
        s.Board.Arrange.Stars(1);
        BoardDisplay.Find(s.Test.Host)!.winPopup!.OpenPopup();
        // With one star the button is due after 3 seconds, so by now it is there to be tapped.
        s.Test.Advance(4.1f);

        s.Test.TapCanvas(ButtonPosition(s, "WinPopup(Clone)", "Continue Button"));
        s.Test.Advance(0.15f);
        // Level 1 was won, so the request left for the map is level 2. It is read while the
        // transition still runs, because the map resets the request once it has used it.
        Assert.Equal(2, TestServices.Settings!.autoPopup);
        Assert.True(Transition.IsRunningOn(s.Test.Host));
        s.Test.Advance(1.2f);
        Assert.Null(Board.Find(s.Test.Host));
    }

    [Fact]
    public void On_the_last_level_the_win_button_says_close()
    {
        // With a highest level of 1 the level being played is also the last, so there is no next
        // one to continue to.
        using var s = Settled(settings: c => c.maxLevel = 1);
        BoardDisplay.Find(s.Test.Host)!.winPopup!.OpenPopup();
        s.Test.Step();
        Assert.Equal("Close", s.Test.Host.Scenes.Find("WinPopup(Clone)")!.GetComponent<UIWinPopup>()!.buttonText!.Text);
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(5, 5)]
    public void A_win_gives_back_one_life_up_to_the_most_and_asks_for_one_interstitial_however_often_its_popup_opens(int life, int after)
    {
        using var s = Settled();
        var ads = FakeAds.Install();
        // The cap is set along with the life: 3 of 5 grows to 4, while 5 of 5 stays at 5.
        TestServices.Settings!.maxLife = 5;
        TestServices.Settings.life = life;
        s.Board.Arrange.Stars(3);

        BoardDisplay.Find(s.Test.Host)!.winPopup!.OpenPopup();
        s.Test.Advance(2.5f);
        // The ad is not asked for as soon as the popup opens; it comes somewhere between 2.5 and
        // 4.5 seconds.
        Assert.Equal(0, ads.interstitials);
        s.Test.Advance(2f);
        Assert.Equal(1, ads.interstitials);

        Assert.True(Popup.CloseByName(s.Test.Host, "WinPopup(Clone)"));
        s.Test.Advance(0.6f);
        // The second opening belongs to the same win and runs longer than the first. If it counted
        // again, a life of 3 would end at 5 instead of 4, and a second ad would be asked for.
        BoardDisplay.Find(s.Test.Host)!.winPopup!.OpenPopup();
        s.Test.Advance(5f);
        Assert.Equal(1, ads.interstitials);
        Assert.Equal(after, TestServices.Settings.life);
    }

    private static Vector2 ButtonPosition(PlayScreen s, string? popup, string button)
    {
        // Without a popup name the whole canvas is searched. A popup that is not open, or a
        // missing button, fails the test here.
        var root = popup == null ? s.Test.Host.Scenes.Find("Canvas")! : s.Test.Host.Scenes.Find(popup)!;
        var p = root.FindDeep(button)!.Position;
        return new Vector2(p.X, p.Y);
    }

    [Theory]
    [InlineData(nameof(BoardDisplay.amazingPopup), true)]
    [InlineData(nameof(BoardDisplay.plus5MovesPopup), true)]
    [InlineData(nameof(BoardDisplay.noMatchesPopup), false)]
    public void Praise_and_notices_let_the_players_swap_through_other_popups_do_not(string field, bool swapTaken)
    {
        using var p = new Turn.TurnPlay(Turn.TurnBoards.Shape(new[] { "? ? ? ?", "? ? ? ?", "? ? ? ?" }));
        // Dragging the last b of the first row one cell to the left swaps it with the o and makes
        // b b b, so the swap is a valid move whenever the board accepts it.
        p.Lay("b b o b", "o p y p", "p y p o");
        Opener(p.Board, field)!.OpenPopup();
        p.Step(30); // fully faded in

        p.Drag(0, 3, 0, -1);
        p.Step(20);
        // The move counter tells whether the swap was taken: 1 under praise and notices, still 0
        // when the popup holds the board.
        Assert.Equal(swapTaken ? 1 : 0, p.Board.playerMoves);
    }
}
