/*
 * Builds the speed boost prefab with two sibling visuals, one for when it can be taken and one for
 * when it recharges, plus a trigger volume on the root. BoostPickup receives all three together
 * with the delays from the tuning, so the visuals and the volume must exist before it is added.
 */
using System.Numerics;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Fighters.Boosts;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Content;

/// <summary>
/// The speed ring: a glowing yellow ring with a chevron that spins while it can be taken, and a faint outline
/// while it recharges. Its volume is switched off while it recharges, so a hidden ring boosts nobody.
/// </summary>
public static class PickupTemplate
{
    public static SceneObject Build(World world, SpeedBoostTuning tuning)
    {
        var pickup = world.CreatePrefab("Speed boost");
        var glow = Material.Lit("boost", GamePalette.Boost);
        glow.SetColor(Shader.EmissionProperty, new Color(0.6f, 0.45f, 0.05f));
        var faint = Material.Lit("boost outline", GamePalette.Boost.WithAlpha(0.3f));

        var shown = Shapes.Empty(world, "Available", pickup.Transform, Vector3.Zero);
        var ring = Shapes.Add(world, "Ring", Mesh.Cylinder, shown.Transform, new Vector3(0f, 0.08f, 0f), new Vector3(1.1f, 0.04f, 1.1f), glow);
        // A child of the ring, so it spins with it and inherits its flat scale: a local height of
        // 1 becomes 0.04, and the local Y of 1.5 lifts it 0.06 above the ring's centre, to 0.14.
        Shapes.Add(world, "Chevron", Mesh.Cube, ring.Transform, new Vector3(0f, 1.5f, 0.1f), new Vector3(0.3f, 1f, 0.5f), glow);
        ring.SceneObject.AddComponent<AnimationController>(a =>
        {
            a.AddState("Spin", 2f, loop: true, new SpinMotion { Degrees = 360f });
            a.DefaultState = "Spin";
        });
        var waiting = Shapes.Empty(world, "Recharging", pickup.Transform, Vector3.Zero);
        Shapes.Add(world, "Outline", Mesh.Cylinder, waiting.Transform, new Vector3(0f, 0.05f, 0f), new Vector3(1.1f, 0.02f, 1.1f), faint);

        pickup.Layer = GameLayers.Pickups;
        // Covers 0 to 1 above the pickup's origin and is slightly wider than the 1.1 ring.
        var volume = pickup.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(1.2f, 1f, 1.2f);
            c.Center = new Vector3(0f, 0.5f, 0f);
        });
        pickup.AddComponent<BoostPickup>(p =>
        {
            p.Volume = volume;
            p.EnabledVisual = shown.Transform;
            p.DisabledVisual = waiting.Transform;
            p._InitialDelay = tuning.InitialDelay;
            p._RespawnDelay = tuning.RespawnDelay;
        });
        return pickup;
    }
}
