using System.Numerics;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Tests.Physics;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Scene;

/// <summary>
/// Room reserved for copies made ahead: placing a crowd during play must not grow the world's lists of live things,
/// and must change nothing about what the copies then do.
/// </summary>
public sealed class ReservedRoomTests
{
    private const int Crowd = 150;

    private sealed class Walker : Behaviour
    {
        public List<string>? Log;

        protected override void Update() => Log?.Add("U " + Name);

        protected override void FixedUpdate() => Log?.Add("F " + Name);

        protected override void LateUpdate() => Log?.Add("L " + Name);
    }

    private sealed class Holder : Behaviour;

    /// <summary>A crowd member as a level's crowd has them: a behaviour of every loop, looks, a puff, a trail, a body with a sphere.</summary>
    private static SceneObject Member(TestWorld test, List<string>? log)
    {
        var prefab = test.World.CreatePrefab("member");
        prefab.AddComponent<Walker>(w => w.Log = log);
        prefab.AddComponent<MeshRenderer>(r => r.SharedMaterial = Material.Lit("Skin", Color.White));
        prefab.AddComponent<RigidBody>(b => b.UseGravity = false);
        prefab.Sphere(0.3f);
        var puff = test.World.CreateObject("puff", prefab.Transform);
        puff.AddComponent<ParticleEffect>(p => p.RateOverTime = 5f);
        puff.AddComponent<TrailRenderer>();
        return prefab;
    }

    /// <summary>Copies a crowd ahead, reserving its room or not, then places a first member so everything on the way has run once.</summary>
    private static (Transform Parent, Queue<SceneObject> Copies) CopyAhead(TestWorld test, SceneObject prefab, bool reserve)
    {
        var parent = test.Create("group");
        var copies = new Queue<SceneObject>();
        for (var i = 0; i < Crowd; i++) copies.Enqueue(test.World.CopyDetached(prefab));
        parent.Transform.ReserveChildren(Crowd);
        if (reserve) test.World.ReserveRoom(parent.AddComponent<Holder>(), copies);
        test.World.Place(copies.Dequeue(), Vector3.Zero, Quaternion.Identity, parent.Transform);
        test.StepPhysics();
        return (parent.Transform, copies);
    }

    private static void PlaceAll(TestWorld test, Transform parent, Queue<SceneObject> copies)
    {
        var i = 0;
        while (copies.Count > 0) test.World.Place(copies.Dequeue(), new Vector3(i++ % 12, 0f, i / 12), Quaternion.Identity, parent);
    }

    [Fact]
    public void Placing_a_crowd_in_one_go_after_its_room_was_reserved_allocates_nothing_beyond_the_simulations_own()
    {
        using var test = new TestWorld();
        var (parent, copies) = CopyAhead(test, Member(test, log: null), reserve: true);
        var physics = test.Physics();

        var simulationBefore = physics.SimulationAllocatedBytes;
        var before = GC.GetAllocatedBytesForCurrentThread();
        PlaceAll(test, parent, copies);
        var ours = GC.GetAllocatedBytesForCurrentThread() - before - (physics.SimulationAllocatedBytes - simulationBefore);
        test.StepPhysics();

        Assert.Equal(Crowd, test.World.Rendering.MeshRenderers.Count);
        Assert.Equal(0, ours);
    }

    [Fact]
    public void Reserved_room_changes_nothing_the_copies_do_nor_the_order_they_do_it_in()
    {
        var logs = new List<string>[2];
        for (var run = 0; run < 2; run++)
        {
            using var test = new TestWorld();
            var log = logs[run] = new List<string>();
            var (parent, copies) = CopyAhead(test, Member(test, log), reserve: run == 1);
            var i = 0;
            foreach (var copy in copies) copy.Name = $"member {i++}";
            PlaceAll(test, parent, copies);
            test.StepPhysics(3);
            Assert.Equal(Crowd, test.World.Rendering.Particles.Count);
            Assert.Equal(Crowd, test.World.Rendering.Trails.Count);
        }
        Assert.Equal(logs[0], logs[1]);
    }
}
