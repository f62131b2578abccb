using System.Numerics;
using Crumbtown.Game.Autoplay;
using Crumbtown.Game.Board;

namespace Crumbtown.Game.Tests.Turn;

/// <summary>What must hold of a settled board whenever the player may swap; each breach told in one line.</summary>
internal static class BoardRules
{
    public static IEnumerable<string> Breaches(Crumbtown.Game.Board.Board b)
    {
        if (b.lockSwap || b.Turn.matching != 0 || b.Turn.destroyingItems != 0 || b.Turn.droppingItems != 0 || b.flyingItems != 0 || b.Turn.holdingRoutines != 0)
            yield return $"settled but {b.Activity()}, lock {b.lockSwap}";
        foreach (var node in b.nodes)
        {
            var piece = node.item;
            if (piece == null)
            {
                // a cell walled in by caged or fixed pieces may wait empty; one a piece could fall or slide into may not
                bool reachable = node.TopNeighbor()?.item is { } above && above.Movable() || node.GetSourceNode() != null;
                if (node.CanStoreItem() && reachable) yield return $"playable cell {node.i},{node.j} is empty with a piece to fill it";
                continue;
            }
            if (piece.IsDestroyed) yield return $"cell {node.i},{node.j} holds a destroyed {WireNames.Of(piece.type)}";
            else if (piece.node != node) yield return $"the {WireNames.Of(piece.type)} in {node.i},{node.j} thinks it is elsewhere";
            else if (Vector3.Distance(piece.Object.Position, b.Refill.CellCentre(node)) > 0.05f)
                yield return $"the {WireNames.Of(piece.type)} of {node.i},{node.j} stands off its cell";
        }
    }

    /// <summary>Has the bot look at the board before each of its swaps and note every breach.</summary>
    public static void Watch(BotPlayer bot, BotSession session, Action<int, string> breach)
    {
        int turn = 0;
        bot.Chosen += _ =>
        {
            turn++;
            foreach (var what in Breaches(session.Board)) breach(turn, what);
        };
    }
}
