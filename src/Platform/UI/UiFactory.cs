using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.UI;

/// <summary>Builds interface objects in code: a canvas, and rectangles with an image, a label or a button under it.</summary>
public static class UiFactory
{
    /// <summary>A root canvas laid out in units of <paramref name="referenceResolution"/>, matched by width.</summary>
    public static Canvas CreateCanvas(Scene.Scene scene, string name, int sortOrder, Vector2 referenceResolution)
    {
        var canvasObject = scene.CreateObject(name);
        canvasObject.AddComponent<RectTransform>();
        return canvasObject.AddComponent<Canvas>(c =>
        {
            c.SortOrder = sortOrder;
            c.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            c.ReferenceResolution = referenceResolution;
        });
    }

    /// <summary>An empty rectangle under <paramref name="parent"/>, anchored at <paramref name="anchor"/> with its pivot there too.</summary>
    public static RectTransform CreateRect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var sceneObject = parent.SceneObject.World.CreateObject(name, parent);
        return sceneObject.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = anchor;
            r.AnchorMax = anchor;
            r.Pivot = anchor;
            r.SizeDelta = size;
            r.AnchoredPosition = position;
        });
    }

    public static Image CreateImage(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, ImageShape shape = ImageShape.RoundedRectangle)
    {
        var rect = CreateRect(parent, name, anchor, position, size);
        return rect.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.Shape = shape;
        });
    }

    /// <summary>A label that fills <paramref name="parent"/>'s rectangle.</summary>
    public static TextLabel CreateLabel(Transform parent, string name, string text, float fontSize,
        TextAlignment alignment = TextAlignment.Center)
    {
        var sceneObject = parent.SceneObject.World.CreateObject(name, parent);
        sceneObject.AddComponent<RectTransform>(r => r.StretchToParent());
        return sceneObject.AddComponent<TextLabel>(l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            l.Alignment = alignment;
        });
    }

    /// <summary>A rounded button with a centred caption.</summary>
    public static Button CreateButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 position,
        Vector2 size, Color color, Action? onClick = null)
    {
        var image = CreateImage(parent, name, anchor, position, size, color);
        image.CornerRadius = size.Y * 0.3f;
        image.OutlineColor = TextLabel.DefaultOutlineColor;
        image.OutlineWidth = 5f;
        var button = image.SceneObject.AddComponent<Button>();
        if (onClick is not null) button.OnClick.AddListener(onClick);
        CreateLabel(image.Transform, "Caption", caption, size.Y * 0.45f);
        return button;
    }
}
