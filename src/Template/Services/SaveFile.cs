using System.Text;
using BonkleBrawl.Files;
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Storage;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace QBK.PrototypeTemplate;

/// <summary>
/// The file handling behind every store, in one place so that all of them fail the same safe way.
/// Written without a byte-order mark because some JSON readers reject one.
/// </summary>
internal static class SaveFile
{
    public const string CorruptSuffix = ".corrupt";

    /// <summary>Far above anything a store holds; a larger file is not read.</summary>
    public const long SizeLimit = 64L * 1024 * 1024;

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>We never write one, but an editor may have; it is skipped when reading.</summary>
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>The file's members in order, or null when the text is not exactly one JSON object.</summary>
    public static OrderedDictionary<string, object?>? Parse(string text)
    {
        try
        {
            using var reader = new JsonTextReader(new StringReader(text))
            {
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
            };
            if (!reader.Read() || reader.TokenType != JsonToken.StartObject) return null;
            var root = JObject.Load(reader);
            while (reader.Read())
                if (reader.TokenType != JsonToken.Comment) return null;
            var members = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
            foreach (var property in root.Properties())
                members[property.Name] = property.Value is JValue value ? value.Value : property.Value;
            return members;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Has the file replaced through a temporary file and a rename (see <see cref="AtomicFile"/>) by the shared
    /// <see cref="OrderedFileWriter"/>, off the caller's thread where it runs in the background; a folder that
    /// refuses it is reported to the log. False when it was written at once and the folder refused it.
    /// </summary>
    public static bool Write(string path, FileContent content, EngineLog log) => OrderedFileWriter.Shared.Write(path, content, log);

    /// <summary>The file's text, or null when there is none; anything but a regular file of at most <see cref="SizeLimit"/> bytes fails unread.</summary>
    public static string? Read(string path)
    {
        OrderedFileWriter.Shared.Drain(path);
        var bytes = RegularFile.ReadAllBytes(path, SizeLimit);
        if (bytes is null) return null;
        ReadOnlySpan<byte> text = bytes;
        return Utf8NoBom.GetString(text.StartsWith(Utf8Bom) ? text[Utf8Bom.Length..] : text);
    }

    /// <summary>Moves a bad file aside as "&lt;path&gt;.corrupt" (numbered when that name is taken); returns where it went.</summary>
    public static string MoveAside(string path)
    {
        OrderedFileWriter.Shared.Drain(path);
        return SetAside.Move(path, CorruptSuffix);
    }

    /// <summary>Copies the file beside itself the same way, before it is saved over; null when there is no file.</summary>
    public static string? KeepCopy(string path)
    {
        OrderedFileWriter.Shared.Drain(path);
        return SetAside.Copy(path, CorruptSuffix, SizeLimit);
    }
}
