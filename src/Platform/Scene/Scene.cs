namespace BonkleBrawl.Platform.Scene;

/// <summary>A named set of root objects, loaded by the <see cref="SceneManager"/>.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(World world, string name)
    {
        World = world;
        Name = name;
    }

    public World World { get; }
    public string Name { get; }
    public bool IsLoaded { get; internal set; }

    /// <summary>While the scene's builder runs, its objects wait: their lifecycle starts when the build ends.</summary>
    public bool IsBuilding { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <summary>Creates an object at the root of this scene, or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        if (!IsLoaded) throw new InvalidOperationException($"Scene '{Name}' is not loaded; cannot create '{name}' in it.");
        var sceneObject = new SceneObject(World, name, this);
        if (parent is null) _roots.Add(sceneObject);
        else
        {
            parent.AddChildDirect(sceneObject.Transform);
            sceneObject.SetSceneRecursive(parent.SceneObject.Scene);
        }
        World.Lifecycle.RefreshTree(sceneObject);
        return sceneObject;
    }

    internal void AddRoot(SceneObject root)
    {
        if (!_roots.Contains(root)) _roots.Add(root);
    }

    internal void RemoveRoot(SceneObject root) => _roots.Remove(root);

    public override string ToString() => Name;
}
