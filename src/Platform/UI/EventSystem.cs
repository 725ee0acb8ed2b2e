using System.Numerics;
using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.UI;

/// <summary>
/// Routes pointers to the interface. Answers whether the mouse or a finger is over an interface element,
/// and clicks a button when a pointer is pressed and released over it: once per press. The mouse is
/// the pointer <see cref="MousePointerId"/>; fingers are pointers by their ids. While fingers are on the
/// screen, mouse presses are ignored, so a host that also reports the first finger as the mouse does
/// not click twice.
/// <para>
/// A world may hold several (a panel kept across loads brings one, a scene its own), but only the current one,
/// <see cref="UiSystem.EventSystem"/>, routes pointers: two routing the same release would click twice. One that
/// stops being current lets go of its presses.
/// </para>
/// </summary>
public sealed class EventSystem : Behaviour
{
    public const int MousePointerId = -1;

    [NotCopied] private readonly List<Press> _presses = new();

    /// <summary>Whether the mouse is over a ray-cast target of an enabled canvas.</summary>
    public bool IsPointerOverGameObject() => World.Ui.Raycast(World.Input.MousePosition) is not null;

    /// <summary>Whether the finger <paramref name="pointerId"/> (or the mouse, for <see cref="MousePointerId"/>) is over one.</summary>
    public bool IsPointerOverGameObject(int pointerId)
    {
        if (pointerId == MousePointerId) return IsPointerOverGameObject();
        var input = World.Input;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.FingerId == pointerId) return World.Ui.Raycast(touch.Position) is not null;
        }
        return false;
    }

    /// <summary>The topmost ray-cast target under a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint) => World.Ui.Raycast(screenPoint);

    protected internal override void OnEnable() => World.Ui.Register(this);

    protected internal override void OnDisable()
    {
        World.Ui.Unregister(this);
        ReleaseAll();
    }

    private void ReleaseAll()
    {
        for (var i = _presses.Count - 1; i >= 0; i--) PointerCancel(_presses[i].PointerId);
    }

    /// <summary>Whether this one routes the pointers: the world's current event system.</summary>
    public bool IsCurrent => ReferenceEquals(World.Ui.EventSystem, this);

    protected internal override void Update()
    {
        if (!IsCurrent)
        {
            ReleaseAll();
            return;
        }
        var input = World.Input;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    PointerDown(touch.FingerId, touch.Position);
                    break;
                case TouchPhase.Ended:
                    PointerUp(touch.FingerId, touch.Position);
                    break;
                case TouchPhase.Canceled:
                    PointerCancel(touch.FingerId);
                    break;
            }
        }
        if (input.GetMouseButtonDown(MouseButton.Left) && !AnyFingerDown(input))
            PointerDown(MousePointerId, input.MousePosition);
        if (input.GetMouseButtonUp(MouseButton.Left))
            PointerUp(MousePointerId, input.MousePosition);
    }

    private static bool AnyFingerDown(InputState input)
    {
        for (var i = 0; i < input.TouchCount; i++)
            if (input.GetTouch(i).Phase != TouchPhase.Ended) return true;
        return false;
    }

    private void PointerDown(int pointerId, Vector2 position)
    {
        PointerCancel(pointerId);
        var button = ButtonAt(position);
        if (button is null) return;
        button.IsPressed = true;
        _presses.Add(new Press(pointerId, button));
    }

    private void PointerUp(int pointerId, Vector2 position)
    {
        var released = PointerCancel(pointerId);
        if (released is not null && ReferenceEquals(ButtonAt(position), released)) released.Click();
    }

    /// <summary>Ends the pointer's press, if it has one; returns the button it was pressing.</summary>
    private Button? PointerCancel(int pointerId)
    {
        var index = IndexOf(pointerId);
        if (index < 0) return null;
        var pressed = _presses[index].Button;
        _presses.RemoveAt(index);
        pressed.IsPressed = StillPressedByAnother(pressed);
        return pressed;
    }

    /// <summary>The interactable, live button that owns the topmost target under the point.</summary>
    private Button? ButtonAt(Vector2 position)
    {
        var hit = World.Ui.Raycast(position);
        if (hit is null) return null;
        var button = hit.GetComponentInParent<Button>();
        return button is not null && button.IsActiveAndEnabled && button.IsInteractable ? button : null;
    }

    private bool StillPressedByAnother(Button button)
    {
        for (var i = 0; i < _presses.Count; i++)
            if (ReferenceEquals(_presses[i].Button, button)) return true;
        return false;
    }

    private int IndexOf(int pointerId)
    {
        for (var i = 0; i < _presses.Count; i++)
            if (_presses[i].PointerId == pointerId) return i;
        return -1;
    }

    private readonly record struct Press(int PointerId, Button Button);
}
