/*
 * Checks the layout inspector from two sides: small hand-built canvases with a known fault or
 * none, and the game's own screens, which must yield no finding. The canvas tests pass a building
 * callback to one helper, which sets up a headless host, lays the objects out, steps a frame and
 * returns the findings. The tutorial tests start from a running level instead, confirm that its
 * bubble is clear, move it onto something it must not cover and inspect again. The last tests go
 * through the command around the inspector: its exit code, its JSON, the parsing of sizes and the
 * sweep over the default window sizes.
 */
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Json;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Commands;
using Crumbtown.Game.Play;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Tests.Tutorial;

namespace Crumbtown.Game.Tests.Layout;

/// <summary>The layout check: what it must catch on a small screen of its own, and the game's screens, which must give it nothing.</summary>
public class LayoutCheckTests
{
    /// <summary>A bare canvas on a 720 × 1280 window measured with the real fonts; <paramref name="lay"/> puts things on it.</summary>
    private static List<LayoutFinding> OnCanvas(Action<SceneObject> lay, int width = 720, int height = 1280)
    {
        // The host is disposed on return, so a caller keeps only the findings; anything else it
        // wants, such as a measured width, must be taken inside the callback.
        using var t = new HeadlessHost();
        t.Host.MakeCurrent();
        // The renderer has to be in place before the callback runs, because a callback may measure
        // text itself, as the test of the line a few letters too wide does.
        t.Host.Drawing.Renderer = new FontMeasureRenderer();
        t.Host.Screen.SetWindowSize(width, height);
        var canvas = Ui.Canvas(t.Host);
        lay(canvas);
        // One frame runs between building and inspecting, so what the callback changed last, such
        // as a resized box, is what gets inspected.
        t.Step();
        return LayoutInspector.Inspect(t.Host, "test", "case", $"{width}x{height}");
    }

    private static void Button(SceneObject on, string name, Vector2 at, Vector2 size) =>
        Ui.Button(on, name, "Sprites/UI/button_green", at, size, null, () => { });

    /// <summary>
    /// Each row holds the name that picks the layout in the test's switch, the one fault expected
    /// and the path it must report. A null fault means no finding at all, and the path is then not
    /// looked at. A new row needs a branch of the same name, or the test throws.
    /// </summary>
    public static TheoryData<string, LayoutFault?, string> Cases => new()
    {
        { "a text that fits", null, "" },
        { "a text too long", LayoutFault.TextOverflow, "Canvas/Title" },
        { "lines too many for the box", LayoutFault.TextOverflow, "Canvas/Title" },
        { "a button off-screen", LayoutFault.OffScreen, "Canvas/Play" },
        { "a text off-screen", LayoutFault.OffScreen, "Canvas/Title" },
        { "two overlapping buttons", LayoutFault.ControlsOverlap, "Canvas/Play & Canvas/Shop" },
        { "two buttons side by side", null, "" },
        { "a button under another's blocker", null, "" },
        { "a button scrolled out of its view", null, "" },
        { "a hidden text too long", null, "" },
        { "a faded-out button off-screen", null, "" },
        { "a full-screen tap area over a button", null, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachBadCaseIsCaughtAndNothingElse(string name, LayoutFault? expected, string path)
    {
        var found = OnCanvas(c =>
        {
            switch (name)
            {
                case "a text that fits":
                    Ui.Text(c, "Title", "Level 12", Vector2.Zero, new Vector2(300, 60), 40);
                    break;
                case "a text too long":
                    // 36 letters at size 40 in 300 units leave little more than 8 units a letter,
                    // far too few.
                    Ui.Text(c, "Title", "Collect 30 red and 30 orange cookies", Vector2.Zero, new Vector2(300, 60), 40);
                    break;
                case "lines too many for the box":
                    Ui.Text(c, "Title", "one\ntwo\nthree", Vector2.Zero, new Vector2(300, 60), 30);
                    // Three lines at size 30 need at least 90 units of height and the box has 60;
                    // the words are short, so only the height can be at fault.
                    break;
                case "a button off-screen":
                    // Positions count from the canvas centre, so the button spans 220 to 420
                    // across while the screen ends at 360.
                    Button(c, "Play", new Vector2(320, 0), new Vector2(200, 100));
                    break;
                case "a text off-screen":
                    // The box spans 600 to 660 in height, and the screen ends at 640.
                    Ui.Text(c, "Title", "Level", new Vector2(0, 630), new Vector2(300, 60), 40);
                    break;
                case "two overlapping buttons":
                    Button(c, "Play", new Vector2(0, 0), new Vector2(200, 100));
                    // Play ends at 100 and Shop starts at 50, so they share a strip 50 wide. The
                    // pair comes back as one finding with both paths joined by "&".
                    Button(c, "Shop", new Vector2(150, 0), new Vector2(200, 100));
                    break;
                case "two buttons side by side":
                    // The buttons end at -10 and start at 10, which leaves a gap of 20.
                    Button(c, "Play", new Vector2(-110, 0), new Vector2(200, 100));
                    Button(c, "Shop", new Vector2(110, 0), new Vector2(200, 100));
                    break;
                case "a button under another's blocker":
                    // a popup's panel takes the taps over the map's button it half covers
                    Button(c, "Play", new Vector2(0, 0), new Vector2(200, 100));
                    var panel = Ui.Image(c, "Panel", "Sprites/UI/popup_panel", new Vector2(0, 0), new Vector2(400, 300));
                    // Close starts at 110 across and 60 up, beyond Play's corner at 100 and 50, so
                    // the two buttons never touch and only the panel lies over Play.
                    Button(panel.Object, "Close", new Vector2(150, 100), new Vector2(80, 80));
                    break;
                case "a button scrolled out of its view":
                    var view = Ui.Image(c, "View", null, Vector2.Zero, new Vector2(720, 400));
                    view.Object.AddComponent<RectMask>();
                    // The view shows heights from -200 to 200. With the content raised by 900,
                    // Level 40 sits at 900 and Level 41 at 600, reaching 660: both would count as
                    // off-screen if the mask did not already hide them.
                    var content = new SceneObject(c.Host, "Content", view.Object) { LocalPosition = new Vector3(0, 900, 0) };
                    Button(content, "Level 40", new Vector2(0, 0), new Vector2(120, 120));
                    Button(content, "Level 41", new Vector2(0, -300), new Vector2(120, 120));
                    break;
                case "a hidden text too long":
                    // The same text and box as the case that overflows, so only its being inactive
                    // keeps it out of the findings.
                    Ui.Text(c, "Title", "Collect 30 red and 30 orange cookies", Vector2.Zero, new Vector2(300, 60), 40).Object.SetActive(false);
                    break;
                case "a faded-out button off-screen":
                    var faded = new SceneObject(c.Host, "Faded", c);
                    // The zero alpha is on the parent, so the inspector has to take it from above
                    // the button, which spans 300 to 500 and would otherwise be off-screen.
                    faded.AddComponent<CanvasGroup>().Alpha = 0;
                    Button(faded, "Play", new Vector2(400, 0), new Vector2(200, 100));
                    break;
                case "a full-screen tap area over a button":
                    Button(c, "Start Area", Vector2.Zero, new Vector2(720, 1280));
                    Button(c, "Play", new Vector2(0, -300), new Vector2(200, 100));
                    break;
                default: throw new ArgumentException(name);
            }
        });
        if (expected == null) Assert.Empty(found);
        else
        {
            // Exactly one finding is allowed, so a layout that sets off a second kind of fault
            // fails even when the expected one is there.
            var f = Assert.Single(found);
            Assert.Equal(expected, f.Kind);
            Assert.Equal(path, f.Path);
        }
    }

    /// <summary>
    /// In a landscape window an advert keeps its portrait picture (full height, a portrait column wide) with its
    /// buttons on it: a tap layer, not a control beside them; a smaller tap area over a button still is one.
    /// </summary>
    [Theory]
    [InlineData(720, false)]
    [InlineData(500, true)]
    public void InALandscapeWindowOnlyAFullHeightPortraitColumnIsATapLayer(int layerWidth, bool caught)
    {
        var found = OnCanvas(c =>
        {
            Button(c, "Ad Picture", Vector2.Zero, new Vector2(layerWidth, 1280));
            // Skip spans 10 to 190 across, inside both the 720 layer (to 360) and the 500 one (to
            // 250), so the overlap is the same in both rows and only the layer's width decides.
            Button(c, "Skip", new Vector2(100, 500), new Vector2(180, 76));
        }, 1920, 1080);
        Assert.Equal(caught, found.Any(f => f.Kind == LayoutFault.ControlsOverlap));
    }

    [Fact]
    public void ALineTooWideByAFewLettersIsCaughtAndOneThatFitsIsNot()
    {
        // the box made exactly as wide as the text: a letter more runs over it
        float width = 0;
        var fits = OnCanvas(c =>
        {
            // The box starts at 1000 wide to give the line room while it is measured, and is then
            // cut to the measured width. The second canvas reuses that width, so it must be built
            // after this one.
            var t = Ui.Text(c, "Goal", "Collect 54 green cookies", Vector2.Zero, new Vector2(1000, 60), 36);
            width = LayoutInspector.TextBounds(t).Width;
            t.Rect.Size = new Vector2(width, 60);
        });
        Assert.Empty(fits);
        var over = OnCanvas(c => Ui.Text(c, "Goal", "Collect 54 green cookies!!", Vector2.Zero, new Vector2(width, 60), 36));
        Assert.Equal(LayoutFault.TextOverflow, Assert.Single(over).Kind);
    }

    [Fact]
    public void ABubbleMovedOverTheCellsItOpensIsCaught()
    {
        using var t = new TutorialPlay(2, hints: false);
        t.Test.Host.Drawing.Renderer = new FontMeasureRenderer();
        var popup = t.Popup!;
        Assert.NotEmpty(popup.OpenCells);
        // Without this check first, the finding below could have been there before the bubble
        // moved.
        Assert.DoesNotContain(LayoutInspector.Inspect(t.Test.Host, "play", "Level 2 Step 1", "720x1280"), f => f.Kind == LayoutFault.BubbleOverCells);

        int open = popup.OpenCells.First();
        // The cell lies in the board's world and the bubble on the canvas, so the cell's centre is
        // converted through the camera before the bubble is put there.
        var cell = t.Test.Host.Drawing.MainCamera!.WorldToCanvas(t.Centre(open));
        popup.Bubble!.Object.Position = new Vector3(cell, 0);
        var found = LayoutInspector.Inspect(t.Test.Host, "play", "Level 2 Step 1", "720x1280");
        Assert.Contains(found, f => f.Kind == LayoutFault.BubbleOverCells && f.Path == "Level 2 Step 1/Bubble");
    }

    [Fact]
    public void ABubbleMovedOverTheBoosterItPointsAtIsCaught()
    {
        using var t = new TutorialPlay(7, hints: false);
        Assert.DoesNotContain(LayoutInspector.Inspect(t.Test.Host, "play", "Level 7 Step 1", "720x1280"), f => f.Kind == LayoutFault.BubbleOverCells);

        var hammer = TestServices.BoosterBar!.Button(Crumbtown.Game.Board.BoosterKind.SingleBreaker)!;
        t.Popup!.Bubble!.Object.Position = hammer.Position;
        var found = LayoutInspector.Inspect(t.Test.Host, "play", "Level 7 Step 1", "720x1280");
        // Comparing the other rectangle with the booster's own shows that the finding is about
        // this button and not something else under the bubble.
        Assert.Contains(found, f => f.Kind == LayoutFault.BubbleOverCells && f.Other == hammer.GetComponent<RectTransform>()!.CanvasRect);
    }

    [Fact]
    public void AStateNeverReachedIsAFindingAndTheJsonNamesEachPart()
    {
        // A state's function returns whether the screen was reached. The first never is, which
        // must itself be reported; the second builds its overflowing text and returns true, so it
        // is inspected.
        var states = new[]
        {
            new LayoutState("map", "never", _ => false),
            new LayoutState("test", "too long", t =>
            {
                t.Host.MakeCurrent();
                Ui.Text(Ui.Canvas(t.Host), "Title", "Collect 30 red and 30 orange cookies", Vector2.Zero, new Vector2(300, 60), 40);
                return true;
            }),
        };
        var result = LayoutCheckCommand.Run(new[] { new LayoutSize(540, 960) }, json: true, states);
        Assert.Equal(1, result.ExitCode);
        var findings = ((List<object?>)((Dictionary<string, object?>)JsonReader.Parse(result.Output)!)["findings"]!).Cast<Dictionary<string, object?>>().ToList();
        // The findings follow the order of the states, which the index below relies on.
        Assert.Equal(new[] { "never", "too long" }, findings.Select(f => (string)f["state"]!));
        var overflow = findings[1];
        Assert.Equal(("test", "540x960", "Canvas/Title", "text-overflow"),
            ((string)overflow["scene"]!, (string)overflow["size"]!, (string)overflow["path"]!, (string)overflow["kind"]!));
        Assert.Equal(4, ((List<object?>)overflow["box"]!).Count);
        Assert.Equal(4, ((List<object?>)overflow["against"]!).Count);
        // With no states there is nothing to find, and the exit code is 0 instead of 1.
        Assert.Equal(0, LayoutCheckCommand.Run(new[] { new LayoutSize(540, 960) }, json: false, Array.Empty<LayoutState>()).ExitCode);
    }

    /// <summary>
    /// A width of 0 in a row stands for text that must parse to null. The rows show that a capital
    /// X is accepted and that 64 and 8192 pass while 63 does not.
    /// </summary>
    [Theory]
    [InlineData("720x1280", 720, 1280)]
    [InlineData("1920X1080", 1920, 1080)]
    [InlineData("64x8192", 64, 8192)]
    [InlineData("63x100", 0, 0)]
    [InlineData("720", 0, 0)]
    [InlineData("720x1280x3", 0, 0)]
    [InlineData("-5x100", 0, 0)]
    [InlineData("wide", 0, 0)]
    public void SizesAreWidthByHeightInPixels(string text, int width, int height) =>
        Assert.Equal(width == 0 ? null : new LayoutSize(width, height), LayoutSize.Parse(text));

    /// <summary>
    /// Sizes travel as text and are parsed again in the test, so what a size prints must be
    /// something its parser accepts.
    /// </summary>
    public static TheoryData<string> Sizes => new(LayoutSize.Defaults.Select(s => s.ToString()));

    [Theory]
    [Trait("Category", "Slow")]
    [MemberData(nameof(Sizes))]
    public void EveryScreenOfTheGameFitsAt(string size)
    {
        var found = LayoutCheckCommand.Check(new[] { LayoutSize.Parse(size)!.Value }, LayoutCheckCommand.States());
        // The findings are joined into the failure message, one to a line, so a single run shows
        // all that is wrong at that size.
        Assert.True(found.Count == 0, string.Join("\n", found));
    }
}
