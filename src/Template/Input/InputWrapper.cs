using System.Numerics;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.UI;

namespace QBK.PrototypeTemplate;

/// <summary>
/// Folds mouse and touch into one pointer, so every controller works the same in the editor, on a
/// desktop and on a phone. Everything is read fresh from the bound world each time; keeping nothing here
/// means a test that swaps the world cannot see stale input.
/// </summary>
public static class InputWrapper
{
    private static World World => TemplateEnvironment.World;
    private static InputState Input => World.Input;

    /// <summary>A held mouse button wins over fingers, so a desktop drag is not hijacked by an emulated touch.</summary>
    public static Vector2 Position => Input.TouchCount > 0 && !Input.GetMouseButton(MouseButton.Left)
        ? Input.GetTouch(0).Position
        : Input.MousePosition;

    public static bool TouchStart =>
        Input.GetMouseButtonDown(MouseButton.Left) || (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began);

    public static bool Touching =>
        Input.GetMouseButton(MouseButton.Left) || (Input.TouchCount > 0 && Input.GetTouch(0).Phase != TouchPhase.Ended);

    public static bool TouchEnd =>
        Input.GetMouseButtonUp(MouseButton.Left) || (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Ended);

    /// <summary>The first finger was taken away by the system this frame (not lifted) while the mouse is not held.</summary>
    public static bool TouchCancelled =>
        !Input.GetMouseButton(MouseButton.Left) && Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Canceled;

    /// <summary>False without an event system, so a scene with no interface never swallows touches.</summary>
    public static bool OverUiElements
    {
        get
        {
            var eventSystem = World.Ui.EventSystem;
            if (eventSystem is null) return false;
            if (Input.TouchCount > 0) return eventSystem.IsPointerOverGameObject(Input.GetTouch(0).FingerId);
            return eventSystem.IsPointerOverGameObject();
        }
    }

    public static bool NonUiTouchStart => TouchStart && !OverUiElements;
    public static bool NonUiTouching => Touching && !OverUiElements;
    public static bool NonUiTouchEnd => TouchEnd && !OverUiElements;
}
