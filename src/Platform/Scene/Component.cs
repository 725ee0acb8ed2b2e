namespace BonkleBrawl.Platform.Scene;

/// <summary>
/// Base of everything attached to a <see cref="SceneObject"/>. Lifecycle (see <see cref="Behaviour"/> for
/// the per-frame callbacks):
/// <list type="number">
/// <item><c>Awake</c> once, the first time the object is active in a loaded scene (also when the component is disabled).</item>
/// <item><c>OnEnable</c> each time the component becomes enabled on an active object; <c>OnDisable</c> on the way back.</item>
/// <item><c>OnDestroy</c> at the end of the frame in which it (or its object) was destroyed, if Awake ran.</item>
/// </list>
/// Callbacks triggered by a caller (adding, enabling, activating, copying) run inside that call and let
/// errors reach the caller.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;
    private bool _enabled = true;
    private bool _destroyed;

    public SceneObject SceneObject => _owner ?? NotAttached();

    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World;
    public string Name => SceneObject.Name;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_owner is not null) World.Lifecycle.RefreshComponent(this);
        }
    }

    /// <summary>Enabled, on an object active in a loaded scene, and OnEnable has run.</summary>
    public bool IsActiveAndEnabled => Live;

    public bool IsDestroyed => _destroyed || (_owner?.IsDestroyed ?? false);

    /// <summary>
    /// Raised once when the component or its object is destroyed, right after OnDestroy (also when Awake never
    /// ran): a plain object that lives off a component lets go here of what it subscribed to elsewhere.
    /// </summary>
    public event Action<Component>? Destroyed;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Called on the copy right after a prefab copy, before its Awake.</summary>
    protected internal virtual void OnCopied(Component original) { }

    /// <summary>
    /// Makes ahead what waking or coming into play would otherwise make (buffers, shapes, room in lists), so that
    /// a part first switched on during play allocates nothing then. Runs on every copy right after it is copied
    /// (after <see cref="OnCopied"/>), and on the parts of a tree built in code that have not woken yet
    /// (<see cref="World.Prepare"/>); never on a component that is awake.
    /// </summary>
    protected internal virtual void Prepare() { }

    public override string ToString() => _owner is null ? GetType().Name : $"{_owner.Name} ({GetType().Name})";

    internal bool Awoken { get; set; }
    internal bool Live { get; set; }
    internal bool DestroyPending { get; set; }
    internal bool Dying { get; set; }

    internal void Attach(SceneObject owner) => _owner = owner;

    internal void MarkDestroyed() => _destroyed = true;

    internal void RaiseDestroyed() => Destroyed?.Invoke(this);

    // Apart from the getter, so the getter is a null check that every Transform and World read can inline.
    private SceneObject NotAttached() =>
        throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
}
