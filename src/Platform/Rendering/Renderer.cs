using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.Rendering;

/// <summary>
/// Base of everything drawn from its object's transform with materials. Materials are shared assets;
/// <see cref="GetMaterial"/> makes this renderer's own instance of a slot on first use, so changes
/// through it leave the shared asset and every other renderer alone.
/// </summary>
public abstract class Renderer : Component, IRegistered
{
    private Material[] _sharedMaterials = [];
    [NotCopied] private Material?[]? _instances;

    int IRegistered.RegistrySlot { get; set; } = -1;

    /// <summary>Draws a soft dark disc on the surface below (see <see cref="ReceivesContactShadows"/>).</summary>
    public bool CastsContactShadow { get; set; }

    /// <summary>A surface that contact shadows of casters above it fall on.</summary>
    public bool ReceivesContactShadows { get; set; }

    public int MaterialCount => _sharedMaterials.Length;

    /// <summary>The material of slot 0 as assigned (shared), or null.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterials.Length > 0 ? _sharedMaterials[0] : null;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (_sharedMaterials.Length == 0) _sharedMaterials = [value];
            else _sharedMaterials[0] = value;
            ForgetInstance(0);
        }
    }

    /// <summary>Every slot as assigned; setting replaces them all.</summary>
    public Material[] SharedMaterials
    {
        get => _sharedMaterials.ToArray();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (Array.IndexOf(value, null) >= 0)
                throw new ArgumentException($"{this}: a material slot is null.", nameof(value));
            _sharedMaterials = value.ToArray();
            _instances = null;
        }
    }

    /// <summary>This renderer's own material of slot 0 (made on first use).</summary>
    public Material Material
    {
        get => GetMaterial(0);
        set => SharedMaterial = value;
    }

    public Material GetSharedMaterial(int index)
    {
        CheckSlot(index);
        return _sharedMaterials[index];
    }

    /// <summary>This renderer's own copy of slot <paramref name="index"/>, made from the shared one on first use.</summary>
    public Material GetMaterial(int index)
    {
        CheckSlot(index);
        _instances ??= new Material?[_sharedMaterials.Length];
        if (_instances[index] is { } instance) return instance;
        var shared = _sharedMaterials[index];
        instance = new Material(shared, shared.Name + " (Instance)");
        _instances[index] = instance;
        _sharedMaterials[index] = instance;
        return instance;
    }

    /// <summary>World box of what is drawn.</summary>
    public abstract Bounds WorldBounds { get; }

    protected internal override void OnEnable() => Register(World.Rendering);

    protected internal override void OnDisable() => Unregister(World.Rendering);

    private protected abstract void Register(RenderWorld rendering);

    private protected abstract void Unregister(RenderWorld rendering);

    private void CheckSlot(int index)
    {
        if ((uint)index >= (uint)_sharedMaterials.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{this} has {_sharedMaterials.Length} material slot(s).");
    }

    private void ForgetInstance(int index)
    {
        if (_instances is not null && index < _instances.Length) _instances[index] = null;
    }
}
