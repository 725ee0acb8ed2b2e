namespace BonkleBrawl.Platform.Storage;

/// <summary>
/// Writes a whole file through a temporary file in the same folder and a rename, so a crash never leaves it
/// torn. The temporary file reaches the disk before the rename, so the rename can never publish bytes that
/// are still only in memory, and the folder is flushed after it, so the new name itself survives a power cut.
/// The temporary file is always made new: whatever already sits under its name (a leftover, or a link planted
/// to send our bytes elsewhere) is removed first, and the create refuses to reuse an existing entry, so a
/// write never follows a link out of the folder.
/// </summary>
public static class AtomicFile
{
    public const string TemporarySuffix = ".tmp";

    public static void Write(string path, Action<Stream> write)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(write);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temporary = path + TemporarySuffix;
        File.Delete(temporary);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 64 * 1024))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
        FolderFlush.Flush(folder);
    }
}
