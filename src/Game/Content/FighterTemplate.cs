using System.Numerics;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Splines;

namespace BonkleBrawl.Game.Content;

/// <summary>
/// Builds a fighter from its tuning: a body frozen upright with its main capsule on the fighters' layer; a
/// "Shaft" holding one object per segment (its trigger volume, reaching a little ahead and from the base to
/// the segment's top, so a blow from behind at any size covers the rear; its "ShaftCollider" volume on a child);
/// the rear sphere; a springy stack of capsules with eyes on the top one; the effects; and the driver.
/// Segments beyond a level's count stay switched off until a level up shows them.
/// </summary>
public static class FighterTemplate
{
    private const float TriggerFloor = 0.1f;

    /// <summary>The player's fighter, made in <paramref name="scene"/>.</summary>
    public static CharacterController BuildPlayer(Scene scene, FighterTuning tuning)
    {
        var root = scene.CreateObject("Player");
        var fighter = Build(scene.World, root, tuning, GamePalette.Player, tuning.PlayerSpeed);
        var inputs = root.AddComponent<PlayerInputs>(i => i.CharacterController = fighter);
        tuning.ApplyTo(inputs);
        fighter.Inputs = inputs;
        return fighter;
    }

    /// <summary>The rivals' template, outside every scene; each copy signs in with the roster and waits hidden.</summary>
    public static SceneObject BuildRival(World world, FighterTuning tuning)
    {
        var root = world.CreatePrefab("Rival");
        var fighter = Build(world, root, tuning, GamePalette.Rival, tuning.RivalSpeed);
        var projector = root.AddComponent<SplineProjector>();
        var inputs = root.AddComponent<IAInputs>(i =>
        {
            i.CharacterController = fighter;
            i.BaseSearchRange = tuning.BaseSearchRange;
            i.SearchRangeExtendCount = tuning.SearchRangeExtendCount;
            i.RefreshTargetInterval = tuning.RefreshTargetInterval;
            i.aroundObjectsToCheck = GameLayers.Mask(GameLayers.Fighters, GameLayers.Pushables);
            i.SplineOnBounds = projector;
        });
        tuning.ApplyTo(inputs);
        fighter.Inputs = inputs;
        return root;
    }

    private static CharacterController Build(World world, SceneObject root, FighterTuning tuning, Color color, float speed)
    {
        root.Layer = GameLayers.Fighters;
        var body = root.AddComponent<RigidBody>(b =>
        {
            b.Mass = tuning.Mass;
            b.Drag = tuning.Drag;
            b.Constraints = RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ;
        });
        var main = root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = tuning.Radius;
            c.Height = tuning.Height;
            c.Center = new Vector3(0f, tuning.Height / 2f, 0f);
            c.Material = new PhysicsMaterial(tuning.Friction);
        });
        var hitPuff = FighterEffects.HitPuff(world, root.Transform);
        var segments = Segments(world, root, tuning, body, hitPuff);
        var rear = Rear(world, root, tuning);
        var visual = Visuals(world, root, tuning, color, segments);
        var follow = Shapes.Empty(world, "Tip follow", root.Transform, new Vector3(0f, tuning.Height, 0f)).AddComponent<FollowTarget>();
        var gone = FighterEffects.GonePuff(world, root.Transform);

        var fighter = root.AddComponent<CharacterController>(f =>
        {
            f.Body = body;
            f.BodyCollider = main;
            f.ShaftCollider.AddRange(segments);
            f.ButtCollider = rear;
            f.CharacterVisualBehaviour = visual;
            f.FollowTip = follow;
            f.OnDeathFx = gone;
            tuning.ApplyTo(f, speed);
        });
        foreach (var segment in segments) segment.CharacterController = fighter;
        rear.CharacterController = fighter;
        root.AddComponent<EnemyContactBehaviour>(e =>
        {
            e.CharacterController = fighter;
            e.Radius = tuning.EnemyContactRadius;
            e.LayerMask = GameLayers.Mask(GameLayers.Enemies);
        });
        visual.StunFx = FighterEffects.StunStars(world, follow.Transform, tuning.SegmentHeight * 2.4f);
        return fighter;
    }

    private static List<BodyCollider> Segments(World world, SceneObject root, FighterTuning tuning, RigidBody body, ParticleEffect hitPuff)
    {
        var shaft = Shapes.Empty(world, "Shaft", root.Transform, Vector3.Zero);
        var segments = new List<BodyCollider>();
        var depth = tuning.Radius * 2f + tuning.TriggerReach;
        for (var i = 0; i < tuning.SegmentCount; i++)
        {
            var bottom = tuning.BaseHeight + i * tuning.SegmentHeight;
            var top = bottom + tuning.SegmentHeight;
            var segment = Shapes.Empty(world, $"Segment {i}", shaft.Transform, new Vector3(0f, bottom, 0f));
            segment.Layer = GameLayers.FighterParts;
            var trigger = segment.AddComponent<BoxCollider>(c =>
            {
                c.IsTrigger = true;
                c.Size = new Vector3(tuning.Radius * 2f + 0.1f, top - TriggerFloor, depth);
                c.Center = new Vector3(0f, (TriggerFloor + top) / 2f - bottom, tuning.TriggerReach / 2f);
            });
            var part = Shapes.Empty(world, "Shaft collider", segment.Transform, Vector3.Zero);
            part.Tag = BodyCollider.ShaftTag;
            part.Layer = GameLayers.FighterParts;
            part.AddComponent<BoxCollider>(c =>
            {
                c.IsTrigger = true;
                c.Size = new Vector3(tuning.SegmentWidth, tuning.SegmentHeight, tuning.SegmentWidth);
                c.Center = new Vector3(0f, tuning.SegmentHeight / 2f, 0f);
            });
            segments.Add(segment.AddComponent<BodyCollider>(b =>
            {
                b.Body = body;
                b.Trigger = trigger;
                b.OnHit = hitPuff;
            }));
        }
        return segments;
    }

    private static ButtCollider Rear(World world, SceneObject root, FighterTuning tuning)
    {
        var rear = Shapes.Empty(world, "Rear", root.Transform, new Vector3(0f, tuning.RearHeight, -tuning.RearBack));
        rear.Layer = GameLayers.FighterParts;
        var sphere = rear.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = tuning.RearRadius;
        });
        var stars = FighterEffects.StarBurst(world, rear.Transform);
        return rear.AddComponent<ButtCollider>(b =>
        {
            b.Collider = sphere;
            b.OnButtHurtFx = stars;
        });
    }

    /// <summary>The look: a base disc, a chain of capsule joints (the spring wobbles it), the rear bump, eyes per joint.</summary>
    private static CharacterVisualBehaviour Visuals(World world, SceneObject root, FighterTuning tuning, Color color,
        List<BodyCollider> segments)
    {
        var visualObject = Shapes.Empty(world, "Visual", root.Transform, Vector3.Zero);
        var main = Material.Lit("fighter", color);
        var shade = Material.Lit("fighter shade", GamePalette.Darker(color));
        Shapes.Add(world, "Base", Mesh.Cylinder, visualObject.Transform, new Vector3(0f, tuning.BaseHeight / 2f, 0f),
            new Vector3(tuning.Radius * 2.2f, tuning.BaseHeight / 2f, tuning.Radius * 2.2f), shade, castsShadow: true);
        var joints = new List<Transform>();
        var faces = new List<Transform>();
        var parent = visualObject.Transform;
        for (var i = 0; i < segments.Count; i++)
        {
            var joint = Shapes.Empty(world, $"Joint {i}", parent, new Vector3(0f, i == 0 ? tuning.BaseHeight : tuning.SegmentHeight, 0f)).Transform;
            var width = tuning.SegmentWidth * (1f - 0.06f * i);
            Shapes.Add(world, "Segment mesh", Mesh.Capsule, joint, new Vector3(0f, tuning.SegmentHeight * 0.5f, 0f),
                new Vector3(width, tuning.SegmentHeight * 0.62f, width), main, castsShadow: i == 0);
            if (i == 0)
                Shapes.Add(world, "Rear bump", Mesh.Sphere, joint, new Vector3(0f, tuning.RearHeight - tuning.BaseHeight, -tuning.RearBack),
                    new Vector3(tuning.RearRadius * 2f), shade);
            var face = Shapes.Empty(world, "Face", joint, Vector3.Zero);
            // Only the top segment of the shown size wears the eyes; each size's look switches its own face on.
            face.SetActive(false);
            Shapes.Eyes(world, face.Transform, tuning.SegmentHeight * 0.6f, 0.13f, 0.22f, width * 0.36f);
            joints.Add(joint);
            faces.Add(face.Transform);
            parent = joint;
        }
        var springs = visualObject.AddComponent<SpringBoneChain>(s =>
        {
            s.Bones.Add(visualObject.Transform);
            s.Bones.AddRange(joints);
            s.Stiffness = tuning.WobbleStiffness;
            s.Damping = tuning.WobbleDamping;
            s.TipStiffnessFactor = tuning.WobbleTipFactor;
            s.MaxBendDegrees = tuning.WobbleMaxBend;
        });
        var visual = visualObject.AddComponent<CharacterVisualBehaviour>(v =>
        {
            v.SpringBones = springs;
            foreach (var count in tuning.SegmentsByLevel)
            {
                var look = new CharacterVisualBehaviour.VisualLevel();
                for (var i = 0; i < count; i++) look.Transforms.Add(segments[i].Transform);
                for (var i = 0; i < count; i++) look.Transforms.Add(joints[i]);
                look.Transforms.Add(faces[count - 1]);
                v.Levels.Add(look);
            }
        });
        return visual;
    }
}
