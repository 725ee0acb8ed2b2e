using System.Runtime.InteropServices;

namespace BonkleBrawl.Platform.Raylib.Window;

/// <summary>
/// On Linux without a graphics card (no render node under /dev/dri, or software drawing asked for), Mesa draws with
/// its software driver, and opening the window spends some 30 ms loading that driver and the LLVM library it links
/// (mapping, relocating, running LLVM's own start-up code). That loading is started on another thread as the window
/// run begins, with the flags Mesa's loader uses for its drivers, so when the window asks for the driver it is
/// there or on its way; loading it twice only counts it twice. Where the driver is not where Mesa keeps it, or a
/// card is present, nothing is loaded and Mesa loads what it chooses, as before.
/// </summary>
internal static unsafe class SoftwareDriverAhead
{
    private const string DriverFile = "swrast_dri.so";
    private const int BindNow = 0x2; // RTLD_NOW
    private const int GlobalSymbols = 0x100; // RTLD_GLOBAL

    public static void Start(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() || !DrawsInSoftware(environment)) return;
        if (DriverPath(environment) is not { } path) return;
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "dlopen", out var dlopen)) return;
        new Thread(() => Load((delegate* unmanaged<byte*, int, nint>)dlopen, path)) { IsBackground = true, Name = "software driver" }.Start();
    }

    /// <summary>Mesa falls back to software drawing where no render node is; the variable asks for it outright.</summary>
    internal static bool DrawsInSoftware(Func<string, string?> environment) =>
        environment("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } and not "0" ||
        !Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri", "renderD*").Length == 0;

    /// <summary>The driver in the first folder Mesa searches: the one the variable names, else the system's own.</summary>
    internal static string? DriverPath(Func<string, string?> environment)
    {
        var folders = environment("LIBGL_DRIVERS_PATH") is { Length: > 0 } chosen
            ? chosen.Split(':', StringSplitOptions.RemoveEmptyEntries)
            : [$"/usr/lib/{MultiarchName()}/dri", "/usr/lib64/dri", "/usr/lib/dri"];
        foreach (var folder in folders)
        {
            var path = Path.Combine(folder, DriverFile);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    private static string MultiarchName() => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.Arm64 => "aarch64-linux-gnu",
        _ => "x86_64-linux-gnu",
    };

    private static void Load(delegate* unmanaged<byte*, int, nint> dlopen, string path)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(path + "\0");
        fixed (byte* name = bytes) _ = dlopen(name, BindNow | GlobalSymbols);
    }
}
