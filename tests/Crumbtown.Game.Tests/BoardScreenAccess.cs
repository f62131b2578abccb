using Crumbtown.Game.Play;

namespace Crumbtown.Game.Tests;

/// <summary>The play screen around a test's board, read as if it hung off the board.</summary>
public static class BoardScreenAccess
{
    extension(Crumbtown.Game.Board.Board board)
    {
        public BoardDisplay? Display => BoardDisplay.Find(board.Host);
        public TopBar? TopBar => BoardDisplay.Find(board.Host)?.TopBar;
        public GoalSlots? GoalSlots => BoardDisplay.Find(board.Host)?.GoalSlots;
    }
}
