using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;
using Crumbtown.Game.Level;
using Crumbtown.Game.Settings;
using Crumbtown.Game.Templates;

namespace Crumbtown.Game.Board;

/// <summary>The picture each goal kind is shown by: on its slot and on the way there.</summary>
public static class GoalPictures
{
    /// <summary>The template whose picture stands for a goal, or null when the goal has no picture.</summary>
    public static string? Template(GoalKind type, int color) => type switch
    {
        GoalKind.Cookie => color switch
        {
            1 => GameSettings.Cookie1(),
            2 => GameSettings.Cookie2(),
            3 => GameSettings.Cookie3(),
            4 => GameSettings.Cookie4(),
            5 => GameSettings.Cookie5(),
            6 => GameSettings.Cookie6(),
            _ => null,
        },
        GoalKind.Marshmallow => GameSettings.Marshmallow(),
        GoalKind.Waffle => GameSettings.Waffle1(),
        GoalKind.Collectible => CollectibleTemplate(color),
        GoalKind.ColumnRowBreaker => GameSettings.ColumnRowBreaker(),
        GoalKind.BombBreaker => GameSettings.GenericBombBreaker(),
        GoalKind.XBreaker => GameSettings.GenericXBreaker(),
        GoalKind.Cage => GameSettings.Cage1(),
        GoalKind.Rainbow => GameSettings.CookieRainbow(),
        GoalKind.Gingerbread => GameSettings.GingerbreadGeneric(),
        GoalKind.Chocolate => GameSettings.Chocolate1(),
        GoalKind.RockCandy => GameSettings.RockCandyGeneric(),
        _ => null,
    };

    private static string? CollectibleTemplate(int color) => color switch
    {
        1 => GameSettings.Collectible1(),
        2 => GameSettings.Collectible2(),
        3 => GameSettings.Collectible3(),
        4 => GameSettings.Collectible4(),
        5 => GameSettings.Collectible5(),
        6 => GameSettings.Collectible6(),
        7 => GameSettings.Collectible7(),
        8 => GameSettings.Collectible8(),
        9 => GameSettings.Collectible9(),
        10 => GameSettings.Collectible10(),
        11 => GameSettings.Collectible11(),
        12 => GameSettings.Collectible12(),
        13 => GameSettings.Collectible13(),
        14 => GameSettings.Collectible14(),
        15 => GameSettings.Collectible15(),
        16 => GameSettings.Collectible16(),
        17 => GameSettings.Collectible17(),
        18 => GameSettings.Collectible18(),
        19 => GameSettings.Collectible19(),
        20 => GameSettings.Collectible20(),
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
