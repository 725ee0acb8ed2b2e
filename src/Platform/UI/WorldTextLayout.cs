using System.Numerics;

namespace BonkleBrawl.Platform.UI;

/// <summary>
/// How big and how opaque a name tag is drawn. A tag shrinks with distance like the scene, but near the
/// camera it stops growing at <see cref="WorldText.MaxScreenFraction"/> of the screen's height; a tag lying
/// over the interface fades, so the HUD stays readable through it.
/// </summary>
public static class WorldTextLayout
{
    /// <summary>The opacity of a tag that overlaps something the interface draws.</summary>
    public const float CoveredOpacity = 0.3f;

    /// <summary>The tag's line height in pixels: its size at that distance, capped.</summary>
    public static float LineHeight(WorldText text, float pixelsAtDistance, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(text);
        return MathF.Min(pixelsAtDistance, text.MaxScreenFraction * screenHeight);
    }

    /// <summary>
    /// Below this opacity a draw (fill and outline alike) only tints what lies under it, as a screen's dimming
    /// backdrop or a row's clear background does: a tag there is no clutter to fade.
    /// </summary>
    public const float SeeThroughOpacity = 0.5f;

    /// <summary>
    /// 1, or <see cref="CoveredOpacity"/> when the tag's rectangle (centre and size in screen pixels, origin
    /// bottom-left) overlaps a shape or a text of <paramref name="interfaceDraws"/>. Trails and see-through
    /// draws pass over anything.
    /// </summary>
    public static float Opacity(UiDrawList interfaceDraws, Vector2 center, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(interfaceDraws);
        for (var i = 0; i < interfaceDraws.Count; i++)
        {
            ref readonly var draw = ref interfaceDraws[i];
            if (draw.Kind == UiDrawKind.Trail || IsSeeThrough(draw)) continue;
            var reach = (draw.Size + size) / 2f;
            if (MathF.Abs(draw.Center.X - center.X) < reach.X && MathF.Abs(draw.Center.Y - center.Y) < reach.Y) return CoveredOpacity;
        }
        return 1f;
    }

    private static bool IsSeeThrough(in UiDrawCommand draw) =>
        draw.Picture is null && draw.Color.A < SeeThroughOpacity && (draw.OutlineWidth <= 0f || draw.OutlineColor.A < SeeThroughOpacity);
}
