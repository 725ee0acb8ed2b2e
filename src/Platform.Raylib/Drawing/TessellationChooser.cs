using System.Numerics;
using BonkleBrawl.Platform.Rendering;

namespace BonkleBrawl.Platform.Raylib.Drawing;

/// <summary>
/// Picks how finely a round built-in shape is cut by how large it shows in the view: under
/// <see cref="CoarseBelowPixels"/> of radius the coarse cut, whose outline then differs from the fine one's by
/// under half a pixel. Small things (eyes, pupils, far enemies) are many, and each fine cut costs the
/// window as many triangles as a shape filling the screen.
/// </summary>
internal sealed class TessellationChooser
{
    public const float CoarseBelowPixels = 8f;

    private Vector3 _eye, _forward;
    private bool _orthographic;
    private float _pixelsPerUnit;

    /// <summary>Takes the view a frame is drawn from, into a picture <paramref name="height"/> pixels high.</summary>
    public void SetView(in ViewState view, int height)
    {
        _eye = view.Position;
        _forward = view.Forward;
        _orthographic = view.Orthographic;
        _pixelsPerUnit = view.Orthographic
            ? height * 0.5f / view.OrthographicSize
            : height * 0.5f / MathF.Tan(view.FieldOfView * 0.5f * MathF.PI / 180f);
    }

    /// <summary>The cut for a built-in shape (one unit across) placed by <paramref name="world"/>.</summary>
    public Tessellation For(in Matrix4x4 world)
    {
        var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
        var radius = 0.5f * MathF.Sqrt(scale);
        var pixels = radius * _pixelsPerUnit;
        if (!_orthographic)
        {
            var depth = Vector3.Dot(world.Translation - _eye, _forward);
            if (depth <= radius) return Tessellation.Fine;
            pixels /= depth;
        }
        return pixels < CoarseBelowPixels ? Tessellation.Coarse : Tessellation.Fine;
    }
}
