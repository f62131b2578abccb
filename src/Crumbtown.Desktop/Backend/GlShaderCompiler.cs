using System.Runtime.InteropServices;
using System.Text;

namespace Crumbtown.Desktop.Backend;

/// <summary>
/// The window compiles one shader program, raylib's, while it opens. Mesa keeps its GLSL compiler's
/// built-in function library (about 6 MiB) for as long as the context lives unless told the compiler is no
/// longer needed; a later compile would simply load it again. Linux only, and only where the driver offers
/// the call (OpenGL 4.1 or newer).
/// </summary>
internal static unsafe class GlShaderCompiler
{
    private const uint GlVersion = 0x1F02;

    /// <summary>Call on the thread whose OpenGL context is current. True when the driver was told.</summary>
    public static bool Release()
    {
        if (!OperatingSystem.IsLinux()) return false;
        var getProcAddress = ProcAddressLookup();
        if (getProcAddress == null) return false;
        var getString = (delegate* unmanaged<uint, byte*>)Lookup(getProcAddress, "glGetString");
        var release = (delegate* unmanaged<void>)Lookup(getProcAddress, "glReleaseShaderCompiler");
        if (getString == null || release == null) return false;
        var version = Marshal.PtrToStringUTF8((nint)getString(GlVersion));
        if (!OffersRelease(version)) return false;
        release();
        return true;
    }

    /// <summary>Whether an OpenGL version string ("4.5 (Core Profile) Mesa 22.3.6") has glReleaseShaderCompiler.</summary>
    public static bool OffersRelease(string? version)
    {
        if (string.IsNullOrEmpty(version)) return false;
        int end = 0;
        while (end < version.Length && (char.IsAsciiDigit(version[end]) || version[end] == '.')) end++;
        var parts = version[..end].Split('.');
        if (parts.Length < 2 || !int.TryParse(parts[0], out int major) || !int.TryParse(parts[1], out int minor)) return false;
        return major > 4 || (major == 4 && minor >= 1);
    }

    private static delegate* unmanaged<byte*, nint> ProcAddressLookup()
    {
        // GLFW has loaded one of these already; asking again only hands back its handle
        foreach (var name in new[] { "libGLX.so.0", "libGL.so.1" })
        {
            if (NativeLibrary.TryLoad(name, out var library)
                && NativeLibrary.TryGetExport(library, "glXGetProcAddressARB", out var lookup))
                return (delegate* unmanaged<byte*, nint>)lookup;
        }
        return null;
    }

    private static void* Lookup(delegate* unmanaged<byte*, nint> getProcAddress, string name)
    {
        var bytes = Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return (void*)getProcAddress(p);
    }
}
