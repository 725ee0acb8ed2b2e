using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;

namespace BonkleBrawl.Platform.Storage;

/// <summary>
/// Forces a folder's entries (a rename into it, a new file) to disk. Flushing a file makes its bytes durable,
/// but on Unix file systems the name that points at them lives in the folder and is written on its own
/// schedule; after a power cut a renamed file could otherwise come back under its old name or not at all.
/// Windows keeps names durable with the file's metadata, so there is nothing to do there.
/// </summary>
public static class FolderFlush
{
    private const int ReadOnlyDirectory = 0x10000; // O_RDONLY | O_DIRECTORY on Linux
    private const int InvalidArgument = 22; // EINVAL: the file system cannot flush folders; nothing to wait for

    public static void Flush(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (OperatingSystem.IsWindows()) return;
        var descriptor = Open(folder, OperatingSystem.IsLinux() ? ReadOnlyDirectory : 0);
        if (descriptor < 0) throw Failure("open", folder);
        try
        {
            if (Sync(descriptor) != 0 && Marshal.GetLastPInvokeError() != InvalidArgument) throw Failure("flush", folder);
        }
        finally
        {
            _ = Close(descriptor);
        }
    }

    private static IOException Failure(string what, string folder) =>
        new($"Could not {what} the folder {folder} to make its entries durable (error {Marshal.GetLastPInvokeError()}).");

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    [SuppressMessage("Globalization", "CA2101:Specify marshaling for P/Invoke string arguments", Justification = "The path is marshalled as UTF-8, as Linux file names are; the rule asks for UTF-16, which libc does not read.")]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Sync(int descriptor);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int descriptor);
}
