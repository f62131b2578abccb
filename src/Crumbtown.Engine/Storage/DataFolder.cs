namespace Crumbtown.Engine.Storage;

/// <summary>
/// The per-user folder the game writes its files to. Nothing is created until <see cref="EnsureExists"/>,
/// so merely starting the game (or a test) leaves the disk alone.
/// </summary>
public sealed class DataFolder
{
    public const string EnvironmentVariable = "CRUMBTOWN_DATA_DIR";

    private const string AppFolderName = "crumbtown";

    public DataFolder(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        // Fixed once: a later change of working folder must not move the saves.
        Path = System.IO.Path.GetFullPath(path);
    }

    public string Path { get; }

    /// <summary>
    /// Resolution order: <c>CRUMBTOWN_DATA_DIR</c> when set and non-empty; else <c>$XDG_DATA_HOME/crumbtown</c>
    /// when XDG_DATA_HOME is an absolute path (relative values are ignored, as the XDG rules say);
    /// else <c>~/.local/share/crumbtown</c>.
    /// </summary>
    public static DataFolder FromEnvironment(Func<string, string?>? getEnv = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;

        string? own = getEnv(EnvironmentVariable);
        if (!string.IsNullOrEmpty(own))
            return new DataFolder(own);

        string? xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathFullyQualified(xdg))
            return new DataFolder(System.IO.Path.Combine(xdg, AppFolderName));

        string? home = getEnv("HOME");
        if (string.IsNullOrEmpty(home) || !System.IO.Path.IsPathFullyQualified(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
            throw new InvalidOperationException(
                $"Can not find a data folder: neither {EnvironmentVariable}, XDG_DATA_HOME nor a home folder is set.");
        return new DataFolder(System.IO.Path.Combine(home, ".local", "share", AppFolderName));
    }

    /// <summary>The path of a file directly in this folder. Does not create anything.</summary>
    /// <param name="name">A plain file name: no folder separators, not "." or "..".</param>
    public string FilePath(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Only plain names, so no caller can reach outside the folder by accident.
        if (name is "." or ".." || name.AsSpan().IndexOfAny('/', '\\', '\0') >= 0)
            throw new ArgumentException($"\"{name}\" is not a plain file name.", nameof(name));
        return System.IO.Path.Combine(Path, name);
    }

    /// <summary>Creates the folder (and its parents) when missing.</summary>
    public void EnsureExists() => Directory.CreateDirectory(Path);

    public override string ToString() => Path;
}
