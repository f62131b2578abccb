namespace Crumbtown.Server.Storage;

/// <summary>
/// The data folder holds password hashes and the server's keys: only the server's own user may read it. The folder
/// and its sub-folders are 0700 and every file 0600, made so whatever the umask and mended at start. Unix only.
/// </summary>
internal static class PrivateFiles
{
    public const UnixFileMode PrivateFolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode PrivateFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Makes the folder (and its parents) when missing; a new folder is 0700 whatever the umask.</summary>
    public static void CreateFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        if (Directory.Exists(folder)) return;
        Directory.CreateDirectory(folder, PrivateFolderMode);
        // The umask may have taken bits off; never adds any, but say it outright.
        File.SetUnixFileMode(folder, PrivateFolderMode);
    }

    /// <summary>
    /// Makes an empty file 0600 where none is, so that a database SQLite then opens (and its WAL and SHM, which SQLite
    /// makes with the database's own mode) is private from its first byte.
    /// </summary>
    public static void CreateFile(string path)
    {
        CreateFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        if (OperatingSystem.IsWindows() || File.Exists(path)) return;
        try
        {
            using var created = new FileStream(path, new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                UnixCreateMode = PrivateFileMode,
            });
        }
        catch (IOException) when (File.Exists(path))
        {
            // made by another connection meanwhile: the mend at start sees to its mode
        }
        if ((File.GetUnixFileMode(path) & ~PrivateFileMode) != 0) File.SetUnixFileMode(path, PrivateFileMode);
    }

    /// <summary>
    /// Takes every group and other permission off the folder, its sub-folders and their files; the names (relative to
    /// the folder) of what had any, for the one warning.
    /// </summary>
    public static List<string> Mend(string folder)
    {
        var mended = new List<string>();
        if (OperatingSystem.IsWindows() || !Directory.Exists(folder)) return mended;
        MendOne(folder, PrivateFolderMode, ".", mended);
        foreach (string path in Directory.EnumerateFileSystemEntries(folder, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 }))
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null) continue;   // a link's own mode means nothing; its target is not ours to change
            bool isFolder = (info.Attributes & FileAttributes.Directory) != 0;
            MendOne(path, isFolder ? PrivateFolderMode : PrivateFileMode, Path.GetRelativePath(folder, path), mended);
        }
        return mended;
    }

    private static void MendOne(string path, UnixFileMode wanted, string name, List<string> mended)
    {
        try
        {
            var mode = File.GetUnixFileMode(path);
            if (mode == wanted) return;
            File.SetUnixFileMode(path, wanted);
            mended.Add(name);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // a journal, or a key file's temporary copy, gone since the listing
        }
    }
}
