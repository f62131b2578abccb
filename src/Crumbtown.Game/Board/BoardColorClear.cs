using System.Collections;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Board;

// Clearing every piece of one colour, one every 0.1 s, as a job of the running turn that holds the board in
// DESTROYING_ITEMS. One walk serves every colour clear: a clear asked for while the walk runs appends its
// pieces and the running walk reaches them, so the list is emptied only once nothing is left.
public sealed partial class Board
{
    /// <summary>Seconds between two pieces of a colour clear, and before the first.</summary>
    public const float ColorClearStep = 0.1f;

    private bool m_colorWalkRunning;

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
        AddToTurn(StartDestroySameColorList(), holdsBoard: true);
    }

    public IEnumerator StartDestroySameColorList()
    {
        yield return new WaitForSeconds(ColorClearStep);

        // the length is read at every step: clears asked for meanwhile append to the same list
        for (int k = 0; k < sameColorList.Count; k++)
        {
            var piece = sameColorList[k];
            if (piece == null || piece.IsDestroyed || piece.destroying) continue;
            Templates.EffectTemplates.Spawn(Host, Configure.RainbowExplosion(), piece.Object.Position);
            piece.Destroy(false);
            // a hurried bonus play takes a piece a frame
            if (BonusPlayHurried) yield return Wait.NextFrame;
            else yield return new WaitForSeconds(ColorClearStep);
        }

        sameColorList.Clear();
        m_colorWalkRunning = false;
    }
}
