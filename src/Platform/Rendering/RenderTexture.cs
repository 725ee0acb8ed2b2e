namespace BonkleBrawl.Platform.Rendering;

/// <summary>
/// A picture that a camera draws into instead of the window, for the interface to show (a small live
/// view of the scene, say). Here it is only a name and a size in pixels, so the engine stays headless;
/// the desktop backend makes the real pixels on first use and keeps them until it closes.
/// </summary>
public sealed class RenderTexture
{
    /// <summary>The largest side accepted; bigger targets are refused before anything is made for them.</summary>
    public const int MaxSize = 4096;

    public RenderTexture(string name, int width, int height)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (width is <= 0 or > MaxSize || height is <= 0 or > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width),
                $"Render texture '{name}' is {width} x {height} pixels; each side must lie in 1..{MaxSize}.");
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    public override string ToString() => $"{Name} ({Width} x {Height})";
}
