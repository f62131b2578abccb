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
    private readonly List<BotMove> m_best = new();
    private readonly BotBoardView m_view = new();
    // cells cleared by the swap being judged carry the current mark
    private int[] m_clearedMark = Array.Empty<int>();
    private int m_mark;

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
        Read(board);
        int best = 0;
        var v = m_view;
        for (int i = 0; i < v.Rows; i++)
        {
            for (int j = 0; j < v.Columns; j++)
            {
                int a = i * v.Columns + j;
                if (!v.Movable[a]) continue;
                if (j + 1 < v.Columns) Consider(board, i, j, a + 1, SWAP_DIRECTION.RIGHT, ref best);
                if (i + 1 < v.Rows) Consider(board, i, j, a + v.Columns, SWAP_DIRECTION.BOTTOM, ref best);
            }
        }
        if (m_best.Count == 0) return null;
        var move = m_best[m_best.Count == 1 ? 0 : m_random.Range(0, m_best.Count)];
        Chosen?.Invoke(move);
        return move;
    }

    /// <summary>Told of every move the bot chooses (to record a game's swaps).</summary>
    public event Action<BotMove>? Chosen;

    private void Read(Board board)
    {
        m_view.Read(board);
        if (m_clearedMark.Length != m_view.Piece.Length)
        {
            m_clearedMark = new int[m_view.Piece.Length];
            m_mark = 0;
        }
    }

    private void Consider(Board board, int i, int j, int b, SWAP_DIRECTION direction, ref int best)
    {
        var v = m_view;
        if (!v.Movable[b]) return;
        if (m_refused.Count > 0 && m_refused.Contains((i, j, direction))) return;
        int a = i * v.Columns + j;
        var pa = v.Piece[a]!;
        var pb = v.Piece[b]!;
        bool pair = Item.IsSpecialPair(pa, pb);
        // two alike pieces swapped change nothing, unless they combine (two striped cookies of one colour)
        if (!pair && pa.color == pb.color && pa.type == pb.type) return;
        int value = pair ? PairValue(board, pa, pb) : Evaluate(a, b);
        if (value <= 0 || value < best) return;
        if (value > best)
        {
            best = value;
            m_best.Clear();
        }
        m_best.Add(new BotMove(i, j, direction, value));
    }

    /// <summary>What the swap of the two cells' pieces would clear at once, weighted towards the level's goals.</summary>
    public int Evaluate(Board board, Node a, Node b)
    {
        Read(board);
        return Evaluate(a.i * m_view.Columns + a.j, b.i * m_view.Columns + b.j);
    }

    // Judged on the view with the two cells' run colours exchanged, as the game's own run search would see them.
    private int Evaluate(int a, int b)
    {
        var color = m_view.RunColor;
        (color[a], color[b]) = (color[b], color[a]);
        if (++m_mark == int.MaxValue)
        {
            Array.Clear(m_clearedMark);
            m_mark = 1;
        }
        int value = 0, cleared = 0;
        int specials = Runs(a, ref value, ref cleared) + Runs(b, ref value, ref cleared);
        if (cleared > 0) value += specials;
        (color[a], color[b]) = (color[b], color[a]);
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

    /// <summary>
    /// Adds the row and column runs of three or more through the cell to the cleared cells, with their worth;
    /// returns the bonus for the special they make.
    /// </summary>
    private int Runs(int cell, ref int value, ref int cleared)
    {
        var v = m_view;
        if (v.RunColor[cell] == BotBoardView.NoRun) return 0;
        int j = cell % v.Columns;
        int row = Add(cell, 1, cell - j, cell - j + v.Columns - 1, ref value, ref cleared);
        int column = Add(cell, v.Columns, j, v.RunColor.Length - v.Columns + j, ref value, ref cleared);
        int bonus = 0;
        if (row >= 5 || column >= 5) bonus += 6 + (v.WantsRainbow ? 10 : 0);
        else if (row == 4 || column == 4) bonus += 3 + (v.WantsLineBreaker ? 10 : 0);
        if (row >= 3 && column >= 3) bonus += 4 + 10 * ((v.WantsBomb ? 1 : 0) + (v.WantsX ? 1 : 0));
        return bonus;
    }

    /// <summary>The run through the cell along a line of cells <paramref name="step"/> apart; its cells are counted once it has three.</summary>
    private int Add(int cell, int step, int lineFirst, int lineLast, ref int value, ref int cleared)
    {
        var color = m_view.RunColor;
        int c = color[cell], first = cell, last = cell;
        while (first - step >= lineFirst && color[first - step] == c) first -= step;
        while (last + step <= lineLast && color[last + step] == c) last += step;
        int length = (last - first) / step + 1;
        if (length < 3) return 0;
        int weight = 1 + m_view.ColorWeight(c);
        for (int x = first; x <= last; x += step)
        {
            if (m_clearedMark[x] == m_mark) continue;
            m_clearedMark[x] = m_mark;
            cleared++;
            value += weight + m_view.CellWeight[x];
        }
        return length;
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
