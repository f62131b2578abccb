using System.Runtime.InteropServices;

namespace Crumbtown.Desktop.Backend;

/// <summary>
/// The part of a monitor windows may use, without the desktop's panels and docks. raylib does not pass on
/// GLFW's work area, so on X11 it is read where window managers publish it (the root window's
/// _NET_WORKAREA); elsewhere, or where none is published, it is the monitor less an allowance for panels.
/// </summary>
internal static unsafe class WorkArea
{
    private const nint AnyPropertyType = 0;
    private const int Success = 0;

    public static ScreenRect Of(ScreenRect monitor)
    {
        if (Published() is { } published)
        {
            var area = published.Intersect(monitor);
            // a work area a sliver of the monitor is a desktop reporting something odd
            if (area.Width >= monitor.Width / 2 && area.Height >= monitor.Height / 2) return area;
        }
        return WindowPlacement.GuessWorkArea(monitor);
    }

    /// <summary>The desktop's work area of its first workspace, or null where none is published.</summary>
    private static ScreenRect? Published()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        try
        {
            var open = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var rootWindow = (delegate* unmanaged[Cdecl]<nint, int, nint>)NativeLibrary.GetExport(x11, "XRootWindow");
            var defaultScreen = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
            var internAtom = (delegate* unmanaged[Cdecl]<nint, byte*, int, nint>)NativeLibrary.GetExport(x11, "XInternAtom");
            var getProperty = (delegate* unmanaged[Cdecl]<nint, nint, nint, nint, nint, int, nint, nint*, int*, nuint*, nuint*, nint*, int>)
                NativeLibrary.GetExport(x11, "XGetWindowProperty");
            var free = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XFree");

            var display = open(0);
            if (display == 0) return null;
            try
            {
                var name = "_NET_WORKAREA\0"u8;
                nint atom;
                fixed (byte* p = name) atom = internAtom(display, p, 1);
                if (atom == 0) return null;
                nint type;
                int format;
                nuint count, after;
                nint data;
                var root = rootWindow(display, defaultScreen(display));
                if (getProperty(display, root, atom, 0, 4, 0, AnyPropertyType, &type, &format, &count, &after, &data) != Success || data == 0)
                    return null;
                try
                {
                    // 32-bit properties come back as C longs, one per item
                    if (format != 32 || count < 4) return null;
                    var longs = (nint*)data;
                    var area = new ScreenRect((int)longs[0], (int)longs[1], (int)longs[2], (int)longs[3]);
                    return area.Width > 0 && area.Height > 0 ? area : null;
                }
                finally
                {
                    free(data);
                }
            }
            finally
            {
                close(display);
            }
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }
}
