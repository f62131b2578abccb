using Crumbtown.Game.Board;

namespace Crumbtown.Game.PictureScenes;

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
                var node = board.Grid.GetCell(i, j);
                if (node == null) continue;
                node.Piece?.Object.Destroy();
                node.Piece = null;
                int c = random.Next(1, 7);
                var kind = (i, j) is (4, 3) or (4, 4)
                    ? PieceKind.Rainbow
                    : random.Next(4) switch
                    {
                        0 => (PieceKind)(4 * c),
                        1 => (PieceKind)(4 * c + 1),
                        2 => (PieceKind)(4 * c + 2),
                        _ => (PieceKind)(47 + c),
                    };
                node.GeneratePiece(kind);
            }
    }

    /// <summary>Swaps the two rainbows as a finished drag would.</summary>
    public static void SwapRainbows(Board board)
    {
        var a = board.Grid.GetCell(4, 3)!.Piece!;
        var b = board.Grid.GetCell(4, 4)!.Piece!;
        a.NeighborCell = b.Cell;
        a.SwapPartner = b;
        a.DragDirection = new System.Numerics.Vector3(1, 0, 0);
        a.Swap(false);
    }
}
