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

        yield return NoMoveReshuffle();
        checkHintCall--;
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
            item.Object.ShakeRotation(new Vector3(0, 0, 50), 1.0f)
                .Named(HintAnimation)
                .OnComplete(OnCompleteShowHint, new Dictionary<string, object?> { ["item"] = item });
        }
        if (hintItems.Count > 0) yield return new WaitForSeconds(1.5f);

        showHintCall--;
        StartRoutine(CheckHint());
    }

    /// <summary>One piece has finished its shake: turn it upright.</summary>
    public void OnCompleteShowHint(object? args)
    {
        if (args is IDictionary<string, object?> map && map.TryGetValue("item", out var value) && value is Item item && !item.IsDestroyed)
            item.Object.RotateTo(0, 0.2f);
    }

    /// <summary>Stops every hint shake, turns the pieces upright and forgets the hint.</summary>
    public void HideHint()
    {
        foreach (var item in hintItems)
        {
            if (item.IsDestroyed) continue;
            Host.Tweens.Stop(item.Object, HintAnimation);
            item.Object.RotateTo(0, 0.2f);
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

    /// <summary>
    /// A swap that lines up three of one colour. Colours are tried in a freshly shuffled order, cells column by
    /// column from the top; the hint is the mover and the two pieces it joins.
    /// </summary>
    public bool GetHintByColor()
    {
        var l = loader;
        var colors = Shuffle(l.usingColors);
        foreach (var c in colors)
        {
            for (int j = 0; j < l.column; j++)
            {
                for (int i = 0; i < l.row; i++)
                {
                    var x = GetNode(i, j);
                    if (x?.item == null || !x.item.Movable()) continue;
                    if (ColorHintAt(x, c)) return true;
                }
            }
        }
        return false;
    }

    private bool ColorHintAt(Node x, int c)
    {
        int i = x.i, j = x.j;
        foreach (var p in s_linePatterns)
        {
            var m = GetNode(i + p.Mi, j + p.Mj);
            if (!Qualifies(m, c, true)) continue;
            var l1 = GetNode(i + p.L1i, j + p.L1j);
            if (!Qualifies(l1, c, false)) continue;
            var l2 = GetNode(i + p.L2i, j + p.L2j);
            if (!Qualifies(l2, c, false)) continue;
            hintItems.Add(m!.item!);
            hintItems.Add(l1!.item!);
            hintItems.Add(l2!.item!);
            return true;
        }

        // X between pieces of colour c: one of them moves in from the side that completes the other line.
        var left = x.LeftNeighbor();
        var right = x.RightNeighbor();
        var top = x.TopNeighbor();
        var bottom = x.BottomNeighbor();
        CheckCrossNode(left, c);
        CheckCrossNode(right, c);
        int h = hintItems.Count;
        CheckCrossNode(top, c);
        CheckCrossNode(bottom, c);
        int v = hintItems.Count - h;

        if (h == 1 && v == 2 && hintItems[0].Movable()) return true;
        if (h == 2 && v == 1 && hintItems[2].Movable()) return true;
        if (h == 2 && v == 2)
        {
            // entries: left, right, top, bottom
            if (hintItems[0].Movable()) { hintItems.RemoveAt(1); return true; }
            if (hintItems[1].Movable()) { hintItems.RemoveAt(0); return true; }
            if (hintItems[2].Movable()) { hintItems.RemoveAt(3); return true; }
            if (hintItems[3].Movable()) { hintItems.RemoveAt(2); return true; }
        }
        hintItems.Clear();
        return false;
    }

    private void CheckCrossNode(Node? node, int c)
    {
        var item = node?.item;
        if (item != null && item.color == c && item.Matchable()) hintItems.Add(item);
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
