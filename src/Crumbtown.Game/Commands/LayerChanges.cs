using Crumbtown.Game.Level;

namespace Crumbtown.Game.Commands;

using Board = Crumbtown.Game.Board.Board;
using WireNames = Crumbtown.Game.Board.WireNames;

/// <summary>
/// The waffle and cage of every cell before a swap, to report afterwards the cells whose layers changed,
/// and the goal counters as the swap left them.
/// </summary>
public sealed class LayerChanges
{
    private readonly string[,] _waffle;
    private readonly string[,] _cage;

    private LayerChanges(string[,] waffle, string[,] cage)
    {
        _waffle = waffle;
        _cage = cage;
    }

    public static LayerChanges Take(Board board, LevelLoader loader)
    {
        var waffle = new string[loader.Row, loader.Column];
        var cage = new string[loader.Row, loader.Column];
        for (int i = 0; i < loader.Row; i++)
            for (int j = 0; j < loader.Column; j++)
            {
                var node = board.Grid.GetCell(i, j);
                waffle[i, j] = WireNames.Of(node?.Waffle?.Type ?? default);
                cage[i, j] = WireNames.Of(node?.Cage?.Type ?? default);
            }
        return new LayerChanges(waffle, cage);
    }

    /// <summary>Cells, in board order, whose waffle or cage is now not what it was; both layers named as the snapshot names them.</summary>
    public List<object?> Since(Board board, LevelLoader loader)
    {
        var now = Take(board, loader);
        var changed = new List<object?>();
        for (int i = 0; i < loader.Row; i++)
            for (int j = 0; j < loader.Column; j++)
            {
                if (now._waffle[i, j] == _waffle[i, j] && now._cage[i, j] == _cage[i, j]) continue;
                changed.Add(new List<KeyValuePair<string, object?>>
                {
                    new("i", i),
                    new("j", j),
                    new("waffle", now._waffle[i, j]),
                    new("cage", now._cage[i, j]),
                });
            }
        return changed;
    }

    /// <summary>The four goal counters, slot 1 first.</summary>
    public static List<object?> Left(Board board) =>
        new() { board.Goal1Left, board.Goal2Left, board.Goal3Left, board.Goal4Left };
}
