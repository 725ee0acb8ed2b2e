/*
 * Fills an emptied staging folder from the publish output, the repository's icon and player
 * folders, and the notices text passed in. Stage first settles where the program goes, because on
 * macOS that lies inside the bundle, then copies it with CopyProgram and CopyFolder and adds what
 * the target system needs. Packager hands the returned paths to the archive writer as the set of
 * executables. A missing source file or content folder throws and leaves a partly filled stage,
 * which the next call for the same folder deletes.
 */
using BonkleBrawl.Tools.Package.Building;
using BonkleBrawl.Tools.Package.Icons;

namespace BonkleBrawl.Tools.Package.Layout;

/// <summary>
/// Lays one download out in a staging folder the way its system expects, from the publish output: the executable,
/// the drawing library and the content, the player's README and the licence notices, plus a menu entry and icons
/// on Linux or an application bundle on macOS. It returns the paths (relative, with '/') that must be executable.
/// </summary>
public static class PackageLayout
{
    public const string ReadmeName = "README.txt";

    public static IReadOnlyList<string> Stage(Target target, string publishFolder, string stageFolder, string repositoryRoot, string version, string notices)
    {
        // The copies below do not overwrite, so a file left from an earlier run would make them
        // throw, and a stale one would stay in the layout.
        if (Directory.Exists(stageFolder)) Directory.Delete(stageFolder, recursive: true);
        Directory.CreateDirectory(stageFolder);
        var icons = Repository.IconFolder(repositoryRoot);
        var programFolder = target.System == TargetSystem.MacOS
            ? Path.Combine(stageFolder, MacBundle.BundleName, "Contents", "MacOS")
            : stageFolder;
        Directory.CreateDirectory(programFolder);
        CopyProgram(target, publishFolder, programFolder);
        var readme = File.ReadAllText(Path.Combine(Repository.PlayerFolder(repositoryRoot), ReadmeName)).Replace("{version}", version, StringComparison.Ordinal);
        // The README and the notices go at the top of the stage on every system, so on macOS they
        // lie beside the bundle, not in it.
        File.WriteAllText(Path.Combine(stageFolder, ReadmeName), readme);
        File.WriteAllText(Path.Combine(stageFolder, ThirdPartyNotices.FileName), notices);

        // On macOS this gives "Bonkle Brawl.app/Contents/MacOS/" and the program's name; elsewhere
        // it is the bare name.
        var executable = RelativeTo(stageFolder, Path.Combine(programFolder, target.ExecutableName));
        switch (target.System)
        {
            case TargetSystem.Linux:
                foreach (var size in IconSet.PngSizes)
                {
                    // Size 48 goes from bonkle-brawl-48.png to
                    // icons/hicolor/48x48/apps/bonkle-brawl.png. The install script searches this
                    // same path and takes the size from the folder's name, so the two must change
                    // together.
                    var folder = Path.Combine(stageFolder, "icons", "hicolor", $"{size}x{size}", "apps");
                    Directory.CreateDirectory(folder);
                    File.Copy(Path.Combine(icons, IconSet.PngName(size)), Path.Combine(folder, IconSet.BaseName + ".png"));
                }
                File.WriteAllText(Path.Combine(stageFolder, LinuxDesktopEntry.FileName), LinuxDesktopEntry.Entry(target.ExecutableName));
                File.WriteAllText(Path.Combine(stageFolder, LinuxDesktopEntry.InstallScriptName), LinuxDesktopEntry.InstallScript(target.ExecutableName));
                return [executable, LinuxDesktopEntry.InstallScriptName];
            case TargetSystem.MacOS:
                var contents = Path.Combine(stageFolder, MacBundle.BundleName, "Contents");
                Directory.CreateDirectory(Path.Combine(contents, "Resources"));
                File.Copy(Path.Combine(icons, IconSet.IcnsName), Path.Combine(contents, "Resources", IconSet.IcnsName));
                // The plist gets the same executable and icon names the files were copied under;
                // if they differed, macOS could not find them.
                File.WriteAllText(Path.Combine(contents, "Info.plist"), MacBundle.InfoPlist(target.ExecutableName, IconSet.IcnsName, version));
                File.WriteAllText(Path.Combine(contents, "PkgInfo"), "APPL????");
                return [executable];
            default:
                return [executable];
        }
    }

    /// <summary>The executable, the native drawing library and the content folder; nothing else of the publish (no symbols, no leftovers).</summary>
    private static void CopyProgram(Target target, string publishFolder, string programFolder)
    {
        // Both files are required, and the check names the missing one together with the target's
        // runtime identifier.
        foreach (var name in new[] { target.ExecutableName, target.NativeLibraryName })
        {
            var source = Path.Combine(publishFolder, name);
            if (!File.Exists(source)) throw new FileNotFoundException($"The publish for {target.RuntimeIdentifier} has no {name}.", source);
            File.Copy(source, Path.Combine(programFolder, name));
        }
        CopyFolder(Path.Combine(publishFolder, "content"), Path.Combine(programFolder, "content"));
    }

    private static void CopyFolder(string source, string destination)
    {
        if (!Directory.Exists(source)) throw new DirectoryNotFoundException($"The publish has no content folder at {source}.");
        // Only files are listed, so an empty folder is not carried over; a/b.png under the source
        // lands at a/b.png under the destination.
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(destination, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>
    /// Windows gives relative paths with backslashes; replacing them makes the result the same on
    /// whichever system the tool runs.
    /// </summary>
    private static string RelativeTo(string root, string path) => Path.GetRelativePath(root, path).Replace('\\', '/');
}
