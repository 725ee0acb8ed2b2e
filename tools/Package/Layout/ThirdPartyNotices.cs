/*
 * Gathers licence notices into one text from a restore's assets file and the package folder it
 * names. Build asks BundledPackages which packages count for the runtime identifier, CarriesFiles
 * judging each library, and AppendNotice then adds one notice per package to a shared
 * StringBuilder. The restore must have been made for that identifier and self-contained, and its
 * packages must still be on disk. A missing runtime pack, .nuspec or licence text throws, so a
 * package is not silently left without its notice.
 */
using System.Text;
using System.Text.Json;
using System.Xml.Linq;

namespace BonkleBrawl.Tools.Package.Layout;

/// <summary>
/// The licence notices of everything a download carries besides our own code: every package whose libraries the
/// publish bundled (read from the restore's assets file, so a new dependency cannot be forgotten) and the .NET
/// runtime itself. Each notice gives the package, its version, authors, copyright and licence text: the package's
/// own licence file where it ships one, else the standard text of the licence it declares.
/// </summary>
public static class ThirdPartyNotices
{
    public const string FileName = "THIRD-PARTY-NOTICES.txt";
    /// <summary>
    /// Followed by the runtime identifier this is the runtime pack's full name, such as
    /// Microsoft.NETCore.App.Runtime.linux-x64.
    /// </summary>
    private const string RuntimePackPrefix = "Microsoft.NETCore.App.Runtime.";

    /// <param name="assetsFile">The restore's project.assets.json of the published program.</param>
    /// <param name="licenceTemplates">A folder of standard licence texts named by their SPDX identifier (MIT.txt, ...).</param>
    public static string Build(string assetsFile, string runtimeIdentifier, string licenceTemplates)
    {
        using var assets = JsonDocument.Parse(File.ReadAllText(assetsFile));
        var root = assets.RootElement;
        // The assets file uses the folder paths themselves as property names, so Name is the path;
        // packages are looked up under the first one.
        var packageFolder = root.GetProperty("packageFolders").EnumerateObject().First().Name;
        var text = new StringBuilder();
        text.AppendLine("Bonkle Brawl bundles the following libraries. Their licences follow.").AppendLine();
        foreach (var (name, version) in BundledPackages(root, runtimeIdentifier))
        {
            // NuGet unpacks to lower-case folders, which matters on a case-sensitive file system:
            // Foo.Bar 1.0.0-Beta lies in foo.bar/1.0.0-beta.
            var folder = Path.Combine(packageFolder, name.ToLowerInvariant(), version.ToLowerInvariant());
            AppendNotice(text, folder, licenceTemplates);
        }
        return text.ToString();
    }

    /// <summary>Packages with run-time or native files for the target, then the runtime pack; ordered by name.</summary>
    private static IEnumerable<(string Name, string Version)> BundledPackages(JsonElement root, string runtimeIdentifier)
    {
        // Sorting ignores case and covers the runtime pack too, which takes its alphabetical place
        // among the others. Each name is kept once, a later version replacing an earlier one.
        var packages = new SortedDictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var target in root.GetProperty("targets").EnumerateObject())
        {
            // Targets are keyed by framework and identifier, as in net10.0/linux-x64. The
            // framework is spelled out here, so it must follow the one the program is published
            // for.
            if (target.Name != "net10.0/" + runtimeIdentifier) continue;
            foreach (var library in target.Value.EnumerateObject())
            {
                // Project references are listed here as well, with another type, and are passed
                // over.
                if (library.Value.GetProperty("type").GetString() != "package" || !CarriesFiles(library.Value)) continue;
                var slash = library.Name.IndexOf('/', StringComparison.Ordinal);
                packages[library.Name[..slash]] = library.Name[(slash + 1)..];
            }
        }
        foreach (var framework in root.GetProperty("project").GetProperty("frameworks").EnumerateObject())
        {
            // The runtime pack is a download of the restore and not a library of the target, so it
            // is looked for here.
            if (!framework.Value.TryGetProperty("downloadDependencies", out var downloads)) continue;
            foreach (var download in downloads.EnumerateArray())
            {
                var name = download.GetProperty("name").GetString()!;
                // The version is written as a range: "[10.0.1, 10.0.1]" loses its brackets, is cut
                // at the comma and leaves "10.0.1".
                if (name == RuntimePackPrefix + runtimeIdentifier)
                    packages[name] = download.GetProperty("version").GetString()!.Trim('[', ']').Split(',')[0].Trim();
            }
        }
        if (!packages.Keys.Any(k => k.StartsWith(RuntimePackPrefix, StringComparison.OrdinalIgnoreCase)))
            throw new InvalidDataException($"The assets file names no runtime pack for {runtimeIdentifier}: was the program published self-contained?");
        return packages.Select(p => (p.Key, p.Value));
    }

    private static bool CarriesFiles(JsonElement library)
    {
        foreach (var kind in new[] { "runtime", "native", "runtimeTargets" })
        {
            if (!library.TryGetProperty(kind, out var files)) continue;
            // A file named _._ is NuGet's marker for an intentionally empty folder, so a package
            // with nothing else ships no library and needs no notice.
            if (files.EnumerateObject().Any(f => !f.Name.EndsWith("/_._", StringComparison.Ordinal))) return true;
        }
        return false;
    }

    private static void AppendNotice(StringBuilder text, string folder, string licenceTemplates)
    {
        // No .nuspec gives the exception below; more than one makes SingleOrDefault throw.
        var nuspec = Directory.GetFiles(folder, "*.nuspec").SingleOrDefault()
                     ?? throw new FileNotFoundException($"No .nuspec in the package folder {folder}.");
        // Elements are matched by local name because the .nuspec namespace differs between schema
        // versions.
        var metadata = XDocument.Load(nuspec).Root!.Elements().First(e => e.Name.LocalName == "metadata");
        string? Field(string name) => metadata.Elements().FirstOrDefault(e => e.Name.LocalName == name)?.Value.Trim();
        var licence = metadata.Elements().FirstOrDefault(e => e.Name.LocalName == "license");

        text.AppendLine(new string('=', 78));
        text.AppendLine(Field("id") + " " + Field("version"));
        // The length pattern skips a field that is absent as well as one that is blank.
        if (Field("authors") is { Length: > 0 } authors) text.AppendLine("Authors: " + authors);
        if (Field("copyright") is { Length: > 0 } copyright) text.AppendLine(copyright);
        if (Field("projectUrl") is { Length: > 0 } url) text.AppendLine(url);
        var expression = licence?.Attribute("type")?.Value == "expression" ? licence.Value.Trim() : null;
        if (expression is not null) text.AppendLine("Licence: " + expression);
        text.AppendLine(new string('=', 78)).AppendLine();

        // A declared licence file comes first, then a file whose name starts with LICENSE in any
        // case, such as license.md.
        var licenceFile = licence?.Attribute("type")?.Value == "file"
            ? Path.Combine(folder, licence.Value.Trim())
            : Directory.GetFiles(folder).FirstOrDefault(f => Path.GetFileName(f).StartsWith("LICENSE", StringComparison.OrdinalIgnoreCase));
        // A template serves only when the package has no file of its own. It is found by the whole
        // expression: MIT needs MIT.txt, and a compound expression needs a file of exactly that
        // name.
        if (licenceFile is not null)
            text.AppendLine(File.ReadAllText(licenceFile).TrimEnd());
        else if (expression is not null && File.Exists(Path.Combine(licenceTemplates, expression + ".txt")))
            text.AppendLine(File.ReadAllText(Path.Combine(licenceTemplates, expression + ".txt")).TrimEnd());
        else
            throw new InvalidDataException($"No licence text for {Field("id")}: it ships none and declares '{expression}', which has no template in {licenceTemplates}.");
        // Notices the package carries for work inside it are added after its own licence.
        var notices = Directory.GetFiles(folder).FirstOrDefault(f => Path.GetFileName(f).StartsWith("THIRD-PARTY-NOTICES", StringComparison.OrdinalIgnoreCase));
        if (notices is not null) text.AppendLine().AppendLine(File.ReadAllText(notices).TrimEnd());
        text.AppendLine().AppendLine();
    }
}
