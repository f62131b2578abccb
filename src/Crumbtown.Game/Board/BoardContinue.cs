namespace Crumbtown.Game.Board;

// A lost level need not be the end: the lose popup sells more moves, or a skip to the next level.
public sealed partial class Board
{
    /// <summary>The level was lost and may be played on: the lose popup is what the player sees.</summary>
    public bool CanKeepPlaying => levelEnded && !IsLevelCompleted();

    /// <summary>
    /// Play goes on after a loss with <paramref name="moves"/> moves: the board takes swaps again and the hint,
    /// held off while no moves were left, looks for a move afresh. False, changing nothing, when the level
    /// has not been lost.
    /// </summary>
    public bool KeepPlaying(int moves)
    {
        if (!CanKeepPlaying || moves <= 0) return false;
        moveLeft = moves;
        levelEnded = false;
        Events.OnMovesChanged(moveLeft, true);
        state = GAME_STATE.WAITING_USER_SWAP;
        checkHintCall = 0;
        StartRoutine(Hints.CheckHint());
        return true;
    }
}
