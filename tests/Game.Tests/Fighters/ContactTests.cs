/*
 * Checks what touching does: props get knocked, trigger relays run their action lists, and enemies
 * near a fighter are counted. xUnit builds a new instance for each test case, so each one has its
 * own arena, which Dispose tears down. Tests place objects by writing transforms and let
 * _arena.Step run the simulation, because contacts, leaning and drag take effect during a step. A
 * knock from StartPush is different: it changes the body's velocity at once and is read back
 * without stepping.
 */
using System.Numerics;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Tests.Support;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Tests.Fighters;

/// <summary>Pushable props, the one-shot relay and the enemy count.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ContactTests : IDisposable
{
    private readonly FighterArena _arena = new();

    public void Dispose() => _arena.Dispose();

    /// <summary>A floating ball that takes shoves, past the invulnerability every new pushable starts with.</summary>
    private Pushable Prop(Vector3 position)
    {
        var prop = _arena.Scene.Create("Ball");
        prop.Tag = BodyCollider.PushableTag;
        prop.Layer = GameLayers.Pushables;
        prop.Transform.Position = position;
        // Gravity is off so that the vertical speed a test reads comes from the push alone.
        var body = prop.AddComponent<RigidBody>(b => b.UseGravity = false);
        prop.AddComponent<SphereCollider>(c => c.Radius = 0.4f);
        return prop.AddComponent<Pushable>(p =>
        {
            p.Body = body;
            // With no drag a knocked speed stays exact over several steps; the drag test sets its
            // own value.
            p.HorizontalDrag = 0f;
            p.TimeSinceLastHit = 1f;
        });
    }

    [Theory]
    [InlineData(0.2f, 5f)]
    [InlineData(150f, 100f)]
    [InlineData(40f, 40f)]
    [InlineData(0f, 0f)]
    public void A_first_push_is_held_between_the_shortest_and_longest_knock(float length, float knocked)
    {
        // The length of the push is clamped to 5..100 and becomes the speed: 0.2 gives 5, 150
        // gives 100, 40 passes unchanged. A zero push has no direction to stretch, so it stays
        // zero instead of being raised to 5.
        var prop = Prop(new Vector3(10f, 1f, 0f));
        prop.StartPush(new Vector3(length, 0f, 0f), false);
        Assert.Equal(knocked, prop.Body!.Velocity.X, 4);
    }

    [Fact]
    public void A_second_knock_within_the_invulnerability_is_ignored_but_the_lean_still_applies()
    {
        var prop = Prop(new Vector3(10f, 1f, 0f));
        // AddedForce goes on top of the clamped knock: 0.1 along X is raised to 5, and the 2
        // upward is added unclamped, giving (5, 2, 0).
        prop.AddedForce = new Vector3(0f, 2f, 0f);
        prop.StartPush(new Vector3(0.1f, 0f, 0f), false);
        Assert.Equal(new Vector3(5f, 2f, 0f), prop.Body!.Velocity);

        // Four steps of 0.02 s put the second knock 0.08 s after the first, still inside the
        // invulnerability, so X stays at 5. Push is not held back by it: one step of the lean adds
        // Force × 0.02 along Z.
        _arena.Step(4, 0.02f);
        prop.StartPush(new Vector3(0.1f, 0f, 0f), true);
        prop.Push(new Vector3(0f, 0f, 1f));
        _arena.Step(1, 0.02f);
        Assert.Equal(5f, prop.Body.Velocity.X, 4);
        Assert.Equal(prop.Force * 0.02f, prop.Body.Velocity.Z, 4);

        // This step brings the time since the first knock to 0.12 s, so the next knock is
        // accepted. It replaces the velocity rather than adding to it: the old 5 along X is gone
        // and the result is (0, 2, 5).
        _arena.Step(1, 0.02f);
        prop.StartPush(new Vector3(0f, 0f, 0.1f), true);
        Assert.Equal(new Vector3(0f, 2f, 5f), prop.Body.Velocity);
    }

    [Fact]
    public void Horizontal_motion_dies_away_and_the_vertical_is_left_alone()
    {
        var prop = Prop(new Vector3(10f, 1f, 0f));
        // The horizontal factor for one step is 1 − 2 × 0.02 = 0.96, so 4 becomes 3.84 and −2
        // becomes −1.92, while the vertical 1 is untouched.
        prop.HorizontalDrag = 2f;
        prop.Body!.Velocity = new Vector3(4f, 1f, -2f);
        _arena.Step(1, 0.02f);
        Assert.Equal(new Vector3(4f * 0.96f, 1f, -2f * 0.96f), prop.Body.Velocity);
    }

    [Fact]
    public void A_fighter_segment_knocks_a_prop_away_and_a_disabled_prop_takes_nothing()
    {
        var fighter = _arena.Fighter(new Vector3(0f, 0f, 0f));
        var prop = Prop(new Vector3(0f, 0.5f, 3f));
        _arena.Step(3);
        FighterArena.Ready(fighter);
        // The fighter has to be in motion before the touch, since the knock comes from how far it
        // moved in a step: 3 × 0.02 = 0.06. The prop waits out of reach at z = 3 and is moved
        // close afterwards, so the contact begins in the following step.
        fighter.Body!.Velocity = new Vector3(0f, 0f, 3f);
        _arena.Step();
        prop.Transform.Position = new Vector3(0f, 0.5f, 1.1f);
        _arena.Step();
        // A step's displacement of 0.06 is raised to the shortest knock, 5, along the fighter's motion.
        Assert.True(prop.Body!.Velocity.Z >= 5f - 1e-3f, $"{prop.Body.Velocity}");

        var still = Prop(new Vector3(5f, 0.5f, 3f));
        // StartPush is called directly here, so it is the prop's own disabled state that must turn
        // the knock down, not a missing contact.
        still.Enabled = false;
        still.StartPush(new Vector3(1f, 0f, 0f), false);
        Assert.Equal(Vector3.Zero, still.Body!.Velocity);
        Assert.NotNull(fighter);
    }

    [Fact]
    public void A_one_shot_relay_runs_its_enter_actions_once_and_its_exit_actions_never()
    {
        var relay = _arena.Scene.Create("Relay");
        relay.Transform.Position = new Vector3(10f, 1f, 10f);
        var volume = relay.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(2f);
        });
        var entered = 0;
        var left = 0;
        // OnlyOnce is left at its default, which this test thereby pins as one-shot.
        var trigger = relay.AddComponent<Trigger>(t => t.Collider = volume);
        trigger.OnEnter.Add(() => entered++);
        trigger.OnExit.Add(() => left++);
        var visitor = Prop(new Vector3(10f, 1f, 20f));

        // One step at each position lets the simulation notice each arrival and departure: in,
        // out, in, out. At z = 20 the visitor is well clear of the 2-unit box around z = 10.
        foreach (var z in new[] { 10f, 20f, 10f, 20f })
        {
            visitor.Transform.Position = new Vector3(10f, 1f, z);
            _arena.Step();
        }

        Assert.Equal(1, entered);
        Assert.Equal(0, left);
        // The relay's collider ends up switched off, which is why neither the departure nor the
        // second visit is reported.
        Assert.False(volume.Enabled);
    }

    [Fact]
    public void A_relay_that_is_not_one_shot_runs_both_lists_on_every_visit()
    {
        var relay = _arena.Scene.Create("Relay");
        relay.Transform.Position = new Vector3(10f, 1f, 10f);
        var volume = relay.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(2f);
        });
        var events = new List<string>();
        var trigger = relay.AddComponent<Trigger>(t =>
        {
            t.Collider = volume;
            // With this off the volume must stay live, so the same two visits give two enter and
            // exit pairs, in that order.
            t.OnlyOnce = false;
        });
        trigger.OnEnter.Add(() => events.Add("enter"));
        trigger.OnExit.Add(() => events.Add("exit"));
        var visitor = Prop(new Vector3(10f, 1f, 20f));
        foreach (var z in new[] { 10f, 20f, 10f, 20f })
        {
            visitor.Transform.Position = new Vector3(10f, 1f, z);
            _arena.Step();
        }
        Assert.Equal(["enter", "exit", "enter", "exit"], events);
    }

    [Fact]
    public void No_more_enemies_count_than_the_speed_curve_reaches()
    {
        var fighter = _arena.Fighter(new Vector3(0f, 0f, 0f));
        // The last key of the curve sits at 3.7, and its whole part, 3, becomes the size of the
        // nears buffer and so the highest count.
        fighter.EnemysSpeedMulti = Curve.Linear((0f, 1f), (3.7f, 0.5f));
        var counter = _arena.Scene.Create("Counter", fighter.Transform).AddComponent<EnemyContactBehaviour>(e =>
        {
            e.CharacterController = fighter;
            e.Radius = 1.5f;
            e.LayerMask = GameLayers.Mask(GameLayers.Enemies);
        });
        for (var i = 0; i < 5; i++)
        {
            var enemy = _arena.Scene.Create($"Enemy {i}");
            enemy.Layer = GameLayers.Enemies;
            // The five enemies stand 0.9 from the fighter at angles of 0 to 4 radians, without
            // overlapping. All are inside the 1.5 radius, so a count of 3 can come from the cap
            // alone.
            enemy.Transform.Position = new Vector3(MathF.Cos(i) * 0.9f, 0.3f, MathF.Sin(i) * 0.9f);
            enemy.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
        }
        _arena.Step(2);
        Assert.Equal(3, counter.nears.Length);
        Assert.Equal(3, counter.nearsCout);
        Assert.Equal(3f, fighter.EnemysOnContact);
    }

    [Fact]
    public void Segments_of_one_fighter_never_report_each_other()
    {
        var fighter = _arena.Fighter(new Vector3(0f, 0f, 0f));
        var segment = fighter.ShaftCollider[0];
        _arena.Step(3);
        // A timer of 10 s is far past any hit immunity, so if nothing happens it is because the
        // segments share an owner. A hit that did land would restart this timer.
        fighter.timerSinceLastHit = 10f;
        var velocity = fighter.Body!.Velocity;
        InvokeEnter(segment, FighterArena.Shaft(fighter, 1));
        Assert.Equal(10f + 0f, fighter.timerSinceLastHit);
        Assert.Equal(velocity, fighter.Body.Velocity);
        Assert.Empty(_arena.Scene.World.Sdks.Haptics.Calls);
    }

    /// <summary>
    /// The handler is not public, so it is looked up by name on Behaviour; Invoke still dispatches
    /// to the segment's override. If the method were renamed, GetMethod would return null and the
    /// call would throw.
    /// </summary>
    private static void InvokeEnter(Behaviour behaviour, Collider other) =>
        typeof(Behaviour).GetMethod("OnTriggerEnter", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .Invoke(behaviour, [other]);
}
