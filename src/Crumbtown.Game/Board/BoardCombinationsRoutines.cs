using System.Collections;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Level;
using Crumbtown.Game.Templates;

namespace Crumbtown.Game.Board;

// The board routines a combination starts: the converted breakers fired one by one, and the whole board
// cleared column by column.
public sealed partial class Board
{
    /// <summary>Seconds between two columns of the whole-board clear.</summary>
    public const float WholeBoardColumnDelay = 0.2f;

    /// <summary>Seconds the board waits after converting a colour before the first breaker fires.</summary>
    public const float ChangingListDelay = 0.5f;

    // ---- the changing list ----

    /// <summary>Fires the pieces a rainbow has just turned into breakers, one by one.</summary>
    public void DestroyChangingList() => StartRoutine(StartDestroyChangingList());

    /// <summary>
    /// Each listed breaker is destroyed on a settled board: the next one fires only after the last blast has
    /// shrunk away and the board has fallen and refilled. One already destroyed is passed over.
    /// </summary>
    public IEnumerator StartDestroyChangingList()
    {
        // Counted as a clearing pass while it runs, like the whole-board clear: a pass that ends meanwhile
        // must not end the turn nor give the player the swap lock back.
        matching++;
        HoldBoard();
        yield return new WaitForSeconds(ChangingListDelay);

        for (int i = 0; i < changingList.Count; i++)
        {
            var piece = changingList[i];
            if (piece != null && !piece.IsDestroyed && piece.node?.item == piece) piece.Destroy(false);
            yield return WaitForZero(() => destroyingItems);
            Drop();
            yield return WaitForZero(() => droppingItems);
        }

        // the hold is shared: a colour clear started by one of the breakers may still run, and the last
        // of them gives the board back the state it had before the first began
        changingList.Clear();
        ReleaseBoard();
        FindMatches();
        matching--;
    }

    // ---- two rainbows ----

    /// <summary>Clears the whole board, column by column.</summary>
    public void DoubleRainbowDestroy() => StartRoutine(DestroyWholeBoard());

    /// <summary>
    /// Left to right, every piece of a column but the collectibles is destroyed, one column every
    /// <see cref="WholeBoardColumnDelay"/> s, then a clearing pass. The board's state is left alone.
    /// </summary>
    public IEnumerator DestroyWholeBoard()
    {
        // Counted as a clearing pass while it sweeps: a pass that ends meanwhile (after a colour clear set
        // off by a breaker it met) must not end the turn and let the player swap into the half-cleared board.
        matching++;
        var effect = Configure.RainbowExplosion();
        int columns = loader.column;
        for (int j = 0; j < columns; j++)
        {
            foreach (var piece in ColumnItems(j))
            {
                if (piece == null || piece.IsCollectible()) continue;
                EffectTemplates.Spawn(Host, effect, piece.Object.Position);
                piece.Destroy(false);
            }
            yield return new WaitForSeconds(WholeBoardColumnDelay);
        }
        FindMatches();
        matching--;
    }
}
