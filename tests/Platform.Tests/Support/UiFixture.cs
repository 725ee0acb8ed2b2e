using System.Numerics;
using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Platform.Tests.Support;

/// <summary>Builds interfaces in a test world and drives the mouse over them.</summary>
public static class UiFixture
{
    /// <summary>A root canvas of one unit per pixel on a screen of the given size.</summary>
    public static Canvas PixelCanvas(this TestWorld world, int width = 540, int height = 960, int sortOrder = 0)
    {
        world.World.Screen.Set(width, height, 96f);
        var canvasObject = world.Create("Canvas");
        canvasObject.AddComponent<RectTransform>();
        return canvasObject.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
    }

    public static EventSystem AddEventSystem(this TestWorld world) =>
        world.Create("Event system").AddComponent<EventSystem>();

    /// <summary>Presses the left mouse button at <paramref name="position"/> for a frame, then releases it.</summary>
    public static void Click(this TestWorld world, Vector2 position, int heldFrames = 1)
    {
        world.Host.Input.MoveMouse(position);
        world.Host.Input.PressMouse();
        world.Step(heldFrames);
        world.Host.Input.ReleaseMouse();
        world.Step();
    }

    /// <summary>The screen point at the centre of a rectangle.</summary>
    public static Vector2 CenterOnScreen(this RectTransform rect)
    {
        var center = rect.TransformPoint(new Vector3(rect.Rect.Center, 0f));
        return new Vector2(center.X, center.Y);
    }

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);

    public static void PressKeyForAFrame(this TestWorld world, Key key)
    {
        world.Host.Input.PressKey(key);
        world.Step();
        world.Host.Input.ReleaseKey(key);
        world.Step();
    }
}
