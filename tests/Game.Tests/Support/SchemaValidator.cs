/*
 * Walks a schema and a JSON value side by side and gathers a message for each mismatch, prefixed
 * with its path from the root "$", such as "$.levels[2]". Validate starts the walk, and Check
 * settles boolean schemas, anyOf and type before it hands the value to the checker for its kind.
 * The object and array checkers call Check again for their children, so all levels add to one
 * shared list. Keywords that the code does not look up are passed over without a message.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace BonkleBrawl.Game.Tests.Support;

/// <summary>
/// A small JSON Schema validator for the keywords the content schemas use, written apart from the code that
/// generates them, so a schema that says something other than the reader means is caught.
/// </summary>
public static class SchemaValidator
{
    /// <summary>
    /// An empty result means that the value fits.
    /// </summary>
    public static IReadOnlyList<string> Validate(JsonElement schema, JsonElement value)
    {
        var problems = new List<string>();
        Check(schema, value, "$", problems);
        return problems;
    }

    private static void Check(JsonElement schema, JsonElement value, string at, List<string> problems)
    {
        // A schema may be a bare boolean. These two cases must come first, because TryGetProperty
        // throws on an element that is not an object.
        if (schema.ValueKind == JsonValueKind.False)
        {
            problems.Add($"{at}: no value is allowed here");
            return;
        }
        if (schema.ValueKind == JsonValueKind.True) return;
        if (schema.TryGetProperty("anyOf", out var anyOf))
        {
            // Each alternative runs through Validate with its own list, so the problems of a
            // failed branch are dropped and one message stands for them all. Keywords beside anyOf
            // are not checked.
            if (!anyOf.EnumerateArray().Any(s => Validate(s, value).Count == 0)) problems.Add($"{at}: fits none of anyOf");
            return;
        }
        // A value of the wrong type gets this one message and no further checks, as the switch
        // below goes by the value's kind and not by the schema's type.
        if (schema.TryGetProperty("type", out var type) && !HasType(value, type.GetString()!))
        {
            problems.Add($"{at}: is not of type {type.GetString()}");
            return;
        }
        switch (value.ValueKind)
        {
            case JsonValueKind.Object: CheckObject(schema, value, at, problems); break;
            case JsonValueKind.Array: CheckArray(schema, value, at, problems); break;
            case JsonValueKind.Number: CheckNumber(schema, value.GetDouble(), at, problems); break;
            case JsonValueKind.String: CheckText(schema, value.GetString()!, at, problems); break;
        }
    }

    /// <summary>
    /// An integer is a number that reads as a 64-bit whole number: 3 passes, 3.5 does not. A type
    /// name outside this list throws, so a mistake in the schema is not reported as a problem of
    /// the value.
    /// </summary>
    private static bool HasType(JsonElement value, string type) => type switch
    {
        "object" => value.ValueKind == JsonValueKind.Object,
        "array" => value.ValueKind == JsonValueKind.Array,
        "string" => value.ValueKind == JsonValueKind.String,
        "number" => value.ValueKind == JsonValueKind.Number,
        "integer" => value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out _),
        "boolean" => value.ValueKind is JsonValueKind.True or JsonValueKind.False,
        "null" => value.ValueKind == JsonValueKind.Null,
        _ => throw new InvalidOperationException($"unknown type {type}"),
    };

    private static void CheckObject(JsonElement schema, JsonElement value, string at, List<string> problems)
    {
        // When the schema has no "properties", the out value is left with kind Undefined, which
        // the test in the loop relies on.
        schema.TryGetProperty("properties", out var properties);
        foreach (var property in value.EnumerateObject())
        {
            var child = $"{at}.{property.Name}";
            // A listed property is held to its own schema, and only an unlisted one falls to
            // additionalProperties. If that is false, Check reports the extra property under its
            // own path.
            if (properties.ValueKind == JsonValueKind.Object && properties.TryGetProperty(property.Name, out var known))
                Check(known, property.Value, child, problems);
            else if (schema.TryGetProperty("additionalProperties", out var extra)) Check(extra, property.Value, child, problems);
        }
        if (!schema.TryGetProperty("required", out var required)) return;
        foreach (var name in required.EnumerateArray())
            if (!value.TryGetProperty(name.GetString()!, out _)) problems.Add($"{at}: lacks {name.GetString()}");
    }

    private static void CheckArray(JsonElement schema, JsonElement value, string at, List<string> problems)
    {
        var count = value.GetArrayLength();
        if (schema.TryGetProperty("minItems", out var min) && count < min.GetInt32()) problems.Add($"{at}: too few items");
        if (schema.TryGetProperty("maxItems", out var max) && count > max.GetInt32()) problems.Add($"{at}: too many items");
        // The first items are matched by position and the rest against "items". With two prefix
        // schemas and "items" false, a third item is reported at [2].
        var prefix = schema.TryGetProperty("prefixItems", out var p) ? p.EnumerateArray().ToList() : [];
        schema.TryGetProperty("items", out var items);
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            var itemAt = string.Create(CultureInfo.InvariantCulture, $"{at}[{i}]");
            if (i < prefix.Count) Check(prefix[i], item, itemAt, problems);
            else if (items.ValueKind != JsonValueKind.Undefined) Check(items, item, itemAt, problems);
            i++;
        }
    }

    private static void CheckNumber(JsonElement schema, double number, string at, List<string> problems)
    {
        if (schema.TryGetProperty("minimum", out var min) && number < min.GetDouble()) problems.Add($"{at}: below minimum");
        if (schema.TryGetProperty("maximum", out var max) && number > max.GetDouble()) problems.Add($"{at}: above maximum");
        // Unlike minimum, this bound itself is refused: with exclusiveMinimum 0, the number 0
        // fails.
        if (schema.TryGetProperty("exclusiveMinimum", out var above) && number <= above.GetDouble()) problems.Add($"{at}: not above exclusiveMinimum");
    }

    private static void CheckText(JsonElement schema, string text, string at, List<string> problems)
    {
        if (schema.TryGetProperty("minLength", out var min) && text.Length < min.GetInt32()) problems.Add($"{at}: too short");
        // IsMatch looks for the pattern anywhere in the text, so only a pattern with anchors
        // constrains the whole of it.
        if (schema.TryGetProperty("pattern", out var pattern) && !Regex.IsMatch(text, pattern.GetString()!)) problems.Add($"{at}: off pattern");
        if (schema.TryGetProperty("enum", out var values) && !values.EnumerateArray().Any(v => v.GetString() == text)) problems.Add($"{at}: not in enum");
    }
}
