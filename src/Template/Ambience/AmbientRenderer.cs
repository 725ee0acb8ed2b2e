using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;

namespace QBK.PrototypeTemplate;

/// <summary>
/// Lets one drawn object take a look on its own material copy, leaving the shared asset (and every other
/// object using it) as it was. The material found at creation decides which snapshot of a look applies.
/// </summary>
public sealed class AmbientRenderer : Component
{
    private bool _init;
    private Renderer? _renderer;
    private Material? _originMaterial;

    public void Init(AmbientMaterial ambient)
    {
        EnsureInitialized();
        ApplyAmbient(ambient);
    }

    public void ApplyAmbient(AmbientMaterial ambient)
    {
        ArgumentNullException.ThrowIfNull(ambient);
        EnsureInitialized();
        if (_renderer is null || _originMaterial is null) return;
        World.Log.Info(_originMaterial.Name);
        var index = ambient.GetMaterialIndex(_originMaterial);
        if (index >= 0) ambient[index].ApplyTo(_renderer.Material);
    }

    protected override void Awake() => EnsureInitialized();

    private void EnsureInitialized()
    {
        if (_init) return;
        _renderer = SceneObject.GetComponent<Renderer>();
        _originMaterial = _renderer?.SharedMaterial;
        _init = true;
    }
}
