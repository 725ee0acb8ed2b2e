/*
 * Checks the speed rings and the SpeedBoostRecolter on the player, inside a whole quiet game. A
 * ring is instantiated from the shared template under the current level, the player is placed on
 * or off it, and frames are stepped at 60 a second. Results are read from both sides: whether the
 * ring is shown, and how long ago the collector last took one. Delays are set on the template
 * before the ring is made, since the new ring takes them from there.
 */
using System.Numerics;
using BonkleBrawl.Game.Fighters.Boosts;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Tests.Support;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Sdk;

namespace BonkleBrawl.Game.Tests.Fighters;

[Collection(GameStaticsCollection.Name)]
public sealed class SpeedBoostTests
{
    /// <summary>
    /// Needs a loaded level, because the ring is parented to currentLevel.
    /// </summary>
    private static SceneObject Ring(GameWorld game, Vector3 position) =>
        game.World.Instantiate(ReferencesManager.spawnersReferences!.SpeedBoostTemplate!, position, Quaternion.Identity,
            game.Manager.currentLevel!.Transform);

    private static SpeedBoostRecolter Collector(GameWorld game) => game.Player().GetComponentInChildren<SpeedBoostRecolter>()!;

    [Fact]
    public void A_ring_boosts_the_player_who_touches_it_and_a_second_ring_restarts_the_curve_instead_of_adding()
    {
        using var game = CrowdGame.Quiet();
        game.Play();
        game.HoldPlayerStill();
        var collector = Collector(game);
        // The multiplier is 1 plus the curve, so it starts at 3, is about 2.33 after one second
        // and reaches 1 after three.
        collector.OnBoostCollectedMultiplier = Curve.Linear((0f, 2f), (3f, 0f));
        Assert.Equal(1f, collector.GetBoostMultiplier());

        var first = Ring(game, game.Player().Transform.Position).GetComponent<BoostPickup>()!;
        game.Step(2);
        Assert.False(first.IsShown);
        Assert.Contains(game.World.Sdks.Haptics.Calls, c => c.Preset == HapticTypes.MediumImpact);
        game.Step(60);
        Assert.Equal(1f + 2f * (1f - collector.timeSinceLastBoostCollected / 3f), collector.boostValue, 1e-3f);
        Assert.InRange(collector.timeSinceLastBoostCollected, 0.95f, 1.05f);

        Ring(game, game.Player().Transform.Position);
        game.Step(2);
        Assert.True(collector.timeSinceLastBoostCollected < 0.05f);
        Assert.True(collector.boostValue > 2.9f);
        // 240 frames are four seconds, past the curve's three-second end, so the boost has run
        // out.
        game.Step(240);
        Assert.Equal(1f, collector.boostValue);
    }

    [Fact]
    public void A_ring_with_an_initial_delay_starts_hidden_and_shows_after_that_many_seconds_of_play_only()
    {
        using var game = CrowdGame.Quiet();
        game.StepUntil(GameState.PreGame);
        var template = ReferencesManager.spawnersReferences!.SpeedBoostTemplate!.GetComponent<BoostPickup>()!;
        template._InitialDelay = new Vector2(2f, 4f);
        var ring = Ring(game, new Vector3(4f, 0f, 4f)).GetComponent<BoostPickup>()!;
        var delay = ring.EnableTime;
        Assert.InRange(delay, 2f, 4f);
        Assert.False(ring.IsShown);

        // 300 frames are five seconds, longer than the largest possible delay of 4, so a countdown
        // running before play would have shown the ring.
        game.Step(300);
        Assert.Equal((false, delay), (ring.IsShown, ring.EnableTime));

        game.Tap();
        // Starts at two frames to account for the time the tap itself takes.
        var played = 2f / 60f;
        while (!ring.IsShown && played < 5f)
        {
            game.Step();
            played += 1f / 60f;
        }
        Assert.True(ring.IsShown);
        Assert.InRange(played, delay, delay + 0.05f);
    }

    [Fact]
    public void A_taken_ring_comes_back_after_its_respawn_delay_and_boosts_nobody_meanwhile()
    {
        using var game = CrowdGame.Quiet();
        game.Play();
        game.HoldPlayerStill();
        var template = ReferencesManager.spawnersReferences!.SpeedBoostTemplate!.GetComponent<BoostPickup>()!;
        // Equal bounds make the delay exactly one second instead of a random one.
        template._RespawnDelay = new Vector2(1f, 1f);
        var ring = Ring(game, game.Player().Transform.Position).GetComponent<BoostPickup>()!;
        game.Step(2);
        Assert.False(ring.IsShown);
        var collector = Collector(game);
        game.Player().Transform.Position += new Vector3(3f, 0f, 0f);
        game.Step(30);
        Assert.False(ring.IsShown);
        game.Player().Transform.Position -= new Vector3(3f, 0f, 0f);
        game.Step(10);
        // About 42 frames, 0.7 s, have passed since the pickup. Had the hidden ring boosted again
        // on the player's return, this would be at most ten frames, 0.17 s.
        Assert.InRange(collector.timeSinceLastBoostCollected, 0.6f, 0.75f);

        // The player steps off again so that the ring is not taken the moment it returns, at about
        // 1.2 s in total.
        game.Player().Transform.Position += new Vector3(3f, 0f, 0f);
        game.Step(30);
        Assert.True(ring.IsShown);
    }
}
