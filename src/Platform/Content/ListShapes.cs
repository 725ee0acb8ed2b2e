using System.Globalization;
using System.Text.Json;

namespace BonkleBrawl.Platform.Content;

/// <summary>A list of any length (within bounds) whose items share one shape.</summary>
public sealed class ListShape(ContentShape item) : ContentShape
{
    public ContentShape Item { get; } = item;
    public int MinItems { get; init; }
    public int? MaxItems { get; init; }

    /// <summary>Replaces "must hold at least N items", where a field has always said it its way.</summary>
    public string? TooFewMessage { get; init; }

    public override string Expected => "a list";
    public override ContentKind Kind => ContentKind.List;
    public override ContentShape? ItemShape(int index) => Item;

    public override void Check(ContentValue value, string path, ContentReport report)
    {
        if (WrongKind(value, path, report)) return;
        var count = value.Items.Count;
        if (count < MinItems)
            report.Add(path, value.Line, TooFewMessage ?? string.Create(CultureInfo.InvariantCulture,
                $"must hold at least {MinItems} item{(MinItems == 1 ? "" : "s")}"));
        if (count > MaxItems)
            report.Add(path, value.Line, string.Create(CultureInfo.InvariantCulture, $"must hold at most {MaxItems} items, not {count}"));
        for (var i = 0; i < count; i++) Item.Check(value.Items[i], ContentError.Item(path, i), report);
    }

    protected override void WriteSchemaBody(Utf8JsonWriter writer)
    {
        writer.WriteString("type", "array");
        writer.WritePropertyName("items");
        Item.WriteSchema(writer);
        if (MinItems > 0) writer.WriteNumber("minItems", MinItems);
        if (MaxItems is { } max) writer.WriteNumber("maxItems", max);
    }
}

/// <summary>
/// A list of a fixed length whose places have their own shapes: a position [x, y, z], a range [min, max], a curve key.
/// A list of the wrong length or with an item of the wrong kind is reported once, as the whole, in the words given.
/// </summary>
public sealed class TupleShape(string expected, params IReadOnlyList<ContentShape> items) : ContentShape
{
    public IReadOnlyList<ContentShape> Items { get; } = items;
    public override string Expected { get; } = expected;
    public override ContentKind Kind => ContentKind.List;
    public override ContentShape? ItemShape(int index) => index < Items.Count ? Items[index] : null;

    public override void Check(ContentValue value, string path, ContentReport report)
    {
        var fits = value.Kind == ContentKind.List && value.Items.Count == Items.Count;
        for (var i = 0; fits && i < Items.Count; i++) fits = value.Items[i].Kind == Items[i].Kind;
        if (!fits)
        {
            report.Add(path, value.Line, $"must be {Expected}");
            return;
        }
        for (var i = 0; i < Items.Count; i++) Items[i].Check(value.Items[i], ContentError.Item(path, i), report);
    }

    protected override void WriteSchemaBody(Utf8JsonWriter writer)
    {
        writer.WriteString("type", "array");
        writer.WriteStartArray("prefixItems");
        foreach (var item in Items) item.WriteSchema(writer);
        writer.WriteEndArray();
        writer.WriteNumber("minItems", Items.Count);
        writer.WriteNumber("maxItems", Items.Count);
        writer.WriteBoolean("items", false);
    }
}

/// <summary>
/// A value that may take one of several shapes. A value that fits none is reported through the alternative it
/// comes closest to (same kind, fewest problems), so a broken curve still says which key is wrong.
/// </summary>
public sealed class EitherShape(string expected, params IReadOnlyList<ContentShape> alternatives) : ContentShape
{
    public IReadOnlyList<ContentShape> Alternatives { get; } = alternatives;
    public override string Expected { get; } = expected;
    public override ContentKind Kind => Alternatives[0].Kind;

    public override void Check(ContentValue value, string path, ContentReport report)
    {
        ContentReport? closest = null;
        foreach (var alternative in Alternatives)
        {
            if (alternative.Kind != value.Kind) continue;
            var trial = new ContentReport(report.File);
            alternative.Check(value, path, trial);
            if (trial.Errors.Count == 0) return;
            if (closest is null || trial.Errors.Count < closest.Errors.Count) closest = trial;
        }
        if (closest is null)
        {
            report.Add(path, value.Line, $"must be {Expected}, not {value.KindName}");
            return;
        }
        foreach (var error in closest.Errors) report.Add(error.Path, error.Line, error.Problem);
    }

    protected override void WriteSchemaBody(Utf8JsonWriter writer)
    {
        writer.WriteStartArray("anyOf");
        foreach (var alternative in Alternatives) alternative.WriteSchema(writer);
        writer.WriteEndArray();
    }
}
