using Crumbtown.Game.Templates;

namespace Crumbtown.Game.Board;

// A piece turned into a gingerbread man where a new one appears.
public sealed partial class Piece
{
    /// <summary>
    /// Turns the piece, whatever it is, into a gingerbread man of the given kind, unless a man already
    /// stands in its cell or right above it.
    /// </summary>
    public void ChangeToGingerbread(PieceKind check)
    {
        var cell = Cell;
        if (cell == null || Board == null) return;
        if (cell.Piece is { } current && current.IsGingerbread()) return;
        if (Board.Grid.GetUpperPiece(cell) is { } upper && upper.IsGingerbread()) return;

        Board.Events.OnGingerbreadMade(this);
        if (IsCookie() && Cell.CookieExplosionOfColor(Color) is { } crumbs)
            EffectTemplates.Spawn(Host, crumbs, Object.Position);

        if (!IsGingerbreadKind(check)) return;
        Color = ColorOf(check);
        Type = check;
        Effect = BreakerEffect.Normal;
        // a missing picture leaves the old one
        var sprite = TemplateCatalogue.SpriteOf(Host, TemplatePath(check)!);
        if (sprite != null && Renderer != null) Renderer.Sprite = sprite;
    }

    public static bool IsGingerbreadKind(PieceKind check) => check is >= PieceKind.Gingerbread1 and <= PieceKind.Gingerbread6;
}
