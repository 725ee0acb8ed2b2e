using System.Diagnostics.CodeAnalysis;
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

    /// <summary>
    /// Decodes the file at <paramref name="path"/> from memory; a file past <paramref name="sizeLimit"/> or one
    /// the decoder fails on is kept aside and false returned. The bytes are read before decoding starts, so
    /// any failure of <paramref name="decode"/> is a fault of the content, whatever the exception: a damaged
    /// file must never stop a start.
    /// </summary>
    public static bool TryDecode<T>(string path, string what, long sizeLimit, Func<MemoryStream, T> decode, EngineLog log,
        [MaybeNullWhen(false)] out T value)
    {
        value = default;
        byte[] bytes;
        try
        {
            bytes = SizeLimitedFile.ReadAllBytes(path, sizeLimit);
        }
        catch (FileTooLargeException e)
        {
            KeepAside(path, what, e, log);
            return false;
        }
        try
        {
            value = decode(new MemoryStream(bytes, writable: false));
            return true;
        }
        catch (Exception e)
        {
            KeepAside(path, what, e, log);
            return false;
        }
    }
}
