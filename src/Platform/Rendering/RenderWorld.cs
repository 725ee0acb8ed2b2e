using BonkleBrawl.Platform.CameraRig;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.Rendering;

/// <summary>
/// What a world has to draw: render settings, post-processing, and the enabled cameras, lights,
/// renderers and effects (each registers itself while enabled). The camera rig runs here after the
/// late updates, so virtual cameras see where their targets ended up.
/// </summary>
public sealed class RenderWorld
{
    private readonly World _world;
    private readonly List<Transform> _rigReads = new();
    private long _cameraOrder;

    internal RenderWorld(World world)
    {
        _world = world;
        Rig = new CameraRigSystem();
    }

    public RenderSettings Settings { get; } = new();
    public PostProcessProfile PostProcess { get; set; } = new();

    public ComponentRegistry<MeshRenderer> MeshRenderers { get; } = new();
    public ComponentRegistry<SpriteRenderer> SpriteRenderers { get; } = new();
    public ComponentRegistry<Camera> Cameras { get; } = new();
    public ComponentRegistry<Light> Lights { get; } = new();
    public ComponentRegistry<ParticleEffect> Particles { get; } = new();
    public ComponentRegistry<TrailRenderer> Trails { get; } = new();

    public CameraRigSystem Rig { get; }

    internal void MakeRoom(Scene.RoomForCopies room)
    {
        MeshRenderers.MakeRoom(room.MeshRenderers);
        SpriteRenderers.MakeRoom(room.SpriteRenderers);
        Particles.MakeRoom(room.Particles);
        Trails.MakeRoom(room.Trails);
    }

    /// <summary>Sources of interpolated poses (the physics layer adds one).</summary>
    public List<IRenderPoseSource> PoseSources { get; } = new();

    /// <summary>The enabled camera on an active object tagged MainCamera that draws to the window, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < Cameras.Count; i++)
            {
                var camera = Cameras[i];
                if (camera.TargetTexture is null && camera.CompareTag(Camera.MainCameraTag)) return camera;
            }
            return null;
        }
    }

    /// <summary>
    /// Fills <paramref name="cameras"/> with the enabled cameras that draw into textures, in the order
    /// they are to draw: ascending depth, ties in the order they were enabled. Allocates nothing once the
    /// list has grown.
    /// </summary>
    public void GetTextureCameras(List<Camera> cameras)
    {
        ArgumentNullException.ThrowIfNull(cameras);
        cameras.Clear();
        for (var i = 0; i < Cameras.Count; i++)
        {
            var camera = Cameras[i];
            if (camera.TargetTexture is null) continue;
            var at = cameras.Count;
            while (at > 0 && DrawsAfter(cameras[at - 1], camera)) at--;
            cameras.Insert(at, camera);
        }
    }

    /// <summary>The first enabled directional light, or null.</summary>
    public Light? Sun => Lights.Count > 0 ? Lights[0] : null;

    internal long NextCameraOrder() => ++_cameraOrder;

    /// <summary>
    /// Cameras aim at what is drawn: bodies between their last two steps. Following the stepped poses instead
    /// would make the whole view judder whenever steps are fewer than frames, as in a slow motion.
    /// </summary>
    internal void AfterLateUpdate()
    {
        if (Rig.Brains.Count == 0)
        {
            Rig.Update(_world.Time.DeltaTime);
            return;
        }
        // Only what the rig reads is swapped: a crowd's bodies would cost a pose write and a restore each, for nothing.
        _rigReads.Clear();
        Rig.CollectReadTransforms(_rigReads);
        var interpolation = _world.Time.PhysicsInterpolation;
        foreach (var source in PoseSources) source.ApplyRenderPoses(interpolation, _rigReads);
        try
        {
            Rig.Update(_world.Time.DeltaTime);
        }
        finally
        {
            EndPoses();
        }
    }

    internal void BeginPoses(float interpolation)
    {
        foreach (var source in PoseSources) source.ApplyRenderPoses(interpolation);
    }

    internal void EndPoses()
    {
        foreach (var source in PoseSources) source.RestoreSimulationPoses();
    }

    private static bool DrawsAfter(Camera a, Camera b) => a.Depth > b.Depth || (a.Depth == b.Depth && a.EnableOrder > b.EnableOrder);
}
