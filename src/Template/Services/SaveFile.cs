using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using QBK.Kit.BaseKit.Utils;

namespace QBK.PrototypeTemplate;

/// <summary>
/// The file handling behind every store, in one place so that all of them fail the same safe way.
/// Written without a byte-order mark because some JSON readers reject one.
/// </summary>
internal static class SaveFile
{
    public const string CorruptSuffix = ".corrupt";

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

    public static string Serialize(OrderedDictionary<string, object?> members) => JsonConvert.SerializeObject(members);

    /// <summary>Writes through a temporary file in the same folder and a rename, so the file is never torn.</summary>
    public static void WriteAtomically(string path, string text) =>
        AtomicFile.Write(path, stream => stream.Write(Utf8NoBom.GetBytes(text)));

    /// <summary>The file's text; a file past <see cref="SizeLimitedFile.DefaultLimit"/> fails with <see cref="FileTooLargeException"/> unread.</summary>
    public static string Read(string path)
    {
        ReadOnlySpan<byte> bytes = SizeLimitedFile.ReadAllBytes(path, SizeLimitedFile.DefaultLimit);
        return Utf8NoBom.GetString(bytes.StartsWith(Utf8Bom) ? bytes[Utf8Bom.Length..] : bytes);
    }

    /// <summary>Moves a bad file aside as "&lt;path&gt;.corrupt", replacing an older one.</summary>
    public static string MoveAside(string path)
    {
        var aside = path + CorruptSuffix;
        File.Move(path, aside, overwrite: true);
        return aside;
    }
}
