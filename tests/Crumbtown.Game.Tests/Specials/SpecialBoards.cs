using Crumbtown.Game.Board;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Specials;

/// <summary>
/// Six by six boards for the specials: a green and purple checker that never lines up, with the pictured
/// pieces laid over it ('.' in a picture keeps the checker's cookie, '_' leaves the cell empty).
/// </summary>
internal static class SpecialBoards
{
    public const int Size = 6;

    public static TurnPlay Play(int seed = 1, string[]? cages = null, string cookies = "1,1,1,1,1,1")
    {
        var level = TurnBoards.Shape(Checker(), cookies: cookies);
        if (cages != null) level = new Tests.Board.BoardLevel { Tiles = level.Tiles, Pieces = level.Pieces, Cages = cages, Cookies = cookies };
        return new TurnPlay(level, seed);
    }

    /// <summary>The board as a picture: x for a piece being destroyed, o for one standing, _ for an empty cell.</summary>
    public static string[] Destroying(Crumbtown.Game.Board.Board board) =>
        Enumerable.Range(0, Size)
            .Select(i => string.Concat(Enumerable.Range(0, Size).Select(j =>
                board.Grid.GetCell(i, j)!.Piece is { } piece ? (piece.Destroying ? 'x' : 'o') : '_')))
            .ToArray();

    public static string[] Checker() =>
        Enumerable.Range(0, Size)
            .Select(i => string.Join(" ", Enumerable.Range(0, Size).Select(j => (i + j) % 2 == 0 ? "g" : "p")))
            .ToArray();

    /// <summary>The checker with the picture's pieces over it; picture rows may be shorter than the board.</summary>
    public static string[] Over(params string[] picture)
    {
        var rows = Checker().Select(TurnBoards.Cells).ToArray();
        for (int i = 0; i < picture.Length; i++)
        {
            var cells = TurnBoards.Cells(picture[i]);
            for (int j = 0; j < cells.Length; j++)
            {
                if (cells[j] == "_") rows[i][j] = ".";
                else if (cells[j] != ".") rows[i][j] = cells[j];
            }
        }
        return rows.Select(r => string.Join(" ", r)).ToArray();
    }

    /// <summary>Every announced special on the board as "i,j KIND", in board order.</summary>
    public static string Announced(Crumbtown.Game.Board.Board board) =>
        string.Join(" ", board.Cells
            .Where(n => n.Piece != null && n.Piece.Next != PieceKind.None)
            .Select(n => $"{n.Row},{n.Column} {WireNames.Of(n.Piece!.Next)}"));
}
