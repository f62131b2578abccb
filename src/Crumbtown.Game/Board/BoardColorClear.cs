using System.Collections;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Board;

// Clearing every piece of one colour, one every 0.1 s, while the board holds off the player.
//
// Routines that hold the board in DESTROYING_ITEMS can overlap (an explosion that reaches two rainbows, a
// colour clear started inside the changing list). They share one hold: the first remembers the state to go
// back to, the last gives it back. One walk serves every colour clear: a clear asked for while the walk runs
// appends its pieces and the running walk reaches them, so the list is emptied only once nothing is left.
public sealed partial class Board
{
    /// <summary>Seconds between two pieces of a colour clear, and before the first.</summary>
    public const float ColorClearStep = 0.1f;

    private int m_holds;
    private GAME_STATE m_heldState;
    private bool m_colorWalkRunning;

    /// <summary>Routines holding the board in DESTROYING_ITEMS right now.</summary>
    public int holdingRoutines => m_holds;

    /// <summary>
    /// A routine starts holding the board: the first one remembers the state and sets DESTROYING_ITEMS.
    /// Pair every call with <see cref="ReleaseBoard"/>.
    /// </summary>
    public void HoldBoard()
    {
        if (m_holds++ == 0) m_heldState = state;
        state = GAME_STATE.DESTROYING_ITEMS;
    }

    /// <summary>A routine stops holding the board; the last one gives back the state remembered by the first.</summary>
    public void ReleaseBoard()
    {
        if (m_holds == 0) return;
        if (--m_holds == 0) state = m_heldState;
    }

    /// <summary>
    /// Queues every piece of the colour, in board order, and starts the clear: plain cookies and breakers,
    /// gingerbread and rock candy of the colour, and the collectible of that number (which stays).
    /// </summary>
    public void DestroyItemsSameColor(int color)
    {
        foreach (var piece in GetListItems())
            if (piece != null && piece.color == color) sameColorList.Add(piece);
        DestroySameColorList();
    }

    /// <summary>Starts the walk over <see cref="sameColorList"/> unless one is already going through it.</summary>
    public void DestroySameColorList()
    {
        if (m_colorWalkRunning) return;
        m_colorWalkRunning = true;
        StartRoutine(StartDestroySameColorList());
    }

    public IEnumerator StartDestroySameColorList()
    {
        m_colorWalkRunning = true;
        // counts as a running pass, so a pass ending meanwhile does not hand the board back mid-walk
        matching++;
        HoldBoard();
        yield return new WaitForSeconds(ColorClearStep);

        // the length is read at every step: clears asked for meanwhile append to the same list
        for (int k = 0; k < sameColorList.Count; k++)
        {
            var piece = sameColorList[k];
            if (piece == null || piece.IsDestroyed || piece.destroying) continue;
            var effect = Configure.RainbowExplosion();
            Templates.EffectTemplates.Spawn(Host, effect, piece.Object.Position);
            piece.Destroy(false);
            yield return new WaitForSeconds(ColorClearStep);
        }

        sameColorList.Clear();
        m_colorWalkRunning = false;
        ReleaseBoard();
        FindMatches();
        matching--;
    }

    /// <summary>A rainbow going off in the bonus play clears a colour.</summary>
    partial void ClearColor(int color) => DestroyItemsSameColor(color);
}
