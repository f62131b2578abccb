using System.Collections;
using System.Numerics;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Board;

// The destruction of one piece: it shrinks away, and its cell is left empty or takes the special it announced.
public sealed partial class Piece
{
    /// <summary>
    /// Asks for this piece to be destroyed. Repeated requests are ignored, a collectible leaves only when
    /// forced, and a caged piece loses its cage instead.
    /// </summary>
    public void Destroy(bool forced)
    {
        if (IsCollectible() && !forced) return;
        if (Destroying) return;
        Destroying = true;

        if (Cell?.Cage != null)
        {
            Cell.CageExplode();
            return;
        }

        var b = Board!;
        b.Turn.TrackDestruction(Object.ScaleTo(Vector3.Zero, b.Settings.DestroyTime)
            .OnStart(OnStartDestroy)
            .OnComplete(OnCompleteDestroy));
    }

    /// <summary>Start of the shrinking: the cell's waffle, the goals, the neighbours, then the explosion.</summary>
    public void OnStartDestroy()
    {
        Cell?.WaffleExplode();
        Board?.Goals.CollectPiece(this);
        Board?.Obstacles.DestroyNeighborPieces(this);
        Explode();
    }

    /// <summary>End of the shrinking: the score, the cell's next occupant, and the object goes.</summary>
    public void OnCompleteDestroy()
    {
        Board?.Turn.ScoreDestroyedPiece();

        var cell = Cell;
        if (cell != null && cell.Piece == this)
        {
            if (Next != PieceKind.None) GenerateNextPiece(cell);
            else if (!LeaveNextLayer(cell)) cell.Piece = null;
        }
        Object.Destroy();
    }

    /// <summary>Lets the piece be destroyed again once a destruction's time has passed (a cage took the hit).</summary>
    public IEnumerator ResetDestroying()
    {
        yield return new WaitForSeconds(Board?.Settings.DestroyTime ?? 0f);
        Destroying = false;
    }

    /// <summary>Creates the announced special in the cell, replacing this piece there.</summary>
    private void GenerateNextPiece(Cell cell)
    {
        var kind = Next;
        if (NextSound) Board?.Events.OnSpecialMade(kind);
        cell.Piece = null;
        var created = cell.GeneratePiece(kind);
        if (created != null) created.Effect = BreakerEffect.Normal;
    }

    /// <summary>A plain cookie crumbles with its sound and, when the effect is there, its colour's crumbs.</summary>
    public void CookieExplosion()
    {
        if (!IsCookie()) return;
        Board?.Events.OnPieceCleared(this);
        string? effect = Cell.CookieExplosionOfColor(Color);
        if (effect != null && Host.Templates.Has(effect)) Host.Effects.Spawn(effect, Object.Position);
    }
}
