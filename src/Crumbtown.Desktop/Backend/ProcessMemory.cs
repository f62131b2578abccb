using System.Globalization;
using System.Runtime.InteropServices;

namespace Crumbtown.Desktop.Backend;

/// <summary>
/// Keeps the window's native memory small under glibc and software OpenGL. The allocator is told to give
/// big blocks (decoded pictures, driver scratch) back to the system when they are freed (the number of
/// per-thread arenas can not be capped from here: glibc fixes it before the runtime's own threads reach
/// Main); the software renderer's code library, most of which is touched only once while the
/// OpenGL context is created, is let go of so only the pages its shader compiler really uses come back.
/// Does nothing off Linux or where the C library has no such calls.
/// </summary>
internal static partial class ProcessMemory
{
    private const int MTrimThreshold = -1;
    private const int MMmapThreshold = -3;
    private const int MadvDontneed = 4;

    /// <summary>Blocks from this size up get their own mapping, returned whole when freed.</summary>
    public const int LargeBlockBytes = 128 * 1024;

    /// <summary>Call before the window and the sound device start their threads.</summary>
    public static void TuneAllocator()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(MMmapThreshold, LargeBlockBytes);
            mallopt(MTrimThreshold, LargeBlockBytes);
        }
        catch (EntryPointNotFoundException) { }
        catch (DllNotFoundException) { }
    }

    /// <summary>
    /// Drops the resident pages of a loaded library's code; they are read back from the file cache when
    /// next run. Only clean, executable, file-backed mappings are touched, so no data can be lost.
    /// </summary>
    public static long ReleaseLibraryCode(string libraryName)
    {
        if (!OperatingSystem.IsLinux()) return 0;
        long released = 0;
        try
        {
            foreach (var mapping in CleanCodeMappings(File.ReadLines("/proc/self/smaps"), libraryName))
            {
                if (madvise((nint)mapping.Start, (nuint)(mapping.End - mapping.Start), MadvDontneed) == 0)
                    released += mapping.ResidentBytes;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        catch (EntryPointNotFoundException) { }
        catch (DllNotFoundException) { }
        return released;
    }

    public readonly record struct Mapping(ulong Start, ulong End, long ResidentBytes);

    /// <summary>
    /// The executable mappings of the named library in an smaps listing that hold no page of their own:
    /// dropping one of those can only cost a re-read, never a change.
    /// </summary>
    public static IEnumerable<Mapping> CleanCodeMappings(IEnumerable<string> smaps, string libraryName)
    {
        ulong start = 0, end = 0;
        bool candidate = false;
        long resident = 0, privateDirty = -1;
        foreach (var line in smaps)
        {
            if (IsMappingHeader(line, out var s, out var e, out var perms, out var path))
            {
                if (candidate && privateDirty == 0) yield return new Mapping(start, end, resident);
                start = s;
                end = e;
                candidate = perms == "r-xp" && Path.GetFileName(path).StartsWith(libraryName, StringComparison.Ordinal);
                resident = 0;
                privateDirty = -1;
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal)) resident = Kilobytes(line) * 1024;
            else if (line.StartsWith("Private_Dirty:", StringComparison.Ordinal)) privateDirty = Kilobytes(line);
        }
        if (candidate && privateDirty == 0) yield return new Mapping(start, end, resident);
    }

    // "7f0c12345000-7f0c12400000 r-xp 00000000 08:01 1234   /usr/lib/libX.so"
    private static bool IsMappingHeader(string line, out ulong start, out ulong end, out string perms, out string path)
    {
        start = end = 0;
        perms = path = "";
        var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length < 5) return false;
        int dash = fields[0].IndexOf('-');
        if (dash <= 0
            || !ulong.TryParse(fields[0].AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out start)
            || !ulong.TryParse(fields[0].AsSpan(dash + 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out end)
            || end <= start)
            return false;
        perms = fields[1];
        path = fields.Length > 5 ? fields[5].Trim() : "";
        return true;
    }

    private static long Kilobytes(string line)
    {
        var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return fields.Length >= 2 && long.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out long kb) ? kb : 0;
    }

    [LibraryImport("libc")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libc")]
    private static partial int madvise(nint address, nuint length, int advice);
}
