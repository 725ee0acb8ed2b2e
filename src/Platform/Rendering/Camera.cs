using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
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
/// The enabled camera on an object tagged <see cref="MainCameraTag"/> that draws to no texture is the
/// one the window shows. A camera with a <see cref="TargetTexture"/> draws into that picture instead,
/// before the window's view, so the interface can show it in the same frame.
/// </summary>
public sealed class Camera : Component, IRegistered
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>A culling mask that sees every layer.</summary>
    public const int EveryLayer = ~0;

    int IRegistered.RegistrySlot { get; set; } = -1;

    /// <summary>Where this camera draws: a texture, or the window when null.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Cameras drawing into textures go in ascending depth (ties in the order they were enabled): later ones draw over earlier ones.</summary>
    public float Depth { get; set; }

    /// <summary>The object layers this camera sees, one bit per layer.</summary>
    public int CullingMask { get; set; } = EveryLayer;

    /// <summary>When this camera was last enabled, for a stable order between cameras of equal depth.</summary>
    internal long EnableOrder { get; private set; }

    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the vertical extent seen by an orthographic camera, in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public CameraClear ClearFlags { get; set; } = CameraClear.Sky;

    /// <summary>Width in pixels of what it draws to: its texture, else the screen.</summary>
    public int PixelWidth => TargetTexture?.Width ?? World.Screen.Width;

    /// <summary>Height in pixels of what it draws to: its texture, else the screen.</summary>
    public int PixelHeight => TargetTexture?.Height ?? World.Screen.Height;

    /// <summary>Width over height of what it draws to.</summary>
    public float Aspect => PixelWidth / (float)PixelHeight;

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

    /// <summary>
    /// Where a world point lands in the pixels this camera draws to (origin bottom-left, y up); z is the
    /// distance along forward.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var view = Vector3.Transform(worldPoint, ViewMatrix);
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
        return new Vector3((nx + 1f) * 0.5f * PixelWidth, (ny + 1f) * 0.5f * PixelHeight, view.Z);
    }

    protected internal override void OnEnable()
    {
        EnableOrder = World.Rendering.NextCameraOrder();
        World.Rendering.Cameras.Add(this);
    }

    protected internal override void OnDisable() => World.Rendering.Cameras.Remove(this);
}
