namespace Crumbtown.Game.Board;

// The obstacles next to a destroyed piece take a hit: marshmallows, then chocolate, then rock candy of the
// piece's colour, each pass over the cells above, right, below and left.
public sealed partial class Board
{
    /// <summary>
    /// Hits the obstacles around a piece that starts its destruction. Obstacles and gingerbread men hit
    /// nothing in turn, and the bonus play after the goals are met leaves the obstacles alone.
    /// </summary>
    public void DestroyNeighborItems(Item item)
    {
        if (item.IsMarshmallow() || item.IsCollectible() || item.IsGingerbread() || item.IsChocolate() || item.IsRockCandy()) return;
        if (state == GAME_STATE.PRE_WIN_AUTO_PLAYING) return;
        if (item.node == null) return;

        DestroyMarshmallow(item);
        DestroyChocolate(item);
        DestroyRockCandy(item);
    }

    public void DestroyMarshmallow(Item item) => HitNeighboursWhere(item, n => n.IsMarshmallow());

    public void DestroyChocolate(Item item) => HitNeighboursWhere(item, n => n.IsChocolate());

    /// <summary>Only rock candy of the destroyed piece's colour breaks; a colourless piece breaks none.</summary>
    public void DestroyRockCandy(Item item) => HitNeighboursWhere(item, n => n.IsRockCandy() && n.color == item.color);

    /// <summary>Gathers the neighbours that qualify first, then asks for their destruction in that order.</summary>
    private static void HitNeighboursWhere(Item item, Func<Item, bool> hit)
    {
        var cell = item.node!;
        var list = new List<Item>(4);
        foreach (var n in new[] { cell.TopNeighbor(), cell.RightNeighbor(), cell.BottomNeighbor(), cell.LeftNeighbor() })
            if (n?.item is { } piece && hit(piece)) list.Add(piece);
        foreach (var piece in list) piece.Destroy(false);
    }
}
