using System.Formats.Tar;
using System.IO.Compression;

namespace BonkleBrawl.Tools.Package.Archives;

/// <summary>
/// Packs a staging folder under one top folder, files in name order with fixed modes (0755 for the executables
/// named, 0644 for the rest) and one timestamp, so the archive does not depend on the build machine's umask or
/// clock and an unpacked program runs at once.
/// </summary>
public static class ArchiveWriter
{
    private const UnixFileMode Executable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute |
                                            UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    private const UnixFileMode Regular = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    /// <summary>The "regular file" type bits of a Unix mode, which zip readers want beside the permissions.</summary>
    private const uint RegularFileType = 0x8000;

    private static readonly DateTimeOffset Timestamp = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static void TarGz(string stageFolder, string topFolder, IReadOnlyCollection<string> executables, string archive)
    {
        using var file = File.Create(archive);
        using var gzip = new GZipStream(file, CompressionLevel.SmallestSize);
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax);
        foreach (var folder in Folders(stageFolder).Prepend(""))
        {
            var name = folder.Length == 0 ? topFolder + "/" : topFolder + "/" + folder + "/";
            tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, name) { Mode = Executable, ModificationTime = Timestamp });
        }
        foreach (var path in Files(stageFolder))
        {
            using var data = File.OpenRead(Path.Combine(stageFolder, path));
            tar.WriteEntry(new PaxTarEntry(TarEntryType.RegularFile, topFolder + "/" + path)
            {
                Mode = executables.Contains(path) ? Executable : Regular,
                ModificationTime = Timestamp,
                DataStream = data,
            });
        }
    }

    public static void Zip(string stageFolder, string topFolder, IReadOnlyCollection<string> executables, string archive)
    {
        if (File.Exists(archive)) File.Delete(archive);
        using var zip = ZipFile.Open(archive, ZipArchiveMode.Create);
        foreach (var path in Files(stageFolder))
        {
            var entry = zip.CreateEntry(topFolder + "/" + path, CompressionLevel.SmallestSize);
            entry.LastWriteTime = Timestamp;
            // Unix tools read a file's type and mode from the upper half of the external attributes.
            entry.ExternalAttributes = unchecked((int)((RegularFileType | (uint)(executables.Contains(path) ? Executable : Regular)) << 16));
            using var data = File.OpenRead(Path.Combine(stageFolder, path));
            using var packed = entry.Open();
            data.CopyTo(packed);
        }
    }

    private static IEnumerable<string> Folders(string root) =>
        Directory.EnumerateDirectories(root, "*", SearchOption.AllDirectories).Select(d => Relative(root, d)).Order(StringComparer.Ordinal);

    private static IEnumerable<string> Files(string root) =>
        Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Select(f => Relative(root, f)).Order(StringComparer.Ordinal);

    private static string Relative(string root, string path) => Path.GetRelativePath(root, path).Replace('\\', '/');
}
