/*
 * Checks the bar over the board: score, moves, star progress, cake and score goal marker. Tests
 * call the bar's update methods directly on a PlayScreen, mostly without playing a turn. Progress,
 * the greeting flags, the cake sprite and the moves text change within the call, while the fill,
 * the counted score, the gold stars and the goal tick follow as the test clock advances. A test
 * therefore reads the first group at once and advances time before reading the second.
 */
using System.Numerics;
using Crumbtown.Engine.Content;
using Crumbtown.Game.Level;
using Crumbtown.Game.Play;
using Crumbtown.Game.Settings;
using Crumbtown.Game.Tests.Board;

namespace Crumbtown.Game.Tests.Play;

public class TopBarTests
{
    private static Sprite? GoldStar(PlayScreen s) => TemplateSprites.Of(s.Test.Host, GameSettings.ProgressGoldStar());

    [Fact]
    public void TheBarStartsFromTheLevelRecord()
    {
        using var s = new PlayScreen(PlayScreen.Level(moves: 17));

        Assert.Equal("1", s.Top.LevelText!.Text);
        Assert.Equal("0", s.Top.ScoreText!.Text);
        Assert.Equal("17", s.Top.MovesText!.Text);
        Assert.Equal((100, 200, 300), (s.Top.Star1, s.Top.Star2, s.Top.Star3));
        Assert.Equal(0f, s.Top.Progess!.FillAmount);
        Assert.Equal("Sprites/Cakes/cake_1_1", s.Top.Cake!.Sprite?.Name);
    }

    [Fact]
    public void TheMovesShownAreTheBoardsEvenWithTheExtraMovesChosen()
    {
        // the bar once added the five extra moves on its own while the board never did
        using var s = new PlayScreen(PlayScreen.Level(moves: 17), c => { c.BeginFiveMoves = true; c.PlusMoves = 5; });
        // Compared with the board instead of a fixed number: whatever count the board settles on,
        // the bar has to show the same.
        Assert.Equal(s.Board.MoveLeft.ToString(System.Globalization.CultureInfo.InvariantCulture), s.Top.MovesText!.Text);
        Assert.Equal(s.Board.MoveLeft, s.Top.Moves);
    }

    /// <summary>
    /// The fill runs linearly inside each band, with stars at 100, 200 and 300 standing at 0.33,
    /// 0.66 and 1. So 50 gives 0.33 * 50/100 = 0.165, 150 gives 0.33 + 0.33 * 50/100 = 0.495, and
    /// 299 gives 0.66 + 0.34 * 99/100 = 0.9966.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0, 1)]
    [InlineData(50, 0.165f, 0, 1)]
    [InlineData(99, 0.3267f, 0, 1)]
    [InlineData(100, 0.33f, 1, 2)]      // equal to a threshold is already in its band
    [InlineData(150, 0.495f, 1, 2)]
    [InlineData(200, 0.66f, 2, 3)]
    [InlineData(299, 0.9966f, 2, 3)]
    [InlineData(300, 1f, 3, 4)]         // the third threshold fills the bar
    [InlineData(1000, 1f, 3, 4)]
    public void AScoreFallsInOneBandWhichSetsTheFillTheStarAndTheCake(int score, float fill, int band, int cake)
    {
        using var s = new PlayScreen();
        s.Top.UpdateProgressBar(score);

        Assert.Equal(fill, s.Top.Progress, 3);
        // Only the flag of the band landed in is raised; a score of 300 leaves the first two down,
        // and one below 100 raises none.
        Assert.Equal(new[] { band == 1, band == 2, band == 3 }, new[] { s.Top.Greeting1, s.Top.Greeting2, s.Top.Greeting3 });
        Assert.Equal($"Sprites/Cakes/cake_1_{cake}", s.Top.Cake!.Sprite?.Name);
    }

    [Fact]
    public void AMarkTurnsGoldHalfASecondAfterItsBandIsReached()
    {
        using var s = new PlayScreen();
        var grey = s.Top.ProgressStar1!.Sprite;
        s.Top.UpdateProgressBar(120);

        s.Test.Advance(0.45f);
        Assert.Same(grey, s.Top.ProgressStar1.Sprite);
        s.Test.Advance(0.1f);
        Assert.Same(GoldStar(s), s.Top.ProgressStar1.Sprite);
        // Without this the checks above would prove nothing, since one shared sprite would pass
        // both.
        Assert.NotSame(grey, GoldStar(s));
    }

    [Fact]
    public void ASecondScoreInTheSameBandDoesNotTurnItsMarkAgain()
    {
        using var s = new PlayScreen();
        var grey = s.Top.ProgressStar1!.Sprite;
        s.Top.UpdateProgressBar(120);
        s.Test.Advance(0.6f);
        s.Top.ProgressStar1.Sprite = grey; // would be overwritten by a second turn

        // 180 is still between 100 and 200, and the wait outlasts the half-second delay, so a
        // second turn would have shown by then.
        s.Top.UpdateProgressBar(180);
        s.Test.Advance(0.6f);

        Assert.Same(grey, s.Top.ProgressStar1.Sprite);
        Assert.Equal("Sprites/Cakes/cake_1_2", s.Top.Cake!.Sprite?.Name);
    }

    [Fact]
    public void JumpingTwoThresholdsMarksOnlyTheHigherStar()
    {
        using var s = new PlayScreen();
        var grey = s.Top.ProgressStar1!.Sprite;
        // Passes 100 and 200 in a single call, so the first band is never landed in.
        s.Top.UpdateProgressBar(250);
        s.Test.Advance(0.6f);

        Assert.False(s.Top.Greeting1);
        Assert.True(s.Top.Greeting2);
        Assert.Same(grey, s.Top.ProgressStar1.Sprite);
        Assert.Same(GoldStar(s), s.Top.ProgressStar2!.Sprite);
        Assert.Same(grey, s.Top.ProgressStar3!.Sprite);
    }

    [Fact]
    public void ReachingAStarPunchesTheCakeWhichSettlesBackAtItsSize()
    {
        using var s = new PlayScreen();
        var cake = s.Top.Cake!.Object;
        var size = cake.LocalScale;
        s.Top.UpdateProgressBar(120);
        s.Test.Advance(0.2f);
        Assert.NotEqual(size, cake.LocalScale);

        s.Top.UpdateProgressBar(220); // the next star mid-punch starts again from the normal size
        // Had the second punch taken the enlarged cake as its base, the cake would settle at the
        // wrong size.
        s.Test.Advance(2.1f);
        Assert.Equal(size, cake.LocalScale);
    }

    [Fact]
    public void TheBarGlidesTowardsTheNewFillAndTheNextOneCarriesOnFromThere()
    {
        using var s = new PlayScreen();
        var bar = s.Top.Progess!;
        s.Top.UpdateProgressBar(100);
        s.Test.Advance(0.25f);
        // Halfway through a half-second glide to 0.33 the fill is near 0.165; the range leaves
        // room for frame steps.
        Assert.InRange(bar.FillAmount, 0.12f, 0.2f);
        s.Test.Advance(0.35f);
        // the last frame is not written: the bar stops one frame short of the target
        Assert.InRange(bar.FillAmount, 0.31f, 0.33f);

        s.Top.UpdateProgressBar(300);
        s.Test.Advance(0.6f);
        Assert.InRange(bar.FillAmount, 0.97f, 1f);
    }

    [Fact]
    public void OverlappingCountUpsEndOnTheNewestTotal()
    {
        using var s = new PlayScreen();
        var text = s.Top.ScoreText!;
        s.Top.UpdateScoreAmount(100);
        s.Test.Advance(0.25f);
        int midway = int.Parse(text.Text);
        Assert.InRange(midway, 30, 70);

        // No time passes between these two calls, so 160 never gets a frame and the count to 250
        // still starts from the midway number.
        s.Top.UpdateScoreAmount(160);
        s.Top.UpdateScoreAmount(250);
        // each takes over from the number shown
        Assert.Equal(midway, s.Top.CountFrom);
        s.Test.Advance(0.3f);
        Assert.InRange(int.Parse(text.Text), midway + 1, 249);

        s.Test.Advance(0.3f);
        Assert.Equal("250", text.Text);
        // The start has moved up to the finished total, ready for the next count.
        Assert.Equal(250, s.Top.CountFrom);
    }

    // Stars at 100, 200 and 300 fill a 300-wide bar to 0.33, 0.66 and 1; goals are "|"-separated.
    [Theory]
    [InlineData("2,10,1", 0, 0f, 0f)]                       // no score goal: no marker
    [InlineData("1,150", 150, 0.495f, -1.5f)]
    [InlineData("2,10,1|1,100", 100, 0.33f, -51f)]          // on the first star, which stays drawn over it
    [InlineData("4,12|2,20,5|1,250", 250, 0.83f, 99f)]     // a score goal in the third slot
    [InlineData("1,300", 300, 1f, 136f)]                   // inside the bar's round end, like the third star
    [InlineData("1,1000", 1000, 1f, 136f)]                 // beyond three stars: at the bar's end
    public void AScoreGoalIsMarkedOnTheStarBarAndTickedWhenTheScoreGetsThere(
        string goals, int amount, float at, float x)
    {
        using var s = new PlayScreen(PlayScreen.Level(20, goals.Split('|')));
        var top = s.Top;
        var mark = top.ScoreGoalMark!;
        var tick = top.ScoreGoalTick!.Object;

        // An amount of 0 stands for a level without a score goal; even a score past all three
        // stars must not bring the marker up.
        if (amount == 0)
        {
            Assert.False(mark.ActiveInHierarchy);
            top.UpdateProgressBar(1000);
            s.Test.Advance(0.6f);
            Assert.False(mark.ActiveInHierarchy);
            return;
        }

        Assert.True(mark.ActiveInHierarchy);
        Assert.Equal(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), top.ScoreGoalText!.Text);
        Assert.Equal(at, top.ScoreGoalAt, 3);
        // The track is 300 wide and centred on 0, so x = at * 300 - 150: 0.33 gives -51 and 0.83
        // gives 99. A full bar would give 150, but the pin is held at 136.
        Assert.Equal(x, mark.LocalPosition.X, 3);
        // the tag keeps under the bar even where the pin is at an end
        var bar = top.Progess!.Rect.CanvasRect;
        var tag = top.ScoreGoalTag!.Rect.CanvasRect;
        // X is the tag's left edge, so its width comes off the upper limit to keep the right edge
        // inside too.
        Assert.InRange(tag.X, bar.X, bar.X + bar.Width - tag.Width);

        // One point short must not tick, even after the full wait. With a goal of 1000, 999
        // already fills the bar, so the tick has to follow the score and not the fill.
        top.UpdateProgressBar(amount - 1);
        s.Test.Advance(0.6f);
        Assert.False(tick.ActiveInHierarchy);
        // the pin sits where the fill for that score ends
        top.UpdateProgressBar(amount);
        // Read before any time passes: Progress holds the target at once, while the drawn fill is
        // still gliding there.
        Assert.Equal(top.ScoreGoalAt, top.Progress, 4);
        s.Test.Advance(0.6f);
        Assert.True(tick.ActiveInHierarchy);
    }

    [Fact]
    public void TheStarMarksAreDrawnOverTheScoreGoal()
    {
        using var s = new PlayScreen(PlayScreen.Level(20, "1,100"));
        var track = s.Top.ScoreGoalMark!.Parent!;
        int goal = s.Top.ScoreGoalMark.SiblingIndex;
        Assert.All(new[] { s.Top.ProgressStar1!, s.Top.ProgressStar2!, s.Top.ProgressStar3! }, star =>
        {
            Assert.Same(track, star.Object.Parent);
            // Among children of one parent the higher index is drawn later, so on top. The order
            // means nothing across parents, hence the check for the shared track first.
            Assert.True(star.Object.SiblingIndex > goal);
        });
    }

    [Theory]
    [InlineData(3, 1, false, "2")]
    [InlineData(1, 1, true, "0")]
    [InlineData(1, 2, false, "0")]  // never below zero
    [InlineData(2, 5, true, "0")]
    public void TheBarShowsTheMovesItIsTold(int levelMoves, int used, bool effect, string after)
    {
        using var s = new PlayScreen(PlayScreen.Level(moves: levelMoves));
        // The difference may be negative: 1 - 2 passes -1 and 2 - 5 passes -3, and both must show
        // 0.
        s.Top.ShowMoves(levelMoves - used, effect);

        Assert.Equal(after, s.Top.MovesText!.Text);
        Assert.Equal(int.Parse(after), s.Top.Moves);
        // The pattern is false both for a ring that was never made and for one that is inactive.
        Assert.Equal(effect, Ring(s) is { ActiveInHierarchy: true });
    }

    [Fact]
    public void FiveMoreMovesSetTheCountToFiveWithTheRing()
    {
        using var s = new PlayScreen(PlayScreen.Level(moves: 30));
        // Starts from an empty count on a 30-move level, so the 5 shown can only be the number
        // told, not an addition to the level's moves.
        s.Top.Moves = 0;
        s.Top.ShowMoves(5, true);

        Assert.Equal("5", s.Top.MovesText!.Text);
        var ring = Ring(s)!;
        Assert.True(ring.ActiveInHierarchy);
        // over the moves number, on the interface canvas
        Assert.Equal(s.Top.MovesText.Object.Position, ring.Position);
        Assert.Equal("Canvas", ring.Parent!.Name);

        s.Test.Advance(PlayUiTemplates.RingLifetime + 0.05f);
        Assert.False(ring.ActiveInHierarchy); // back in the pool
        s.Top.ShowMoves(4, true);
        // The second effect has to reuse the pooled object, not create another ring.
        Assert.Same(ring, Ring(s));
        Assert.True(ring.ActiveInHierarchy);
    }

    private static Engine.Core.SceneObject? Ring(PlayScreen s) => s.Test.Host.Scenes.Find("Moves Ring(Clone)");
}
