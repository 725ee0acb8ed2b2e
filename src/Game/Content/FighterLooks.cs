using System.Numerics;
using BonkleBrawl.Game.Fighters.Cameras;
using BonkleBrawl.Game.Fighters.Names;
using BonkleBrawl.Game.Fighters.Props;
using BonkleBrawl.Game.Fighters.Visuals;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;
using static BonkleBrawl.Game.Fighters.Visuals.CharacterVisualBehaviour;

namespace BonkleBrawl.Game.Content;

/// <summary>
/// Dresses a fighter: a "Visuals" object with one chain of joints that the spring bones wobble, and on those joints
/// the segments of every size level's stack (shared from the bottom up, so a bigger level just shows more of them),
/// a glowing fire-mode stack with flames, eyes on each stack's top segment, a darker rear bump, a head anchor with
/// the stun stars, the slam-charge glow and the name tag, the slam burst and the grass trail.
/// </summary>
public static class FighterLooks
{
    public const float SegmentHeight = 0.42f;
    public const float BaseHeight = 0.15f;

    /// <summary>The name tag's outline as a share of its line height.</summary>
    public const float NameTagOutline = 0.18f;

    /// <summary>
    /// Dresses <paramref name="fighter"/>. <paramref name="bodyParts"/> are the fighter's own segment objects (those
    /// carrying its contact volumes), bottom first: each size level switches on as many as its stack has segments,
    /// so the fighter finds its tip among the active ones. <paramref name="segmentsByLevel"/> overrides the content's
    /// stack heights, for a fighter whose tuning fixes them.
    /// </summary>
    public static CharacterVisualBehaviour Dress(World world, SceneObject fighter, VisualsContent content, bool isPlayer,
        IReadOnlyList<Transform>? bodyParts = null, IReadOnlyList<int>? segmentsByLevel = null)
    {
        var sizes = segmentsByLevel ?? content.AppearanceSegments;
        var color = isPlayer ? content.PlayerColor : content.RivalColors.Count > 0 ? content.RivalColors[0] : content.PlayerColor;
        var root = Shapes.Empty(world, "Visuals", fighter.Transform, Vector3.Zero);
        var maxSegments = sizes.Max();
        var joints = Joints(world, root.Transform, maxSegments);

        var body = CandyMaterials.Body("fighter body", color);
        var overlay = CandyMaterials.Body("fighter colour", color);
        var shade = CandyMaterials.Shade("fighter shade", color);
        var baseMesh = BaseDisc(world, root.Transform, "Base", shade);
        var rear = RearBump(world, joints[0], "Rear", shade);
        var segments = new MeshRenderer[maxSegments];
        for (var i = 0; i < maxSegments; i++) segments[i] = Segment(world, joints[i], i, body, overlay, "Segment");

        var visuals = root.AddComponent<CharacterVisualBehaviour>(v =>
        {
            v.StartingLevel = content.StartingLevel;
            v.ElasticityByErection = content.ElasticityByErection;
            v.BodyRenderers.AddRange(segments);
            v.ShadeRenderers.Add(baseMesh);
            v.ShadeRenderers.Add(rear);
            if (!isPlayer) v.BodyColors.AddRange(content.RivalColors);
        });
        for (var level = 0; level < sizes.Count; level++)
        {
            var count = sizes[level];
            var look = new VisualLevel { Renderer = segments[0], DefaultColor = color };
            look.Transforms.Add(rear.Transform);
            look.Transforms.Add(baseMesh.Transform);
            for (var i = 0; i < count; i++) look.Transforms.Add(segments[i].Transform);
            look.Transforms.Add(Tip(world, joints[count - 1], $"Tip {level + 1}"));
            for (var i = 0; i < count; i++) look.Body.Add(joints[i]);
            look.Body.Add(Eyes(world, joints[count - 1], count - 1, $"Eyes {level + 1}"));
            if (bodyParts is not null)
                for (var i = 0; i < Math.Min(count, bodyParts.Count); i++) look.Body.Add(bodyParts[i]);
            visuals.Levels.Add(look);
        }
        visuals.FireMode = FireLook(world, root.Transform, joints, content);
        visuals.SpringBones = root.AddComponent<SpringBoneChain>(s =>
        {
            s.Bones.Add(root.Transform);
            s.Bones.AddRange(joints);
            s.Stiffness = content.ElasticityByErection.Evaluate(0f);
            s.Damping = 0.12f;
            s.MaxBendDegrees = 16f;
        });
        visuals.Animator = Animator(root);
        visuals.PickupAnimator = PickupAnimator(root);
        visuals.CriticalTrail = FighterEffects.CriticalTrail(world, root.Transform);
        HeadDecorations(world, root.Transform, visuals, isPlayer);
        visuals.SlamVFX = SlamBurst(world, root.Transform);
        visuals.GrassTrails.Add(GrassTrail(world, root.Transform));
        visuals.FireMode.SetActive(false);
        visuals.ApplyCurrentLevel();
        return visuals;
    }

    private static Transform[] Joints(World world, Transform root, int count)
    {
        var joints = new Transform[count];
        var parent = root;
        for (var i = 0; i < count; i++)
        {
            joints[i] = Shapes.Empty(world, $"Joint {i + 1}", parent, new Vector3(0f, i == 0 ? BaseHeight : SegmentHeight, 0f)).Transform;
            parent = joints[i];
        }
        return joints;
    }

    private static float Width(int index) => MathF.Max(0.55f, 0.9f - 0.06f * index);

    private static MeshRenderer Segment(World world, Transform joint, int index, Material body, Material overlay, string name)
    {
        var width = Width(index);
        var segment = Shapes.Add(world, $"{name} {index + 1}", Mesh.Capsule, joint, new Vector3(0f, SegmentHeight * 0.5f, 0f),
            new Vector3(width, SegmentHeight * 0.58f, width), body);
        segment.SharedMaterials = [body, overlay];
        return segment;
    }

    private static Transform Eyes(World world, Transform joint, int index, string name)
    {
        var eyes = Shapes.Empty(world, name, joint, Vector3.Zero).Transform;
        Shapes.Eyes(world, eyes, SegmentHeight * 0.62f, 0.14f, 0.22f, Width(index) * 0.4f);
        return eyes;
    }

    private static Transform Tip(World world, Transform joint, string name) =>
        Shapes.Empty(world, name, joint, new Vector3(0f, SegmentHeight, 0f)).Transform;

    /// <summary>
    /// The fire-mode look: glowing orange-red segments on every joint, so it always has the height of the size level
    /// shown (the joints above it are switched off), and flames rising around the stack.
    /// </summary>
    private static VisualLevel FireLook(World world, Transform root, Transform[] joints, VisualsContent content)
    {
        var hot = Material.Lit("fire body", content.FireColor);
        hot.SetColor(Shader.EmissionProperty, new Color(content.FireColor.R * 0.6f, content.FireColor.G * 0.35f, 0.03f));
        var glow = new Material(hot, "fire colour");
        var look = new VisualLevel { DefaultColor = content.FireColor };
        // Flames leave every segment of the stack, not only its foot, and a warm glow lies on the ground under it.
        for (var i = 0; i < joints.Length; i++) look.Transforms.Add(Flames(world, joints[i], i).Transform);
        look.Transforms.Add(GroundGlow(world, root).Transform);
        look.Transforms.Add(BaseDisc(world, root, "Fire base", hot).Transform);
        look.Transforms.Add(RearBump(world, joints[0], "Fire rear", hot).Transform);
        for (var i = 0; i < joints.Length; i++)
        {
            var segment = Segment(world, joints[i], i, hot, glow, "Fire segment");
            look.Renderer ??= segment;
            look.Transforms.Add(segment.Transform);
        }
        look.Transforms.Add(Tip(world, joints[^1], "Fire tip"));
        return look;
    }

    private static ParticleEffect Flames(World world, Transform joint, int index) =>
        Shapes.Empty(world, $"Flames {index + 1}", joint, new Vector3(0f, SegmentHeight * 0.5f, 0f)).AddComponent<ParticleEffect>(p =>
        {
            p.RateOverTime = 36f;
            p.StartLifetime = 0.55f;
            p.StartSpeed = 2.2f;
            p.StartSize = MathF.Max(0.5f, 0.8f - 0.05f * index);
            p.EndSizeFactor = 0.25f;
            p.StartColor = new Color(1f, 0.8f, 0.22f, 0.95f);
            p.EndColor = new Color(1f, 0.18f, 0.05f, 0f);
            p.ShapeRadius = Width(index) * 0.5f;
            p.ConeAngle = 25f;
            p.SimulationSpace = SimulationSpace.World;
            p.MaxParticles = 40;
            p.Seed = 11 + index;
        });

    private static ParticleEffect GroundGlow(World world, Transform root) =>
        Shapes.Empty(world, "Fire glow", root, new Vector3(0f, 0.05f, 0f)).AddComponent<ParticleEffect>(p =>
        {
            p.RateOverTime = 10f;
            p.StartLifetime = 0.6f;
            p.StartSpeed = 0f;
            p.StartSize = 2.2f;
            p.EndSizeFactor = 1.2f;
            p.StartColor = new Color(1f, 0.5f, 0.1f, 0.5f);
            p.EndColor = new Color(1f, 0.3f, 0.05f, 0f);
            p.ShapeRadius = 0.05f;
            p.SimulationSpace = SimulationSpace.Local;
            p.MaxParticles = 10;
        });

    /// <summary>The speed pickup: the stack twirls twice; the collector slows it to last as long as the boost.</summary>
    private static AnimationController PickupAnimator(SceneObject root) => root.AddComponent<AnimationController>(a =>
    {
        a.AddTrigger(PickupTrigger);
        a.AddState("Idle", 1f);
        a.AddState(PickupState, 1f, loop: false, new SpinMotion { Degrees = 720f });
        a.AddTransition("Idle", PickupState, false, new AnimatorCondition(PickupTrigger, AnimatorConditionMode.If));
        a.AddTransition(PickupState, PickupState, false, new AnimatorCondition(PickupTrigger, AnimatorConditionMode.If));
        a.AddTransition(PickupState, "Idle", hasExitTime: true);
    });

    private static MeshRenderer BaseDisc(World world, Transform root, string name, Material material) =>
        Shapes.Add(world, name, Mesh.Cylinder, root, new Vector3(0f, BaseHeight / 2f, 0f), new Vector3(1f, BaseHeight / 2f, 1f), material,
            castsShadow: true);

    private static MeshRenderer RearBump(World world, Transform firstJoint, string name, Material material) =>
        Shapes.Add(world, name, Mesh.Sphere, firstJoint, new Vector3(0f, SegmentHeight * 0.45f, -0.38f), new Vector3(0.55f), material);

    /// <summary>Idle; a happy bounce once won; and the stretch pose that a slam charge scrubs through.</summary>
    private static AnimationController Animator(SceneObject root) => root.AddComponent<AnimationController>(a =>
    {
        a.AddBool(HappyParameter);
        a.AddState("Idle", 1f);
        a.AddState("Happy", 0.42f, loop: true, new BobMotion { Height = 0.55f });
        a.AddState(ErectionState, 1f, loop: false, new SquashMotion { Amount = 0.35f, Cycles = 0.25f });
        a.AddTransition("Idle", "Happy", false, new AnimatorCondition(HappyParameter, AnimatorConditionMode.If));
        a.AddTransition(ErectionState, "Happy", false, new AnimatorCondition(HappyParameter, AnimatorConditionMode.If));
        a.AddTransition("Happy", "Idle", false, new AnimatorCondition(HappyParameter, AnimatorConditionMode.IfNot));
    });

    private static void HeadDecorations(World world, Transform root, CharacterVisualBehaviour visuals, bool isPlayer)
    {
        var head = Shapes.Empty(world, "Head", root, new Vector3(0f, 1.5f, 0f));
        visuals.Head = head.AddComponent<FollowTarget>(f => f.FollowPosition = true);
        var stars = Shapes.Empty(world, "Stun stars", head.Transform, new Vector3(0f, 0.3f, 0f));
        stars.AddComponent<PropsRotator>(r => r._speed = new Vector3(0f, 300f, 0f));
        visuals.StunFx = stars.AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnAwake = false;
            p.RateOverTime = 14f;
            p.StartLifetime = 0.7f;
            p.StartSpeed = 0f;
            p.StartSize = 0.16f;
            p.EndSizeFactor = 0.6f;
            p.StartColor = new Color(1f, 0.92f, 0.25f);
            p.EndColor = new Color(1f, 0.75f, 0.1f, 0f);
            p.ShapeRadius = 0.45f;
            p.SimulationSpace = SimulationSpace.Local;
            p.MaxParticles = 30;
        });
        var charge = Shapes.Empty(world, "Slam charge", head.Transform, Vector3.Zero);
        visuals.StunChargeFx = charge.AddComponent<ParticleEffect>(p =>
        {
            p.RateOverTime = 30f;
            p.StartLifetime = 0.4f;
            p.StartSpeed = 0.8f;
            p.StartSize = 0.2f;
            p.StartColor = new Color(1f, 1f, 0.8f, 0.9f);
            p.ShapeRadius = 0.3f;
            p.MaxParticles = 40;
        });
        charge.SetActive(false);
        var tag = Shapes.Empty(world, "Name tag", head.Transform, new Vector3(0f, 0.75f, 0f));
        // A strong dark ring: at the few pixels a tag across the arena gets, a thinner one melts into the letters'
        // edges and the white text fades into light ground (sand, ice, meadow).
        tag.AddComponent<WorldText>(t =>
        {
            t.Height = 0.32f;
            t.OutlineFraction = NameTagOutline;
        });
        tag.AddComponent<CharacterFakeName>();
        if (isPlayer) Shapes.Empty(world, "Hat", head.Transform, Vector3.Zero).AddComponent<CharacterPropsPlacer>();
    }

    private static ParticleEffect SlamBurst(World world, Transform root) =>
        Shapes.Empty(world, "Slam burst", root, Vector3.Zero).AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnAwake = false;
            p.Looping = false;
            p.Duration = 0.3f;
            p.RateOverTime = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 28));
            p.StartLifetime = 0.45f;
            p.StartSpeed = 6f;
            p.StartSize = 0.35f;
            p.StartColor = Color.White;
            p.ConeAngle = 100f;
            p.MaxParticles = 40;
        });

    /// <summary>Dust of cut grass kicked up behind the base; hidden until the grass is switched on.</summary>
    private static ParticleEffect GrassTrail(World world, Transform root)
    {
        var trail = Shapes.Empty(world, "Grass trail", root, new Vector3(0f, 0.05f, -0.3f));
        trail.SetActive(false);
        return trail.AddComponent<ParticleEffect>(p =>
        {
            p.Duration = 1.2f;
            p.RateOverTime = 18f;
            p.StartLifetime = 1.1f;
            p.StartSpeed = 0.3f;
            p.StartSize = 0.22f;
            p.StartColor = new Color(0.45f, 0.8f, 0.3f, 0.8f);
            p.EndColor = new Color(0.45f, 0.8f, 0.3f, 0f);
            p.ShapeRadius = 0.3f;
            p.ConeAngle = 40f;
            p.MaxParticles = 40;
        });
    }
}
