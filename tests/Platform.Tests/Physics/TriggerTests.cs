/*
 * Checks which trigger callbacks arrive, on which side, in what order and for which shapes. Tests
 * attach TriggerRecorder components, place or move objects, step the physics and compare the
 * recorded lines. Contacts are worked out during a step, so a change made between steps shows up
 * in the log only after the next StepPhysics. The nested Scene supplies the usual pair of a
 * trigger box and a sphere body, and TriggerShapeTests probes distances just inside and just
 * outside contact.
 */
using System.Numerics;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// The box reaches 1 from the origin and the ball has radius 0.25, so at x = 5 they are well
    /// apart.
    /// </summary>
    private static readonly Vector3 Outside = new(5f, 0f, 0f);

    /// <summary>A static trigger box at the origin and a sphere body outside it, both recording.</summary>
    private sealed class Scene : IDisposable
    {
        public readonly TestWorld World = new();
        public readonly SceneObject Zone;
        public readonly RigidBody Ball;
        public readonly TriggerRecorder ZoneLog;
        public readonly TriggerRecorder BallLog;

        /// <summary>
        /// The ball has a body and the zone has none. Without gravity the ball stays where a test
        /// puts it, so its contacts change only through the test's own actions.
        /// </summary>
        public Scene()
        {
            Zone = World.StaticBox("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
            ZoneLog = Zone.AddComponent<TriggerRecorder>();
            Ball = World.Body("ball", Outside);
            Ball.SceneObject.Sphere(0.25f);
            BallLog = Ball.SceneObject.AddComponent<TriggerRecorder>();
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Enter_once_stay_each_step_exit_once_for_both_sides()
    {
        using var scene = new Scene();
        scene.World.StepPhysics(2);
        Assert.Empty(scene.ZoneLog.Log.Lines);

        scene.Ball.Transform.Position = Vector3.Zero;
        // The first step inside gives Enter and the next two give Stay. Of the two steps after the
        // ball is moved out, the first gives Exit and the second nothing.
        scene.World.StepPhysics(3);
        scene.Ball.Transform.Position = Outside;
        scene.World.StepPhysics(2);

        Assert.Equal(["Enter:ball", "Stay:ball", "Stay:ball", "Exit:ball"], scene.ZoneLog.Log.Lines);
        Assert.Equal(["Enter:zone", "Stay:zone", "Stay:zone", "Exit:zone"], scene.BallLog.Log.Lines);
    }

    [Fact]
    public void A_body_moving_through_the_volume_enters_and_leaves()
    {
        using var scene = new Scene();
        scene.Ball.Transform.Position = new Vector3(-2f, 0f, 0f);
        scene.Ball.Velocity = new Vector3(10f, 0f, 0f);
        // The ball moves 0.2 per step from x = -2 to 3 and touches the zone while its centre is
        // within 1.25 of the origin. That holds from -1.2 to 1.2, or 13 positions, so the bound of
        // more than 5 lines below is generous.
        scene.World.StepPhysics(25);

        var lines = scene.ZoneLog.Log.Lines;
        Assert.Equal("Enter:ball", lines[0]);
        Assert.Equal("Exit:ball", lines[^1]);
        Assert.All(lines[1..^1], line => Assert.Equal("Stay:ball", line));
        Assert.True(lines.Count > 5);
        // Arriving exactly at x = 3 shows that the trigger did not slow the ball.
        Assert.Equal(-2f + 25 * 0.2f, scene.Ball.Transform.Position.X, 3);
    }

    [Fact]
    public void Triggers_on_one_body_each_report_only_what_they_touch()
    {
        using var world = new TestWorld();
        world.StaticBox("left post", new Vector3(-3f, 0f, 0f), Vector3.One);
        world.StaticBox("right post", new Vector3(3f, 0f, 0f), Vector3.One);
        var body = world.Body("fighter", Vector3.Zero);
        var logs = new List<CallLog>();
        // The outer hands reach x = -2.6 and 2.6 and overlap the posts, which begin at 2.5 from
        // the centre, by 0.1. The middle hand touches nothing and must stay silent, although its
        // body is in contact through the other two.
        foreach (var side in new[] { -2.2f, 2.2f, 0f })
        {
            var hand = world.Create("hand", body.Transform);
            hand.Transform.LocalPosition = new Vector3(side, 0f, 0f);
            hand.Sphere(0.4f, trigger: true);
            logs.Add(hand.AddComponent<TriggerRecorder>().Log);
        }

        world.StepPhysics();

        Assert.Equal(["Enter:left post"], logs[0].Lines);
        Assert.Equal(["Enter:right post"], logs[1].Lines);
        Assert.Empty(logs[2].Lines);
    }

    [Theory]
    [InlineData(1.05f, 0f, true)] // just reaching the turned corner
    [InlineData(1.15f, 0f, false)]
    [InlineData(1.0f, 1.0f, false)] // inside the turned box's bounding box, outside the box itself
    [InlineData(0.6f, 0.6f, true)] // just reaching the turned face
    public void A_trigger_ball_meets_a_turned_box_only_where_the_box_really_is(float x, float z, bool touching)
    {
        using var world = new TestWorld();
        var box = world.StaticBox("box", Vector3.Zero, new Vector3(1f, 1f, 1f));
        // Turned by 45 degrees, the box has corners 0.707 out along x and z, and faces 0.5 out
        // along the diagonals. With radius 0.4 the ball touches a corner up to x = 1.107. At (0.6,
        // 0.6) it is 0.349 from the face and touches; at (1, 1) it is 0.914 away.
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        var ball = world.Body("ball", new Vector3(x, 0f, z));
        ball.SceneObject.Sphere(0.4f, trigger: true);
        var log = ball.SceneObject.AddComponent<TriggerRecorder>().Log;

        world.StepPhysics();

        Assert.Equal(touching ? ["Enter:box"] : [], log.Lines);
    }

    [Theory]
    [InlineData("disable collider", 1)]
    [InlineData("deactivate object", 1)]
    [InlineData("destroy object", 2)] // destroying waits for the end of the frame, after that frame's step
    public void A_body_that_stops_while_inside_causes_one_exit(string how, int stays)
    {
        using var scene = new Scene();
        scene.Ball.Transform.Position = Vector3.Zero;
        // Two steps inside give one Enter and one Stay; the destroyed ball adds a second Stay,
        // because it still takes part in one more step.
        scene.World.StepPhysics(2);

        switch (how)
        {
            case "disable collider": scene.Ball.GetComponent<SphereCollider>()!.Enabled = false; break;
            case "deactivate object": scene.Ball.SceneObject.SetActive(false); break;
            default: scene.World.World.Destroy(scene.Ball.SceneObject); break;
        }
        scene.World.StepPhysics(3);

        Assert.Equal(["Enter:ball", .. Enumerable.Repeat("Stay:ball", stays), "Exit:ball"], scene.ZoneLog.Log.Lines);
        // The ball's own recorder gets no Exit in any of the three cases, even where only the
        // collider was disabled. The side that stops is not told; the zone is.
        Assert.Equal(["Enter:zone", .. Enumerable.Repeat("Stay:zone", stays)], scene.BallLog.Log.Lines);
    }

    [Fact]
    public void A_trigger_switched_off_while_touched_tells_only_the_other_side()
    {
        using var scene = new Scene();
        scene.Ball.Transform.Position = Vector3.Zero;
        scene.World.StepPhysics();

        // The mirror image of the case above: now the zone stops, so the ball hears the Exit and
        // the zone does not.
        scene.Zone.GetComponent<BoxCollider>()!.Enabled = false;
        scene.World.StepPhysics(2);
        Assert.Equal(["Enter:ball"], scene.ZoneLog.Log.Lines);
        Assert.Equal(["Enter:zone", "Exit:zone"], scene.BallLog.Log.Lines);

        scene.Zone.GetComponent<BoxCollider>()!.Enabled = true;
        scene.World.StepPhysics();
        // Switching the collider off ended the contact, so switching it on again starts a new one
        // with a second Enter and no Stay.
        Assert.Equal(["Enter:ball", "Enter:ball"], scene.ZoneLog.Log.Lines);
    }

    [Fact]
    public void A_teleported_body_leaves_without_crossing_and_reenters_where_it_lands()
    {
        using var scene = new Scene();
        var other = scene.World.StaticBox("other zone", new Vector3(20f, 0f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        var otherLog = other.AddComponent<TriggerRecorder>();
        scene.Ball.Transform.Position = Vector3.Zero;
        scene.World.StepPhysics();

        scene.Ball.Transform.Position = new Vector3(20f, 0f, 0f);
        // A single step has to deliver both the Exit from the old zone and the Enter into the new
        // one.
        scene.World.StepPhysics();

        Assert.Equal(["Enter:ball", "Exit:ball"], scene.ZoneLog.Log.Lines);
        Assert.Equal(["Enter:ball"], otherLog.Log.Lines);
    }

    [Fact]
    public void Triggers_push_nothing_and_static_pairs_are_silent()
    {
        using var world = new TestWorld();
        var zone = world.StaticBox("zone", Vector3.Zero, new Vector3(4f, 1f, 4f), trigger: true);
        var log = zone.AddComponent<TriggerRecorder>();
        // The wall stands inside the zone, but neither has a body, so no callback is expected for
        // the pair. It begins at x = 0.5, clear of the falling ball of radius 0.25.
        world.StaticBox("wall", new Vector3(1f, 0f, 0f), Vector3.One);
        var ball = world.Body("ball", new Vector3(0f, 2f, 0f), gravity: true);
        ball.SceneObject.Sphere(0.25f);

        // In 50 steps, or 1 s, the ball drops about 5, from y = 2 to about -3. That takes it right
        // through the zone, which spans -0.5 to 0.5, so the last line has to be an Exit.
        world.StepPhysics(50);

        Assert.True(ball.Transform.Position.Y < -1f, "the ball should fall through the trigger");
        Assert.DoesNotContain(log.Log.Lines, line => line.Contains("wall"));
        Assert.Contains("Enter:ball", log.Log.Lines);
        Assert.Equal("Exit:ball", log.Log.Lines[^1]);
    }

    [Fact]
    public void A_child_trigger_reports_to_its_own_object_and_to_its_body()
    {
        using var world = new TestWorld();
        var fighter = world.Body("fighter", Outside);
        fighter.SceneObject.AddComponent<CapsuleCollider>();
        var fighterLog = fighter.SceneObject.AddComponent<TriggerRecorder>();
        var segment = world.Create("segment", fighter.Transform);
        segment.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var trigger = segment.Sphere(0.3f, trigger: true);
        var segmentLog = segment.AddComponent<TriggerRecorder>();
        // The crate spans y from 1.1 to 1.3 and so overlaps the child's sphere, which spans 0.7 to
        // 1.3 around the segment.
        var crate = world.Body("crate", new Vector3(5f, 1.2f, 0f), configure: b => b.IsKinematic = true);
        crate.SceneObject.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.2f, 0.2f, 0.2f));

        world.StepPhysics();

        Assert.Same(fighter, trigger.AttachedRigidBody);
        Assert.Equal(["Enter:crate"], segmentLog.Log.Lines);
        // The contact of the child's trigger is passed on to the object that carries the attached
        // body, so the fighter's recorder hears it as well, and just once.
        Assert.Equal(["Enter:crate"], fighterLog.Log.Lines);
    }

    [Fact]
    public void Two_triggers_report_one_pair_and_disabled_behaviours_still_hear_it()
    {
        using var world = new TestWorld();
        var a = world.Body("a", Vector3.Zero);
        a.SceneObject.Sphere(0.5f, trigger: true);
        var aLog = a.SceneObject.AddComponent<TriggerRecorder>();
        // Disabling the recorder, unlike disabling a collider, must not stop the callbacks.
        aLog.Enabled = false;
        var b = world.StaticBox("b", new Vector3(0.5f, 0f, 0f), Vector3.One, trigger: true);
        var bLog = b.AddComponent<TriggerRecorder>();

        world.StepPhysics();

        // Both colliders are triggers, but they form a single pair: each side gets one Enter, not
        // one for each trigger.
        Assert.Equal(["Enter:b"], aLog.Log.Lines);
        Assert.Equal(["Enter:a"], bLog.Log.Lines);
    }

    [Fact]
    public void Ignored_layer_pairs_neither_collide_nor_trigger()
    {
        using var world = new TestWorld();
        // Set before any object exists, so the rule already applies at the first step, in which
        // the ball starts right in the middle of the zone.
        world.Physics().IgnoreLayerCollision(8, 9);
        var zone = world.StaticBox("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true, layer: 9);
        var log = zone.AddComponent<TriggerRecorder>();
        var ball = world.Body("ball", Vector3.Zero);
        ball.SceneObject.Layer = 8;
        ball.SceneObject.Sphere();

        world.StepPhysics(2);

        Assert.Empty(log.Log.Lines);
        // Asked with the layers swapped, since ignoring a pair must hold in both orders.
        Assert.False(world.Physics().LayersCollide(9, 8));
    }
}

/// <summary>
/// Places a sphere just inside and just outside touching distance of a trigger and checks whether
/// an Enter arrives. The trigger's object carries a kinematic body, because two colliders without
/// bodies report nothing to each other.
/// </summary>
public sealed class TriggerShapeTests
{
    /// <summary>A capsule trigger of radius 1 and height 4 (standing, or lying along x) against a sphere of radius 0.5.</summary>
    [Theory]
    [InlineData(false, 1.49f, 0f, true)]
    [InlineData(false, 1.51f, 0f, false)]
    [InlineData(false, 0f, 2.49f, true)]
    [InlineData(false, 0f, 2.51f, false)]
    [InlineData(false, 1.05f, 2.05f, true)]
    [InlineData(false, 1.1f, 2.1f, false)]
    [InlineData(true, 2.49f, 0f, true)]
    [InlineData(true, 2.51f, 0f, false)]
    [InlineData(true, 0.9f, 1.49f, true)]
    [InlineData(true, 0.9f, 1.51f, false)]
    public void Sphere_and_capsule_overlap_exactly(bool lying, float dx, float dy, bool expected)
    {
        using var world = new TestWorld();
        var pole = world.Body("pole", Vector3.Zero, configure: b => b.IsKinematic = true);
        if (lying) pole.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // Height includes the round ends, so the capsule's core runs only from -1 to 1 along its
        // axis. The sphere touches within 1.5 of that core: 1.5 out from the side and 2.5 from the
        // centre past an end. Offset (1.05, 2.05) is 1.485 from the end of the core and touches;
        // (1.1, 2.1) is 1.556 away and does not.
        pole.SceneObject.AddComponent<CapsuleCollider>(c => { c.Radius = 1f; c.Height = 4f; c.IsTrigger = true; });
        var log = pole.SceneObject.AddComponent<TriggerRecorder>();
        world.StaticBox("floor", new Vector3(0f, -10f, 0f), Vector3.One);
        // The collider is added at the origin and moved afterwards, so the first step must use the
        // moved position; a stale one would report contact in every case.
        world.Create("ball").Sphere(0.5f).Transform.Position = new Vector3(dx, dy, 0f);

        world.StepPhysics();

        Assert.Equal(expected, log.Log.Lines.Contains("Enter:ball"));
    }

    [Theory]
    [InlineData(1.49f, true)]
    [InlineData(1.51f, false)]
    public void Boxes_use_the_general_convex_test(float dx, bool expected)
    {
        using var world = new TestWorld();
        var crate = world.Body("crate", Vector3.Zero, configure: b => b.IsKinematic = true);
        // The box reaches 1 from its centre and the sphere 0.5, so contact along x ends at 1.5.
        crate.SceneObject.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2f, 2f, 2f); c.IsTrigger = true; });
        var log = crate.SceneObject.AddComponent<TriggerRecorder>();
        world.Create("ball").Sphere(0.5f).Transform.Position = new Vector3(dx, 0f, 0f);

        world.StepPhysics();

        Assert.Equal(expected, log.Log.Lines.Contains("Enter:ball"));
    }
}
