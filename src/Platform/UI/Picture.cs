using BonkleBrawl.Platform.Rendering;

namespace BonkleBrawl.Platform.UI;

/// <summary>
/// A small picture for an image or a name tag: either a PNG file, or bands of colour (a flag) that
/// need no file at all.
/// </summary>
public sealed class Picture
{
    private Picture(string name, string? filePath, Color[] bands, bool verticalBands)
    {
        Name = name;
        FilePath = filePath;
        Bands = bands;
        VerticalBands = verticalBands;
    }

    public string Name { get; }

    /// <summary>Path of a PNG file, or null for a banded picture.</summary>
    public string? FilePath { get; }

    /// <summary>Colours of equal bands, first at the left (vertical bands) or at the top (horizontal bands).</summary>
    public IReadOnlyList<Color> Bands { get; }

    public bool VerticalBands { get; }

    public static Picture FromFile(string name, string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        return new Picture(name, filePath, [], false);
    }

    public static Picture FromBands(string name, bool verticalBands, params Color[] bands)
    {
        if (bands.Length == 0) throw new ArgumentException($"Picture '{name}' needs at least one band.", nameof(bands));
        return new Picture(name, null, (Color[])bands.Clone(), verticalBands);
    }

    public override string ToString() => Name;
}
