using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;

namespace BonkleBrawl.Platform.Tests.Support;

/// <summary>What a hostile or careless user may leave under one of the program's file names.</summary>
public enum HostileEntry
{
    /// <summary>A named pipe: opening it for reading waits for a writer forever.</summary>
    Fifo,

    /// <summary>A link to /dev/zero: endless bytes and no length.</summary>
    ZeroDeviceLink,

    /// <summary>A directory.</summary>
    Directory,
}

public static class HostileEntries
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>Every kind, as rows of a theory.</summary>
    public static TheoryData<HostileEntry> All => new() { HostileEntry.Fifo, HostileEntry.ZeroDeviceLink, HostileEntry.Directory };

    /// <summary>The result of <paramref name="action"/>, run where a hang fails the test instead of stopping the suite.</summary>
    public static T Promptly<T>(Func<T> action)
    {
        var task = Task.Run(action);
        if (!task.Wait(Patience)) throw new TimeoutException($"still not done after {Patience.TotalSeconds} s: it hangs");
        return task.Result;
    }

    public static void Plant(string path, HostileEntry entry)
    {
        System.IO.Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (entry)
        {
            case HostileEntry.Fifo:
                if (MakeFifo(path, 0b110_100_100) != 0) throw new IOException($"mkfifo {path} failed ({Marshal.GetLastPInvokeError()})");
                break;
            case HostileEntry.ZeroDeviceLink:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                System.IO.Directory.CreateDirectory(path);
                break;
        }
    }

    /// <summary>
    /// A folder this process cannot create files in: <paramref name="folder"/> made read-only, or, for a process
    /// whose privileges ignore that (root), a folder of /proc, where nobody can create files.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public static UnwritableFolder MakeUnwritable(string folder)
    {
        System.IO.Directory.CreateDirectory(folder);
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead |
                                     UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        var probe = Path.Combine(folder, "probe");
        try
        {
            File.WriteAllText(probe, "");
        }
        catch (UnauthorizedAccessException)
        {
            return new UnwritableFolder(folder, folder);
        }
        File.Delete(probe);
        return new UnwritableFolder("/proc/self/fdinfo", folder);
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    [SuppressMessage("Globalization", "CA2101:Specify marshaling for P/Invoke string arguments", Justification = "The path is marshalled as UTF-8, as Linux file names are; the rule asks for UTF-16, which libc does not read.")]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}

/// <summary>The unwritable folder to use; disposing makes the folder made read-only writable again, so it can be deleted.</summary>
public sealed class UnwritableFolder(string path, string madeReadOnly) : IDisposable
{
    public string Path { get; } = path;

    public void Dispose()
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(madeReadOnly, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
