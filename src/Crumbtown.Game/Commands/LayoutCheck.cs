using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Json;
using Crumbtown.Engine.Rendering;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Ads;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Play;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Commands;

using Board = Crumbtown.Game.Board.Board;

/// <summary>What the layout check finds wrong with one thing on one screen.</summary>
public enum LayoutFault
{
    /// <summary>A text's measured letters run past its box.</summary>
    TextOverflow,
    /// <summary>A text or a button reaches past the drawn area.</summary>
    OffScreen,
    /// <summary>A tutorial bubble or its button covers a cell the step leaves open.</summary>
    BubbleOverCells,
    /// <summary>Two controls a tap can reach overlap.</summary>
    ControlsOverlap,
}

/// <summary>One finding: where (scene, state, window size, object path), what, and the rectangles in canvas units.</summary>
public sealed record LayoutFinding(string Scene, string State, string Size, string Path, LayoutFault Kind, RectF Box, RectF Other)
{
    public string KindName => Kind switch
    {
        LayoutFault.TextOverflow => "text-overflow",
        LayoutFault.OffScreen => "off-screen",
        LayoutFault.BubbleOverCells => "bubble-over-cells",
        _ => "controls-overlap",
    };

    public override string ToString() => $"{Scene} {State} {Size}: {KindName} {Path} {Show(Box)} against {Show(Other)}";

    internal static string Show(RectF r) => string.Create(CultureInfo.InvariantCulture, $"[{r.X:0.#}, {r.Y:0.#}, {r.Width:0.#} × {r.Height:0.#}]");
}

/// <summary>
/// Looks over what one host shows now: every text against its box (measured with the host's renderer), texts
/// and buttons against the drawn area, tutorial bubbles against their open cells, and reachable controls
/// against each other. Only what is drawn counts: inactive, transparent, empty or scrolled-away things are left out.
/// </summary>
public static class LayoutInspector
{
    /// <summary>Half a pixel's rounding, and the pixel or two the desktop's letters may differ by.</summary>
    public const float TolerancePixels = 2f;

    public static List<LayoutFinding> Inspect(GameHost host, string scene, string state, string size)
    {
        var screen = host.Screen;
        float tol = TolerancePixels / screen.PixelsPerReferenceUnit;
        var a = screen.WindowToCanvas(new Vector2(screen.Viewport.X, screen.Viewport.Y));
        var b = screen.WindowToCanvas(new Vector2(screen.Viewport.X + screen.Viewport.Width, screen.Viewport.Y + screen.Viewport.Height));
        var drawn = new RectF(a.X, b.Y, b.X - a.X, a.Y - b.Y);
        var found = new List<LayoutFinding>();
        var controls = new List<(SceneObject Object, RectF Rect, string Path)>();
        void Add(string path, LayoutFault kind, RectF box, RectF other) => found.Add(new(scene, state, size, path, kind, box, other));

        foreach (var canvas in host.Drawing.Canvases.OrderBy(c => c.SortOrder))
            if (canvas.Object.ActiveInHierarchy) Walk(canvas.Object, 1f, null, canvas.Object.Name);

        void Walk(SceneObject o, float alpha, RectF? clip, string path)
        {
            if (!o.ActiveInHierarchy) return;
            if (o.GetComponent<CanvasGroup>() is { Enabled: true } g) alpha *= g.Alpha;
            if (alpha <= 0.01f) return;
            var rect = o.GetComponent<RectTransform>()?.CanvasRect;
            bool clipped = clip is { } c0 && rect is { } r0 && !Inside(r0, c0, tol);
            if (clip is { } c1 && rect is { } r1 && !Overlaps(r1, c1)) return;
            if (o.GetComponent<UIText>() is { Enabled: true } text && text.Text.Length > 0 && text.Color.A * alpha > 0.01f)
                CheckText(text, path, clipped);
            // a layer that takes a tap anywhere (a start screen, an advert's picture) is no button beside others; in a
            // landscape window an advert keeps its portrait picture, full height and a portrait column wide
            if (rect is { } r && IsControl(o) && !clipped && !IsTapLayer(r, drawn, tol))
            {
                if (!Inside(r, drawn, tol)) Add(path, LayoutFault.OffScreen, r, drawn);
                // reachable: a tap at its middle lands on it (nothing over it takes the tap)
                var hit = host.Drawing.RaycastCanvas(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f));
                if (hit != null && IsWithin(hit.Object, o)) controls.Add((o, r, path));
            }
            var inner = clip;
            if (o.GetComponent<RectMask>() is { Enabled: true } mask) inner = clip is { } c2 ? Intersect(c2, mask.Rect.CanvasRect) : mask.Rect.CanvasRect;
            foreach (var child in o.Children.ToArray()) Walk(child, alpha, inner, path + "/" + child.Name);
        }

        void CheckText(UIText t, string path, bool clipped)
        {
            var box = t.Rect.CanvasRect;
            var content = TextBounds(t);
            if (content.Width > box.Width + tol || content.Height > box.Height + tol) Add(path, LayoutFault.TextOverflow, content, box);
            if (!clipped && !Inside(content, drawn, tol)) Add(path, LayoutFault.OffScreen, content, drawn);
        }

        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
            {
                var (p, q) = (controls[i], controls[j]);
                if (IsWithin(p.Object, q.Object) || IsWithin(q.Object, p.Object)) continue;
                var overlap = Intersect(p.Rect, q.Rect);
                if (overlap.Width > tol && overlap.Height > tol) Add(p.Path + " & " + q.Path, LayoutFault.ControlsOverlap, p.Rect, q.Rect);
            }

        if (host.Game().Tutorial is { Visible: true, Current: { IsDestroyed: false } step } guide
            && step.GetComponent<TutorialPopup>() is { Bubble: not null } popup)
        {
            foreach (var (cover, cell) in BubbleOverCells(popup, guide.Board ?? Board.Find(host)))
                Add(step.Name + "/Bubble", LayoutFault.BubbleOverCells, cover, cell);
            // what the hand points at must stay in view as well: the booster to tap, the level popup's slot
            if (PointedAt(host, guide.CurrentStep) is { } target)
                foreach (var cover in Covers(popup))
                    if (TutorialPopup.Overlap(cover, target)) Add(step.Name + "/Bubble", LayoutFault.BubbleOverCells, cover, target);
        }
        return found;
    }

    /// <summary>The pairs of (bubble or its button, open cell) that overlap.</summary>
    public static IEnumerable<(RectF Cover, RectF Cell)> BubbleOverCells(TutorialPopup popup, Board? board)
    {
        if (board == null || popup.OpenCells.Count == 0 || popup.Host.Drawing.MainCamera is not { } camera) yield break;
        var covers = Covers(popup);
        int columns = board.Loader.Column;
        var first = board.Grid.GetCell(0, 0);
        var next = board.Grid.GetCell(0, 1);
        if (first == null || next == null) yield break;
        float cell = Vector2.Distance(camera.WorldToCanvas(board.Refill.CellCentre(first)), camera.WorldToCanvas(board.Refill.CellCentre(next)));
        foreach (int k in popup.OpenCells)
        {
            if (board.Grid.GetCell(k / columns, k % columns) is not { } node) continue;
            var c = camera.WorldToCanvas(board.Refill.CellCentre(node));
            var square = new RectF(c.X - cell / 2, c.Y - cell / 2, cell, cell);
            foreach (var cover in covers)
                if (TutorialPopup.Overlap(cover, square)) yield return (cover, square);
        }
    }

    /// <summary>The bubble and whichever of its buttons show, as drawn.</summary>
    private static List<RectF> Covers(TutorialPopup popup)
    {
        var covers = new List<RectF> { popup.Bubble!.Rect.CanvasRect };
        foreach (var button in new[] { popup.NextButton, popup.SkipButton })
            if (button is { ActiveInHierarchy: true } && button.GetComponent<RectTransform>() is { } br) covers.Add(br.CanvasRect);
        return covers;
    }

    private static RectF? PointedAt(GameHost host, TutorialStep? step) => step?.Pointer switch
    {
        TutorialPointer.BoosterButton => host.Game().BoosterBar?.Button(step.Booster)?.GetComponent<RectTransform>()?.CanvasRect,
        TutorialPointer.BeginSlot => host.Scenes.Find(Map.MapScene.LevelPopupName)?.FindDeep("Booster " + step.Slot.ToString(CultureInfo.InvariantCulture))
            ?.GetComponent<RectTransform>()?.CanvasRect,
        _ => null,
    };

    /// <summary>Where a text's letters are drawn, in canvas units: its widest line across, its lines down.</summary>
    public static RectF TextBounds(UIText t)
    {
        var r = t.Rect.CanvasRect;
        float size = t.FontSize * MathF.Abs(t.Object.LossyScale.Y);
        var lines = t.Text.Split('\n');
        float width = 0;
        foreach (var line in lines)
            if (line.Length > 0) width = MathF.Max(width, t.Host.Drawing.Renderer.MeasureText(t.Font, line, size).X);
        float height = size * (1 + t.LineSpacing * (lines.Length - 1));
        float x = t.Alignment switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.X + r.Width - width,
            _ => r.X + (r.Width - width) * 0.5f,
        };
        return new RectF(x, r.Y + (r.Height - height) * 0.5f, width, height);
    }

    /// <summary>A button a player aims at; the tutorial's touch catchers and the win popup's tap-to-skip are not.</summary>
    private static bool IsControl(SceneObject o) =>
        o.Components.Any(c => c.Enabled && c is AnimatedButton or AdButton)
        && o.Components.Any(c => c is UIGraphic { RaycastTarget: true, Enabled: true });

    private static bool IsWithin(SceneObject o, SceneObject of)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == of) return true;
        return false;
    }

    private static bool Inside(RectF r, RectF area, float tol) =>
        r.X >= area.X - tol && r.Y >= area.Y - tol && r.X + r.Width <= area.X + area.Width + tol && r.Y + r.Height <= area.Y + area.Height + tol;

    private static bool IsTapLayer(RectF r, RectF drawn, float tol) =>
        r.Height >= drawn.Height - tol && r.Width >= Math.Min(drawn.Width, ScreenInfo.ReferenceWidth) - tol;

    private static bool Overlaps(RectF a, RectF b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
