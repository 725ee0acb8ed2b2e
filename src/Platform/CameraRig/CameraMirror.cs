using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.CameraRig;

/// <summary>Keeps the camera on its object aligned with <see cref="Source"/> each frame: placement and lens, after the brains.</summary>
public sealed class CameraMirror : Component, IRegistered
{
    int IRegistered.RegistrySlot { get; set; } = -1;

    public Camera? Source { get; set; }

    internal void Copy()
    {
        if (Source is null || Source.IsDestroyed) return;
        GetComponent<Camera>()?.CopyFrom(Source);
    }

    protected internal override void OnEnable() => World.Rendering.Rig.Mirrors.Add(this);

    protected internal override void OnDisable() => World.Rendering.Rig.Mirrors.Remove(this);
}
