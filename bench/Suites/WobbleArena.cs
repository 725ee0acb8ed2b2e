using System.Numerics;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Hosting;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Bench.Suites;

/// <summary>
/// Eight fighters on the standard ground, each an upright capsule body carrying a chain of five segment colliders
/// whose joints sway every physics step. Each roams a small circle about its own spot, so what is measured is the
/// swaying, not a pile-up.
/// </summary>
internal static class WobbleArena
{
    public const int Segments = 5;
    public const float RoamRadius = 2f;

    public static EngineHost Build()
    {
        var host = new EngineHost(new WorldOptions { PersistentDataPath = Path.GetTempPath() });
        host.World.Scenes.Register("wobble", _ => Populate(host.World));
        host.World.Scenes.LoadScene("wobble");
        host.Step(0f);
        return host;
    }

    private static void Populate(World world)
    {
        var ground = world.CreateObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(PhysicsArena.ArenaSize, 1f, PhysicsArena.ArenaSize));

        for (var i = 0; i < PhysicsArena.Fighters; i++)
        {
            var fighter = world.CreateObject("fighter " + i);
            fighter.Transform.Position = PhysicsArena.FighterStart(i);
            fighter.AddComponent<RigidBody>(b =>
            {
                b.Mass = 2f;
                b.Drag = 1f;
                b.Constraints = RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ;
            });
            fighter.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 2f; });
            var joint = fighter.Transform;
            for (var s = 0; s < Segments; s++)
            {
                var segment = world.CreateObject("segment " + s, joint);
                segment.Transform.LocalPosition = new Vector3(0f, s == 0 ? -0.4f : 0.45f, 0f);
                segment.AddComponent<CapsuleCollider>(c => { c.Radius = 0.45f; c.Height = 1.1f; c.Center = new Vector3(0f, 0.2f, 0f); });
                joint = segment.Transform;
            }
            var home = PhysicsArena.FighterStart(i) with { Y = 0f };
            fighter.AddComponent<PhysicsArena.Pusher>(p =>
            {
                p.Home = home;
                p.Radius = RoamRadius;
            });
            fighter.AddComponent<Sway>(w => w.Phase = i);
        }
    }

    /// <summary>Bends every joint of its chain a little each physics step, each with its own rhythm.</summary>
    private sealed class Sway : Behaviour
    {
        public float Phase;
        private readonly List<Transform> _joints = new();

        protected override void Start()
        {
            for (var joint = Transform; joint.ChildCount > 0; joint = joint.GetChild(0)) _joints.Add(joint.GetChild(0));
        }

        protected override void FixedUpdate()
        {
            var t = World.Time.PhysicsStepCount * World.Time.FixedDeltaTime;
            for (var i = 0; i < _joints.Count; i++)
            {
                var angle = t * (5f + i) + Phase + i;
                _joints[i].LocalRotation = Rotations.Euler(MathF.Sin(angle) * 12f, 0f, MathF.Cos(angle * 0.7f) * 9f);
            }
        }
    }
}
