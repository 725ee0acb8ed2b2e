/*
 * Runs the packaging tool from the command line, either repainting the icon set or building an
 * archive for each chosen target and printing its path. All arguments are read before the first
 * build, so a bad one stops the run early. Targets are built in turn, and the first failure ends
 * the run.
 */
using BonkleBrawl.Tools.Package;
using BonkleBrawl.Tools.Package.Building;
using BonkleBrawl.Tools.Package.Icons;

const string usage = """
    usage: dotnet run -c Release --project tools/Package -- [--quick] [--output DIR] [RID ...]
           dotnet run -c Release --project tools/Package -- icons
      RID           linux-x64, win-x64, osx-x64, osx-arm64 (default: all four)
      --output DIR  where the archives go (default: artifacts/ in the repository)
      --quick       no ReadyToRun and no trimming: the same layout, built much faster (for checks)
      icons         paint the icon set again into src/Desktop/Icons
    """;

try
{
    var root = Repository.FindRoot();
    // This matches only when icons is the sole argument; beside others the word is parsed as a
    // target.
    if (args is ["icons"])
    {
        IconSet.Write(Repository.IconFolder(root));
        Console.WriteLine($"icons written to {Repository.IconFolder(root)}");
        return 0;
    }
    var targets = new List<Target>();
    var output = Path.Combine(root, "artifacts");
    var quick = false;
    for (var i = 0; i < args.Length; i++)
    {
        switch (args[i])
        {
            case "--quick": quick = true; break;
            // Without a folder after it, --output fails the guard and ends up as an unknown
            // argument.
            case "--output" when i + 1 < args.Length: output = Path.GetFullPath(args[++i]); break;
            case "--help" or "-h": Console.WriteLine(usage); return 0;
            case var rid when !rid.StartsWith('-'): targets.Add(Target.Parse(rid)); break;
            default: throw new ArgumentException($"Unknown argument '{args[i]}'.");
        }
    }
    foreach (var target in targets.Count > 0 ? targets : Target.All)
        Console.WriteLine(Packager.Build(root, target, output, quick));
    return 0;
}
catch (Exception e) when (e is ArgumentException or InvalidOperationException or IOException or InvalidDataException)
{
    // Missing files and folders arrive here as kinds of IOException; exception types the filter
    // does not list go through unhandled.
    Console.Error.WriteLine($"error: {e.Message}");
    Console.Error.WriteLine(usage);
    return 1;
}
