using BonkleBrawl.Platform.Sdk;
using QBK.Kit.BaseKit;
using QBK.Kit.BaseKit.Utils;
using QBK.Kit.EventKit;

namespace QBK.PrototypeTemplate;

/// <summary>
/// Tells the files this program writes into its data folder from everything else there. The folder is the
/// user's choice (it may be a home folder), so a reset must delete ours and nothing more: save stores
/// ("&lt;name&gt;.data"), the installation id, the offline queue, the settings file, the analytics log, and
/// each of them with the suffix of its temporary, corrupt or unreadable copy. Folders are never ours.
/// </summary>
public static class ProgramDataFiles
{
    private static readonly string[] FixedNames =
    [
        InstallationIdProvider.FileName,
        EventStorage.FileName,
        EventKitSettings.DefaultFileName,
        GameAnalyticsSdk.EventsFileName,
    ];

    private static readonly string[] CompanionSuffixes = [AtomicFile.TemporarySuffix, SaveFile.CorruptSuffix, UnreadableFile.Suffix];

    public static bool IsProgramFile(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        return IsOwnName(fileName) || Array.Exists(CompanionSuffixes, suffix =>
            fileName.EndsWith(suffix, StringComparison.Ordinal) && IsOwnName(fileName[..^suffix.Length]));
    }

    /// <summary>Deletes the program's files directly in <paramref name="folder"/>, leaving the rest.</summary>
    public static void DeleteIn(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (!Directory.Exists(folder)) return;
        foreach (var path in Directory.GetFiles(folder))
            if (IsProgramFile(Path.GetFileName(path))) File.Delete(path);
    }

    private static bool IsOwnName(string fileName) =>
        Array.IndexOf(FixedNames, fileName) >= 0
        || (fileName.Length > DataManagerImpl.Extension.Length && fileName.EndsWith(DataManagerImpl.Extension, StringComparison.Ordinal));
}
