using BonkleBrawl.Desktop.CommandLine;
using BonkleBrawl.Files;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Desktop.Running;

/// <summary>
/// The data folder a run plays in. A <c>--level</c> run overwrites the saved counter with the one asked for, so
/// unless <c>--data-dir</c> names a folder for it, it plays in a temporary copy of the player's folder (the stores,
/// the installation id and the settings file; not the offline queue, whose events belong to the player's runs and
/// would go to the development backend), deleted when the run ends. A path that cannot be a folder at all
/// (a file sits on it) stops the run with a message naming it; a folder that only refuses writes is played in
/// without saving.
/// </summary>
internal sealed class RunDataFolder : IDisposable
{
    /// <summary>The largest file copied into a level run's folder; the program writes nothing near it.</summary>
    private const long CopyLimit = 64L * 1024 * 1024;

    private readonly string? _scratch;

    private RunDataFolder(DesktopOptions options, string? scratch)
    {
        Options = options;
        _scratch = scratch;
    }

    /// <summary>The run's options with its data folder filled in.</summary>
    public DesktopOptions Options { get; }

    /// <exception cref="IOException">the data folder's path leads through or onto something that is not a folder.</exception>
    public static RunDataFolder Choose(DesktopOptions options, Func<string, string?> environment)
    {
        if (options.Mode is RunMode.Balance or RunMode.CheckContent) return new RunDataFolder(options, null);
        var folder = options.DataDirectory is { } given ? Path.GetFullPath(given) : DataFolder.Resolve(environment);
        CheckCanBeFolder(folder, options.DataDirectory is null ? DataFolder.OverrideVariable : "--data-dir");
        if (options.Level is null || options.DataDirectory is not null)
            return new RunDataFolder(options with { DataDirectory = folder }, null);
        var scratch = Directory.CreateTempSubdirectory("bonkle-level-run-").FullName;
        try
        {
            CopyProgress(folder, scratch);
        }
        catch
        {
            Directory.Delete(scratch, recursive: true);
            throw;
        }
        return new RunDataFolder(options with { DataDirectory = scratch }, scratch);
    }

    public void Dispose()
    {
        if (_scratch is not null && Directory.Exists(_scratch)) Directory.Delete(_scratch, recursive: true);
    }

    /// <summary>The folder, or the first part of its path that exists, must be a folder.</summary>
    private static void CheckCanBeFolder(string folder, string source)
    {
        for (var path = folder; path is not null; path = Path.GetDirectoryName(path))
        {
            var kind = RegularFile.KindOf(path);
            if (kind == FileEntryKind.Absent) continue;
            if (kind == FileEntryKind.Directory) return;
            throw new IOException(path == folder
                ? $"The data folder {folder} (from {source}) is {kind.Describe()}, not a folder."
                : $"The data folder {folder} (from {source}) cannot be made: {path} is {kind.Describe()}, not a folder.");
        }
    }

    private static void CopyProgress(string folder, string scratch)
    {
        if (!Directory.Exists(folder)) return;
        WorldFactory.DeclareStores();
        foreach (var path in Directory.GetFiles(folder))
        {
            var name = Path.GetFileName(path);
            if (!ProgramDataFiles.IsProgress(name) && name != EventKitSettings.DefaultFileName) continue;
            byte[]? bytes;
            try
            {
                bytes = RegularFile.ReadAllBytes(path, CopyLimit);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue; // not a file the run could have read either; the copy goes without it
            }
            if (bytes is not null) File.WriteAllBytes(Path.Combine(scratch, name), bytes);
        }
    }
}
