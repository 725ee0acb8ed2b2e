using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;

namespace QBK.PrototypeTemplate;

/// <summary>
/// Base of every panel: it owns the status, switches the canvas, guards the interaction flags and raises the
/// status event; a subclass only animates (<see cref="OpenInternal"/>, <see cref="CloseInternal"/>) and
/// reports the end with <see cref="WindowOpened"/> or <see cref="WindowClosed"/>.
/// </summary>
/// <remarks>
/// Animated windows tag every tween with their scene object and kill those tweens before starting a new
/// animation. That is what lets a close during the opening slide cancel the pending "opened" report: the
/// window goes from opening straight to closing and listeners never see it fully open.
/// <para>Opening switches only the canvas back on, not the group: while the group is off its flags have no
/// effect and the elements take touches by their own settings. The transition screen relies on this, since it
/// never reports "opened" and would otherwise keep the flags of its last close.</para>
/// </remarks>
public abstract class WindowImpl : Behaviour, IWindow
{
    public Canvas? _canvas;
    public CanvasGroup? _canvasGroup;
    public bool _interactable;

    public event WindowEvents? OnVisibilityStatusChanged;

    event WindowEvents IWindow.OnVisibilityStatusChanged
    {
        add => OnVisibilityStatusChanged += value;
        remove => OnVisibilityStatusChanged -= value;
    }

    public WindowVisibilityStatus VisibilityStatus { get; private set; } = WindowVisibilityStatus.Opening;

    public virtual void Open()
    {
        if (VisibilityStatus != WindowVisibilityStatus.Closed) return;
        Required(_canvas, nameof(_canvas)).Enabled = true;
        ChangeVisibilityStatus(WindowVisibilityStatus.Opening);
        OpenInternal();
    }

    public virtual void Close()
    {
        if (VisibilityStatus >= WindowVisibilityStatus.Closing) return;
        var group = Required(_canvasGroup, nameof(_canvasGroup));
        group.Interactable = false;
        group.BlocksRaycasts = false;
        ChangeVisibilityStatus(WindowVisibilityStatus.Closing);
        CloseInternal();
    }

    /// <summary>Remembers the designer's interactable flag and hides the window; run once before use.</summary>
    public virtual void Init()
    {
        _interactable = Required(_canvasGroup, nameof(_canvasGroup)).Interactable;
        WindowClosed();
    }

    protected virtual void OpenInternal() => WindowOpened();

    protected virtual void CloseInternal() => WindowClosed();

    protected void WindowOpened()
    {
        var group = Required(_canvasGroup, nameof(_canvasGroup));
        group.Interactable = _interactable;
        group.BlocksRaycasts = true;
        ChangeVisibilityStatus(WindowVisibilityStatus.Opened);
    }

    protected void WindowClosed()
    {
        Required(_canvas, nameof(_canvas)).Enabled = false;
        Required(_canvasGroup, nameof(_canvasGroup)).Enabled = false;
        ChangeVisibilityStatus(WindowVisibilityStatus.Closed);
    }

    protected void ChangeVisibilityStatus(WindowVisibilityStatus newStatus)
    {
        VisibilityStatus = newStatus;
        OnVisibilityStatusChanged?.Invoke(this);
    }

    /// <summary>Kills the running tweens of this window (all carry its scene object as identifier).</summary>
    protected void KillWindowTweens() => World.Tweens.Kill(SceneObject);

    protected T Required<T>(T? reference, string field) where T : class =>
        reference ?? throw new InvalidOperationException($"Window '{SceneObject.Name}' ({GetType().Name}): {field} is not set.");
}
