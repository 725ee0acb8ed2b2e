using System.Numerics;
using BonkleBrawl.Platform.Mathematics;

namespace BonkleBrawl.Platform.Rendering;

/// <summary>
/// A flat coloured picture in the world, drawn after the lit scene: a quad of <see cref="Size"/> world
/// units, facing the camera when <see cref="Billboard"/> is set, else lying in its object's x-y plane.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Color Color { get; set; } = Color.White;
    public Texture? Sprite { get; set; }
    public Vector2 Size { get; set; } = Vector2.One;
    public bool Billboard { get; set; } = true;

    public override Bounds WorldBounds
    {
        get
        {
            var scale = Transform.LossyScale;
            var half = MathF.Max(Size.X * MathF.Abs(scale.X), Size.Y * MathF.Abs(scale.Y)) * 0.5f;
            return Bounds.FromCenterSize(Transform.Position, new Vector3(half * 2f));
        }
    }

    private protected override void Register(RenderWorld rendering) => rendering.SpriteRenderers.Add(this);

    private protected override void Unregister(RenderWorld rendering) => rendering.SpriteRenderers.Remove(this);
}
