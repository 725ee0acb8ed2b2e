namespace BonkleBrawl.Desktop.Running;

/// <summary>
/// Which content folder a run reads. The build copies <c>content/</c> next to the program, but a designer edits the
/// repository's: so a development run started from a checkout (a <c>BonkleBrawl.sln</c> above the program) reads
/// that folder, and live reload sees the saves; any other run reads the copy next to the program.
/// </summary>
internal static class ContentFolder
{
    public const string SolutionFile = "BonkleBrawl.sln";

    public static string For(bool development, string programFolder, string shipped)
    {
        if (!development) return shipped;
        for (var folder = new DirectoryInfo(programFolder); folder is not null; folder = folder.Parent)
        {
            var content = Path.Combine(folder.FullName, "content");
            if (File.Exists(Path.Combine(folder.FullName, SolutionFile)) && Directory.Exists(content)) return content;
        }
        return shipped;
    }
}
