namespace QBK.Kit.BaseKit.Utils;

/// <summary>Writes a whole file through a temporary file in the same folder, so a crash never leaves it torn.</summary>
public static class AtomicFile
{
    public static void Write(string path, Action<Stream> write)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 64 * 1024))
        {
            write(stream);
        }
        File.Move(temporary, path, overwrite: true);
    }
}
