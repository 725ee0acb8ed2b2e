/*
 * Checks that moving bodies are drawn at a pose between their last two physics steps, while their
 * transforms keep the simulated pose. Each test sets a body moving, advances the world by frames
 * shorter than a physics step, captures a RenderFrame and compares the drawn position with the
 * expected one. The second test also runs a camera rig that follows the body, and demands the same
 * smooth progress from it.
 */
using System.Numerics;
using BonkleBrawl.Platform.CameraRig;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Physics;

public class RenderInterpolationTests
{
    [Fact]
    public void A_moving_body_is_drawn_between_its_last_two_steps_and_keeps_its_simulated_pose()
    {
        using var world = new TestWorld();
        var body = world.Body("ball", Vector3.Zero);
        body.SceneObject.AddComponent<SphereCollider>();
        body.SceneObject.AddComponent<MeshRenderer>(r => r.SharedMaterial = Material.Lit("Ball", Color.White));
        body.Velocity = new Vector3(10f, 0f, 0f);
        world.StepPhysics(3);
        // Half a step adds time but no new physics step. The body has been simulated to x = 0.6,
        // its step before that was at 0.4, and it should be drawn near 0.5.
        world.Step(1, PhysicsFixture.Step * 0.5f);
        var simulated = body.Transform.Position;

        var frame = new RenderFrame();
        frame.Capture(world.World);

        Assert.Equal(body.InterpolatedPosition.X, frame.Opaque[0].World.Translation.X, 4);
        Assert.True(frame.Opaque[0].World.Translation.X < simulated.X);
        // Capturing must not leave the drawing pose behind in the transform, or the next step
        // would start from the wrong place.
        Assert.Equal(simulated, body.Transform.Position);
    }

    /// <summary>
    /// The camera follows the body itself, a part below it, or sits below it (the rig swaps to drawing poses only
    /// the bodies above what it reads, and a crowd of others must not be needed for it to move smoothly).
    /// </summary>
    [Theory]
    [InlineData("body")]
    [InlineData("part")]
    [InlineData("mount")]
    public void At_a_tenth_of_the_speed_a_body_and_the_camera_following_it_move_a_little_every_frame(string follows)
    {
        using var world = new TestWorld();
        // The bystanders have bodies but no renderer, so Opaque[0] below is still the ball.
        for (var i = 0; i < 3; i++) world.Body("bystander " + i, new Vector3(-3f * (i + 1), 0f, 0f)).SceneObject.AddComponent<SphereCollider>();
        var body = world.Body("ball", Vector3.Zero);
        body.SceneObject.AddComponent<SphereCollider>();
        body.SceneObject.AddComponent<MeshRenderer>(r => r.SharedMaterial = Material.Lit("Ball", Color.White));
        var part = world.Create("part", body.Transform).Transform;
        part.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var main = world.Create("main");
        main.Tag = Camera.MainCameraTag;
        main.AddComponent<Camera>();
        // Without a blend the camera takes the shot's pose at once, so its stride can be compared
        // from the first frame.
        main.AddComponent<CameraBrain>(b => b.BlendTime = 0f);
        // In the mount case the shot is a child of the body and moves through the hierarchy, so it
        // needs no Follow or LookAt target.
        var shot = world.Create("shot", follows == "mount" ? body.Transform : null);
        shot.Transform.LocalPosition = new Vector3(0f, 5f, -5f);
        shot.Transform.LocalRotation = Rotations.LookRotation(new Vector3(0f, -5f, 5f));
        shot.AddComponent<VirtualCamera>(v =>
        {
            if (follows == "mount") return;
            v.Follow = follows == "part" ? part : body.Transform;
            v.FollowOffset = new Vector3(0f, 5f, -5f);
            v.LookAt = v.Follow;
        });
        body.Velocity = new Vector3(6f, 0f, 0f);
        world.StepPhysics(2);
        // Slowed only after two full-speed steps, so that the body already has two poses to draw
        // between.
        world.World.Time.TimeScale = 0.1f;

        // One physics step of 0.02 s now spans twelve frames of 1/60 s; each frame must still show progress.
        const float ExpectedStride = 6f * 0.1f / 60f;
        var frame = new RenderFrame();
        frame.Capture(world.World);
        var drawn = frame.Opaque[0].World.Translation.X;
        var camera = main.Transform.Position.X;
        // Thirty frames cover 0.05 s of simulated time, or two and a half physics steps, so the
        // loop crosses step boundaries as well as the frames between them.
        for (var i = 0; i < 30; i++)
        {
            world.Step(1, 1f / 60f);
            frame.Capture(world.World);
            var nextDrawn = frame.Opaque[0].World.Translation.X;
            var nextCamera = main.Transform.Position.X;
            // The expected stride is 0.01 per frame. Drawing the simulated pose would give frames
            // with no movement and then a jump of 0.12, both outside the range of 0.005 to 0.015.
            Assert.InRange(nextDrawn - drawn, ExpectedStride * 0.5f, ExpectedStride * 1.5f);
            Assert.InRange(nextCamera - camera, ExpectedStride * 0.5f, ExpectedStride * 1.5f);
            drawn = nextDrawn;
            camera = nextCamera;
        }
    }
}
