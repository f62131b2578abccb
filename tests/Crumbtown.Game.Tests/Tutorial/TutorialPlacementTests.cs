using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Map;
using Crumbtown.Game.Play;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Tests.Map;

namespace Crumbtown.Game.Tests.Tutorial;

/// <summary>
/// Every step of every tutorial, reached as a player reaches it: its bubble and buttons stay on the screen
/// and off the cells it leaves open, the hand and the button it points at.
/// </summary>
public class TutorialPlacementTests
{
    private const float Half = 360, HalfHeight = 640;

    public static TheoryData<int> PlayLevels => new(TutorialSteps.PlayLevels);

    [Theory]
    [MemberData(nameof(PlayLevels))]
    public void NoStepCoversWhatItShows(int level)
    {
        foreach (int seed in new[] { 1, 2 })
        {
            using var t = new TutorialPlay(level, seed: seed, hints: false);
            int steps = 0;
            t.FollowTutorial(step =>
            {
                steps++;
                var popup = t.Popup!;
                var covers = Covers(popup);
                string at = $"level {level} seed {seed}, {step.Name}";
                foreach (var c in covers)
                    Assert.True(c.X >= -Half && c.X + c.Width <= Half && c.Y >= -HalfHeight && c.Y + c.Height <= HalfHeight, $"{at}: {c} leaves the screen");

                var shown = OpenCellRects(t, popup).ToList();
                if (step.Pointer == TutorialPointer.BoosterButton)
                    shown.Add(TestServices.BoosterBar!.Button(step.Booster)!.GetComponent<RectTransform>()!.CanvasRect);
                foreach (var c in covers)
                    foreach (var s in shown)
                        Assert.False(TutorialPopup.Overlap(c, s), $"{at}: the bubble or a button at {c} covers {s}");
            });
            Assert.True(steps > 0, $"level {level} seed {seed}: no step shown");
        }
    }

    [Theory]
    [InlineData(10, 1)]
    [InlineData(20, 2)]
    [InlineData(23, 3)]
    public void TheMapStepLeavesItsSlotInView(int level, int slot)
    {
        using var run = new MapRun(level);
        run.TapLevel(level);
        run.Test.Advance(0.5f);
        var popup = run.Test.Host.Game().Tutorial!.Current!.GetComponent<TutorialPopup>()!;
        var target = run.Popup(MapScene.LevelPopupName).FindDeep("Booster " + slot)!.GetComponent<RectTransform>()!.CanvasRect;
        foreach (var c in Covers(popup))
        {
            Assert.False(TutorialPopup.Overlap(c, target), $"{c} covers the slot at {target}");
            Assert.True(c.X >= -Half && c.X + c.Width <= Half, $"{c} leaves the screen");
        }
    }

    /// <summary>
    /// The forced steps' dimming: no hard dark rectangle comes nearer the open cells than the fade's width,
    /// and the dark and fading parts together cover the board and its frame but for the open cells, once.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void TheDimmingFadesInAroundTheOpenCellsAndLeavesNoGap(int level)
    {
        using var t = new TutorialPlay(level, hints: false);
        if (t.Popup?.NextButton != null) t.Press("Next Button");
        var popup = t.Popup!;
        Assert.NotNull(popup.Definition!.ForcedSwap);
        var open = OpenCellRects(t, popup).ToList();
        var parts = popup.Mask!.Children.Where(o => o.Name is "Mask Part" or "Mask Fade").ToList();
        Assert.Contains(parts, o => o.Name == "Mask Fade");
        foreach (var solid in parts.Where(o => o.Name == "Mask Part"))
        {
            var r = solid.GetComponent<RectTransform>()!.CanvasRect;
            foreach (var cell in open)
            {
                var near = new RectF(cell.X - TutorialPopup.Feather + 1, cell.Y - TutorialPopup.Feather + 1,
                    cell.Width + 2 * TutorialPopup.Feather - 2, cell.Height + 2 * TutorialPopup.Feather - 2);
                Assert.False(TutorialPopup.Overlap(r, near), $"level {level}: a hard edge at {r} beside the open cell {cell}");
            }
        }

        var camera = t.Test.Host.Drawing.MainCamera!;
        var first = camera.WorldToCanvas(t.Centre(0));
        var last = camera.WorldToCanvas(t.Centre(t.Loader.Row * t.Loader.Column - 1));
        float cellSize = open[0].Width, m = TutorialPopup.FrameMargin;
        float width = last.X - first.X + cellSize + 2 * m, height = first.Y - last.Y + cellSize + 2 * m;
        // the fading parts are turned a quarter now and then: their area is the same either way
        float covered = parts.Sum(o => { var r = o.GetComponent<RectTransform>()!.Size; return r.X * r.Y; });
        Assert.Equal(width * height - open.Count * cellSize * cellSize, covered, 0.5);
    }

    /// <summary>The open cells' squares on the canvas, measured from the board's cell centres.</summary>
    private static IEnumerable<RectF> OpenCellRects(TutorialPlay t, TutorialPopup popup)
    {
        var camera = t.Test.Host.Drawing.MainCamera!;
        int columns = t.Loader.Column;
        Vector2 Centre(int k) => camera.WorldToCanvas(t.Centre(k));
        float cell = Vector2.Distance(camera.WorldToCanvas(t.Board.Refill.CellCentre(t.Board.Grid.GetCell(0, 0)!)),
            camera.WorldToCanvas(t.Board.Refill.CellCentre(t.Board.Grid.GetCell(0, 1)!)));
        Assert.True(columns > 1 && cell > 20, $"cells of {cell} canvas units");
        foreach (int k in popup.OpenCells)
        {
            var c = Centre(k);
            yield return new RectF(c.X - cell / 2, c.Y - cell / 2, cell, cell);
        }
    }

    /// <summary>What the step puts over the scene: the bubble and whichever buttons it has, as drawn.</summary>
    private static List<RectF> Covers(TutorialPopup popup)
    {
        var covers = new List<RectF> { popup.Bubble!.Rect.CanvasRect };
        foreach (var button in new[] { popup.NextButton, popup.SkipButton })
            if (button is { ActiveSelf: true }) covers.Add(button.GetComponent<RectTransform>()!.CanvasRect);
        return covers;
    }
}
