using BonkleBrawl.Tools.Package.Building;

namespace BonkleBrawl.Tools.Package.Tests;

/// <summary>
/// The Windows and the Apple-silicon downloads, built once for the tests that read them, the quick way (no
/// ReadyToRun, no trimming: the layout, the executable's header and the bundle are the same) into a temp folder.
/// </summary>
public sealed class BuiltPackages : IDisposable
{
    private readonly string _output = Path.Combine(Path.GetTempPath(), "bonkle-package-tests", Guid.NewGuid().ToString("N"));

    public BuiltPackages()
    {
        var root = Repository.FindRoot();
        Windows = Packager.Build(root, Target.Parse("win-x64"), _output, quick: true);
        MacArm = Packager.Build(root, Target.Parse("osx-arm64"), _output, quick: true);
    }

    public string Windows { get; }
    public string MacArm { get; }

    public void Dispose()
    {
        if (Directory.Exists(_output)) Directory.Delete(_output, recursive: true);
    }
}
