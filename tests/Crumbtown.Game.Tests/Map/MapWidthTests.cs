/*
 * Checks that the map fills a landscape window and goes back to its portrait layout when the
 * window is turned. Some tests size the window before the map is built and others resize it while
 * the map or its shop is open, since both ways must lead to a correct layout. Positions are
 * measured in canvas units through each object's rectangle, with the origin in the middle of the
 * screen. Wide pictures are made up of an image and copies of it held as children, so the coverage
 * checks look at both.
 */
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Map;

namespace Crumbtown.Game.Tests.Map;

/// <summary>The map on a landscape window and turned between portrait and landscape.</summary>
public class MapWidthTests
{
    private static RectF Rect(SceneObject o) => o.GetComponent<RectTransform>()!.CanvasRect;

    /// <summary>
    /// Looks only below the canvas and throws with the name, so a renamed button fails with a clear
    /// message.
    /// </summary>
    private static SceneObject Canvas(MapRun run, string name) =>
        run.Test.Host.Scenes.Find("Canvas")!.Find(name) ?? throw new InvalidOperationException($"No {name} on the map.");

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void InLandscapeTheViewSpansTheScreenAndTheSideButtonsStandAtItsEdges(int width, int height)
    {
        using var run = new MapRun(opened: 3, before: host => host.Screen.SetWindowSize(width, height));
        var area = run.Test.Host.Screen.AreaSize;

        Assert.Equal(area.X, Rect(run.Viewport.Object).Width, 1);
        // the meadow and the bar behind the counters reach both edges
        Assert.True(TheMeadowCovers(run, -area.X * 0.5f + 2) && TheMeadowCovers(run, area.X * 0.5f - 2));
        var bar = Canvas(run, "Top Bar").GetComponent<UIImage>()!;
        // The bar passes if either its own image or an active child copy reaches the point. Y 600
        // is near the top of the screen, whose upper edge is at 640.
        foreach (float x in new[] { -area.X * 0.5f + 2, area.X * 0.5f - 2 })
            Assert.True(Covers(bar, x, 600) || bar.Object.Children.Any(c => c.ActiveSelf && c.GetComponent<UIImage>() is { } copy && Covers(copy, x, 600)),
                $"the top bar leaves x {x} bare");
        foreach (var name in new[] { "Daily Rewards Button", "Lucky Spin Button", "Settings Button" })
        {
            var r = Rect(Canvas(run, name));
            // Subtracting the screen's left edge, which is negative, gives the gap between that
            // edge and the button: 0 to 40 units.
            Assert.InRange(r.X - -area.X * 0.5f, 0, 40);
        }
        // This button is hidden while the current level is in view, so it is shown before it is
        // measured against the right edge.
        run.Map.FoundTarget!.SetActive(true);
        var found = Rect(run.Map.FoundTarget);
        Assert.InRange(area.X * 0.5f - (found.X + found.Width), 0, 40);
    }

    /// <summary>Whether a landscape picture (or a copy beside it) is drawn across this canvas x at the screen's middle.</summary>
    private static bool TheMeadowCovers(MapRun run, float x)
    {
        var content = run.Map.ScrollContentObject!.GetComponent<ScrollContent>()!;
        foreach (var image in content.Images)
        {
            if (Covers(image, x, 0)) return true;
            // Inactive copies are passed over, because they draw nothing.
            foreach (var copy in image.Object.Children)
                if (copy.ActiveSelf && copy.GetComponent<UIImage>() is { } c && Covers(c, x, 0)) return true;
        }
        return false;
    }

    private static bool Covers(UIImage image, float x, float y)
    {
        // X and Y are the lower left corner, and points on the border count as covered.
        var r = image.Rect.CanvasRect;
        return r.X <= x && x <= r.X + r.Width && r.Y <= y && y <= r.Y + r.Height;
    }

    [Fact]
    public void ATapOnALevelButtonInLandscapeOpensItsPopupAndTurningBackRestoresThePortraitSpots()
    {
        using var run = new MapRun(opened: 3);
        // The portrait spots are recorded before the first resize, as they are what the layout
        // must return to exactly.
        var portrait = new[] { "Daily Rewards Button", "Lucky Spin Button", "Settings Button" }
            .ToDictionary(n => n, n => Canvas(run, n).LocalPosition);
        var foundAt = run.Map.FoundTarget!.LocalPosition;

        run.Test.Host.Screen.SetWindowSize(1920, 1080);
        // The tap follows the resize directly, so the buttons must already answer at their
        // landscape places.
        run.TapLevel(2);
        Assert.True(run.IsOpen(MapScene.LevelPopupName));

        // 540 by 960 has the same shape as the 720 by 1280 canvas, so the view must be 720 wide
        // again. The level popup is still open, which is why its dimming can be checked below.
        run.Test.Host.Screen.SetWindowSize(540, 960);
        foreach (var (name, at) in portrait) Assert.Equal(at, Canvas(run, name).LocalPosition);
        Assert.Equal(foundAt, run.Map.FoundTarget.LocalPosition);
        Assert.Equal(720f, Rect(run.Viewport.Object).Width, 1);
        // the dimming behind the popup covers the screen in either shape
        var dim = run.Test.Host.Scenes.Find("Canvas")!.Find("PopupBackground")!;
        Assert.Equal(new Vector2(720, 1280), dim.GetComponent<RectTransform>()!.Size);
    }

    [Fact]
    public void TheShopsCoinBarFollowsTheWindowIntoLandscapeWhileOpen()
    {
        using var run = new MapRun();
        var coins = run.Test.Host.Scenes.Find("Coin Button")!;
        run.Tap(new Vector2(coins.Position.X, coins.Position.Y));
        run.Test.Advance(0.5f);
        var shop = run.Test.Host.Scenes.Find(Crumbtown.Game.Economy.ShopPopups.MapName)!;
        var bar = shop.Find("Top Bar")!.GetComponent<UIImage>()!;

        run.Test.Host.Screen.SetWindowSize(1920, 1080);
        float edge = run.Test.Host.Screen.AreaWidth * 0.5f - 2;
        foreach (float x in new[] { -edge, edge })
            Assert.True(bar.Object.Children.Any(c => c.ActiveSelf && c.GetComponent<UIImage>() is { } copy && Covers(copy, x, 600)), $"the shop's bar leaves x {x} bare");
        // The bar's upper edge must stay at the top of the screen, half of the 1280 canvas height.
        Assert.Equal(640f, bar.Rect.CanvasRect.Y + bar.Rect.CanvasRect.Height, 1);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void ADragBesideTheRoadNearAnEdgeOfALandscapeScreenScrollsTheMap(int side)
    {
        // Level 30 puts the map well above its bottom end, leaving room for the upward drag to
        // raise the offset.
        using var run = new MapRun(opened: 30, before: host => host.Screen.SetWindowSize(1920, 1080));
        run.Test.Advance(2f);
        float before = run.Offset;
        // The start is 200 units in from the chosen edge, outside the portrait column, where the
        // map must take drags too.
        float x = side * (run.Test.Host.Screen.AreaWidth * 0.5f - 200);

        run.Drag(new Vector2(x, 0), new Vector2(0, 300));

        Assert.True(run.Offset > before + 100, $"the map moved from {before} to {run.Offset}");
    }
}
