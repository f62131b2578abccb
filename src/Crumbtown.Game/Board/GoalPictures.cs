using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;
using Crumbtown.Game.Level;
using Crumbtown.Game.Templates;

namespace Crumbtown.Game.Board;

/// <summary>The picture each goal kind is shown by: on its slot and on the way there.</summary>
public static class GoalPictures
{
    /// <summary>The template whose picture stands for a goal, or null when the goal has no picture.</summary>
    public static string? Template(TARGET_TYPE type, int color) => type switch
    {
        TARGET_TYPE.COOKIE => color switch
        {
            1 => Configure.Cookie1(),
            2 => Configure.Cookie2(),
            3 => Configure.Cookie3(),
            4 => Configure.Cookie4(),
            5 => Configure.Cookie5(),
            6 => Configure.Cookie6(),
            _ => null,
        },
        TARGET_TYPE.MARSHMALLOW => Configure.Marshmallow(),
        TARGET_TYPE.WAFFLE => Configure.Waffle1(),
        TARGET_TYPE.COLLECTIBLE => CollectibleTemplate(color),
        TARGET_TYPE.COLUMN_ROW_BREAKER => Configure.ColumnRowBreaker(),
        TARGET_TYPE.BOMB_BREAKER => Configure.GenericBombBreaker(),
        TARGET_TYPE.X_BREAKER => Configure.GenericXBreaker(),
        TARGET_TYPE.CAGE => Configure.Cage1(),
        TARGET_TYPE.RAINBOW => Configure.CookieRainbow(),
        TARGET_TYPE.GINGERBREAD => Configure.GingerbreadGeneric(),
        TARGET_TYPE.CHOCOLATE => Configure.Chocolate1(),
        TARGET_TYPE.ROCK_CANDY => Configure.RockCandyGeneric(),
        _ => null,
    };

    private static string? CollectibleTemplate(int color) => color switch
    {
        1 => Configure.Collectible1(),
        2 => Configure.Collectible2(),
        3 => Configure.Collectible3(),
        4 => Configure.Collectible4(),
        5 => Configure.Collectible5(),
        6 => Configure.Collectible6(),
        7 => Configure.Collectible7(),
        8 => Configure.Collectible8(),
        9 => Configure.Collectible9(),
        10 => Configure.Collectible10(),
        11 => Configure.Collectible11(),
        12 => Configure.Collectible12(),
        13 => Configure.Collectible13(),
        14 => Configure.Collectible14(),
        15 => Configure.Collectible15(),
        16 => Configure.Collectible16(),
        17 => Configure.Collectible17(),
        18 => Configure.Collectible18(),
        19 => Configure.Collectible19(),
        20 => Configure.Collectible20(),
        _ => null,
    };

    /// <summary>The sprite a template draws; null when there is no such template or picture.</summary>
    public static Sprite? SpriteOf(GameHost host, string templatePath)
    {
        // board pieces are read off the catalogue: building one would wake an Item for nothing
        var known = TemplateCatalogue.SpriteOf(host, templatePath);
        if (known != null || !host.Templates.Has(templatePath)) return known;
        var probe = host.Templates.Instantiate(templatePath);
        var sprite = probe.GetComponentInChildren<SpriteRenderer>(includeInactive: true)?.Sprite;
        probe.Destroy();
        return sprite;
    }
}
