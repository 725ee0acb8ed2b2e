/*
 * Plays whole levels and checks how they turn out: seeded replays, rivals entering, winning,
 * losing, critical hits, slams and steering. Most tests build a GameWorld from level text, call
 * Play, step it and then reach the fighters through the static ReferencesManager, which is why the
 * class sits in the statics collection and every world is disposed. Time is counted in steps, 60
 * to a second. The tuning test uses a bare FighterArena instead, because it measures single shoves
 * without a level around them.
 */
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Fighters.Cameras;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Tests.Support;
using BonkleBrawl.Platform.Sdk;

namespace BonkleBrawl.Game.Tests.Fighters;

/// <summary>Whole levels with the real fighters: five rivals brawling, and the player's joystick.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class BrawlTests
{
    /// <summary>
    /// Ends with a comma because it is inserted among the other fields of the level text.
    /// </summary>
    private const string FiveRivals = "\"rivals\": [[-3, 0, 2], [3, 0, 2], [0, 0, 4], [-3, 0, -2], [3, 0, -2]],";

    private static string BrawlLevel(int index) => TestLevels.Level(index, enemies: 0, extra: FiveRivals);

    /// <summary>Plays <paramref name="seconds"/> of a five-rival level and hashes where every fighter ended up.</summary>
    private static string Brawl(int seed, int seconds = 8)
    {
        using var game = new GameWorld(levels: 1, loopFrom: 0, text: BrawlLevel, seed: seed);
        game.Play();
        game.Step(60 * seconds);
        var text = new StringBuilder();
        // Inactive fighters are included, so one that fell out and was switched off still adds its
        // last place to the hash.
        Append(text, game.Manager.currentLevel!.SceneObject.GetComponentsInChildren<CharacterController>(includeInactive: true));
        Append(text, [(CharacterController)ReferencesManager.player!]);
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }

    private static void Append(StringBuilder text, IEnumerable<CharacterController> fighters)
    {
        foreach (var fighter in fighters)
        {
            var p = fighter.Transform.Position;
            // Four decimals and the invariant culture fix the text, so the hash does not depend on
            // the machine's number format and differences smaller than the rounding do not count.
            text.Append(CultureInfo.InvariantCulture, $"{fighter.Name}:{p.X:F4},{p.Y:F4},{p.Z:F4};");
        }
    }

    /// <summary>
    /// Over several seeds, not one pair: a seed replays exactly within the process, and the seeds do not all end
    /// the same way (any two of them may, by chance, so no single pair is asked to differ).
    /// </summary>
    [Fact]
    public void A_seeded_brawl_of_five_rivals_ends_the_same_way_every_time_and_the_seeds_end_differently()
    {
        var ends = new[] { 5, 6, 7, 8 }.Select(seed => Brawl(seed)).ToList();
        // Index 2 belongs to seed 7 in the list 5, 6, 7, 8, so this is the same brawl played a
        // second time.
        Assert.Equal(ends[2], Brawl(seed: 7));
        Assert.True(ends.Distinct().Count() >= 2, "four seeds of a five-rival brawl all ended in the same places");
    }

    [Fact]
    public void Rivals_come_into_play_one_by_one_and_fight()
    {
        using var game = new GameWorld(levels: 1, loopFrom: 0, text: BrawlLevel);
        game.StepUntil(GameState.PreGame);
        // Taken as a list of its own, so that a rival leaving the manager's list later is still
        // checked at the end.
        var rivals = ReferencesManager.enemiesManager!.Rivals.Cast<CharacterController>().ToList();
        Assert.Equal(5, rivals.Count);
        game.Step(60);
        // Each comes into play on its own place of the lineup, not on the player's start.
        var places = game.Manager.currentLevel!.GetComponent<RivalLineup>()!.Positions;
        for (var i = 0; i < rivals.Count; i++)
        {
            var at = rivals[i].Transform.Position;
            // Only X and Z are compared, since the height depends on how the body settles. Rival i
            // is matched with place i, so the order of the lineup is checked as well.
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(places[i].X, places[i].Z)) < 0.5f, $"rival {i} at {at}");
        }
        // The game is still waiting for the first touch up to here; the starting places are
        // recorded after it, so the distance below is movement in play.
        game.Tap();
        var start = rivals.Select(r => r.Transform.Position).ToList();
        game.Step(60 * 3);
        // A rival may have been knocked off within the three seconds, so being on its way down is
        // accepted as well as being active.
        Assert.All(rivals, r => Assert.True(r.SceneObject.ActiveSelf || r.IsFallingOut));
        // Only the one that moved furthest has to pass 1, because a rival may end up near its
        // start by chance.
        Assert.True(rivals.Select((r, i) => Vector3.Distance(r.Transform.Position, start[i])).Max() > 1f);
    }

    [Fact]
    public void Pushing_the_last_rival_off_wins_the_level_and_grows_its_last_opponent()
    {
        using var game = new GameWorld(levels: 2, loopFrom: 0, text: i => TestLevels.Level(i, enemies: 0, extra: "\"rivals\": [[3, 0, 2]],"));
        game.Play();
        game.Step(60);
        var rival = (CharacterController)ReferencesManager.enemiesManager!.Rivals.Single();
        var player = (CharacterController)ReferencesManager.player!;
        // No blow is struck in this test, so the attacker is set by hand; the growth checked at
        // the end goes to this fighter.
        rival.lastAttacker = player;
        // Far outside the ground and already below it, so the rival falls without anyone having to
        // push it.
        rival.Transform.Position = new Vector3(20f, -1f, 0f);

        game.StepUntil(GameState.EndScreen);
        // The event carries 1 after this win, where the losing test expects 0.
        Assert.Equal([1], game.Events.LevelIds("end_level"));
        Assert.Empty(ReferencesManager.enemiesManager.Rivals);
        Assert.False(rival.SceneObject.ActiveSelf);
        Assert.Equal(1, player.currentLevel);
    }

    [Fact]
    public void The_player_falling_out_loses_the_level_and_the_next_reset_brings_it_back()
    {
        using var game = new GameWorld(levels: 2, loopFrom: 0, text: i => TestLevels.Level(i, enemies: 0));
        game.Play();
        var player = (CharacterController)ReferencesManager.player!;
        player.Transform.Position = new Vector3(30f, -1f, 0f);
        game.StepUntil(GameState.EndScreen);
        Assert.Equal([0], game.Events.LevelIds("end_level"));
        // The end screen comes up while the player is still falling. The extra second lets it
        // reach the removal height, where the body is frozen and the visual hidden.
        game.Step(60);
        Assert.True(player.Transform.Position.Y <= CharacterController.RemovalHeight);
        Assert.True(player.Body!.IsKinematic);
        Assert.False(player.CharacterVisualBehaviour!.SceneObject.ActiveSelf);

        game.Hud.ClickContinueButton();
        game.StepUntil(GameState.PreGame);
        Assert.False(player.Body.IsKinematic);
        Assert.True(player.Enabled);
        Assert.True(player.CharacterVisualBehaviour.SceneObject.ActiveSelf);
        // The player was left at or below the removal height, so standing above −0.5 shows that
        // the reset moved it back and did not merely switch it on.
        Assert.True(player.Transform.Position.Y > -0.5f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_player_s_critical_hit_slows_the_game_and_buzzes(bool byPlayer)
    {
        using var game = new GameWorld(levels: 1, loopFrom: 0, text: i => TestLevels.Level(i, enemies: 0, extra: "\"rivals\": [[3, 0, 2], [-3, 0, 2]],"));
        game.Play();
        game.Step(60);
        var rivals = ReferencesManager.enemiesManager!.Rivals.Cast<CharacterController>().ToList();
        var victim = rivals[0];
        victim.lastAttacker = byPlayer ? (CharacterController)ReferencesManager.player! : rivals[1];
        // The level may have buzzed already, so only calls made after this count are looked at.
        var buzzes = game.World.Sdks.Haptics.Calls.Count;

        victim.OnButtHit();

        // With a rival as the attacker, the same hit must leave both the game speed and the
        // haptics alone.
        Assert.Equal(byPlayer ? SlowType.Critical : SlowType.None, ReferencesManager.slowDownManager!.currentSlowType);
        Assert.Equal(byPlayer ? 1 : 0, game.World.Sdks.Haptics.Calls.Skip(buzzes).Count(c => c.Preset == HapticTypes.MediumImpact));
    }

    [Fact]
    public void A_slam_stuns_the_fighters_around_the_tip_but_not_the_one_slamming()
    {
        using var game = new GameWorld(levels: 1, loopFrom: 0, text: i => TestLevels.Level(i, enemies: 0, extra: "\"rivals\": [[0, 0, -4], [4, 0, 4]],"));
        game.Play();
        game.Step(60);
        var player = (CharacterController)ReferencesManager.player!;
        var rivals = ReferencesManager.enemiesManager!.Rivals.Cast<CharacterController>().ToList();
        var near = rivals.OrderBy(r => Vector3.Distance(r.Transform.Position, player.Transform.Position)).First();
        var far = rivals.Single(r => !ReferenceEquals(r, near));
        // Both rivals are placed by hand, at 1.2 and at 9 from the player, so that one lies within
        // reach of the slam and the other well outside. The two steps that follow let the physics
        // take up the new places.
        near.Transform.Position = player.Transform.Position + new Vector3(1.2f, 0f, 0f);
        far.Transform.Position = player.Transform.Position + new Vector3(9f, 0f, 0f);
        game.Step(2);
        var inputs = player.Inputs!;
        inputs.SlamCharge = 1f;
        inputs.slamChargeTime = 0.5f;
        // One-key curves fix the size at 3 and the stun at 1.5 whatever the charge, so the
        // expected stun does not depend on the shipped curves.
        inputs.SlamScaleByCharge = BonkleBrawl.Platform.Mathematics.Curve.Linear((0f, 3f));
        inputs.SlamStunByCharge = BonkleBrawl.Platform.Mathematics.Curve.Linear((0f, 1.5f));

        inputs.Slam();

        Assert.Equal(1.5f, near.remainingStunDuration);
        Assert.Equal(0f, far.remainingStunDuration);
        Assert.Equal(0f, player.remainingStunDuration);
        // The charge time is cleared by the slam, yet the log line below still has 0.5, so it must
        // be written from the value before clearing.
        Assert.Equal(0f, inputs.slamChargeTime);
        Assert.Contains("Slam at 0.5 secondes, converting to 1 charge", game.Log(BonkleBrawl.Platform.Diagnostics.LogSeverity.Information));
    }

    [Fact]
    public void The_shipped_tuning_slides_a_shoved_fighter_flings_a_critical_victim_and_lets_size_tell()
    {
        // A shove between equals is the yardstick. The limits for unequal sizes are ratios of it,
        // so retuning the overall strength does not upset them as long as size keeps its effect.
        var slideBack = ShippedShove(hitterLevel: 0, victimLevel: 0);
        Assert.InRange(slideBack, 1.5f, 6f);
        Assert.True(ShippedShove(hitterLevel: 2, victimLevel: 0) > slideBack * 1.5f);
        Assert.True(ShippedShove(hitterLevel: 0, victimLevel: 2) < slideBack * 0.7f);

        using var arena = new FighterArena();
        var victim = arena.Fighter(Vector3.Zero, shipped: true);
        arena.Step(10);
        victim.OnButtHit();
        arena.Step(60);
        // The victim starts at the origin, so its Z is the distance it was flung.
        Assert.True(victim.Transform.Position.Z > 8f, $"flung only {victim.Transform.Position.Z} m");
    }

    /// <summary>How far a resting fighter of one size slides when a full-speed fighter of another runs into it.</summary>
    private static float ShippedShove(int hitterLevel, int victimLevel)
    {
        using var arena = new FighterArena();
        var victim = arena.Fighter(new Vector3(0f, 0f, 5f), shipped: true);
        var hitter = arena.Fighter(new Vector3(0f, 0f, -5f), shipped: true);
        // The sizes are set before the settling steps, so that anything depending on them is in
        // place when the hit comes.
        victim.currentLevel = victimLevel;
        hitter.currentLevel = hitterLevel;
        arena.Step(10);
        FighterArena.Ready(victim);
        FighterArena.Ready(hitter);
        // The speed at which a steady push balances the drag, which is force / (mass × drag). A
        // force of 22 on a mass of 1 with a drag of 2 would give 11. Set directly, it spares the
        // fighter a run-up.
        hitter.Body!.Velocity = new Vector3(0f, 0f, hitter._speed / (hitter.Body.Mass * hitter.Body.Drag));
        hitter.OnBodyHit(FighterArena.Shaft(victim));
        var from = victim.Transform.Position.Z;
        // Ninety steps are a second and a half, time for the drag to use up most of the slide.
        arena.Step(90);
        return victim.Transform.Position.Z - from;
    }

    [Theory]
    // A stick of squared length up to 0.01 is a resting thumb; just above it steers.
    [InlineData(0.0999f, false)]
    [InlineData(0.1001f, true)]
    public void The_player_steers_only_past_the_dead_zone(float deflection, bool moves)
    {
        using var game = new GameWorld(levels: 1, loopFrom: 0, text: i => TestLevels.Level(i, enemies: 0));
        game.Play();
        var player = (CharacterController)ReferencesManager.player!;
        game.Step(60);
        var joystick = ReferencesManager.virtualJoystick!;
        var centre = joystick.GetComponent<BonkleBrawl.Platform.UI.RectTransform>()!;
        game.Host.Input.MoveMouse(new Vector2(500f, 500f));
        game.Host.Input.PressMouse();
        game.Step(2);
        // Half the width of the joystick times its scale gives the throw in screen units, so a
        // move of radius × deflection yields that deflection. With a radius of 100, 0.1001 means
        // 10.01 units from the point of pressing.
        var radius = centre.Size.X * 0.5f * centre.Transform.LossyScale.X;
        game.Host.Input.MoveMouse(new Vector2(500f + radius * deflection, 500f));
        game.Step();
        Assert.Equal(deflection, joystick.InputDirection.X, 3);
        // This time runs only while the player steers, so whether it grows over ten steps tells if
        // the stick got past the dead zone. It is more exact than watching the body move.
        var before = player.TimeSinceLevelStarted;
        game.Step(10);
        Assert.Equal(moves, player.TimeSinceLevelStarted > before);
    }

    [Fact]
    public void Letting_go_stops_the_player_steering_at_once()
    {
        using var game = new GameWorld(levels: 1, loopFrom: 0, text: i => TestLevels.Level(i, enemies: 0));
        game.Play();
        var player = (CharacterController)ReferencesManager.player!;
        game.Host.Input.MoveMouse(new Vector2(500f, 500f));
        game.Host.Input.PressMouse();
        game.Step(2);
        game.Host.Input.MoveMouse(new Vector2(500f, 700f));
        game.Step(30);
        // Proves that the player was really being steered, or the unchanged time at the end would
        // say nothing.
        Assert.True(player.Body!.Velocity.Z > 1f);
        game.Host.Input.ReleaseMouse();
        game.Step(1);
        // Read one step after the release, which gives the game a step to notice it. Time is
        // compared and not velocity, because the body may go on sliding after steering has
        // stopped.
        var steered = player.TimeSinceLevelStarted;
        game.Step(10);
        Assert.Equal(steered, player.TimeSinceLevelStarted);
    }
}
