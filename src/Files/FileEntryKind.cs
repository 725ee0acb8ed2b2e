namespace BonkleBrawl.Files;

/// <summary>What sits at a path in the file system, as far as reading it is concerned.</summary>
public enum FileEntryKind
{
    /// <summary>Nothing (or a link that leads nowhere).</summary>
    Absent,
    RegularFile,
    Directory,
    Fifo,
    CharacterDevice,
    BlockDevice,
    Socket,

    /// <summary>Something the platform cannot name.</summary>
    Other,
}

public static class FileEntryKindText
{
    /// <summary>The kind in a sentence: "a FIFO", "a directory".</summary>
    public static string Describe(this FileEntryKind kind) => kind switch
    {
        FileEntryKind.Absent => "missing",
        FileEntryKind.RegularFile => "a regular file",
        FileEntryKind.Directory => "a directory",
        FileEntryKind.Fifo => "a FIFO (named pipe)",
        FileEntryKind.CharacterDevice => "a character device",
        FileEntryKind.BlockDevice => "a block device",
        FileEntryKind.Socket => "a socket",
        _ => "not a regular file",
    };
}
