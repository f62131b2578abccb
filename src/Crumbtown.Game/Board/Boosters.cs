using System.Collections;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Level;
using Crumbtown.Game.Templates;

namespace Crumbtown.Game.Board;

/// <summary>
/// The boosters' effects on the board: the armed booster takes the player's taps, the oven exchanges two
/// pieces, and the boosters chosen before the level are applied.
/// </summary>
public sealed class Boosters
{
    private readonly Board m_board;

    internal Boosters(Board board) => m_board = board;

    // Boosters on the board: the armed one takes the player's taps on pieces instead of swaps. Firing one is a
    // turn of its own that spends no move; the stock is spent only when the booster goes off.

    /// <summary>Seconds between two cells of the row and column boosters, and after the last.</summary>
    public const float BoosterCellStep = 0.1f;

    /// <summary>The booster armed on the bar; NONE while taps make swaps.</summary>
    public BOOSTER_TYPE booster { get; private set; }

    /// <summary>The first piece chosen for the oven, highlighted in its cell; null while none is.</summary>
    public Item? ovenTouchItem { get; private set; }

    /// <summary>Boosters that went off in this attempt (start boosters not counted).</summary>
    public int boostersUsed { get; private set; }

    /// <summary>
    /// The bar's button of a kind was tapped: the booster's turn counts its waves from here (the oven's
    /// exchange scores nothing in its first wave).
    /// </summary>
    public void BoosterTapped(BOOSTER_TYPE kind) => m_board.dropTime = kind == BOOSTER_TYPE.OVEN_BREAKER ? 0 : 1;

    /// <summary>The next tap on a piece goes to this booster.</summary>
    public void ArmBooster(BOOSTER_TYPE kind) => booster = kind;

    /// <summary>Taps make swaps again.</summary>
    public void DisarmBooster() => booster = BOOSTER_TYPE.NONE;

    /// <summary>The cell whose highlight marks <see cref="ovenTouchItem"/>.</summary>
    private Node? m_ovenCell;

    /// <summary>
    /// A tap on a piece while a booster is armed. A refused tap (a collectible, a rainbow booster on anything
    /// but a plain cookie, an oven on a piece that can not move) changes nothing and keeps the booster armed.
    /// True when the booster took the tap.
    /// </summary>
    public bool DestroyBoosterItems(Item? boosterItem)
    {
        if (boosterItem == null || boosterItem.IsDestroyed || boosterItem.destroying || boosterItem.node == null) return false;
        var kind = booster;
        switch (kind)
        {
            case BOOSTER_TYPE.OVEN_BREAKER:
                if (!boosterItem.Movable()) return Refuse(boosterItem);
                DestroyOvenBooster(boosterItem);
                return true;
            case BOOSTER_TYPE.SINGLE_BREAKER or BOOSTER_TYPE.ROW_BREAKER or BOOSTER_TYPE.COLUMN_BREAKER or BOOSTER_TYPE.RAINBOW_BREAKER:
                if (boosterItem.IsCollectible()) return Refuse(boosterItem);
                if (kind == BOOSTER_TYPE.RAINBOW_BREAKER && !boosterItem.IsCookie()) return Refuse(boosterItem);
                break;
            default:
                return false;
        }

        m_board.dropTime = 1;
        m_board.Turn.StartTurn(BoosterTurn(kind switch
        {
            BOOSTER_TYPE.SINGLE_BREAKER => DestroySingleBooster(boosterItem),
            BOOSTER_TYPE.ROW_BREAKER => DestroyRowBooster(boosterItem),
            BOOSTER_TYPE.COLUMN_BREAKER => DestroyColumnBooster(boosterItem),
            _ => DestroyRainbowBooster(boosterItem),
        }));
        CompleteBooster();
        m_board.tutorial.BoosterFired();
        return true;
    }

    /// <summary>Tween name of the little shake that tells a refused tap.</summary>
    public const string RefusedAnimation = "BoosterRefused";

    /// <summary>The piece shakes its head: the armed booster does not take it and waits for another tap.</summary>
    private bool Refuse(Item piece)
    {
        var o = piece.Object;
        // a second tap starts the shake afresh rather than stacking another one on it
        m_board.Host.Tweens.Stop(o, RefusedAnimation);
        o.ShakeRotation(new System.Numerics.Vector3(0, 0, Display.Motion.Reduced(m_board.Host) ? 6 : 25), 0.3f).Named(RefusedAnimation).OnComplete(m_board.Hints.OnCompleteShowHint, piece);
        return false;
    }

    /// <summary>A booster's work and then the clearing waves with their turn end, as one turn.</summary>
    private IEnumerator BoosterTurn(IEnumerator fire)
    {
        m_board.Hints.noMovePossible = false;
        yield return fire;
        yield return m_board.Turn.ClearingPass();
    }

    /// <summary>The armed booster went off: disarm it and take one from its stock.</summary>
    private void CompleteBooster()
    {
        boostersUsed++;
        var kind = booster;
        if (kind == BOOSTER_TYPE.NONE) return;
        booster = BOOSTER_TYPE.NONE;
        m_board.BoosterStock.Spend(kind);
        m_board.Events.OnBoosterSpent(kind);
    }

    /// <summary>One piece goes, exploding as it would in a match; a rainbow takes a colour with it.</summary>
    public IEnumerator DestroySingleBooster(Item boosterItem)
    {
        m_board.Hints.HideHint();
        m_board.Events.OnBoosterFired(BOOSTER_TYPE.SINGLE_BREAKER);
        Flash(boosterItem, big: true);
        DestroyWithBooster(boosterItem);
        yield break;
    }

    /// <summary>The piece's row, left to right, one cell every 0.1 s.</summary>
    public IEnumerator DestroyRowBooster(Item boosterItem)
    {
        m_board.Hints.HideHint();
        m_board.Events.OnBoosterFired(BOOSTER_TYPE.ROW_BREAKER);
        return DestroyCells(m_board.Grid.RowItems(boosterItem.node!.i));
    }

    /// <summary>The piece's column, top to bottom, one cell every 0.1 s.</summary>
    public IEnumerator DestroyColumnBooster(Item boosterItem)
    {
        m_board.Hints.HideHint();
        m_board.Events.OnBoosterFired(BOOSTER_TYPE.COLUMN_BREAKER);
        return DestroyCells(m_board.Grid.ColumnItems(boosterItem.node!.j));
    }

    private IEnumerator DestroyCells(List<Item?> line)
    {
        foreach (var piece in line)
        {
            // a piece an earlier cell's explosion already took is gone or on its way
            if (piece != null && !piece.IsDestroyed && !piece.destroying)
            {
                Flash(piece, big: false);
                DestroyWithBooster(piece);
            }
            yield return new WaitForSeconds(BoosterCellStep);
        }
    }

    /// <summary>Every piece of the tapped cookie's colour, one every 0.1 s, as the colour clear does it.</summary>
    public IEnumerator DestroyRainbowBooster(Item boosterItem)
    {
        m_board.Hints.HideHint();
        m_board.Events.OnBoosterFired(BOOSTER_TYPE.RAINBOW_BREAKER);
        EffectTemplates.Spawn(m_board.Host, Configure.RainbowExplosion(), boosterItem.Object.Position);
        m_board.Specials.DestroyItemsSameColor(boosterItem.color);
        yield return Wait.NextFrame;
    }

    private void DestroyWithBooster(Item piece)
    {
        if (piece.type == ITEM_TYPE.COOKIE_RAINBOW) m_board.Specials.DestroyItemsSameColor(m_board.loader.RandomColor());
        piece.Destroy(false);
    }

    /// <summary>The booster's own flash on a cell, in the piece's colour (gold for colourless pieces).</summary>
    private void Flash(Item piece, bool big)
    {
        int c = piece.color is >= 1 and <= Item.ColorCount ? piece.color : 6;
        var path = big ? Item.BombEffect(c) : Item.StripedEffect(c);
        if (path != null)
        {
            var p = piece.Object.Position;
            EffectTemplates.Spawn(m_board.Host, path, new System.Numerics.Vector3(p.X, p.Y, Item.EffectDepth));
        }
    }

    // ---- the oven ----

    /// <summary>
    /// A tap with the oven armed: the first piece is chosen and highlighted, the same one again is let go,
    /// another one is exchanged with it (a turn of its own; the exchange stands whatever it makes).
    /// </summary>
    public void DestroyOvenBooster(Item boosterItem)
    {
        m_board.Hints.HideHint();
        ForgetOvenChoiceIfGone();
        var chosen = ovenTouchItem;
        if (chosen == null)
        {
            ovenTouchItem = boosterItem;
            m_ovenCell = boosterItem.node;
            m_ovenCell?.AddOvenBoosterActive();
            m_board.Events.OnOvenChoiceChanged(boosterItem);
            return;
        }
        if (chosen == boosterItem)
        {
            ForgetOvenChoice();
            m_board.Events.OnOvenChoiceChanged(null);
            return;
        }
        m_board.Turn.StartTurn(OvenTurn(chosen, boosterItem));
        m_board.tutorial.BoosterFired();
    }

    private IEnumerator OvenTurn(Item first, Item second)
    {
        m_board.Hints.noMovePossible = false;
        var a = first.node!;
        var b = second.node!;
        b.AddOvenBoosterActive();
        m_board.Events.OnBoosterFired(BOOSTER_TYPE.OVEN_BREAKER);

        float time = m_board.settings.swapTime;
        var there = first.Object.MoveTo(m_board.Refill.CellCentre(b), time);
        var back = second.Object.MoveTo(m_board.Refill.CellCentre(a), time);
        yield return Wait.ForTweens(there, back);

        a.RemoveOvenBoosterActive();
        b.RemoveOvenBoosterActive();
        m_ovenCell = null;
        ovenTouchItem = null;
        if (!first.IsDestroyed && !second.IsDestroyed && first.node == a && second.node == b) Exchange(first, second);
        yield return Wait.EndOfFrame;

        CompleteBooster();
        yield return new WaitForSeconds(BoosterCellStep);
        // the runs the exchange lines up score nothing in their first wave
        m_board.dropTime = 0;
        yield return m_board.Turn.ClearingPass();
    }

    /// <summary>Each piece takes the other's cell, as a child of it, at its centre.</summary>
    private void Exchange(Item first, Item second)
    {
        var a = first.node!;
        var b = second.node!;
        a.item = second;
        b.item = first;
        first.node = b;
        second.node = a;
        first.Object.SetParent(b.Object, worldPositionStays: false);
        second.Object.SetParent(a.Object, worldPositionStays: false);
        first.Object.LocalPosition = m_board.Grid.NodeLocalPosition(b.i, b.j);
        second.Object.LocalPosition = m_board.Grid.NodeLocalPosition(a.i, a.j);
    }

    /// <summary>
    /// The first oven piece stays chosen while the oven is put away, but not once it has left its cell (taken
    /// by a cascade, fallen elsewhere): an exchange must never move a piece that is no longer there.
    /// </summary>
    internal void ForgetOvenChoiceIfGone()
    {
        var chosen = ovenTouchItem;
        if (chosen == null && m_ovenCell == null) return;
        if (chosen == null || chosen.IsDestroyed || chosen.destroying || chosen.node == null || chosen.node != m_ovenCell
            || m_ovenCell.item != chosen)
            ForgetOvenChoice();
    }

    private void ForgetOvenChoice()
    {
        m_ovenCell?.RemoveOvenBoosterActive();
        m_ovenCell = null;
        ovenTouchItem = null;
    }

    // ---- the start-of-level boosters ----

    /// <summary>
    /// The boosters chosen before the level, applied to the new board before it is cleaned of ready-made
    /// runs: more moves, then a rainbow, then a bomb breaker, each on a movable plain cookie drawn at random.
    /// One is spent from its stock only when it was applied (never below 0).
    /// </summary>
    public void BeginBooster()
    {
        var s = m_board.settings;
        if (s.beginFiveMoves)
        {
            // the flag stays up: the moves display and the notice after the goal popup read it
            m_board.BoosterStock.Spend(BOOSTER_TYPE.BEGIN_FIVE_MOVES);
            m_board.moveLeft += s.plusMoves;
            m_board.Events.OnMovesChanged(m_board.moveLeft, false);
        }
        if (s.beginRainbow)
        {
            s.beginRainbow = false;
            var piece = RandomMovableCookie();
            if (piece != null)
            {
                piece.ChangeToRainbow();
                m_board.BoosterStock.Spend(BOOSTER_TYPE.BEGIN_RAINBOW_BREAKER);
            }
        }
        if (s.beginBombBreaker)
        {
            s.beginBombBreaker = false;
            var piece = RandomMovableCookie();
            if (piece != null)
            {
                piece.ChangeToBombBreaker();
                m_board.BoosterStock.Spend(BOOSTER_TYPE.BEGIN_BOMB_BREAKER);
            }
        }
    }

    private Item? RandomMovableCookie()
    {
        var candidates = new List<Item>();
        foreach (var node in m_board.nodes)
            if (node.item is { } piece && piece.IsCookie() && piece.Movable()) candidates.Add(piece);
        return candidates.Count == 0 ? null : candidates[m_board.Host.Random.Range(0, candidates.Count)];
    }
}
