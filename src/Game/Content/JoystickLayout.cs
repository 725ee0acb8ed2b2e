using System.Numerics;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;
using Core.Controller;

namespace BonkleBrawl.Game.Content;

/// <summary>
/// The floating joystick on its own canvas over the HUD: a soft ring that appears under the thumb, with a knob
/// that follows it and a base that trails a thumb running away. It never catches the pointer for the interface.
/// </summary>
public static class JoystickLayout
{
    private static readonly Vector2 Reference = new(1080f, 1920f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private const float Size = 300f;

    public static VirtualJoystick Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(scene, "Joystick", 5, Reference);
        canvas.FitInside = true;
        var ring = UiFactory.CreateImage(canvas.Transform, "Stick", Bottom, new Vector2(0f, 320f), new Vector2(Size, Size),
            new Color(1f, 1f, 1f, 0.28f), ImageShape.Circle);
        ring.RaycastTarget = false;
        // The stick's position is its centre: the finger lands there and the knob's offset is measured from it.
        ring.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        ring.OutlineColor = new Color(1f, 1f, 1f, 0.7f);
        ring.OutlineWidth = 6f;
        var knob = UiFactory.CreateImage(ring.Transform, "Knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Size * 0.42f, Size * 0.42f),
            new Color(1f, 1f, 1f, 0.85f), ImageShape.Circle);
        knob.RaycastTarget = false;
        ring.SceneObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        return ring.SceneObject.AddComponent<VirtualJoystick>(j =>
        {
            j.FixePosition = false;
            j.FixeImage = false;
            j.IsCircularVisualizer = false;
            j._movementSpeed = 2400f;
            j._movementPositionOffset = 1f;
            j._fingerVisualizer = knob.RectTransform;
            j.IsPlayPhase = () => ReferencesManager.myGameManager is { _GameState: GameState.PreGame or GameState.Game } && !ReferencesManager.menuBlocksPlay;
        });
    }
}
