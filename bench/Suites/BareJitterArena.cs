/*
 * Rebuilds the arena's ground, fighters, enemies and props directly on Jitter2, taking sizes,
 * start positions and targets from PhysicsArena so both set-ups stay comparable. The constructor
 * creates the bodies and records the steered ones in _pushed. Ground and props are not recorded,
 * so Step never pushes them itself. Step steers the recorded bodies and then advances the world by
 * one tick.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BonkleBrawl.Bench.Suites;

/// <summary>The bodies of <see cref="PhysicsArena"/> in a Jitter2 world of their own, pushed the same way, without triggers.</summary>
internal sealed class BareJitterArena : IDisposable
{
    private readonly World _world = new();
    private readonly List<(RigidBody Body, Vector3 Home, float Radius, float Drag)> _pushed = new();
    private int _step;

    public BareJitterArena(int enemies, int substeps, (int, int) iterations)
    {
        _world.SubstepCount = substeps;
        _world.SolverIterations = iterations;

        var ground = _world.CreateRigidBody();
        ground.AddShape(new BoxShape(PhysicsArena.ArenaSize, 1f, PhysicsArena.ArenaSize));
        // The box is 1 high and centred at -0.5, which puts its top face at y = 0.
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;

        for (var i = 0; i < PhysicsArena.Fighters; i++)
            _pushed.Add((Upright(new CapsuleShape(0.5f, 1f), 2f, PhysicsArena.FighterStart(i)), Vector3.Zero, PhysicsArena.FighterCircle, 1f));
        for (var i = 0; i < enemies; i++)
        {
            var home = PhysicsArena.EnemyStart(i, enemies);
            _pushed.Add((Upright(new CapsuleShape(0.3f, 0.4f), 1f, home), home, PhysicsArena.EnemyCircle, 2f));
        }
        for (var i = 0; i < PhysicsArena.Props; i++)
        {
            var prop = _world.CreateRigidBody();
            prop.AddShape(i % 2 == 0 ? new BoxShape(0.8f) : new SphereShape(0.4f));
            prop.SetMassInertia(1f);
            prop.Damping = (0f, 0f);
            var p = PhysicsArena.PropStart(i);
            prop.Position = new JVector(p.X, p.Y, p.Z);
        }
    }

    public void Step(float dt)
    {
        _step++;
        foreach (var (body, home, radius, drag) in _pushed)
        {
            var target = PhysicsArena.Target(home, radius, _step);
            var position = body.Position;
            var offset = new Vector3(target.X - position.X, 0f, target.Z - position.Z);
            var velocity = body.Velocity;
            // Normalizing a zero offset would give NaN, so a body within about 0.001 of its target
            // gets no push.
            if (offset.LengthSquared() > 1e-6f)
            {
                var push = Vector3.Normalize(offset) * PhysicsArena.PushForce * dt;
                velocity += new JVector(push.X, push.Y, push.Z);
            }
            // Drag is applied by hand because the bodies' own damping is set to zero. With drag 2
            // and dt 0.02 the velocity is scaled by 0.96; the clamp keeps a long step from
            // reversing it.
            body.Velocity = velocity * MathF.Max(0f, 1f - drag * dt);
        }
        _world.Step(dt, multiThread: false);
    }

    public void Dispose() => _world.Dispose();

    private RigidBody Upright(RigidBodyShape shape, float mass, Vector3 position)
    {
        var body = _world.CreateRigidBody();
        body.AddShape(shape);
        body.SetMassInertia(mass);
        body.Damping = (0f, 0f);
        // Turning is limited to the vertical axis, so pushes and collisions cannot tip a capsule
        // over.
        body.AllowedMotion = MotionAxes.Linear | MotionAxes.AngularY;
        body.Position = new JVector(position.X, position.Y, position.Z);
        return body;
    }
}
