using System.Diagnostics.CodeAnalysis;
using BonkleBrawl.Files;
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Storage;

namespace QBK.Kit.BaseKit.Utils;

/// <summary>
/// A damaged data file must never stop the app from starting, yet deleting it would destroy the only
/// evidence of what went wrong: so it is renamed beside the original and the log says where it went.
/// </summary>
public static class UnreadableFile
{
    public const string Suffix = ".unreadable";

    /// <summary>Sets the entry at <paramref name="path"/> aside under a free name; a folder that refuses leaves it where it is.</summary>
    public static void KeepAside(string path, string what, Exception reason, EngineLog log)
    {
        var problem = $"{what} at {path} could not be read ({reason.GetType().Name}: {reason.Message.TrimEnd('.')})";
        try
        {
            var aside = SetAside.Move(path, Suffix);
            log.Warning($"{problem}; kept aside as {aside} and started afresh.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{problem}; it could not be moved aside either ({e.Message}), so it stays and a fresh one is used in memory.");
        }
    }

    /// <summary>
    /// Decodes the file at <paramref name="path"/> from memory. False when there is no file; also false when it is not
    /// a regular file, is past <paramref name="sizeLimit"/>, cannot be read or the decoder fails on it, and then it is
    /// kept aside. The bytes are read before decoding starts, so any failure of <paramref name="decode"/> is a fault of
    /// the content, whatever the exception: a damaged file must never stop a start.
    /// </summary>
    public static bool TryDecode<T>(string path, string what, long sizeLimit, Func<MemoryStream, T> decode, EngineLog log,
        [MaybeNullWhen(false)] out T value)
    {
        value = default;
        byte[]? bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(path, sizeLimit);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepAside(path, what, e, log);
            return false;
        }
        if (bytes is null) return false;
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
