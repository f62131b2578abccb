using Crumbtown.Game.Board;
using Crumbtown.Game.Tests.Board;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Combinations;

public class BusyBoardTests
{
    private static readonly string[] Kinds = { "column_breaker", "row_breaker", "bomb_breaker", "x_breaker" };
    private static readonly string[] Words = { "blue", "green", "orange", "purple", "red", "yellow" };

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
    public void Every_pair_swap_on_a_board_of_specials_gives_the_turn_back(int seed)
    {
        const int size = 7;
        var random = new Random(seed);
        var rows = new string[size];
        for (int i = 0; i < size; i++)
            rows[i] = string.Join(" ", Enumerable.Range(0, size).Select(_ => random.Next(8) switch
            {
                0 => "rainbow",
                < 4 => "?",
                _ => $"{Words[random.Next(6)]}_{Kinds[random.Next(4)]}",
            }));
        var shape = TurnBoards.Shape(rows, targets: new[] { "2,999,1", "0", "0", "0" }, moves: 50);
        // no praise popup after the long cascades: it covers the board and would take the next press
        using var p = new TurnPlay(shape, seed, settings: c => c.encouragingPopup = 1000);
        var b = p.Board;

        for (int swap = 0; swap < 4; swap++)
        {
            // refills bring plain cookies: lay the specials again where they were
            TurnBoards.Lay(b, rows.Select(r => string.Join(" ",
                TurnBoards.Cells(r).Select(c => c == "?" ? Words[random.Next(6)] : c))).ToArray());
            var pair = FindPair(b, random);
            Assert.NotNull(pair);
            var (i, j, di, dj) = pair.Value;
            int moves = b.moveLeft;
            p.Drag(i, j, di, dj);
            p.Settle(60f);
            Assert.Equal(moves - 1, b.moveLeft);
            Assert.Equal(GAME_STATE.WAITING_USER_SWAP, b.state);
            Assert.Equal(0, b.Turn.holdingRoutines);
            Assert.Empty(b.changingList);
            Assert.Empty(b.sameColorList);
            Assert.Equal(0, b.Turn.destroyingItems);
            // the next swap comes at once: a colour clear counts as a running pass, so no pass hands the board
            // back while one still runs
        }
    }

    private static (int, int, int, int)? FindPair(Crumbtown.Game.Board.Board b, Random random)
    {
        var pairs = new List<(int, int, int, int)>();
        foreach (var node in b.nodes)
        {
            foreach (var (di, dj) in new[] { (0, 1), (1, 0) })
            {
                var other = b.Grid.GetNode(node.i + di, node.j + dj);
                if (node.item == null || other?.item == null) continue;
                if (Item.IsSpecialPair(node.item, other.item)) pairs.Add((node.i, node.j, di, dj));
            }
        }
        return pairs.Count == 0 ? null : pairs[random.Next(pairs.Count)];
    }
}
