/*
 * Checks how the physics simulation ends together with its host, both after it has stepped and
 * when no physics was ever used.
 */
using System.Numerics;
using BonkleBrawl.Platform.Hosting;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Physics;

public sealed class PhysicsLifetimeTests
{
    [Fact]
    public void Disposing_the_host_frees_the_simulation_and_ends_its_frames()
    {
        var world = new TestWorld();
        var body = world.Body("crate", Vector3.Zero, gravity: true);
        world.StepPhysics(3);
        var physics = world.Physics();

        world.Host.Dispose();
        // The second call proves that disposing twice is harmless; the assertions below then read
        // state left after both calls.
        world.Host.Dispose();

        Assert.True(physics.IsDisposed);
        Assert.Null(world.World.Physics);
        Assert.Throws<ObjectDisposedException>(() => world.Host.Step());
        // The body's last pose must stay readable after disposal: three steps of gravity left it
        // below zero.
        Assert.True(body.SceneObject.Transform.Position.Y < 0f);
        world.Dispose();
    }

    [Fact]
    public void A_host_that_never_simulated_disposes_quietly()
    {
        var host = new EngineHost(new WorldOptions { PersistentDataPath = Path.GetTempPath() });
        host.Step();
        host.Dispose();
        Assert.Null(host.World.Physics);
    }
}
