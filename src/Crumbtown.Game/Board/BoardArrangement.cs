namespace Crumbtown.Game.Board;

public sealed partial class Board
{
    private Arrangement? m_arrangement;

    /// <summary>
    /// Set-ups for tests, benchmarks and screenshots that put the board where play would take long to get;
    /// play itself never goes through here.
    /// </summary>
    public Arrangement Arrange => m_arrangement ??= new Arrangement(this);

    public sealed class Arrangement
    {
        private readonly Board m_board;

        internal Arrangement(Board board) => m_board = board;

        public void Moves(int left) => m_board.moveLeft = left;
        public void Score(int score) => m_board.score = score;
        public void Stars(int stars) => m_board.star = stars;
        /// <summary>The cascade counter the next wave scores with.</summary>
        public void Cascade(int counter) => m_board.dropTime = counter;
        public void State(GAME_STATE state) => m_board.Turn.state = state;
        public void GoalLeft(int k, int left) => m_board.Goals.SetTargetLeft(k, left);

        /// <summary>Every goal counter at <paramref name="left"/>.</summary>
        public void GoalsLeft(int left)
        {
            for (int k = 1; k <= Goals.TargetCount; k++) m_board.Goals.SetTargetLeft(k, left);
        }

        /// <summary>The hint's check and show as if neither were running.</summary>
        public void NoHintRunning()
        {
            m_board.checkHintCall = 0;
            m_board.showHintCall = 0;
        }

        public void GeneratingGingerbread(bool on) => m_board.generatingGingerbread = on;
        public void SkipGingerbreadCount(int count) => m_board.skipGingerbreadCount = count;
    }
}
