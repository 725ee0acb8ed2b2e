using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.Rendering;

/// <summary>The directional light: shines along its object's forward. The first enabled one is the sun.</summary>
public sealed class Light : Component, IRegistered
{
    int IRegistered.RegistrySlot { get; set; } = -1;

    public Color Color { get; set; } = new(1f, 0.93f, 0.8f);
    public float Intensity { get; set; } = 1f;

    protected internal override void OnEnable() => World.Rendering.Lights.Add(this);

    protected internal override void OnDisable() => World.Rendering.Lights.Remove(this);
}
