using System.Numerics;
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
        world.Step(1, PhysicsFixture.Step * 0.5f);
        var simulated = body.Transform.Position;

        var frame = new RenderFrame();
        frame.Capture(world.World);

        Assert.Equal(body.InterpolatedPosition.X, frame.Opaque[0].World.Translation.X, 4);
        Assert.True(frame.Opaque[0].World.Translation.X < simulated.X);
        Assert.Equal(simulated, body.Transform.Position);
    }
}
