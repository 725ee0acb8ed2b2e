using System.Numerics;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Mathematics;

namespace BonkleBrawl.Platform.Rendering;

/// <summary>
/// One material slot of a renderer to draw: world matrix (row vectors, left-handed), mesh, the part of it
/// the slot colours, material, and shell layers when it is grass. <see cref="Layered"/> marks the draws of
/// a renderer with more slots than parts, whose extra slots paint its last part again: they must be drawn
/// in slot order, each over the one before.
/// </summary>
public readonly record struct MeshDraw(Matrix4x4 World, Mesh Mesh, int SubMesh, Material Material, ShellGrass? Grass, bool Layered);

/// <summary>
/// A soft dark patch lying on a surface at <see cref="Center"/>, shaped like its caster's footprint: a
/// rounded strip reaching <see cref="Along"/> either way from the centre and <see cref="Across"/> to either
/// side (both flat half-extents, the first the longer). A round caster's two are equally long: a disc.
/// </summary>
public readonly record struct ContactShadow(Vector3 Center, Vector3 Along, Vector3 Across, float Alpha);

/// <summary>A sprite quad: placement, size in world units, colour.</summary>
public readonly record struct SpriteDraw(Vector3 Position, Quaternion Rotation, Vector2 Size, Color Color, bool Billboard, Texture? Texture);

/// <summary>The view a frame is drawn from.</summary>
public readonly record struct ViewState(
    Vector3 Position, Quaternion Rotation, bool Orthographic, float FieldOfView, float OrthographicSize,
    float Near, float Far, Color Background, bool ClearWithSky)
{
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
}

/// <summary>
/// Everything the scene pass draws from one camera, captured from a world in one go (with interpolated
/// poses applied for the capture only): every material slot of the renderers on the layers the camera
/// sees, leaving out those wholly outside its view volume (drawing them would cost the window their vertices
/// for no pixel). The lists are reused frame after frame and camera after camera, so capturing allocates nothing.
/// </summary>
public sealed class RenderFrame
{
    public const float ContactShadowMaxAlpha = 0.45f;
    public const float ContactShadowFadeHeight = 6f;
    private const float ReceiverTolerance = 0.05f;

    /// <summary>The narrowest half-width a shadow is drawn with, for casters that are flat seen from above.</summary>
    private const float MinimumHalfWidth = 0.05f;

    /// <summary>The largest half-width a long caster's shadow spreads as if it had.</summary>
    private const float LongCasterSpread = 1f;

    private readonly List<MeshDraw> _receivers = new();
    private readonly List<bool> _receiverShown = new();
    private readonly List<MeshDraw> _seeThrough = new();
    private ViewVolume? _volume;

    public bool HasView { get; private set; }
    public ViewState View { get; private set; }
    /// <summary>
    /// Meshes to draw: standing things first, then the grounds they stand on (from <see cref="FirstGround"/>),
    /// so depth testing spares the ground's hidden pixels, then the standing things with a see-through slot
    /// (from <see cref="FirstSeeThrough"/>), so they blend over whatever lies behind them, sky included.
    /// </summary>
    public List<MeshDraw> Opaque { get; } = new();

    public int FirstGround { get; private set; }

    public int FirstSeeThrough { get; private set; }
    public List<ContactShadow> Shadows { get; } = new();
    public List<SpriteDraw> Sprites { get; } = new();

    /// <summary>The layers the view sees (<see cref="Camera.CullingMask"/>); every layer without a view.</summary>
    public int CullingMask { get; private set; } = Camera.EveryLayer;

    /// <summary>Room for the draws of <paramref name="renderers"/> renderers, so a frame that shows more than any before does not grow a list.</summary>
    public void MakeRoom(int renderers)
    {
        Opaque.EnsureCapacity(renderers);
        Shadows.EnsureCapacity(renderers);
        Sprites.EnsureCapacity(renderers);
        _receivers.EnsureCapacity(renderers);
        _receiverShown.EnsureCapacity(renderers);
        _seeThrough.EnsureCapacity(renderers);
    }

    /// <summary>Fills the frame from <paramref name="world"/>'s main camera and enabled renderers.</summary>
    public void Capture(World world) => Capture(world, world.Rendering.MainCamera);

    /// <summary>Fills the frame as <paramref name="camera"/> sees the world (all of it, from nowhere, when null).</summary>
    public void Capture(World world, Camera? camera)
    {
        ArgumentNullException.ThrowIfNull(world);
        var rendering = world.Rendering;
        Opaque.Clear();
        Shadows.Clear();
        Sprites.Clear();
        _receivers.Clear();
        _receiverShown.Clear();
        _seeThrough.Clear();
        rendering.BeginPoses(world.Time.PhysicsInterpolation);
        try
        {
            CaptureView(rendering, camera);
            CaptureMeshes(rendering);
            CaptureShadows(rendering);
            CaptureSprites(rendering);
        }
        finally
        {
            rendering.EndPoses();
        }
    }

    /// <summary>Whether the view sees objects on <paramref name="layer"/>.</summary>
    public bool Sees(int layer) => (CullingMask & (1 << layer)) != 0;

    private void CaptureView(RenderWorld rendering, Camera? camera)
    {
        HasView = camera is not null;
        CullingMask = camera?.CullingMask ?? Camera.EveryLayer;
        _volume = camera is null ? null : new ViewVolume(camera);
        if (camera is null) return;
        var transform = camera.Transform;
        View = new ViewState(transform.Position, transform.Rotation, camera.Orthographic, camera.FieldOfView,
            camera.OrthographicSize, camera.NearClipPlane, camera.FarClipPlane, camera.BackgroundColor,
            camera.ClearFlags == CameraClear.Sky && rendering.Settings.Skybox is not null);
    }

    private void CaptureMeshes(RenderWorld rendering)
    {
        var renderers = rendering.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var slots = renderer.MaterialCount;
            if (slots == 0 || !Sees(renderer.SceneObject.Layer)) continue;
            var world = renderer.Transform.LocalToWorldMatrix;
            var mesh = renderer.Mesh;
            var layered = slots > mesh.SubMeshCount;
            var grass = renderer.GetComponent<ShellGrass>();
            if (grass is not { IsActiveAndEnabled: true, LayerCount: > 0 }) grass = null;
            var shown = Shows(mesh, world, grass);
            // Receivers out of sight still take the shadows of casters beside them, so they are kept for the search.
            if (!shown && !renderer.ReceivesContactShadows) continue;
            var into = renderer.ReceivesContactShadows ? _receivers : HasSeeThroughSlot(renderer) ? _seeThrough : Opaque;
            for (var slot = 0; slot < slots; slot++)
            {
                // Grass grows once, over the last slot's part, after every slot has been drawn.
                into.Add(new MeshDraw(world, mesh, renderer.SubMeshOfSlot(slot), renderer.GetSharedMaterial(slot),
                    slot == slots - 1 ? grass : null, layered));
                if (renderer.ReceivesContactShadows) _receiverShown.Add(shown);
            }
        }
        FirstGround = Opaque.Count;
        for (var i = 0; i < _receivers.Count; i++)
            if (_receiverShown[i]) Opaque.Add(_receivers[i]);
        FirstSeeThrough = Opaque.Count;
        Opaque.AddRange(_seeThrough);
    }

    /// <summary>Whether a slot's colour lets what is behind show through; its other slots stay with it, in order.</summary>
    private static bool HasSeeThroughSlot(MeshRenderer renderer)
    {
        for (var slot = 0; slot < renderer.MaterialCount; slot++)
        {
            var material = renderer.GetSharedMaterial(slot);
            if (material.HasProperty(Shader.ColorProperty) && material.Color.A < 1f) return true;
        }
        return false;
    }

    /// <summary>Whether a mesh at <paramref name="world"/> can reach the view's picture, its grass blades included.</summary>
    private bool Shows(Mesh mesh, in Matrix4x4 world, ShellGrass? grass)
    {
        if (_volume is not { } volume) return true;
        var bounds = mesh.Bounds.Transformed(world);
        if (grass is not null)
            bounds = new Bounds(bounds.Min - new Vector3(grass.HeightOffset), bounds.Max + new Vector3(grass.HeightOffset));
        return volume.MayShow(bounds);
    }

    private void CaptureShadows(RenderWorld rendering)
    {
        if (_receivers.Count == 0) return;
        var renderers = rendering.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var caster = renderers[i];
            if (!caster.CastsContactShadow || !Sees(caster.SceneObject.Layer)) continue;
            var bounds = caster.WorldBounds;
            var foot = new Vector3(bounds.Center.X, bounds.Min.Y, bounds.Center.Z);
            if (!TryFindSurface(foot, out var surface)) continue;
            var height = MathF.Max(0f, foot.Y - surface);
            var fade = 1f - Math.Clamp(height / ContactShadowFadeHeight, 0f, 1f);
            if (fade <= 0f) continue;
            var (along, across) = Footprint(caster);
            // The shadow spreads past the footprint by the same margin all round, more the higher the caster. A long,
            // thin caster spreads as far as a round one up to a metre across would, so its shadow still shows beside it.
            var spread = MathF.Max(across.Length(), MathF.Min(along.Length(), LongCasterSpread));
            var margin = spread * (0.3f + 0.3f * (1f - fade));
            Shadows.Add(new ContactShadow(new Vector3(foot.X, surface, foot.Z), Lengthen(along, margin), Lengthen(across, margin),
                ContactShadowMaxAlpha * fade));
        }
    }

    /// <summary>
    /// The caster's mesh box seen from above: the longest of its three axes laid flat, and the next one's part
    /// square to it (exact for anything turned only about the vertical, a fair guess for a tilted one).
    /// </summary>
    private static (Vector3 Along, Vector3 Across) Footprint(MeshRenderer caster)
    {
        var world = caster.Transform.LocalToWorldMatrix;
        var extents = caster.Mesh.Bounds.Extents;
        var x = Flat(Vector3.TransformNormal(new Vector3(extents.X, 0f, 0f), world));
        var y = Flat(Vector3.TransformNormal(new Vector3(0f, extents.Y, 0f), world));
        var z = Flat(Vector3.TransformNormal(new Vector3(0f, 0f, extents.Z), world));
        var along = Longest(x, y, z);
        var second = along == x ? Longer(y, z) : along == y ? Longer(x, z) : Longer(x, y);
        var lengthSquared = along.LengthSquared();
        if (lengthSquared < MinimumHalfWidth * MinimumHalfWidth) return (new Vector3(MinimumHalfWidth, 0f, 0f), new Vector3(0f, 0f, MinimumHalfWidth));
        var across = second - along * (Vector3.Dot(second, along) / lengthSquared);
        if (across.LengthSquared() < MinimumHalfWidth * MinimumHalfWidth)
            across = Vector3.Normalize(new Vector3(-along.Z, 0f, along.X)) * MinimumHalfWidth;
        return (along, across);
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    private static Vector3 Longer(Vector3 a, Vector3 b) => a.LengthSquared() >= b.LengthSquared() ? a : b;

    private static Vector3 Longest(Vector3 a, Vector3 b, Vector3 c) => Longer(Longer(a, b), c);

    private static Vector3 Lengthen(Vector3 v, float by) => v * ((v.Length() + by) / v.Length());

    /// <summary>
    /// The highest receiver top under <paramref name="foot"/> that is not above it; on grass the disc lies
    /// halfway up the blades, so the tips poke through it.
    /// </summary>
    private bool TryFindSurface(Vector3 foot, out float surface)
    {
        surface = float.NegativeInfinity;
        var found = float.NegativeInfinity;
        foreach (var receiver in _receivers)
        {
            var box = receiver.Mesh.Bounds.Transformed(receiver.World);
            if (foot.X < box.Min.X || foot.X > box.Max.X || foot.Z < box.Min.Z || foot.Z > box.Max.Z) continue;
            var top = box.Max.Y;
            if (top > foot.Y + ReceiverTolerance || top < found) continue;
            // A receiver with several slots lists its part several times; the grassy draw decides.
            if (top == found && receiver.Grass is null) continue;
            found = top;
            surface = top + (receiver.Grass is { } grass ? grass.HeightOffset * 0.5f : 0f);
        }
        return found > float.NegativeInfinity;
    }

    private void CaptureSprites(RenderWorld rendering)
    {
        var sprites = rendering.SpriteRenderers;
        for (var i = 0; i < sprites.Count; i++)
        {
            var sprite = sprites[i];
            if (!Sees(sprite.SceneObject.Layer)) continue;
            var transform = sprite.Transform;
            var scale = transform.LossyScale;
            Sprites.Add(new SpriteDraw(transform.Position, transform.Rotation, sprite.Size * new Vector2(scale.X, scale.Y),
                sprite.Color, sprite.Billboard, sprite.Sprite));
        }
    }
}
