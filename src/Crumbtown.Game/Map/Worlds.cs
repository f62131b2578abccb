using System.Globalization;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Json;

namespace Crumbtown.Game.Map;

/// <summary>One stretch of the map: its levels, name, pictures (resource paths) and music track.</summary>
public sealed record World(string Name, int First, int Last, string Backdrop, string Edge, string Road, string Banner, string Music)
{
    public bool Holds(int level) => level >= First && level <= Last;
}

/// <summary>
/// The worlds of the map, read from <see cref="Path"/> (content/Map/worlds.json), a table a level designer
/// edits: each world names its first and last level, its backdrop (ground and props, tiling every way), the
/// edge of its ground laid over the world below, its road stone, its banner, and its music. The worlds follow on from level 1 without gaps; levels past the last
/// world belong to it. A missing or broken table leaves one meadow for every level, with a warning.
/// </summary>
public sealed class Worlds
{
    public const string Path = "Map/worlds";

    /// <summary>What the map was before it had worlds: one meadow, today's road and music.</summary>
    public static readonly World Meadow = new("Biscuit Meadow", 1, int.MaxValue, "Sprites/UI/map_background", "Sprites/Map/world_1_edge", "Sprites/UI/map_path_stone",
        "Sprites/UI/popup_ribbon", "Audio/music");

    public static readonly Worlds Single = new([Meadow]);

    private static readonly string[] _fields = ["name", "first", "last", "backdrop", "edge", "road", "banner", "music"];

    public Worlds(IReadOnlyList<World> list)
    {
        if (list.Count == 0) throw new ArgumentException("A map needs one world at least.", nameof(list));
        List = list;
    }

    public IReadOnlyList<World> List { get; }

    public int Count => List.Count;

    /// <summary>The index of the world that holds <paramref name="level"/>: the first for 0 and below, the last past its end.</summary>
    public int IndexOf(int level)
    {
        for (int i = 0; i < List.Count; i++)
            if (level <= List[i].Last) return i;
        return List.Count - 1;
    }

    public World Of(int level) => List[IndexOf(level)];

    /// <summary>The table the game ships, read once per host; see <see cref="Read"/> for what it must hold.</summary>
    public static Worlds Load(GameHost host)
    {
        if (host.Services.Find<Worlds>() is { } loaded) return loaded;
        var worlds = Single;
        string? text = host.Resources.LoadText(Path);
        if (text == null) Log.Warning($"One world for every level: there is no {Path}.json.");
        else
        {
            var read = Read(text, out var problem);
            if (read != null) worlds = read;
            else Log.Warning($"One world for every level: {Path}.json {problem}");
        }
        host.Services.Add(worlds);
        return worlds;
    }

    /// <summary>
    /// Reads the table: {"worlds": [{"name", "first", "last", "backdrop", "edge", "road", "banner", "music"}, …]}, the
    /// first world from level 1, each next one from the level after the one before ends. Null, with the one
    /// thing wrong in <paramref name="problem"/>, when it does not hold that.
    /// </summary>
    public static Worlds? Read(string text, out string? problem)
    {
        problem = null;
        object? root;
        try { root = JsonReader.Parse(text); }
        catch (JsonFormatException e)
        {
            problem = "is not JSON: " + e.Message;
            return null;
        }
        if (root is not Dictionary<string, object?> top || !top.TryGetValue("worlds", out var value) || value is not List<object?> items
            || items.Count == 0)
        {
            problem = "has no \"worlds\" list with a world in it.";
            return null;
        }
        var list = new List<World>();
        for (int i = 0; i < items.Count; i++)
        {
            string which = "world " + (i + 1).ToString(CultureInfo.InvariantCulture);
            if (items[i] is not Dictionary<string, object?> entry)
            {
                problem = $"has {which} that is not an object.";
                return null;
            }
            foreach (var field in _fields)
                if (!entry.ContainsKey(field))
                {
                    problem = $"has {which} without \"{field}\".";
                    return null;
                }
            if (Text(entry, "name") is not { } name)
            {
                problem = $"has {which} whose \"name\" is not a text.";
                return null;
            }
            which += " (" + name + ")";
            if (Number(entry, "first") is not { } first || Number(entry, "last") is not { } last)
            {
                problem = $"has {which} whose \"first\" or \"last\" is not a whole number.";
                return null;
            }
            int expected = list.Count == 0 ? 1 : list[^1].Last + 1;
            if (first != expected)
            {
                problem = $"has {which} starting at level {first}, not {expected}: worlds follow on from level 1 without gaps.";
                return null;
            }
            if (last < first)
            {
                problem = $"has {which} ending at level {last}, before its first level {first}.";
                return null;
            }
            string?[] paths = [Text(entry, "backdrop"), Text(entry, "edge"), Text(entry, "road"), Text(entry, "banner"), Text(entry, "music")];
            for (int k = 0; k < paths.Length; k++)
                if (paths[k] is not { } path || !IsResourcePath(path))
                {
                    problem = $"has {which} whose \"{_fields[k + 3]}\" is not a resource path inside the content folder.";
                    return null;
                }
            list.Add(new World(name, first, last, paths[0]!, paths[1]!, paths[2]!, paths[3]!, paths[4]!));
        }
        return new Worlds(list);
    }

    private static string? Text(Dictionary<string, object?> entry, string field) =>
        entry[field] is string s && s.Trim().Length > 0 ? s.Trim() : null;

    private static int? Number(Dictionary<string, object?> entry, string field) =>
        entry[field] is long n && n is >= 1 and <= 100_000 ? (int)n : null;

    // a name under the content folder, as the game's own paths are: no way out of it, no absolute path
    private static bool IsResourcePath(string path) =>
        !path.StartsWith('/') && !path.Contains('\\') && !path.Contains(':') && !path.Split('/').Any(p => p is "" or "." or "..");
}
