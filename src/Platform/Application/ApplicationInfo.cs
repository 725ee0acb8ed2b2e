namespace BonkleBrawl.Platform.Application;

/// <summary>The running application: identity, frame rate wish, data folder, quitting and fatal termination.</summary>
public sealed class ApplicationInfo
{
    public const string DefaultIdentifier = "com.bonkle.brawl";
    public const string DefaultVersion = "0.1.0";
    public const int FatalErrorExitCode = 70;

    private readonly World _world;

    internal ApplicationInfo(World world, string persistentDataPath)
    {
        _world = world;
        PersistentDataPath = persistentDataPath;
    }

    public string Identifier { get; set; } = DefaultIdentifier;
    public string Version { get; set; } = DefaultVersion;

    /// <summary>Frames per second the host aims for; -1 lets the host choose.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>The persistent data folder; created on first use.</summary>
    public string PersistentDataPath { get; }

    /// <summary>A development run: extra diagnostics, development endpoints.</summary>
    public bool IsDevelopmentBuild { get; set; }

    /// <summary>
    /// Whether the player lets analytics traffic (events, session pings) leave the machine. While false the event
    /// kit keeps what it makes in its offline queue on disk and sends nothing.
    /// </summary>
    public bool AnalyticsEnabled { get; set; } = true;

    public bool IsQuitting { get; private set; }

    /// <summary>Whether the window has the keyboard and pointer; a headless run is always focused.</summary>
    public bool IsFocused { get; private set; } = true;

    /// <summary>Raised when the focus comes or goes (true: it came back), so a game can pause while nobody looks.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>The host reports the window's focus once per frame; listeners hear only the changes.</summary>
    public void SetFocused(bool focused)
    {
        if (focused == IsFocused) return;
        IsFocused = focused;
        FocusChanged?.Invoke(focused);
    }

    /// <summary>Ends the process with an exit code; the desktop host installs it, tests leave it unset.</summary>
    public Action<int>? TerminationHandler { get; set; }

    /// <summary>The exit code of the last <see cref="Terminate"/> call, if any.</summary>
    public int? TerminationExitCode { get; private set; }

    /// <summary>
    /// Stops the application at once, without quit callbacks, through <see cref="TerminationHandler"/>.
    /// Returns only when no handler ended the process; the caller then raises its own error.
    /// </summary>
    public void Terminate(int exitCode)
    {
        if (exitCode == 0) throw new ArgumentOutOfRangeException(nameof(exitCode), "A fatal termination needs a non-zero exit code.");
        TerminationExitCode = exitCode;
        IsQuitting = true;
        TerminationHandler?.Invoke(exitCode);
    }

    /// <summary>Raised once by <see cref="Quit"/>, after the behaviours' OnApplicationQuit: services save what they hold.</summary>
    public event Action? Quitting;

    /// <summary>Calls OnApplicationQuit on every behaviour once, then <see cref="Quitting"/>; the host then stops.</summary>
    public void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        _world.BroadcastApplicationQuit();
        Quitting?.Invoke();
        // What the quit saved is on disk before the program goes on to end.
        Storage.OrderedFileWriter.Shared.DrainAll();
    }
}
