using BonkleBrawl.Platform.Storage;

namespace QBK.Kit.BaseKit.Utils;

/// <summary>
/// Writes a whole file through a temporary file in the same folder and a rename, so a crash never leaves it
/// torn. The temporary file reaches the disk before the rename, so the rename can never publish bytes that
/// are still only in memory, and the folder is flushed after it, so the new name itself survives a power cut.
/// </summary>
public static class AtomicFile
{
    public const string TemporarySuffix = ".tmp";

    public static void Write(string path, Action<Stream> write)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temporary = path + TemporarySuffix;
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 64 * 1024))
        {
            write(stream);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
        FolderFlush.Flush(folder);
    }
}
