using Crumbtown.Game.Templates;

namespace Crumbtown.Game.Board;

// A piece turned into a gingerbread man where a new one appears.
public sealed partial class Item
{
    /// <summary>
    /// Turns the piece, whatever it is, into a gingerbread man of the given kind, unless a man already
    /// stands in its cell or right above it.
    /// </summary>
    public void ChangeToGingerbread(ITEM_TYPE check)
    {
        var cell = node;
        if (cell == null || board == null) return;
        if (cell.item is { } current && current.IsGingerbread()) return;
        if (board.Grid.GetUpperItem(cell) is { } upper && upper.IsGingerbread()) return;

        board.Events.OnGingerbreadMade(this);
        if (IsCookie() && Node.CookieExplosionOfColor(color) is { } crumbs)
            EffectTemplates.Spawn(Host, crumbs, Object.Position);

        if (!IsGingerbreadKind(check)) return;
        color = ColorOf(check);
        type = check;
        effect = BREAKER_EFFECT.NORMAL;
        // a missing picture leaves the old one
        var sprite = TemplateCatalogue.SpriteOf(Host, TemplatePath(check)!);
        if (sprite != null && Renderer != null) Renderer.Sprite = sprite;
    }

    public static bool IsGingerbreadKind(ITEM_TYPE check) => check is >= ITEM_TYPE.GINGERBREAD_1 and <= ITEM_TYPE.GINGERBREAD_6;
}
