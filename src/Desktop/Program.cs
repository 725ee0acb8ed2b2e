using BonkleBrawl.Desktop.CommandLine;
using BonkleBrawl.Desktop.Running;
using BonkleBrawl.Desktop.Shell;
using BonkleBrawl.Game.Content;
using BonkleBrawl.Platform.Raylib.Window;
using BonkleBrawl.Platform.Storage;

using var logFile = LogFile.RedirectWhenNoConsole();
DesktopOptions options;
try
{
    options = CommandLineParser.Parse(args);
}
catch (CommandLineException e)
{
    Console.Error.WriteLine($"error: {e.Message}");
    Console.Error.WriteLine(CommandLineParser.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(CommandLineParser.Usage);
    return 0;
}
if (options.ShowVersion)
{
    Console.WriteLine(ProgramVersion.Line);
    return 0;
}
// A window run changes the C library's environment as it prepares, which is only safe before other threads run.
if (options.Mode is RunMode.Window or RunMode.Screenshot) DesktopWindow.PrepareProcess();
StartUpWarmUp.Begin();
try
{
    using var dataFolder = RunDataFolder.Choose(options, Environment.GetEnvironmentVariable);
    var run = dataFolder.Options;
    // Saves reach the disk on a thread of their own, so no frame waits for a flush.
    OrderedFileWriter.Shared.InBackground = true;
    try
    {
        return run.Mode switch
        {
            RunMode.Headless => HeadlessRun.Run(run),
            RunMode.Balance => BalanceRun.Run(run, Console.Out, Console.Error, showProgress: !Console.IsErrorRedirected),
            RunMode.ExportSounds => SoundExportRun.Run(run.ExportSoundsDirectory!, GameContent.DefaultRoot, Console.Out),
            RunMode.CheckContent => ContentCheckRun.Run(Console.Out, Console.Error, GameContent.DefaultRoot, colour: !Console.IsOutputRedirected),
            _ => WindowRun.Run(run),
        };
    }
    finally
    {
        // Whatever way the run ended, its last saves are on disk before the data folder is let go.
        OrderedFileWriter.Shared.DrainAll();
    }
}
catch (Exception e)
{
    Console.Error.WriteLine($"error: {e.Message}");
    return 1;
}
