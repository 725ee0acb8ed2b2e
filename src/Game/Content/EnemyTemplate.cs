/*
 * Assembles one enemy prefab from the designer tuning, which the element catalog builds once and
 * hands to the level's spawner. Build works from the physics root inwards: body, collider and
 * agent first, then the visible parts under a turning node, then effects, and last the gameplay
 * components. That order matters, because the last step links references to everything made before
 * it. Face and Wobble are shared by the whole creature and its cut halves, so both forms match.
 */
using System.Numerics;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Fighters.Enemies;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Navigation;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Content;

/// <summary>
/// The crowd creature: a small, muted purple blob with angry eyes on an upright sphere body, chasing through its
/// navigation agent. It carries the two halves it splits into when cut down (hidden until then), its puffs and a
/// short motion trail. Its looks sit on a turning part and are built looking back along its forward axis, because
/// the enemy turns its back to where it travels.
/// </summary>
public static class EnemyTemplate
{
    /// <summary>
    /// Fixed rather than scaled by the radius, and used for both the whole model and the upper
    /// half, so the face stays at the same height when one replaces the other.
    /// </summary>
    private const float EyeHeight = 0.4f;

    public static SceneObject Build(World world, EnemyTuning tuning)
    {
        var enemy = world.CreatePrefab("Enemy");
        // Shares its tag with the pushable props but sits on a layer of its own, so tag checks
        // treat them alike while layer masks can tell them apart.
        enemy.Tag = ElementCatalog.PushableTag;
        enemy.Layer = GameLayers.Enemies;
        var radius = tuning.Radius;
        var body = enemy.AddComponent<RigidBody>(b =>
        {
            b.Mass = tuning.Mass;
            b.Drag = tuning.Drag;
            // Physics may move the root but not turn it; heading is left to the Facing node below.
            b.Constraints = RigidBodyConstraints.FreezeRotation;
        });
        var collider = enemy.AddComponent<SphereCollider>(c =>
        {
            c.Radius = radius;
            // Raising the centre by one radius puts the sphere's lowest point at the root's
            // origin: a radius of 0.3 spans heights 0 to 0.6.
            c.Center = new Vector3(0f, radius, 0f);
        });
        var agent = enemy.AddComponent<NavAgent>(a =>
        {
            a.Speed = tuning.AgentSpeed;
            a.Acceleration = tuning.AgentAcceleration;
            a.Radius = tuning.AgentRadius;
        });

        // One material serves the blob and both halves, so the pieces keep the creature's colour.
        var body3 = Material.Lit("enemy", tuning.Body);
        var inside = Material.Lit("enemy inside", tuning.Inside);
        var brow = Material.Lit("enemy brow", tuning.Brow);

        var facing = Shapes.Empty(world, "Facing", enemy.Transform, Vector3.Zero).Transform;
        // The half turn sits on a child, so Facing can be rotated freely while the face, built
        // towards +Z, ends up looking along Facing's -Z.
        var model = Shapes.Empty(world, "Model", facing, Vector3.Zero, yaw: 180f);
        Shapes.Add(world, "Blob", Mesh.Sphere, model.Transform, new Vector3(0f, radius, 0f), new Vector3(2.05f * radius, 1.85f * radius, 2.05f * radius),
            body3, castsShadow: true);
        Face(world, model.Transform, brow);
        var regular = model.AddComponent<AnimationController>(a => Wobble(a, 0.08f, 0.6f));
        regular.AddFloat("Speed");

        // The halves are siblings of the model under Facing, so they keep its heading yet can be
        // shown while the model is hidden.
        var cutBase = Shapes.Empty(world, "Cut base", facing, Vector3.Zero, yaw: 180f);
        // Widths follow the radius but the heights of the halves and their cut discs are
        // constants, so recheck them when the tuned radius changes.
        Shapes.Add(world, "Lower half", Mesh.Sphere, cutBase.Transform, new Vector3(0f, 0.13f, 0f), new Vector3(2.05f * radius, 0.9f * radius, 2.05f * radius),
            body3, castsShadow: true);
        Shapes.Add(world, "Cut", Mesh.Cylinder, cutBase.Transform, new Vector3(0f, 0.25f, 0f), new Vector3(1.7f * radius, 0.03f, 1.7f * radius), inside);
        cutBase.AddComponent<AnimationController>(a => Wobble(a, 0.15f, 0.3f));
        cutBase.SetActive(false);

        var cutTop = Shapes.Empty(world, "Cut top", facing, Vector3.Zero, yaw: 180f);
        Shapes.Add(world, "Upper half", Mesh.Sphere, cutTop.Transform, new Vector3(0f, 0.42f, 0f), new Vector3(2.05f * radius, 0.95f * radius, 2.05f * radius),
            body3, castsShadow: true);
        Shapes.Add(world, "Cut", Mesh.Cylinder, cutTop.Transform, new Vector3(0f, 0.28f, 0f), new Vector3(1.7f * radius, 0.03f, 1.7f * radius), inside);
        Face(world, cutTop.Transform, brow);
        cutTop.SetActive(false);

        var appear = Puffs.Add(world, "Puff", enemy.Transform, new Vector3(0f, radius, 0f), tuning.AppearPuff);
        var last = Puffs.Add(world, "Last puff", enemy.Transform, new Vector3(0f, 0.15f, 0f), tuning.LastPuff);
        var trail = Shapes.Empty(world, "Trail", enemy.Transform, new Vector3(0f, radius, 0f)).AddComponent<TrailRenderer>(t =>
        {
            t.Time = tuning.TrailSeconds;
            t.StartWidth = radius * 1.2f;
            t.StartColor = tuning.Body.WithAlpha(0.45f);
            t.EndColor = tuning.Body.WithAlpha(0f);
            t.MinVertexDistance = 0.15f;
        });

        // Needs the body, agent, effects and cut parts to exist already; the pushable after it in
        // turn needs this behaviour.
        var behaviour = enemy.AddComponent<BaseEnemyBehaviour>(e =>
        {
            e.Body = body;
            e.Agent = agent;
            e.groundMask = GameLayers.Mask(LayerNames.DefaultLayer);
            e.OnDieFx = appear;
            e.OnDieFx2 = last;
            e.RegularEnemy = regular;
            e.EnemyCutBase = cutBase.GetComponent<AnimationController>();
            e.EnemyCutTop = cutTop.Transform;
            e.Facing = facing;
            e.ScoreAmount = tuning.ScoreAmount;
            e.Trail = trail;
            e.BodyCollider = collider;
            e.DetectionRange = tuning.DetectionRange;
            e.UpperLimit = tuning.UpperLimit;
        });
        // Fighters shove it through its pushable, which also cuts it down in the player's fire mode.
        enemy.AddComponent<Pushable>(p =>
        {
            p.Body = body;
            p.EnemyBehaviour = behaviour;
        });
        enemy.AddComponent<EnemyTumble>(t =>
        {
            // Receives the model rather than Facing, which keeps the tumbling transform separate
            // from the heading and from the cut halves.
            t.Model = model.Transform;
            t.Agent = agent;
            t.Body = body;
            t.Radius = radius;
        });

        return enemy;
    }

    /// <summary>Two eyes under slanted brows: the angry look.</summary>
    private static void Face(World world, Transform head, Material brow)
    {
        Shapes.Eyes(world, head, EyeHeight, 0.11f, 0.13f, 0.24f);
        foreach (var side in new[] { -1f, 1f })
        {
            // Side mirrors both offset and tilt: -1 gives x -0.11 with a roll of 22 degrees, 1
            // gives x 0.11 with -22.
            var b = Shapes.Add(world, "Brow", Mesh.Cube, head, new Vector3(0.11f * side, EyeHeight + 0.085f, 0.27f), new Vector3(0.13f, 0.035f, 0.04f), brow);
            b.Transform.LocalRotation = Rotations.Euler(0f, 0f, -22f * side);
        }
    }

    private static void Wobble(AnimationController animator, float amount, float seconds)
    {
        // The state's name must equal the default state set next, since that is how the looping
        // squash is chosen without any trigger.
        animator.AddState("Wobble", seconds, loop: true, new SquashMotion { Amount = amount });
        animator.DefaultState = "Wobble";
    }
}
