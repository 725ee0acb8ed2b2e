using System.Diagnostics.CodeAnalysis;

namespace BonkleBrawl.Platform.Content;

[SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "Each kind is named after the JSON value it stands for.")]
public enum ContentKind
{
    Object,
    List,
    Text,
    Number,
    Bool,
    Null,
}

/// <summary>
/// One value of a designer data file as the strict reader found it, with the line it starts on, so any later
/// complaint about it can point the designer at the spot. Objects keep their fields in the file's order.
/// </summary>
public sealed class ContentValue
{
    private static readonly IReadOnlyList<ContentValue> NoItems = [];
    private static readonly IReadOnlyList<KeyValuePair<string, ContentValue>> NoFields = [];

    private ContentValue(ContentKind kind, int line)
    {
        Kind = kind;
        Line = line;
    }

    public ContentKind Kind { get; }

    /// <summary>The 1-based line of the file the value starts on.</summary>
    public int Line { get; }

    public string Text { get; private init; } = "";
    public double Number { get; private init; }

    /// <summary>Whether a number was written without a fraction or an exponent.</summary>
    public bool IsWholeNumber { get; private init; }

    public bool Bool { get; private init; }
    public IReadOnlyList<ContentValue> Items { get; private init; } = NoItems;
    public IReadOnlyList<KeyValuePair<string, ContentValue>> Fields { get; private init; } = NoFields;

    public bool TryGet(string name, out ContentValue value)
    {
        foreach (var field in Fields)
        {
            if (field.Key != name) continue;
            value = field.Value;
            return true;
        }
        value = null!;
        return false;
    }

    public string KindName => Kind switch
    {
        ContentKind.Object => "an object",
        ContentKind.List => "a list",
        ContentKind.Text => "a text",
        ContentKind.Number => "a number",
        ContentKind.Bool => "true or false",
        _ => "null",
    };

    internal static ContentValue OfText(string text, int line) => new(ContentKind.Text, line) { Text = text };
    internal static ContentValue OfNumber(double number, bool whole, int line) => new(ContentKind.Number, line) { Number = number, IsWholeNumber = whole };
    internal static ContentValue OfBool(bool value, int line) => new(ContentKind.Bool, line) { Bool = value };
    internal static ContentValue OfNull(int line) => new(ContentKind.Null, line);
    internal static ContentValue OfList(IReadOnlyList<ContentValue> items, int line) => new(ContentKind.List, line) { Items = items };

    internal static ContentValue OfObject(IReadOnlyList<KeyValuePair<string, ContentValue>> fields, int line) =>
        new(ContentKind.Object, line) { Fields = fields };
}
