using System.Runtime.CompilerServices;
using BonkleBrawl.Platform.Diagnostics;

namespace BonkleBrawl.Platform.Storage;

/// <summary>
/// Every write into the data folder goes through here. A folder that cannot be written (read-only, on a
/// read-only disk, full, or not a place files can be made in) must not stop the game: it plays on with what it
/// holds in memory, and each log (a run has one) hears once per folder that progress cannot be saved there and why.
/// </summary>
public static class SavingFolder
{
    private static readonly ConditionalWeakTable<EngineLog, HashSet<string>> FoldersReported = new();

    /// <summary>Replaces <paramref name="path"/> whole (see <see cref="AtomicFile"/>); false when the folder refused it.</summary>
    public static bool TryWrite(string path, Action<Stream> write, EngineLog log) =>
        Try(path, log, () => AtomicFile.Write(path, write));

    /// <summary>Adds <paramref name="bytes"/> at the end of <paramref name="path"/>, a regular file or none; false when the folder refused it.</summary>
    public static bool TryAppend(string path, byte[] bytes, EngineLog log) =>
        Try(path, log, () => AppendFile.Append(path, bytes));

    /// <summary>Runs <paramref name="write"/>, a write beside <paramref name="path"/>; false when the folder refused it.</summary>
    public static bool Try(string path, EngineLog log, Action write)
    {
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            write();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            var reported = FoldersReported.GetOrCreateValue(log);
            bool first;
            lock (reported) first = reported.Add(folder);
            if (first) log.Warning($"Progress cannot be saved in the data folder {folder} ({Reason(e)}); playing on without saving.");
            return false;
        }
    }

    private static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "no permission to write there: " + e.Message,
        FileNotFoundException or DirectoryNotFoundException => "files cannot be created there: " + e.Message,
        _ => e.Message,
    };
}
