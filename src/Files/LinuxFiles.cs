using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace BonkleBrawl.Files;

/// <summary>
/// The two system calls .NET does not offer: an open that cannot block (opening a FIFO for reading waits for a
/// writer forever) and the type of what was opened. <c>statx</c> is used for the type because its record has one
/// layout on every Linux architecture, unlike <c>stat</c>'s.
/// </summary>
internal static partial class LinuxFiles
{
    private const int ReadOnlyNonBlocking = 0x800 | 0x100 | 0x80000; // O_RDONLY | O_NONBLOCK | O_NOCTTY | O_CLOEXEC
    private const int CurrentFolder = -100; // AT_FDCWD
    private const int EmptyPath = 0x1000; // AT_EMPTY_PATH: statx of the descriptor itself
    private const uint TypeField = 0x1; // STATX_TYPE
    private const int ModeOffset = 28; // stx_mode in struct statx
    private const int RecordSize = 256;
    private const int NoSuchEntry = 2; // ENOENT
    private const int NotAFolder = 20; // ENOTDIR: a part of the path is a file
    private const int PermissionDenied = 13; // EACCES

    /// <summary>The open descriptor, or null when nothing is at <paramref name="path"/>.</summary>
    public static SafeFileHandle? OpenForReading(string path)
    {
        var descriptor = Open(path, ReadOnlyNonBlocking);
        if (descriptor >= 0) return new SafeFileHandle(descriptor, ownsHandle: true);
        var error = Marshal.GetLastPInvokeError();
        if (error is NoSuchEntry or NotAFolder) return null;
        var kind = KindOf(path);
        if (kind is not (FileEntryKind.RegularFile or FileEntryKind.Absent)) throw new NotRegularFileException(path, kind);
        if (error == PermissionDenied) throw new UnauthorizedAccessException($"{path} may not be read (permission denied).");
        throw new IOException($"{path} could not be opened: {Marshal.GetPInvokeErrorMessage(error)}.");
    }

    public static FileEntryKind KindOf(SafeFileHandle handle)
    {
        var record = new byte[RecordSize];
        return Statx((int)handle.DangerousGetHandle(), "", EmptyPath, TypeField, record) == 0 ? KindOf(record) : FileEntryKind.Other;
    }

    /// <summary>What a path leads to, following links.</summary>
    public static FileEntryKind KindOf(string path)
    {
        var record = new byte[RecordSize];
        if (Statx(CurrentFolder, path, 0, TypeField, record) == 0) return KindOf(record);
        return Marshal.GetLastPInvokeError() is NoSuchEntry or NotAFolder ? FileEntryKind.Absent : FileEntryKind.Other;
    }

    private static FileEntryKind KindOf(byte[] record) => (BitConverter.ToUInt16(record, ModeOffset) & 0xF000) switch
    {
        0x8000 => FileEntryKind.RegularFile,
        0x4000 => FileEntryKind.Directory,
        0x1000 => FileEntryKind.Fifo,
        0x2000 => FileEntryKind.CharacterDevice,
        0x6000 => FileEntryKind.BlockDevice,
        0xC000 => FileEntryKind.Socket,
        _ => FileEntryKind.Other,
    };

    // Generated marshalling: the call itself takes only plain values, so the ahead-of-time compiled build carries
    // it ready-made instead of having the runtime make a marshalling stub for it at the first call (at start).
    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, [Out] byte[] record);
}
