using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;

namespace BonkleBrawl.Platform.UI;

/// <summary>
/// A small picture for an image or a name tag: a PNG file, bands of colour (a flag) that need no file
/// at all, or what a camera last drew into a render texture (a live view).
/// </summary>
public sealed class Picture
{
    private Picture(string name, string? filePath, Color[] bands, bool verticalBands, RenderTexture? renderTexture = null)
    {
        Name = name;
        FilePath = filePath;
        Bands = bands;
        VerticalBands = verticalBands;
        RenderTexture = renderTexture;
    }

    public string Name { get; }

    /// <summary>Path of a PNG file, or null for a banded picture or a live view.</summary>
    public string? FilePath { get; }

    /// <summary>The render texture shown, or null; nothing shows until a camera has drawn into it.</summary>
    public RenderTexture? RenderTexture { get; }

    /// <summary>Colours of equal bands, first at the left (vertical bands) or at the top (horizontal bands).</summary>
    public IReadOnlyList<Color> Bands { get; }

    public bool VerticalBands { get; }

    public static Picture FromFile(string name, string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        return new Picture(name, filePath, [], false);
    }

    /// <summary>A live view: the picture a camera draws into <paramref name="texture"/>, stretched to the rectangle.</summary>
    public static Picture FromRenderTexture(RenderTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Picture(texture.Name, null, [], false, texture);
    }

    public static Picture FromBands(string name, bool verticalBands, params Color[] bands)
    {
        if (bands.Length == 0) throw new ArgumentException($"Picture '{name}' needs at least one band.", nameof(bands));
        return new Picture(name, null, (Color[])bands.Clone(), verticalBands);
    }

    public override string ToString() => Name;
}
