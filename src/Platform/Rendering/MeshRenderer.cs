using BonkleBrawl.Platform.Mathematics;

namespace BonkleBrawl.Platform.Rendering;

/// <summary>
/// Draws a mesh with its materials, lit and fogged: material slot i colours the mesh's part i. Slots
/// beyond the last part draw that last part again over itself (an extra pass, later slots on top);
/// parts without a slot are not drawn.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh Mesh { get; set; } = Mesh.Cube;

    /// <summary>The part of the mesh that material slot <paramref name="slot"/> draws.</summary>
    public int SubMeshOfSlot(int slot) => Math.Min(slot, Mesh.SubMeshCount - 1);

    public override Bounds WorldBounds => Mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    private protected override void Register(RenderWorld rendering) => rendering.MeshRenderers.Add(this);

    private protected override void Unregister(RenderWorld rendering) => rendering.MeshRenderers.Remove(this);
}
