using BonkleBrawl.Platform.Mathematics;

namespace BonkleBrawl.Platform.Rendering;

/// <summary>Draws a mesh with its materials, lit and fogged.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh Mesh { get; set; } = Mesh.Cube;

    public override Bounds WorldBounds => Mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    private protected override void Register(RenderWorld rendering) => rendering.MeshRenderers.Add(this);

    private protected override void Unregister(RenderWorld rendering) => rendering.MeshRenderers.Remove(this);
}
