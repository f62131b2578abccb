using System.Runtime.InteropServices;

namespace Crumbtown.Desktop.Backend;

/// <summary>
/// On a machine with no GPU device the OpenGL driver can only be Mesa's software renderer, whose library
/// (with LLVM behind it) takes some 25 ms to load and link. Loading it on another thread while the runtime
/// starts the window takes that off the way to the first frame; the driver then finds it loaded. Where a GPU
/// device exists nothing is loaded, so the right driver is never crowded out.
/// </summary>
internal static partial class SoftwareGlPreload
{
    private const int RtldNow = 0x2;
    private const int RtldGlobal = 0x100;

    // where distributions put Mesa's drivers: Debian and Ubuntu, Fedora, Arch
    private static readonly string[] _driverFolders =
    [
        "/usr/lib/x86_64-linux-gnu/dri", "/usr/lib64/dri", "/usr/lib/dri",
    ];

    /// <summary>Starts loading the software driver when it is the only one there can be; returns at once.</summary>
    public static void Begin()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (Driver(Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH"), Directory.Exists("/dev/dri") || File.Exists("/dev/nvidia0"),
                Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE"), File.Exists) is not { } path)
            return;
        _ = Task.Run(() =>
        {
            // the flags Mesa's loader uses, so its own load is only a count going up
            try { dlopen(path, RtldNow | RtldGlobal); }
            catch (DllNotFoundException) { }
            catch (EntryPointNotFoundException) { }
        });
    }

    /// <summary>
    /// The software driver to load ahead, or null: only where no GPU device is present (or software
    /// rendering is asked for), and only a file that exists in Mesa's folders (or the one the user named).
    /// </summary>
    public static string? Driver(string? driversPath, bool gpuDevicePresent, string? alwaysSoftware, Func<string, bool> exists)
    {
        bool software = alwaysSoftware is { Length: > 0 } and not "0" and not "false";
        if (gpuDevicePresent && !software) return null;
        var folders = string.IsNullOrEmpty(driversPath) ? _driverFolders : driversPath.Split(':', StringSplitOptions.RemoveEmptyEntries);
        foreach (var folder in folders)
        {
            var path = Path.Combine(folder, "swrast_dri.so");
            if (exists(path)) return path;
        }
        return null;
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint dlopen(string path, int flags);
}
