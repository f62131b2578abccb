namespace Crumbtown.Game.Board;

public sealed partial class Board
{
    private Arrangement? _arrangement;

    /// <summary>
    /// Set-ups for tests, benchmarks and screenshots that put the board where play would take long to get;
    /// play itself never goes through here.
    /// </summary>
    public Arrangement Arrange => _arrangement ??= new Arrangement(this);

    public sealed class Arrangement
    {
        private readonly Board _board;

        internal Arrangement(Board board) => _board = board;

        public void Moves(int left) => _board.MoveLeft = left;
        public void Score(int score) => _board.Score = score;
        public void Stars(int stars) => _board.Star = stars;
        /// <summary>The cascade counter the next wave scores with.</summary>
        public void Cascade(int counter) => _board.CascadeCount = counter;
        public void State(BoardState state) => _board.Turn.State = state;
        public void GoalLeft(int k, int left) => _board.Goals.SetTargetLeft(k, left);

        /// <summary>Every goal counter at <paramref name="left"/>.</summary>
        public void GoalsLeft(int left)
        {
            for (int k = 1; k <= Goals.TargetCount; k++) _board.Goals.SetTargetLeft(k, left);
        }

        /// <summary>The hint's check and show as if neither were running.</summary>
        public void NoHintRunning()
        {
            _board.CheckHintCall = 0;
            _board.ShowHintCall = 0;
        }

        public void GeneratingGingerbread(bool on) => _board.GeneratingGingerbread = on;
        public void SkipGingerbreadCount(int count) => _board.SkipGingerbreadCount = count;
    }
}
