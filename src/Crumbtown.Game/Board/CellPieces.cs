using Crumbtown.Game.Level;

namespace Crumbtown.Game.Board;

// Creating the piece of a cell from a kind; the random kinds are drawn here with the level's cookie weights.
public sealed partial class Cell
{
    /// <summary>Creates a piece of this kind in the cell; random kinds are resolved, NONE creates nothing.</summary>
    public Piece? GeneratePiece(PieceKind type) => type switch
    {
        PieceKind.None => null,
        PieceKind.RandomCookie => GenerateRandomCookie(),
        PieceKind.RandomGingerbread => GenerateRandomGingerbread(),
        PieceKind.RandomRockCandy => GenerateRandomRockCandy(),
        _ => InstantiatePiece(type),
    };

    public Piece? GenerateRandomCookie() => InstantiatePiece(Board.Loader.RandomCookie());

    /// <summary>A gingerbread man in the colour of a cookie drawn with the level's weights.</summary>
    public Piece? GenerateRandomGingerbread()
    {
        var cookie = Board.Loader.RandomCookie();
        return Piece.IsPlainCookie(cookie) ? InstantiatePiece((PieceKind)(28 + Piece.ColorOf(cookie))) : null;
    }

    public Piece? GenerateRandomRockCandy()
    {
        var cookie = Board.Loader.RandomCookie();
        return Piece.IsPlainCookie(cookie) ? InstantiatePiece((PieceKind)(41 + Piece.ColorOf(cookie))) : null;
    }

    /// <summary>
    /// Creates the piece from its kind's template at the cell's centre and stores it in the cell. The cell's
    /// previous piece is left alone: callers that replace a piece remove the old one themselves.
    /// </summary>
    public Piece? InstantiatePiece(PieceKind type)
    {
        var path = Piece.TemplatePath(type);
        if (path == null || !Host.Templates.Has(path)) return null;
        var o = Host.Templates.Instantiate(path, Object, "Item");
        o.LocalPosition = Board.Grid.CellLocalPosition(Row, Column);
        var piece = o.GetComponent<Piece>() ?? o.AddComponent<Piece>();
        piece.Cell = this;
        piece.Board = Board;
        // clipped from its first drawn frame, before its own late update has run
        if (piece.Renderer is { } r) r.Mask = Board.PieceMask;
        piece.Type = type;
        piece.Color = Piece.ColorOf(type);
        Piece = piece;
        return piece;
    }
}
