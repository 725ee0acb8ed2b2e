using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Game.Content.Reload;

/// <summary>
/// A dark strip across the middle of the screen, over everything else, that says the last good content still runs
/// and lists the problems of the bad save; it starts hidden. Only development runs build it.
/// </summary>
public static class ContentErrorPanel
{
    private static readonly Vector2 Reference = new(1080f, 1920f);

    public static (SceneObject Panel, TextLabel Problems) Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(scene, "Content errors", 1000, Reference);
        var strip = UiFactory.CreateImage(canvas.Transform, "Strip", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1040f, 560f),
            Color.FromHex("#1B1F3B").WithAlpha(0.9f));
        var title = UiFactory.CreateRect(strip.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(980f, 60f));
        UiFactory.CreateLabel(title.Transform, "Text", "Content not reloaded: the last good content runs", 40f);
        var text = UiFactory.CreateRect(strip.Transform, "Text", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(980f, 440f));
        var label = UiFactory.CreateLabel(text.Transform, "Problems", "", 32f, TextAlignment.Left);
        label.Color = Color.FromHex("#FF8A80");
        strip.SceneObject.SetActive(false);
        return (strip.SceneObject, label);
    }
}
