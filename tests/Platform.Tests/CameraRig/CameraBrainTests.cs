/*
 * Exercises the camera brain, which picks one virtual camera among those that are active and
 * writes its placement and lens to the main camera. Tests build the pair with MainCamera, add
 * candidates with Shot, then step the world, since choice, blend, mirroring and shake are all read
 * from the camera after a step. Times are therefore counted in frames of 0.1 s.
 */
using System.Numerics;
using BonkleBrawl.Platform.CameraRig;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.CameraRig;

public class CameraBrainTests
{
    private const float Frame = 0.1f;

    /// <summary>
    /// Puts camera and brain on the same object, carrying the main camera tag. Tests about
    /// something other than blending pass a blend time of 0, so that a new shot is shown in full
    /// after one step.
    /// </summary>
    private static (Camera Camera, CameraBrain Brain) MainCamera(TestWorld test, float blendTime = 1f,
        CameraBlendStyle style = CameraBlendStyle.Linear)
    {
        var obj = test.Create("main");
        obj.Tag = Camera.MainCameraTag;
        var camera = obj.AddComponent<Camera>();
        var brain = obj.AddComponent<CameraBrain>(b =>
        {
            b.BlendTime = blendTime;
            b.BlendStyle = style;
        });
        return (camera, brain);
    }

    /// <summary>
    /// Makes a shot at a fixed place. An inactive one stays out of the brain's choice until the
    /// test turns its object on, which lets a switch happen at a chosen frame.
    /// </summary>
    private static VirtualCamera Shot(TestWorld test, string name, Vector3 position, int priority, float fov = 60f, bool active = true)
    {
        var obj = test.Create(name);
        obj.Transform.Position = position;
        var shot = obj.AddComponent<VirtualCamera>(v =>
        {
            v.Priority = priority;
            v.FieldOfView = fov;
        });
        obj.SetActive(active);
        return shot;
    }

    [Fact]
    public void The_brain_shows_the_live_shot_with_the_highest_priority_and_the_latest_on_a_tie()
    {
        using var test = new TestWorld();
        var (camera, brain) = MainCamera(test, blendTime: 0f);
        // The shots stand at heights 1, 2 and 3, so the camera's Y alone tells which of them is
        // shown.
        var low = Shot(test, "low", new Vector3(0f, 1f, 0f), priority: 5);
        var high = Shot(test, "high", new Vector3(0f, 2f, 0f), priority: 10);
        test.Step(1, Frame);
        Assert.Same(high, brain.ActiveVirtualCamera);
        Assert.Equal(2f, camera.Transform.Position.Y);

        // Same priority as the shot already showing, but live later, so it takes over. A rule that
        // kept the current shot on a tie would fail here.
        var rival = Shot(test, "rival", new Vector3(0f, 3f, 0f), priority: 10);
        test.Step(1, Frame);
        Assert.Same(rival, brain.ActiveVirtualCamera);

        rival.SceneObject.SetActive(false);
        high.SceneObject.SetActive(false);
        test.Step(1, Frame);
        Assert.Same(low, brain.ActiveVirtualCamera);
        Assert.Equal(1f, camera.Transform.Position.Y);
    }

    [Fact]
    public void Switching_shots_blends_placement_and_lens_over_the_blend_time()
    {
        using var test = new TestWorld();
        var (camera, brain) = MainCamera(test, blendTime: 1f);
        Shot(test, "close", new Vector3(0f, 0f, 0f), priority: 10, fov: 40f);
        var wide = Shot(test, "wide", new Vector3(0f, 10f, 0f), priority: 20, fov: 60f, active: false);
        test.Step(1, Frame);
        // The first shot is taken whole, with no blend from the camera's own starting values,
        // although the blend time is 1 s.
        Assert.Equal(40f, camera.FieldOfView);

        wide.SceneObject.SetActive(true);
        // The frame that notices the switch starts the blend at zero progress, so the camera has
        // not moved yet. Five more frames make 0.5 s, half way: height 5 and field of view (40 +
        // 60) / 2 = 50. Another five complete the second and end the blend.
        test.Step(1, Frame);
        Assert.True(brain.IsBlending);
        Assert.Equal(0f, camera.Transform.Position.Y, 3);
        test.Step(5, Frame);

        Assert.Equal(5f, camera.Transform.Position.Y, 3);
        Assert.Equal(50f, camera.FieldOfView, 3);
        test.Step(5, Frame);
        Assert.False(brain.IsBlending);
        Assert.Equal(10f, camera.Transform.Position.Y, 3);
        Assert.Equal(60f, camera.FieldOfView, 3);
    }

    [Fact]
    public void A_cut_switches_at_once()
    {
        using var test = new TestWorld();
        var (camera, _) = MainCamera(test, blendTime: 1f, style: CameraBlendStyle.Cut);
        Shot(test, "close", Vector3.Zero, priority: 10);
        var wide = Shot(test, "wide", new Vector3(0f, 10f, 0f), priority: 20, active: false);
        test.Step(1, Frame);
        // The blend time is still 1 s, so only the Cut style can account for the camera arriving
        // within a single frame.
        wide.SceneObject.SetActive(true);
        test.Step(1, Frame);
        Assert.Equal(10f, camera.Transform.Position.Y);
    }

    [Fact]
    public void A_shot_follows_its_target_with_an_offset_and_looks_at_its_look_target()
    {
        using var test = new TestWorld();
        var (camera, _) = MainCamera(test, blendTime: 0f);
        var player = test.Create("player");
        var shot = Shot(test, "shot", Vector3.Zero, priority: 10);
        shot.Follow = player.Transform;
        shot.FollowOffset = new Vector3(0f, 5f, -5f);
        shot.LookAt = player.Transform;

        player.Transform.Position = new Vector3(3f, 0f, 1f);
        test.Step(1, Frame);

        // The player's (3, 0, 1) plus the offset (0, 5, -5) gives (3, 5, -4); the shot's own
        // position of zero plays no part.
        Assert.Equal(new Vector3(3f, 5f, -4f), camera.Transform.Position);
        var toPlayer = Vector3.Normalize(player.Transform.Position - camera.Transform.Position);
        // The dot product of two unit vectors is the cosine of the angle between them, so above
        // 0.9999 means less than one degree off.
        Assert.True(Vector3.Dot(camera.Transform.Forward, toPlayer) > 0.9999f);
    }

    [Fact]
    public void A_mirror_copies_the_brains_camera_in_the_same_frame()
    {
        using var test = new TestWorld();
        var (camera, _) = MainCamera(test, blendTime: 0f);
        Shot(test, "shot", new Vector3(1f, 2f, 3f), priority: 10, fov: 33f);
        var overlay = test.Create("overlay");
        var overlayCamera = overlay.AddComponent<Camera>();
        overlay.AddComponent<CameraMirror>(m => m.Source = camera);

        // One step only: the mirror has to copy after the brain has written its camera, or the
        // overlay would still hold its old placement here.
        test.Step(1, Frame);

        Assert.Equal(new Vector3(1f, 2f, 3f), overlayCamera.Transform.Position);
        Assert.Equal(33f, overlayCamera.FieldOfView);
    }

    [Fact]
    public void A_shake_moves_the_shown_camera_and_dies_out()
    {
        using var test = new TestWorld();
        var (camera, _) = MainCamera(test, blendTime: 0f);
        Shot(test, "shot", Vector3.Zero, priority: 10);
        test.Step(1, Frame);

        // Strength 0.5 for 0.3 s. After one frame the offset must be visible but no longer than
        // 0.5; after five frames, 0.5 s, it is over.
        test.World.Rendering.Rig.Shake(0.5f, 0.3f);
        test.Step(1, Frame);
        var shaken = camera.Transform.Position.Length();
        test.Step(4, Frame);

        Assert.InRange(shaken, 0.001f, 0.5f);
        Assert.False(test.World.Rendering.Rig.IsShaking);
        // Exactly zero, not merely close: the shake must be an offset on top of the shot's
        // position, leaving no drift behind once it ends.
        Assert.Equal(Vector3.Zero, camera.Transform.Position);
    }
}
