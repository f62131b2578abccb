using Crumbtown.Game.Board;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Bot;

using Board = Crumbtown.Game.Board.Board;

/// <summary>
/// What the bot reads of the board once per choice, so that judging every swap touches only arrays: each
/// cell's piece, the colour it runs with (none when it can not join a run), whether it moves, and what
/// clearing the cell is worth to the level's unmet goals.
/// </summary>
internal sealed class BotBoardView
{
    /// <summary>The run colour of a cell whose piece can not join a run.</summary>
    public const int NoRun = int.MinValue;

    public int Rows, Columns;
    public Piece?[] Pieces = Array.Empty<Piece?>();
    public int[] RunColor = Array.Empty<int>();
    public bool[] Movable = Array.Empty<bool>();
    /// <summary>Goals counted by clearing the cell whatever its piece (its waffle, its cage).</summary>
    public int[] CellWeight = Array.Empty<int>();

    // colours of the unmet cookie goals, one entry per goal
    private readonly int[] _goalColors = new int[Goals.TargetCount];
    private int _goalColorCount;

    public bool WantsRainbow, WantsLineBreaker, WantsBomb, WantsX;

    public void Read(Board board)
    {
        var l = board.Loader;
        Rows = l.Row;
        Columns = l.Column;
        int count = Rows * Columns;
        if (Pieces.Length != count)
        {
            Pieces = new Piece?[count];
            RunColor = new int[count];
            Movable = new bool[count];
            CellWeight = new int[count];
        }

        int waffleGoals = 0, cageGoals = 0;
        _goalColorCount = 0;
        WantsRainbow = WantsLineBreaker = WantsBomb = WantsX = false;
        for (int k = 1; k <= Goals.TargetCount; k++)
        {
            var (type, color, _) = l.Goal(k);
            if (board.Goals.TargetLeft(k) <= 0) continue;
            switch (type)
            {
                case GoalKind.Cookie: _goalColors[_goalColorCount++] = color; break;
                case GoalKind.Waffle: waffleGoals++; break;
                case GoalKind.Cage: cageGoals++; break;
                case GoalKind.Rainbow: WantsRainbow = true; break;
                case GoalKind.ColumnRowBreaker: WantsLineBreaker = true; break;
                case GoalKind.BombBreaker: WantsBomb = true; break;
                case GoalKind.XBreaker: WantsX = true; break;
            }
        }

        for (int k = 0; k < count; k++)
        {
            var node = board.Grid.GetCell(k / Columns, k % Columns);
            var piece = node?.Piece;
            Pieces[k] = piece;
            RunColor[k] = piece != null && piece.CanJoinRun() ? piece.Color : NoRun;
            Movable[k] = piece != null && piece.Movable();
            CellWeight[k] = node == null ? 0 : (node.Waffle != null ? waffleGoals : 0) + (node.Cage != null ? cageGoals : 0);
        }
    }

    /// <summary>Unmet cookie goals of this colour.</summary>
    public int ColorWeight(int color)
    {
        int w = 0;
        for (int g = 0; g < _goalColorCount; g++)
            if (_goalColors[g] == color) w++;
        return w;
    }
}
