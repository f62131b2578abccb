using System.Globalization;
using Crumbtown.Game.Board;

namespace Crumbtown.Game.Level;

/// <summary>
/// The tile image names a level file may use in each layer. A name a layer does not know is an empty cell
/// of that layer, so a picture meant for another layer does no harm.
/// </summary>
public static class LevelNames
{
    /// <summary>The colour words of colours 1..6, as the pictures and item names spell them.</summary>
    public static readonly IReadOnlyList<string> ColorWords = new[] { "blue", "green", "orange", "purple", "red", "yellow" };

    private static readonly Dictionary<string, TileKind> _tiles = new(StringComparer.Ordinal)
    {
        ["none_tile"] = TileKind.None,
        ["pass_through_tile"] = TileKind.PassThrough,
        ["light_tile"] = TileKind.Light,
        ["dark_tile"] = TileKind.Dark,
    };

    private static readonly Dictionary<string, WaffleKind> _waffles = new(StringComparer.Ordinal)
    {
        ["waffle_1"] = WaffleKind.Waffle1,
        ["waffle_2"] = WaffleKind.Waffle2,
        ["waffle_3"] = WaffleKind.Waffle3,
    };

    private static readonly Dictionary<string, CageKind> _cages = new(StringComparer.Ordinal)
    {
        ["cage_1"] = CageKind.Cage1,
    };

    private static readonly Dictionary<string, PieceKind> _pieces = BuildPieces();

    /// <summary>Every item name, by rule: 73 of them.</summary>
    public static IReadOnlyDictionary<string, PieceKind> PieceNames => _pieces;

    private static Dictionary<string, PieceKind> BuildPieces()
    {
        var d = new Dictionary<string, PieceKind>(StringComparer.Ordinal)
        {
            ["random_item"] = PieceKind.RandomCookie,
            ["rainbow"] = PieceKind.Rainbow,
            ["marshmallow"] = PieceKind.Marshmallow,
            ["generic_gingerbread"] = PieceKind.RandomGingerbread,
            ["generic_rock_candy"] = PieceKind.RandomRockCandy,
        };
        for (int n = 1; n <= 6; n++)
        {
            string w = ColorWords[n - 1];
            d[w] = (PieceKind)(4 * n - 1);
            d[w + "_column_breaker"] = (PieceKind)(4 * n);
            d[w + "_row_breaker"] = (PieceKind)(4 * n + 1);
            d[w + "_bomb_breaker"] = (PieceKind)(4 * n + 2);
            d[w + "_gingerbread"] = (PieceKind)(28 + n);
            d[w + "_rock_candy"] = (PieceKind)(41 + n);
            d[w + "_x_breaker"] = (PieceKind)(47 + n);
            d["chocolate_" + n.ToString(CultureInfo.InvariantCulture)] = (PieceKind)(34 + n);
        }
        for (int k = 1; k <= 20; k++)
            d["collectible_" + k.ToString(CultureInfo.InvariantCulture)] = (PieceKind)(53 + k);
        return d;
    }

    public static TileKind Tile(string? name) => name != null && _tiles.TryGetValue(name, out var v) ? v : TileKind.None;
    public static WaffleKind Waffle(string? name) => name != null && _waffles.TryGetValue(name, out var v) ? v : WaffleKind.None;
    public static CageKind Cage(string? name) => name != null && _cages.TryGetValue(name, out var v) ? v : CageKind.None;
    public static PieceKind Piece(string? name) => name != null && _pieces.TryGetValue(name, out var v) ? v : PieceKind.None;

    /// <summary>
    /// The tile name of a layer value: null for 0 (an empty cell); for v ≥ 1 the name of tile id v − 1.
    /// False when the table has no such id (<paramref name="id"/> then says which).
    /// </summary>
    public static bool TryNameOf(int key, IReadOnlyDictionary<string, string> table, out string? name, out string id)
    {
        name = null;
        id = "";
        if (key == 0) return true;
        id = (key - 1L).ToString(CultureInfo.InvariantCulture);
        return table.TryGetValue(id, out name);
    }

    /// <summary>A tile's name: its image path after the last "/", cut before the first ".".</summary>
    public static string ImageName(string imagePath)
    {
        string name = imagePath[(imagePath.LastIndexOf('/') + 1)..];
        int dot = name.IndexOf('.');
        return dot >= 0 ? name[..dot] : name;
    }
}
