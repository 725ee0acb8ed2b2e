/*
 * Turns the bytes of a posted batch into ReceivedEvent records that outlive the JSON document they
 * were read from. Parse refuses the whole batch at the first malformed event, with a
 * FormatException for a wrong shape or a JsonException for invalid JSON.
 */
using System.Text.Json;

namespace BonkleBrawl.EventCollector;

/// <summary>One event of a batch: its fields as JSON values, in the order they came.</summary>
public sealed record ReceivedEvent(IReadOnlyList<KeyValuePair<string, JsonElement>> Fields, string RawJson)
{
    public JsonElement? this[string name]
    {
        get
        {
            // The first field of that name wins. An absent field gives null, while a JSON null
            // gives an element of kind Null.
            foreach (var (key, value) in Fields)
                if (key == name) return value;
            return null;
        }
    }
}

/// <summary>Reads a batch {"events":[{...},...]} whose event fields are strings, numbers, booleans or null.</summary>
public static class BatchParser
{
    public static IReadOnlyList<ReceivedEvent> Parse(byte[] body)
    {
        // A valid batch nests three deep (object, array, event); input nested beyond 8 throws a
        // JsonException.
        using var document = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 8 });
        var root = document.RootElement;
        // The kind is tested first because TryGetProperty throws on anything but an object.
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
                if (property.Value.ValueKind is JsonValueKind.Object or JsonValueKind.Array)
                    throw new FormatException($"Field \"{property.Name}\" of event {index} is not a scalar.");
                // Cloned because the document is disposed on return, which would invalidate the
                // element.
                fields.Add(new(property.Name, property.Value.Clone()));
            }
            result.Add(new ReceivedEvent(fields, e.GetRawText()));
            index++;
        }
        return result;
    }
}
