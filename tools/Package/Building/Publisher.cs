using System.Diagnostics;

namespace BonkleBrawl.Tools.Package.Building;

/// <summary>
/// Runs <c>dotnet publish</c> of the desktop program for one target: self-contained (no .NET needed on the
/// player's machine) in one executable, compiled ahead to native code (ReadyToRun) so it starts without waiting
/// for the JIT, and with the framework's own libraries trimmed. Only those are trimmed (trim mode "partial"):
/// the engine copies components and plain data by reflection and the content readers bind JSON by reflection,
/// so trimming our assemblies or the JSON library could remove members they reach at run time. The build goes
/// to its own artifacts folder, so it neither reads nor disturbs a developer's build.
/// </summary>
public static class Publisher
{
    /// <param name="quick">Leave out ReadyToRun and trimming: the same layout in a fraction of the time, for tests.</param>
    public static string Publish(string repositoryRoot, Target target, string buildFolder, bool quick)
    {
        var output = Path.Combine(buildFolder, "publish", target.RuntimeIdentifier);
        if (Directory.Exists(output)) Directory.Delete(output, recursive: true);
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false };
        string[] arguments =
        [
            "publish", Repository.DesktopProject(repositoryRoot), "-c", "Release", "-r", target.RuntimeIdentifier, "--self-contained", "true",
            "--artifacts-path", Path.Combine(buildFolder, "artifacts"), "-o", output, "--nologo",
            "-p:PublishSingleFile=true", "-p:DebugType=embedded",
        ];
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        string[] finish = quick
            ? ["-p:PublishReadyToRun=false"]
            : ["-p:PublishReadyToRun=true", "-p:PublishTrimmed=true", "-p:TrimMode=partial", "-p:SuppressTrimAnalysisWarnings=true"];
        foreach (var argument in finish) start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start dotnet publish.");
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"dotnet publish for {target.RuntimeIdentifier} failed with exit code {process.ExitCode} (its output is above).");
        return output;
    }

    /// <summary>The restore's record of the packages the published program was built with.</summary>
    public static string AssetsFile(string buildFolder) => Path.Combine(buildFolder, "artifacts", "obj", "Desktop", "project.assets.json");
}
