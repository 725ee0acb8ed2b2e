/*
 * Works out the folder path through a variable lookup passed in by the caller, so it can run
 * without the process's own environment.
 */
namespace BonkleBrawl.Settings;

/// <summary>Where the persistent data folder is: $BONKLE_DATA_DIR, else the user's data folder + "/bonkle-brawl".</summary>
public static class DataFolder
{
    public const string OverrideVariable = "BONKLE_DATA_DIR";
    public const string FolderName = "bonkle-brawl";

    public static string Resolve(Func<string, string?> environment)
    {
        var explicitFolder = environment(OverrideVariable);
        // A blank value counts as unset; a relative path is resolved against the current
        // directory.
        if (!string.IsNullOrWhiteSpace(explicitFolder)) return Path.GetFullPath(explicitFolder);
        var dataHome = environment("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(dataHome))
        {
            var home = environment("HOME");
            if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            // With HOME as /home/me and no XDG_DATA_HOME, the result is
            // /home/me/.local/share/bonkle-brawl.
            dataHome = Path.Combine(home, ".local", "share");
        }
        return Path.Combine(dataHome, FolderName);
    }

    public static string ResolveFromProcess() => Resolve(Environment.GetEnvironmentVariable);
}
