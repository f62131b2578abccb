using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Level;
using Crumbtown.Game.Map;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.PlayUI;

using Board = Crumbtown.Game.Board.Board;

/// <summary>
/// One tutorial step on screen: the mask over the board with the step's cells left open, the hand that
/// shows what to do, the bubble with the text, and the next or skip button where the step has one.
/// The template holds the pieces; <see cref="Place"/> lays them over the board as it is when the step shows.
/// </summary>
public sealed class HelpPopup : Component
{
    /// <summary>The hand; animated along the swap, or bobbing at what it points to.</summary>
    public UIImage? arrow;
    public SceneObject? mask;
    public UIImage? bubble;
    public UIText? text;
    public SceneObject? nextButton;
    public SceneObject? skipButton;

    public Help? owner;
    public HelpStep? definition;

    /// <summary>Cells the mask leaves open, by their number on the board.</summary>
    public IReadOnlyCollection<int> openCells => m_open;
    private readonly SortedSet<int> m_open = new();

    /// <summary>The dark rectangles of the mask, in canvas units.</summary>
    public List<RectF> maskParts { get; } = new();

    // the hand's way: from, to, in canvas units; the same point for a hand that only bobs
    private Vector2 m_from, m_to;
    private float m_clock;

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
    public bool Place(Help help, HelpStep step)
    {
        owner = help;
        definition = step;
        m_open.Clear();
        maskParts.Clear();
        bool doable = true;
        var b = help.board;
        if (step.pointer == HELP_POINTER.BEGIN_SLOT) PlaceOnPopup(step);
        else if (b != null && b.nodes.Count > 0)
        {
            if (step.forcedSwap is { } swap)
            {
                var run = SwapRun(b, swap.Order, swap.OtherOrder);
                doable = run.Count > 2;
                foreach (int k in run) m_open.Add(k);
                m_open.Add(swap.Order);
                m_open.Add(swap.OtherOrder);
            }
            PlaceOnBoard(b, step);
        }
        if (text != null) text.Text = HelpSteps.Wrap(step.text, step.pointer == HELP_POINTER.BEGIN_SLOT ? 26 : 30);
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
        var na = board.Grid.GetNode(a / l.column, a % l.column);
        var nb = board.Grid.GetNode(b / l.column, b % l.column);
        if (na?.item == null || nb?.item == null) return result;
        var (ia, ib) = (na.item, nb.item);
        (na.item, nb.item) = (ib, ia);
        (ia.node, ib.node) = (nb, na);
        try
        {
            foreach (var n in new[] { na, nb })
                foreach (var piece in n.FindMatches(Crumbtown.Game.Board.FIND_DIRECTION.NONE, 3) ?? new())
                    if (piece.node != null && !result.Contains(piece.node.OrderOnBoard())) result.Add(piece.node.OrderOnBoard());
        }
        finally
        {
            (na.item, nb.item) = (ia, ib);
            (ia.node, ib.node) = (na, nb);
        }
        return result;
    }

    private void PlaceOnBoard(Board b, HelpStep step)
    {
        var camera = Host.Drawing.MainCamera;
        var l = Host.Game().Levels;
        if (camera == null || l == null) return;
        Vector2 Centre(int i, int j) => camera.WorldToCanvas(b.Refill.CellCentre(b.Grid.GetNode(i, j)!));
        var first = Centre(0, 0);
        float cell = MathF.Abs(Centre(0, Math.Min(1, l.column - 1)).X - first.X);
        if (cell <= 0) cell = MathF.Abs(Centre(Math.Min(1, l.row - 1), 0).Y - first.Y);
        float h = cell * 0.5f;
        var last = Centre(l.row - 1, l.column - 1);
        float left = first.X - h, right = last.X + h, top = first.Y + h, bottom = last.Y - h;

        if (step.pointer != HELP_POINTER.BOARD)
        {
            // the frame around the cells, then each row of cells with its open ones left out
            Part(new RectF(left - FrameMargin, top, right - left + 2 * FrameMargin, FrameMargin));
            Part(new RectF(left - FrameMargin, bottom - FrameMargin, right - left + 2 * FrameMargin, FrameMargin));
            Part(new RectF(left - FrameMargin, bottom, FrameMargin, top - bottom));
            Part(new RectF(right, bottom, FrameMargin, top - bottom));
            for (int i = 0; i < l.row; i++)
            {
                float y = first.Y - i * cell - h;
                int start = 0;
                for (int j = 0; j <= l.column; j++)
                {
                    if (j < l.column && !m_open.Contains(i * l.column + j)) continue;
                    if (j > start) Part(new RectF(left + start * cell, y, (j - start) * cell, cell));
                    start = j + 1;
                }
            }
        }

        // the hand: along the swap, at the booster's button, or over the board's middle
        float midY = (top + bottom) * 0.5f;
        Vector2 bubbleAt = new(0, midY);
        if (step.forcedSwap is { } swap)
        {
            m_from = Centre(swap.Order / l.column, swap.Order % l.column);
            m_to = Centre(swap.OtherOrder / l.column, swap.OtherOrder % l.column);
            // the bubble stands clear of the open cells, on the side of them with the more room
            var ys = m_open.Select(k => Centre(k / l.column, k % l.column).Y).ToList();
            float holeTop = ys.Max() + h, holeBottom = ys.Min() - h;
            float room = HelpTemplates.BubbleSize.Y * 0.5f + 16;
            bubbleAt = holeBottom - bottom >= top - holeTop
                ? new Vector2(0, holeBottom - room)
                : new Vector2(0, holeTop + room);
        }
        else if (step.pointer == HELP_POINTER.BOOSTER_BUTTON && Host.Game().BoosterBar?.Button(step.booster) is { } button
                 && button.GetComponent<RectTransform>() is { } rect)
        {
            var r = rect.CanvasRect;
            m_from = m_to = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.75f);
            bubbleAt = new Vector2(0, bottom + 110);
        }
        else if (step.pointer == HELP_POINTER.BOARD)
        {
            m_from = m_to = new Vector2(0, midY - cell);
            bubbleAt = new Vector2(0, bottom + 110);
        }
        else arrow?.Object.SetActive(false);

        if (bubble != null) bubble.Object.LocalPosition = new Vector3(bubbleAt, 0);
        PlaceButtons(bubbleAt);
        MoveHand(0);
    }

    private void PlaceOnPopup(HelpStep step)
    {
        var popup = Host.Scenes.Find(MapScene.LevelPopupName)?.GetComponent<UILevelPopup>();
        var icon = step.slot switch { 1 => popup?.booster1, 2 => popup?.booster2, _ => popup?.booster3 };
        var slot = icon?.Object.Parent?.GetComponent<RectTransform>();
        mask?.SetActive(false);
        if (slot == null)
        {
            arrow?.Object.SetActive(false);
            return;
        }
        var r = slot.CanvasRect;
        m_from = m_to = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.4f);
        // over the popup's stars, clear of its close button, the goals, the slots and the play button
        var bubbleAt = new Vector2(0, r.y + r.height * 0.5f + 466);
        if (bubble != null)
        {
            bubble.Object.LocalPosition = new Vector3(bubbleAt, 0);
            bubble.Rect.Size = new Vector2(MapBubbleWidth, HelpTemplates.BubbleSize.Y);
            if (text != null) text.Rect.Size = new Vector2(MapBubbleWidth - 60, text.Rect.Size.Y);
        }
        PlaceButtons(bubbleAt);
        MoveHand(0);
    }

    private void PlaceButtons(Vector2 bubbleAt)
    {
        var below = bubbleAt - new Vector2(0, HelpTemplates.BubbleSize.Y * 0.5f + 36);
        if (nextButton != null) nextButton.LocalPosition = new Vector3(below, 0);
        if (skipButton != null) skipButton.LocalPosition = new Vector3(below, 0);
    }

    private void Part(RectF r)
    {
        if (r.width <= 0 || r.height <= 0 || mask == null) return;
        maskParts.Add(r);
        var image = Ui.Image(mask, "Mask Part", null, new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f), new Vector2(r.width, r.height));
        image.Color = MaskColor;
        // a step to read first takes every touch outside its open cells; the others let the finger through
        image.RaycastTarget = definition?.holdsBoard ?? false;
        image.Object.AddComponent<HelpTouch>().Set(MaskDown, MaskUp);
    }

    protected override void Update()
    {
        m_clock += DeltaTime;
        MoveHand(m_clock);
    }

    /// <summary>
    /// The hand at a moment of its loop: a swap's drag from one cell to the other, then a short rest; a
    /// pointing hand bobs one cell's height down and back.
    /// </summary>
    private void MoveHand(float t)
    {
        if (arrow == null) return;
        float phase = t % HandCycle / HandCycle;
        Vector2 at;
        if (m_from != m_to)
        {
            float k = Math.Clamp(phase / 0.7f, 0, 1);
            k = k * k * (3 - 2 * k);
            at = Vector2.Lerp(m_from, m_to, k);
        }
        else at = m_from - new Vector2(0, 30 * MathF.Sin(phase * MathF.PI));
        arrow.Object.LocalPosition = new Vector3(at, 0);
    }

    // ---- buttons and mask ----

    private void Swallow(bool on)
    {
        if (Host.Game().Settings is { } settings) settings.touchIsSwallowed = on;
    }

    public void NextButtonDown() => Swallow(true);

    /// <summary>Next: level 1 and 13 go on to their second step in place of this one.</summary>
    public void NextButtonUp()
    {
        Swallow(false);
        var help = owner;
        if (help == null || definition == null) return;
        Host.Game().Sound?.ButtonClickAudio();
        if (definition.level is 1 or 13 && help.step == 1 && HelpSteps.Find(definition.level, 2) is { } second)
            help.ShowStep(second);
    }

    public void SkipButtonDown() => Swallow(true);

    /// <summary>Skip ("Got it"): the tutorial is over.</summary>
    public void SkipButtonUp()
    {
        Swallow(false);
        var help = owner;
        if (help == null) return;
        Host.Game().Sound?.ButtonClickAudio();
        help.step = 0;
        help.SelfDisactive();
    }

    public void MaskDown() => Swallow(true);
    public void MaskUp() => Swallow(false);
}

/// <summary>Hands a press and its release on a tutorial button or mask part to the step.</summary>
public sealed class HelpTouch : Component, IPointerDownHandler, IPointerUpHandler
{
    private Action? m_down, m_up;

    public void Set(Action down, Action up) => (m_down, m_up) = (down, up);

    public void OnPointerDown(PointerEvent e) => m_down?.Invoke();
    public void OnPointerUp(PointerEvent e) => m_up?.Invoke();
}
