using System.Collections;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Timing;

namespace Crumbtown.Game.Board;

// A board without a possible move slides out of view, is re-coloured until a move exists, and slides back.
public sealed partial class Board
{
    /// <summary>
    /// Re-colourings tried, one per frame, before the board plants a move itself. A level where random
    /// colours find no move in this many tries has too few plain cookies for chance to be worth waiting on.
    /// </summary>
    public const int MaxRegenerateTries = 120;

    /// <summary>
    /// Set when not even a planted move fits this board; the hint check then stops reshuffling (which could
    /// only repeat itself) until a swap changes the board.
    /// </summary>
    public bool noMovePossible { get; private set; }

    /// <summary>
    /// The no-move reshuffle, the first part of its turn: announce, slide out, re-colour until a colour move
    /// exists (one try per frame, bounded) and slide back; the turn's waves then clear what the new colours
    /// lined up.
    /// </summary>
    public IEnumerator NoMoveReshuffle()
    {
        state = GAME_STATE.NO_MATCHES_REGENERATING;
        Events.OnBannerShown(BoardBanner.NoMoves);

        var s = settings;
        yield return new WaitForSeconds(s.bannerTime);
        Events.OnBannerHidden(BoardBanner.NoMoves);

        yield return new WaitForSeconds(s.bannerDelay);
        var camera = Host.Drawing.MainCamera;
        float width = camera?.WorldWidth ?? 2 * 6.4f * 720f / 1280f;
        Object.MoveTo(new Vector3(-width, Object.Position.Y, Object.Position.Z), s.reshuffleSlideTime, Ease.EaseOutBack);

        yield return new WaitForSeconds(s.reshuffleSlideTime);
        NoMoveRegenerate();
        int tries = 1;
        while (!GetHintByColor())
        {
            if (tries >= MaxRegenerateTries)
            {
                Log.Warning($"Level {loader.level}: no move after {tries} re-colourings; placing one.");
                if (!PlantColorMove())
                {
                    noMovePossible = true;
                    Log.Warning($"Level {loader.level}: no swap of plain cookies can make a line on this board.");
                }
                break;
            }
            NoMoveRegenerate();
            tries++;
            yield return Wait.EndOfFrame;
        }

        Object.MoveTo(new Vector3(0, Object.Position.Y, Object.Position.Z), s.reshuffleSlideTime, Ease.EaseOutBack);
        yield return new WaitForSeconds(s.reshuffleSlideTime);
    }

    /// <summary>Every movable plain cookie takes a new colour drawn with the level's weights; specials keep their kind.</summary>
    public void NoMoveRegenerate()
    {
        var l = loader;
        foreach (var node in nodes)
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
        foreach (var c in loader.usingColors)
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
            hintItems.Add(m);
            hintItems.Add(a);
            hintItems.Add(b);
            return true;
        }
        return false;
    }

    /// <summary>Whether re-colouring plain cookies could give this board a colour move at all.</summary>
    public bool ColorMovePossible()
    {
        foreach (var c in loader.usingColors)
            if (FindPlantSite(c) != null) return true;
        return false;
    }

    /// <summary>The mover and the two pieces it would join, at the first cell where colour c can be planted.</summary>
    private (Item Mover, Item First, Item Second)? FindPlantSite(int c)
    {
        foreach (var x in nodes)
        {
            if (x.item == null || !x.item.Movable() || x.item.color == c) continue;
            foreach (var p in s_linePatterns)
            {
                var m = GetNode(x.i + p.Mi, x.j + p.Mj)?.item;
                var a = GetNode(x.i + p.L1i, x.j + p.L1j)?.item;
                var b = GetNode(x.i + p.L2i, x.j + p.L2j)?.item;
                if (m == null || a == null || b == null || !m.Movable() || !m.IsCookie() || !a.IsCookie() || !b.IsCookie()) continue;
                return (m, a, b);
            }
        }
        return null;
    }
}
