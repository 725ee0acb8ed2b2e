namespace BonkleBrawl.Platform.Application;

/// <summary>The running application: identity, frame rate wish, data folder and quitting.</summary>
public sealed class ApplicationInfo
{
    public const string DefaultIdentifier = "com.bonkle.brawl";
    public const string DefaultVersion = "0.1.0";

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

    public bool IsQuitting { get; private set; }

    /// <summary>Calls OnApplicationQuit on every behaviour once; the host then stops.</summary>
    public void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        _world.BroadcastApplicationQuit();
    }
}
