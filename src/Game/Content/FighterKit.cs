using System.Numerics;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Fighters.Boosts;
using BonkleBrawl.Game.Fighters.Health;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Content;

/// <summary>
/// Puts the fighter's companions from the designer data on a fighter object: the pickup collector, the stand-in
/// shove and the spin boost with its trail on every fighter; health and fire mode (shown through the fighter's
/// own looks) on the player only, because those drive the screen's vignette, the fire gauge and the level's loss.
/// </summary>
public static class FighterKit
{
    private const float CollectorRadius = 0.5f;

    /// <summary>The stand-in shove that cuts enemies down during the player's fire mode.</summary>
    public static void AddShove(SceneObject fighter) => fighter.AddComponent<StandInShove>(s => s.EnemyMask = GameLayers.EnemyMask);

    /// <summary>The collector that catches speed rings, on its own layer so it hears nothing but rings.</summary>
    public static SpeedBoostRecolter AddCollector(World world, SceneObject fighter, IFighter owner, SpeedBoostTuning tuning)
    {
        var collector = Shapes.Empty(world, "Boost collector", fighter.Transform, Vector3.Zero);
        collector.Layer = GameLayers.Collector;
        collector.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = CollectorRadius;
            c.Center = new Vector3(0f, CollectorRadius, 0f);
        });
        return collector.AddComponent<SpeedBoostRecolter>(r =>
        {
            r.CharacterController = owner;
            r.OnBoostCollectedMultiplier = tuning.OnBoostCollectedMultiplier;
        });
    }

    public static void EquipPlayer(World world, SceneObject player, IFighter fighter, IEnemyContacts contacts, IFireModeLook look,
        IJoystickInput stick, CrowdTuning tuning)
    {
        AddCollector(world, player, fighter, tuning.Speed);
        AddShove(player);
        var health = tuning.Health;
        player.AddComponent<CharacterHealthBehaviour>(h =>
        {
            h.CharacterController = contacts;
            h.Look = look;
            h.MaxHealth = health.MaxHealth;
            h.HealthGainPerSecond = health.HealthGainPerSecond;
            h.EnemyDamagePerSecond = health.EnemyDamagePerSecond;
            h.VignetteIntensityByHealth = health.VignetteIntensityByHealth;
            h.CurrentHealth = health.MaxHealth;
        });
        var fire = tuning.Fire;
        player.AddComponent<FireModeBehaviour>(f =>
        {
            f.Look = look;
            f.PointsNeededToGoFire = fire.PointsNeededToGoFire;
            f.EnemyKillPoint = fire.EnemyKillPoint;
            f.InFireModePointsMultiplier = fire.InFireModePointsMultiplier;
            f.PointsLossInFireMode = fire.PointsLossInFireMode;
        });
        AddSpinBoost(world, player, stick, tuning.Spin);
    }

    /// <summary>
    /// A rival's spin boost. It reads the same on-screen stick as the player's, which only exists once the player
    /// does: <see cref="LinkRivalStick"/> points the rival template at it, and every copy keeps that link.
    /// </summary>
    public static void AddRivalSpinBoost(World world, SceneObject rival, SpinBoostTuning spin) => AddSpinBoost(world, rival, null, spin);

    public static void LinkRivalStick(SceneObject rivalTemplate, IJoystickInput stick) => rivalTemplate.GetComponent<RotationBoost>()!.Joystick = stick;

    private static void AddSpinBoost(World world, SceneObject fighter, IJoystickInput? stick, SpinBoostTuning spin)
    {
        var trail = Shapes.Empty(world, "Boost trail", fighter.Transform, new Vector3(0f, 0.35f, 0f)).AddComponent<TrailRenderer>(t =>
        {
            t.StartWidth = 0.7f;
            t.EndWidth = 0.05f;
            t.EndColor = Color.White.WithAlpha(0f);
            t.Time = spin.TrailLenghtByProgress.Evaluate(0f);
        });
        fighter.AddComponent<RotationBoost>(r =>
        {
            r.Trail = trail;
            r.Joystick = stick;
            r.MinDistance = spin.MinDistance;
            r.MinAnglePerSecond = spin.MinAnglePerSecond;
            r.LoosingBoostTime = spin.LoosingBoostTime;
            r.boostProgression = spin.BoostProgression;
            r.DamageBoost = spin.DamageBoost;
            r.WeightBoost = spin.WeightBoost;
            r.TrailColorByProgress = spin.TrailColorByProgress;
            r.TrailLenghtByProgress = spin.TrailLenghtByProgress;
        });
    }
}
