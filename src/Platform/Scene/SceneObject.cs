using System.Diagnostics.CodeAnalysis;

namespace BonkleBrawl.Platform.Scene;

/// <summary>
/// A node of a scene: a name, a tag, a layer, a <see cref="Transform"/> and an ordered list of
/// components. Objects outside any loaded scene (prefabs) hold their components but run no
/// lifecycle; copies made from them with <see cref="World.Instantiate(SceneObject)"/> do.
/// </summary>
public sealed class SceneObject
{
    public const string UntaggedTag = "Untagged";

    private readonly List<Component> _components = new();
    private int _layer;
    private bool _activeSelf = true;
    private bool _live;

    internal SceneObject(World world, string name, Scene? scene)
    {
        World = world;
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = UntaggedTag;
    public Transform Transform { get; }

    /// <summary>The scene the object lives in; null for prefabs.</summary>
    public Scene? Scene { get; private set; }

    public bool IsPrefab => Scene is null;

    /// <summary>True once the end of the frame in which it was destroyed has passed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True from the destroy call until the object is gone.</summary>
    public bool IsDestroyPending { get; internal set; }

    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Layer of '{Name}' must lie in 0..31.");
            _layer = value;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, every ancestor active, and in a loaded scene.</summary>
    public bool ActiveInHierarchy => _live;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        World.Lifecycle.RefreshTree(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component; <paramref name="configure"/> runs before its Awake.</summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        ThrowIfDestroyed();
        var component = new T();
        component.Attach(this);
        _components.Add(component);
        configure?.Invoke(component);
        World.Lifecycle.RefreshComponent(component);
        return component;
    }

    internal void AttachCopiedComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }

    public T? GetComponent<T>() where T : class
    {
        if (IsDestroyed) return null;
        foreach (var component in _components)
            if (component is T match && !component.IsDestroyed) return match;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        if (IsDestroyed) return;
        foreach (var component in _components)
            if (component is T match && !component.IsDestroyed) results.Add(match);
    }

    /// <summary>The first T on this object or its descendants, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !CountsAsActive)) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!includeInactive && !child.ActiveSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(includeInactive, results);
        return results;
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (IsDestroyed || (!includeInactive && !CountsAsActive)) return;
        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (includeInactive || child.ActiveSelf) child.GetComponentsInChildren(includeInactive, results);
        }
    }

    /// <summary>Destroys this object and its descendants at the end of the frame.</summary>
    public void Destroy() => World.Destroy(this);

    /// <summary>Destroys this object and its descendants once <paramref name="seconds"/> of game time have passed.</summary>
    public void Destroy(float seconds) => World.Destroy(this, seconds);

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    internal void SetActiveSelfDirect(bool active) => _activeSelf = active;

    internal bool Live
    {
        get => _live;
        set => _live = value;
    }

    internal bool Dying { get; set; }

    /// <summary>Active for lookups: live, or (as a prefab or while its scene is being built) active itself.</summary>
    private bool CountsAsActive => _live || (_activeSelf && Scene is null or { IsBuilding: true });

    internal bool ShouldBeLive =>
        !IsDestroyed && !Dying && _activeSelf && Scene is { IsLoaded: true, IsBuilding: false }
        && (Transform.Parent is null || Transform.Parent.SceneObject._live);

    /// <summary>
    /// Whether it will still be live once a refresh under way has reached it. A refresh runs from the top down, so
    /// while an ancestor is being switched off the objects between it and this one still say they are live: every
    /// ancestor is asked, not only the parent.
    /// </summary>
    internal bool StaysLive
    {
        get
        {
            if (!ShouldBeLive) return false;
            for (var ancestor = Transform.Parent?.Parent; ancestor is not null; ancestor = ancestor.Parent)
                if (!ancestor.SceneObject._live) return false;
            return true;
        }
    }

    internal void RemoveComponentDirect(Component component) => _components.Remove(component);

    internal void MarkDestroyed() => IsDestroyed = true;

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.SetSceneRecursive(scene);
    }

    internal void OnParentChanged(SceneObject? oldParent)
    {
        var newParent = Transform.Parent?.SceneObject;
        var newScene = newParent is not null ? newParent.Scene : Scene;
        if (oldParent is null) Scene?.RemoveRoot(this);
        if (!ReferenceEquals(newScene, Scene)) SetSceneRecursive(newScene);
        if (newParent is null) Scene?.AddRoot(this);
        World.Lifecycle.RefreshTree(this);
    }

    private void ThrowIfDestroyed()
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Scene object '{Name}' has been destroyed and cannot take components.");
    }
}

/// <summary>Null-and-destroyed checks: a destroyed object counts as absent.</summary>
public static class SceneObjectPresence
{
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? sceneObject) =>
        sceneObject is not null && !sceneObject.IsDestroyed;

    public static bool IsAlive([NotNullWhen(true)] this Component? component) =>
        component is not null && !component.IsDestroyed;
}
