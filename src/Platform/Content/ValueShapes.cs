/*
 * Checks single content values (numbers, texts, booleans and nulls) against the rules of a format,
 * and writes matching rules as JSON schema. Check first lets WrongKind reject a value of another
 * kind, then tests the shape's own limits and adds a worded problem with path and line to the
 * report instead of throwing. The limits are fixed when a shape is built, so one shape can check
 * many values.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace BonkleBrawl.Platform.Content;

/// <summary>A number, optionally whole, within optional bounds; out of range reads as the designer would say it.</summary>
public sealed class NumberShape : ContentShape
{
    public bool Whole { get; init; }
    public double? Minimum { get; init; }
    public double? Maximum { get; init; }

    /// <summary>A lower bound the value must stay above (0 for "above 0").</summary>
    public double? Above { get; init; }

    /// <summary>Replaces the range's own wording, where a field has always said it its way.</summary>
    public string? RangeMessage { get; init; }

    public override string Expected => Whole ? "a whole number" : "a number";
    public override ContentKind Kind => ContentKind.Number;

    public override void Check(ContentValue value, string path, ContentReport report)
    {
        // The kind comes first because value.Number is only meaningful once the value is known to
        // be a number.
        if (WrongKind(value, path, report)) return;
        var number = value.Number;
        // Whole values must also fit an int: 3000000000 has no fraction but is still reported
        // here.
        if (Whole && (!value.IsWholeNumber || number is < int.MinValue or > int.MaxValue))
        {
            report.Add(path, value.Line, "must be a whole number");
            return;
        }
        // The value is parsed as a double, and one such as 1e39 would turn into infinity once
        // narrowed to a float.
        if (number > float.MaxValue || number < -float.MaxValue)
        {
            report.Add(path, value.Line, "is too large a number to use");
            return;
        }
        // A comparison with a null bound is false, so an unset bound cannot fail. Above uses <=,
        // so with Above = 0 the value 0 is reported, while Minimum = 0 lets it pass.
        if (number < Minimum || number > Maximum || number <= Above) report.Add(path, value.Line, RangeMessage ?? RangeText(number));
    }

    /// <summary>
    /// Runs only after a bound has failed, so at least one is set. With neither Above nor Minimum
    /// it must therefore be Maximum, which is why the last branch can print it without a null test.
    /// Between(1, 5) given 7 yields "must lie in 1..5, not 7".
    /// </summary>
    private string RangeText(double number)
    {
        var given = number.ToString(CultureInfo.InvariantCulture);
        if (Above is { } above) return FormattableString.Invariant($"must be above {above}, not {given}");
        if (Minimum is { } min && Maximum is { } max) return FormattableString.Invariant($"must lie in {min}..{max}, not {given}");
        if (Minimum is 0) return "must not be negative";
        return Minimum is { } low
            ? FormattableString.Invariant($"must be {low} or more, not {given}")
            : FormattableString.Invariant($"must be {Maximum} or less, not {given}");
    }

    protected override void WriteSchemaBody(Utf8JsonWriter writer)
    {
        writer.WriteString("type", Whole ? "integer" : "number");
        if (Minimum is { } min) writer.WriteNumber("minimum", min);
        // Schema keeps the exclusive bound under its own keyword; writing it as "minimum" would
        // let the bound itself through.
        if (Above is { } above) writer.WriteNumber("exclusiveMinimum", above);
        if (Maximum is { } max) writer.WriteNumber("maximum", max);
    }
}

/// <summary>A text, optionally one of a fixed set or of a pattern (colours).</summary>
public sealed class TextShape : ContentShape
{
    private readonly Regex? _pattern;

    /// <summary>
    /// The regex is built once here, not on each check, and a malformed pattern throws at
    /// construction. patternMessage is a composite format string: {0} is the text, {1} the pattern,
    /// and a literal brace has to be doubled.
    /// </summary>
    public TextShape(IReadOnlyList<string>? values = null, string? pattern = null, string? patternMessage = null)
    {
        Values = values;
        Pattern = pattern;
        PatternMessage = patternMessage;
        if (pattern is not null) _pattern = new Regex(pattern, RegexOptions.CultureInvariant);
    }

    public IReadOnlyList<string>? Values { get; }
    public string? Pattern { get; }

    /// <summary>What to say of a text off the pattern; "{0}" stands for the text.</summary>
    public string? PatternMessage { get; }

    public bool NotEmpty { get; init; }

    public override string Expected => "a text";
    public override ContentKind Kind => ContentKind.Text;

    /// <summary>
    /// Reports at most one problem, in the order set, pattern, emptiness. Membership is
    /// case-sensitive but the suggestion ignores case, so "Red" against red and blue gives "must be
    /// one of red, blue, not 'Red'; did you mean 'red'?". The pattern goes in as a format argument
    /// because braces such as {6} inside the format string would be read as placeholders.
    /// </summary>
    public override void Check(ContentValue value, string path, ContentReport report)
    {
        if (WrongKind(value, path, report)) return;
        var text = value.Text;
        if (Values is not null && !Values.Contains(text))
            report.Add(path, value.Line, $"must be one of {string.Join(", ", Values)}, not '{text}'{Suggestion.For(text, Values)}");
        else if (_pattern is not null && !_pattern.IsMatch(text))
            report.Add(path, value.Line, string.Format(CultureInfo.InvariantCulture, PatternMessage ?? "must match {1}, not '{0}'", text, Pattern));
        else if (NotEmpty && text.Length == 0)
            report.Add(path, value.Line, "must not be empty");
    }

    protected override void WriteSchemaBody(Utf8JsonWriter writer)
    {
        writer.WriteString("type", "string");
        if (NotEmpty) writer.WriteNumber("minLength", 1);
        if (Pattern is not null) writer.WriteString("pattern", Pattern);
        if (Values is null) return;
        writer.WriteStartArray("enum");
        foreach (var v in Values) writer.WriteStringValue(v);
        writer.WriteEndArray();
    }
}

public sealed class BoolShape : ContentShape
{
    public override string Expected => "true or false";
    public override ContentKind Kind => ContentKind.Bool;
    /// <summary>
    /// The kind is the whole rule, so the result of WrongKind needs no further step.
    /// </summary>
    public override void Check(ContentValue value, string path, ContentReport report) => WrongKind(value, path, report);
    protected override void WriteSchemaBody(Utf8JsonWriter writer) => writer.WriteString("type", "boolean");
}

/// <summary>An explicit "none" (a texture a look takes away).</summary>
public sealed class NullShape : ContentShape
{
    public override string Expected => "null";
    public override ContentKind Kind => ContentKind.Null;
    public override void Check(ContentValue value, string path, ContentReport report) => WrongKind(value, path, report);
    protected override void WriteSchemaBody(Utf8JsonWriter writer) => writer.WriteString("type", "null");
}
