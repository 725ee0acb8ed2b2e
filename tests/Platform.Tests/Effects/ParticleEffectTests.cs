/*
 * Tests particle effects by stepping the world in frames of 0.1 s and counting or inspecting the
 * live particles. Effect supplies a quiet baseline, to which each test adds just the emission it
 * is about, so the expected counts can be worked out by hand. Later tests cover waking a spent
 * effect, copies made from a template, and effects prepared before they are shown.
 */
using System.Numerics;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Effects;

public class ParticleEffectTests
{
    private const float Frame = 0.1f;

    /// <summary>
    /// With no steady emission, no speed and a 10 s lifetime, particles appear only as the test
    /// asks, stay put and outlive it. The configure callback runs last, so a test's own settings
    /// win over these.
    /// </summary>
    private static ParticleEffect Effect(TestWorld test, Action<ParticleEffect> configure)
    {
        var obj = test.Create("fx");
        return obj.AddComponent<ParticleEffect>(p =>
        {
            p.RateOverTime = 0f;
            p.StartLifetime = 10f;
            p.StartSpeed = 0f;
            configure(p);
        });
    }

    [Fact]
    public void Bursts_fire_at_their_time_in_each_cycle()
    {
        using var test = new TestWorld();
        var fx = Effect(test, p =>
        {
            p.Duration = 1f;
            p.Bursts.Add(new ParticleBurst(0f, 5));
            p.Bursts.Add(new ParticleBurst(0.45f, 3));
        });

        // Time 0.1 has passed the burst at 0: 5 particles. Time 0.5 has passed 0.45 as well: 8.
        // Time 1.1 is in the second cycle, whose first burst brings 13, while its other one is not
        // due until 1.45.
        test.Step(1, Frame);
        Assert.Equal(5, fx.ParticleCount);
        test.Step(4, Frame);
        Assert.Equal(8, fx.ParticleCount);
        test.Step(6, Frame);
        Assert.Equal(13, fx.ParticleCount);
    }

    [Fact]
    public void A_rate_emits_that_many_per_second_carrying_fractions_over()
    {
        using var test = new TestWorld();
        // 15 a second is 1.5 a frame. Dropping the half each time would leave 10 after ten frames,
        // not 15.
        var fx = Effect(test, p => p.RateOverTime = 15f);
        test.Step(10, Frame);
        Assert.Equal(15, fx.ParticleCount);
    }

    /// <summary>One half-second cycle that bursts four particles of 0.75 s at its start.</summary>
    private static ParticleEffect OneBurstOfFour(TestWorld test) => Effect(test, p =>
    {
        p.Looping = false;
        p.Duration = 0.5f;
        p.StartLifetime = 0.75f;
        p.Bursts.Add(new ParticleBurst(0f, 4));
    });

    [Fact]
    public void A_single_cycle_stops_playing_at_its_end_and_its_particles_die_at_their_lifetime()
    {
        using var test = new TestWorld();
        var fx = OneBurstOfFour(test);

        // After 0.5 s the cycle is over, yet the particles have 0.25 s left, so the effect is
        // alive without playing. At 0.9 s they are past their 0.75 s and gone.
        test.Step(5, Frame);
        Assert.False(fx.IsPlaying);
        Assert.True(fx.IsAlive);
        Assert.Equal(4, fx.ParticleCount);
        test.Step(4, Frame);
        Assert.False(fx.IsAlive);

        // Playing again starts a new cycle, so the burst at time 0 fires once more.
        fx.Play();
        test.Step(1, Frame);
        Assert.Equal(4, fx.ParticleCount);
    }

    /// <summary>A spent effect sits out the frame's updates; played or made to emit again, it must age and emit every frame.</summary>
    [Theory]
    [InlineData("play")]
    [InlineData("emit")]
    [InlineData("play from a fixed update")]
    public void A_spent_effect_woken_again_is_simulated_every_frame_from_then_on(string wake)
    {
        using var test = new TestWorld();
        var fx = OneBurstOfFour(test);
        var waker = test.Create("waker").AddComponent<FixedHook>();
        // Two seconds, well past both cycle and lifetime, so the effect has dropped out of the
        // updates before it is woken.
        test.Step(20, Frame);
        Assert.False(fx.IsAlive);

        // Emit is given the same four particles as the burst, so one set of counts serves all
        // three cases. The last case calls Play from another component in the middle of a step
        // instead of between steps.
        switch (wake)
        {
            case "play": fx.Play(); break;
            case "emit": fx.Emit(4); break;
            default: waker.Once = fx.Play; break;
        }
        test.Step(1, Frame);
        Assert.Equal(4, fx.ParticleCount);
        // Seven frames after waking, at most 0.7 s, the particles are still within their 0.75 s.
        // Two frames later they must be gone; an effect that was not updated every frame would
        // still show four.
        test.Step(6, Frame);
        Assert.Equal(4, fx.ParticleCount);
        test.Step(2, Frame);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsAlive);
    }

    /// <summary>
    /// Runs an action during the fixed update. It is cleared after the call, so it happens once
    /// even if several fixed updates fall in one frame.
    /// </summary>
    private sealed class FixedHook : Behaviour
    {
        public Action? Once;

        protected override void FixedUpdate()
        {
            Once?.Invoke();
            Once = null;
        }
    }

    [Theory]
    [InlineData(false, 6)]
    [InlineData(true, 0)]
    public void Stopping_ends_emission_and_clears_only_when_asked(bool clear, int left)
    {
        using var test = new TestWorld();
        // 20 a second for 0.3 s makes 6 particles. They live 10 s, so after Stop only clearing can
        // remove them, and a count above 6 would mean emission went on.
        var fx = Effect(test, p => p.RateOverTime = 20f);
        test.Step(3, Frame);

        fx.Stop(clear);
        test.Step(3, Frame);

        Assert.False(fx.IsPlaying);
        Assert.False(fx.IsEmitting);
        Assert.Equal(left, fx.ParticleCount);
    }

    [Theory]
    [InlineData(SimulationSpace.Local, 5f)]
    [InlineData(SimulationSpace.World, 0f)]
    public void Local_particles_move_with_their_object_and_world_ones_stay(SimulationSpace space, float expectedX)
    {
        using var test = new TestWorld();
        var fx = Effect(test, p =>
        {
            p.SimulationSpace = space;
            // With no radius and no speed the particle sits at the object's origin. The object
            // moves after the step and nothing is simulated again, so the difference in X comes
            // from WorldPosition alone.
            p.ShapeRadius = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 1));
        });
        test.Step(1, Frame);

        fx.Transform.Position = new Vector3(5f, 0f, 0f);

        Assert.Equal(expectedX, fx.WorldPosition(fx.Particles[0]).X, 4);
    }

    [Fact]
    public void No_more_than_the_maximum_live_at_once()
    {
        using var test = new TestWorld();
        var fx = Effect(test, p =>
        {
            p.MaxParticles = 10;
            // One burst of 50 against a limit of 10: the cap has to hold within a burst, not just
            // between frames.
            p.Bursts.Add(new ParticleBurst(0f, 50));
        });
        test.Step(1, Frame);
        Assert.Equal(10, fx.ParticleCount);
    }

    [Fact]
    public void Particles_leave_within_the_cone_at_their_start_speed()
    {
        using var test = new TestWorld();
        var fx = Effect(test, p =>
        {
            p.ConeAngle = 20f;
            p.StartSpeed = 2f;
            p.ShapeRadius = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 40));
        });
        test.Step(1, Frame);

        foreach (var particle in fx.Particles)
        {
            Assert.Equal(2f, particle.Velocity.Length(), 3);
            // Y over speed is the cosine of the angle from straight up, so it must be at least cos
            // 20°, about 0.94. The small margin allows for rounding.
            Assert.True(particle.Velocity.Y / 2f >= MathF.Cos(20f * MathF.PI / 180f) - 1e-4f);
        }
    }

    [Fact]
    public void Copies_of_an_effect_template_keep_particles_of_their_own()
    {
        using var test = new TestWorld();
        var template = test.World.CreatePrefab("puff");
        template.AddComponent<ParticleEffect>(p =>
        {
            p.RateOverTime = 0f;
            p.StartLifetime = 10f;
            p.Bursts.Add(new ParticleBurst(0f, 3));
        });
        // The first copy has already fired its burst when the second is made, so the two are at
        // different points of their cycle. Clearing the first must not touch the second, which
        // fires its own 3 on the next step.
        var first = test.World.Instantiate(template).GetComponent<ParticleEffect>()!;
        test.Step(1, Frame);
        var second = test.World.Instantiate(template).GetComponent<ParticleEffect>()!;

        first.Clear();
        test.Step(1, Frame);

        Assert.Equal(0, first.ParticleCount);
        Assert.Equal(3, second.ParticleCount);
        // The list of bursts is copied too, so a change to one copy's bursts does not reach the
        // template.
        Assert.NotSame(template.GetComponent<ParticleEffect>()!.Bursts, second.Bursts);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hidden_effect_made_ready_ahead_plays_exactly_as_one_that_was_not(bool maximumChangedAfterwards)
    {
        using var test = new TestWorld();
        var prepared = Hidden("ready");
        var plain = Hidden("plain");
        // Only one of the two is prepared, while both are still hidden. Preparing must not emit,
        // advance time or draw random numbers, or the comparison below would differ.
        test.World.Prepare(prepared.Transform.Parent!.SceneObject);
        // The limit of 7 really bites: three frames at 20 a second give 6, and the burst adds 4,
        // making 10. It is set after Prepare, so nothing prepared may hold on to the earlier
        // limit.
        if (maximumChangedAfterwards)
            foreach (var fx in new[] { prepared, plain }) fx.MaxParticles = 7;
        prepared.Transform.Parent!.SceneObject.SetActive(true);
        plain.Transform.Parent!.SceneObject.SetActive(true);
        test.Step(3, Frame);

        Assert.Equal(plain.ParticleCount, prepared.ParticleCount);
        // Guards against two empty effects counting as equal.
        Assert.True(prepared.ParticleCount > 0);
        for (var i = 0; i < plain.ParticleCount; i++)
        {
            // Compared exactly and by index, so the order of particles has to match as well.
            Assert.Equal(plain.Particles[i].Position, prepared.Particles[i].Position);
            Assert.Equal(plain.Particles[i].Velocity, prepared.Particles[i].Velocity);
        }

        // Both are named "fx", so both draw from the same seed once they run.
        ParticleEffect Hidden(string holder)
        {
            // The holder is switched off before its child exists, so the effect does not run until
            // the test turns the holder on.
            var parent = test.Create(holder);
            parent.SetActive(false);
            var obj = test.Create("fx", parent.Transform);
            return obj.AddComponent<ParticleEffect>(p =>
            {
                p.StartLifetime = 10f;
                p.StartSpeed = 1.5f;
                p.ConeAngle = 30f;
                p.RateOverTime = 20f;
                p.Bursts.Add(new ParticleBurst(0f, 4));
            });
        }
    }
}
