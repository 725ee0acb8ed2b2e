using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Content.Audio;

/// <summary>Refuses an object holding a field the reader does not know, so a misspelt field is an error rather than a silent default.</summary>
internal static class StrictFields
{
    public static void RequireOnly(AssetNode node, params string[] known)
    {
        foreach (var (name, field) in node.Fields())
            if (Array.IndexOf(known, name) < 0)
                throw field.Invalid($"is not a known field (expected {string.Join(", ", known)})");
    }

    /// <summary>The number at <paramref name="field"/> (or <paramref name="fallback"/>), refused outside min..max.</summary>
    public static float Number(AssetNode node, string field, float fallback, float min, float max)
    {
        if (!node.Has(field)) return fallback;
        var value = node.Float(field);
        if (!float.IsFinite(value) || value < min || value > max)
            throw node.Field(field).Invalid(FormattableString.Invariant($"must lie in {min}..{max}, not {value}"));
        return value;
    }
}
