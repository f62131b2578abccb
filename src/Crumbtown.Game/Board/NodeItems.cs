using Crumbtown.Game.Level;

namespace Crumbtown.Game.Board;

// Creating the piece of a cell from a kind; the random kinds are drawn here with the level's cookie weights.
public sealed partial class Node
{
    /// <summary>Creates a piece of this kind in the cell; random kinds are resolved, NONE creates nothing.</summary>
    public Item? GenerateItem(ITEM_TYPE type) => type switch
    {
        ITEM_TYPE.NONE => null,
        ITEM_TYPE.COOKIE_RAMDOM => GenerateRandomCookie(),
        ITEM_TYPE.GINGERBREAD_RANDOM => GenerateRandomGingerbread(),
        ITEM_TYPE.ROCK_CANDY_RANDOM => GenerateRandomRockCandy(),
        _ => InstantiateItem(type),
    };

    public Item? GenerateRandomCookie() => InstantiateItem(board.loader.RandomCookie());

    /// <summary>A gingerbread man in the colour of a cookie drawn with the level's weights.</summary>
    public Item? GenerateRandomGingerbread()
    {
        var cookie = board.loader.RandomCookie();
        return Item.IsPlainCookie(cookie) ? InstantiateItem((ITEM_TYPE)(28 + Item.ColorOf(cookie))) : null;
    }

    public Item? GenerateRandomRockCandy()
    {
        var cookie = board.loader.RandomCookie();
        return Item.IsPlainCookie(cookie) ? InstantiateItem((ITEM_TYPE)(41 + Item.ColorOf(cookie))) : null;
    }

    /// <summary>
    /// Creates the piece from its kind's template at the cell's centre and stores it in the cell. The cell's
    /// previous piece is left alone: callers that replace a piece remove the old one themselves.
    /// </summary>
    public Item? InstantiateItem(ITEM_TYPE type)
    {
        var path = Item.TemplatePath(type);
        if (path == null || !Host.Templates.Has(path)) return null;
        var o = Host.Templates.Instantiate(path, Object, "Item");
        o.LocalPosition = board.Grid.NodeLocalPosition(i, j);
        var piece = o.GetComponent<Item>() ?? o.AddComponent<Item>();
        piece.node = this;
        piece.board = board;
        // clipped from its first drawn frame, before its own late update has run
        if (piece.Renderer is { } r) r.Mask = board.pieceMask;
        piece.type = type;
        piece.color = Item.ColorOf(type);
        item = piece;
        return piece;
    }
}
