/*
 * Plays the shipped levels headlessly and checks when the tutorial shows a step, holds the board,
 * moves on or ends. Each test builds a TutorialPlay, which settles the board, then presses
 * buttons, swaps or taps and reads the guide's step number, the popup's name and its open cells.
 * Cells are numbered row by row, so on level 1, nine columns wide, cells 5 and 14 are vertical
 * neighbours. Swap tells a refused or undone swap from a real move by whether the board's move
 * count rose. Two tests work without a player: one reads the replay command's JSON, the other
 * compares the step table with the templates.
 */
using System.Numerics;
using Crumbtown.Engine.Json;
using Crumbtown.Game.Board;
using Crumbtown.Game.Commands;
using Crumbtown.Game.Level;
using Crumbtown.Game.Play;

namespace Crumbtown.Game.Tests.Tutorial;

/// <summary>The tutorial as a first-time player meets it on the shipped levels.</summary>
public class TutorialTests
{
    /// <summary>
    /// The swap kept in free would line something up and touches neither 5 nor 14, so its refusals
    /// come from the tutorial and not from a swap that matches nothing.
    /// </summary>
    [Fact]
    public void Level1GoesFromTheWelcomeThroughTheForcedSwapToItsLastStepAndHintsResumeAfterSkip()
    {
        using var t = new TutorialPlay(1);
        Assert.Equal("Level 1 Step 1", t.Shown);
        Assert.Equal(1, t.Guide.Step);
        // the welcome holds the board until its next button is pressed
        var free = t.MatchingSwap(true, 5, 14)!.Value;
        Assert.False(t.Swap(free.Order, free.Direction));
        Assert.Equal("Level 1 Step 1", t.Shown);

        t.Press("Next Button");
        Assert.Equal("Level 1 Step 2", t.Shown);
        Assert.Equal(2, t.Guide.Step);
        Assert.Contains(5, t.Popup!.OpenCells);
        Assert.Contains(14, t.Popup.OpenCells);
        Assert.True(t.Popup.OpenCells.Count >= 3);
        Assert.False(t.Swap(free.Order, free.Direction)); // any other swap is refused

        // Not settling leaves the swap in progress, the only moment at which the lock and the
        // hidden step can be seen before step 3 appears.
        t.Swap(5, SwapDirection.Bottom, settle: false);
        Assert.True(t.Board.LockSwap);
        Assert.Null(t.Shown); // hidden as the swap starts
        t.Settle();
        Assert.Equal(1, t.Board.PlayerMoves);
        Assert.Equal("Level 1 Step 3", t.Shown);
        Assert.Equal(3, t.Guide.Step);
        Assert.Empty(t.Board.HintPieces);

        t.Press("Skip Button");
        Assert.False(t.Guide.Tutorial);
        Assert.Equal(0, t.Guide.Step);
        Assert.Null(t.Shown);
        // The same board showed no hint pieces while step 3 was up, so a hint arriving now shows
        // that ending the tutorial lets them through again.
        Assert.True(t.HintShows());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void OnLevels2And3ASwapUndoneEndsTheTutorial(int level)
    {
        // The loop below plays forced swaps until the current step has none. Order + 1 equal to
        // OtherOrder means the right neighbour; otherwise the partner is the cell below.
        using var t = new TutorialPlay(level);
        // through the forced steps to the first free one
        while (t.Guide.CurrentStep?.ForcedSwap is { } swap)
            Assert.True(t.Swap(swap.Order, swap.Order + 1 == swap.OtherOrder ? SwapDirection.Right : SwapDirection.Bottom));
        Assert.True(t.Guide.Tutorial);
        Assert.NotNull(t.Shown);

        // Asking for lines: false finds two movable cookies whose swap matches nothing. The board
        // undoes it and the move count stays, which is why Swap returns false.
        var dud = t.MatchingSwap(lines: false)!.Value;
        Assert.False(t.Swap(dud.Order, dud.Direction));

        Assert.False(t.Guide.Tutorial);
        Assert.Equal(0, t.Guide.Step);
        Assert.True(t.HintShows());
    }

    /// <summary>
    /// Each row names a level and the step that holds its forced swap; level 1 has its welcome
    /// first, so its swap is step 2.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(4, 1)]
    [InlineData(5, 1)]
    public void AForcedSwapUndoneShowsItsStepAgainSoThePlayerSeesTheOneSwapStillAllowed(int level, int step)
    {
        using var t = new TutorialPlay(level);
        if (step == 2) t.Press("Next Button");
        var swap = t.Guide.CurrentStep!.ForcedSwap!.Value;
        var direction = swap.Order + 1 == swap.OtherOrder ? SwapDirection.Right : SwapDirection.Bottom;
        // the run's cookies change colour under the step: the swap now lines nothing up and is undone
        int columns = t.Loader.Column;
        int Colour(int k) => t.Board.Grid.GetCell(k / columns, k % columns)!.Piece!.Color;
        // Six colours less the two being swapped leave at least four, of which the first two are
        // used below.
        var spare = Enumerable.Range(1, 6).Except(new[] { Colour(swap.Order), Colour(swap.OtherOrder) }).ToList();
        int n = 0;
        // The two swapped cells keep their pieces; only the other open cells, which would complete
        // the run, are replaced. ToList fixes the cell list before the board is altered.
        foreach (int k in t.Popup!.OpenCells.Where(k => k != swap.Order && k != swap.OtherOrder).ToList())
        {
            var node = t.Board.Grid.GetCell(k / columns, k % columns)!;
            node.Piece!.Object.Destroy();
            node.Piece = null;
            // The cast takes 4 * colour - 1, so colour 3 gives kind 11. n++ % 2 alternates the two
            // spare colours, so consecutive replacements differ.
            node.GeneratePiece((PieceKind)(4 * spare[n++ % 2] - 1));
        }
        // Checks the setup itself: were a run still there, the swap would go through and the test
        // would prove nothing about an undone one.
        Assert.Empty(TutorialPopup.SwapRun(t.Board, swap.Order, swap.OtherOrder));

        Assert.False(t.Swap(swap.Order, direction));

        Assert.Equal($"Level {level} Step {step}", t.Shown);
        Assert.Equal(step, t.Guide.Step);
        Assert.True(t.Guide.Tutorial);
    }

    [Fact]
    public void AForcedSwapThatLinesNothingUpOnTheBoardEndsTheTutorialInsteadOfHoldingThePlayer()
    {
        // Here the run is spoiled while the welcome is still up, before the forced step is shown,
        // whereas the test above spoils it under a step already on screen.
        using var t = new TutorialPlay(1);
        int columns = t.Loader.Column;
        int Colour(int k) => t.Board.Grid.GetCell(k / columns, k % columns)!.Piece!.Color;
        var spare = Enumerable.Range(1, 6).Except(new[] { Colour(5), Colour(14) }).ToList();
        int n = 0;
        // The forced step's popup isn't up yet, so the cells to replace come from SwapRun instead
        // of from OpenCells.
        foreach (int k in TutorialPopup.SwapRun(t.Board, 5, 14).Where(k => k is not 5 and not 14).ToList())
        {
            var node = t.Board.Grid.GetCell(k / columns, k % columns)!;
            node.Piece!.Object.Destroy();
            node.Piece = null;
            node.GeneratePiece((PieceKind)(4 * spare[n++ % 2] - 1));
        }
        Assert.Empty(TutorialPopup.SwapRun(t.Board, 5, 14));

        // This press would lead to step 2, whose only allowed swap now matches nothing; the
        // tutorial must end here or the player could make no move at all.
        t.Press("Next Button");

        Assert.False(t.Guide.Tutorial);
        Assert.Equal(0, t.Guide.Step);
        var move = t.MatchingSwap(true, 5, 14)!.Value;
        Assert.True(t.Swap(move.Order, move.Direction));
    }

    [Fact]
    public void AFingerLetGoAwayFromTheStepFreesTheBoard()
    {
        using var t = new TutorialPlay(1);
        t.Press("Next Button");
        // pressed on the mask (a darkened cell), dragged off to the top bar and let go there
        var masked = Enumerable.Range(0, t.Loader.Row * t.Loader.Column).First(k => !t.Popup!.OpenCells.Contains(k));
        // The press must land on a darkened cell, because it is the mask that swallows the touch
        // and sets the flag checked next.
        t.Test.PressWorld(t.Centre(masked));
        t.Test.Step();
        Assert.True(TestServices.Settings!.TouchIsSwallowed);
        // The canvas reaches 360 units to each side and 640 up and down from its centre, so this
        // point lies near the top right corner, away from the pressed cell.
        t.Test.MoveCanvas(new Vector2(300, 600));
        t.Test.Step();
        t.Test.Release();
        t.Test.Step();
        Assert.False(TestServices.Settings.TouchIsSwallowed);

        // the step changes under a finger held on its mask: the release reaches no button, yet frees the board
        t.Test.PressWorld(t.Centre(masked));
        t.Test.Step();
        Assert.True(TestServices.Settings.TouchIsSwallowed);
        // Showing step 2 again replaces the popup while the finger is still down, so the mask that
        // took the press is no longer there for the release.
        t.Guide.ShowStep(TutorialSteps.Find(1, 2)!);
        t.Test.Release();
        t.Test.Step();
        Assert.False(TestServices.Settings.TouchIsSwallowed);

        // Dragging 14 upwards is the same exchange as dragging 5 downwards. It proves both that
        // touches reach the board again and that the forced pair may be started from either end.
        Assert.True(t.Swap(14, SwapDirection.Top));
    }

    [Fact]
    public void AtLevel13ASwapLeavesTheStepUp()
    {
        using var t = new TutorialPlay(13);
        Assert.Equal("Level 13 Step 1", t.Shown);
        t.Press("Next Button");
        Assert.Equal("Level 13 Step 2", t.Shown);

        var move = t.MatchingSwap()!.Value;
        Assert.True(t.Swap(move.Order, move.Direction));

        // Unlike the booster levels below, where a swap hides the step, this step stays visible
        // and keeps its number until it is skipped.
        Assert.Equal("Level 13 Step 2", t.Shown);
        Assert.Equal(2, t.Guide.Step);
        t.Press("Skip Button");
        Assert.False(t.Guide.Tutorial);
    }

    [Theory]
    [InlineData(7, BoosterKind.SingleBreaker)]
    [InlineData(12, BoosterKind.RowBreaker)]
    [InlineData(15, BoosterKind.ColumnBreaker)]
    [InlineData(18, BoosterKind.RainbowBreaker)]
    public void ABoosterLevelKeepsItsTutorialPastASwapShowsStep2OnTheTapAndEndsWhenTheBoosterFires(int level, BoosterKind kind)
    {
        // The stock of three applies to every booster kind, so the one tapped later is in hand.
        using var t = new TutorialPlay(level, stock: 3);
        Assert.Equal($"Level {level} Step 1", t.Shown);

        var move = t.MatchingSwap()!.Value;
        Assert.True(t.Swap(move.Order, move.Direction));
        // Hidden is not ended: the step leaves the screen while Tutorial stays true and Step stays
        // 1, which lets the later booster tap bring up step 2.
        Assert.Null(t.Shown);
        Assert.True(t.Guide.Tutorial);
        Assert.Equal(1, t.Guide.Step);

        t.TapBooster(kind);
        Assert.Equal($"Level {level} Step 2", t.Shown);
        Assert.Equal(2, t.Guide.Step);
        Assert.Equal(kind, t.Board.Boosters.ArmedBooster);

        var cookie = Enumerable.Range(0, t.Loader.Row * t.Loader.Column)
            .First(k => t.Board.Grid.GetCell(k / t.Loader.Column, k % t.Loader.Column)?.Piece is { } p && p.IsCookie() && p.Movable());
        t.Tap(cookie);
        // Checked before settling, since the tutorial has to end with the tap that fires the
        // booster and not when the board comes to rest.
        Assert.False(t.Guide.Tutorial);
        Assert.Equal(0, t.Guide.Step);
        t.Settle();
        Assert.Null(t.Shown);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(14)]
    public void ALevelWithoutStepsStartsWithoutTutorialAndWithHints(int level)
    {
        // Level 10 does get a step on the map, but that must not make its play scene start a
        // tutorial or hold back hints.
        using var t = new TutorialPlay(level);
        Assert.False(t.Guide.Tutorial);
        Assert.Equal(0, t.Guide.Step);
        Assert.Null(t.Shown);
        Assert.True(t.HintShows());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    public void ReplayingAPassedLevelShowsNoStepAndAllowsEverySwap(int level)
    {
        // With the next level already opened, this one counts as passed, which is what keeps its
        // tutorial from starting.
        using var t = new TutorialPlay(level, opened: level + 1);
        Assert.Null(t.Shown);
        Assert.False(t.Guide.Tutorial);
        Assert.Equal(0, t.Guide.Step);
        // The forced pair is left out where there is one, so on levels 1 and 4 the swap tried is
        // one the tutorial would have refused. A level without a forced swap excludes nothing.
        var forced = Piece.ForcedSwap(level, level == 1 ? 2 : 1);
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
    public void EveryForcedSwapLinesUpARunOnTheShippedLevel(int level)
    {
        foreach (int seed in new[] { 1, 2, 3 })
        {
            using var t = new TutorialPlay(level, seed: seed, hints: false);
            // Step order matters because all of a level's forced swaps are played on one board,
            // each changing what the next one finds.
            var forced = Piece.ForcedSwaps().Where(s => s.Level == level).OrderBy(s => s.Step).ToList();
            foreach (var s in forced)
            {
                // A step with a next button may come before the forced one. It is pressed only
                // when the guide is exactly one step behind, so any other mismatch fails below.
                if (t.Guide.Step == s.Step - 1 && t.Popup?.NextButton != null) t.Press("Next Button");
                Assert.True(s.Step == t.Guide.Step, $"level {level} seed {seed}: step {s.Step} is not on screen (step {t.Guide.Step})");
                var run = TutorialPopup.SwapRun(t.Board, s.Order, s.OtherOrder);
                Assert.True(run.Count >= 3, $"level {level} seed {seed} step {s.Step}: swapping cells {s.Order} and {s.OtherOrder} lines nothing up");
                var direction = s.Order + 1 == s.OtherOrder ? SwapDirection.Right : SwapDirection.Bottom;
                // Making the swap is also what brings the guide to the next forced step of the
                // loop.
                Assert.True(t.Swap(s.Order, direction), $"level {level} seed {seed} step {s.Step}: the forced swap was refused");
            }
        }
    }

    [Fact]
    public void ReplayWithTheTutorialRefusesWhatTheStepDoesNotShowAndReportsTheStepAfterEachSwap()
    {
        // Moves are written as row, column and side. The first is not the forced one; "0,5,BOTTOM"
        // is cell 5 swapped with 14, as step 2 asks.
        var result = ReplayCommand.Run(new ReplayRequest(1, null, 1, new[] { "0,0,RIGHT", "0,5,BOTTOM", "1,5,TOP" }, true, Tutorial: true));
        Assert.Equal(0, result.ExitCode);

        var swaps = ((System.Collections.IList)Field(JsonReader.Parse(result.Output), "swaps")!).Cast<object>().ToList();
        Assert.Equal(false, Field(swaps[0], "accepted"));
        // A refused move leaves the replay at step 2, so it has passed the welcome without a move
        // for it; the accepted one then reports step 3.
        Assert.Equal(2L, Convert.ToInt64(Field(swaps[0], "tutorialStep")));
        Assert.Equal(true, Field(swaps[1], "accepted"));
        Assert.Equal(3L, Convert.ToInt64(Field(swaps[1], "tutorialStep")));

        var plain = ReplayCommand.Run(new ReplayRequest(1, null, 1, new[] { "0,0,RIGHT" }, true));
        Assert.DoesNotContain("tutorialStep", plain.Output);
    }

    /// <summary>
    /// First throws when the key is absent, so a field missing from the output fails the test
    /// instead of reading as null.
    /// </summary>
    private static object? Field(object? o, string key) =>
        ((IEnumerable<KeyValuePair<string, object?>>)o!).First(kv => kv.Key == key).Value;

    [Fact]
    public void EveryStepIsATemplateUnderItsCataloguePathNamedAsTheTableSays()
    {
        // Level 8 has no steps of its own, so the host has its templates registered and no
        // tutorial on screen.
        using var t = new TutorialPlay(8);
        foreach (var s in TutorialSteps.All)
        {
            Assert.True(t.Test.Host.Templates.Has(s.Path), s.Path);
            // The path is the name without its spaces: "Level 1 Step 2" belongs at
            // Prefabs/PlayScene/Help/Level1Step2.
            Assert.Equal(s.Path, "Prefabs/PlayScene/Help/" + s.Name.Replace(" ", ""));
            var o = t.Test.Host.Templates.Instantiate(s.Path, null, s.Name);
            Assert.Equal(s.Next, o.FindDeep("Next Button") != null);
            Assert.Equal(s.Skip, o.FindDeep("Skip Button") != null);
            o.Destroy();
        }
        // The number of steps and the wording below are pinned, so adding a step or rewording
        // these texts means changing this test too.
        Assert.Equal(35, TutorialSteps.All.Length);
        // level 3 teaches nothing new: it shows a line or two and leaves the rest to the player
        Assert.InRange(Crumbtown.Game.Board.Piece.ForcedSwaps().Count(f => f.Level == 3), 1, 2);
        Assert.Equal("Glass cells let pieces fall through. Guide the collectibles down to the exit!", TutorialSteps.Find(61, 1)!.Text);
        Assert.Equal("A cage can sit on a waffle: break the cage first, then match the cookie to clear the waffle under it.", TutorialSteps.Find(76, 1)!.Text);
    }
}
