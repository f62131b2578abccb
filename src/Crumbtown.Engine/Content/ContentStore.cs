namespace Crumbtown.Engine.Content;

/// <summary>The content/ folder: level files, pictures, sounds and fonts addressed by resource path.</summary>
public sealed class ContentStore
{
    public ContentStore(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    /// <summary>
    /// CRUMBTOWN_CONTENT if set; else a "content" folder beside the program; else the nearest "content"
    /// folder above the program or the working folder (a source checkout).
    /// </summary>
    public static ContentStore FindDefault()
    {
        var env = Environment.GetEnvironmentVariable("CRUMBTOWN_CONTENT");
        if (!string.IsNullOrEmpty(env))
        {
            if (!Directory.Exists(env))
                throw new DirectoryNotFoundException($"CRUMBTOWN_CONTENT names {env}, which is no folder; set it to the game's content folder or unset it.");
            return new ContentStore(env);
        }
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(Path.Combine(candidate, "Fonts"))) return new ContentStore(candidate);
            }
        }
        throw new DirectoryNotFoundException("The game's content folder was not found; set CRUMBTOWN_CONTENT to it.");
    }

    /// <summary>The file for a resource path with the first extension that exists, or null.</summary>
    public string? Find(string resourcePath, params string[] extensions)
    {
        // resource paths stay inside the content folder: no parent steps, and no rooted path, which
        // Path.Combine would take in place of the root
        if (resourcePath.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(resourcePath)) return null;
        var basePath = Path.Combine(Root, resourcePath.Replace('/', Path.DirectorySeparatorChar));
        foreach (var ext in extensions)
        {
            var p = basePath + ext;
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
