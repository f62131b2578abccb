using Crumbtown.Game.PlayUI;

namespace Crumbtown.Game.Tests;



/// <summary>The play screen around a test's board, read as if it hung off the board.</summary>
public static class BoardScreenAccess
{
    extension(Crumbtown.Game.Board.Board board)
    {
        public BoardDisplay? Display => BoardDisplay.Find(board.Host);
        public UITop? UITop => BoardDisplay.Find(board.Host)?.UITop;
        public UITarget? UITarget => BoardDisplay.Find(board.Host)?.UITarget;
    }
}
