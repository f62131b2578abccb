using System.Buffers;
using System.Text;

namespace Crumbtown.Engine.Storage;

/// <summary>
/// Replaces a file all at once: the data goes to a temporary file beside it, is flushed to disk, and is then
/// renamed over the old file. A crash or a failed write leaves either the old file or the new one, never half.
/// </summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding _utf8NoBom = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>Writes <paramref name="data"/> to <paramref name="path"/>, creating its folder if missing.</summary>
    /// <param name="unixMode">The new file's permissions on Unix, set when the temporary file is made (so a secret
    /// is never readable by others, not even for a moment); the umask's default when null.</param>
    /// <exception cref="IOException">The file could not be written; the old file, if any, is unchanged.</exception>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data, UnixFileMode? unixMode = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string? tmp = null;
        try
        {
            string full = Path.GetFullPath(path);
            string folder = Path.GetDirectoryName(full) ?? throw new IOException("it has no parent folder");
            Directory.CreateDirectory(folder);
            // Same folder, so the rename never crosses file systems; CreateNew so two writers never share a temp.
            tmp = Path.Combine(folder, string.Concat(".", Path.GetFileName(full), ".", Path.GetRandomFileName(), ".tmp"));
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 1 };
            if (unixMode is { } mode && !OperatingSystem.IsWindows()) options.UnixCreateMode = mode;
            using (var stream = new FileStream(tmp, options))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, full, overwrite: true);
            tmp = null;
            SyncFolder(folder);
        }
        catch (Exception e)
        {
            if (tmp is not null)
                TryDelete(tmp);
            throw new IOException($"Can not write file {path}: {e.Message}", e);
        }
    }

    /// <summary>Writes <paramref name="text"/> as UTF-8 without a byte order mark.</summary>
    /// <exception cref="IOException">The file could not be written; the old file, if any, is unchanged.</exception>
    public static void WriteAllText(string path, string text, UnixFileMode? unixMode = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        byte[] buffer = ArrayPool<byte>.Shared.Rent(_utf8NoBom.GetMaxByteCount(text.Length));
        try
        {
            int length = _utf8NoBom.GetBytes(text, buffer);
            WriteAllBytes(path, buffer.AsSpan(0, length), unixMode);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>The temporary file name pattern of <paramref name="path"/>'s writes.</summary>
    private static string TemporaryPattern(string path) => string.Concat(".", Path.GetFileName(path), ".*.tmp");

    /// <summary>
    /// Removes what writes of <paramref name="path"/> cut short by a crash left behind; call it before the
    /// first write of a run. Returns how many were removed.
    /// </summary>
    public static int RemoveStaleTemporaries(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder == null || !Directory.Exists(folder)) return 0;
        int removed = 0;
        try
        {
            foreach (var stale in Directory.EnumerateFiles(folder, TemporaryPattern(path)))
            {
                TryDelete(stale);
                if (!File.Exists(stale)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a folder we can not list holds nothing we could tidy either
        }
        return removed;
    }

    // The rename is only durable once the folder's entry is on disk too.
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int open([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int flags);

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    private static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            int fd = open(folder, 0); // O_RDONLY
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // without the C library's calls the file is still whole, only a power cut may lose the newest
        }
    }

    private static void TryDelete(string tmp)
    {
        try
        {
            File.Delete(tmp);
        }
        catch (Exception)
        {
            // The original failure is the one worth reporting; a stray temp file is only clutter.
        }
    }
}
