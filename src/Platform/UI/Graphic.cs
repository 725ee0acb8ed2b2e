using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.UI;

/// <summary>
/// Something drawn in its object's rectangle under a canvas. A ray-cast target takes pointer hits
/// (and so counts for "is the pointer over the interface") wherever its rectangle is, whatever its colour.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;
    public bool RaycastTarget = true;

    /// <summary>Multiplied into the colour when drawing; a button sets it for its pressed and disabled looks.</summary>
    [NotCopied] internal Color Tint = Color.White;

    public RectTransform RectTransform =>
        GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' has no RectTransform.");

    /// <summary>The colour's alpha; what fade tweens change.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() is null) SceneObject.AddComponent<RectTransform>();
    }
}
