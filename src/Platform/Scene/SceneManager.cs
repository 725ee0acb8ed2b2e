using System.Diagnostics.CodeAnalysis;

namespace BonkleBrawl.Platform.Scene;

[SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "Single is the load mode's meaning (one scene), not a type.")]
public enum LoadSceneMode
{
    /// <summary>Unload every loaded scene (objects kept across loads stay), then load.</summary>
    Single,

    /// <summary>Load beside the scenes already loaded.</summary>
    Additive,
}

/// <summary>
/// Scenes by name. A scene is a builder that creates its objects; the objects start their lifecycle
/// together when the builder returns. A load asked for during a frame happens at the end of that frame;
/// a load asked for between frames happens at once.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "KeptAcrossLoads";

    private readonly World _world;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly List<(string Name, LoadSceneMode Mode)> _pendingLoads = new();

    internal SceneManager(World world)
    {
        _world = world;
        Persistent = new Scene(world, PersistentSceneName) { IsLoaded = true };
    }

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>The scene new objects go to: the last one loaded with <see cref="LoadSceneMode.Single"/> or set.</summary>
    public Scene? ActiveScene { get; private set; }

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        _builders[name] = build;
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!_builders.ContainsKey(name))
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        if (_world.InFrame) _pendingLoads.Add((name, mode));
        else LoadNow(name, mode);
    }

    /// <summary>Loads the active scene again.</summary>
    public void ReloadActiveScene()
    {
        if (ActiveScene is null) throw new InvalidOperationException("No scene is active to reload.");
        LoadScene(ActiveScene.Name);
    }

    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded) throw new InvalidOperationException($"Scene '{scene.Name}' is not loaded.");
        ActiveScene = scene;
    }

    public Scene? GetLoadedScene(string name)
    {
        foreach (var scene in _loaded)
            if (scene.Name == name) return scene;
        return null;
    }

    /// <summary>Moves a root object into the scene of objects kept across loads.</summary>
    public void KeepAcrossLoads(SceneObject sceneObject)
    {
        var root = sceneObject.Transform.Root.SceneObject;
        if (root.IsPrefab) throw new InvalidOperationException($"Prefab '{root.Name}' is not in a scene.");
        if (ReferenceEquals(root.Scene, Persistent)) return;
        root.Scene!.RemoveRoot(root);
        root.SetSceneRecursive(Persistent);
        Persistent.AddRoot(root);
    }

    public void UnloadScene(Scene scene)
    {
        if (!_loaded.Remove(scene)) return;
        var roots = scene.RootObjects;
        for (var i = roots.Count - 1; i >= 0; i--) _world.Lifecycle.DestroyTreeNow(roots[i], _world);
        scene.IsLoaded = false;
        if (ReferenceEquals(ActiveScene, scene)) ActiveScene = _loaded.Count > 0 ? _loaded[^1] : null;
    }

    /// <summary>How many scenes a search walks; see <see cref="SearchAt"/>.</summary>
    internal int SearchCount => _loaded.Count + 1;

    /// <summary>Scenes in search order: kept objects first, then in load order.</summary>
    internal Scene SearchAt(int index) => index == 0 ? Persistent : _loaded[index - 1];

    internal void ApplyPendingLoads()
    {
        for (var i = 0; i < _pendingLoads.Count; i++) LoadNow(_pendingLoads[i].Name, _pendingLoads[i].Mode);
        _pendingLoads.Clear();
    }

    private void LoadNow(string name, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
            for (var i = _loaded.Count - 1; i >= 0; i--) UnloadScene(_loaded[i]);
        // The new scene's stores read what the old one saved, all of it.
        Storage.OrderedFileWriter.Shared.DrainAll();

        var scene = new Scene(_world, name) { IsLoaded = true, IsBuilding = true };
        _loaded.Add(scene);
        if (mode == LoadSceneMode.Single || ActiveScene is null) ActiveScene = scene;
        try
        {
            _builders[name](scene);
        }
        finally
        {
            scene.IsBuilding = false;
        }
        // A copy: an Awake may move its object out of the scene (kept across loads), which would shift the
        // list under the loop and leave the next root asleep.
        var roots = scene.RootObjects.ToArray();
        foreach (var root in roots) _world.Lifecycle.RefreshTree(root);
    }
}
