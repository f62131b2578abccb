/*
 * Checks the play screen on wide windows and across turns of the window, both where things are
 * drawn and which cell the input reaches. Each test sets the window size on a headless game, then
 * compares drawn places or drives a drag, tap or key press. DrawnCentre and CellPixels work out
 * window pixels from the framing, while BoardCanvasRect and CanvasRect give canvas units for
 * comparing the board with the interface. These helpers read the current window size, so they have
 * to be called after the size is set. The second class does the same for a tutorial step, whose
 * mask must open over the moved board.
 */
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Play;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Tests.Board;
using Crumbtown.Game.Tests.Swap;

namespace Crumbtown.Game.Tests.Play;

using Board = Crumbtown.Game.Board.Board;

/// <summary>The play screen on a window wider than tall, and turned between portrait and landscape mid-level.</summary>
public class LandscapeLayoutTests
{
    /// <summary>A 9 x 9 board with no run on it: cell (i, j) has colour (j + 2i) mod 6.</summary>
    private static BoardLevel Nine(int rows = 9)
    {
        // Neighbours along a row differ by 1 and down a column by 2 (mod 6), so no two touching
        // cells share a colour. Row 0 starts b g o and row 1 starts o p r.
        var colours = new[] { "b", "g", "o", "p", "r", "y" };
        return SwapPlay.Pieces(Enumerable.Range(0, rows)
            .Select(i => string.Join(' ', Enumerable.Range(0, 9).Select(j => colours[(j + 2 * i) % 6]))).ToArray());
    }

    /// <summary>
    /// Where cell (i, j) is drawn on a landscape window, from the layout's promise alone (the board centred in
    /// the window, cells CellSize apart at the framing's scale), not from the camera the input goes through.
    /// </summary>
    private static Vector2 DrawnCentre(SwapPlay p, int i, int j)
    {
        var screen = p.Test.Host.Screen;
        int rows = p.Loader.Row, columns = p.Loader.Column;
        // An orthographic camera shows 2 * Size world units over the window's height, so the
        // height divided by that is the pixels per world unit.
        float cell = Board.CellSize * screen.WindowHeight / (2 * PlaySceneBuilder.Framing(screen, columns, rows).Size);
        // With nine columns j = 4 lies on the window's middle and j = 0 four cells to its left.
        // Window y grows downwards, as the row number does, so i is added without a change of
        // sign.
        return new Vector2(screen.WindowWidth * 0.5f + (j - (columns - 1) * 0.5f) * cell, screen.WindowHeight * 0.5f + (i - (rows - 1) * 0.5f) * cell);
    }

    /// <summary>
    /// The same scale as in DrawnCentre; the two have to stay in step, or a drag would start and
    /// end by different measures.
    /// </summary>
    private static float CellPixels(SwapPlay p)
    {
        var screen = p.Test.Host.Screen;
        return Board.CellSize * screen.WindowHeight / (2 * PlaySceneBuilder.Framing(screen, p.Loader.Column, p.Loader.Row).Size);
    }

    /// <summary>A drag in window pixels from a cell's drawn centre half a cell to the right, held.</summary>
    private static void DragRight(SwapPlay p, int i, int j)
    {
        // Press and move each get a frame of their own, so the game sees the finger go down before
        // it moves. The finger stays down, and a test that plays on has to release it.
        var at = DrawnCentre(p, i, j);
        p.Test.PressScreen(at);
        p.Test.Step();
        p.Test.MoveScreen(at + new Vector2(CellPixels(p) * 0.5f, 0));
        p.Test.Step();
    }

    private static RectF CanvasRect(SceneObject o) => o.GetComponent<RectTransform>()!.CanvasRect;

    /// <summary>
    /// The centres of two opposite corner cells, each pushed out by half a cell, give the board's
    /// outer edge. Canvas y grows upwards, so the bottom right corner supplies the rectangle's
    /// lower y.
    /// </summary>
    private static RectF BoardCanvasRect(SwapPlay p)
    {
        var camera = p.Test.Host.Drawing.MainCamera!;
        float half = Board.CellSize * 0.5f;
        var topLeft = camera.WorldToCanvas(p.Centre(0, 0) + new Vector3(-half, half, 0));
        var bottomRight = camera.WorldToCanvas(p.Centre(p.Loader.Row - 1, p.Loader.Column - 1) + new Vector3(half, -half, 0));
        return new RectF(topLeft.X, bottomRight.Y, bottomRight.X - topLeft.X, topLeft.Y - bottomRight.Y);
    }

    [Theory]
    [InlineData(1280, 720, 4, 2)]
    [InlineData(1920, 1080, 0, 0)]
    [InlineData(1920, 1080, 8, 7)]
    [InlineData(2560, 1080, 5, 3)]
    public void ADragOnTheCellDrawnThereSwapsThatCell(int width, int height, int i, int j)
    {
        using var p = new SwapPlay(Nine());
        // No frame runs between the resize and the press, so the new framing has to hold at once.
        p.Test.Host.Screen.SetWindowSize(width, height);
        var dragged = p.PieceAt(i, j);
        // The partner is the cell to the right, so the rows of data keep j at 7 or less on this
        // nine-column board.
        var partner = p.PieceAt(i, j + 1);

        DragRight(p, i, j);

        Assert.Same(dragged, p.Board.TouchedPiece);
        Assert.Same(partner, p.Board.SwappedPiece);
    }

    [Theory]
    [InlineData(1280, 720, 9)]
    [InlineData(1920, 1080, 9)]
    [InlineData(1920, 1080, 10)]
    [InlineData(1680, 1050, 10)]
    public void InLandscapeTheBoardTakesMostOfTheHeightBetweenTheTwoColumns(int width, int height, int rows)
    {
        using var p = new SwapPlay(Nine(rows));
        p.Test.Host.Screen.SetWindowSize(width, height);
        p.Test.Step();
        var board = BoardCanvasRect(p);
        // Canvas coordinates have their origin in the middle of the screen, so its edges lie at
        // plus and minus half of this size.
        var area = p.Test.Host.Screen.AreaSize;

        // at least 60 % of the window's height, and centred across it
        Assert.True(board.Height / area.Y >= 0.6f, $"the board takes {board.Height / area.Y:P0} of the height");
        Assert.Equal(0, board.X + board.Width * 0.5f, 1);
        var canvas = p.Test.Host.Scenes.Find(PlayInterface.CanvasName)!;
        // moves, score, stars and cake on the left; goals and boosters on the right; all inside the screen
        foreach (var name in new[] { "Moves", "Score Panel", "Progress Track" })
        {
            var r = CanvasRect(canvas.FindDeep(name)!);
            Assert.True(r.X + r.Width < board.X, $"{name} reaches into the board");
            Assert.True(r.X > -area.X * 0.5f, $"{name} is off the left edge");
        }
        foreach (var name in new[] { "Goal 1", "Single Booster", "Oven Booster" })
        {
            var r = CanvasRect(canvas.FindDeep(name)!);
            Assert.True(r.X > board.X + board.Width, $"{name} reaches into the board");
            Assert.True(r.X + r.Width < area.X * 0.5f, $"{name} is off the right edge");
        }
        // A rectangle's X and Y are its left and lower edges, so these comparisons cover the left
        // and bottom of the screen.
        var settings = CanvasRect(canvas.Find("Settings Button")!);
        Assert.True(settings.X > -area.X * 0.5f && settings.Y > -area.Y * 0.5f, "the settings button is off the screen");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void ATapOnTheSettingsButtonWhereItIsDrawnOpensTheSettings(int width, int height)
    {
        using var p = new SwapPlay(Nine());
        p.Test.Host.Screen.SetWindowSize(width, height);
        var button = p.Test.Host.Scenes.Find(PlayInterface.CanvasName)!.Find("Settings Button")!;

        // The tap goes to the button's place as read after the resize; the half second that
        // follows lets the popup come up.
        p.Test.TapCanvas(CanvasRect(button).Center);
        p.Test.Advance(0.5f);

        Assert.NotNull(p.Test.Host.Scenes.Find("SettingsPopup(Clone)"));
    }

    /// <summary>
    /// Takes down position and scale of the interface's main groups and of the camera, so that two
    /// layouts can be compared by a single equality.
    /// </summary>
    private static Dictionary<string, (Vector3 At, Vector3 Scale)> Placed(SwapPlay p)
    {
        var canvas = p.Test.Host.Scenes.Find(PlayInterface.CanvasName)!;
        var places = new Dictionary<string, (Vector3, Vector3)>();
        foreach (var name in new[] { "Top Bar", "Moves", "Score Area", "Cake", "Goals", "Booster", "Settings Button" })
        {
            var o = canvas.FindDeep(name)!;
            // the cake's punch owns its scale
            places[name] = (o.LocalPosition, name == "Cake" ? Vector3.One : o.LocalScale);
        }
        var camera = p.Test.Host.Drawing.MainCamera!;
        // The camera's size is spread over a vector of three equal parts to fit the same pair type
        // as the other entries.
        places["camera"] = (camera.Object.LocalPosition, new Vector3(camera.OrthographicSize));
        return places;
    }

    [Fact]
    public void TurnedToLandscapeMidLevelAndBackTheScreenPlaysOnAndPortraitIsAsBuilt()
    {
        using var p = new SwapPlay(Nine());
        // Portrait is set explicitly and given a frame, so the snapshot to return to does not
        // depend on the window size the host starts with.
        p.Test.Host.Screen.SetWindowSize(540, 960);
        p.Test.Step();
        var portrait = Placed(p);
        Assert.Equal(PlaySceneBuilder.CameraSizeFor(9, 9), p.Test.Host.Drawing.MainCamera!.OrthographicSize);

        // turned while the finger is up: the next drag lands on the cell drawn under it
        p.Test.Host.Screen.SetWindowSize(1920, 1080);
        // Both pieces are looked up before the drag, since the swap can change which piece a cell
        // holds.
        var dragged = p.PieceAt(3, 3);
        var partner = p.PieceAt(3, 4);
        DragRight(p, 3, 3);
        Assert.Same(dragged, p.Board.TouchedPiece);
        Assert.Same(partner, p.Board.SwappedPiece);
        p.Release();
        // The swap has to play out before the window turns back; input being accepted again also
        // shows that the turn did not leave the board stuck.
        Assert.True(p.Test.RunUntil(() => p.Board.AcceptsInput(), 10f));

        p.Test.Host.Screen.SetWindowSize(540, 960);
        Assert.Equal(portrait, Placed(p));
        // 720 x 1280 has the same 9:16 shape as 540 x 960, so the layout has to come out exactly
        // equal, not just close.
        p.Test.Host.Screen.SetWindowSize(720, 1280);
        Assert.Equal(portrait, Placed(p));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void KeysSwapTheCellTheCursorIsDrawnOn(int width, int height)
    {
        using var p = new SwapPlay(Nine());
        p.Test.Host.Screen.SetWindowSize(width, height);
        p.Test.PressKey(Crumbtown.Engine.Input.Key.Left);
        p.Test.Step(2);
        // The cell is read from the board after the key press, so the test does not rely on where
        // the cursor starts. It needs a neighbour on its right for the swap below.
        int row = p.Board.CursorRow, column = p.Board.CursorColumn;
        var cursor = p.Test.Host.Scenes.Find("Keyboard Cursor")!;
        var drawn = p.Test.Host.Drawing.MainCamera!.WorldToScreen(cursor.Position);
        Assert.True(Vector2.Distance(DrawnCentre(p, row, column), drawn) < 1, $"the cursor is drawn at {drawn}, its cell at {DrawnCentre(p, row, column)}");
        var dragged = p.PieceAt(row, column);
        var partner = p.PieceAt(row, column + 1);

        // Enter picks the cell under the cursor, so the arrow after it swaps in that direction
        // instead of moving the cursor on.
        p.Test.PressKey(Crumbtown.Engine.Input.Key.Enter);
        p.Test.Step();
        p.Test.PressKey(Crumbtown.Engine.Input.Key.Right);
        p.Test.Step();

        Assert.Same(partner, dragged.SwapPartner);
    }
}

/// <summary>A tutorial step on screen while the window turns to landscape.</summary>
public class LandscapeTutorialTests
{
    [Fact]
    public void TheStepsOpeningFollowsTheBoardIntoLandscapeAndItsSwapIsTaken()
    {
        using var t = new Crumbtown.Game.Tests.Tutorial.TutorialPlay(1);
        // The step after this button is one with open cells and a swap to make, which the checks
        // below need.
        t.Press("Next Button");
        Assert.Equal("Level 1 Step 2", t.Shown);

        t.Test.Host.Screen.SetWindowSize(1920, 1080);
        var camera = t.Test.Host.Drawing.MainCamera!;
        float half = Board.CellSize * 0.5f;
        foreach (int k in t.Popup!.OpenCells)
        {
            var centre = camera.WorldToCanvas(t.Centre(k));
            // Half a cell in canvas units, less 2 so that a mask part ending right at the cell's
            // edge is no overlap. If half a cell is 90 pixels at 1.5 pixels per unit, h is 60 - 2
            // = 58.
            float h = camera.WorldUnitsToPixels(half) / t.Test.Host.Screen.PixelsPerReferenceUnit - 2;
            var open = new RectF(centre.X - h, centre.Y - h, 2 * h, 2 * h);
            // Two rectangles overlap when, on both axes, each begins before the other ends; no
            // mask part may do so with an open cell.
            Assert.DoesNotContain(t.Popup.MaskParts, r => r.X < open.X + open.Width && open.X < r.X + r.Width && r.Y < open.Y + open.Height && open.Y < r.Y + r.Height);
        }
        // no stale part is left where the board was in portrait
        t.Test.Step();
        Assert.Equal(t.Popup.MaskParts.Count, t.Popup.Mask!.Children.Count(c => c.Name is "Mask Part" or "Mask Fade"));

        // A swap that the step takes counts as a player's move, so the count of 1 shows it reached
        // the board.
        Assert.True(t.Swap(5, Crumbtown.Game.Board.SwapDirection.Bottom));
        Assert.Equal(1, t.Board.PlayerMoves);
    }
}
