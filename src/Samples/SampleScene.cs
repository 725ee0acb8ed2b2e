/*
 * Builds the whole sample scene in code when the registered scene callback calls Build. Build
 * makes one SceneBuilder, applies the shared look, then passes the builder to a helper for each
 * group: arenas, fighters, props, enemies, effects and cameras. The fighters come before whatever
 * refers to them, because the dash, slow motion, name tag and virtual cameras take their
 * transforms or bodies. No state is kept here besides two shared physics materials; behaviour
 * after the build belongs to the components attached to the objects.
 */
using System.Numerics;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.CameraRig;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Samples;

/// <summary>
/// The scene shown until the game exists: a floating arena where two wobbling fighter stacks brawl as real
/// bodies (the player dashes at the rival, the rival roams through the crates and beach balls), a ring of
/// enemies, a looping spark burst, a glowing orb with a trail, and a camera that blends between a close and a
/// wide shot. When the two bump, time slows to a tenth for a moment.
/// </summary>
public static class SampleScene
{
    public const string Name = "sample";

    /// <summary>
    /// Low friction on every fighter collider lets the stacks slide along each other and the crates
    /// rather than catch.
    /// </summary>
    private static readonly PhysicsMaterial FighterSkin = new(friction: 0.1f, bounciness: 0.2f);
    private static readonly PhysicsMaterial BeachBall = new(friction: 0.3f, bounciness: 0.7f);

    public static void Register(World world) => world.Scenes.Register(Name, _ => Build(world));

    public static void Build(World world)
    {
        var b = new SceneBuilder(world);
        SampleLook.Apply(world);
        Arena(b, "Arena", new Vector3(0f, 0f, 0f), new Vector2(12f, 16f));
        Arena(b, "Far island", new Vector3(3f, -4f, 24f), new Vector2(7f, 5f));
        var player = Stack(b, "Player", Palette.Player, new Vector3(-2.5f, 0f, 0f), segments: 5, yaw: 40f);
        var rival = Stack(b, "Rival", Palette.Rival, new Vector3(1.6f, 0f, 2.6f), segments: 4, yaw: 215f);
        // The rival must already exist here: the dash takes its transform and the slow motion its
        // RigidBody, which Stack has added by the time it returns.
        player.AddComponent<FighterDash>(d => d.Target = rival.Transform);
        player.AddComponent<HitSlowMotion>(h => h.Other = rival.GetComponent<RigidBody>());
        rival.AddComponent<FighterDash>(d =>
        {
            // The last waypoint is the rival's own starting position, so moving that start means
            // changing both.
            d.Waypoints = [new(-2.6f, 0f, 3.9f), new(3.6f, 0f, 1.2f), new(-0.8f, 0f, 5.6f), new(1.6f, 0f, 2.6f)];
            d.Speed = 5f;
            d.FirstDelay = 1.1f;
            d.RestSeconds = 1.2f;
        });
        NameTag(b, rival.Transform);
        Props(b);
        Enemies(b);
        Sparks(b);
        Orb(b);
        Cameras(b, player.Transform);
    }

    /// <summary>A floating slab: earthy body, grass top with shell grass, a lighter rim along the edge.</summary>
    private static void Arena(SceneBuilder b, string name, Vector3 topCentre, Vector2 size)
    {
        var root = b.Empty(name, topCentre);
        var t = root.Transform;
        // The slab is 2 high and centred at -1.05, so it spans -2.05 to -0.05 and ends just below
        // the surface.
        var earth = b.Shape(name + " earth", Mesh.Cube, new Vector3(0f, -1.05f, 0f), new Vector3(size.X, 2f, size.Y), Palette.Earth, t);
        earth.SceneObject.AddComponent<BoxCollider>();
        // Spans -0.1 to 0, so the walkable surface lies exactly at topCentre and heights elsewhere
        // can be measured from zero. It overlaps the earth by 0.05, which leaves no gap, and is
        // 0.1 narrower so that its sides stay inside.
        var top = b.Shape(name + " grass", Mesh.Cube, new Vector3(0f, -0.05f, 0f), new Vector3(size.X - 0.1f, 0.1f, size.Y - 0.1f),
            Palette.Grass, t, receivesShadows: true);
        top.SceneObject.AddComponent<BoxCollider>();
        top.SceneObject.AddComponent<ShellGrass>(g =>
        {
            g.HeightOffset = 0.1f;
            g.LayerCount = 8;
            g.Density = 12f;
            g.RootColor = Palette.Grass;
            g.TipColor = Palette.GrassTip;
        });
        const float rim = 0.3f;
        // For a width of 12 this gives 5.95, so a rim bar 0.3 wide covers 5.8 to 6.1 and overhangs
        // the slab's edge by 0.1.
        var halfX = size.X * 0.5f - 0.05f;
        var halfZ = size.Y * 0.5f - 0.05f;
        b.Shape(name + " rim left", Mesh.Cube, new Vector3(-halfX, 0f, 0f), new Vector3(rim, 0.12f, size.Y + 0.2f), Palette.Rim, t);
        b.Shape(name + " rim right", Mesh.Cube, new Vector3(halfX, 0f, 0f), new Vector3(rim, 0.12f, size.Y + 0.2f), Palette.Rim, t);
        // The near and far bars are slightly thinner and shorter than the side bars they cross.
        // Raised by 0.001 and 0.118 high, their tops are still level at 0.06, but for a width of
        // 12 their ends stop at 6.09, inside the side bars' outer faces at 6.1.
        b.Shape(name + " rim near", Mesh.Cube, new Vector3(0f, 0.001f, -halfZ), new Vector3(size.X + 0.18f, 0.118f, rim), Palette.Rim, t);
        b.Shape(name + " rim far", Mesh.Cube, new Vector3(0f, 0.001f, halfZ), new Vector3(size.X + 0.18f, 0.118f, rim), Palette.Rim, t);
    }

    /// <summary>
    /// An upright stack of rounded segments on a round base, with eyes on top and a rear bump. It is a real body:
    /// a capsule kept upright, a collider riding each wobbling segment and a sphere on the rear bump.
    /// </summary>
    private static SceneObject Stack(SceneBuilder b, string name, Color color, Vector3 position, int segments, float yaw)
    {
        var root = b.Empty(name, position);
        root.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        root.AddComponent<RigidBody>(r =>
        {
            r.Mass = 3f;
            r.Drag = 1.5f;
            // Only tilting is frozen; rotation about Y stays free so the fighter can still turn.
            r.Constraints = RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ;
        });
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.55f;
            c.Height = 1.3f;
            // Half of Height, which puts the capsule's lower end at the root's origin on the
            // floor. Change the two together.
            c.Center = new Vector3(0f, 0.65f, 0f);
            c.Material = FighterSkin;
        });
        // At least one segment is required, because the rear bump uses the first joint and the
        // eyes use the last.
        var joints = new Transform[segments];
        var parent = root.Transform;
        for (var i = 0; i < segments; i++)
        {
            // Each joint is a child of the one before, so bending one carries all those above it.
            // The first sits at 0.22, on top of the base, and the rest 0.6 higher each: with five
            // segments the top joint is at 0.22 + 4 * 0.6 = 2.62.
            joints[i] = b.Empty($"{name} joint {i + 1}", new Vector3(0f, i == 0 ? 0.22f : 0.6f, 0f), parent).Transform;
            parent = joints[i];
        }
        var darker = new Color(color.R * 0.72f, color.G * 0.72f, color.B * 0.72f);
        b.Shape(name + " base", Mesh.Cylinder, new Vector3(0f, 0.11f, 0f), new Vector3(1.15f, 0.11f, 1.15f), darker, root.Transform, castsShadow: true);
        for (var i = 0; i < segments; i++)
        {
            // Segments narrow towards the top, from 0.95 for the first to 0.71 for the fifth. A
            // long enough stack would reach zero width, at about sixteen segments.
            var width = 0.95f - 0.06f * i;
            // A segment is 0.8 tall while joints are 0.6 apart, so neighbours overlap by 0.2 and
            // the stack shows no gaps when it bends.
            b.Shape($"{name} segment {i + 1}", Mesh.Capsule, new Vector3(0f, 0.38f, 0f), new Vector3(width, 0.4f, width), color, joints[i]);
            // The collider goes on the unscaled joint, not on the scaled shape, so radius and
            // height are plain lengths that repeat the mesh's size. It follows the joint as it
            // sways.
            joints[i].SceneObject.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = width * 0.5f;
                c.Height = 0.8f;
                c.Center = new Vector3(0f, 0.38f, 0f);
                c.Material = FighterSkin;
            });
        }
        var rear = b.Shape(name + " rear", Mesh.Sphere, new Vector3(0f, 0.3f, -0.42f), new Vector3(0.62f), darker, joints[0]);
        // Unlike the segments, this collider sits on the scaled sphere itself, and only its
        // material is set.
        rear.SceneObject.AddComponent<SphereCollider>(c => c.Material = FighterSkin);
        var head = joints[^1];
        foreach (var side in new[] { -1f, 1f })
        {
            b.Shape(name + " eye", Mesh.Sphere, new Vector3(0.14f * side, 0.5f, 0.3f), new Vector3(0.24f), Palette.EyeWhite, head);
            // The pupil's front reaches 0.465 against 0.42 for the white, so it stays visible
            // instead of sinking into the eye.
            b.Shape(name + " pupil", Mesh.Sphere, new Vector3(0.15f * side, 0.5f, 0.41f), new Vector3(0.11f), Palette.Pupil, head);
        }
        root.AddComponent<SpringBoneChain>(s =>
        {
            s.Stiffness = 0.16f;
            s.Damping = 0.12f;
            s.MaxBendDegrees = 16f;
        });
        return root;
    }

    private static void NameTag(SceneBuilder b, Transform fighter)
    {
        // Attached to the fighter's root rather than its head, so the tag does not sway with the
        // joints. The rival's four segments end near 2.8, which leaves about 0.5 below the tag; a
        // taller stack needs a larger height.
        var tag = b.Empty("Name tag", new Vector3(0f, 3.3f, 0f), fighter);
        tag.AddComponent<SpriteRenderer>(s =>
        {
            s.Color = new Color(1f, 1f, 1f, 0.85f);
            s.Size = new Vector2(1f, 0.26f);
        });
        var flag = b.Empty("Flag", new Vector3(0f, 3.3f, 0f), fighter);
        flag.AddComponent<SpriteRenderer>(s =>
        {
            s.Color = new Color(0.9f, 0.2f, 0.25f);
            s.Size = new Vector2(0.24f, 0.18f);
        });
        // The flag starts at the same point as the tag and is shifted sideways. At -0.66 its right
        // edge is at -0.54, just clear of the tag's left edge at -0.5.
        flag.AddComponent<FollowOffset>(f => f.ScreenRight = -0.66f);
    }

    /// <summary>Wooden crates and beach balls to knock about; stones stay put.</summary>
    private static void Props(SceneBuilder b)
    {
        Crate(b, new Vector3(-3.8f, 0.5f, 3.4f), 1f, 20f);
        Crate(b, new Vector3(-2.7f, 0.45f, 4.6f), 0.9f, -15f);
        // Stacked on the first crate: that one's top is at 1, plus half of this one's 0.8 gives
        // 1.4. The other props rest on the floor, so their height is half their size.
        Crate(b, new Vector3(-3.6f, 1.4f, 3.5f), 0.8f, 40f);
        Stone(b, new Vector3(4f, 0.6f, 6f), 10f);
        Stone(b, new Vector3(-4.2f, 0.6f, -4.5f), 35f);
        Ball(b, new Vector3(3.8f, 0.5f, 1.2f), Palette.BallA);
        Ball(b, new Vector3(-1f, 0.5f, 6.2f), Palette.BallB);
    }

    private static void Crate(SceneBuilder b, Vector3 position, float size, float yaw)
    {
        var crate = b.Shape("Crate", Mesh.Cube, position, new Vector3(size), Palette.Wood, castsShadow: true, yaw: yaw);
        // Mass grows with volume at a constant density of 0.8, so a crate of size 0.9 weighs about
        // 0.58 and one of size 1 weighs 0.8.
        crate.SceneObject.AddComponent<RigidBody>(r => r.Mass = 0.8f * size * size * size);
        crate.SceneObject.AddComponent<BoxCollider>();
    }

    private static void Stone(SceneBuilder b, Vector3 position, float yaw)
    {
        var stone = b.Shape("Stone", Mesh.Cube, position, new Vector3(1.2f), Palette.Stone, castsShadow: true, yaw: yaw);
        // A collider without a RigidBody makes the stone an obstacle that pushes do not move.
        stone.SceneObject.AddComponent<BoxCollider>();
    }

    private static void Ball(SceneBuilder b, Vector3 position, Color color)
    {
        var ball = b.Shape("Beach ball", Mesh.Sphere, position, Vector3.One, color, castsShadow: true);
        ball.Material.SetFloat(Shader.GlossinessProperty, 0.7f);
        ball.SceneObject.AddComponent<RigidBody>(r =>
        {
            r.Mass = 0.25f;
            r.AngularDrag = 0.3f;
        });
        ball.SceneObject.AddComponent<SphereCollider>(c => c.Material = BeachBall);
    }

    private static void Enemies(SceneBuilder b)
    {
        for (var i = 0; i < 6; i++)
        {
            // The position given here is only a start; Orbit overwrites it on its first update.
            var enemy = b.Empty("Enemy", Vector3.Zero);
            enemy.AddComponent<Orbit>(o =>
            {
                o.Center = new Vector3(0.5f, 0f, 7.5f);
                o.Radius = 2.2f;
                o.DegreesPerSecond = 40f;
                // Six enemies at 60 degree steps fill the circle, and the common speed keeps them
                // evenly spaced. The lambda captures the loop variable itself, so it has to run
                // before i advances.
                o.StartDegrees = i * 60f;
                o.BobHeight = 0.15f;
            });
            var shade = i % 2 == 0 ? Palette.Enemy : Palette.Stone;
            b.Shape("Enemy body", Mesh.Sphere, new Vector3(0f, 0.3f, 0f), new Vector3(0.7f, 0.6f, 0.7f), shade, enemy.Transform, castsShadow: true);
            foreach (var side in new[] { -1f, 1f })
                b.Shape("Enemy eye", Mesh.Sphere, new Vector3(0.12f * side, 0.42f, 0.27f), new Vector3(0.14f, 0.1f, 0.1f), Palette.EyeWhite, enemy.Transform);
        }
    }

    private static void Sparks(SceneBuilder b)
    {
        var sparks = b.Empty("Spark burst", new Vector3(0.6f, 1.1f, 1.6f));
        sparks.AddComponent<ParticleEffect>(p =>
        {
            p.Duration = 0.85f;
            p.Looping = true;
            p.RateOverTime = 0f;
            // With the rate at zero, this burst of 30 is the only emission. Particles live 0.75
            // seconds and the loop lasts 0.85, so one burst has faded before the next appears.
            p.Bursts.Add(new ParticleBurst(0f, 30));
            p.StartSpeed = 3.8f;
            p.StartLifetime = 0.75f;
            p.StartSize = 0.36f;
            p.EndSizeFactor = 0.15f;
            p.StartColor = Palette.Spark;
            // The same colour at zero alpha, so sparks fade out without shifting hue.
            p.EndColor = Palette.Spark.WithAlpha(0f);
            p.GravityModifier = 0.35f;
            p.ShapeRadius = 0.2f;
        });
    }

    private static void Orb(SceneBuilder b)
    {
        var orb = b.Empty("Orb", Vector3.Zero);
        orb.AddComponent<Orbit>(o =>
        {
            o.Center = new Vector3(0f, 0.8f, 3f);
            o.Radius = 3.2f;
            // Negative, so the orb circles the opposite way to the enemies; Orbit turns its facing
            // to match.
            o.DegreesPerSecond = -75f;
            o.BobHeight = 0.4f;
        });
        var glow = b.Shape("Orb glow", Mesh.Sphere, Vector3.Zero, new Vector3(0.4f), Palette.Trail, orb.Transform, castsShadow: true);
        glow.Material.SetColor(Shader.EmissionProperty, new Color(0.3f, 0.6f, 0.65f));
        orb.AddComponent<TrailRenderer>(t =>
        {
            // At 75 degrees per second, 0.7 seconds of trail covers about 52 degrees of the
            // circle.
            t.Time = 0.7f;
            t.StartWidth = 0.34f;
            t.EndWidth = 0.02f;
            t.StartColor = Palette.Trail.WithAlpha(0.9f);
            t.EndColor = Palette.Trail.WithAlpha(0f);
        });
    }

    private static void Cameras(SceneBuilder b, Transform player)
    {
        var main = b.Empty("Main camera", new Vector3(0f, 8f, -10f));
        main.Tag = Camera.MainCameraTag;
        main.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.NearClipPlane = 0.3f;
            c.FarClipPlane = 200f;
            c.BackgroundColor = Palette.Horizon;
        });
        // The real camera carries the brain, while the two virtual cameras below only describe
        // shots for it to blend between.
        main.AddComponent<CameraBrain>(brain => brain.BlendTime = 1.2f);
        var close = b.Empty("Close shot", Vector3.Zero);
        close.AddComponent<VirtualCamera>(v =>
        {
            v.Priority = 10;
            v.Follow = player;
            v.FollowOffset = new Vector3(0f, 8f, -8f);
            v.LookAt = player;
            v.LookAtOffset = new Vector3(0f, 1f, 2.5f);
            v.FieldOfView = 58f;
        });
        var wide = b.Empty("Wide shot", Vector3.Zero);
        wide.AddComponent<VirtualCamera>(v =>
        {
            // Higher than the close shot's 10, so the wide shot takes over whenever it is active.
            v.Priority = 20;
            v.Follow = player;
            v.FollowOffset = new Vector3(2.5f, 12f, -11f);
            v.LookAt = player;
            v.LookAtOffset = new Vector3(0f, 1f, 2.5f);
            v.FieldOfView = 52f;
        });
        // Starts inactive so that the close shot leads at first; the director receives the object
        // to switch it.
        wide.SetActive(false);
        main.AddComponent<CameraDirector>(d => d.WideShot = wide);
    }
}
