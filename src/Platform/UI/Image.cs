using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;

namespace BonkleBrawl.Platform.UI;

public enum ImageShape
{
    Rectangle,
    RoundedRectangle,

    /// <summary>An ellipse inscribed in the rectangle; a circle when it is square.</summary>
    Circle,
}

public enum FillMethod
{
    /// <summary>The whole shape is drawn.</summary>
    None,

    /// <summary>A band from the left edge (or the right one, with <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal,

    /// <summary>A band from the bottom edge (or the top one, with <see cref="Image.FillFromEnd"/>).</summary>
    Vertical,

    /// <summary>A pie slice from the top, clockwise (or counter-clockwise, with <see cref="Image.FillFromEnd"/>).</summary>
    Radial,
}

/// <summary>A filled shape in its rectangle, with an optional outline, picture and partial fill.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public ImageShape Shape = ImageShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, in canvas units; capped at half the shorter side.</summary>
    public float CornerRadius = 16f;

    public FillMethod FillMethod = FillMethod.None;
    public bool FillFromEnd;

    public Color OutlineColor = Color.Black;

    /// <summary>
    /// Outline thickness in canvas units, drawn inside the shape; 0 draws none. The outline keeps its own
    /// colour when the fill fades, so a clear fill with an outline draws a frame.
    /// </summary>
    public float OutlineWidth;

    /// <summary>A picture drawn over the fill, fitted to the rectangle.</summary>
    public Picture? Picture;

    /// <summary>The drawn fraction of the shape, 0..1 (values outside are clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
