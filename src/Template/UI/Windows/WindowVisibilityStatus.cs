namespace QBK.PrototypeTemplate;

/// <summary>
/// Where a window is in its show/hide cycle. The numbers are ordered on purpose: a close is accepted only
/// below <see cref="Closing"/>. A window that was never initialised reads <see cref="Opening"/>.
/// </summary>
public enum WindowVisibilityStatus
{
    Opening = 0,
    Opened = 1,
    Closing = 2,
    Closed = 3,
}

/// <summary>A window's status changed; read the new one from the window.</summary>
public delegate void WindowEvents(IWindow window);
