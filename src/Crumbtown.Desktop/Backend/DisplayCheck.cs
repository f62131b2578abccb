using System.Runtime.InteropServices;

namespace Crumbtown.Desktop.Backend;

/// <summary>
/// raylib crashes inside InitWindow when there is no display to open, so the program asks X itself
/// first and can say what is wrong instead.
/// </summary>
internal static unsafe class DisplayCheck
{
    /// <summary>Null when a window can be opened; otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return "Can not open a window: DISPLAY is not set. Run on a desktop, or under xvfb-run -a.";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "Can not open a window: the X11 client library (libX11.so.6) is not installed.";
        try
        {
            var open = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var display = open(0);
            if (display == 0) return $"Can not open a window: the X display '{name}' does not answer. Run on a desktop, or under xvfb-run -a.";
            close(display);
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }
}
