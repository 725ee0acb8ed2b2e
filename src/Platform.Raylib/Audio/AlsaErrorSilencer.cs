using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BonkleBrawl.Platform.Raylib.Audio;

/// <summary>
/// On Linux the audio device may be opened through ALSA, whose library prints every failed probe of a missing
/// sound card straight to standard error, a dozen lines on a machine without one. Its error hook is pointed at a
/// handler that drops them, so a machine without sound reports that once, in the program's own warning.
/// </summary>
internal static class AlsaErrorSilencer
{
    private static bool _installed;

    public static unsafe void Install()
    {
        if (_installed || !OperatingSystem.IsLinux()) return;
        _installed = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler;
        set(&Ignore);
    }

    // The hook is variadic in C; a handler that reads none of the extra arguments is safe to call that way.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
