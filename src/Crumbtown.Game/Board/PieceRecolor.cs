using Crumbtown.Game.Templates;

namespace Crumbtown.Game.Board;

// Recolouring a piece in place (reshuffles and the end-of-level play), keeping its object and cell.
public sealed partial class Piece
{
    /// <summary>
    /// Gives the piece a random level colour other than <paramref name="except"/> and other than the colours of
    /// its top, left and right neighbours, so a reshuffle does not line up a match above or beside it.
    /// </summary>
    public void GenerateColor(int except)
    {
        var colors = Cell!.Board.Loader.UsingColors;
        var top = Cell.TopNeighbor()?.Piece;
        var left = Cell.LeftNeighbor()?.Piece;
        var right = Cell.RightNeighbor()?.Piece;
        Span<int> candidates = stackalloc int[colors.Count];
        int count = 0;
        foreach (var c in colors)
        {
            if (c == except) continue;
            if (top != null && top.Color == c) continue;
            if (left != null && left.Color == c) continue;
            if (right != null && right.Color == c) continue;
            candidates[count++] = c;
        }

        var random = Host.Random;
        // Drawn whatever the candidates, so the random sequence does not depend on them.
        int index = random.Range(0, colors.Count);
        int taken;
        if (count > 0) taken = candidates[random.Range(0, count)];
        else
        {
            taken = colors.Count > 0 ? colors[index] : except;
            // Every colour is excluded: still move away from the one asked against when the level has another.
            if (taken == except)
                foreach (var c in colors)
                    if (c != except) { taken = c; break; }
        }

        Color = taken;
        ChangeSpriteAndType(taken);
    }

    /// <summary>Turns the piece into the plain cookie of a colour 1..6; its colour field is the caller's to set.</summary>
    public void ChangeSpriteAndType(int itemColor)
    {
        if (itemColor < 1 || itemColor > ColorCount) return;
        var kind = (PieceKind)(4 * itemColor - 1);
        var sprite = TemplateCatalogue.SpriteOf(Host, TemplatePath(kind)!);
        Type = kind;
        if (Renderer != null) Renderer.Sprite = sprite;
    }

    /// <summary>A plain cookie is marked to become a column or a row breaker of its colour when it is destroyed.</summary>
    public void SetRandomNextType()
    {
        if (!IsCookie()) return;
        Next = Host.Random.Range(0, 2) == 0 ? GetColumnBreaker(Type) : GetRowBreaker(Type);
    }
}
