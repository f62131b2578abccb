using Crumbtown.Engine.Timing;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Autoplay;

using Board = Crumbtown.Game.Board.Board;

/// <summary>A swap the bot may make: the piece at (i, j) dragged towards a side, and what it is worth.</summary>
public readonly record struct BotMove(int I, int J, SWAP_DIRECTION Direction, int Value);

/// <summary>
/// The simulate command's player: tries every swap the board would take, judges each by what its lines
/// clear at once (the game's own run search at the two swapped cells) or, for a special pair (the board's
/// own rule, <see cref="Item.IsSpecialPair"/>), by the strength of the combination, and picks the best, ties
/// at random. A swap the game refused is not offered again until the board has changed.
/// </summary>
public sealed class BotPlayer
{
    private readonly GameRandom m_random;
    private readonly HashSet<Item> m_cleared = new();
    private readonly List<BotMove> m_best = new();

    public BotPlayer(int seed) => m_random = new GameRandom(seed);

    private readonly HashSet<(int, int, SWAP_DIRECTION)> m_refused = new();

    /// <summary>The game did not take this move; it is left out until <see cref="BoardChanged"/>.</summary>
    public void Refused(BotMove move) => m_refused.Add((move.I, move.J, move.Direction));

    /// <summary>A swap went ahead: moves refused on the old board may work now.</summary>
    public void BoardChanged() => m_refused.Clear();

    /// <summary>The move to make, or null when no swap lines anything up or combines.</summary>
    public BotMove? Choose(Board board)
    {
        m_best.Clear();
        int best = 0;
        var l = board.loader;
        for (int i = 0; i < l.row; i++)
        {
            for (int j = 0; j < l.column; j++)
            {
                var a = board.GetNode(i, j);
                if (a?.item == null || !a.item.Movable()) continue;
                Consider(board, a, a.RightNeighbor(), SWAP_DIRECTION.RIGHT, ref best);
                Consider(board, a, a.BottomNeighbor(), SWAP_DIRECTION.BOTTOM, ref best);
            }
        }
        if (m_best.Count == 0) return null;
        var move = m_best[m_best.Count == 1 ? 0 : m_random.Range(0, m_best.Count)];
        Chosen?.Invoke(move);
        return move;
    }

    /// <summary>Told of every move the bot chooses (to record a game's swaps).</summary>
    public event Action<BotMove>? Chosen;

    private void Consider(Board board, Node a, Node? b, SWAP_DIRECTION direction, ref int best)
    {
        if (b?.item == null || !b.item.Movable()) return;
        if (m_refused.Contains((a.i, a.j, direction))) return;
        var pa = a.item!;
        var pb = b.item;
        bool pair = Item.IsSpecialPair(pa, pb);
        // two alike pieces swapped change nothing, unless they combine (two striped cookies of one colour)
        if (!pair && pa.color == pb.color && pa.type == pb.type) return;
        int value = pair ? PairValue(board, pa, pb) : Evaluate(board, a, b);
        if (value <= 0 || value < best) return;
        if (value > best)
        {
            best = value;
            m_best.Clear();
        }
        m_best.Add(new BotMove(a.i, a.j, direction, value));
    }

    /// <summary>What the swap of the two cells' pieces would clear at once, weighted towards the level's goals.</summary>
    public int Evaluate(Board board, Node a, Node b)
    {
        var pa = a.item!;
        var pb = b.item!;
        Exchange(a, b, pb, pa);
        int value;
        try
        {
            m_cleared.Clear();
            int specials = Runs(board, a) + Runs(board, b);
            value = 0;
            foreach (var piece in m_cleared) value += 1 + GoalWeight(board, piece);
            if (m_cleared.Count > 0) value += specials;
        }
        finally
        {
            Exchange(a, b, pa, pb);
        }
        return value;
    }

    /// <summary>
    /// What a combination is worth: two rainbows most, then a rainbow with a breaker, two breakers, and a
    /// rainbow with a cookie (more when the goals want that colour); all beat a plain line.
    /// </summary>
    private static int PairValue(Board board, Item a, Item b)
    {
        bool ra = a.type == ITEM_TYPE.COOKIE_RAINBOW, rb = b.type == ITEM_TYPE.COOKIE_RAINBOW;
        if (ra && rb) return 60;
        var partner = ra ? b : a;
        if (ra || rb)
            return Item.IsBreaker(partner.type) ? 45 : 25 + 5 * GoalWeight(board, partner);
        return 30;
    }

    private static void Exchange(Node a, Node b, Item inA, Item inB)
    {
        a.item = inA;
        inA.node = a;
        b.item = inB;
        inB.node = b;
    }

    /// <summary>Adds the row and column runs through the cell to the cleared set; returns the bonus for the special they make.</summary>
    private int Runs(Board board, Node cell)
    {
        int row = Add(cell.FindMatches(FIND_DIRECTION.ROW, 3));
        int column = Add(cell.FindMatches(FIND_DIRECTION.COLUMN, 3));
        var l = board.loader;
        int bonus = 0;
        if (row >= 5 || column >= 5) bonus += 6 + 10 * Wants(board, TARGET_TYPE.RAINBOW);
        else if (row == 4 || column == 4) bonus += 3 + 10 * Wants(board, TARGET_TYPE.COLUMN_ROW_BREAKER);
        if (row >= 3 && column >= 3) bonus += 4 + 10 * (Wants(board, TARGET_TYPE.BOMB_BREAKER) + Wants(board, TARGET_TYPE.X_BREAKER));
        return bonus;
    }

    private int Add(List<Item>? run)
    {
        if (run == null || run.Count < 3) return 0;
        foreach (var piece in run) m_cleared.Add(piece);
        return run.Count;
    }

    /// <summary>1 when one of the level's unmet goals is of this kind.</summary>
    private static int Wants(Board board, TARGET_TYPE type)
    {
        var l = board.loader;
        return (l.target1Type == type && board.target1Left > 0) || (l.target2Type == type && board.target2Left > 0)
            || (l.target3Type == type && board.target3Left > 0) || (l.target4Type == type && board.target4Left > 0) ? 1 : 0;
    }

    /// <summary>Extra worth of clearing a piece: its colour or its cell counts towards an unmet goal.</summary>
    private static int GoalWeight(Board board, Item piece)
    {
        var l = board.loader;
        int w = 0;
        if (Counts(l.target1Type, l.target1Color, board.target1Left, piece)) w++;
        if (Counts(l.target2Type, l.target2Color, board.target2Left, piece)) w++;
        if (Counts(l.target3Type, l.target3Color, board.target3Left, piece)) w++;
        if (Counts(l.target4Type, l.target4Color, board.target4Left, piece)) w++;
        return w;
    }

    private static bool Counts(TARGET_TYPE type, int color, int left, Item piece)
    {
        if (left <= 0) return false;
        return type switch
        {
            TARGET_TYPE.COOKIE => piece.color == color,
            TARGET_TYPE.WAFFLE => piece.node?.waffle != null,
            TARGET_TYPE.CAGE => piece.node?.cage != null,
            _ => false,
        };
    }
}
