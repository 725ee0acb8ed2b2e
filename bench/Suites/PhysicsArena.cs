/*
 * Builds a repeatable physics scene whose bodies keep moving, for timing at different crowd sizes.
 * Build registers Populate as the scene, loads it and returns a host that the caller must dispose.
 * Populate places bodies with the start-position helpers and gives each fighter and enemy a
 * Pusher, which steers by Target from the physics step count. No randomness is involved, and the
 * helpers are open to other code that needs the same layout and motion.
 */
using System.Numerics;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Hosting;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Bench.Suites;

/// <summary>
/// The standard arena: a 30 × 30 ground, 8 capsule fighters with 4 trigger segments each, capsule enemies in a
/// grid and 20 props. Each step every enemy is pushed round a small circle about its own spot (a crowd that
/// moves without piling up) and the fighters are pushed round a wide circle that sweeps through the crowd.
/// </summary>
internal static class PhysicsArena
{
    public const int Fighters = 8;
    public const int SegmentsPerFighter = 4;
    public const int Props = 20;
    public const float ArenaSize = 30f;
    public const float EnemySpacing = 0.7f;
    /// <summary>
    /// Force per unit of mass: Pusher multiplies it by the body's mass, so a fighter of mass 2 is
    /// pushed with 24.
    /// </summary>
    public const float PushForce = 12f;

    public static EngineHost Build(int enemies)
    {
        var host = new EngineHost(new WorldOptions { PersistentDataPath = Path.GetTempPath() });
        host.World.Scenes.Register("arena", _ => Populate(host.World, enemies));
        host.World.Scenes.LoadScene("arena");
        host.Step(0f);
        return host;
    }

    /// <summary>Where a body whose own spot is <paramref name="home"/> is pushed at a given step.</summary>
    public static Vector3 Target(Vector3 home, float radius, int step) =>
        home + new Vector3(MathF.Cos(step * 0.02f) * radius, 0f, MathF.Sin(step * 0.02f) * radius);

    public const float EnemyCircle = 1f;
    public const float FighterCircle = 8f;

    /// <summary>
    /// Spreads the fighters evenly on a ring of radius 10: i = 0 starts at (10, 1, 0) and i = 2, a
    /// quarter turn on, at about (0, 1, 10).
    /// </summary>
    public static Vector3 FighterStart(int i) => new(MathF.Cos(i * MathF.Tau / Fighters) * 10f, 1f, MathF.Sin(i * MathF.Tau / Fighters) * 10f);

    /// <summary>
    /// Fills a square grid centred on the origin, row by row. For 200 enemies the side is 15 and
    /// the offset 4.9, so enemy 0 stands at (-4.9, -4.9) and enemy 199, in column 4 of row 13, at
    /// (-2.1, 4.2). With 1600 the side is 40 and the outermost spots lie at 13.65, which leaves
    /// room for the circle of 1 inside the ground's half width of 15.
    /// </summary>
    public static Vector3 EnemyStart(int i, int count)
    {
        var side = (int)MathF.Ceiling(MathF.Sqrt(count));
        var offset = (side - 1) * EnemySpacing / 2f;
        return new Vector3(i % side * EnemySpacing - offset, 0.5f, i / side * EnemySpacing - offset);
    }

    /// <summary>
    /// A single line along z = 12, from x = -12 to x = 10.8 for the twentieth prop; raising Props
    /// much further would run it off the ground.
    /// </summary>
    public static Vector3 PropStart(int i) => new(-12f + i * 1.2f, 0.5f, 12f);

    private static void Populate(World world, int enemies)
    {
        var ground = world.CreateObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(ArenaSize, 1f, ArenaSize));

        for (var i = 0; i < Fighters; i++)
        {
            var fighter = world.CreateObject("fighter " + i);
            fighter.Transform.Position = FighterStart(i);
            fighter.AddComponent<RigidBody>(b =>
            {
                b.Mass = 2f;
                b.Drag = 1f;
                // Only yaw stays free, so the pushes cannot tip the capsule over.
                b.Constraints = RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ;
            });
            fighter.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 2f; });
            for (var s = 0; s < SegmentsPerFighter; s++)
            {
                var segment = world.CreateObject("segment " + s, fighter.Transform);
                // Stacks the segments up the capsule at heights -0.6, -0.2, 0.2 and 0.6. They are
                // children of the fighter, so they travel with it.
                segment.Transform.LocalPosition = new Vector3(0f, -0.6f + s * 0.4f, 0f);
                // Slightly wider than the fighter's capsule of 0.5, so a segment can overlap a
                // neighbour that the solid capsule only touches.
                segment.AddComponent<SphereCollider>(c => { c.Radius = 0.55f; c.IsTrigger = true; });
            }
            // Home stays at its default of zero, so all fighters chase the same point circling the
            // arena's centre, not their starting places.
            fighter.AddComponent<Pusher>(p => p.Radius = FighterCircle);
        }

        for (var i = 0; i < enemies; i++)
        {
            var enemy = world.CreateObject("enemy " + i);
            var home = EnemyStart(i, enemies);
            enemy.Transform.Position = home;
            enemy.AddComponent<RigidBody>(b =>
            {
                b.Drag = 2f;
                b.Constraints = RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ;
            });
            enemy.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1f; });
            enemy.AddComponent<Pusher>(p =>
            {
                p.Home = home;
                p.Radius = EnemyCircle;
            });
        }

        for (var i = 0; i < Props; i++)
        {
            var prop = world.CreateObject("prop " + i);
            prop.Transform.Position = PropStart(i);
            prop.AddComponent<RigidBody>();
            // Alternating shapes give ten boxes and ten spheres, so the step covers both kinds of
            // contact.
            if (i % 2 == 0) prop.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.8f, 0.8f, 0.8f));
            else prop.AddComponent<SphereCollider>(c => c.Radius = 0.4f);
        }
    }

    /// <summary>Pushes its body towards a point circling its home.</summary>
    internal sealed class Pusher : Behaviour
    {
        public Vector3 Home;
        public float Radius;
        private RigidBody _body = null!;

        protected override void Awake() => _body = GetComponent<RigidBody>()!;

        protected override void FixedUpdate()
        {
            // The angle comes from the step count, not from elapsed time, so a run repeats step
            // for step. At 0.02 radians a step, one turn takes about 314 steps, and every Pusher
            // is at the same phase.
            var target = Target(Home, Radius, World.Time.PhysicsStepCount);
            var offset = target - _body.Position;
            // Height is dropped so the push stays horizontal and leaves the vertical motion to
            // gravity and contacts.
            offset.Y = 0f;
            // Within a millimetre of the target no force is added; normalising a zero offset would
            // give NaN and pass it on to the body.
            if (offset.LengthSquared() > 1e-6f) _body.AddForce(Vector3.Normalize(offset) * PushForce * _body.Mass);
        }
    }
}
