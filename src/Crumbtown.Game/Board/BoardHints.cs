using System.Collections;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Board;

// While the player thinks the board points at one possible move; the same search finds a board without moves.
public sealed partial class Board
{
    public const string HintAnimation = "HintAnimation";

    /// <summary>Seconds a shaken piece takes to stand upright again.</summary>
    public const float HintUprightTime = 0.2f;

    /// <summary>Seconds between two looks at a counter or a state the hint routines wait for.</summary>
    private const float HintPoll = 0.1f;

    public void Hint() => StartRoutine(CheckHint());

    /// <summary>
    /// Waits for the player's turn, searches a move and shakes it, or reshuffles a board that has none. Only
    /// one check runs at a time; with hints off, or no moves left, the counter stays raised so that no later
    /// check runs until the lose popup's keep-playing resets it.
    /// </summary>
    public IEnumerator CheckHint()
    {
        checkHintCall++;
        if (checkHintCall >= 2)
        {
            checkHintCall--;
            yield break;
        }
        if (!(Configure.instance?.showHint ?? false) || moveLeft <= 0) yield break;

        HideHint();
        while (state != GAME_STATE.WAITING_USER_SWAP) yield return new WaitForSeconds(HintPoll);
        while (lockSwap) yield return new WaitForSeconds(HintPoll);

        if (GetHintByRainbowItem() || GetHintByBreaker() || GetHintByColor())
        {
            StartRoutine(ShowHint());
            checkHintCall--;
            yield break;
        }
        if (NoMatchesPopupObject() != null || noMovePossible)
        {
            checkHintCall--;
            yield break;
        }
        if (!ColorMovePossible())
        {
            // Not even re-colouring could help (too few plain cookies): announcing a reshuffle would only repeat.
            noMovePossible = true;
            Log.Warning($"Level {loader.level}: no swap of plain cookies can make a line on this board.");
            checkHintCall--;
            yield break;
        }

        // the check is over once the board is back, while the reshuffle's own clearing still runs
        StartReshuffleTurn(() => checkHintCall--);
    }

    /// <summary>After <c>hintDelay</c> shakes the pieces of the hint, then looks again.</summary>
    public IEnumerator ShowHint()
    {
        showHintCall++;
        if (showHintCall >= 2)
        {
            showHintCall--;
            yield break;
        }
        var settings = Configure.instance;
        if (settings == null || !settings.showHint) yield break;

        yield return new WaitForSeconds(settings.hintDelay);
        while (state != GAME_STATE.WAITING_USER_SWAP) yield return new WaitForSeconds(HintPoll);
        while (lockSwap) yield return new WaitForSeconds(HintPoll);

        foreach (var node in nodes)
        {
            var item = node.item;
            if (item == null || item.IsDestroyed || hintItems.Contains(item)) continue;
            Host.Tweens.Stop(item.Object, HintAnimation);
            item.Object.LocalRotation = Vector3.Zero;
        }
        foreach (var item in hintItems)
        {
            if (item.IsDestroyed) continue;
            item.Object.ShakeRotation(new Vector3(0, 0, Display.Motion.Reduced(Host) ? 8 : 50), settings.hintShakeTime)
                .Named(HintAnimation)
                .OnComplete(OnCompleteShowHint, item);
        }
        if (hintItems.Count > 0) yield return new WaitForSeconds(settings.hintRestTime);

        showHintCall--;
        StartRoutine(CheckHint());
    }

    /// <summary>One piece has finished its shake: turn it upright.</summary>
    public void OnCompleteShowHint(Item item)
    {
        if (!item.IsDestroyed) item.Object.RotateTo(0, HintUprightTime);
    }

    /// <summary>Stops every hint shake, turns the pieces upright and forgets the hint.</summary>
    public void HideHint()
    {
        foreach (var item in hintItems)
        {
            if (item.IsDestroyed) continue;
            Host.Tweens.Stop(item.Object, HintAnimation);
            item.Object.RotateTo(0, HintUprightTime);
        }
        hintItems.Clear();
    }

    // ---- the three searches, tried in this order ----

    /// <summary>A movable rainbow next to any movable piece; the hint is the rainbow alone.</summary>
    public bool GetHintByRainbowItem()
    {
        var l = loader;
        for (int i = 0; i < l.row; i++)
        {
            for (int j = 0; j < l.column; j++)
            {
                var item = GetNode(i, j)?.item;
                if (item == null || item.type != ITEM_TYPE.COOKIE_RAINBOW || !item.Movable()) continue;
                var node = item.node ?? nodes[NodeOrder(i, j)];
                if (MovableIn(node.LeftNeighbor()) || MovableIn(node.RightNeighbor())
                    || MovableIn(node.TopNeighbor()) || MovableIn(node.BottomNeighbor()))
                {
                    hintItems.Add(item);
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>Two adjacent movable breakers; the hint is the neighbour, then the piece.</summary>
    public bool GetHintByBreaker()
    {
        var l = loader;
        for (int i = 0; i < l.row; i++)
        {
            for (int j = 0; j < l.column; j++)
            {
                var node = GetNode(i, j);
                var item = node?.item;
                if (item == null || !item.Movable() || !Item.IsBreaker(item.type)) continue;
                var partner = MovableBreakerIn(node!.LeftNeighbor()) ?? MovableBreakerIn(node.RightNeighbor())
                    ?? MovableBreakerIn(node.TopNeighbor()) ?? MovableBreakerIn(node.BottomNeighbor());
                if (partner == null) continue;
                hintItems.Add(partner);
                hintItems.Add(item);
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

    // What the colour search reads of each cell, taken once per search: the colour of a matchable piece
    // (0 for none) and whether the piece can move.
    private int[] m_hintColor = Array.Empty<int>();
    private bool[] m_hintMovable = Array.Empty<bool>();
    // the colours next to each cell, one bit each: a cell without colour c beside it has no hint for c
    private int[] m_hintNear = Array.Empty<int>();

    /// <summary>
    /// A swap that lines up three of one colour. Colours are tried in a freshly shuffled order, cells column by
    /// column from the top; the hint is the mover and the two pieces it joins.
    /// </summary>
    public bool GetHintByColor()
    {
        var l = loader;
        int rows = l.row, columns = l.column, count = rows * columns;
        if (m_hintColor.Length != count)
        {
            m_hintColor = new int[count];
            m_hintMovable = new bool[count];
            m_hintNear = new int[count];
        }
        for (int k = 0; k < count; k++)
        {
            var item = k < nodes.Count ? nodes[k].item : null;
            m_hintColor[k] = item != null && item.Matchable() ? item.color : 0;
            m_hintMovable[k] = item != null && item.Movable();
        }
        for (int i = 0; i < rows; i++)
        {
            for (int j = 0; j < columns; j++)
            {
                int k = i * columns + j, near = 0;
                if (j > 0) near |= 1 << (m_hintColor[k - 1] & 31);
                if (j < columns - 1) near |= 1 << (m_hintColor[k + 1] & 31);
                if (i > 0) near |= 1 << (m_hintColor[k - columns] & 31);
                if (i < rows - 1) near |= 1 << (m_hintColor[k + columns] & 31);
                m_hintNear[k] = near;
            }
        }

        var colors = Shuffle(l.usingColors);
        foreach (var c in colors)
        {
            for (int j = 0; j < columns; j++)
            {
                for (int i = 0; i < rows; i++)
                {
                    int k = i * columns + j;
                    if (!m_hintMovable[k] || (m_hintNear[k] & (1 << (c & 31))) == 0) continue;
                    if (ColorHintAt(i, j, c, rows, columns)) return true;
                }
            }
        }
        return false;
    }

    /// <summary>The cell number of (i, j), or -1 off the board.</summary>
    private static int Cell(int i, int j, int rows, int columns) =>
        i < 0 || j < 0 || i >= rows || j >= columns ? -1 : i * columns + j;

    private bool ColorHintAt(int i, int j, int c, int rows, int columns)
    {
        var color = m_hintColor;
        foreach (var p in s_linePatterns)
        {
            int m = Cell(i + p.Mi, j + p.Mj, rows, columns);
            if (m < 0 || color[m] != c || !m_hintMovable[m]) continue;
            int l1 = Cell(i + p.L1i, j + p.L1j, rows, columns);
            if (l1 < 0 || color[l1] != c) continue;
            int l2 = Cell(i + p.L2i, j + p.L2j, rows, columns);
            if (l2 < 0 || color[l2] != c) continue;
            hintItems.Add(nodes[m].item!);
            hintItems.Add(nodes[l1].item!);
            hintItems.Add(nodes[l2].item!);
            return true;
        }

        // X between pieces of colour c: one of them moves in from the side that completes the other line.
        int left = Cell(i, j - 1, rows, columns), right = Cell(i, j + 1, rows, columns);
        int top = Cell(i - 1, j, rows, columns), bottom = Cell(i + 1, j, rows, columns);
        bool l = left >= 0 && color[left] == c, r = right >= 0 && color[right] == c;
        bool t = top >= 0 && color[top] == c, b = bottom >= 0 && color[bottom] == c;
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
        if (h == 1) { if (!m_hintMovable[found[0]]) return false; }      // the side piece completes the column
        else if (v == 1) { if (!m_hintMovable[found[2]]) return false; } // the upper or lower one completes the row
        else if (m_hintMovable[left]) skip = right;
        else if (m_hintMovable[right]) skip = left;
        else if (m_hintMovable[top]) skip = bottom;
        else if (m_hintMovable[bottom]) skip = top;
        else return false;
        for (int k = 0; k < n; k++)
            if (found[k] != skip) hintItems.Add(nodes[found[k]].item!);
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
        if (Qualifies(node, color, needMove)) hintItems.Add(node!.item!);
    }

    /// <summary>Shuffles the list in place (Fisher–Yates from the end) and returns it.</summary>
    public List<int> Shuffle(List<int> list)
    {
        var random = Host.Random;
        for (int n = list.Count; n > 1; n--)
        {
            int k = random.Range(0, n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
        return list;
    }
}
