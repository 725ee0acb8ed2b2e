using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.UI;

/// <summary>
/// Settings for everything at and below its object, combined with the groups above it: opacity
/// multiplies, and an element takes part in pointer hits only while every group blocks ray casts,
/// and is interactable only while every group is. A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable = true;
    public bool BlocksRaycasts = true;
}
