using System.Numerics;
using Crumbtown.Engine.Timing;

namespace Crumbtown.Game.Board;

// The fall of one piece to its cell: straight down, or along the path of a diagonal slide.
public sealed partial class Item
{
    /// <summary>Starts the fall of this piece to the cell it already belongs to; a piece in place stays put.</summary>
    public void Drop()
    {
        if (dropping) return;
        var b = board;
        var cell = node;
        if (b == null || cell == null) return;
        dropping = true;
        var target = b.Refill.CellCentre(cell);

        if (dropPath.Count > 1)
        {
            float perCell = b.settings.dropTime;
            // the slide ends in the piece's cell even when a straight fall took it further after the slide
            if (Vector3.DistanceSquared(dropPath[^1], target) > 1e-6f) dropPath.Add(target);
            float y0 = Object.Position.Y;
            // a piece above the slide's start first falls straight down to it, as part of the same path
            float above = y0 - dropPath[0].Y;
            while (above > 0.1f)
            {
                dropPath.Insert(0, dropPath[0] + new Vector3(0, Board.CellSize, 0));
                above -= Board.CellSize;
            }
            float time = MathF.Max(0, (y0 - dropPath[^1].Y) / Board.CellSize * perCell);
            b.Turn.TrackFall(Object.MovePath(dropPath, time).OnComplete(OnCompleteDrop));
            return;
        }

        var position = Object.Position;
        if (MathF.Abs(position.X - target.X) < 0.1f && MathF.Abs(position.Y - target.Y) < 0.1f)
        {
            dropping = false;
            return;
        }
        float duration = MathF.Max(0, (position.Y - target.Y) / Board.CellSize * b.settings.dropTime);
        b.Turn.TrackFall(Object.MoveTo(target, duration).OnComplete(OnCompleteDrop));
    }

    /// <summary>The piece has landed: its sound, and it may fall again.</summary>
    public void OnCompleteDrop()
    {
        if (!dropping) return;
        board?.Events.OnPieceLanded(this);
        dropPath.Clear();
        dropping = false;
    }
}
