using Crumbtown.Game.Level;

namespace Crumbtown.Game.Autoplay;

using Board = Crumbtown.Game.Board.Board;
using WireNames = Crumbtown.Game.Board.WireNames;

/// <summary>
/// The waffle and cage of every cell before a swap, to report afterwards the cells whose layers changed,
/// and the goal counters as the swap left them.
/// </summary>
public sealed class LayerChanges
{
    private readonly string[,] m_waffle;
    private readonly string[,] m_cage;

    private LayerChanges(string[,] waffle, string[,] cage)
    {
        m_waffle = waffle;
        m_cage = cage;
    }

    public static LayerChanges Take(Board board, LevelLoader loader)
    {
        var waffle = new string[loader.row, loader.column];
        var cage = new string[loader.row, loader.column];
        for (int i = 0; i < loader.row; i++)
            for (int j = 0; j < loader.column; j++)
            {
                var node = board.Grid.GetNode(i, j);
                waffle[i, j] = WireNames.Of(node?.waffle?.type ?? default);
                cage[i, j] = WireNames.Of(node?.cage?.type ?? default);
            }
        return new LayerChanges(waffle, cage);
    }

    /// <summary>Cells, in board order, whose waffle or cage is now not what it was; both layers named as the snapshot names them.</summary>
    public List<object?> Since(Board board, LevelLoader loader)
    {
        var now = Take(board, loader);
        var changed = new List<object?>();
        for (int i = 0; i < loader.row; i++)
            for (int j = 0; j < loader.column; j++)
            {
                if (now.m_waffle[i, j] == m_waffle[i, j] && now.m_cage[i, j] == m_cage[i, j]) continue;
                changed.Add(new List<KeyValuePair<string, object?>>
                {
                    new("i", i),
                    new("j", j),
                    new("waffle", now.m_waffle[i, j]),
                    new("cage", now.m_cage[i, j]),
                });
            }
        return changed;
    }

    /// <summary>The four goal counters, slot 1 first.</summary>
    public static List<object?> Left(Board board) =>
        new() { board.target1Left, board.target2Left, board.target3Left, board.target4Left };
}
