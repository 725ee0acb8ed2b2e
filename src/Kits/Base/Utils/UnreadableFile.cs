using BonkleBrawl.Platform.Diagnostics;

namespace QBK.Kit.BaseKit.Utils;

/// <summary>Moves a file that cannot be read out of the way (next to it, ".unreadable" appended) and says so in the log.</summary>
public static class UnreadableFile
{
    public const string Suffix = ".unreadable";

    public static void KeepAside(string path, string what, Exception reason, EngineLog log)
    {
        var aside = path + Suffix;
        File.Move(path, aside, overwrite: true);
        log.Warning($"{what} at {path} could not be read ({reason.GetType().Name}: {reason.Message}); kept aside as {aside} and started afresh.");
    }
}
