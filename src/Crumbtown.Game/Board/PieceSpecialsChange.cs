using Crumbtown.Game.Level;
using Crumbtown.Game.Templates;

namespace Crumbtown.Game.Board;

// Turning a piece into a special in place (combinations and the start-of-level boosters). The piece keeps
// its object and cell; only its kind and picture change.
public sealed partial class Piece
{
    /// <summary>Any piece becomes the colourless rainbow.</summary>
    public void ChangeToRainbow()
    {
        Color = 0;
        ChangeKind(PieceKind.Rainbow);
    }

    /// <summary>A plain cookie becomes the bomb breaker of its colour; any other piece stays as it is.</summary>
    public void ChangeToBombBreaker()
    {
        if (IsCookie()) ChangeKind(GetBombBreaker(Type));
    }

    /// <summary>A plain cookie becomes the X breaker of its colour; any other piece stays as it is.</summary>
    public void ChangeToXBreaker()
    {
        if (IsCookie()) ChangeKind(GetXBreaker(Type));
    }

    /// <summary>A plain cookie becomes a row or a column breaker of its colour, one chance in two each.</summary>
    public void ChangeToColRowBreaker()
    {
        if (!IsCookie()) return;
        ChangeKind(Host.Random.Range(0, 2) == 1 ? GetRowBreaker(Type) : GetColumnBreaker(Type));
    }

    /// <summary>The kind always changes; the picture only when the kind's template has one.</summary>
    private void ChangeKind(PieceKind kind)
    {
        Type = kind;
        var path = TemplatePath(kind);
        var sprite = path == null ? null : TemplateCatalogue.SpriteOf(Host, path);
        if (sprite != null && Renderer != null) Renderer.Sprite = sprite;
    }
}
