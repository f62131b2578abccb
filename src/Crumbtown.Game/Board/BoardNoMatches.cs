using Crumbtown.Engine.Diagnostics;

namespace Crumbtown.Game.Board;

// At level start the random colouring may have lined pieces up; those lines are broken before the first turn.
public sealed partial class Board
{
    /// <summary>Rounds of re-colouring the level's random cookies before fixed-colour cookies may be changed too.</summary>
    public const int MaxNoMatchRounds = 50;
    /// <summary>Further rounds, over every plain cookie, before the board gives up and starts with the line.</summary>
    public const int MaxFallbackNoMatchRounds = 50;

    /// <summary>
    /// Re-colours the random cookies of every line until the board shows none. Fixed-colour pieces are kept;
    /// only when that does not settle within a bound are all plain cookies of the remaining lines re-coloured,
    /// and when even that fails (a line of specials or gingerbread men) the level starts with the line, which
    /// the first clearing pass removes.
    /// </summary>
    private void GenerateNoMatches()
    {
        if (BuildError != null || nodes.Count == 0) return;
        int rounds = 0;
        var matches = GetMatches(FIND_DIRECTION.NONE, 3);
        while (matches.Count > 0 && rounds < MaxNoMatchRounds)
        {
            RecolorMatches(matches, onlyRandom: true);
            rounds++;
            matches = GetMatches(FIND_DIRECTION.NONE, 3);
        }
        if (matches.Count == 0) return;

        Log.Warning($"Level {loader.level}: lines remain after {rounds} re-colourings of its random cookies; re-colouring fixed cookies too.");
        rounds = 0;
        while (matches.Count > 0 && rounds < MaxFallbackNoMatchRounds)
        {
            RecolorMatches(matches, onlyRandom: false);
            rounds++;
            matches = GetMatches(FIND_DIRECTION.NONE, 3);
        }
        if (matches.Count > 0)
            Log.Warning($"Level {loader.level}: {matches.Count} line listings have no plain cookie to re-colour; the level starts with them.");
    }

    private static void RecolorMatches(List<List<Item>> matches, bool onlyRandom)
    {
        foreach (var group in matches)
        {
            int k = 0;
            foreach (var item in group)
            {
                // a start booster's special on a random cell stays what it is
                bool recolor = item.IsCookie() && (!onlyRandom || item.OriginCookieType() == ITEM_TYPE.COOKIE_RAMDOM);
                if (!recolor) continue;
                item.GenerateColor(item.color + k);
                k++;
            }
        }
    }
}
