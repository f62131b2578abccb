using System.Collections;
using System.Numerics;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Board;

// The destruction of one piece: it shrinks away, and its cell is left empty or takes the special it announced.
public sealed partial class Item
{
    /// <summary>
    /// Asks for this piece to be destroyed. Repeated requests are ignored, a collectible leaves only when
    /// forced, and a caged piece loses its cage instead.
    /// </summary>
    public void Destroy(bool forced)
    {
        if (IsCollectible() && !forced) return;
        if (destroying) return;
        destroying = true;

        if (node?.cage != null)
        {
            node.CageExplode();
            return;
        }

        var b = board!;
        b.Turn.TrackDestruction(Object.ScaleTo(Vector3.Zero, b.settings.destroyTime)
            .OnStart(OnStartDestroy)
            .OnComplete(OnCompleteDestroy));
    }

    /// <summary>Start of the shrinking: the cell's waffle, the goals, the neighbours, then the explosion.</summary>
    public void OnStartDestroy()
    {
        node?.WaffleExplode();
        board?.Goals.CollectItem(this);
        board?.Obstacles.DestroyNeighborItems(this);
        Explode();
    }

    /// <summary>End of the shrinking: the score, the cell's next occupant, and the object goes.</summary>
    public void OnCompleteDestroy()
    {
        board?.Turn.ScoreDestroyedPiece();

        var cell = node;
        if (cell != null && cell.item == this)
        {
            if (next != ITEM_TYPE.NONE) GenerateNextItem(cell);
            else if (!LeaveNextLayer(cell)) cell.item = null;
        }
        Object.Destroy();
    }

    /// <summary>Lets the piece be destroyed again once a destruction's time has passed (a cage took the hit).</summary>
    public IEnumerator ResetDestroying()
    {
        yield return new WaitForSeconds(board?.settings.destroyTime ?? 0f);
        destroying = false;
    }

    /// <summary>Creates the announced special in the cell, replacing this piece there.</summary>
    private void GenerateNextItem(Node cell)
    {
        var kind = next;
        if (nextSound) board?.Events.OnSpecialMade(kind);
        cell.item = null;
        var created = cell.GenerateItem(kind);
        if (created != null) created.effect = BREAKER_EFFECT.NORMAL;
    }

    /// <summary>A plain cookie crumbles with its sound and, when the effect is there, its colour's crumbs.</summary>
    public void CookieExplosion()
    {
        if (!IsCookie()) return;
        board?.Events.OnPieceCleared(this);
        string? effect = Node.CookieExplosionOfColor(color);
        if (effect != null && Host.Templates.Has(effect)) Host.Effects.Spawn(effect, Object.Position);
    }
}
