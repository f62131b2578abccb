using Crumbtown.Engine.Timing;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Bot;

using Board = Crumbtown.Game.Board.Board;

/// <summary>A swap the bot may make: the piece at (i, j) dragged towards a side, and what it is worth.</summary>
public readonly record struct BotMove(int I, int J, SwapDirection Direction, int Value);

/// <summary>
/// The simulate command's player: tries every swap the board would take, judges each by what its lines
/// clear at once (the game's own run search at the two swapped cells) or, for a special pair (the board's
/// own rule, <see cref="Piece.IsSpecialPair"/>), by the strength of the combination, and picks the best, ties
/// at random. A swap the game refused is not offered again until the board has changed.
/// </summary>
public sealed class BotPlayer
{
    private readonly GameRandom _random;
    private readonly List<BotMove> _best = new();
    private readonly BotBoardView _view = new();
    // cells cleared by the swap being judged carry the current mark
    private int[] _clearedMark = Array.Empty<int>();
    private int _mark;

    public BotPlayer(int seed) => _random = new GameRandom(seed);

    private readonly HashSet<(int, int, SwapDirection)> _refused = new();

    /// <summary>The game did not take this move; it is left out until <see cref="BoardChanged"/>.</summary>
    public void Refused(BotMove move) => _refused.Add((move.I, move.J, move.Direction));

    /// <summary>A swap went ahead: moves refused on the old board may work now.</summary>
    public void BoardChanged() => _refused.Clear();

    /// <summary>The move to make, or null when no swap lines anything up or combines.</summary>
    public BotMove? Choose(Board board)
    {
        _best.Clear();
        Read(board);
        int best = 0;
        var v = _view;
        for (int i = 0; i < v.Rows; i++)
        {
            for (int j = 0; j < v.Columns; j++)
            {
                int a = i * v.Columns + j;
                if (!v.Movable[a]) continue;
                if (j + 1 < v.Columns) Consider(board, i, j, a + 1, SwapDirection.Right, ref best);
                if (i + 1 < v.Rows) Consider(board, i, j, a + v.Columns, SwapDirection.Bottom, ref best);
            }
        }
        if (_best.Count == 0) return null;
        var move = _best[_best.Count == 1 ? 0 : _random.Range(0, _best.Count)];
        Chosen?.Invoke(move);
        return move;
    }

    /// <summary>Told of every move the bot chooses (to record a game's swaps).</summary>
    public event Action<BotMove>? Chosen;

    private void Read(Board board)
    {
        _view.Read(board);
        if (_clearedMark.Length != _view.Pieces.Length)
        {
            _clearedMark = new int[_view.Pieces.Length];
            _mark = 0;
        }
    }

    private void Consider(Board board, int i, int j, int b, SwapDirection direction, ref int best)
    {
        var v = _view;
        if (!v.Movable[b]) return;
        if (_refused.Count > 0 && _refused.Contains((i, j, direction))) return;
        int a = i * v.Columns + j;
        var pa = v.Pieces[a]!;
        var pb = v.Pieces[b]!;
        bool pair = Piece.IsSpecialPair(pa, pb);
        // two alike pieces swapped change nothing, unless they combine (two striped cookies of one colour)
        if (!pair && pa.Color == pb.Color && pa.Type == pb.Type) return;
        int value = pair ? PairValue(board, pa, pb) : Evaluate(a, b);
        if (value <= 0 || value < best) return;
        if (value > best)
        {
            best = value;
            _best.Clear();
        }
        _best.Add(new BotMove(i, j, direction, value));
    }

    /// <summary>What the swap of the two cells' pieces would clear at once, weighted towards the level's goals.</summary>
    public int Evaluate(Board board, Cell a, Cell b)
    {
        Read(board);
        return Evaluate(a.Row * _view.Columns + a.Column, b.Row * _view.Columns + b.Column);
    }

    // Judged on the view with the two cells' run colours exchanged, as the game's own run search would see them.
    private int Evaluate(int a, int b)
    {
        var color = _view.RunColor;
        (color[a], color[b]) = (color[b], color[a]);
        if (++_mark == int.MaxValue)
        {
            Array.Clear(_clearedMark);
            _mark = 1;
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
    private static int PairValue(Board board, Piece a, Piece b)
    {
        bool ra = a.Type == PieceKind.Rainbow, rb = b.Type == PieceKind.Rainbow;
        if (ra && rb) return 60;
        var partner = ra ? b : a;
        if (ra || rb)
            return Piece.IsBreaker(partner.Type) ? 45 : 25 + 5 * GoalWeight(board, partner);
        return 30;
    }

    /// <summary>
    /// Adds the row and column runs of three or more through the cell to the cleared cells, with their worth;
    /// returns the bonus for the special they make.
    /// </summary>
    private int Runs(int cell, ref int value, ref int cleared)
    {
        var v = _view;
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
        var color = _view.RunColor;
        int c = color[cell], first = cell, last = cell;
        while (first - step >= lineFirst && color[first - step] == c) first -= step;
        while (last + step <= lineLast && color[last + step] == c) last += step;
        int length = (last - first) / step + 1;
        if (length < 3) return 0;
        int weight = 1 + _view.ColorWeight(c);
        for (int x = first; x <= last; x += step)
        {
            if (_clearedMark[x] == _mark) continue;
            _clearedMark[x] = _mark;
            cleared++;
            value += weight + _view.CellWeight[x];
        }
        return length;
    }

    /// <summary>Extra worth of clearing a piece: its colour or its cell counts towards an unmet goal.</summary>
    private static int GoalWeight(Board board, Piece piece)
    {
        var l = board.Loader;
        int w = 0;
        if (Counts(l.Goal1Kind, l.Goal1Color, board.Goal1Left, piece)) w++;
        if (Counts(l.Goal2Kind, l.Goal2Color, board.Goal2Left, piece)) w++;
        if (Counts(l.Goal3Kind, l.Goal3Color, board.Goal3Left, piece)) w++;
        if (Counts(l.Goal4Kind, l.Goal4Color, board.Goal4Left, piece)) w++;
        return w;
    }

    private static bool Counts(GoalKind type, int color, int left, Piece piece)
    {
        if (left <= 0) return false;
        return type switch
        {
            GoalKind.Cookie => piece.Color == color,
            GoalKind.Waffle => piece.Cell?.Waffle != null,
            GoalKind.Cage => piece.Cell?.Cage != null,
            _ => false,
        };
    }
}
