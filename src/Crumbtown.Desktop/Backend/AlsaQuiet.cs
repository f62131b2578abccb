using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Crumbtown.Desktop.Backend;

/// <summary>
/// On a machine without a sound card ALSA prints two dozen lines of its own configuration errors while
/// the sound device is being looked for. The game says "no sound device" once; this hands ALSA a handler
/// that drops its messages. Does nothing where ALSA is not installed.
/// </summary>
internal static unsafe class AlsaQuiet
{
    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler)) return;
        var set = (delegate* unmanaged[Cdecl]<nint, int>)setHandler;
        set((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
    }

    // ALSA's handler is variadic; a callee that reads only the fixed arguments is safe to hand it.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int err, nint format) { }
}
