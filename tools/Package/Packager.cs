using System.Reflection;
using BonkleBrawl.Tools.Package.Archives;
using BonkleBrawl.Tools.Package.Building;
using BonkleBrawl.Tools.Package.Checks;
using BonkleBrawl.Tools.Package.Layout;

namespace BonkleBrawl.Tools.Package;

/// <summary>Builds one download: publish, lay out, pack, and read the archive back to check it before calling it done.</summary>
public static class Packager
{
    /// <summary>The game's version: this tool is built from the same build properties as the game.</summary>
    public static string Version { get; } =
        typeof(Packager).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? throw new InvalidOperationException("The package tool was built without a version.");

    /// <summary>The archive's path in <paramref name="outputFolder"/>.</summary>
    public static string Build(string repositoryRoot, Target target, string outputFolder, bool quick)
    {
        var build = Path.Combine(outputFolder, "build");
        var publish = Publisher.Publish(repositoryRoot, target, build, quick);
        var notices = ThirdPartyNotices.Build(Publisher.AssetsFile(build), target.RuntimeIdentifier,
            Path.Combine(Repository.PlayerFolder(repositoryRoot), "licences"));
        var name = target.PackageName(Version);
        var stage = Path.Combine(build, "stage", name);
        var executables = PackageLayout.Stage(target, publish, stage, repositoryRoot, Version, notices).ToHashSet(StringComparer.Ordinal);

        var archive = Path.Combine(outputFolder, name + target.ArchiveExtension);
        if (target.System == TargetSystem.Linux) ArchiveWriter.TarGz(stage, name, executables, archive);
        else ArchiveWriter.Zip(stage, name, executables, archive);

        var problems = PackageCheck.Problems(target, archive);
        if (problems.Count > 0) throw new InvalidDataException($"{archive} is not right: {string.Join("; ", problems)}.");
        return archive;
    }
}
