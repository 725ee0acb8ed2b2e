using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BonkleBrawl.Platform.Input;
using Rl = Raylib_cs.Raylib;

namespace BonkleBrawl.Platform.Raylib.Input;

/// <summary>
/// Counts mouse button presses as the window system delivers them. The drawing library only keeps whether a
/// button is down at the end of its poll, so a click whose press and release arrive in the same poll (a
/// touchpad tap, a quick click) would be lost. The library links its windowing layer in without exporting it;
/// on Linux the layer's "set mouse button callback" function is found through the library's own symbol table,
/// and a callback of ours is put in front of the library's, which it then calls, so the library sees every
/// event as before. Where that cannot be done (another system, a stripped build) nothing is installed and only
/// the held state is read.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private const string SetCallbackName = "glfwSetMouseButtonCallback";
    private const string AnchorName = "IsMouseButtonPressed";
    private const int PressAction = 1;

    private static readonly int[] Presses = new int[InputSample.MouseButtonCount];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _libraryCallback;

    private static Task<nint?>? _finding;

    /// <summary>Whether presses are being counted.</summary>
    public static bool IsInstalled { get; private set; }

    /// <summary>
    /// Starts looking for the setter on another thread, once the library is loaded and before its window opens: the
    /// search reads the process's memory map and the library's symbol table, which would otherwise hold up the first
    /// frame after the window is open. <see cref="TryInstall"/> takes what it found.
    /// </summary>
    public static void FindAhead()
    {
        if (OperatingSystem.IsLinux()) _finding ??= Task.Run(FindSetCallback);
    }

    /// <summary>Puts the counter in front of the library's callback on the open window; once per process.</summary>
    public static void TryInstall()
    {
        if (IsInstalled || !OperatingSystem.IsLinux()) return;
        var setCallback = _finding is { } finding ? finding.GetAwaiter().GetResult() : FindSetCallback();
        if (setCallback is null) return;
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, nint>)setCallback.Value;
        var window = (nint)Rl.GetWindowHandle();
        if (window == 0) return;
        _libraryCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)set(window, &OnButton);
        IsInstalled = true;
    }

    /// <summary>Adds the presses counted since the previous call to <paramref name="into"/>, then starts counting afresh.</summary>
    public static void TakePresses(int[] into)
    {
        for (var i = 0; i < Presses.Length; i++)
        {
            into[i] += Presses[i];
            Presses[i] = 0;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (action == PressAction && (uint)button < (uint)Presses.Length) Presses[button]++;
        if (_libraryCallback is not null) _libraryCallback(window, button, action, mods);
    }

    /// <summary>
    /// The address of the windowing layer's setter in the loaded library: the exported anchor's address, moved by
    /// the distance between the two in the file. Null unless that lands inside the library's executable code.
    /// </summary>
    private static nint? FindSetCallback()
    {
        var library = LoadedLibraryPath();
        if (library is null) return null;
        var symbols = ElfFunctionTable.Find(library, [SetCallbackName, AnchorName]);
        if (!symbols.TryGetValue(SetCallbackName, out var setAt) || !symbols.TryGetValue(AnchorName, out var anchorAt)) return null;
        if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, AnchorName, out var anchor)) return null;
        var address = (nint)((ulong)anchor - anchorAt + setAt);
        return IsExecutableCodeOf(library, address) ? address : null;
    }

    private static string? LoadedLibraryPath()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var path = MappedPath(line);
            if (path is not null && Path.GetFileName(path).StartsWith("libraylib.so", StringComparison.Ordinal)) return path;
        }
        return null;
    }

    private static bool IsExecutableCodeOf(string library, nint address)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            if (MappedPath(line) != library) continue;
            var fields = line.Split(' ', 3);
            if (fields.Length < 2 || !fields[1].Contains('x', StringComparison.Ordinal)) continue;
            var range = fields[0].Split('-');
            var start = ulong.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            var end = ulong.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if ((ulong)address >= start && (ulong)address < end) return true;
        }
        return false;
    }

    /// <summary>The file a line of the process's memory map names, or null for an anonymous mapping.</summary>
    private static string? MappedPath(string line)
    {
        var slash = line.IndexOf('/', StringComparison.Ordinal);
        return slash < 0 ? null : line[slash..];
    }
}
