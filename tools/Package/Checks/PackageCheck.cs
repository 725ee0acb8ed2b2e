using System.Formats.Tar;
using System.IO.Compression;
using System.Xml.Linq;
using BonkleBrawl.Tools.Package.Building;
using BonkleBrawl.Tools.Package.Layout;

namespace BonkleBrawl.Tools.Package.Checks;

/// <summary>
/// Reads a finished archive back and checks what its system needs from it: a GUI executable on Windows, a bundle
/// whose Info.plist names files that are there (and an executable that is executable) on macOS, and on every
/// system the program, its drawing library, the content, the README and the notices. Returns the problems found.
/// </summary>
public static class PackageCheck
{
    public sealed record Entry(string Path, UnixFileMode Mode, Func<Stream> Open);

    public static IReadOnlyList<string> Problems(Target target, string archive)
    {
        var entries = Read(archive).ToDictionary(e => e.Path, StringComparer.Ordinal);
        var top = Path.GetFileName(archive)[..^target.ArchiveExtension.Length] + "/";
        var problems = new List<string>();
        void Need(string path)
        {
            if (!entries.ContainsKey(top + path)) problems.Add($"{Path.GetFileName(archive)} has no {top + path}");
        }

        Need(PackageLayout.ReadmeName);
        Need(ThirdPartyNotices.FileName);
        var program = target.System == TargetSystem.MacOS ? MacBundle.BundleName + "/Contents/MacOS/" : "";
        Need(program + target.ExecutableName);
        Need(program + target.NativeLibraryName);
        Need(program + "content/levels/game/level-list.json");
        if (problems.Count > 0) return problems;

        var executable = entries[top + program + target.ExecutableName];
        switch (target.System)
        {
            case TargetSystem.Windows:
                using (var stream = executable.Open())
                {
                    var subsystem = PeHeader.ReadSubsystem(stream);
                    if (subsystem != PeHeader.WindowsGui) problems.Add($"{target.ExecutableName} asks for subsystem {subsystem}, not the GUI ({PeHeader.WindowsGui})");
                }
                break;
            case TargetSystem.MacOS:
                problems.AddRange(BundleProblems(entries, top + MacBundle.BundleName + "/Contents/"));
                break;
            default:
                Need(LinuxDesktopEntry.FileName);
                Need("icons/hicolor/256x256/apps/bonkle-brawl.png");
                if ((executable.Mode & UnixFileMode.UserExecute) == 0) problems.Add($"{target.ExecutableName} is not executable");
                break;
        }
        return problems;
    }

    private static IEnumerable<string> BundleProblems(Dictionary<string, Entry> entries, string contents)
    {
        if (!entries.TryGetValue(contents + "Info.plist", out var plist))
        {
            yield return $"no {contents}Info.plist";
            yield break;
        }
        XDocument document;
        using (var stream = plist.Open()) document = XDocument.Load(stream);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var items = document.Root?.Element("dict")?.Elements().ToList() ?? [];
        for (var i = 0; i + 1 < items.Count; i += 2)
        {
            if (items[i].Name == "key") values[items[i].Value] = items[i + 1].Value;
        }
        foreach (var key in new[] { "CFBundleExecutable", "CFBundleIdentifier", "CFBundleIconFile", "CFBundlePackageType", "CFBundleShortVersionString" })
        {
            if (!values.TryGetValue(key, out var value) || value.Length == 0) yield return $"Info.plist has no {key}";
        }
        if (values.GetValueOrDefault("CFBundlePackageType") is { } type && type != "APPL") yield return $"Info.plist's CFBundlePackageType is {type}, not APPL";
        if (values.GetValueOrDefault("CFBundleExecutable") is { Length: > 0 } name)
        {
            if (!entries.TryGetValue(contents + "MacOS/" + name, out var executable)) yield return $"Info.plist names the executable {name}, which is not in Contents/MacOS";
            else if ((executable.Mode & UnixFileMode.UserExecute) == 0) yield return $"Contents/MacOS/{name} is not executable";
        }
        if (values.GetValueOrDefault("CFBundleIconFile") is { Length: > 0 } icon && !entries.ContainsKey(contents + "Resources/" + icon))
            yield return $"Info.plist names the icon {icon}, which is not in Contents/Resources";
    }

    /// <summary>Every file of a .tar.gz or .zip with its Unix mode; the archive stays open only while an entry is read.</summary>
    public static IEnumerable<Entry> Read(string archive)
    {
        if (archive.EndsWith(".zip", StringComparison.Ordinal))
        {
            using var zip = ZipFile.OpenRead(archive);
            foreach (var entry in zip.Entries.Where(e => !e.FullName.EndsWith('/')).ToList())
            {
                var name = entry.FullName;
                yield return new Entry(name, (UnixFileMode)((entry.ExternalAttributes >> 16) & 0xFFF), () => OpenZipEntry(archive, name));
            }
            yield break;
        }
        using var file = File.OpenRead(archive);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        while (tar.GetNextEntry(copyData: true) is { } entry)
        {
            if (entry.EntryType != TarEntryType.RegularFile) continue;
            var data = new MemoryStream();
            entry.DataStream?.CopyTo(data);
            var bytes = data.ToArray();
            yield return new Entry(entry.Name, entry.Mode, () => new MemoryStream(bytes));
        }
    }

    private static MemoryStream OpenZipEntry(string archive, string name)
    {
        using var zip = ZipFile.OpenRead(archive);
        var copy = new MemoryStream();
        using (var stream = zip.GetEntry(name)!.Open()) stream.CopyTo(copy);
        copy.Position = 0;
        return copy;
    }
}
