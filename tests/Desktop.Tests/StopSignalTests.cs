/*
 * Runs the desktop program headless in a child process, waits until its output shows the
 * level-start event, sends it a signal and checks what is left in the data folder. The output
 * handlers run on other threads and share a locked buffer and an event with the test's thread.
 * Once the child has exited, the test opens the same folder through the event storage and the data
 * manager, so it sees only what reached the disk.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using BonkleBrawl.Desktop.Tests.Support;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Sdk;
using QBK.Kit.EventKit;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Desktop.Tests;

/// <summary>The real program, stopped by a signal a moment after the level's first event, as a desktop or a user stops it.</summary>
public sealed class StopSignalTests : IDisposable
{
    private const int SigHup = 1, SigInt = 2, SigKill = 9, SigTerm = 15;

    private readonly string _data = Path.Combine(Path.GetTempPath(), "bonkle-signal-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    [UnixTheory]
    [InlineData(SigTerm)]
    [InlineData(SigInt)]
    [InlineData(SigHup)]
    [InlineData(SigKill)]
    public void A_signal_just_after_an_event_keeps_the_event_and_a_stop_signal_is_a_normal_quit(int signal)
    {
        var start = DesktopProgram.StartInfo(["--headless", "--realtime", "--frames", "36000", "--verbose", "--data-dir", _data]);
        using var process = new Process { StartInfo = start };
        var printed = new StringBuilder();
        using var levelStarted = new ManualResetEventSlim();
        process.OutputDataReceived += (_, line) => Print(line.Data);
        process.ErrorDataReceived += (_, line) => Print(line.Data);
        void Print(string? line)
        {
            if (line is null) return;
            // Standard output and standard error can deliver lines at the same time on different
            // threads, and StringBuilder is not thread-safe.
            lock (printed) printed.AppendLine(line);
            if (line.Contains("] " + GameCoordinatorImpl.StartLevelEvent + " =", StringComparison.Ordinal)) levelStarted.Set();
        }
        string Printed()
        {
            lock (printed) return printed.ToString();
        }

        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            Assert.True(levelStarted.Wait(TimeSpan.FromMinutes(1)), $"the first level did not start within a minute: {Printed()}");
            // These 300 ms of play after the level's start are what the 0.3 s check at the end
            // counts on.
            Thread.Sleep(300);
            // kill returns 0 when the signal was sent and -1 when it failed.
            Assert.Equal(0, Kill(process.Id, signal));
            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)), "the program did not stop within 30 s of the signal");
        }
        finally
        {
            // A failed assertion above must not leave the child running through the rest of its
            // frames.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        // The overload with a timeout can return before the output handlers are done; this one
        // waits for them too, so Printed() is complete.
        process.WaitForExit();

        var saved = SavedEventTypes();
        Assert.Contains(GameCoordinatorImpl.StartLevelEvent, saved);
        // SIGKILL cannot be caught, so no quit code runs: the event must already be on disk, and
        // there is no normal exit code to check.
        if (signal == SigKill) return;
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {Printed()}");
        // The play-time totals were last saved as the level started; a larger total was written by the quit.
        var appTime = new DataManagerImpl(ProtoTimeManagerImpl.ProtoTimeDataFileName, _data, new EngineLog()).GetFloat(ProtoTimeManagerImpl.TotalAppTimeKey, 0f);
        Assert.True(appTime >= 0.3f, $"the quit did not save the play time ({appTime.ToString(CultureInfo.InvariantCulture)} s)");
    }

    private List<string> SavedEventTypes()
    {
        return new EventStorage(new World(new WorldOptions { PersistentDataPath = _data })).GetSavedEvents().Select(e => (string)e.Fields["event_type"]!).ToList();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
