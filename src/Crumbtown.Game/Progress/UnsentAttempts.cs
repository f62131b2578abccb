using System.Globalization;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Storage;

namespace Crumbtown.Game.Progress;

/// <summary>
/// Ended attempts the score server has not answered yet, in the data folder's "unsent_attempts": sent again at
/// the next start and after a login, so a level won offline is verified later. Bounded by count and bytes, the
/// oldest dropped first; each written whole through a temporary file.
/// </summary>
public sealed class UnsentAttempts
{
    public const string FolderName = "unsent_attempts";
    public const int MaxFiles = 50;
    public const long MaxBytes = 4L << 20;
    private const string Prefix = "unsent-";
    private const string Suffix = ".json";

    private readonly int _maxFiles;
    private readonly long _maxBytes;

    public UnsentAttempts(DataFolder data, int maxFiles = MaxFiles, long maxBytes = MaxBytes)
    {
        Folder = data.FilePath(FolderName);
        _maxFiles = maxFiles;
        _maxBytes = maxBytes;
    }

    public string Folder { get; }

    /// <summary>The waiting attempts, oldest first (the names carry a rising number).</summary>
    public IReadOnlyList<string> Files()
    {
        if (!Directory.Exists(Folder)) return [];
        return Directory.GetFiles(Folder, Prefix + "*" + Suffix)
            .Where(f => Number(f) >= 0)
            .OrderBy(Number)
            .ToList();
    }

    /// <summary>Keeps one attempt's text; false (and one log line) when it can not be written.</summary>
    public bool Add(string attemptJson)
    {
        try
        {
            var files = Files();
            long next = files.Count == 0 ? 1 : Number(files[^1]) + 1;
            AtomicFile.WriteAllText(Path.Combine(Folder, Prefix + next.ToString("D10", CultureInfo.InvariantCulture) + Suffix), attemptJson);
            Prune();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Can not keep the attempt to send later: {e.Message}");
            return false;
        }
    }

    /// <summary>The attempt's text, or null when it is gone or unreadable (it is then dropped).</summary>
    public string? Read(string file)
    {
        try { return File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Can not read the unsent attempt {Path.GetFileName(file)}: {e.Message}");
            Remove(file);
            return null;
        }
    }

    public void Remove(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Can not remove the sent attempt {Path.GetFileName(file)}: {e.Message}"); }
    }

    private void Prune()
    {
        var files = Files().Select(f => new FileInfo(f)).ToList();
        long bytes = files.Sum(f => f.Length);
        int k = 0;
        // the newest stays whatever its size: it is the one just played
        for (; k < files.Count - 1 && (files.Count - k > _maxFiles || bytes > _maxBytes); k++)
        {
            bytes -= files[k].Length;
            Remove(files[k].FullName);
        }
        if (k > 0) Log.Warning($"{k} unsent attempt{(k == 1 ? " was" : "s were")} dropped, the oldest first: at most {_maxFiles} files and {_maxBytes / 1024} KB are kept.");
    }

    private static long Number(string file)
    {
        string name = Path.GetFileName(file);
        if (!name.StartsWith(Prefix, StringComparison.Ordinal) || !name.EndsWith(Suffix, StringComparison.Ordinal)) return -1;
        return long.TryParse(name.AsSpan(Prefix.Length, name.Length - Prefix.Length - Suffix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out long n) ? n : -1;
    }
}
