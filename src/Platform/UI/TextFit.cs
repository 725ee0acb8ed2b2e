namespace BonkleBrawl.Platform.UI;

/// <summary>
/// A line that must stay inside its rectangle without being measured: up to the number of characters that fit at
/// its laid-out size it keeps that size, and a longer text shrinks it in proportion to its length.
/// </summary>
public static class TextFit
{
    /// <summary>
    /// The line height for <paramref name="length"/> characters where <paramref name="fittingLength"/> fit at
    /// <paramref name="fullSize"/>; a shrunk line gives up <paramref name="clearInFront"/> of a character as margin.
    /// </summary>
    public static float FontSizeFor(int length, int fittingLength, float fullSize, float clearInFront = 0f) =>
        length <= fittingLength ? fullSize : fullSize * (fittingLength - clearInFront) / length;
}
