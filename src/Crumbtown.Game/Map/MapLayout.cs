using System.Numerics;

namespace Crumbtown.Game.Map;

/// <summary>
/// Where the level buttons sit on the scrolled content: level 1 near the bottom, the path winding from
/// side to side upwards. Content units are canvas units with the origin at the content's bottom edge.
/// Where one world gives way to the next the road leaves <see cref="BannerGap"/> more room for the banner.
/// </summary>
public static class MapLayout
{
    /// <summary>Level 1's height: clear of the settings and find-my-level buttons at the bottom.</summary>
    public const float FirstY = 250;
    public const float Step = 185;
    public const float Amplitude = 190;
    /// <summary>Radians of the winding per level: a full swing about every eight levels.</summary>
    public const float Turn = 0.8f;
    /// <summary>Room above the last level, so it can come down to the middle of the screen past the top bar.</summary>
    public const float TopMargin = 640;
    public const float ButtonSize = 124;
    /// <summary>Crumbs along the path are this far apart and keep this far from the buttons.</summary>
    public const float CrumbSpacing = 30;
    public const float CrumbClearance = 68;

    /// <summary>Room added between the last level of a world and the first of the next, where the banner hangs.</summary>
    public const float BannerGap = 230;

    /// <summary>A level's place with no banner's room below it, as in the first world.</summary>
    public static Vector2 CellPosition(int level) => new(PathX(level), FirstY + (level - 1) * Step);

    /// <summary>A level's place on a map of worlds: each world before its own adds a banner's room.</summary>
    public static Vector2 CellPosition(int level, Worlds worlds) => CellPosition(level) + new Vector2(0, worlds.IndexOf(level) * BannerGap);

    /// <summary>The height where world <paramref name="index"/> begins: the bottom for the first, else halfway between its first level and the level before.</summary>
    public static float WorldStart(int index, Worlds worlds)
    {
        if (index <= 0) return 0;
        int first = worlds.List[index].First;
        return (CellPosition(first - 1, worlds).Y + CellPosition(first, worlds).Y) * 0.5f;
    }

    /// <summary>How many worlds a map of <paramref name="levels"/> shows: those that start at one of its levels.</summary>
    public static int WorldsShown(int levels, Worlds worlds) => Math.Max(1, worlds.IndexOf(Math.Max(levels, 1)) + 1);

    /// <summary>The path's x at a level number, fractions in between.</summary>
    public static float PathX(float level) => Amplitude * MathF.Sin((level - 1) * Turn);

    public static float ContentHeight(int levels, Worlds worlds) => CellPosition(Math.Max(levels, 1), worlds).Y + TopMargin;

    /// <summary>The crumbs from level <paramref name="from"/> to the next, clear of both buttons, across a banner's room between two worlds.</summary>
    public static IEnumerable<Vector2> Crumbs(int from, Worlds worlds) => Crumbs(from, CellPosition(from, worlds), CellPosition(from + 1, worlds));

    private static IEnumerable<Vector2> Crumbs(int from, Vector2 a, Vector2 b)
    {
        const int samples = 24;
        var previous = a;
        float travelled = 0, next = CrumbSpacing * 0.5f;
        for (int k = 1; k <= samples; k++)
        {
            float t = k / (float)samples;
            var p = new Vector2(PathX(from + t), a.Y + (b.Y - a.Y) * t);
            float seg = Vector2.Distance(previous, p);
            while (travelled + seg >= next && seg > 0)
            {
                var at = Vector2.Lerp(previous, p, (next - travelled) / seg);
                if (Vector2.Distance(at, a) > CrumbClearance && Vector2.Distance(at, b) > CrumbClearance) yield return at;
                next += CrumbSpacing;
            }
            travelled += seg;
            previous = p;
        }
    }
}
