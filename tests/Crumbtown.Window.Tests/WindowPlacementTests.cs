/*
 * Checks where the game window is placed and how its remembered place survives on disk, by pure
 * calculation on rectangles, with no window opened. WindowPlacement works on the inner rectangle,
 * so the tests add the title bar above it through Outer before asking whether a window lies on the
 * work area. The geometry tests pass work areas or monitors as plain numbers. The WindowStateFile
 * tests use a path with a fresh Guid in the temporary folder, so parallel runs cannot meet, and
 * those that make a folder delete it again in a finally block.
 */
using Crumbtown.Desktop.Backend;
using Crumbtown.Engine.Diagnostics;

namespace Crumbtown.Window.Tests;

/// <summary>Where the player's window goes and what it remembers, worked out without a window.</summary>
public sealed class WindowPlacementTests
{
    /// <summary>The window with its title bar, as the monitor shows it.</summary>
    private static ScreenRect Outer(ScreenRect inner) =>
        inner with { Y = inner.Y - WindowPlacement.TitleBar, Height = inner.Height + WindowPlacement.TitleBar };

    /// <summary>
    /// Traced for 1280 × 736: nine tenths is 1152 × 662, the title bar takes 32, and the largest
    /// 9:16 step within the remaining 630 is 351 × 624. One step more needs 640 + 32 = 672 and
    /// fails.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1280, 736)]      // 1280 × 800 less the panels
    [InlineData(0, 32, 1280, 868)]     // 1280 × 900 under a top bar
    [InlineData(0, 0, 1920, 1040)]     // 1920 × 1080 over a taskbar
    [InlineData(1920, 0, 3840, 2100)]  // a 4K monitor right of another
    [InlineData(0, 0, 1024, 600)]      // a netbook
    [InlineData(0, 0, 2560, 1000)]     // a wide, low monitor: the height decides
    public void TheFirstWindowIsTheLargestPortraitThatFitsNineTenthsOfTheWorkAreaCentred(int x, int y, int width, int height)
    {
        var area = new ScreenRect(x, y, width, height);
        var window = WindowPlacement.FirstFit(area);

        // Compared as whole numbers, so the ratio must be exact: 9 and 16 share no factor, which
        // forces widths in steps of 9 and heights in steps of 16.
        Assert.Equal(window.Width * 16, window.Height * 9);
        var share = new ScreenRect(0, 0, (int)(width * 0.9), (int)(height * 0.9));
        Assert.True(Outer(window).Width <= share.Width && Outer(window).Height <= share.Height, $"{window} is more than 90 % of {area}");
        // one step larger would not fit
        Assert.True(window.Width + 9 > share.Width || window.Height + 16 + WindowPlacement.TitleBar > share.Height, $"{window} could be larger in {area}");
        Assert.True(area.Contains(Outer(window)), $"{window} is not wholly on {area}");
        // The left gap less the right gap; an odd number of spare pixels cannot be halved, so a
        // difference of one is accepted. 1280 - 351 leaves 929, split 464 and 465.
        Assert.InRange(Outer(window).X - area.X - (area.Right - Outer(window).Right), -1, 1);
        Assert.InRange(Outer(window).Y - area.Y - (area.Bottom - Outer(window).Bottom), -1, 1);
    }

    [Fact]
    public void OnTheOldSizesScreenTheFirstWindowIsNoLongerCutOffAtTheBottom()
    {
        // 540 × 960 on a 1280 × 900 monitor lost its bottom 60 px
        var window = WindowPlacement.FirstFit(WindowPlacement.GuessWorkArea(new ScreenRect(0, 0, 1280, 900)));
        Assert.True(window.Bottom <= 900 - WindowPlacement.PanelAllowance, window.ToString());
        Assert.True(window.Y - WindowPlacement.TitleBar >= 0, window.ToString());
    }

    /// <summary>
    /// The last place is the tight one: its inner top at 32 leaves just the title bar's height
    /// above it, and 32 + 704 ends on the area's bottom at 736.
    /// </summary>
    public static TheoryData<string, ScreenRect> FittingPlaces => new()
    {
        { "a portrait window", new ScreenRect(300, 60, 360, 640) },
        { "a landscape window the player made", new ScreenRect(10, 40, 1200, 650) },
        { "one touching the work area's corners", new ScreenRect(0, 32, 1280, 704) },
    };

    [Theory]
    [MemberData(nameof(FittingPlaces))]
    public void ARememberedPlaceThatFitsIsKeptAsItWas(string what, ScreenRect remembered)
    {
        var area = new ScreenRect(0, 0, 1280, 736);
        Assert.True(remembered == WindowPlacement.Mend(remembered, area), what);
    }

    public static TheoryData<string, ScreenRect> PlacesThatNoLongerFit => new()
    {
        { "taller than the monitor (it was remembered on a larger one)", new ScreenRect(100, 50, 540, 960) },
        { "larger both ways", new ScreenRect(0, 0, 2160, 3840) },
        { "off the right edge (a second monitor unplugged)", new ScreenRect(2500, 100, 405, 720) },
        { "above the top, title bar hidden", new ScreenRect(400, -300, 405, 600) },
        { "below the bottom", new ScreenRect(400, 700, 405, 600) },
        { "left of the monitor", new ScreenRect(-900, 100, 405, 600) },
    };

    /// <summary>
    /// A 540 × 960 window has 736 - 32 = 704 of height to use, so it shrinks to 396 × 704. The
    /// ratio may drift by 1 % because sides are whole pixels.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlacesThatNoLongerFit))]
    public void ARememberedPlaceThatNoLongerFitsIsMovedAndShrunkOntoTheWorkAreaKeepingItsShape(string what, ScreenRect remembered)
    {
        var area = new ScreenRect(0, 0, 1280, 736);
        var mended = WindowPlacement.Mend(remembered, area);

        Assert.True(area.Contains(Outer(mended)), $"{what}: {mended} is not wholly on {area}");
        Assert.InRange((double)mended.Width / mended.Height, (double)remembered.Width / remembered.Height * 0.99,
            (double)remembered.Width / remembered.Height * 1.01);
        // shrunk only as far as needed
        Assert.True(mended.Width == remembered.Width || mended.Height == area.Height - WindowPlacement.TitleBar || mended.Width == area.Width, $"{what}: {mended}");
    }

    [Fact]
    public void AChosenSizeIsCentredAndOneLargerThanTheMonitorKeepsItsCornerOnIt()
    {
        var area = new ScreenRect(1920, 0, 1280, 736);
        // The title bar counts in the centring: 400 + 32 = 432 leaves 304 spare, half of it is
        // 152, and the inner top lies 32 lower at 184. The area starts at 1920 to show that its
        // offset is added.
        Assert.Equal(new ScreenRect(1920 + 440, (736 - 432) / 2 + 32, 400, 400), WindowPlacement.Centred(area, 400, 400));
        // Centred does not shrink an oversized window; it pins the left edge and the title bar to
        // the area's corner, so the window can still be dragged.
        Assert.Equal(new ScreenRect(1920, 32, 3000, 2000), WindowPlacement.Centred(area, 3000, 2000));
    }

    [Theory]
    [InlineData(2000, 100, 1)]   // on the right-hand monitor
    [InlineData(1750, 100, 1)]   // over both, mostly the right
    [InlineData(1400, 100, 0)]   // over both, mostly the left
    [InlineData(9000, 9000, 0)]  // on none: the first
    public void ARememberedWindowIsMendedOnTheMonitorHoldingMostOfIt(int x, int y, int expected)
    {
        // With a width of 405, a window at x = 1750 has 170 px left of the border at 1920 and 235
        // px right of it, so index 1 wins. No overlap at all falls back to index 0.
        var monitors = new[] { new ScreenRect(0, 0, 1920, 1080), new ScreenRect(1920, 0, 1280, 1024) };
        Assert.Equal(expected, WindowPlacement.MonitorOf(new ScreenRect(x, y, 405, 720), monitors));
    }

    [Fact]
    public void ARememberedPlaceReadsBackAsItWasWritten()
    {
        // The folder is not created here, so Write has to make it. The negative X below stands for
        // a monitor left of the main one.
        var path = Path.Combine(Path.GetTempPath(), "crumbtown-window-state-" + Guid.NewGuid().ToString("N"), WindowStateFile.FileName);
        try
        {
            var state = new WindowStateFile.State(new ScreenRect(-1280, 45, 720, 1280), Maximized: true);
            Assert.True(WindowStateFile.Write(path, state));
            Assert.Equal(state, WindowStateFile.Read(path));
            // A temporary file left beside the state file would mean that Write did not finish its
            // work.
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.tmp"));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, true);
        }
    }

    /// <summary>
    /// Each reason is a fragment of the expected warning. 99999999999 is beyond a 32-bit integer
    /// and must be reported as out of range, not thrown.
    /// </summary>
    [Theory]
    [InlineData("not json", "Malformed JSON")]
    [InlineData("[1, 2, 3, 4]", "not a JSON object")]
    [InlineData("{\"x\": 10, \"y\": 10, \"width\": 400}", "\"height\" is missing")]
    [InlineData("{\"x\": 10, \"y\": 10, \"width\": 0, \"height\": 700}", "\"width\" is 0, out of range")]
    [InlineData("{\"x\": 10, \"y\": 10, \"width\": 400.5, \"height\": 700}", "\"width\" is missing or not a whole number")]
    [InlineData("{\"x\": 10, \"y\": 10, \"width\": 400, \"height\": 99999999999}", "\"height\" is 99999999999, out of range")]
    [InlineData("", "is empty")]
    public void ADamagedRememberedPlaceIsIgnoredWithOneLogLine(string text, string reason)
    {
        var folder = Path.Combine(Path.GetTempPath(), "crumbtown-window-state-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, WindowStateFile.FileName);
        File.WriteAllText(path, text);
        try
        {
            // Both are declared outside the using so that they can be checked after the capture
            // has ended.
            WindowStateFile.State? read;
            List<(LogLevel Level, string Message)> lines;
            using (Log.Capture(out lines)) read = WindowStateFile.Read(path);

            Assert.Null(read);
            var line = Assert.Single(lines);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains(path, line.Message);
            Assert.Contains(reason, line.Message);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// An absent file is the normal first start, so it gives null silently, unlike an empty file,
    /// which gives null with a warning.
    /// </summary>
    [Fact]
    public void NoRememberedPlaceIsNoMessage()
    {
        List<(LogLevel Level, string Message)> lines;
        using (Log.Capture(out lines))
            Assert.Null(WindowStateFile.Read(Path.Combine(Path.GetTempPath(), "crumbtown-no-such-" + Guid.NewGuid().ToString("N"), WindowStateFile.FileName)));
        Assert.Empty(lines);
    }
}
