using System.Numerics;
using Crumbtown.Engine.Json;
using Crumbtown.Game.Autoplay;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.PlayUI;

namespace Crumbtown.Game.Tests.Tutorial;

/// <summary>The tutorial as a first-time player meets it on the shipped levels.</summary>
public class TutorialTests
{
    [Fact]
    public void Level_1_goes_from_the_welcome_through_the_forced_swap_to_its_last_step_and_hints_resume_after_skip()
    {
        using var t = new TutorialPlay(1);
        Assert.Equal("Level 1 Step 1", t.Shown);
        Assert.Equal(1, t.Help.step);
        // the welcome holds the board until its next button is pressed
        var free = t.MatchingSwap(true, 5, 14)!.Value;
        Assert.False(t.Swap(free.Order, free.Direction));
        Assert.Equal("Level 1 Step 1", t.Shown);

        t.Press("Next Button");
        Assert.Equal("Level 1 Step 2", t.Shown);
        Assert.Equal(2, t.Help.step);
        Assert.Contains(5, t.Popup!.openCells);
        Assert.Contains(14, t.Popup.openCells);
        Assert.True(t.Popup.openCells.Count >= 3);
        Assert.False(t.Swap(free.Order, free.Direction)); // any other swap is refused

        t.Swap(5, SWAP_DIRECTION.BOTTOM, settle: false);
        Assert.True(t.Board.lockSwap);
        Assert.Null(t.Shown); // hidden as the swap starts
        t.Settle();
        Assert.Equal(1, t.Board.playerMoves);
        Assert.Equal("Level 1 Step 3", t.Shown);
        Assert.Equal(3, t.Help.step);
        Assert.Empty(t.Board.hintItems);

        t.Press("Skip Button");
        Assert.False(t.Help.help);
        Assert.Equal(0, t.Help.step);
        Assert.Null(t.Shown);
        Assert.True(t.HintShows());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void On_levels_2_and_3_a_swap_undone_ends_the_tutorial(int level)
    {
        using var t = new TutorialPlay(level);
        // through the forced steps to the first free one
        while (t.Help.currentStep?.forcedSwap is { } swap)
            Assert.True(t.Swap(swap.Order, swap.Order + 1 == swap.OtherOrder ? SWAP_DIRECTION.RIGHT : SWAP_DIRECTION.BOTTOM));
        Assert.True(t.Help.help);
        Assert.NotNull(t.Shown);

        var dud = t.MatchingSwap(lines: false)!.Value;
        Assert.False(t.Swap(dud.Order, dud.Direction));

        Assert.False(t.Help.help);
        Assert.Equal(0, t.Help.step);
        Assert.True(t.HintShows());
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(4, 1)]
    [InlineData(5, 1)]
    public void A_forced_swap_undone_shows_its_step_again_so_the_player_sees_the_one_swap_still_allowed(int level, int step)
    {
        using var t = new TutorialPlay(level);
        if (step == 2) t.Press("Next Button");
        var swap = t.Help.currentStep!.forcedSwap!.Value;
        var direction = swap.Order + 1 == swap.OtherOrder ? SWAP_DIRECTION.RIGHT : SWAP_DIRECTION.BOTTOM;
        // the run's cookies change colour under the step: the swap now lines nothing up and is undone
        int columns = t.Loader.column;
        int Colour(int k) => t.Board.Grid.GetNode(k / columns, k % columns)!.item!.color;
        var spare = Enumerable.Range(1, 6).Except(new[] { Colour(swap.Order), Colour(swap.OtherOrder) }).ToList();
        int n = 0;
        foreach (int k in t.Popup!.openCells.Where(k => k != swap.Order && k != swap.OtherOrder).ToList())
        {
            var node = t.Board.Grid.GetNode(k / columns, k % columns)!;
            node.item!.Object.Destroy();
            node.item = null;
            node.GenerateItem((ITEM_TYPE)(4 * spare[n++ % 2] - 1));
        }
        Assert.Empty(HelpPopup.SwapRun(t.Board, swap.Order, swap.OtherOrder));

        Assert.False(t.Swap(swap.Order, direction));

        Assert.Equal($"Level {level} Step {step}", t.Shown);
        Assert.Equal(step, t.Help.step);
        Assert.True(t.Help.help);
    }

    [Fact]
    public void A_forced_swap_that_lines_nothing_up_on_the_board_ends_the_tutorial_instead_of_holding_the_player()
    {
        using var t = new TutorialPlay(1);
        int columns = t.Loader.column;
        int Colour(int k) => t.Board.Grid.GetNode(k / columns, k % columns)!.item!.color;
        var spare = Enumerable.Range(1, 6).Except(new[] { Colour(5), Colour(14) }).ToList();
        int n = 0;
        foreach (int k in HelpPopup.SwapRun(t.Board, 5, 14).Where(k => k is not 5 and not 14).ToList())
        {
            var node = t.Board.Grid.GetNode(k / columns, k % columns)!;
            node.item!.Object.Destroy();
            node.item = null;
            node.GenerateItem((ITEM_TYPE)(4 * spare[n++ % 2] - 1));
        }
        Assert.Empty(HelpPopup.SwapRun(t.Board, 5, 14));

        t.Press("Next Button");

        Assert.False(t.Help.help);
        Assert.Equal(0, t.Help.step);
        var move = t.MatchingSwap(true, 5, 14)!.Value;
        Assert.True(t.Swap(move.Order, move.Direction));
    }

    [Fact]
    public void A_finger_let_go_away_from_the_step_frees_the_board()
    {
        using var t = new TutorialPlay(1);
        t.Press("Next Button");
        // pressed on the mask (a darkened cell), dragged off to the top bar and let go there
        var masked = Enumerable.Range(0, t.Loader.row * t.Loader.column).First(k => !t.Popup!.openCells.Contains(k));
        t.Test.PressWorld(t.Centre(masked));
        t.Test.Step();
        Assert.True(TestServices.Settings!.touchIsSwallowed);
        t.Test.MoveCanvas(new Vector2(300, 600));
        t.Test.Step();
        t.Test.Release();
        t.Test.Step();
        Assert.False(TestServices.Settings.touchIsSwallowed);

        // the step changes under a finger held on its mask: the release reaches no button, yet frees the board
        t.Test.PressWorld(t.Centre(masked));
        t.Test.Step();
        Assert.True(TestServices.Settings.touchIsSwallowed);
        t.Help.ShowStep(HelpSteps.Find(1, 2)!);
        t.Test.Release();
        t.Test.Step();
        Assert.False(TestServices.Settings.touchIsSwallowed);

        Assert.True(t.Swap(14, SWAP_DIRECTION.TOP));
    }

    [Fact]
    public void At_level_13_a_swap_leaves_the_step_up()
    {
        using var t = new TutorialPlay(13);
        Assert.Equal("Level 13 Step 1", t.Shown);
        t.Press("Next Button");
        Assert.Equal("Level 13 Step 2", t.Shown);

        var move = t.MatchingSwap()!.Value;
        Assert.True(t.Swap(move.Order, move.Direction));

        Assert.Equal("Level 13 Step 2", t.Shown);
        Assert.Equal(2, t.Help.step);
        t.Press("Skip Button");
        Assert.False(t.Help.help);
    }

    [Theory]
    [InlineData(7, BOOSTER_TYPE.SINGLE_BREAKER)]
    [InlineData(12, BOOSTER_TYPE.ROW_BREAKER)]
    [InlineData(15, BOOSTER_TYPE.COLUMN_BREAKER)]
    [InlineData(18, BOOSTER_TYPE.RAINBOW_BREAKER)]
    public void A_booster_level_keeps_its_tutorial_past_a_swap_shows_step_2_on_the_tap_and_ends_when_the_booster_fires(int level, BOOSTER_TYPE kind)
    {
        using var t = new TutorialPlay(level, stock: 3);
        Assert.Equal($"Level {level} Step 1", t.Shown);

        var move = t.MatchingSwap()!.Value;
        Assert.True(t.Swap(move.Order, move.Direction));
        Assert.Null(t.Shown);
        Assert.True(t.Help.help);
        Assert.Equal(1, t.Help.step);

        t.TapBooster(kind);
        Assert.Equal($"Level {level} Step 2", t.Shown);
        Assert.Equal(2, t.Help.step);
        Assert.Equal(kind, t.Board.Boosters.booster);

        var cookie = Enumerable.Range(0, t.Loader.row * t.Loader.column)
            .First(k => t.Board.Grid.GetNode(k / t.Loader.column, k % t.Loader.column)?.item is { } p && p.IsCookie() && p.Movable());
        t.Tap(cookie);
        Assert.False(t.Help.help);
        Assert.Equal(0, t.Help.step);
        t.Settle();
        Assert.Null(t.Shown);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(14)]
    public void A_level_without_steps_starts_without_tutorial_and_with_hints(int level)
    {
        using var t = new TutorialPlay(level);
        Assert.False(t.Help.help);
        Assert.Equal(0, t.Help.step);
        Assert.Null(t.Shown);
        Assert.True(t.HintShows());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    public void Replaying_a_passed_level_shows_no_step_and_allows_every_swap(int level)
    {
        using var t = new TutorialPlay(level, opened: level + 1);
        Assert.Null(t.Shown);
        Assert.False(t.Help.help);
        Assert.Equal(0, t.Help.step);
        var forced = Item.ForcedSwap(level, level == 1 ? 2 : 1);
        var move = t.MatchingSwap(true, forced is { } f ? new[] { f.Order, f.OtherOrder } : Array.Empty<int>())!.Value;
        Assert.True(t.Swap(move.Order, move.Direction));
    }

    /// <summary>Each forced step's swap lines up a run on the level as the game builds it, for several seeds.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_forced_swap_lines_up_a_run_on_the_shipped_level(int level)
    {
        foreach (int seed in new[] { 1, 2, 3 })
        {
            using var t = new TutorialPlay(level, seed: seed, hints: false);
            var forced = Item.ForcedSwaps().Where(s => s.Level == level).OrderBy(s => s.Step).ToList();
            foreach (var s in forced)
            {
                if (t.Help.step == s.Step - 1 && t.Popup?.nextButton != null) t.Press("Next Button");
                Assert.True(s.Step == t.Help.step, $"level {level} seed {seed}: step {s.Step} is not on screen (step {t.Help.step})");
                var run = HelpPopup.SwapRun(t.Board, s.Order, s.OtherOrder);
                Assert.True(run.Count >= 3, $"level {level} seed {seed} step {s.Step}: swapping cells {s.Order} and {s.OtherOrder} lines nothing up");
                var direction = s.Order + 1 == s.OtherOrder ? SWAP_DIRECTION.RIGHT : SWAP_DIRECTION.BOTTOM;
                Assert.True(t.Swap(s.Order, direction), $"level {level} seed {seed} step {s.Step}: the forced swap was refused");
            }
        }
    }

    [Fact]
    public void Replay_with_the_tutorial_refuses_what_the_step_does_not_show_and_reports_the_step_after_each_swap()
    {
        var result = ReplayCommand.Run(new ReplayRequest(1, null, 1, new[] { "0,0,RIGHT", "0,5,BOTTOM", "1,5,TOP" }, true, Tutorial: true));
        Assert.Equal(0, result.ExitCode);

        var swaps = ((System.Collections.IList)Field(JsonReader.Parse(result.Output), "swaps")!).Cast<object>().ToList();
        Assert.Equal(false, Field(swaps[0], "accepted"));
        Assert.Equal(2L, Convert.ToInt64(Field(swaps[0], "tutorialStep")));
        Assert.Equal(true, Field(swaps[1], "accepted"));
        Assert.Equal(3L, Convert.ToInt64(Field(swaps[1], "tutorialStep")));

        var plain = ReplayCommand.Run(new ReplayRequest(1, null, 1, new[] { "0,0,RIGHT" }, true));
        Assert.DoesNotContain("tutorialStep", plain.Output);
    }

    private static object? Field(object? o, string key) =>
        ((IEnumerable<KeyValuePair<string, object?>>)o!).First(kv => kv.Key == key).Value;

    [Fact]
    public void Every_step_is_a_template_under_its_catalogue_path_named_as_the_table_says()
    {
        using var t = new TutorialPlay(8);
        foreach (var s in HelpSteps.All)
        {
            Assert.True(t.Test.Host.Templates.Has(s.path), s.path);
            Assert.Equal(s.path, "Prefabs/PlayScene/Help/" + s.name.Replace(" ", ""));
            var o = t.Test.Host.Templates.Instantiate(s.path, null, s.name);
            Assert.Equal(s.next, o.FindDeep("Next Button") != null);
            Assert.Equal(s.skip, o.FindDeep("Skip Button") != null);
            o.Destroy();
        }
        Assert.Equal(37, HelpSteps.All.Length);
        Assert.Equal("Glass cells let pieces fall through. Guide the collectibles down to the exit!", HelpSteps.Find(61, 1)!.text);
        Assert.Equal("A cage can sit on a waffle: break the cage first, then match the cookie to clear the waffle under it.", HelpSteps.Find(76, 1)!.text);
    }
}
