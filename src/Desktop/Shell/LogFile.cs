using System.Runtime.InteropServices;
using BonkleBrawl.Files;

namespace BonkleBrawl.Desktop.Shell;

/// <summary>
/// A player's Windows build is a windowed program, and Windows gives such a program no console: started from the
/// desktop its standard output and error lead nowhere, so warnings and errors would vanish. Then the program
/// first tries the console of whoever started it (a command prompt, so <c>--help</c> still answers there) and
/// otherwise writes both streams to <see cref="FileName"/> in the data folder, replaced at each start. Elsewhere,
/// and whenever the streams lead somewhere already, nothing changes.
/// </summary>
internal static class LogFile
{
    public const string FileName = "bonkle-brawl.log";

    private const int StandardErrorHandle = -12;
    private const int ParentProcess = -1;

    /// <summary>The file's writer when the streams now go to it (the caller disposes it at exit), else null.</summary>
    public static TextWriter? RedirectWhenNoConsole()
    {
        if (!OperatingSystem.IsWindows() || HasStandardError() || AttachConsole(ParentProcess)) return null;
        try
        {
            var folder = DataFolder.ResolveFromProcess();
            Directory.CreateDirectory(folder);
            var writer = new StreamWriter(new FileStream(Path.Combine(folder, FileName), FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            Console.SetOut(writer);
            Console.SetError(writer);
            return writer;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No console and no writable data folder: there is nowhere left to say anything.
            return null;
        }
    }

    private static bool HasStandardError()
    {
        var handle = GetStdHandle(StandardErrorHandle);
        return handle != IntPtr.Zero && handle != new IntPtr(-1);
    }

    [DllImport("kernel32.dll", SetLastError = true)]
    private static extern IntPtr GetStdHandle(int standardHandle);

    [DllImport("kernel32.dll", SetLastError = true)]
    private static extern bool AttachConsole(int processId);
}
