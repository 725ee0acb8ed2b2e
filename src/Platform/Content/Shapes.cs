/*
 * Builds the shapes and named fields that a content format is declared with, so that
 * Object(Required("speed", Positive())) reads as a description. The factories keep no state and
 * return new instances, while the rules are carried out by the shape classes, such as NumberShape
 * and TextShape, when they check a value. The fixed-length lists are composed from the number
 * helpers here, so their entries obey the same limits.
 */
using System.Diagnostics.CodeAnalysis;

namespace BonkleBrawl.Platform.Content;

/// <summary>Short words for writing content formats down, so a format reads almost like its documentation.</summary>
[SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "Each shape is named after the JSON value it describes, so a format reads like its documentation.")]
public static class Shapes
{
    /// <summary>
    /// The '#' may be left out and there may be six or eight hex digits: "#FFAA00" and "ffaa0080"
    /// match, "#FFF" does not.
    /// </summary>
    public const string ColourPattern = "^#?([0-9A-Fa-f]{6}|[0-9A-Fa-f]{8})$";

    public static ContentField Required(string name, ContentShape shape) => new(name, shape, Required: true);
    public static ContentField Optional(string name, ContentShape shape) => new(name, shape, Required: false);

    public static ObjectShape Object(params IReadOnlyList<ContentField> fields) => new(fields);
    public static ListShape List(ContentShape item, int minItems = 0, string? tooFew = null) => new(item) { MinItems = minItems, TooFewMessage = tooFew };
    public static MapShape Map(ContentShape value) => new(value);

    public static NumberShape Number() => new();
    /// <summary>
    /// Above is exclusive, so 0 itself is refused here, whereas NotNegative accepts it.
    /// </summary>
    public static NumberShape Positive() => new() { Above = 0 };
    public static NumberShape NotNegative() => new() { Minimum = 0 };
    public static NumberShape Between(double min, double max) => new() { Minimum = min, Maximum = max };
    public static NumberShape Whole() => new() { Whole = true };
    /// <summary>
    /// NumberShape also holds whole numbers to the int range, so this accepts 0 to 2147483647.
    /// </summary>
    public static NumberShape Count() => new() { Whole = true, Minimum = 0 };

    public static TextShape Text() => new();
    public static TextShape NonEmptyText() => new() { NotEmpty = true };
    public static TextShape OneOf(params IReadOnlyList<string> values) => new(values);
    public static TextShape Colour() => new(pattern: ColourPattern, patternMessage: "is not a colour \"#RRGGBB\": '{0}'");

    public static BoolShape Bool() => new();
    public static NullShape Null() => new();

    public static TupleShape Vector3() => new("a list of three numbers", Number(), Number(), Number());
    public static TupleShape Pair() => new("a list of two numbers", Number(), Number());

    /// <summary>[min, max] with 0 ≤ min (min ≤ max is the reader's to check).</summary>
    public static TupleShape Delay() => new("[min, max]", NotNegative(), NotNegative());

}
