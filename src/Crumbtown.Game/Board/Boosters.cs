using System.Collections;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Level;
using Crumbtown.Game.Settings;
using Crumbtown.Game.Templates;

namespace Crumbtown.Game.Board;

/// <summary>
/// The boosters' effects on the board: the armed booster takes the player's taps, the oven exchanges two
/// pieces, and the boosters chosen before the level are applied.
/// </summary>
public sealed class Boosters
{
    private readonly Board _board;

    internal Boosters(Board board) => _board = board;

    // Boosters on the board: the armed one takes the player's taps on pieces instead of swaps. Firing one is a
    // turn of its own that spends no move; the stock is spent only when the booster goes off.

    /// <summary>Seconds between two cells of the row and column boosters, and after the last.</summary>
    public const float BoosterCellStep = 0.1f;

    /// <summary>The booster armed on the bar; NONE while taps make swaps.</summary>
    public BoosterKind ArmedBooster { get; private set; }

    /// <summary>The first piece chosen for the oven, highlighted in its cell; null while none is.</summary>
    public Piece? OvenTouchPiece { get; private set; }

    /// <summary>Boosters that went off in this attempt (start boosters not counted).</summary>
    public int BoostersUsed { get; private set; }

    /// <summary>
    /// The bar's button of a kind was tapped: the booster's turn counts its waves from here (the oven's
    /// exchange scores nothing in its first wave).
    /// </summary>
    public void BoosterTapped(BoosterKind kind) => _board.CascadeCount = kind == BoosterKind.OvenBreaker ? 0 : 1;

    /// <summary>The next tap on a piece goes to this booster.</summary>
    public void ArmBooster(BoosterKind kind) => ArmedBooster = kind;

    /// <summary>Taps make swaps again.</summary>
    public void DisarmBooster() => ArmedBooster = BoosterKind.None;

    /// <summary>The cell whose highlight marks <see cref="OvenTouchPiece"/>.</summary>
    private Cell? _ovenCell;

    /// <summary>
    /// A tap on a piece while a booster is armed. A refused tap (a collectible, a rainbow booster on anything
    /// but a plain cookie, an oven on a piece that can not move) changes nothing and keeps the booster armed.
    /// True when the booster took the tap.
    /// </summary>
    public bool DestroyBoosterPieces(Piece? boosterItem)
    {
        if (boosterItem == null || boosterItem.IsDestroyed || boosterItem.Destroying || boosterItem.Cell == null) return false;
        var kind = ArmedBooster;
        switch (kind)
        {
            case BoosterKind.OvenBreaker:
                if (!boosterItem.Movable()) return Refuse(boosterItem);
                DestroyOvenBooster(boosterItem);
                return true;
            case BoosterKind.SingleBreaker or BoosterKind.RowBreaker or BoosterKind.ColumnBreaker or BoosterKind.RainbowBreaker:
                if (boosterItem.IsCollectible()) return Refuse(boosterItem);
                if (kind == BoosterKind.RainbowBreaker && !boosterItem.IsCookie()) return Refuse(boosterItem);
                break;
            default:
                return false;
        }

        _board.CascadeCount = 1;
        _board.Turn.StartTurn(BoosterTurn(kind switch
        {
            BoosterKind.SingleBreaker => DestroySingleBooster(boosterItem),
            BoosterKind.RowBreaker => DestroyRowBooster(boosterItem),
            BoosterKind.ColumnBreaker => DestroyColumnBooster(boosterItem),
            _ => DestroyRainbowBooster(boosterItem),
        }));
        CompleteBooster();
        _board.Tutorial.BoosterFired();
        return true;
    }

    /// <summary>Tween name of the little shake that tells a refused tap.</summary>
    public const string RefusedAnimation = "BoosterRefused";

    /// <summary>The piece shakes its head: the armed booster does not take it and waits for another tap.</summary>
    private bool Refuse(Piece piece)
    {
        var o = piece.Object;
        // a second tap starts the shake afresh rather than stacking another one on it
        _board.Host.Tweens.Stop(o, RefusedAnimation);
        o.ShakeRotation(new System.Numerics.Vector3(0, 0, Display.Motion.Reduced(_board.Host) ? 6 : 25), 0.3f).Named(RefusedAnimation).OnComplete(_board.Hints.OnCompleteShowHint, piece);
        return false;
    }

    /// <summary>A booster's work and then the clearing waves with their turn end, as one turn.</summary>
    private IEnumerator BoosterTurn(IEnumerator fire)
    {
        _board.Hints.NoMovePossible = false;
        yield return fire;
        yield return _board.Turn.ClearingPass();
    }

    /// <summary>The armed booster went off: disarm it and take one from its stock.</summary>
    private void CompleteBooster()
    {
        BoostersUsed++;
        var kind = ArmedBooster;
        if (kind == BoosterKind.None) return;
        ArmedBooster = BoosterKind.None;
        _board.BoosterStock.Spend(kind);
        _board.Events.OnBoosterSpent(kind);
    }

    /// <summary>One piece goes, exploding as it would in a match; a rainbow takes a colour with it.</summary>
    public IEnumerator DestroySingleBooster(Piece boosterItem)
    {
        _board.Hints.HideHint();
        _board.Events.OnBoosterFired(BoosterKind.SingleBreaker);
        Flash(boosterItem, big: true);
        DestroyWithBooster(boosterItem);
        yield break;
    }

    /// <summary>The piece's row, left to right, one cell every 0.1 s.</summary>
    public IEnumerator DestroyRowBooster(Piece boosterItem)
    {
        _board.Hints.HideHint();
        _board.Events.OnBoosterFired(BoosterKind.RowBreaker);
        return DestroyCells(_board.Grid.RowPieces(boosterItem.Cell!.Row));
    }

    /// <summary>The piece's column, top to bottom, one cell every 0.1 s.</summary>
    public IEnumerator DestroyColumnBooster(Piece boosterItem)
    {
        _board.Hints.HideHint();
        _board.Events.OnBoosterFired(BoosterKind.ColumnBreaker);
        return DestroyCells(_board.Grid.ColumnPieces(boosterItem.Cell!.Column));
    }

    private IEnumerator DestroyCells(List<Piece?> line)
    {
        foreach (var piece in line)
        {
            // a piece an earlier cell's explosion already took is gone or on its way
            if (piece != null && !piece.IsDestroyed && !piece.Destroying)
            {
                Flash(piece, big: false);
                DestroyWithBooster(piece);
            }
            yield return new WaitForSeconds(BoosterCellStep);
        }
    }

    /// <summary>Every piece of the tapped cookie's colour, one every 0.1 s, as the colour clear does it.</summary>
    public IEnumerator DestroyRainbowBooster(Piece boosterItem)
    {
        _board.Hints.HideHint();
        _board.Events.OnBoosterFired(BoosterKind.RainbowBreaker);
        EffectTemplates.Spawn(_board.Host, GameSettings.RainbowExplosion(), boosterItem.Object.Position);
        _board.Specials.DestroyPiecesSameColor(boosterItem.Color);
        yield return Wait.NextFrame;
    }

    private void DestroyWithBooster(Piece piece)
    {
        if (piece.Type == PieceKind.Rainbow) _board.Specials.DestroyPiecesSameColor(_board.Loader.RandomColor());
        piece.Destroy(false);
    }

    /// <summary>The booster's own flash on a cell, in the piece's colour (gold for colourless pieces).</summary>
    private void Flash(Piece piece, bool big)
    {
        int c = piece.Color is >= 1 and <= Piece.ColorCount ? piece.Color : 6;
        var path = big ? Piece.BombEffect(c) : Piece.StripedEffect(c);
        if (path != null)
        {
            var p = piece.Object.Position;
            EffectTemplates.Spawn(_board.Host, path, new System.Numerics.Vector3(p.X, p.Y, Piece.EffectDepth));
        }
    }

    // ---- the oven ----

    /// <summary>
    /// A tap with the oven armed: the first piece is chosen and highlighted, the same one again is let go,
    /// another one is exchanged with it (a turn of its own; the exchange stands whatever it makes).
    /// </summary>
    public void DestroyOvenBooster(Piece boosterItem)
    {
        _board.Hints.HideHint();
        ForgetOvenChoiceIfGone();
        var chosen = OvenTouchPiece;
        if (chosen == null)
        {
            OvenTouchPiece = boosterItem;
            _ovenCell = boosterItem.Cell;
            _ovenCell?.AddOvenBoosterActive();
            _board.Events.OnOvenChoiceChanged(boosterItem);
            return;
        }
        if (chosen == boosterItem)
        {
            ForgetOvenChoice();
            _board.Events.OnOvenChoiceChanged(null);
            return;
        }
        _board.Turn.StartTurn(OvenTurn(chosen, boosterItem));
        _board.Tutorial.BoosterFired();
    }

    private IEnumerator OvenTurn(Piece first, Piece second)
    {
        _board.Hints.NoMovePossible = false;
        var a = first.Cell!;
        var b = second.Cell!;
        b.AddOvenBoosterActive();
        _board.Events.OnBoosterFired(BoosterKind.OvenBreaker);

        float time = _board.Settings.SwapTime;
        var there = first.Object.MoveTo(_board.Refill.CellCentre(b), time);
        var back = second.Object.MoveTo(_board.Refill.CellCentre(a), time);
        yield return Wait.ForTweens(there, back);

        a.RemoveOvenBoosterActive();
        b.RemoveOvenBoosterActive();
        _ovenCell = null;
        OvenTouchPiece = null;
        if (!first.IsDestroyed && !second.IsDestroyed && first.Cell == a && second.Cell == b) Exchange(first, second);
        yield return Wait.EndOfFrame;

        CompleteBooster();
        yield return new WaitForSeconds(BoosterCellStep);
        // the runs the exchange lines up score nothing in their first wave
        _board.CascadeCount = 0;
        yield return _board.Turn.ClearingPass();
    }

    /// <summary>Each piece takes the other's cell, as a child of it, at its centre.</summary>
    private void Exchange(Piece first, Piece second)
    {
        var a = first.Cell!;
        var b = second.Cell!;
        a.Piece = second;
        b.Piece = first;
        first.Cell = b;
        second.Cell = a;
        first.Object.SetParent(b.Object, worldPositionStays: false);
        second.Object.SetParent(a.Object, worldPositionStays: false);
        first.Object.LocalPosition = _board.Grid.CellLocalPosition(b.Row, b.Column);
        second.Object.LocalPosition = _board.Grid.CellLocalPosition(a.Row, a.Column);
    }

    /// <summary>
    /// The first oven piece stays chosen while the oven is put away, but not once it has left its cell (taken
    /// by a cascade, fallen elsewhere): an exchange must never move a piece that is no longer there.
    /// </summary>
    internal void ForgetOvenChoiceIfGone()
    {
        var chosen = OvenTouchPiece;
        if (chosen == null && _ovenCell == null) return;
        if (chosen == null || chosen.IsDestroyed || chosen.Destroying || chosen.Cell == null || chosen.Cell != _ovenCell
            || _ovenCell.Piece != chosen)
            ForgetOvenChoice();
    }

    private void ForgetOvenChoice()
    {
        _ovenCell?.RemoveOvenBoosterActive();
        _ovenCell = null;
        OvenTouchPiece = null;
    }

    // ---- the start-of-level boosters ----

    /// <summary>
    /// The boosters chosen before the level, applied to the new board before it is cleaned of ready-made
    /// runs: more moves, then a rainbow, then a bomb breaker, each on a movable plain cookie drawn at random.
    /// One is spent from its stock only when it was applied (never below 0).
    /// </summary>
    public void BeginBooster()
    {
        var s = _board.Settings;
        if (s.BeginFiveMoves)
        {
            // the flag stays up: the moves display and the notice after the goal popup read it
            _board.BoosterStock.Spend(BoosterKind.BeginFiveMoves);
            _board.MoveLeft += s.PlusMoves;
            _board.Events.OnMovesChanged(_board.MoveLeft, false);
        }
        if (s.BeginRainbow)
        {
            s.BeginRainbow = false;
            var piece = RandomMovableCookie();
            if (piece != null)
            {
                piece.ChangeToRainbow();
                _board.BoosterStock.Spend(BoosterKind.BeginRainbowBreaker);
            }
        }
        if (s.BeginBombBreaker)
        {
            s.BeginBombBreaker = false;
            var piece = RandomMovableCookie();
            if (piece != null)
            {
                piece.ChangeToBombBreaker();
                _board.BoosterStock.Spend(BoosterKind.BeginBombBreaker);
            }
        }
    }

    private Piece? RandomMovableCookie()
    {
        var candidates = new List<Piece>();
        foreach (var node in _board.Cells)
            if (node.Piece is { } piece && piece.IsCookie() && piece.Movable()) candidates.Add(piece);
        return candidates.Count == 0 ? null : candidates[_board.Host.Random.Range(0, candidates.Count)];
    }
}
