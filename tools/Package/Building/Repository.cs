namespace BonkleBrawl.Tools.Package.Building;

/// <summary>The repository the tool packages: found upwards from the working folder, else from the tool's own folder.</summary>
public static class Repository
{
    private const string Marker = "BonkleBrawl.sln";

    public static string FindRoot()
    {
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
        {
            for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
            {
                if (File.Exists(Path.Combine(folder.FullName, Marker))) return folder.FullName;
            }
        }
        throw new DirectoryNotFoundException($"No {Marker} above {Environment.CurrentDirectory} or {AppContext.BaseDirectory}: run the tool inside the repository.");
    }

    public static string DesktopProject(string root) => Path.Combine(root, "src", "Desktop", "Desktop.csproj");

    public static string IconFolder(string root) => Path.Combine(root, "src", "Desktop", "Icons");

    public static string PlayerFolder(string root) => Path.Combine(root, "tools", "Package", "Player");
}
