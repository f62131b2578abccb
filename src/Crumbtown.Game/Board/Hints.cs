using System.Collections;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Level;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Board;

/// <summary>
/// Hints and the no-move reshuffle: the search for a possible move, the shaking of its pieces while the
/// player thinks, and the reshuffle of a board that has none.
/// </summary>
public sealed class Hints
{
    private readonly Board _board;

    internal Hints(Board board) => _board = board;

    // While the player thinks the board points at one possible move; the same search finds a board without moves.

    public const string HintAnimation = "HintAnimation";

    /// <summary>Seconds a shaken piece takes to stand upright again.</summary>
    public const float HintUprightTime = 0.2f;

    /// <summary>Seconds between two looks at a counter or a state the hint routines wait for.</summary>
    private const float HintPoll = 0.1f;

    // The hint comes back every few seconds while the player thinks: its waits and its end-of-shake callback
    // are made once, so an idle board makes no garbage for them.
    private static readonly WaitForSeconds _hintPoll = new(HintPoll);
    internal WaitForSeconds? HintDelayWait, HintRestWait;
    private Action<Piece>? _onCompleteShowHint;

    private static WaitForSeconds HintWait(ref WaitForSeconds? cached, float seconds) =>
        cached != null && cached.Seconds == seconds ? cached : cached = new WaitForSeconds(seconds);

    public void Hint() => _board.StartDetachedRoutine(CheckHint());

    /// <summary>
    /// Waits for the player's turn, searches a move and shakes it, or reshuffles a board that has none. Only
    /// one check runs at a time; with hints off, or no moves left, the counter stays raised so that no later
    /// check runs until the lose popup's keep-playing resets it.
    /// </summary>
    public IEnumerator CheckHint() => (_hintChecks ??= new(() => new HintCheckRoutine(_board))).Take();

    /// <summary>After <c>hintDelay</c> shakes the pieces of the hint, then looks again.</summary>
    public IEnumerator ShowHint() => (_hintShows ??= new(() => new HintShowRoutine(_board))).Take();

    // The check and the show start each other every few seconds: their bodies are written by hand and reused.
    private ReusableRoutinePool<HintCheckRoutine>? _hintChecks;
    private ReusableRoutinePool<HintShowRoutine>? _hintShows;
    private Action? _onReshuffleBack;

    /// <summary>The check's first steps: false when it ends at once (another runs, hints off, no moves).</summary>
    private bool BeginHintCheck()
    {
        _board.CheckHintCall++;
        if (_board.CheckHintCall >= 2)
        {
            _board.CheckHintCall--;
            return false;
        }
        if (!_board.Settings.ShowHint || _board.MoveLeft <= 0) return false;

        HideHint();
        return true;
    }

    /// <summary>The check once the player may swap: shows a move, or reshuffles a board that has none.</summary>
    private void EndHintCheck()
    {
        if (GetHintByRainbowPiece() || GetHintByBreaker() || GetHintByColor())
        {
            _board.StartDetachedRoutine(ShowHint());
            _board.CheckHintCall--;
            return;
        }
        if (_board.Screen.NoMovesBannerOpen || NoMovePossible)
        {
            _board.CheckHintCall--;
            return;
        }
        if (!ColorMovePossible())
        {
            // Not even re-colouring could help (too few plain cookies): announcing a reshuffle would only repeat.
            NoMovePossible = true;
            Log.Warning($"Level {_board.Loader.Level}: no swap of plain cookies can make a line on this board.");
            _board.CheckHintCall--;
            return;
        }

        // the check is over once the board is back, while the reshuffle's own clearing still runs
        _board.Turn.StartReshuffleTurn(_onReshuffleBack ??= () => _board.CheckHintCall--);
    }

    /// <summary>The show's first step: the settings it goes on with, or null when it ends at once.</summary>
    private GameSettings? BeginShowHint()
    {
        _board.ShowHintCall++;
        if (_board.ShowHintCall >= 2)
        {
            _board.ShowHintCall--;
            return null;
        }
        var settings = _board.Settings;
        return settings.ShowHint ? settings : null;
    }

    /// <summary>Stills every other piece and shakes the hint's; true when there was something to shake.</summary>
    private bool ShakeHint(GameSettings settings)
    {
        foreach (var node in _board.Cells)
        {
            var item = node.Piece;
            if (item == null || item.IsDestroyed || _board.HintPieces.Contains(item)) continue;
            _board.Host.Tweens.Stop(item.Object, HintAnimation);
            item.Object.LocalRotation = Vector3.Zero;
        }
        foreach (var item in _board.HintPieces)
        {
            if (item.IsDestroyed) continue;
            item.Object.ShakeRotation(new Vector3(0, 0, Display.Motion.Reduced(_board.Host) ? 8 : 50), settings.HintShakeTime)
                .Named(HintAnimation)
                .OnComplete(_onCompleteShowHint ??= OnCompleteShowHint, item)
                .ReuseWhenDone();
        }
        return _board.HintPieces.Count > 0;
    }

    private void EndShowHint()
    {
        _board.ShowHintCall--;
        _board.StartDetachedRoutine(CheckHint());
    }

    private abstract class HintRoutine : ReusableRoutineBody
    {
        protected readonly Board Board;

        protected HintRoutine(Board board) => this.Board = board;

        /// <summary>Stages 1 and 2: true while the player's turn, then the lifted swap lock, is still awaited.</summary>
        protected bool AwaitingTurn()
        {
            if (Stage == 1)
            {
                if (Board.State != BoardState.WaitingUserSwap) return true;
                Stage = 2;
            }
            return Board.LockSwap;
        }
    }

    private sealed class HintCheckRoutine : HintRoutine
    {
        public HintCheckRoutine(Board board) : base(board) { }

        protected override object? Step()
        {
            if (Stage == 0)
            {
                if (!Board.Hints.BeginHintCheck()) return End;
                Stage = 1;
            }
            if (AwaitingTurn()) return _hintPoll;
            Board.Hints.EndHintCheck();
            return End;
        }
    }

    private sealed class HintShowRoutine : HintRoutine
    {
        private GameSettings? _settings;

        public HintShowRoutine(Board board) : base(board) { }

        protected override object? Step()
        {
            switch (Stage)
            {
                case 0:
                    _settings = Board.Hints.BeginShowHint();
                    if (_settings == null) return End;
                    Stage = 1;
                    return HintWait(ref Board.Hints.HintDelayWait, _settings.HintDelay);
                case 1:
                case 2:
                    if (AwaitingTurn()) return _hintPoll;
                    Stage = 3;
                    if (Board.Hints.ShakeHint(_settings!)) return HintWait(ref Board.Hints.HintRestWait, _settings!.HintRestTime);
                    goto default;
                default:
                    _settings = null;
                    Board.Hints.EndShowHint();
                    return End;
            }
        }
    }

    /// <summary>One piece has finished its shake: turn it upright.</summary>
    public void OnCompleteShowHint(Piece item)
    {
        if (!item.IsDestroyed) item.Object.RotateTo(0, HintUprightTime).ReuseWhenDone();
    }

    /// <summary>Stops every hint shake, turns the pieces upright and forgets the hint.</summary>
    public void HideHint()
    {
        foreach (var item in _board.HintPieces)
        {
            if (item.IsDestroyed) continue;
            _board.Host.Tweens.Stop(item.Object, HintAnimation);
            // a piece that has stood up again after its shake needs no turn
            if (item.Object.LocalRotation != Vector3.Zero) item.Object.RotateTo(0, HintUprightTime).ReuseWhenDone();
        }
        _board.HintPieces.Clear();
    }

    // ---- the three searches, tried in this order ----

    /// <summary>A movable rainbow next to any movable piece; the hint is the rainbow alone.</summary>
    public bool GetHintByRainbowPiece()
    {
        var l = _board.Loader;
        for (int i = 0; i < l.Row; i++)
        {
            for (int j = 0; j < l.Column; j++)
            {
                var item = _board.Grid.GetCell(i, j)?.Piece;
                if (item == null || item.Type != PieceKind.Rainbow || !item.Movable()) continue;
                var node = item.Cell ?? _board.Cells[_board.Grid.CellOrder(i, j)];
                if (MovableIn(node.LeftNeighbor()) || MovableIn(node.RightNeighbor())
                    || MovableIn(node.TopNeighbor()) || MovableIn(node.BottomNeighbor()))
                {
                    _board.HintPieces.Add(item);
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>Two adjacent movable breakers; the hint is the neighbour, then the piece.</summary>
    public bool GetHintByBreaker()
    {
        var l = _board.Loader;
        for (int i = 0; i < l.Row; i++)
        {
            for (int j = 0; j < l.Column; j++)
            {
                var node = _board.Grid.GetCell(i, j);
                var item = node?.Piece;
                if (item == null || !item.Movable() || !Piece.IsBreaker(item.Type)) continue;
                var partner = MovableBreakerIn(node!.LeftNeighbor()) ?? MovableBreakerIn(node.RightNeighbor())
                    ?? MovableBreakerIn(node.TopNeighbor()) ?? MovableBreakerIn(node.BottomNeighbor());
                if (partner == null) continue;
                _board.HintPieces.Add(partner);
                _board.HintPieces.Add(item);
                return true;
            }
        }
        return false;
    }

    private static bool MovableIn(Cell? node) => node?.Piece != null && node.Piece.Movable();

    private static Piece? MovableBreakerIn(Cell? node) =>
        node?.Piece != null && node.Piece.Movable() && Piece.IsBreaker(node.Piece.Type) ? node.Piece : null;

    // Offsets (rows, columns) from the cell X that is swapped away: the mover M that comes into X and the two
    // pieces L1, L2 that it lines up with.
    private static readonly (int Mi, int Mj, int L1i, int L1j, int L2i, int L2j)[] _linePatterns =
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
    private int[] _hintColor = Array.Empty<int>();
    private bool[] _hintMovable = Array.Empty<bool>();
    // per cell, one bit per colour that may have a hint there: a movable neighbour of the colour beside two of
    // it in a line, or three neighbours of it; the patterns are tried only where the bit is set
    private int[] _hintCandidates = Array.Empty<int>();
    // the patterns as steps on the copy, for its width
    private (int M, int L1, int L2)[] _hintSteps = Array.Empty<(int, int, int)>();
    private int _hintWidth;

    /// <summary>
    /// A swap that lines up three of one colour. Colours are tried in a freshly shuffled order, cells column by
    /// column from the top; the hint is the mover and the two pieces it joins.
    /// </summary>
    public bool GetHintByColor()
    {
        var l = _board.Loader;
        int rows = l.Row, columns = l.Column, width = columns + 2 * HintMargin;
        int size = (rows + 2 * HintMargin) * width;
        if (_hintColor.Length != size || _hintWidth != width)
        {
            _hintColor = new int[size];
            _hintMovable = new bool[size];
            _hintCandidates = new int[size];
            _hintWidth = width;
            _hintSteps = HintSteps(width);
        }
        var color = _hintColor;
        var movable = _hintMovable;
        for (int i = 0; i < rows; i++)
        {
            int p = (i + HintMargin) * width + HintMargin;
            for (int j = 0; j < columns; j++, p++)
            {
                int k = i * columns + j;
                var item = k < _board.Cells.Count ? _board.Cells[k].Piece : null;
                color[p] = item != null && item.Matchable() ? item.Color : 0;
                movable[p] = item != null && item.Movable();
            }
        }
        for (int i = 0; i < rows; i++)
        {
            int p = (i + HintMargin) * width + HintMargin;
            for (int j = 0; j < columns; j++, p++) _hintCandidates[p] = HintCandidates(p, width);
        }

        var colors = Shuffle(l.UsingColors);
        foreach (var c in colors)
        {
            int bit = 1 << (c & 31);
            for (int j = 0; j < columns; j++)
            {
                for (int i = 0, p = HintMargin * width + HintMargin + j; i < rows; i++, p += width)
                {
                    if (!movable[p] || (_hintCandidates[p] & bit) == 0) continue;
                    if (ColorHintAt(p, c)) return true;
                }
            }
        }
        return false;
    }

    private static (int M, int L1, int L2)[] HintSteps(int width) =>
        _linePatterns.Select(p => (p.Mi * width + p.Mj, p.L1i * width + p.L1j, p.L2i * width + p.L2j)).ToArray();

    /// <summary>The colours (one bit each) for which <see cref="ColorHintAt"/> may find a hint at place <paramref name="p"/>.</summary>
    private int HintCandidates(int p, int width)
    {
        var color = _hintColor;
        var movable = _hintMovable;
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
    private Cell HintCell(int p)
    {
        int width = _hintWidth, columns = width - 2 * HintMargin;
        return _board.Cells[(p / width - HintMargin) * columns + p % width - HintMargin];
    }

    // Colours start at 1, so the margin's 0 never takes part.
    private bool ColorHintAt(int p, int c)
    {
        var color = _hintColor;
        var movable = _hintMovable;
        foreach (var (dm, dl1, dl2) in _hintSteps)
        {
            if (color[p + dm] != c || !movable[p + dm] || color[p + dl1] != c || color[p + dl2] != c) continue;
            _board.HintPieces.Add(HintCell(p + dm).Piece!);
            _board.HintPieces.Add(HintCell(p + dl1).Piece!);
            _board.HintPieces.Add(HintCell(p + dl2).Piece!);
            return true;
        }

        // X between pieces of colour c: one of them moves in from the side that completes the other line.
        int width = _hintWidth;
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
            if (found[k] != skip) _board.HintPieces.Add(HintCell(found[k]).Piece!);
        return true;
    }

    /// <summary>Whether the cell's piece may take part in a colour hint (a mover must also be movable).</summary>
    private static bool Qualifies(Cell? node, int color, bool needMove)
    {
        var item = node?.Piece;
        return item != null && item.Color == color && (!needMove || item.Movable()) && item.Matchable();
    }

    /// <summary>Adds the cell's piece to the hint when it has the colour, is matchable, and movable if asked.</summary>
    public void CheckHintCell(Cell? node, int color, bool needMove)
    {
        if (Qualifies(node, color, needMove)) _board.HintPieces.Add(node!.Piece!);
    }

    /// <summary>Shuffles the list in place (Fisher–Yates from the end) and returns it.</summary>
    public List<int> Shuffle(List<int> list)
    {
        var random = _board.Host.Random;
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
    public bool NoMovePossible { get; internal set; }

    /// <summary>
    /// The no-move reshuffle, the first part of its turn: announce, slide out, re-colour until a colour move
    /// exists (one try per frame, bounded) and slide back; the turn's waves then clear what the new colours
    /// lined up.
    /// </summary>
    public IEnumerator NoMoveReshuffle()
    {
        _board.Turn.State = BoardState.NoMatchesRegenerating;
        _board.Events.OnBannerShown(BoardBanner.NoMoves);

        var s = _board.Settings;
        yield return new WaitForSeconds(s.BannerTime);
        _board.Events.OnBannerHidden(BoardBanner.NoMoves);

        yield return new WaitForSeconds(s.BannerDelay);
        var camera = _board.Host.Drawing.MainCamera;
        float width = camera?.WorldWidth ?? 2 * 6.4f * 720f / 1280f;
        _board.Object.MoveTo(new Vector3(-width, _board.Object.Position.Y, _board.Object.Position.Z), s.ReshuffleSlideTime, Ease.EaseOutBack);

        yield return new WaitForSeconds(s.ReshuffleSlideTime);
        NoMoveRegenerate();
        int tries = 1;
        while (!GetHintByColor())
        {
            if (tries >= MaxRegenerateTries)
            {
                Log.Warning($"Level {_board.Loader.Level}: no move after {tries} re-colourings; placing one.");
                if (!PlantColorMove())
                {
                    NoMovePossible = true;
                    Log.Warning($"Level {_board.Loader.Level}: no swap of plain cookies can make a line on this board.");
                }
                break;
            }
            NoMoveRegenerate();
            tries++;
            yield return Wait.EndOfFrame;
        }

        _board.Object.MoveTo(new Vector3(0, _board.Object.Position.Y, _board.Object.Position.Z), s.ReshuffleSlideTime, Ease.EaseOutBack);
        yield return new WaitForSeconds(s.ReshuffleSlideTime);
    }

    /// <summary>Every movable plain cookie takes a new colour drawn with the level's weights; specials keep their kind.</summary>
    public void NoMoveRegenerate()
    {
        var l = _board.Loader;
        foreach (var node in _board.Cells)
        {
            var item = node.Piece;
            if (item == null || item.IsDestroyed || !item.Movable() || !item.IsCookie()) continue;
            item.Color = l.RandomColor();
            item.ChangeSpriteAndType(item.Color);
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
        foreach (var c in _board.Loader.UsingColors)
        {
            var site = FindPlantSite(c);
            if (site == null) continue;
            var (m, a, b) = site.Value;
            foreach (var piece in new[] { m, a, b })
            {
                piece.Color = c;
                piece.ChangeSpriteAndType(c);
            }
            HideHint();
            _board.HintPieces.Add(m);
            _board.HintPieces.Add(a);
            _board.HintPieces.Add(b);
            return true;
        }
        return false;
    }

    /// <summary>Whether re-colouring plain cookies could give this board a colour move at all.</summary>
    public bool ColorMovePossible()
    {
        foreach (var c in _board.Loader.UsingColors)
            if (FindPlantSite(c) != null) return true;
        return false;
    }

    /// <summary>The mover and the two pieces it would join, at the first cell where colour c can be planted.</summary>
    private (Piece Mover, Piece First, Piece Second)? FindPlantSite(int c)
    {
        foreach (var x in _board.Cells)
        {
            if (x.Piece == null || !x.Piece.Movable() || x.Piece.Color == c) continue;
            foreach (var p in _linePatterns)
            {
                var m = _board.Grid.GetCell(x.Row + p.Mi, x.Column + p.Mj)?.Piece;
                var a = _board.Grid.GetCell(x.Row + p.L1i, x.Column + p.L1j)?.Piece;
                var b = _board.Grid.GetCell(x.Row + p.L2i, x.Column + p.L2j)?.Piece;
                if (m == null || a == null || b == null || !m.Movable() || !m.IsCookie() || !a.IsCookie() || !b.IsCookie()) continue;
                return (m, a, b);
            }
        }
        return null;
    }
}
