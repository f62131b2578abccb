using System.Collections;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Level;
using Crumbtown.Game.Templates;

namespace Crumbtown.Game.Board;

// The jobs a combination adds to the turn: the converted breakers fired one by one, and the whole board
// cleared column by column. The turn's clearing waves follow each once it has ended.
public sealed partial class Board
{
    /// <summary>Seconds between two columns of the whole-board clear.</summary>
    public const float WholeBoardColumnDelay = 0.2f;

    /// <summary>Seconds the board waits after converting a colour before the first breaker fires.</summary>
    public const float ChangingListDelay = 0.5f;

    // ---- the changing list ----

    /// <summary>Fires the pieces a rainbow has just turned into breakers, one by one.</summary>
    public void DestroyChangingList() => AddToTurn(StartDestroyChangingList(), holdsBoard: true);

    /// <summary>
    /// Each listed breaker is destroyed on a settled board: the next one fires only after the last blast has
    /// shrunk away and the board has fallen and refilled. One already destroyed is passed over.
    /// </summary>
    public IEnumerator StartDestroyChangingList()
    {
        yield return new WaitForSeconds(ChangingListDelay);

        for (int i = 0; i < changingList.Count; i++)
        {
            var piece = changingList[i];
            if (piece != null && !piece.IsDestroyed && piece.node?.item == piece) piece.Destroy(false);
            yield return WaitForZero(() => destroyingItems);
            Drop();
            yield return WaitForZero(() => droppingItems);
        }
        changingList.Clear();
    }

    // ---- two rainbows ----

    /// <summary>Clears the whole board, column by column.</summary>
    public void DoubleRainbowDestroy() => AddToTurn(DestroyWholeBoard(), holdsBoard: false);

    /// <summary>
    /// Left to right, every piece of a column but the collectibles is destroyed, one column every
    /// <see cref="WholeBoardColumnDelay"/> s. The board's state is left alone.
    /// </summary>
    public IEnumerator DestroyWholeBoard()
    {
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
    }
}
