using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Level;
using Crumbtown.Game.Map;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Play;

using Board = Crumbtown.Game.Board.Board;

/// <summary>
/// One tutorial step on screen: the mask over the board with the step's cells left open, the hand that
/// shows what to do, the bubble with the text, and the next or skip button where the step has one.
/// The template holds the pieces; <see cref="Place"/> lays them over the board as it is when the step shows.
/// </summary>
public sealed class TutorialPopup : Component
{
    /// <summary>The hand; animated along the swap, or bobbing at what it points to.</summary>
    public UIImage? Arrow;
    public SceneObject? Mask;
    public UIImage? Bubble;
    public UIText? Text;
    public SceneObject? NextButton;
    public SceneObject? SkipButton;

    public TutorialGuide? Owner;
    public TutorialStep? Definition;

    /// <summary>Cells the mask leaves open, by their number on the board.</summary>
    public IReadOnlyCollection<int> OpenCells => _open;
    private readonly SortedSet<int> _open = new();

    /// <summary>The dark rectangles of the mask, in canvas units.</summary>
    public List<RectF> MaskParts { get; } = new();

    // the hand's way: from, to, in canvas units; the same point for a hand that only bobs
    private Vector2 _from, _to;
    private float _clock;

    /// <summary>Seconds of one sweep of the hand, pause included.</summary>
    public const float HandCycle = 1.5f;
    public const float HandSize = 120;
    /// <summary>The bubble inside the level popup, narrower than the board's.</summary>
    public const float MapBubbleWidth = 560;
    public static readonly Color MaskColor = new(0.05f, 0.02f, 0.06f, 0.7f);
    /// <summary>Canvas units of the board's frame the mask covers beyond the cells.</summary>
    public const float FrameMargin = 34;

    /// <summary>
    /// Lays the step over the scene. False when a forced swap lines nothing up on the board (the step can
    /// not be done).
    /// </summary>
    public bool Place(TutorialGuide help, TutorialStep step)
    {
        Owner = help;
        Definition = step;
        _open.Clear();
        MaskParts.Clear();
        bool doable = true;
        var b = help.Board;
        Write(help.TextOf(step), step.Pointer == TutorialPointer.BeginSlot);
        if (step.Pointer == TutorialPointer.BeginSlot) PlaceOnPopup(step);
        else if (b != null && b.Cells.Count > 0)
        {
            if (step.ForcedSwap is { } swap)
            {
                var run = SwapRun(b, swap.Order, swap.OtherOrder);
                doable = run.Count > 2;
                foreach (int k in run) _open.Add(k);
                _open.Add(swap.Order);
                _open.Add(swap.OtherOrder);
            }
            PlaceOnBoard(b, step);
        }
        return doable;
    }

    protected override void Awake() => Host.Screen.Changed += FollowScreen;

    protected override void OnDestroy() => Host.Screen.Changed -= FollowScreen;

    /// <summary>
    /// Lays the step again when the window changes shape (the board moves between portrait and landscape),
    /// so its opening and the touches it holds stay over the cells drawn under them.
    /// </summary>
    private void FollowScreen()
    {
        if (IsDestroyed || Owner == null || Definition == null || Mask == null) return;
        foreach (var part in Mask.Children.ToArray())
        {
            // out of the way at once: the next touch may come before the end of the frame
            part.SetActive(false);
            part.Destroy();
        }
        Place(Owner, Definition);
    }

    /// <summary>The step's words in the bubble, which grows to hold every line.</summary>
    private void Write(string text, bool onPopup)
    {
        if (Text == null) return;
        Text.Text = TutorialSteps.Wrap(text, onPopup ? 28 : 30);
        int lines = Text.Text.Count(ch => ch == '\n') + 1;
        float height = MathF.Max(TutorialTemplates.BubbleSize.Y, lines * TutorialTemplates.TextSize * LineSpacing + 44);
        float width = onPopup ? MapBubbleWidth : TutorialTemplates.BubbleSize.X;
        if (Bubble != null) Bubble.Rect.Size = new Vector2(width, height);
        Text.Rect.Size = new Vector2(width - 60, height - 30);
    }

    /// <summary>A line of the bubble's text, in text sizes.</summary>
    public const float LineSpacing = 1.3f;

    /// <summary>
    /// The cells of the runs the swap of two cells lines up on the board as it stands (the two cells among
    /// them when they take part); empty when it lines nothing up. The board is left as it was.
    /// </summary>
    public static List<int> SwapRun(Board board, int a, int b)
    {
        var result = new List<int>();
        var l = board.Host.Game().Levels;
        if (l == null) return result;
        var na = board.Grid.GetCell(a / l.Column, a % l.Column);
        var nb = board.Grid.GetCell(b / l.Column, b % l.Column);
        if (na?.Piece == null || nb?.Piece == null) return result;
        var (ia, ib) = (na.Piece, nb.Piece);
        (na.Piece, nb.Piece) = (ib, ia);
        (ia.Cell, ib.Cell) = (nb, na);
        try
        {
            foreach (var n in new[] { na, nb })
                foreach (var piece in n.FindMatches(Crumbtown.Game.Board.MatchDirection.None, 3) ?? new())
                    if (piece.Cell != null && !result.Contains(piece.Cell.OrderOnBoard())) result.Add(piece.Cell.OrderOnBoard());
        }
        finally
        {
            (na.Piece, nb.Piece) = (ia, ib);
            (ia.Cell, ib.Cell) = (na, nb);
        }
        return result;
    }

    private void PlaceOnBoard(Board b, TutorialStep step)
    {
        var camera = Host.Drawing.MainCamera;
        var l = Host.Game().Levels;
        if (camera == null || l == null) return;
        Vector2 Centre(int i, int j) => camera.WorldToCanvas(b.Refill.CellCentre(b.Grid.GetCell(i, j)!));
        var first = Centre(0, 0);
        float cell = MathF.Abs(Centre(0, Math.Min(1, l.Column - 1)).X - first.X);
        if (cell <= 0) cell = MathF.Abs(Centre(Math.Min(1, l.Row - 1), 0).Y - first.Y);
        float h = cell * 0.5f;
        var last = Centre(l.Row - 1, l.Column - 1);
        float left = first.X - h, right = last.X + h, top = first.Y + h, bottom = last.Y - h;

        if (step.Pointer != TutorialPointer.Board) BuildMask(l.Row, l.Column, left, top, cell);

        // the hand: along the swap, at the booster's button, or over the board's middle
        float midY = (top + bottom) * 0.5f;
        float anchor = midY;
        var clear = new List<RectF>();
        foreach (int k in _open)
        {
            var c = Centre(k / l.Column, k % l.Column);
            clear.Add(new RectF(c.X - h, c.Y - h, cell, cell));
        }
        if (step.ForcedSwap is { } swap)
        {
            _from = Centre(swap.Order / l.Column, swap.Order % l.Column);
            _to = Centre(swap.OtherOrder / l.Column, swap.OtherOrder % l.Column);
            anchor = clear.Average(r => r.Center.Y);
            clear.Add(HandReach(_from, _to));
        }
        else if (step.Pointer == TutorialPointer.BoosterButton && Host.Game().BoosterBar?.Button(step.Booster) is { } button
                 && button.GetComponent<RectTransform>() is { } rect)
        {
            var r = rect.CanvasRect;
            _from = _to = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.75f);
            clear.Add(r);
            clear.Add(HandReach(_from, _to));
            anchor = bottom + 110;
        }
        else if (step.Pointer == TutorialPointer.Board)
        {
            _from = _to = new Vector2(0, midY - cell);
            clear.Add(HandReach(_from, _to));
            anchor = bottom + 110;
        }
        else Arrow?.Object.SetActive(false);

        var bubbleAt = new Vector2(0, Arrange(anchor, clear));
        if (Bubble != null) Bubble.Object.LocalPosition = new Vector3(bubbleAt, 0);
        PlaceButtons(bubbleAt);
        MoveHand(0);
    }

    /// <summary>The canvas rectangle the hand covers on its way from one point to another, bob included.</summary>
    public static RectF HandReach(Vector2 from, Vector2 to)
    {
        // the fingertip is at (52, 8) of the 128-pixel picture; the hand hangs below and right of it
        float k = HandSize / 128f;
        float x0 = MathF.Min(from.X, to.X) - 52 * k, x1 = MathF.Max(from.X, to.X) + 76 * k;
        float y0 = MathF.Min(from.Y, to.Y) - 120 * k - HandBob, y1 = MathF.Max(from.Y, to.Y) + 8 * k;
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Canvas units the pointing hand bobs down and back.</summary>
    public const float HandBob = 30;

    /// <summary>Canvas units between the bubble (or its button) and what it must leave in view.</summary>
    public const float Gap = 12;

    /// <summary>
    /// The bubble's height on the canvas nearest <paramref name="anchor"/> at which neither it nor its
    /// button covers any of <paramref name="clear"/> (the open cells, the hand's way, the button pointed at):
    /// first between the booster bar's foot and the top bar, then anywhere on the screen.
    /// </summary>
    private float Arrange(float anchor, List<RectF> clear)
    {
        float half = Engine.Rendering.ScreenInfo.ReferenceHeight * 0.5f;
        foreach (var (low, high) in new[] { (-half + Gap, PlayInterface.BottomOfTop), (-half, half) })
        {
            for (float d = 0; d <= 2 * half; d += 4)
            {
                foreach (float y in new[] { anchor - d, anchor + d })
                {
                    var parts = Covers(new Vector2(0, y));
                    if (parts.Any(p => p.Y < low || p.Y + p.Height > high)) continue;
                    if (!parts.Any(p => clear.Any(c => Overlap(Grown(p, Gap), c)))) return y;
                }
            }
        }
        return anchor;
    }

    /// <summary>The rectangles the bubble and its buttons take with the bubble centred at a point.</summary>
    public List<RectF> Covers(Vector2 bubbleAt)
    {
        var size = BubbleSize;
        var parts = new List<RectF> { new(bubbleAt.X - size.X * 0.5f, bubbleAt.Y - size.Y * 0.5f, size.X, size.Y) };
        if (NextButton != null || SkipButton != null)
        {
            var at = ButtonAt(bubbleAt);
            var b = TutorialTemplates.ButtonSize;
            parts.Add(new RectF(at.X - b.X * 0.5f, at.Y - b.Y * 0.5f, b.X, b.Y));
        }
        return parts;
    }

    public static bool Overlap(RectF a, RectF b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static RectF Grown(RectF r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private Vector2 BubbleSize => Bubble?.Rect.Size ?? TutorialTemplates.BubbleSize;

    private Vector2 ButtonAt(Vector2 bubbleAt) => bubbleAt - new Vector2(0, BubbleSize.Y * 0.5f + 36);

    // ---- the mask ----

    /// <summary>Canvas units over which the dimming fades in around the open cells.</summary>
    public const float Feather = 24;

    private enum Fade { Edge, Corner, Inner }

    /// <summary>
    /// The dimming over the board and its frame, the open cells left clear. Cells and frame are laid out as
    /// one grid (the frame a ring of thin cells around the board); a dimmed cell touching an open one, side
    /// or corner, is cut in three by three and its parts next to the opening fade in over
    /// <see cref="Feather"/>, so the opening has soft edges. The other cells go in runs along each row.
    /// </summary>
    private void BuildMask(int rows, int columns, float left, float top, float cell)
    {
        float m = FrameMargin;
        float f = MathF.Min(Feather, MathF.Min(cell * 0.5f, m));
        float ColumnLeft(int j) => j < 0 ? left - m : left + j * cell;
        float ColumnWidth(int j) => j < 0 || j >= columns ? m : cell;
        float RowTop(int i) => i < 0 ? top + m : top - i * cell;
        float RowHeight(int i) => i < 0 || i >= rows ? m : cell;
        bool Open(int i, int j) => i >= 0 && j >= 0 && i < rows && j < columns && _open.Contains(i * columns + j);
        bool NearOpen(int i, int j)
        {
            for (int di = -1; di <= 1; di++)
                for (int dj = -1; dj <= 1; dj++)
                    if (Open(i + di, j + dj)) return true;
            return false;
        }

        for (int i = -1; i <= rows; i++)
        {
            float y = RowTop(i) - RowHeight(i);
            int start = -1;
            for (int j = -1; j <= columns + 1; j++)
            {
                bool plain = j <= columns && !Open(i, j) && !NearOpen(i, j);
                if (plain) continue;
                if (j > start) Part(new RectF(ColumnLeft(start), y, ColumnLeft(j - 1) + ColumnWidth(j - 1) - ColumnLeft(start), RowHeight(i)));
                start = j + 1;
                if (j <= columns && !Open(i, j)) SoftCell(i, j, new RectF(ColumnLeft(j), y, ColumnWidth(j), RowHeight(i)), f, Open, columns, rows);
            }
        }
    }

    /// <summary>A dimmed cell beside the opening, in nine parts: each fades towards the open side or corner it touches.</summary>
    private void SoftCell(int i, int j, RectF r, float f, Func<int, int, bool> open, int columns, int rows)
    {
        if (HoldsTouches) Part(r, visible: false);
        // the frame's outer side touches nothing and takes no fade
        float bl = j > -1 ? f : 0, br = j < columns ? f : 0, bt = i > -1 ? f : 0, bb = i < rows ? f : 0;
        float[] xs = { r.X, r.X + bl, r.X + r.Width - br, r.X + r.Width };
        float[] ys = { r.Y + r.Height, r.Y + r.Height - bt, r.Y + bb, r.Y };
        for (int a = 0; a < 3; a++)
        {
            for (int c = 0; c < 3; c++)
            {
                var part = new RectF(xs[a], ys[c + 1], xs[a + 1] - xs[a], ys[c] - ys[c + 1]);
                if (part.Width <= 0 || part.Height <= 0) continue;
                int dx = a - 1, dy = c - 1; // dy −1 is the row above
                bool ox = dx != 0 && open(i, j + dx), oy = dy != 0 && open(i + dy, j), od = dx != 0 && dy != 0 && open(i + dy, j + dx);
                if (ox && oy) Soft(part, Fade.Inner, CornerTurn(dx, dy));
                else if (ox) Soft(part, Fade.Edge, dx < 0 ? 0 : 180);
                else if (oy) Soft(part, Fade.Edge, dy < 0 ? -90 : 90);
                else if (od) Soft(part, Fade.Corner, CornerTurn(dx, dy));
                else Part(part, touches: false);
            }
        }
    }

    // the corner pictures are clear at their top left; this turns that corner to the side (dx, dy)
    private static float CornerTurn(int dx, int dy) => (dx, dy) switch
    {
        (-1, -1) => 0,
        (1, -1) => -90,
        (1, 1) => 180,
        _ => 90,
    };

    private bool HoldsTouches => Definition?.HoldsBoard ?? false;

    /// <summary>One fading part of the mask: the picture turned so its clear side faces the opening.</summary>
    private void Soft(RectF r, Fade fade, float turn)
    {
        if (Mask == null) return;
        string path = fade switch
        {
            Fade.Edge => "Sprites/UI/tutorial_fade_edge",
            Fade.Corner => "Sprites/UI/tutorial_fade_corner",
            _ => "Sprites/UI/tutorial_fade_inner",
        };
        // a quarter turn lays the picture's length across: its size is given before the turn
        var size = MathF.Abs(turn) == 90 ? new Vector2(r.Height, r.Width) : new Vector2(r.Width, r.Height);
        var image = Ui.Image(Mask, "Mask Fade", path, new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f), size);
        image.Object.LocalRotation = new Vector3(0, 0, turn);
        image.Color = MaskColor;
        image.RaycastTarget = false;
        MaskParts.Add(r);
    }

    private void PlaceOnPopup(TutorialStep step)
    {
        var popup = Host.Scenes.Find(MapScene.LevelPopupName)?.GetComponent<LevelPopup>();
        var icon = step.Slot switch { 1 => popup?.Booster1, 2 => popup?.Booster2, _ => popup?.Booster3 };
        var slot = icon?.Object.Parent?.GetComponent<RectTransform>();
        Mask?.SetActive(false);
        if (slot == null)
        {
            Arrow?.Object.SetActive(false);
            return;
        }
        var r = slot.CanvasRect;
        _from = _to = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.4f);
        // over the popup's stars, under its close and help buttons, clear of the goals, the slots and the
        // play button: a longer text grows the bubble down over the cake
        var bubbleAt = new Vector2(0, r.Y + r.Height * 0.5f + 512 - BubbleSize.Y * 0.5f);
        if (Bubble != null) Bubble.Object.LocalPosition = new Vector3(bubbleAt, 0);
        PlaceButtons(bubbleAt);
        MoveHand(0);
    }

    private void PlaceButtons(Vector2 bubbleAt)
    {
        var below = ButtonAt(bubbleAt);
        if (NextButton != null) NextButton.LocalPosition = new Vector3(below, 0);
        if (SkipButton != null) SkipButton.LocalPosition = new Vector3(below, 0);
    }

    /// <summary>
    /// A dark rectangle of the mask; an invisible one only takes touches, for a cell whose fading parts
    /// let them through.
    /// </summary>
    private void Part(RectF r, bool visible = true, bool touches = true)
    {
        if (r.Width <= 0 || r.Height <= 0 || Mask == null) return;
        if (visible) MaskParts.Add(r);
        var image = Ui.Image(Mask, visible ? "Mask Part" : "Mask Touch", null, new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f), new Vector2(r.Width, r.Height));
        image.Color = visible ? MaskColor : new Color(0, 0, 0, 0);
        // a step to read first takes every touch outside its open cells; the others let the finger through
        image.RaycastTarget = touches && HoldsTouches;
        if (image.RaycastTarget) image.Object.AddComponent<TutorialTouch>().Set(MaskDown, MaskUp);
    }

    protected override void Update()
    {
        _clock += DeltaTime;
        MoveHand(_clock);
    }

    /// <summary>
    /// The hand at a moment of its loop: a swap's drag from one cell to the other, then a short rest; a
    /// pointing hand bobs one cell's height down and back.
    /// </summary>
    private void MoveHand(float t)
    {
        if (Arrow == null) return;
        float phase = t % HandCycle / HandCycle;
        Vector2 at;
        if (_from != _to)
        {
            float k = Math.Clamp(phase / 0.7f, 0, 1);
            k = k * k * (3 - 2 * k);
            at = Vector2.Lerp(_from, _to, k);
        }
        else at = _from - new Vector2(0, 30 * MathF.Sin(phase * MathF.PI));
        Arrow.Object.LocalPosition = new Vector3(at, 0);
    }

    // ---- buttons and mask ----

    private void Swallow(bool on)
    {
        if (Host.Game().Settings is { } settings) settings.TouchIsSwallowed = on;
    }

    public void NextButtonDown() => Swallow(true);

    /// <summary>Next: level 1 and 13 go on to their second step in place of this one.</summary>
    public void NextButtonUp()
    {
        Swallow(false);
        var help = Owner;
        if (help == null || Definition == null) return;
        Host.Game().Sound?.ButtonClickAudio();
        if (Definition.Level is 1 or 13 && help.Step == 1 && TutorialSteps.Find(Definition.Level, 2) is { } second)
            help.ShowStep(second);
    }

    public void SkipButtonDown() => Swallow(true);

    /// <summary>Skip ("Got it"): the tutorial is over.</summary>
    public void SkipButtonUp()
    {
        Swallow(false);
        var help = Owner;
        if (help == null) return;
        Host.Game().Sound?.ButtonClickAudio();
        help.Step = 0;
        help.SelfDisactive();
    }

    public void MaskDown() => Swallow(true);
    public void MaskUp() => Swallow(false);
}

/// <summary>Hands a press and its release on a tutorial button or mask part to the step.</summary>
public sealed class TutorialTouch : Component, IPointerDownHandler, IPointerUpHandler
{
    private Action? _down, _up;

    public void Set(Action down, Action up) => (_down, _up) = (down, up);

    public void OnPointerDown(PointerEvent e) => _down?.Invoke();
    public void OnPointerUp(PointerEvent e) => _up?.Invoke();
}
