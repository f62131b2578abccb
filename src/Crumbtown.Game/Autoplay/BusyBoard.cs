using Crumbtown.Game.Board;

namespace Crumbtown.Game.Autoplay;

using Board = Crumbtown.Game.Board.Board;

/// <summary>
/// The heaviest moment of play, for timing it: a 9 × 9 board where every piece is a random breaker and two
/// rainbows stand side by side at (4, 3) and (4, 4).
/// </summary>
public static class BusyBoard
{
    public static void Lay(Board board, int seed)
    {
        var random = new Random(seed);
        for (int i = 0; i < 9; i++)
            for (int j = 0; j < 9; j++)
            {
                var node = board.Grid.GetNode(i, j);
                if (node == null) continue;
                node.item?.Object.Destroy();
                node.item = null;
                int c = random.Next(1, 7);
                var kind = (i, j) is (4, 3) or (4, 4)
                    ? ITEM_TYPE.COOKIE_RAINBOW
                    : random.Next(4) switch
                    {
                        0 => (ITEM_TYPE)(4 * c),
                        1 => (ITEM_TYPE)(4 * c + 1),
                        2 => (ITEM_TYPE)(4 * c + 2),
                        _ => (ITEM_TYPE)(47 + c),
                    };
                node.GenerateItem(kind);
            }
    }

    /// <summary>Swaps the two rainbows as a finished drag would.</summary>
    public static void SwapRainbows(Board board)
    {
        var a = board.Grid.GetNode(4, 3)!.item!;
        var b = board.Grid.GetNode(4, 4)!.item!;
        a.neighborNode = b.node;
        a.swapItem = b;
        a.swapDirection = new System.Numerics.Vector3(1, 0, 0);
        a.Swap(false);
    }
}
