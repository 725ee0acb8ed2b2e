using BonkleBrawl.Files;

namespace BonkleBrawl.Platform.Storage;

/// <summary>Appends to a log-like file, which must be a regular file or absent: appending to a FIFO would wait for a reader forever.</summary>
public static class AppendFile
{
    public static void Append(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var kind = RegularFile.KindOf(path);
        if (kind is not (FileEntryKind.Absent or FileEntryKind.RegularFile)) throw new NotRegularFileException(path, kind);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        file.Write(bytes);
    }
}
