using Crumbtown.Game.Board;
using Crumbtown.Game.Tests.Board;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Combinations;

public class BusyBoardTests
{
    private static readonly string[] _kinds = { "column_breaker", "row_breaker", "bomb_breaker", "x_breaker" };
    private static readonly string[] _words = { "blue", "green", "orange", "purple", "red", "yellow" };

    /// <summary>
    /// Boards thick with specials, where every combination sets off chains, colour clears inside the changing
    /// list and sweeps over them: after each of several pair swaps the board must come back to the player's
    /// turn with nothing held, both lists empty and no pass left running.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EveryPairSwapOnABoardOfSpecialsGivesTheTurnBack(int seed)
    {
        const int size = 7;
        var random = new Random(seed);
        var rows = new string[size];
        for (int i = 0; i < size; i++)
            rows[i] = string.Join(" ", Enumerable.Range(0, size).Select(_ => random.Next(8) switch
            {
                0 => "rainbow",
                < 4 => "?",
                _ => $"{_words[random.Next(6)]}_{_kinds[random.Next(4)]}",
            }));
        var shape = TurnBoards.Shape(rows, targets: new[] { "2,999,1", "0", "0", "0" }, moves: 50);
        // no praise popup after the long cascades: it covers the board and would take the next press
        using var p = new TurnPlay(shape, seed, settings: c => c.EncouragingPopup = 1000);
        var b = p.Board;

        for (int swap = 0; swap < 4; swap++)
        {
            // refills bring plain cookies: lay the specials again where they were
            TurnBoards.Lay(b, rows.Select(r => string.Join(" ",
                TurnBoards.Cells(r).Select(c => c == "?" ? _words[random.Next(6)] : c))).ToArray());
            var pair = FindPair(b, random);
            Assert.NotNull(pair);
            var (i, j, di, dj) = pair.Value;
            int moves = b.MoveLeft;
            p.Drag(i, j, di, dj);
            p.Settle(60f);
            Assert.Equal(moves - 1, b.MoveLeft);
            Assert.Equal(BoardState.WaitingUserSwap, b.State);
            Assert.Equal(0, b.Turn.HoldingRoutines);
            Assert.Empty(b.ChangingList);
            Assert.Empty(b.SameColorList);
            Assert.Equal(0, b.Turn.DestroyingPieces);
            // the next swap comes at once: a colour clear counts as a running pass, so no pass hands the board
            // back while one still runs
        }
    }

    private static (int, int, int, int)? FindPair(Crumbtown.Game.Board.Board b, Random random)
    {
        var pairs = new List<(int, int, int, int)>();
        foreach (var node in b.Cells)
        {
            foreach (var (di, dj) in new[] { (0, 1), (1, 0) })
            {
                var other = b.Grid.GetCell(node.Row + di, node.Column + dj);
                if (node.Piece == null || other?.Piece == null) continue;
                if (Piece.IsSpecialPair(node.Piece, other.Piece)) pairs.Add((node.Row, node.Column, di, dj));
            }
        }
        return pairs.Count == 0 ? null : pairs[random.Next(pairs.Count)];
    }
}
