using Crumbtown.Game.Board;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Autoplay;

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
    public Item?[] Piece = Array.Empty<Item?>();
    public int[] RunColor = Array.Empty<int>();
    public bool[] Movable = Array.Empty<bool>();
    /// <summary>Goals counted by clearing the cell whatever its piece (its waffle, its cage).</summary>
    public int[] CellWeight = Array.Empty<int>();

    // colours of the unmet cookie goals, one entry per goal
    private readonly int[] m_goalColors = new int[Goals.TargetCount];
    private int m_goalColorCount;

    public bool WantsRainbow, WantsLineBreaker, WantsBomb, WantsX;

    public void Read(Board board)
    {
        var l = board.loader;
        Rows = l.row;
        Columns = l.column;
        int count = Rows * Columns;
        if (Piece.Length != count)
        {
            Piece = new Item?[count];
            RunColor = new int[count];
            Movable = new bool[count];
            CellWeight = new int[count];
        }

        int waffleGoals = 0, cageGoals = 0;
        m_goalColorCount = 0;
        WantsRainbow = WantsLineBreaker = WantsBomb = WantsX = false;
        for (int k = 1; k <= Goals.TargetCount; k++)
        {
            var (type, color, _) = l.Target(k);
            if (board.Goals.TargetLeft(k) <= 0) continue;
            switch (type)
            {
                case TARGET_TYPE.COOKIE: m_goalColors[m_goalColorCount++] = color; break;
                case TARGET_TYPE.WAFFLE: waffleGoals++; break;
                case TARGET_TYPE.CAGE: cageGoals++; break;
                case TARGET_TYPE.RAINBOW: WantsRainbow = true; break;
                case TARGET_TYPE.COLUMN_ROW_BREAKER: WantsLineBreaker = true; break;
                case TARGET_TYPE.BOMB_BREAKER: WantsBomb = true; break;
                case TARGET_TYPE.X_BREAKER: WantsX = true; break;
            }
        }

        for (int k = 0; k < count; k++)
        {
            var node = board.Grid.GetNode(k / Columns, k % Columns);
            var piece = node?.item;
            Piece[k] = piece;
            RunColor[k] = piece != null && piece.CanJoinRun() ? piece.color : NoRun;
            Movable[k] = piece != null && piece.Movable();
            CellWeight[k] = node == null ? 0 : (node.waffle != null ? waffleGoals : 0) + (node.cage != null ? cageGoals : 0);
        }
    }

    /// <summary>Unmet cookie goals of this colour.</summary>
    public int ColorWeight(int color)
    {
        int w = 0;
        for (int g = 0; g < m_goalColorCount; g++)
            if (m_goalColors[g] == color) w++;
        return w;
    }
}
