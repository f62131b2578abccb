using System.Numerics;
using Crumbtown.Game.Board;
using Crumbtown.Game.Bot;

namespace Crumbtown.Game.Tests.Turn;

/// <summary>What must hold of a settled board whenever the player may swap; each breach told in one line.</summary>
internal static class BoardRules
{
    public static IEnumerable<string> Breaches(Crumbtown.Game.Board.Board b)
    {
        if (b.LockSwap || b.Turn.Matching != 0 || b.Turn.DestroyingPieces != 0 || b.Turn.DroppingPieces != 0 || b.FlyingPieces != 0 || b.Turn.HoldingRoutines != 0)
            yield return $"settled but {b.Activity()}, lock {b.LockSwap}";
        foreach (var node in b.Cells)
        {
            var piece = node.Piece;
            if (piece == null)
            {
                // a cell walled in by caged or fixed pieces may wait empty; one a piece could fall or slide into may not
                bool reachable = node.TopNeighbor()?.Piece is { } above && above.Movable() || node.GetSourceCell() != null;
                if (node.CanStorePiece() && reachable) yield return $"playable cell {node.Row},{node.Column} is empty with a piece to fill it";
                continue;
            }
            if (piece.IsDestroyed) yield return $"cell {node.Row},{node.Column} holds a destroyed {WireNames.Of(piece.Type)}";
            else if (piece.Cell != node) yield return $"the {WireNames.Of(piece.Type)} in {node.Row},{node.Column} thinks it is elsewhere";
            else if (Vector3.Distance(piece.Object.Position, b.Refill.CellCentre(node)) > 0.05f)
                yield return $"the {WireNames.Of(piece.Type)} of {node.Row},{node.Column} stands off its cell";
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
