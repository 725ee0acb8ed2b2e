using System.Text;
using System.Text.Json;

namespace BonkleBrawl.EventCollector.Ingest;

/// <summary>One event of a batch: its fields as JSON values, in the order they came.</summary>
public sealed record ReceivedEvent(IReadOnlyList<KeyValuePair<string, JsonElement>> Fields, string RawJson)
{
    public JsonElement? this[string name]
    {
        get
        {
            foreach (var (key, value) in Fields)
                if (key == name) return value;
            return null;
        }
    }
}

/// <summary>
/// Reads a batch {"events":[{...},...]} whose event fields are strings, numbers, booleans or null. A body that
/// is not valid UTF-8, holds an escaped surrogate without its pair, names a member twice or holds the character
/// U+0000 is refused: each would fail, or be stored ambiguously, once its text is taken apart (PostgreSQL text
/// cannot hold U+0000, and both stores must keep the same events).
/// </summary>
public static class BatchParser
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static IReadOnlyList<ReceivedEvent> Parse(byte[] body)
    {
        try
        {
            StrictUtf8.GetCharCount(body);
        }
        catch (DecoderFallbackException e)
        {
            throw new FormatException($"The body is not valid UTF-8 (byte {e.Index}).", e);
        }
        using var document = Text(() => JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 8, AllowDuplicateProperties = false }));
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("events", out var events) || events.ValueKind != JsonValueKind.Array)
            throw new FormatException("A batch is an object whose \"events\" member is an array.");
        var result = new List<ReceivedEvent>(events.GetArrayLength());
        var index = 0;
        foreach (var e in events.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"Event {index} is not an object.");
            var fields = new List<KeyValuePair<string, JsonElement>>();
            foreach (var property in e.EnumerateObject())
            {
                var name = Text(() => property.Name);
                if (property.Value.ValueKind is JsonValueKind.Object or JsonValueKind.Array)
                    throw new FormatException($"Field \"{name}\" of event {index} is not a scalar.");
                var text = property.Value.ValueKind == JsonValueKind.String ? Text(property.Value.GetString) : null;
                if (name.Contains('\0', StringComparison.Ordinal) || (text?.Contains('\0', StringComparison.Ordinal) ?? false))
                    throw new FormatException($"Field \"{name.Replace("\0", "\\u0000", StringComparison.Ordinal)}\" of event {index} holds the character U+0000.");
                fields.Add(new(property.Name, property.Value.Clone()));
            }
            result.Add(new ReceivedEvent(fields, e.GetRawText()));
            index++;
        }
        return result;
    }

    /// <summary>
    /// Runs a step that decodes text. An escaped surrogate without its pair makes the decoder throw, also while
    /// the parser compares member names to find repeated ones.
    /// </summary>
    private static T Text<T>(Func<T> decode)
    {
        try
        {
            return decode();
        }
        catch (InvalidOperationException e)
        {
            throw new FormatException($"The batch holds text that is not valid Unicode: {e.Message}", e);
        }
    }
}
