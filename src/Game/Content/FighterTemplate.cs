using System.Numerics;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Fighters.Cameras;
using BonkleBrawl.Game.Fighters.Visuals;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Splines;

namespace BonkleBrawl.Game.Content;

/// <summary>
/// Builds a fighter from its tuning and its look: a body frozen upright with its main capsule on the fighters'
/// layer; a "Shaft" holding one object per segment (its trigger volume reaching a little ahead and from near the
/// ground to the segment's top, so a blow from behind at any size covers the rear; its "ShaftCollider" volume on a
/// child); the rear sphere; the contact effects; the look of <see cref="FighterLooks"/>, whose appearances switch
/// the segments on and off with the size level; the driver; and last the controller, whose creation resets it.
/// </summary>
public static class FighterTemplate
{
    private const float TriggerFloor = 0.1f;

    /// <summary>The player's fighter, made in <paramref name="scene"/>.</summary>
    public static CharacterController BuildPlayer(Scene scene, FighterTuning tuning, VisualsContent looks)
    {
        var root = scene.CreateObject("Player");
        var parts = Parts(scene.World, root, tuning, looks, isPlayer: true);
        var inputs = root.AddComponent<PlayerInputs>(i => i.CharacterPropsPlacer = root.GetComponentInChildren<CharacterPropsPlacer>(true));
        var player = Controller(root, tuning, parts, inputs, tuning.PlayerSpeed);
        // Its bigger and fiery looks wait hidden; made ready now, showing them during play allocates nothing.
        scene.World.Prepare(root);
        return player;
    }

    /// <summary>The rivals' template, outside every scene; each copy signs in with the roster and waits hidden.</summary>
    public static SceneObject BuildRival(World world, FighterTuning tuning, VisualsContent looks)
    {
        var root = world.CreatePrefab("Rival");
        var parts = Parts(world, root, tuning, looks, isPlayer: false);
        var inputs = RivalDriver(root, tuning, waitsForRoster: true);
        Controller(root, tuning, parts, inputs, tuning.RivalSpeed);
        return root;
    }

    /// <summary>
    /// Hands <paramref name="player"/> to the computer: a rival's driver, tuned as the rivals are, steers it beside
    /// the joystick, and the autoplay starts and continues the levels.
    /// </summary>
    public static Autoplay AddAutoplay(CharacterController player, FighterTuning tuning, AutoplayBot bot = AutoplayBot.Brawler)
    {
        CharacterInputs driver = bot == AutoplayBot.Runner
            ? player.SceneObject.AddComponent<RunnerInputs>(r => r.CharacterController = player)
            : RivalDriver(player.SceneObject, tuning, waitsForRoster: false, i => i.CharacterController = player);
        return player.SceneObject.AddComponent<Autoplay>(a => a.Driver = driver);
    }

    private static IAInputs RivalDriver(SceneObject root, FighterTuning tuning, bool waitsForRoster, Action<IAInputs>? more = null)
    {
        var projector = root.AddComponent<SplineProjector>();
        return root.AddComponent<IAInputs>(i =>
        {
            i.BaseSearchRange = tuning.BaseSearchRange;
            i.SearchRangeExtendCount = tuning.SearchRangeExtendCount;
            i.RefreshTargetInterval = tuning.RefreshTargetInterval;
            i.EdgeMargin = tuning.EdgeMargin;
            i.aroundObjectsToCheck = GameLayers.Mask(GameLayers.Fighters, GameLayers.Pushables);
            i.SplineOnBounds = projector;
            i.WaitsForRoster = waitsForRoster;
            more?.Invoke(i);
        });
    }

    private sealed record FighterParts(RigidBody Body, Collider Main, List<BodyCollider> Segments, ButtCollider Rear,
        CharacterVisualBehaviour Visual, FollowTarget TipFollow, ParticleEffect Gone);

    private static FighterParts Parts(World world, SceneObject root, FighterTuning tuning, VisualsContent looks, bool isPlayer)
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
        var segments = Segments(world, root, tuning, body, hitPuff, looks.AppearanceSegments.Max());
        var rear = Rear(world, root, tuning);
        // Each size level's look switches on as many body segments as it shows (fire mode keeps them), so the
        // topmost live segment, the one that lands critical hits, is always the top of what is seen.
        var visual = FighterLooks.Dress(world, root, looks, isPlayer, bodyParts: segments.Select(s => s.Transform).ToList());
        var follow = Shapes.Empty(world, "Tip follow", root.Transform, new Vector3(0f, tuning.Height, 0f))
            .AddComponent<FollowTarget>(f => f.FollowPosition = true);
        var gone = FighterEffects.GonePuff(world, root.Transform);
        return new FighterParts(body, main, segments, rear, visual, follow, gone);
    }

    private static CharacterController Controller(SceneObject root, FighterTuning tuning, FighterParts parts, CharacterInputs inputs, float speed)
    {
        tuning.ApplyTo(inputs);
        inputs.BodySlamLayer = GameLayers.Mask(GameLayers.Fighters);
        var fighter = root.AddComponent<CharacterController>(f =>
        {
            f.Body = parts.Body;
            f.BodyCollider = parts.Main;
            f.ShaftCollider.AddRange(parts.Segments);
            f.ButtCollider = parts.Rear;
            f.CharacterVisualBehaviour = parts.Visual;
            f.FollowTip = parts.TipFollow;
            f.OnDeathFx = parts.Gone;
            f.Inputs = inputs;
            tuning.ApplyTo(f, speed);
            f.GroundLayer = GameLayers.Mask(LayerNames.DefaultLayer);
            // A new fighter starts with its drag fully recovered, not as if it had just taken a critical hit.
            f.dragLossTimer = f.OnHitDragLoss.LastKeyTime;
            inputs.CharacterController = f;
            foreach (var segment in parts.Segments) segment.CharacterController = f;
            parts.Rear.CharacterController = f;
        });
        root.AddComponent<EnemyContactBehaviour>(e =>
        {
            e.CharacterController = fighter;
            e.Radius = tuning.EnemyContactRadius;
            e.LayerMask = GameLayers.Mask(GameLayers.Enemies);
        });
        return fighter;
    }

    private static List<BodyCollider> Segments(World world, SceneObject root, FighterTuning tuning, RigidBody body, ParticleEffect hitPuff,
        int count)
    {
        var shaft = Shapes.Empty(world, "Shaft", root.Transform, Vector3.Zero);
        var segments = new List<BodyCollider>();
        var height = FighterLooks.SegmentHeight;
        var depth = tuning.Radius * 2f + tuning.TriggerReach;
        for (var i = 0; i < count; i++)
        {
            var bottom = FighterLooks.BaseHeight + i * height;
            var top = bottom + height;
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
                c.Size = new Vector3(tuning.SegmentWidth, height, tuning.SegmentWidth);
                c.Center = new Vector3(0f, height / 2f, 0f);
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
        var rear = Shapes.Empty(world, "Rear sphere", root.Transform, new Vector3(0f, tuning.RearHeight, -tuning.RearBack));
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
}
