using Crumbtown.Game.Level;

namespace Crumbtown.Game.Board;

// What the refill may bring in besides cookies: marshmallows while their goals want more, collectibles
// from the top while their goals still miss some.
public sealed partial class Board
{
    /// <summary>
    /// Whether a marshmallow may enter: only with a marshmallow goal, and only while the board holds fewer
    /// than the goals still want plus the level's allowance.
    /// </summary>
    public bool CheckGenerateMarshmallow()
    {
        var l = loader;
        int sum = 0;
        bool any = false;
        foreach (var (type, left, _) in ObstacleGoals())
        {
            if (type != TARGET_TYPE.MARSHMALLOW) continue;
            any = true;
            sum += left;
        }
        return any && MarshmallowOnBoard() < l.marshmallowMoreThanTarget + sum;
    }

    public int MarshmallowOnBoard()
    {
        int n = 0;
        foreach (var node in nodes)
            if (node.item is { } piece && piece.IsMarshmallow()) n++;
        return n;
    }

    /// <summary>
    /// The collectible kinds that may enter now, one entry per collectible a goal still misses (goal by goal),
    /// so a kind is drawn as often as it is needed; null without a collectible goal or with the board full.
    /// </summary>
    public List<ITEM_TYPE>? CheckGenerateCollectible()
    {
        var l = loader;
        bool any = false;
        foreach (var (type, _, _) in ObstacleGoals()) any |= type == TARGET_TYPE.COLLECTIBLE;
        if (!any) return null;
        if (CollectibleOnBoard(0) >= l.collectibleMaxOnBoard) return null;

        var list = new List<ITEM_TYPE>();
        foreach (var (type, left, color) in ObstacleGoals())
        {
            if (type != TARGET_TYPE.COLLECTIBLE) continue;
            int need = left - CollectibleOnBoard(color);
            for (int k = 0; k < need; k++) list.Add(ColorToCollectible(color));
        }
        return list;
    }

    /// <summary>Collectibles on the board: all of them for 0, else those of that number.</summary>
    public int CollectibleOnBoard(int color)
    {
        int n = 0;
        foreach (var node in nodes)
            if (node.item is { } piece && piece.IsCollectible() && (color == 0 || piece.color == color)) n++;
        return n;
    }

    /// <summary>The collectible of number 1..20; NONE for any other number.</summary>
    public static ITEM_TYPE ColorToCollectible(int color) =>
        color is >= 1 and <= 20 ? (ITEM_TYPE)(53 + color) : ITEM_TYPE.NONE;

    /// <summary>The four goals in order: kind, what is left, colour or collectible number.</summary>
    private IEnumerable<(TARGET_TYPE Type, int Left, int Color)> ObstacleGoals()
    {
        for (int k = 1; k <= TargetCount; k++)
        {
            var goal = loader.Target(k);
            yield return (goal.Type, TargetLeft(k), goal.Color);
        }
    }
}
