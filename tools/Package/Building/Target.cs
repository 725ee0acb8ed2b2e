namespace BonkleBrawl.Tools.Package.Building;

public enum TargetSystem
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>One download: a runtime identifier and what follows from it (file names, archive kind).</summary>
public sealed record Target(string RuntimeIdentifier, TargetSystem System)
{
    public static readonly IReadOnlyList<Target> All =
    [
        new("linux-x64", TargetSystem.Linux),
        new("win-x64", TargetSystem.Windows),
        new("osx-x64", TargetSystem.MacOS),
        new("osx-arm64", TargetSystem.MacOS),
    ];

    public const string ProgramName = "BonkleBrawl";

    /// <summary>The game's executable as the publish writes it.</summary>
    public string ExecutableName => System == TargetSystem.Windows ? ProgramName + ".exe" : ProgramName;

    /// <summary>The drawing library the game loads at start, beside the executable.</summary>
    public string NativeLibraryName => System switch
    {
        TargetSystem.Windows => "raylib.dll",
        TargetSystem.MacOS => "libraylib.dylib",
        _ => "libraylib.so",
    };

    /// <summary>Linux players expect a tarball (it keeps the executable bit); the others a zip.</summary>
    public string ArchiveExtension => System == TargetSystem.Linux ? ".tar.gz" : ".zip";

    /// <summary>The archive's name without extension, which is also its top folder.</summary>
    public string PackageName(string version) => $"bonkle-brawl-{version}-{RuntimeIdentifier}";

    public static Target Parse(string runtimeIdentifier) =>
        All.FirstOrDefault(t => t.RuntimeIdentifier == runtimeIdentifier)
        ?? throw new ArgumentException(
            $"Unknown runtime identifier '{runtimeIdentifier}'; the downloads are {string.Join(", ", All.Select(t => t.RuntimeIdentifier))}.");
}
