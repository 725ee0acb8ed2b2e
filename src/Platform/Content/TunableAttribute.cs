namespace BonkleBrawl.Platform.Content;

/// <summary>
/// Marks a component field a designer sets from a content file. Its content key is the field's name in camelCase
/// (leading underscores dropped) unless <see cref="Key"/> gives one, for a field whose name keeps an old spelling.
/// The bounds (NaN for none) become the format's range and the schema's.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TunableAttribute(string? key = null) : Attribute
{
    public string? Key { get; } = key;
    public double Minimum { get; init; } = double.NaN;
    public double Maximum { get; init; } = double.NaN;

    /// <summary>A bound the value must stay above (0 for "above 0").</summary>
    public double Above { get; init; } = double.NaN;
}
