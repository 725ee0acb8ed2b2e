using BonkleBrawl.Platform.Diagnostics;

namespace QBK.Kit.BaseKit.Utils;

/// <summary>
/// A damaged data file must never stop the app from starting, yet deleting it would destroy the only
/// evidence of what went wrong: so it is renamed beside the original and the log says where it went.
/// </summary>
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
