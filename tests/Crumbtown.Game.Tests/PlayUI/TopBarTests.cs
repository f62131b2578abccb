/*
 * Checks the play scene's top bar: level, score, moves, star progress, cake and the marker for a
 * score goal. Most tests call the bar's update methods directly on a fresh PlayScreen, whose stars
 * lie at 100, 200 and 300 points, and then advance time to see the animated part. Target values
 * such as progress are set at once, while the fill, the gold marks and the count-ups follow over
 * later frames, so the order of update, check and wait is part of each test.
 */
using System.Numerics;
using Crumbtown.Engine.Content;
using Crumbtown.Game.Level;
using Crumbtown.Game.PlayUI;
using Crumbtown.Game.Tests.Board;

namespace Crumbtown.Game.Tests.PlayUI;

public class TopBarTests
{
    /// <summary>
    /// Fetched through the screen's own host so that the tests can compare sprites by reference.
    /// </summary>
    private static Sprite? GoldStar(PlayScreen s) => TemplateSprites.Of(s.Test.Host, Configure.ProgressGoldStar());

    [Fact]
    public void The_bar_starts_from_the_level_record()
    {
        // 17 differs from the fixture's default of 20, so the number shown must have come from
        // this level.
        using var s = new PlayScreen(PlayScreen.Level(moves: 17));

        Assert.Equal("1", s.Top.levelText!.Text);
        Assert.Equal("0", s.Top.scoreText!.Text);
        Assert.Equal("17", s.Top.movesText!.Text);
        Assert.Equal((100, 200, 300), (s.Top.star1, s.Top.star2, s.Top.star3));
        Assert.Equal(0f, s.Top.progess!.FillAmount);
        Assert.Equal("Sprites/Cakes/cake_1_1", s.Top.cake!.Sprite?.Name);
    }

    [Fact]
    public void The_moves_shown_are_the_boards_even_with_the_extra_moves_chosen()
    {
        // the bar once added the five extra moves on its own while the board never did
        using var s = new PlayScreen(PlayScreen.Level(moves: 17), c => { c.beginFiveMoves = true; c.plusMoves = 5; });
        // The settings callback runs before the scene loads, so the bar has already seen the extra
        // moves when it is read here.
        Assert.Equal(s.Board.moveLeft.ToString(System.Globalization.CultureInfo.InvariantCulture), s.Top.movesText!.Text);
        Assert.Equal(s.Board.moveLeft, s.Top.moves);
    }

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
    public void A_score_falls_in_one_band_which_sets_the_fill_the_star_and_the_cake(int score, float fill, int band, int cake)
    {
        using var s = new PlayScreen();
        s.Top.UpdateProgressBar(score);

        // The fill is linear between thresholds placed at 0.33, 0.66 and 1. A score of 150 gives
        // 0.33 + 0.5 x 0.33 = 0.495, and 299 gives 0.66 + 0.99 x 0.34 = 0.9966. This is the target
        // value; the drawn bar reaches it later.
        Assert.Equal(fill, s.Top.progress, 3);
        // The flags exclude each other: only the band the score is in now is set, not the ones
        // below it. The cake's last number is the band plus one.
        Assert.Equal(new[] { band == 1, band == 2, band == 3 }, new[] { s.Top.greeting1, s.Top.greeting2, s.Top.greeting3 });
        Assert.Equal($"Sprites/Cakes/cake_1_{cake}", s.Top.cake!.Sprite?.Name);
    }

    [Fact]
    public void A_mark_turns_gold_half_a_second_after_its_band_is_reached()
    {
        using var s = new PlayScreen();
        var grey = s.Top.progressStar1!.Sprite;
        s.Top.UpdateProgressBar(120);

        // The two waits bracket the delay: still grey at 0.45 s, gold at 0.55 s.
        s.Test.Advance(0.45f);
        Assert.Same(grey, s.Top.progressStar1.Sprite);
        s.Test.Advance(0.1f);
        Assert.Same(GoldStar(s), s.Top.progressStar1.Sprite);
        Assert.NotSame(grey, GoldStar(s));
    }

    [Fact]
    public void A_second_score_in_the_same_band_does_not_turn_its_mark_again()
    {
        using var s = new PlayScreen();
        var grey = s.Top.progressStar1!.Sprite;
        s.Top.UpdateProgressBar(120);
        s.Test.Advance(0.6f);
        s.Top.progressStar1.Sprite = grey; // would be overwritten by a second turn

        s.Top.UpdateProgressBar(180);
        s.Test.Advance(0.6f);

        Assert.Same(grey, s.Top.progressStar1.Sprite);
        Assert.Equal("Sprites/Cakes/cake_1_2", s.Top.cake!.Sprite?.Name);
    }

    [Fact]
    public void Jumping_two_thresholds_marks_only_the_higher_star()
    {
        using var s = new PlayScreen();
        var grey = s.Top.progressStar1!.Sprite;
        // 250 lies between the second and third thresholds, so band 1 is passed over without ever
        // being current and its mark stays grey.
        s.Top.UpdateProgressBar(250);
        s.Test.Advance(0.6f);

        Assert.False(s.Top.greeting1);
        Assert.True(s.Top.greeting2);
        Assert.Same(grey, s.Top.progressStar1.Sprite);
        Assert.Same(GoldStar(s), s.Top.progressStar2!.Sprite);
        Assert.Same(grey, s.Top.progressStar3!.Sprite);
    }

    [Fact]
    public void Reaching_a_star_punches_the_cake_which_settles_back_at_its_size()
    {
        using var s = new PlayScreen();
        var cake = s.Top.cake!.Object;
        var size = cake.LocalScale;
        s.Top.UpdateProgressBar(120);
        s.Test.Advance(0.2f);
        Assert.NotEqual(size, cake.LocalScale);

        // Had the second punch taken the enlarged cake as its resting size, the cake would end at
        // the wrong scale.
        s.Top.UpdateProgressBar(220); // the next star mid-punch starts again from the normal size
        s.Test.Advance(2.1f);
        Assert.Equal(size, cake.LocalScale);
    }

    [Fact]
    public void The_bar_glides_towards_the_new_fill_and_the_next_one_carries_on_from_there()
    {
        using var s = new PlayScreen();
        var bar = s.Top.progess!;
        s.Top.UpdateProgressBar(100);
        s.Test.Advance(0.25f);
        // Roughly half way through the glide to 0.33, which is about 0.165; the range leaves room
        // for whole frames.
        Assert.InRange(bar.FillAmount, 0.12f, 0.2f);
        s.Test.Advance(0.35f);
        // the last frame is not written: the bar stops one frame short of the target
        Assert.InRange(bar.FillAmount, 0.31f, 0.33f);

        // Starts from about 0.32, where the first glide stopped, and heads for 1.
        s.Top.UpdateProgressBar(300);
        s.Test.Advance(0.6f);
        Assert.InRange(bar.FillAmount, 0.97f, 1f);
    }

    [Fact]
    public void Overlapping_count_ups_end_on_the_newest_total()
    {
        using var s = new PlayScreen();
        var text = s.Top.scoreText!;
        s.Top.UpdateScoreAmount(100);
        s.Test.Advance(0.25f);
        int midway = int.Parse(text.Text);
        Assert.InRange(midway, 30, 70);

        // Both calls come without a frame between them, so the number shown is still midway when
        // the second one reads it, and the count to 160 must not be the one that finishes.
        s.Top.UpdateScoreAmount(160);
        s.Top.UpdateScoreAmount(250);
        // each takes over from the number shown
        Assert.Equal(midway, s.Top.start);
        s.Test.Advance(0.3f);
        Assert.InRange(int.Parse(text.Text), midway + 1, 249);

        s.Test.Advance(0.3f);
        Assert.Equal("250", text.Text);
        // Once the count is over, start holds the final total, ready for the next one.
        Assert.Equal(250, s.Top.start);
    }

    // Stars at 100, 200 and 300 fill a 300-wide bar to 0.33, 0.66 and 1; goals are "|"-separated.
    [Theory]
    [InlineData("2,10,1", 0, 0f, 0f)]                       // no score goal: no marker
    [InlineData("1,150", 150, 0.495f, -1.5f)]
    [InlineData("2,10,1|1,100", 100, 0.33f, -51f)]          // on the first star, which stays drawn over it
    [InlineData("4,12|2,20,5|1,250", 250, 0.83f, 99f)]     // a score goal in the third slot
    [InlineData("1,300", 300, 1f, 136f)]                   // inside the bar's round end, like the third star
    [InlineData("1,1000", 1000, 1f, 136f)]                 // beyond three stars: at the bar's end
    public void A_score_goal_is_marked_on_the_star_bar_and_ticked_when_the_score_gets_there(
        string goals, int amount, float at, float x)
    {
        using var s = new PlayScreen(PlayScreen.Level(20, goals.Split('|')));
        var top = s.Top;
        var mark = top.scoreGoalMark!;
        var tick = top.scoreGoalTick!.Object;

        // An amount of 0 stands for a level with no score goal. Even a score past every star must
        // not bring the marker up, and the remaining checks don't apply.
        if (amount == 0)
        {
            Assert.False(mark.ActiveInHierarchy);
            top.UpdateProgressBar(1000);
            s.Test.Advance(0.6f);
            Assert.False(mark.ActiveInHierarchy);
            return;
        }

        Assert.True(mark.ActiveInHierarchy);
        Assert.Equal(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), top.scoreGoalText!.Text);
        Assert.Equal(at, top.scoreGoalAt, 3);
        // On a 300-wide bar centred on zero, x is at x 300 - 150: 0.495 gives -1.5 and 0.83 gives
        // 99. A full bar would give 150, but the pin is held at 136.
        Assert.Equal(x, mark.LocalPosition.X, 3);
        // the tag keeps under the bar even where the pin is at an end
        var bar = top.progess!.Rect.CanvasRect;
        var tag = top.scoreGoalTag!.Rect.CanvasRect;
        // The upper limit subtracts the tag's width, so the whole tag stays under the bar and not
        // just its left edge.
        Assert.InRange(tag.x, bar.x, bar.x + bar.width - tag.width);

        // One point short must leave the tick hidden. For the goal of 1000 the bar is already full
        // at 999, so the tick has to follow the score and not the fill.
        top.UpdateProgressBar(amount - 1);
        s.Test.Advance(0.6f);
        Assert.False(tick.ActiveInHierarchy);
        // the pin sits where the fill for that score ends
        top.UpdateProgressBar(amount);
        Assert.Equal(top.scoreGoalAt, top.progress, 4);
        s.Test.Advance(0.6f);
        Assert.True(tick.ActiveInHierarchy);
    }

    [Fact]
    public void The_star_marks_are_drawn_over_the_score_goal()
    {
        using var s = new PlayScreen(PlayScreen.Level(20, "1,100"));
        var track = s.Top.scoreGoalMark!.Parent!;
        // Sibling order decides what is drawn on top only among children of one parent, so the
        // test checks that the parent is shared before comparing indexes.
        int goal = s.Top.scoreGoalMark.SiblingIndex;
        Assert.All(new[] { s.Top.progressStar1!, s.Top.progressStar2!, s.Top.progressStar3! }, star =>
        {
            Assert.Same(track, star.Object.Parent);
            Assert.True(star.Object.SiblingIndex > goal);
        });
    }

    [Theory]
    [InlineData(3, 1, false, "2")]
    [InlineData(1, 1, true, "0")]
    [InlineData(1, 2, false, "0")]  // never below zero
    [InlineData(2, 5, true, "0")]
    public void The_bar_shows_the_moves_it_is_told(int levelMoves, int used, bool effect, string after)
    {
        using var s = new PlayScreen(PlayScreen.Level(moves: levelMoves));
        s.Top.ShowMoves(levelMoves - used, effect);

        Assert.Equal(after, s.Top.movesText!.Text);
        // The stored count is held at zero too, not just its text: one move less two gives -1,
        // which is kept as 0.
        Assert.Equal(int.Parse(after), s.Top.moves);
        // The pattern treats a missing ring and an inactive one alike, since no ring need exist
        // before the effect is first asked for.
        Assert.Equal(effect, Ring(s) is { ActiveInHierarchy: true });
    }

    [Fact]
    public void Five_more_moves_set_the_count_to_five_with_the_ring()
    {
        using var s = new PlayScreen(PlayScreen.Level(moves: 30));
        // Puts the bar in the state of a level that has run out. The call then sets the count and
        // does not add to the 30 the level began with.
        s.Top.moves = 0;
        s.Top.ShowMoves(5, true);

        Assert.Equal("5", s.Top.movesText!.Text);
        var ring = Ring(s)!;
        Assert.True(ring.ActiveInHierarchy);
        // over the moves number, on the interface canvas
        Assert.Equal(s.Top.movesText.Object.Position, ring.Position);
        Assert.Equal("Canvas", ring.Parent!.Name);

        // Waits just past the ring's lifetime, so that the next effect must bring back the same
        // object and not create another.
        s.Test.Advance(PlayUiTemplates.RingLifetime + 0.05f);
        Assert.False(ring.ActiveInHierarchy); // back in the pool
        s.Top.ShowMoves(4, true);
        Assert.Same(ring, Ring(s));
        Assert.True(ring.ActiveInHierarchy);
    }

    private static Engine.Core.SceneObject? Ring(PlayScreen s) => s.Test.Host.Scenes.Find("Moves Ring(Clone)");
}
