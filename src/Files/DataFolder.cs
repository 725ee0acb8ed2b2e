namespace BonkleBrawl.Files;

/// <summary>The desktop systems the game ships for; each keeps a user's application data in its own place.</summary>
public enum HostSystem
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// Where the persistent data folder is: $BONKLE_DATA_DIR, else "bonkle-brawl" in the place each system keeps
/// application data for one user: %LOCALAPPDATA% on Windows, ~/Library/Application Support on macOS, and
/// $XDG_DATA_HOME (else ~/.local/share) on Linux, where saves made by earlier builds already live.
/// </summary>
public static class DataFolder
{
    public const string OverrideVariable = "BONKLE_DATA_DIR";
    public const string FolderName = "bonkle-brawl";

    public static HostSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;

    /// <summary>The folder on this machine's system.</summary>
    public static string Resolve(Func<string, string?> environment) => Resolve(environment, CurrentSystem);

    public static string Resolve(Func<string, string?> environment, HostSystem system)
    {
        var explicitFolder = environment(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(explicitFolder)) return Path.GetFullPath(explicitFolder);
        return Path.Combine(system switch
        {
            HostSystem.Windows => Variable(environment, "LOCALAPPDATA") ?? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
            HostSystem.MacOS => Path.Combine(Home(environment), "Library", "Application Support"),
            _ => Variable(environment, "XDG_DATA_HOME") ?? Path.Combine(Home(environment), ".local", "share"),
        }, FolderName);
    }

    public static string ResolveFromProcess() => Resolve(Environment.GetEnvironmentVariable);

    private static string? Variable(Func<string, string?> environment, string name) =>
        environment(name) is { } value && !string.IsNullOrWhiteSpace(value) ? value : null;

    private static string Home(Func<string, string?> environment) =>
        Variable(environment, "HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
}
