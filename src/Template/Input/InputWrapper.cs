using System.Numerics;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.UI;

namespace QBK.PrototypeTemplate;

/// <summary>
/// The pointer as the template sees it, the same for the primary mouse button and for the first finger,
/// read from the world the template is bound to. Holds no state of its own.
/// </summary>
public static class InputWrapper
{
    private static World World => TemplateEnvironment.World;
    private static InputState Input => World.Input;

    /// <summary>The mouse position, or the first finger's while fingers are down and the mouse button is not.</summary>
    public static Vector2 Position => Input.TouchCount > 0 && !Input.GetMouseButton(MouseButton.Left)
        ? Input.GetTouch(0).Position
        : Input.MousePosition;

    public static bool TouchStart =>
        Input.GetMouseButtonDown(MouseButton.Left) || (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began);

    public static bool Touching =>
        Input.GetMouseButton(MouseButton.Left) || (Input.TouchCount > 0 && Input.GetTouch(0).Phase != TouchPhase.Ended);

    public static bool TouchEnd =>
        Input.GetMouseButtonUp(MouseButton.Left) || (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Ended);

    /// <summary>The first finger, or else the mouse, is over an interface element of the current event system.</summary>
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
