namespace BonkleBrawl.Platform.Rendering;

/// <summary>An image asset: a name and, for the desktop backend, where its pixels are (none: plain white).</summary>
public sealed class Texture(string name, string? filePath = null)
{
    public string Name { get; } = name;
    public string? FilePath { get; } = filePath;

    public override string ToString() => Name;
}
