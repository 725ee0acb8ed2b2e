using BonkleBrawl.Platform.Storage;
using QBK.Kit.BaseKit;
using QBK.Kit.BaseKit.Utils;
using QBK.Kit.EventKit;

namespace QBK.PrototypeTemplate;

/// <summary>
/// Tells the files this program writes into its data folder from everything else there. The folder is the
/// user's choice (it may be a home folder), so a reset must delete ours and nothing more: the stores the program
/// opens by name ("&lt;name&gt;.data"), the installation id and the offline queue, each with its temporary,
/// corrupt or unreadable copies (numbered ones too). The settings file is the user's, read and never written,
/// and stays; so does the analytics log, which stands for events already handed to an outside service.
/// Folders are never ours.
/// </summary>
public static class ProgramDataFiles
{
    private static readonly HashSet<string> StoreNames = new(StringComparer.Ordinal)
    {
        ProtoTimeManagerImpl.ProtoTimeDataFileName,
        HapticManagerImpl.HapticsDataFileName,
    };

    private static readonly string[] FixedNames = [InstallationIdProvider.FileName, EventStorage.FileName];

    private static readonly string[] CompanionSuffixes = [AtomicFile.TemporarySuffix, SaveFile.CorruptSuffix, UnreadableFile.Suffix];

    /// <summary>
    /// Makes <paramref name="storeName"/> one of the program's stores. Every store opened declares itself; a part of the
    /// program declares its stores up front too, so a reset also clears those of a part that did not run this time.
    /// </summary>
    public static void DeclareStore(string storeName)
    {
        ArgumentException.ThrowIfNullOrEmpty(storeName);
        lock (StoreNames) StoreNames.Add(storeName);
    }

    /// <summary>A file that holds the player's progress or identity: a store's file or the installation id, no copies.</summary>
    public static bool IsProgress(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        return fileName != EventStorage.FileName && IsOwnName(fileName);
    }

    public static bool IsProgramFile(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        return IsOwnName(fileName) || Array.Exists(CompanionSuffixes, suffix => IsCompanion(fileName, suffix));
    }

    /// <summary>Deletes the program's files directly in <paramref name="folder"/>, leaving the rest.</summary>
    public static void DeleteIn(string folder)
    {
        // A save still on its way to disk would otherwise bring a deleted file back.
        OrderedFileWriter.Shared.DrainAll();
        ArgumentNullException.ThrowIfNull(folder);
        if (!Directory.Exists(folder)) return;
        foreach (var path in Directory.GetFiles(folder))
            if (IsProgramFile(Path.GetFileName(path))) File.Delete(path);
    }

    /// <summary>"&lt;own&gt;&lt;suffix&gt;", or a numbered copy "&lt;own&gt;&lt;suffix&gt;.N" (N ≥ 2, see <see cref="SetAside"/>).</summary>
    private static bool IsCompanion(string fileName, string suffix)
    {
        var at = fileName.LastIndexOf(suffix, StringComparison.Ordinal);
        if (at <= 0 || !IsOwnName(fileName[..at])) return false;
        var rest = fileName.AsSpan(at + suffix.Length);
        if (rest.IsEmpty) return true;
        return rest.Length > 1 && rest[0] == '.' && rest[1] != '0' && int.TryParse(rest[1..], System.Globalization.NumberStyles.None,
            System.Globalization.CultureInfo.InvariantCulture, out var number) && number >= 2;
    }

    private static bool IsOwnName(string fileName)
    {
        if (Array.IndexOf(FixedNames, fileName) >= 0) return true;
        if (!fileName.EndsWith(DataManagerImpl.Extension, StringComparison.Ordinal)) return false;
        lock (StoreNames) return StoreNames.Contains(fileName[..^DataManagerImpl.Extension.Length]);
    }
}
