using System.Runtime.InteropServices;

namespace BonkleBrawl.Platform.Raylib.Window;

/// <summary>
/// On Linux the X library builds its table of compose sequences (the keys that make accented letters) when the
/// window opens, by parsing the locale's compose file: thousands of lines, a few tens of milliseconds of the
/// start. The game reads keys, never typed text, so the table is not needed: it is pointed at an empty file,
/// unless the player chose a compose file of their own. Only the native environment changes, so child
/// processes (which get .NET's copy) are unaffected.
/// </summary>
internal static unsafe class ComposeTable
{
    /// <summary>Runs before the program starts threads of its own: the C library's environment is not safe to change beside readers.</summary>
    public static void SkipUnlessChosen()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "setenv", out var setenv)) return;
        fixed (byte* name = "XCOMPOSEFILE\0"u8)
        fixed (byte* empty = "/dev/null\0"u8)
            ((delegate* unmanaged<byte*, byte*, int, int>)setenv)(name, empty, 0);
    }
}
