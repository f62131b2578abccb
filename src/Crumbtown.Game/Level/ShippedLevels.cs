using System.Collections.Concurrent;
using System.Globalization;
using Crumbtown.Engine.Content;

namespace Crumbtown.Game.Level;

/// <summary>How many levels the game ships: level files 1, 2, 3 … without a gap (the test level 999 is no map level).</summary>
public static class ShippedLevels
{
    // one look per content folder and run: the map asks on every start
    private static readonly ConcurrentDictionary<string, int> _counts = new(StringComparer.Ordinal);

    public static int Count(ContentStore content) => _counts.GetOrAdd(content.Root, _ => CountFiles(content));

    private static int CountFiles(ContentStore content)
    {
        int n = 0;
        // a map button needs its file: the first missing number ends the map
        while (n < LevelLoader.DebugLevel - 1
               && content.Find(LevelLoader.LevelFolder + (n + 1).ToString(CultureInfo.InvariantCulture), ".json") != null)
            n++;
        return n;
    }
}
