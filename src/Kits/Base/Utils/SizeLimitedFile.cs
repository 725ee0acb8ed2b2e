namespace QBK.Kit.BaseKit.Utils;

/// <summary>A file that is larger than its reader accepts.</summary>
public sealed class FileTooLargeException(string path, long length, long limit)
    : IOException($"{path} is {length} bytes, more than the {limit} bytes it may hold.")
{
    public string FilePath { get; } = path;
}

/// <summary>
/// Reads a whole file only when its size is within a limit: the data folder is the user's, and a huge file
/// there must not become a huge allocation before anything has looked at it.
/// </summary>
public static class SizeLimitedFile
{
    /// <summary>The limit of save stores and settings files, far above anything the program writes.</summary>
    public const long DefaultLimit = 64L * 1024 * 1024;

    public static byte[] ReadAllBytes(string path, long limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var length = stream.Length;
        if (length > limit) throw new FileTooLargeException(path, length, limit);
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
