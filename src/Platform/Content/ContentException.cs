namespace BonkleBrawl.Platform.Content;

/// <summary>
/// A designer data file the strict reader refused, with every problem it found (one per line of the message),
/// so a designer fixes them in one go instead of one restart each.
/// </summary>
public sealed class ContentException(IReadOnlyList<ContentError> errors)
    : Exception(string.Join(Environment.NewLine, errors))
{
    public IReadOnlyList<ContentError> Errors { get; } = errors;
}
