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
    public const float MapBubbleWidth = 520;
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
        if (Text != null) Text.Text = TutorialSteps.Wrap(step.Text, step.Pointer == TutorialPointer.BeginSlot ? 26 : 30);
        return doable;
    }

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

        if (step.Pointer != TutorialPointer.Board)
        {
            // the frame around the cells, then each row of cells with its open ones left out
            Part(new RectF(left - FrameMargin, top, right - left + 2 * FrameMargin, FrameMargin));
            Part(new RectF(left - FrameMargin, bottom - FrameMargin, right - left + 2 * FrameMargin, FrameMargin));
            Part(new RectF(left - FrameMargin, bottom, FrameMargin, top - bottom));
            Part(new RectF(right, bottom, FrameMargin, top - bottom));
            for (int i = 0; i < l.Row; i++)
            {
                float y = first.Y - i * cell - h;
                int start = 0;
                for (int j = 0; j <= l.Column; j++)
                {
                    if (j < l.Column && !_open.Contains(i * l.Column + j)) continue;
                    if (j > start) Part(new RectF(left + start * cell, y, (j - start) * cell, cell));
                    start = j + 1;
                }
            }
        }

        // the hand: along the swap, at the booster's button, or over the board's middle
        float midY = (top + bottom) * 0.5f;
        Vector2 bubbleAt = new(0, midY);
        if (step.ForcedSwap is { } swap)
        {
            _from = Centre(swap.Order / l.Column, swap.Order % l.Column);
            _to = Centre(swap.OtherOrder / l.Column, swap.OtherOrder % l.Column);
            // the bubble stands clear of the open cells, on the side of them with the more room
            var ys = _open.Select(k => Centre(k / l.Column, k % l.Column).Y).ToList();
            float holeTop = ys.Max() + h, holeBottom = ys.Min() - h;
            float room = TutorialTemplates.BubbleSize.Y * 0.5f + 16;
            bubbleAt = holeBottom - bottom >= top - holeTop
                ? new Vector2(0, holeBottom - room)
                : new Vector2(0, holeTop + room);
        }
        else if (step.Pointer == TutorialPointer.BoosterButton && Host.Game().BoosterBar?.Button(step.Booster) is { } button
                 && button.GetComponent<RectTransform>() is { } rect)
        {
            var r = rect.CanvasRect;
            _from = _to = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.75f);
            bubbleAt = new Vector2(0, bottom + 110);
        }
        else if (step.Pointer == TutorialPointer.Board)
        {
            _from = _to = new Vector2(0, midY - cell);
            bubbleAt = new Vector2(0, bottom + 110);
        }
        else Arrow?.Object.SetActive(false);

        if (Bubble != null) Bubble.Object.LocalPosition = new Vector3(bubbleAt, 0);
        PlaceButtons(bubbleAt);
        MoveHand(0);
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
        // over the popup's stars, clear of its close button, the goals, the slots and the play button
        var bubbleAt = new Vector2(0, r.Y + r.Height * 0.5f + 466);
        if (Bubble != null)
        {
            Bubble.Object.LocalPosition = new Vector3(bubbleAt, 0);
            Bubble.Rect.Size = new Vector2(MapBubbleWidth, TutorialTemplates.BubbleSize.Y);
            if (Text != null) Text.Rect.Size = new Vector2(MapBubbleWidth - 60, Text.Rect.Size.Y);
        }
        PlaceButtons(bubbleAt);
        MoveHand(0);
    }

    private void PlaceButtons(Vector2 bubbleAt)
    {
        var below = bubbleAt - new Vector2(0, TutorialTemplates.BubbleSize.Y * 0.5f + 36);
        if (NextButton != null) NextButton.LocalPosition = new Vector3(below, 0);
        if (SkipButton != null) SkipButton.LocalPosition = new Vector3(below, 0);
    }

    private void Part(RectF r)
    {
        if (r.Width <= 0 || r.Height <= 0 || Mask == null) return;
        MaskParts.Add(r);
        var image = Ui.Image(Mask, "Mask Part", null, new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f), new Vector2(r.Width, r.Height));
        image.Color = MaskColor;
        // a step to read first takes every touch outside its open cells; the others let the finger through
        image.RaycastTarget = Definition?.HoldsBoard ?? false;
        image.Object.AddComponent<TutorialTouch>().Set(MaskDown, MaskUp);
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
