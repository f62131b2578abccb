using System.Collections;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Level;
using Crumbtown.Game.Settings;
using Crumbtown.Game.Templates;

namespace Crumbtown.Game.Board;

/// <summary>
/// Specials and their jobs: which special a run announces, the converted breakers and the whole-board
/// sweep a combination adds to the turn, and the colour clear.
/// </summary>
public sealed class Specials
{
    private readonly Board _board;

    internal Specials(Board board) => _board = board;

    // Which special a run of the clearing pass announces, and in which cell. A run in which any piece already
    // announces one (the swap's choice, or an earlier list of the same run) is left alone.

    /// <summary>
    /// A run of four: a horizontal run gives a column breaker at its left end, a vertical one a row breaker
    /// at its top.
    /// </summary>
    internal void SetColRowBreakerCombine(List<Piece> combine)
    {
        var first = FirstOfRun(combine);
        if (first == null) return;
        var right = first.Cell!.RightNeighbor();
        var below = first.Cell.BottomNeighbor();
        foreach (var piece in combine)
        {
            if (right != null && piece.Cell == right) { first.Next = Piece.GetColumnBreaker(first.Type); return; }
            if (below != null && piece.Cell == below) { first.Next = Piece.GetRowBreaker(first.Type); return; }
        }
    }

    /// <summary>A run of five or more: the rainbow at the third piece of a horizontal run, at the top of a vertical one.</summary>
    internal void SetRainbowCombine(List<Piece> combine)
    {
        var first = FirstOfRun(combine);
        if (first == null) return;
        var right = first.Cell!.RightNeighbor();
        var below = first.Cell.BottomNeighbor();
        foreach (var piece in combine)
        {
            if (right != null && piece.Cell == right) { combine[2].Next = PieceKind.Rainbow; return; }
            if (below != null && piece.Cell == below) { first.Next = PieceKind.Rainbow; return; }
        }
    }

    /// <summary>
    /// The piece of the run's first cell in board order, or null when the run already announces a special.
    /// On equal cells the earlier piece of the list wins.
    /// </summary>
    private static Piece? FirstOfRun(List<Piece> combine)
    {
        Piece? first = null;
        int best = int.MaxValue;
        foreach (var piece in combine)
        {
            if (piece.Next != PieceKind.None) return null;
            if (piece.Cell == null) continue;
            int order = piece.Cell.OrderOnBoard();
            if (order < best) { best = order; first = piece; }
        }
        return first;
    }

    /// <summary>
    /// Row runs crossed by column runs: a crossing inside at least one of its two runs (a T or a +) gives an
    /// X breaker and ends the search; a crossing at the ends of both (an L), or any crossing in the top or
    /// bottom row, gives a bomb breaker and the search goes on.
    /// </summary>
    internal void SetBombBreakerOrXBreakerCombine(List<List<Piece>> lists)
    {
        foreach (var list in lists)
        {
            foreach (var p in list)
            {
                var cell = p.Cell;
                if (cell == null) continue;
                var col = cell.FindMatches(MatchDirection.Column, 3);
                if (col == null || col.Count < 3 || p.Next != PieceKind.None) continue;

                var up = cell.TopNeighbor();
                var down = cell.BottomNeighbor();
                if (up != null && down != null && CrossesInside(p, up, down, col, list))
                {
                    p.Next = Piece.GetXBreaker(p.Type);
                    return;
                }
                p.Next = Piece.GetBombBreaker(p.Type);
            }
        }
    }

    /// <summary>Whether the crossing piece lies inside its column run, or at an end of it and inside its row run.</summary>
    private static bool CrossesInside(Piece p, Cell up, Cell down, List<Piece> col, List<Piece> row)
    {
        static bool In(Cell? n, List<Piece> run) => n?.Piece != null && run.Contains(n.Piece);

        if (In(up, col) && In(down, col)) return true;
        var cell = p.Cell!;
        bool insideRow = In(cell.LeftNeighbor(), row) && In(cell.RightNeighbor(), row);
        if (!insideRow) return false;
        return (In(up, col) && In(up.TopNeighbor(), col)) || (In(down, col) && In(down.BottomNeighbor(), col));
    }

    // The jobs a combination adds to the turn: the converted breakers fired one by one, and the whole board
    // cleared column by column. The turn's clearing waves follow each once it has ended.

    /// <summary>Seconds between two columns of the whole-board clear.</summary>
    public const float WholeBoardColumnDelay = 0.2f;

    /// <summary>Seconds the board waits after converting a colour before the first breaker fires.</summary>
    public const float ChangingListDelay = 0.5f;

    // ---- the changing list ----

    /// <summary>Fires the pieces a rainbow has just turned into breakers, one by one.</summary>
    public void DestroyChangingList() => _board.Turn.AddToTurn(StartDestroyChangingList(), holdsBoard: true);

    /// <summary>
    /// Each listed breaker is destroyed on a settled board: the next one fires only after the last blast has
    /// shrunk away and the board has fallen and refilled. One already destroyed is passed over.
    /// </summary>
    public IEnumerator StartDestroyChangingList()
    {
        yield return new WaitForSeconds(ChangingListDelay);

        for (int i = 0; i < _board.ChangingList.Count; i++)
        {
            var piece = _board.ChangingList[i];
            if (piece != null && !piece.IsDestroyed && piece.Cell?.Piece == piece) piece.Destroy(false);
            yield return Turn.WaitForZero(() => _board.Turn.DestroyingPieces);
            _board.Refill.Drop();
            yield return Turn.WaitForZero(() => _board.Turn.DroppingPieces);
        }
        _board.ChangingList.Clear();
    }

    // ---- two rainbows ----

    /// <summary>Clears the whole board, column by column.</summary>
    public void DoubleRainbowDestroy() => _board.Turn.AddToTurn(DestroyWholeBoard(), holdsBoard: false);

    /// <summary>
    /// Left to right, every piece of a column but the collectibles is destroyed, one column every
    /// <see cref="WholeBoardColumnDelay"/> s. The board's state is left alone.
    /// </summary>
    public IEnumerator DestroyWholeBoard()
    {
        var effect = GameSettings.RainbowExplosion();
        int columns = _board.Loader.Column;
        for (int j = 0; j < columns; j++)
        {
            foreach (var piece in _board.Grid.ColumnPieces(j))
            {
                if (piece == null || piece.IsCollectible()) continue;
                EffectTemplates.Spawn(_board.Host, effect, piece.Object.Position);
                piece.Destroy(false);
            }
            yield return new WaitForSeconds(WholeBoardColumnDelay);
        }
    }

    // Clearing every piece of one colour, one every 0.1 s, as a job of the running turn that holds the board in
    // DESTROYING_ITEMS. One walk serves every colour clear: a clear asked for while the walk runs appends its
    // pieces and the running walk reaches them, so the list is emptied only once nothing is left.

    /// <summary>Seconds between two pieces of a colour clear, and before the first.</summary>
    public const float ColorClearStep = 0.1f;

    private bool _colorWalkRunning;

    /// <summary>
    /// Queues every piece of the colour, in board order, and starts the clear: plain cookies and breakers,
    /// gingerbread and rock candy of the colour, and the collectible of that number (which stays).
    /// </summary>
    public void DestroyPiecesSameColor(int color)
    {
        foreach (var piece in _board.Grid.GetListPieces())
            if (piece != null && piece.Color == color) _board.SameColorList.Add(piece);
        DestroySameColorList();
    }

    /// <summary>Starts the walk over <see cref="sameColorList"/> unless one is already going through it.</summary>
    public void DestroySameColorList()
    {
        if (_colorWalkRunning) return;
        _colorWalkRunning = true;
        _board.Turn.AddToTurn(StartDestroySameColorList(), holdsBoard: true);
    }

    public IEnumerator StartDestroySameColorList()
    {
        yield return new WaitForSeconds(ColorClearStep);

        // the length is read at every step: clears asked for meanwhile append to the same list
        for (int k = 0; k < _board.SameColorList.Count; k++)
        {
            var piece = _board.SameColorList[k];
            if (piece == null || piece.IsDestroyed || piece.Destroying) continue;
            Templates.EffectTemplates.Spawn(_board.Host, GameSettings.RainbowExplosion(), piece.Object.Position);
            piece.Destroy(false);
            // a hurried bonus play takes a piece a frame
            if (_board.LevelEnd.BonusPlayHurried) yield return Wait.NextFrame;
            else yield return new WaitForSeconds(ColorClearStep);
        }

        _board.SameColorList.Clear();
        _colorWalkRunning = false;
    }
}
