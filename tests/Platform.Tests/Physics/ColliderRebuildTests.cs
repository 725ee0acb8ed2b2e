/*
 * Puts a small compound body through a named history, builds a twin directly in the end state, and
 * demands that the two cannot be told apart. Live plays the history and reports the final scale,
 * BuildFighter makes both bodies, and AssertSameColliders compares bounds, owning body and ray
 * casts; an equal torque then compares their inertia. A second test puts static ground through
 * similar changes and checks it with a falling ball and a ray.
 */
using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Physics;

/// <summary>
/// Colliders keep their simulated shapes between builds and resize them. Whatever happened to a collider before
/// (switched off and on, grown, copied and placed at another scale), it must then push, weigh and answer queries
/// exactly like one built fresh in the state it ends in.
/// </summary>
public sealed class ColliderRebuildTests
{
    /// <summary>
    /// Far enough from the tested body at the origin that the two never touch and the 6 unit rays
    /// of one cannot reach the other.
    /// </summary>
    private static readonly Vector3 FreshAt = new(40f, 0f, 0f);

    /// <summary>
    /// Each text must match a case in Live, which throws on one it does not know, so a new history
    /// needs an entry in both places.
    /// </summary>
    public static TheoryData<string> Histories => new()
    {
        "grown",
        "switched off and on",
        "grown while switched off",
        "shrunk after growing",
        "body switched off and on",
        "copied and placed under a bigger parent",
        "hidden part prepared, then shown",
        "hidden part prepared, grown, then shown",
    };

    /// <summary>
    /// Live leaves its last change unstepped, and the first step here applies it. The twin is built
    /// after that and gets a step of its own before the comparison. Neither body has gravity or
    /// speed, so the tested one's extra steps do not carry it away.
    /// </summary>
    [Theory]
    [MemberData(nameof(Histories))]
    public void A_fighter_like_body_after_its_history_matches_one_built_fresh(string history)
    {
        using var world = new TestWorld();
        var (tested, scale) = Live(world, history);
        world.StepPhysics();
        var fresh = BuildFighter(world, "fresh", FreshAt, scale);
        world.StepPhysics();

        AssertSameColliders(fresh, tested);
        // An impulse of torque gives a spin that depends on the inertia, and so on mass, size and
        // placement of the shapes. Stale inertia would show here even with correct bounds.
        var push = new Vector3(0.3f, 0.1f, -0.2f);
        Body(fresh).AddTorque(push, ForceMode.Impulse);
        Body(tested).AddTorque(push, ForceMode.Impulse);
        world.StepPhysics();
        PhysicsFixture.AssertClose(Body(fresh).AngularVelocity, Body(tested).AngularVelocity);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Static_ground_switched_off_and_on_or_grown_still_holds_up_a_ball(bool grown)
    {
        using var world = new TestWorld();
        var ground = world.StaticBox("ground", Vector3.Zero, new Vector3(4f, 1f, 4f));
        world.StepPhysics();
        // The step after switching off lets the simulation take the ground out; without it, off
        // and on would fall into the same step and might test nothing.
        ground.SetActive(false);
        world.StepPhysics();
        ground.SetActive(true);
        if (grown) ground.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var ball = world.Body("ball", new Vector3(0f, 3f, 0f), gravity: true);
        ball.SceneObject.Sphere(0.5f);
        world.StepPhysics(150);

        // The box is 1 high and centred on the origin, so its top is at 0.5, or at 1 once scaled
        // by 2.
        var top = grown ? 1f : 0.5f;
        // A resting ball of radius 0.5 has its centre at top + 0.5, so at 1.0 or 1.5, with 0.1
        // allowed either way.
        Assert.InRange(ball.Position.Y, top + 0.4f, top + 0.6f);
        // Beyond the small box's side, inside the grown one's.
        var hitGround = world.Physics().Raycast(new Vector3(3.5f, 5f, 0f), -Vector3.UnitY, out var hit, 10f)
                        && ReferenceEquals(hit.Collider, ground.GetComponent<BoxCollider>());
        // The half width is 2 for the plain box and 4 for the grown one, so the ray at x = 3.5
        // must hit only when grown.
        Assert.Equal(grown, hitGround);
    }

    /// <summary>
    /// Plays one history and returns the object with the world scale it ends at, which the twin is
    /// then built with. Each case ends on a change with no step after it, so the caller has to step
    /// before comparing.
    /// </summary>
    private static (SceneObject Tested, float Scale) Live(TestWorld world, string history)
    {
        switch (history)
        {
            case "grown":
                {
                    var fighter = BuildFighter(world, "tested", Vector3.Zero, 1f);
                    world.StepPhysics();
                    fighter.Transform.LocalScale = new Vector3(1.6f);
                    return (fighter, 1.6f);
                }
            case "switched off and on":
                {
                    var fighter = BuildFighter(world, "tested", Vector3.Zero, 1f);
                    world.StepPhysics();
                    fighter.SetActive(false);
                    world.StepPhysics();
                    fighter.SetActive(true);
                    return (fighter, 1f);
                }
            case "grown while switched off":
                {
                    var fighter = BuildFighter(world, "tested", Vector3.Zero, 1f);
                    world.StepPhysics();
                    fighter.SetActive(false);
                    // The scale changes while the colliders are out of the simulation, so it has
                    // to be picked up when they come back.
                    fighter.Transform.LocalScale = new Vector3(2f);
                    world.StepPhysics();
                    fighter.SetActive(true);
                    return (fighter, 2f);
                }
            case "shrunk after growing":
                {
                    var fighter = BuildFighter(world, "tested", Vector3.Zero, 1f);
                    world.StepPhysics();
                    fighter.Transform.LocalScale = new Vector3(2.5f);
                    // Lets the scale of 2.5 reach the shapes first; without this step the history
                    // would be a single resize from 1 to 0.7.
                    world.StepPhysics();
                    fighter.Transform.LocalScale = new Vector3(0.7f);
                    return (fighter, 0.7f);
                }
            case "body switched off and on":
                {
                    var fighter = BuildFighter(world, "tested", Vector3.Zero, 1.3f);
                    world.StepPhysics();
                    var body = Body(fighter);
                    // Only the body goes, while its object stays active, so for one step the
                    // colliders are without a body before they return to it.
                    body.Enabled = false;
                    world.StepPhysics();
                    body.Enabled = true;
                    return (fighter, 1.3f);
                }
            case "copied and placed under a bigger parent":
                {
                    // Kept 40 units off along z, away from both the copy at the origin and the
                    // twin on the x axis.
                    var prefab = BuildFighter(world, "prefab", new Vector3(0f, 0f, 40f), 1f);
                    var copy = world.World.CopyDetached(prefab);
                    var parent = world.Create("big parent");
                    // The copy has scale 1 of its own, so its world scale comes wholly from this
                    // parent: 1 × 1.5.
                    parent.Transform.LocalScale = new Vector3(1.5f);
                    world.World.Place(copy, Vector3.Zero, Quaternion.Identity, parent.Transform);
                    return (copy, 1.5f);
                }
            case "hidden part prepared, then shown":
            case "hidden part prepared, grown, then shown":
                {
                    var fighter = BuildFighter(world, "tested", Vector3.Zero, 1f, crestHidden: true);
                    world.World.Prepare(fighter);
                    world.StepPhysics();
                    // The two histories share this case and differ only here: the text with
                    // "grown" in it gets 1.4, the other keeps 1.
                    var scale = history.Contains("grown", StringComparison.Ordinal) ? 1.4f : 1f;
                    fighter.Transform.LocalScale = new Vector3(scale);
                    // Steps with the new scale while the crest is still hidden, so its collider
                    // must come out at the right size when shown.
                    world.StepPhysics();
                    fighter.Transform.Find("crest")!.SceneObject.SetActive(true);
                    return (fighter, scale);
                }
            default:
                throw new ArgumentOutOfRangeException(nameof(history), history, "no such history");
        }
    }

    /// <summary>
    /// A body with one collider of each moving kind: a bare sphere at its origin, an offset capsule, a turned box
    /// (on a part hidden from the start, never woken, when <paramref name="crestHidden"/>).
    /// </summary>
    private static SceneObject BuildFighter(TestWorld world, string name, Vector3 position, float scale, bool crestHidden = false)
    {
        var root = world.Create(name);
        root.Transform.Position = position;
        root.Transform.LocalScale = new Vector3(scale);
        root.Sphere(0.5f);
        var shaft = world.Create("shaft", root.Transform);
        shaft.Transform.LocalPosition = new Vector3(0f, 0.8f, 0.1f);
        shaft.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.25f;
            c.Height = 1.2f;
            c.Center = new Vector3(0f, 0.2f, 0f);
        });
        var crest = world.Create("crest", root.Transform);
        crest.Transform.LocalPosition = new Vector3(0.3f, 1.5f, -0.2f);
        crest.Transform.LocalRotation = Rotations.Euler(20f, 35f, 0f);
        // Must come before the collider is added, or the collider would wake on an active part and
        // the history would no longer start hidden.
        if (crestHidden) crest.SetActive(false);
        crest.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.4f, 0.2f, 0.6f));
        // Added last, so the body finds the whole tree of colliders in place. Without angular
        // drag, the spin after an impulse rests on the inertia alone.
        root.AddComponent<RigidBody>(b =>
        {
            b.Mass = 2f;
            b.UseGravity = false;
            b.AngularDrag = 0f;
        });
        return root;
    }

    /// <summary>
    /// Expects a root made by BuildFighter; an object without a RigidBody would give null here
    /// despite the return type.
    /// </summary>
    private static RigidBody Body(SceneObject fighter) => fighter.GetComponent<RigidBody>()!;

    /// <summary>
    /// Pairs the colliders by index, which holds because both trees are built in the same order by
    /// BuildFighter. The count is checked first, so a missing collider fails clearly and not as a
    /// bad index.
    /// </summary>
    private static void AssertSameColliders(SceneObject expected, SceneObject actual)
    {
        var expectedColliders = new List<Collider>();
        var actualColliders = new List<Collider>();
        expected.GetComponentsInChildren(false, expectedColliders);
        actual.GetComponentsInChildren(false, actualColliders);
        Assert.Equal(expectedColliders.Count, actualColliders.Count);
        // Carries the actual body's positions over to the expected one: with the twin at x = 40
        // and the tested body at 0, it adds 40 to x.
        var offset = expected.Transform.Position - actual.Transform.Position;
        for (var i = 0; i < expectedColliders.Count; i++)
        {
            var want = expectedColliders[i];
            var got = actualColliders[i];
            // Guards against a collider that has the right place and size but was left static or
            // tied to another body.
            Assert.Same(Body(actual), got.AttachedRigidBody);
            PhysicsFixture.AssertClose(want.Bounds.Min, got.Bounds.Min + offset);
            PhysicsFixture.AssertClose(want.Bounds.Max, got.Bounds.Max + offset);
        }
        // Ray casts from the side at a few heights meet the same surfaces at the same distances.
        var physics = PhysicsWorld.Of(expected.World);
        // Twelve rays, from -0.4 up to about 2.9, each from 5 units left of the root to 1 unit
        // right of it.
        for (var height = -0.4f; height < 3f; height += 0.3f)
        {
            var from = new Vector3(-5f, height, 0.05f);
            var wantHit = physics.Raycast(expected.Transform.Position + from, Vector3.UnitX, out var want, 6f);
            var gotHit = physics.Raycast(actual.Transform.Position + from, Vector3.UnitX, out var got, 6f);
            Assert.Equal(wantHit, gotHit);
            // When both rays miss there is no distance to compare, and agreeing on the miss is
            // enough.
            if (wantHit) Assert.Equal(want.Distance, got.Distance, 3);
        }
    }
}
