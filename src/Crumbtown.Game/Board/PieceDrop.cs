using System.Numerics;
using Crumbtown.Engine.Timing;

namespace Crumbtown.Game.Board;

// The fall of one piece to its cell: straight down, or along the path of a diagonal slide.
public sealed partial class Piece
{
    /// <summary>Starts the fall of this piece to the cell it already belongs to; a piece in place stays put.</summary>
    public void Drop()
    {
        if (Dropping) return;
        var b = Board;
        var cell = Cell;
        if (b == null || cell == null) return;
        Dropping = true;
        var target = b.Refill.CellCentre(cell);

        if (DropPath.Count > 1)
        {
            float perCell = b.Settings.DropTime;
            // the slide ends in the piece's cell even when a straight fall took it further after the slide
            if (Vector3.DistanceSquared(DropPath[^1], target) > 1e-6f) DropPath.Add(target);
            float y0 = Object.Position.Y;
            // a piece above the slide's start first falls straight down to it, as part of the same path
            float above = y0 - DropPath[0].Y;
            while (above > 0.1f)
            {
                DropPath.Insert(0, DropPath[0] + new Vector3(0, Board.CellSize, 0));
                above -= Board.CellSize;
            }
            float time = MathF.Max(0, (y0 - DropPath[^1].Y) / Board.CellSize * perCell);
            b.Turn.TrackFall(Object.MovePath(DropPath, time).OnComplete(OnCompleteDrop));
            return;
        }

        var position = Object.Position;
        if (MathF.Abs(position.X - target.X) < 0.1f && MathF.Abs(position.Y - target.Y) < 0.1f)
        {
            Dropping = false;
            return;
        }
        float duration = MathF.Max(0, (position.Y - target.Y) / Board.CellSize * b.Settings.DropTime);
        b.Turn.TrackFall(Object.MoveTo(target, duration).OnComplete(OnCompleteDrop));
    }

    /// <summary>The piece has landed: its sound, and it may fall again.</summary>
    public void OnCompleteDrop()
    {
        if (!Dropping) return;
        Board?.Events.OnPieceLanded(this);
        DropPath.Clear();
        Dropping = false;
    }
}
