namespace BonkleBrawl.Files;

/// <summary>A file that is larger than its reader accepts; <paramref name="length"/> is null when it only showed while reading.</summary>
public sealed class FileTooLargeException(string path, long? length, long limit)
    : IOException(length is { } known
        ? $"{path} is {known} bytes, more than the {limit} bytes it may hold."
        : $"{path} holds more than the {limit} bytes it may hold.")
{
    public string FilePath { get; } = path;
}

/// <summary>A path where a regular file was expected but something else sits: a directory, a FIFO, a device.</summary>
public sealed class NotRegularFileException(string path, FileEntryKind kind)
    : IOException($"{path} is {kind.Describe()}, not a regular file.")
{
    public string FilePath { get; } = path;
    public FileEntryKind Kind { get; } = kind;
}
