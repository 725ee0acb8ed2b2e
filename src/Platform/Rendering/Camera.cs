using System.Numerics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.Rendering;

public enum CameraClear
{
    /// <summary>The render settings' sky, or the background colour when there is none.</summary>
    Sky,
    SolidColor,
}

/// <summary>
/// A view into the world from its object's placement, looking along forward (+z) with up +y.
/// The enabled camera on an object tagged <see cref="MainCameraTag"/> is the one the window shows.
/// </summary>
public sealed class Camera : Component, IRegistered
{
    public const string MainCameraTag = "MainCamera";

    int IRegistered.RegistrySlot { get; set; } = -1;

    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the vertical extent seen by an orthographic camera, in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public CameraClear ClearFlags { get; set; } = CameraClear.Sky;

    /// <summary>Width over height of the screen it draws to.</summary>
    public float Aspect => World.Screen.Width / (float)World.Screen.Height;

    /// <summary>The main camera of a world, or null.</summary>
    public static Camera? Main(World world) => world.Rendering.MainCamera;

    /// <summary>Copies another camera's world placement and lens (field of view, orthographic size, clip planes).</summary>
    public void CopyFrom(Camera source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Transform.SetPositionAndRotation(source.Transform.Position, source.Transform.Rotation);
        Orthographic = source.Orthographic;
        FieldOfView = source.FieldOfView;
        OrthographicSize = source.OrthographicSize;
        FarClipPlane = source.FarClipPlane;
        NearClipPlane = source.NearClipPlane;
    }

    /// <summary>World to view space (left-handed, looking along +z).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var position = Transform.Position;
            return Matrix4x4.CreateLookAtLeftHanded(position, position + Transform.Forward, Transform.Up);
        }
    }

    /// <summary>Where a world point lands in pixels (origin bottom-left, y up); z is the distance along forward.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var view = Vector3.Transform(worldPoint, ViewMatrix);
        var screen = World.Screen;
        float nx, ny;
        if (Orthographic)
        {
            nx = view.X / (OrthographicSize * Aspect);
            ny = view.Y / OrthographicSize;
        }
        else
        {
            var tan = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
            var depth = MathF.Abs(view.Z) < 1e-6f ? 1e-6f : view.Z;
            nx = view.X / (depth * tan * Aspect);
            ny = view.Y / (depth * tan);
        }
        return new Vector3((nx + 1f) * 0.5f * screen.Width, (ny + 1f) * 0.5f * screen.Height, view.Z);
    }

    protected internal override void OnEnable() => World.Rendering.Cameras.Add(this);

    protected internal override void OnDisable() => World.Rendering.Cameras.Remove(this);
}
