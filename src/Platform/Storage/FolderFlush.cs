using System.Runtime.InteropServices;

namespace BonkleBrawl.Platform.Storage;

/// <summary>
/// Forces a folder's entries (a rename into it, a new file) to disk. Flushing a file makes its bytes durable,
/// but on Unix file systems the name that points at them lives in the folder and is written on its own
/// schedule; after a power cut a renamed file could otherwise come back under its old name or not at all.
/// Windows keeps names durable with the file's metadata, so there is nothing to do there.
/// </summary>
public static partial class FolderFlush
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

    // Generated marshalling: the calls themselves take only plain values, so the ahead-of-time compiled build carries
    // them ready-made instead of the runtime making a stub for each at its first call (the first save).
    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Sync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
