using System.Numerics;
using BonkleBrawl.Platform.Mathematics;

namespace BonkleBrawl.Platform.Rendering;

/// <summary>
/// The space a camera can show: between its near and far planes and inside the four sides of its picture.
/// Asked about a box, it answers conservatively through the box's surrounding sphere, so whatever could
/// touch a single pixel is kept; only what lies wholly outside is left out of the frame.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Vector3 _position;
    private readonly Quaternion _toView;
    private readonly bool _orthographic;
    private readonly float _near, _far;

    // Perspective: the half-extents of the picture at unit distance, and the factors that turn a side
    // plane's offset into a distance. Orthographic: the half-extents themselves.
    private readonly float _halfWidth, _halfHeight, _sideX, _sideY;

    public ViewVolume(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var transform = camera.Transform;
        _position = transform.Position;
        _toView = Quaternion.Conjugate(Quaternion.Normalize(transform.Rotation));
        _orthographic = camera.Orthographic;
        _near = camera.NearClipPlane;
        _far = camera.FarClipPlane;
        var aspect = camera.Aspect;
        if (_orthographic)
        {
            _halfHeight = camera.OrthographicSize;
            _halfWidth = _halfHeight * aspect;
        }
        else
        {
            _halfHeight = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
            _halfWidth = _halfHeight * aspect;
        }
        _sideX = 1f / MathF.Sqrt(1f + _halfWidth * _halfWidth);
        _sideY = 1f / MathF.Sqrt(1f + _halfHeight * _halfHeight);
    }

    /// <summary>False only when <paramref name="bounds"/> lies wholly outside the volume.</summary>
    public bool MayShow(in Bounds bounds)
    {
        var radius = bounds.Extents.Length();
        var p = Vector3.Transform(bounds.Center - _position, _toView);
        if (p.Z < _near - radius || p.Z > _far + radius) return false;
        if (_orthographic)
            return MathF.Abs(p.X) <= _halfWidth + radius && MathF.Abs(p.Y) <= _halfHeight + radius;
        // Distance outside the side planes through the eye: positive beyond them.
        return (MathF.Abs(p.X) - p.Z * _halfWidth) * _sideX <= radius
            && (MathF.Abs(p.Y) - p.Z * _halfHeight) * _sideY <= radius;
    }
}
