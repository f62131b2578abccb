using System.Collections;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Board;

/// <summary>
/// Hints and the no-move reshuffle: the search for a possible move, the shaking of its pieces while the
/// player thinks, and the reshuffle of a board that has none.
/// </summary>
public sealed class Hints
{
    private readonly Board m_board;

    internal Hints(Board board) => m_board = board;

    // While the player thinks the board points at one possible move; the same search finds a board without moves.

    public const string HintAnimation = "HintAnimation";

    /// <summary>Seconds a shaken piece takes to stand upright again.</summary>
    public const float HintUprightTime = 0.2f;

    /// <summary>Seconds between two looks at a counter or a state the hint routines wait for.</summary>
    private const float HintPoll = 0.1f;

    // The hint comes back every few seconds while the player thinks: its waits and its end-of-shake callback
    // are made once, so an idle board makes no garbage for them.
    private static readonly WaitForSeconds s_hintPoll = new(HintPoll);
    internal WaitForSeconds? m_hintDelayWait, m_hintRestWait;
    private Action<Item>? m_onCompleteShowHint;

    private static WaitForSeconds HintWait(ref WaitForSeconds? cached, float seconds) =>
        cached != null && cached.Seconds == seconds ? cached : cached = new WaitForSeconds(seconds);

    public void Hint() => m_board.StartDetachedRoutine(CheckHint());

    /// <summary>
    /// Waits for the player's turn, searches a move and shakes it, or reshuffles a board that has none. Only
    /// one check runs at a time; with hints off, or no moves left, the counter stays raised so that no later
    /// check runs until the lose popup's keep-playing resets it.
    /// </summary>
    public IEnumerator CheckHint() => (m_hintChecks ??= new(() => new HintCheckRoutine(m_board))).Take();

    /// <summary>After <c>hintDelay</c> shakes the pieces of the hint, then looks again.</summary>
    public IEnumerator ShowHint() => (m_hintShows ??= new(() => new HintShowRoutine(m_board))).Take();

    // The check and the show start each other every few seconds: their bodies are written by hand and reused.
    private ReusableRoutinePool<HintCheckRoutine>? m_hintChecks;
    private ReusableRoutinePool<HintShowRoutine>? m_hintShows;
    private Action? m_onReshuffleBack;

    /// <summary>The check's first steps: false when it ends at once (another runs, hints off, no moves).</summary>
    private bool BeginHintCheck()
    {
        m_board.checkHintCall++;
        if (m_board.checkHintCall >= 2)
        {
            m_board.checkHintCall--;
            return false;
        }
        if (!m_board.settings.showHint || m_board.moveLeft <= 0) return false;

        HideHint();
        return true;
    }

    /// <summary>The check once the player may swap: shows a move, or reshuffles a board that has none.</summary>
    private void EndHintCheck()
    {
        if (GetHintByRainbowItem() || GetHintByBreaker() || GetHintByColor())
        {
            m_board.StartDetachedRoutine(ShowHint());
            m_board.checkHintCall--;
            return;
        }
        if (m_board.Screen.NoMovesBannerOpen || noMovePossible)
        {
            m_board.checkHintCall--;
            return;
        }
        if (!ColorMovePossible())
        {
            // Not even re-colouring could help (too few plain cookies): announcing a reshuffle would only repeat.
            noMovePossible = true;
            Log.Warning($"Level {m_board.loader.level}: no swap of plain cookies can make a line on this board.");
            m_board.checkHintCall--;
            return;
        }

        // the check is over once the board is back, while the reshuffle's own clearing still runs
        m_board.Turn.StartReshuffleTurn(m_onReshuffleBack ??= () => m_board.checkHintCall--);
    }

    /// <summary>The show's first step: the settings it goes on with, or null when it ends at once.</summary>
    private Configure? BeginShowHint()
    {
        m_board.showHintCall++;
        if (m_board.showHintCall >= 2)
        {
            m_board.showHintCall--;
            return null;
        }
        var settings = m_board.settings;
        return settings.showHint ? settings : null;
    }

    /// <summary>Stills every other piece and shakes the hint's; true when there was something to shake.</summary>
    private bool ShakeHint(Configure settings)
    {
        foreach (var node in m_board.nodes)
        {
            var item = node.item;
            if (item == null || item.IsDestroyed || m_board.hintItems.Contains(item)) continue;
            m_board.Host.Tweens.Stop(item.Object, HintAnimation);
            item.Object.LocalRotation = Vector3.Zero;
        }
        foreach (var item in m_board.hintItems)
        {
            if (item.IsDestroyed) continue;
            item.Object.ShakeRotation(new Vector3(0, 0, Display.Motion.Reduced(m_board.Host) ? 8 : 50), settings.hintShakeTime)
                .Named(HintAnimation)
                .OnComplete(m_onCompleteShowHint ??= OnCompleteShowHint, item)
                .ReuseWhenDone();
        }
        return m_board.hintItems.Count > 0;
    }

    private void EndShowHint()
    {
        m_board.showHintCall--;
        m_board.StartDetachedRoutine(CheckHint());
    }

    private abstract class HintRoutine : ReusableRoutineBody
    {
        protected readonly Board board;

        protected HintRoutine(Board board) => this.board = board;

        /// <summary>Stages 1 and 2: true while the player's turn, then the lifted swap lock, is still awaited.</summary>
        protected bool AwaitingTurn()
        {
            if (Stage == 1)
            {
                if (board.state != GAME_STATE.WAITING_USER_SWAP) return true;
                Stage = 2;
            }
            return board.lockSwap;
        }
    }

    private sealed class HintCheckRoutine : HintRoutine
    {
        public HintCheckRoutine(Board board) : base(board) { }

        protected override object? Step()
        {
            if (Stage == 0)
            {
                if (!board.Hints.BeginHintCheck()) return End;
                Stage = 1;
            }
            if (AwaitingTurn()) return s_hintPoll;
            board.Hints.EndHintCheck();
            return End;
        }
    }

    private sealed class HintShowRoutine : HintRoutine
    {
        private Configure? m_settings;

        public HintShowRoutine(Board board) : base(board) { }

        protected override object? Step()
        {
            switch (Stage)
            {
                case 0:
                    m_settings = board.Hints.BeginShowHint();
                    if (m_settings == null) return End;
                    Stage = 1;
                    return HintWait(ref board.Hints.m_hintDelayWait, m_settings.hintDelay);
                case 1:
                case 2:
                    if (AwaitingTurn()) return s_hintPoll;
                    Stage = 3;
                    if (board.Hints.ShakeHint(m_settings!)) return HintWait(ref board.Hints.m_hintRestWait, m_settings!.hintRestTime);
                    goto default;
                default:
                    m_settings = null;
                    board.Hints.EndShowHint();
                    return End;
            }
        }
    }

    /// <summary>One piece has finished its shake: turn it upright.</summary>
    public void OnCompleteShowHint(Item item)
    {
        if (!item.IsDestroyed) item.Object.RotateTo(0, HintUprightTime).ReuseWhenDone();
    }

    /// <summary>Stops every hint shake, turns the pieces upright and forgets the hint.</summary>
    public void HideHint()
    {
        foreach (var item in m_board.hintItems)
        {
            if (item.IsDestroyed) continue;
            m_board.Host.Tweens.Stop(item.Object, HintAnimation);
            // a piece that has stood up again after its shake needs no turn
            if (item.Object.LocalRotation != Vector3.Zero) item.Object.RotateTo(0, HintUprightTime).ReuseWhenDone();
        }
        m_board.hintItems.Clear();
    }

    // ---- the three searches, tried in this order ----

    /// <summary>A movable rainbow next to any movable piece; the hint is the rainbow alone.</summary>
    public bool GetHintByRainbowItem()
    {
        var l = m_board.loader;
        for (int i = 0; i < l.row; i++)
        {
            for (int j = 0; j < l.column; j++)
            {
                var item = m_board.Grid.GetNode(i, j)?.item;
                if (item == null || item.type != ITEM_TYPE.COOKIE_RAINBOW || !item.Movable()) continue;
                var node = item.node ?? m_board.nodes[m_board.Grid.NodeOrder(i, j)];
                if (MovableIn(node.LeftNeighbor()) || MovableIn(node.RightNeighbor())
                    || MovableIn(node.TopNeighbor()) || MovableIn(node.BottomNeighbor()))
                {
                    m_board.hintItems.Add(item);
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>Two adjacent movable breakers; the hint is the neighbour, then the piece.</summary>
    public bool GetHintByBreaker()
    {
        var l = m_board.loader;
        for (int i = 0; i < l.row; i++)
        {
            for (int j = 0; j < l.column; j++)
            {
                var node = m_board.Grid.GetNode(i, j);
                var item = node?.item;
                if (item == null || !item.Movable() || !Item.IsBreaker(item.type)) continue;
                var partner = MovableBreakerIn(node!.LeftNeighbor()) ?? MovableBreakerIn(node.RightNeighbor())
                    ?? MovableBreakerIn(node.TopNeighbor()) ?? MovableBreakerIn(node.BottomNeighbor());
                if (partner == null) continue;
                m_board.hintItems.Add(partner);
                m_board.hintItems.Add(item);
                return true;
            }
        }
        return false;
    }

    private static bool MovableIn(Node? node) => node?.item != null && node.item.Movable();

    private static Item? MovableBreakerIn(Node? node) =>
        node?.item != null && node.item.Movable() && Item.IsBreaker(node.item.type) ? node.item : null;

    // Offsets (rows, columns) from the cell X that is swapped away: the mover M that comes into X and the two
    // pieces L1, L2 that it lines up with.
    private static readonly (int Mi, int Mj, int L1i, int L1j, int L2i, int L2j)[] s_linePatterns =
    {
        (+1, 0, 0, -1, 0, -2),
        (-1, 0, 0, -1, 0, -2),
        (+1, 0, 0, +1, 0, +2),
        (-1, 0, 0, +1, 0, +2),
        (0, +1, -1, 0, -2, 0),
        (0, +1, +1, 0, +2, 0),
        (0, -1, -1, 0, -2, 0),
        (0, -1, +1, 0, +2, 0),
        (0, -1, 0, +1, 0, +2),
        (0, +1, 0, -1, 0, -2),
        (-1, 0, +1, 0, +2, 0),
        (+1, 0, -1, 0, -2, 0),
    };

    /// <summary>Cells of margin round the colour search's copy of the board: the patterns reach two cells out.</summary>
    private const int HintMargin = 2;

    // What the colour search reads of each cell, taken once per search, on a copy of the board with a margin of
    // empty cells so the patterns need no bounds checks: the colour of a matchable piece (0 for none) and
    // whether the piece can move.
    private int[] m_hintColor = Array.Empty<int>();
    private bool[] m_hintMovable = Array.Empty<bool>();
    // per cell, one bit per colour that may have a hint there: a movable neighbour of the colour beside two of
    // it in a line, or three neighbours of it; the patterns are tried only where the bit is set
    private int[] m_hintCandidates = Array.Empty<int>();
    // the patterns as steps on the copy, for its width
    private (int M, int L1, int L2)[] m_hintSteps = Array.Empty<(int, int, int)>();
    private int m_hintWidth;

    /// <summary>
    /// A swap that lines up three of one colour. Colours are tried in a freshly shuffled order, cells column by
    /// column from the top; the hint is the mover and the two pieces it joins.
    /// </summary>
    public bool GetHintByColor()
    {
        var l = m_board.loader;
        int rows = l.row, columns = l.column, width = columns + 2 * HintMargin;
        int size = (rows + 2 * HintMargin) * width;
        if (m_hintColor.Length != size || m_hintWidth != width)
        {
            m_hintColor = new int[size];
            m_hintMovable = new bool[size];
            m_hintCandidates = new int[size];
            m_hintWidth = width;
            m_hintSteps = HintSteps(width);
        }
        var color = m_hintColor;
        var movable = m_hintMovable;
        for (int i = 0; i < rows; i++)
        {
            int p = (i + HintMargin) * width + HintMargin;
            for (int j = 0; j < columns; j++, p++)
            {
                int k = i * columns + j;
                var item = k < m_board.nodes.Count ? m_board.nodes[k].item : null;
                color[p] = item != null && item.Matchable() ? item.color : 0;
                movable[p] = item != null && item.Movable();
            }
        }
        for (int i = 0; i < rows; i++)
        {
            int p = (i + HintMargin) * width + HintMargin;
            for (int j = 0; j < columns; j++, p++) m_hintCandidates[p] = HintCandidates(p, width);
        }

        var colors = Shuffle(l.usingColors);
        foreach (var c in colors)
        {
            int bit = 1 << (c & 31);
            for (int j = 0; j < columns; j++)
            {
                for (int i = 0, p = HintMargin * width + HintMargin + j; i < rows; i++, p += width)
                {
                    if (!movable[p] || (m_hintCandidates[p] & bit) == 0) continue;
                    if (ColorHintAt(p, c)) return true;
                }
            }
        }
        return false;
    }

    private static (int M, int L1, int L2)[] HintSteps(int width) =>
        s_linePatterns.Select(p => (p.Mi * width + p.Mj, p.L1i * width + p.L1j, p.L2i * width + p.L2j)).ToArray();

    /// <summary>The colours (one bit each) for which <see cref="ColorHintAt"/> may find a hint at place <paramref name="p"/>.</summary>
    private int HintCandidates(int p, int width)
    {
        var color = m_hintColor;
        var movable = m_hintMovable;
        int left = color[p - 1], right = color[p + 1], top = color[p - width], bottom = color[p + width];
        int movers = (movable[p - 1] ? 1 << (left & 31) : 0) | (movable[p + 1] ? 1 << (right & 31) : 0)
            | (movable[p - width] ? 1 << (top & 31) : 0) | (movable[p + width] ? 1 << (bottom & 31) : 0);
        int pairs = (left == color[p - 2] ? 1 << (left & 31) : 0) | (right == color[p + 2] ? 1 << (right & 31) : 0)
            | (top == color[p - 2 * width] ? 1 << (top & 31) : 0) | (bottom == color[p + 2 * width] ? 1 << (bottom & 31) : 0);
        int threes = (left == right && (left == top || left == bottom) ? 1 << (left & 31) : 0)
            | (top == bottom && (top == left || top == right) ? 1 << (top & 31) : 0);
        return (movers & pairs) | threes;
    }

    /// <summary>The board's cell of a place on the colour search's copy.</summary>
    private Node HintNode(int p)
    {
        int width = m_hintWidth, columns = width - 2 * HintMargin;
        return m_board.nodes[(p / width - HintMargin) * columns + p % width - HintMargin];
    }

    // Colours start at 1, so the margin's 0 never takes part.
    private bool ColorHintAt(int p, int c)
    {
        var color = m_hintColor;
        var movable = m_hintMovable;
        foreach (var (dm, dl1, dl2) in m_hintSteps)
        {
            if (color[p + dm] != c || !movable[p + dm] || color[p + dl1] != c || color[p + dl2] != c) continue;
            m_board.hintItems.Add(HintNode(p + dm).item!);
            m_board.hintItems.Add(HintNode(p + dl1).item!);
            m_board.hintItems.Add(HintNode(p + dl2).item!);
            return true;
        }

        // X between pieces of colour c: one of them moves in from the side that completes the other line.
        int width = m_hintWidth;
        int left = p - 1, right = p + 1, top = p - width, bottom = p + width;
        bool l = color[left] == c, r = color[right] == c;
        bool t = color[top] == c, b = color[bottom] == c;
        int h = (l ? 1 : 0) + (r ? 1 : 0), v = (t ? 1 : 0) + (b ? 1 : 0);
        if (h + v < 3) return false;

        // the pieces found, in the order left, right, top, bottom
        Span<int> found = stackalloc int[4];
        int n = 0;
        if (l) found[n++] = left;
        if (r) found[n++] = right;
        if (t) found[n++] = top;
        if (b) found[n++] = bottom;
        int skip = -1;
        if (h == 1) { if (!movable[found[0]]) return false; }      // the side piece completes the column
        else if (v == 1) { if (!movable[found[2]]) return false; } // the upper or lower one completes the row
        else if (movable[left]) skip = right;
        else if (movable[right]) skip = left;
        else if (movable[top]) skip = bottom;
        else if (movable[bottom]) skip = top;
        else return false;
        for (int k = 0; k < n; k++)
            if (found[k] != skip) m_board.hintItems.Add(HintNode(found[k]).item!);
        return true;
    }

    /// <summary>Whether the cell's piece may take part in a colour hint (a mover must also be movable).</summary>
    private static bool Qualifies(Node? node, int color, bool needMove)
    {
        var item = node?.item;
        return item != null && item.color == color && (!needMove || item.Movable()) && item.Matchable();
    }

    /// <summary>Adds the cell's piece to the hint when it has the colour, is matchable, and movable if asked.</summary>
    public void CheckHintNode(Node? node, int color, bool needMove)
    {
        if (Qualifies(node, color, needMove)) m_board.hintItems.Add(node!.item!);
    }

    /// <summary>Shuffles the list in place (Fisher–Yates from the end) and returns it.</summary>
    public List<int> Shuffle(List<int> list)
    {
        var random = m_board.Host.Random;
        for (int n = list.Count; n > 1; n--)
        {
            int k = random.Range(0, n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
        return list;
    }

    // A board without a possible move slides out of view, is re-coloured until a move exists, and slides back.

    /// <summary>
    /// Re-colourings tried, one per frame, before the board plants a move itself. A level where random
    /// colours find no move in this many tries has too few plain cookies for chance to be worth waiting on.
    /// </summary>
    public const int MaxRegenerateTries = 120;

    /// <summary>
    /// Set when not even a planted move fits this board; the hint check then stops reshuffling (which could
    /// only repeat itself) until a swap changes the board.
    /// </summary>
    public bool noMovePossible { get; internal set; }

    /// <summary>
    /// The no-move reshuffle, the first part of its turn: announce, slide out, re-colour until a colour move
    /// exists (one try per frame, bounded) and slide back; the turn's waves then clear what the new colours
    /// lined up.
    /// </summary>
    public IEnumerator NoMoveReshuffle()
    {
        m_board.Turn.state = GAME_STATE.NO_MATCHES_REGENERATING;
        m_board.Events.OnBannerShown(BoardBanner.NoMoves);

        var s = m_board.settings;
        yield return new WaitForSeconds(s.bannerTime);
        m_board.Events.OnBannerHidden(BoardBanner.NoMoves);

        yield return new WaitForSeconds(s.bannerDelay);
        var camera = m_board.Host.Drawing.MainCamera;
        float width = camera?.WorldWidth ?? 2 * 6.4f * 720f / 1280f;
        m_board.Object.MoveTo(new Vector3(-width, m_board.Object.Position.Y, m_board.Object.Position.Z), s.reshuffleSlideTime, Ease.EaseOutBack);

        yield return new WaitForSeconds(s.reshuffleSlideTime);
        NoMoveRegenerate();
        int tries = 1;
        while (!GetHintByColor())
        {
            if (tries >= MaxRegenerateTries)
            {
                Log.Warning($"Level {m_board.loader.level}: no move after {tries} re-colourings; placing one.");
                if (!PlantColorMove())
                {
                    noMovePossible = true;
                    Log.Warning($"Level {m_board.loader.level}: no swap of plain cookies can make a line on this board.");
                }
                break;
            }
            NoMoveRegenerate();
            tries++;
            yield return Wait.EndOfFrame;
        }

        m_board.Object.MoveTo(new Vector3(0, m_board.Object.Position.Y, m_board.Object.Position.Z), s.reshuffleSlideTime, Ease.EaseOutBack);
        yield return new WaitForSeconds(s.reshuffleSlideTime);
    }

    /// <summary>Every movable plain cookie takes a new colour drawn with the level's weights; specials keep their kind.</summary>
    public void NoMoveRegenerate()
    {
        var l = m_board.loader;
        foreach (var node in m_board.nodes)
        {
            var item = node.item;
            if (item == null || item.IsDestroyed || !item.Movable() || !item.IsCookie()) continue;
            item.color = l.RandomColor();
            item.ChangeSpriteAndType(item.color);
        }
    }

    /// <summary>
    /// Makes one colour move by re-colouring three plain cookies: at the first cell X (a movable piece not of
    /// colour c) and line pattern whose mover is a movable plain cookie and whose two other cells hold plain
    /// cookies (caged ones too), all three take colour c, trying the level's colours in order. The hint is left
    /// in <see cref="hintItems"/>. False when no such cells exist: no swap of plain cookies can make a line.
    /// </summary>
    public bool PlantColorMove()
    {
        foreach (var c in m_board.loader.usingColors)
        {
            var site = FindPlantSite(c);
            if (site == null) continue;
            var (m, a, b) = site.Value;
            foreach (var piece in new[] { m, a, b })
            {
                piece.color = c;
                piece.ChangeSpriteAndType(c);
            }
            HideHint();
            m_board.hintItems.Add(m);
            m_board.hintItems.Add(a);
            m_board.hintItems.Add(b);
            return true;
        }
        return false;
    }

    /// <summary>Whether re-colouring plain cookies could give this board a colour move at all.</summary>
    public bool ColorMovePossible()
    {
        foreach (var c in m_board.loader.usingColors)
            if (FindPlantSite(c) != null) return true;
        return false;
    }

    /// <summary>The mover and the two pieces it would join, at the first cell where colour c can be planted.</summary>
    private (Item Mover, Item First, Item Second)? FindPlantSite(int c)
    {
        foreach (var x in m_board.nodes)
        {
            if (x.item == null || !x.item.Movable() || x.item.color == c) continue;
            foreach (var p in s_linePatterns)
            {
                var m = m_board.Grid.GetNode(x.i + p.Mi, x.j + p.Mj)?.item;
                var a = m_board.Grid.GetNode(x.i + p.L1i, x.j + p.L1j)?.item;
                var b = m_board.Grid.GetNode(x.i + p.L2i, x.j + p.L2j)?.item;
                if (m == null || a == null || b == null || !m.Movable() || !m.IsCookie() || !a.IsCookie() || !b.IsCookie()) continue;
                return (m, a, b);
            }
        }
        return null;
    }
}
