using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.UI;

/// <summary>
/// Calls its click listeners when a pointer is pressed and released over it. It is clicked through
/// any ray-cast target on its object or below it, and only while it and every canvas group above it are
/// interactable. Its target graphic is tinted while pressed or not interactable.
/// </summary>
public sealed class Button : Behaviour
{
    [NotCopied] private readonly UiEvent _onClick = new();

    public bool Interactable = true;

    /// <summary>The graphic that shows the button's state; the graphic on its own object if not set.</summary>
    public Graphic? TargetGraphic;

    public Color PressedTint = new(0.82f, 0.82f, 0.82f);
    public Color DisabledTint = new(0.7f, 0.7f, 0.7f, 0.6f);

    public UiEvent OnClick => _onClick;

    /// <summary>A pointer went down on the button and has not been released or cancelled.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Interactable itself and under interactable canvas groups.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!Interactable) return false;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var group = t.SceneObject.GetComponent<CanvasGroup>();
                if (group is not null && group.Enabled && !group.Interactable) return false;
            }
            return true;
        }
    }

    /// <summary>Calls the listeners, as a pointer click would, if the button is live and interactable.</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && IsInteractable) _onClick.Invoke();
    }

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void Update()
    {
        if (TargetGraphic is null) return;
        TargetGraphic.Tint = !IsInteractable ? DisabledTint : IsPressed ? PressedTint : Color.White;
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        if (TargetGraphic is not null) TargetGraphic.Tint = Color.White;
    }
}
