using BonkleBrawl.Platform.Mathematics;

namespace BonkleBrawl.Platform.Input;

/// <summary>The screen as the host reports it: size in pixels, the safe area, dots per inch.</summary>
public sealed class ScreenInfo
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const float DefaultDpi = 96f;

    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;
    public float Dpi { get; private set; } = DefaultDpi;

    /// <summary>Area clear of notches and rounded corners, in pixels, origin bottom-left.</summary>
    public Rect SafeArea { get; private set; } = new(0, 0, DefaultWidth, DefaultHeight);

    /// <summary>Sets the size; the safe area becomes the whole screen unless given.</summary>
    public void Set(int width, int height, float dpi, Rect? safeArea = null)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Screen size must be positive, got {width} x {height}.");
        Width = width;
        Height = height;
        Dpi = dpi > 0f ? dpi : DefaultDpi;
        SafeArea = safeArea ?? new Rect(0, 0, width, height);
    }
}
