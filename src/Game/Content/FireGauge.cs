using System.Numerics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Game.Content;

/// <summary>The fire-mode gauge on the HUD's right edge: a tall rounded track whose flame-coloured fill rises from the bottom.</summary>
public static class FireGauge
{
    private static readonly Color Track = Color.FromHex("#2B2F55").WithAlpha(0.85f);
    private static readonly Color Flame = Color.FromHex("#FF7A1F");

    /// <summary>Builds the gauge under <paramref name="panel"/> and returns its fill image.</summary>
    public static Image Build(Transform panel)
    {
        var track = UiFactory.CreateImage(panel, "Fire gauge", new Vector2(1f, 0.5f), new Vector2(-40f, 80f), new Vector2(76f, 620f), Track);
        track.CornerRadius = 38f;
        track.OutlineColor = TextLabel.DefaultOutlineColor;
        track.OutlineWidth = 7f;
        track.RaycastTarget = false;
        var fill = UiFactory.CreateImage(track.Transform, "Fill", new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(56f, 604f), Flame);
        fill.CornerRadius = 28f;
        fill.FillMethod = FillMethod.Vertical;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var icon = UiFactory.CreateImage(track.Transform, "Flame", new Vector2(0.5f, 1f), new Vector2(0f, 10f), new Vector2(92f, 92f), Flame, ImageShape.Circle);
        icon.OutlineColor = TextLabel.DefaultOutlineColor;
        icon.OutlineWidth = 7f;
        icon.RaycastTarget = false;
        return fill;
    }
}
