/*
 * Inspects the finished Windows and macOS downloads, then proves that the package check notices
 * damage. The archives are built once by the BuiltPackages fixture and shared by the tests, so
 * they must stay unchanged: the damage test works on copies made by Rewrite. Two tests look at
 * entries directly and expect PackageCheck.Problems to be empty; the third spoils one entry per
 * copy and expects a matching problem.
 */
using System.IO.Compression;
using System.Text;
using BonkleBrawl.Tools.Package.Building;
using BonkleBrawl.Tools.Package.Checks;
using BonkleBrawl.Tools.Package.Layout;

namespace BonkleBrawl.Tools.Package.Tests;

public sealed class PackageTests(BuiltPackages packages) : IClassFixture<BuiltPackages>
{
    /// <summary>
    /// Single throws when no entry or more than one has this ending, so callers pass a leading
    /// slash to match a whole file name.
    /// </summary>
    private static PackageCheck.Entry Entry(string archive, string endsWith) =>
        PackageCheck.Read(archive).Single(e => e.Path.EndsWith(endsWith, StringComparison.Ordinal));

    [Fact]
    public void The_windows_download_is_a_gui_program_with_its_library_content_readme_and_notices()
    {
        Assert.Equal("bonkle-brawl-" + Packager.Version + "-win-x64.zip", Path.GetFileName(packages.Windows));
        using var executable = Entry(packages.Windows, "/BonkleBrawl.exe").Open();
        Assert.Equal(PeHeader.WindowsGui, PeHeader.ReadSubsystem(executable));
        Assert.Empty(PackageCheck.Problems(Target.Parse("win-x64"), packages.Windows));
        using var notices = new StreamReader(Entry(packages.Windows, "/" + ThirdPartyNotices.FileName).Open());
        var text = notices.ReadToEnd();
        foreach (var library in new[] { "Jitter2", "Newtonsoft.Json", "Raylib-cs", "System.Formats.Nrbf", "Microsoft.NETCore.App.Runtime.win-x64" })
            Assert.Contains(library, text);
    }

    [Fact]
    public void The_mac_download_is_an_app_bundle_whose_plist_names_its_executable_and_icon()
    {
        // ToDictionary throws on a repeated key, so two entries with the same path would fail the
        // test here.
        var paths = PackageCheck.Read(packages.MacArm).ToDictionary(e => e.Path);
        var contents = $"bonkle-brawl-{Packager.Version}-osx-arm64/{MacBundle.BundleName}/Contents/";
        Assert.True((paths[contents + "MacOS/BonkleBrawl"].Mode & UnixFileMode.UserExecute) != 0);
        Assert.Contains(contents + "MacOS/libraylib.dylib", paths.Keys);
        Assert.Contains(contents + "Resources/bonkle-brawl.icns", paths.Keys);
        using var plist = new StreamReader(paths[contents + "Info.plist"].Open());
        var text = plist.ReadToEnd();
        // The match includes the line break and the two-space indent, so a change in the plist's
        // layout fails it even if the values are right.
        Assert.Contains("<key>CFBundleExecutable</key>\n  <string>BonkleBrawl</string>", text);
        Assert.Contains($"<key>CFBundleShortVersionString</key>\n  <string>{Packager.Version}</string>", text);
        Assert.Empty(PackageCheck.Problems(Target.Parse("osx-arm64"), packages.MacArm));
    }

    [Fact]
    public void The_check_sees_a_console_executable_and_a_bundle_whose_plist_names_a_missing_executable()
    {
        var folder = Path.Combine(Path.GetTempPath(), "bonkle-package-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var windows = Rewrite(packages.Windows, folder, "/BonkleBrawl.exe", bytes => SetSubsystem(bytes, PeHeader.WindowsConsole));
            Assert.Contains(PackageCheck.Problems(Target.Parse("win-x64"), windows), p => p.Contains("subsystem 3", StringComparison.Ordinal));

            // Only the name in the plist changes; the program inside the bundle is still called
            // BonkleBrawl, so the plist points at a file that is not there.
            var mac = Rewrite(packages.MacArm, folder, "/Info.plist",
                bytes => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(bytes).Replace("<string>BonkleBrawl</string>", "<string>Bonkle</string>", StringComparison.Ordinal)));
            Assert.Contains(PackageCheck.Problems(Target.Parse("osx-arm64"), mac), p => p.Contains("names the executable Bonkle", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A copy of <paramref name="archive"/> in <paramref name="folder"/> with one entry changed.</summary>
    private static string Rewrite(string archive, string folder, string endsWith, Func<byte[], byte[]> change)
    {
        // The copy keeps the archive's file name. The two downloads have different names, so both
        // copies fit in one folder.
        var copy = Path.Combine(folder, Path.GetFileName(archive));
        File.Copy(archive, copy);
        using var zip = ZipFile.Open(copy, ZipArchiveMode.Update);
        var entry = zip.Entries.Single(e => e.FullName.EndsWith(endsWith, StringComparison.Ordinal));
        byte[] bytes;
        // The read stream has to be closed before the entry is deleted below.
        using (var read = entry.Open())
        using (var buffer = new MemoryStream())
        {
            read.CopyTo(buffer);
            bytes = change(buffer.ToArray());
        }
        // Name and attributes are taken before Delete, as the new entry needs both. The attributes
        // carry the Unix file mode, without which an executable would lose its execute permission.
        var name = entry.FullName;
        var attributes = entry.ExternalAttributes;
        entry.Delete();
        var replaced = zip.CreateEntry(name);
        replaced.ExternalAttributes = attributes;
        // Disposal runs in reverse order, this stream first and then the archive, which writes the
        // changes to disk. The copy is therefore complete when the caller receives its path.
        using var write = replaced.Open();
        write.Write(bytes);
        return copy;
    }

    /// <summary>
    /// The four bytes at 0x3C give the offset of the PE header. After it come a 4-byte signature
    /// and a 20-byte file header, and the subsystem lies 68 bytes into the optional header. With a
    /// header at 128 the two bytes go to 220. The array is changed in place and returned.
    /// </summary>
    private static byte[] SetSubsystem(byte[] executable, ushort subsystem)
    {
        var pe = BitConverter.ToInt32(executable, 0x3C);
        BitConverter.GetBytes(subsystem).CopyTo(executable, pe + 4 + 20 + 68);
        return executable;
    }
}
