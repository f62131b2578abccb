using System.Globalization;

namespace Crumbtown.Desktop;

/// <summary>
/// Where the window's memory goes, for `screenshot --timing`: the peak resident size of the process, the
/// managed heap, the textures and the rest (the runtime, the native libraries and the OpenGL driver, which
/// under software rendering also keeps the frame buffers and the textures in system memory).
/// </summary>
internal static class MemoryReport
{
    private const double MiB = 1024 * 1024;

    public static string Describe(long textureBytes)
    {
        long peak = StatusKilobytes("VmHWM:") * 1024, resident = StatusKilobytes("VmRSS:") * 1024;
        long heap = GC.GetTotalMemory(false), committed = Math.Max(heap, GC.GetGCMemoryInfo().TotalCommittedBytes);
        return string.Create(CultureInfo.InvariantCulture,
            $"memory: peak resident {peak / MiB:0} MiB (now {resident / MiB:0}); managed heap {heap / MiB:0.0} MiB live, "
            + $"{committed / MiB:0.0} MiB held; textures {textureBytes / MiB:0.0} MiB; "
            + $"native and driver about {(resident - committed) / MiB:0} MiB");
    }

    /// <summary>A size line of /proc/self/status in kB, or 0 where there is none (not Linux).</summary>
    private static long StatusKilobytes(string key)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith(key, StringComparison.Ordinal)) continue;
                var digits = line[key.Length..].Trim().Split(' ')[0];
                return long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out long kb) ? kb : 0;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }
}
