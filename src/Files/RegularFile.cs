using Microsoft.Win32.SafeHandles;

namespace BonkleBrawl.Files;

/// <summary>
/// Reading the files of the data folder, which is the user's and may hold anything under our names: a FIFO (an
/// ordinary open would wait for a writer forever), a device (/dev/zero reports no length and never ends), a
/// directory. Only regular files are read, and a read stops at its bound whatever length the file reports.
/// On Linux the check is made on the opened descriptor, so nothing can be swapped in between; elsewhere only
/// directories are told apart.
/// </summary>
public static class RegularFile
{
    /// <summary>What <paramref name="path"/> leads to, following links; <see cref="FileEntryKind.Absent"/> for nothing or a dangling link.</summary>
    public static FileEntryKind KindOf(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (OperatingSystem.IsLinux()) return LinuxFiles.KindOf(path);
        if (Directory.Exists(path)) return FileEntryKind.Directory;
        return File.Exists(path) ? FileEntryKind.RegularFile : FileEntryKind.Absent;
    }

    /// <summary>The file opened for reading, or null when nothing is at <paramref name="path"/>; anything but a regular file is refused.</summary>
    /// <exception cref="NotRegularFileException">a directory, FIFO, device or socket sits at the path.</exception>
    public static FileStream? OpenRead(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!OperatingSystem.IsLinux())
        {
            var kind = KindOf(path);
            if (kind == FileEntryKind.Absent) return null;
            if (kind != FileEntryKind.RegularFile) throw new NotRegularFileException(path, kind);
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        }
        var handle = LinuxFiles.OpenForReading(path);
        if (handle is null) return null;
        return Checked(handle, path);
    }

    /// <summary>
    /// The whole file, or null when nothing is at <paramref name="path"/>. A file that reports more than
    /// <paramref name="limit"/> bytes is refused unread; one that turns out longer while being read is refused as soon
    /// as it passes the limit, so memory never grows past it.
    /// </summary>
    /// <exception cref="FileTooLargeException">the file holds more than <paramref name="limit"/> bytes.</exception>
    /// <exception cref="NotRegularFileException">a directory, FIFO, device or socket sits at the path.</exception>
    public static byte[]? ReadAllBytes(string path, long limit)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(limit);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(limit, Array.MaxLength);
        using var stream = OpenRead(path);
        if (stream is null) return null;
        var reported = stream.Length;
        if (reported > limit) throw new FileTooLargeException(path, reported, limit);
        var bytes = new byte[reported + 1];
        var total = 0;
        while (true)
        {
            if (total == bytes.Length)
            {
                if (total > limit) throw new FileTooLargeException(path, null, limit);
                Array.Resize(ref bytes, (int)Math.Min(Math.Max(2L * total, 4096), limit + 1));
            }
            var read = stream.Read(bytes, total, bytes.Length - total);
            if (read == 0) break;
            total += read;
        }
        if (total != bytes.Length) Array.Resize(ref bytes, total);
        return bytes;
    }

    private static FileStream Checked(SafeFileHandle handle, string path)
    {
        try
        {
            var kind = LinuxFiles.KindOf(handle);
            if (kind != FileEntryKind.RegularFile) throw new NotRegularFileException(path, kind);
            return new FileStream(handle, FileAccess.Read, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }
}
