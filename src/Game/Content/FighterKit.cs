using System.Numerics;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Fighters.Boosts;
using BonkleBrawl.Game.Fighters.Health;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Content;

/// <summary>
/// Puts the fighter's companions from the designer data on a fighter and links them into its controller: the
/// ring collector and the spin boost with its trail on every fighter; health and fire mode (shown through the
/// fighter's own looks) on the player only, because those drive the screen's vignette, the fire gauge and the
/// level's loss.
/// </summary>
public static class FighterKit
{
    private const float CollectorRadius = 0.5f;

    public static void EquipPlayer(World world, CharacterController fighter, CrowdTuning tuning)
    {
        EquipEveryone(world, fighter, tuning);
        var player = fighter.SceneObject;
        fighter.CharacterHealthBehaviour = player.AddComponent<CharacterHealthBehaviour>(h =>
        {
            h.CharacterController = fighter;
            h.Look = fighter.CharacterVisualBehaviour;
            tuning.Health.Bind(h);
            h.CurrentHealth = h.MaxHealth;
        });
        var fireMode = player.AddComponent<FireModeBehaviour>(f =>
        {
            f.Look = fighter.CharacterVisualBehaviour;
            tuning.Fire.Bind(f);
        });
        fighter.FireModeBehaviour = fireMode;
    }

    /// <summary>The rivals' template gets the companions every fighter carries; each copy keeps its own.</summary>
    public static void EquipRival(World world, SceneObject rivalTemplate, CrowdTuning tuning) =>
        EquipEveryone(world, rivalTemplate.GetComponent<CharacterController>()!, tuning);

    private static void EquipEveryone(World world, CharacterController fighter, CrowdTuning tuning)
    {
        fighter.SpeedBoostRecolter = AddCollector(world, fighter, tuning.Speed);
        fighter.RotationBoost = AddSpinBoost(world, fighter.SceneObject, tuning.Spin);
    }

    /// <summary>The collector that catches speed rings, on its own layer so it hears nothing but rings.</summary>
    private static SpeedBoostRecolter AddCollector(World world, CharacterController fighter, SpeedBoostTuning tuning)
    {
        var collector = Shapes.Empty(world, "Boost collector", fighter.Transform, Vector3.Zero);
        collector.Layer = GameLayers.Collectors;
        collector.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = CollectorRadius;
            c.Center = new Vector3(0f, CollectorRadius, 0f);
        });
        return collector.AddComponent<SpeedBoostRecolter>(r =>
        {
            r.CharacterController = fighter;
            r.OnBoostCollectedMultiplier = tuning.OnBoostCollectedMultiplier;
            r.Animator = fighter.CharacterVisualBehaviour?.PickupAnimator;
        });
    }

    /// <summary>Every fighter's spin boost reads the one on-screen stick of the scene.</summary>
    private static RotationBoost AddSpinBoost(World world, SceneObject fighter, AssetNode spin)
    {
        var startLength = spin.Field("trailLengthByProgress").AsCurve().Evaluate(0f);
        var trail = Shapes.Empty(world, "Boost trail", fighter.Transform, new Vector3(0f, 0.35f, 0f)).AddComponent<TrailRenderer>(t =>
        {
            t.StartWidth = 0.7f;
            t.EndWidth = 0.05f;
            t.EndColor = Color.White.WithAlpha(0f);
            t.Time = startLength;
        });
        return fighter.AddComponent<RotationBoost>(r =>
        {
            r.Trail = trail;
            r.Joystick = SceneJoystick.Instance;
            spin.Bind(r);
        });
    }
}
