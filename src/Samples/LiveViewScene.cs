using System.Numerics;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Samples;

/// <summary>
/// A little island that only a second camera sees: a slab whose one mesh has an earthy side part and a
/// grassy top part (two material slots), two candy stacks facing off and a beach ball, filmed by a
/// slowly circling camera into a render texture for the interface to frame. Everything sits on its own
/// layer, which the window's camera leaves out.
/// </summary>
internal static class LiveViewScene
{
    public const int Layer = 8;
    public const string LayerName = "Live view";

    private static readonly Vector3 Centre = new(0f, 0f, -40f);

    /// <summary>Builds the island and its camera; returns the texture the camera draws into.</summary>
    public static RenderTexture Build(World world, int width, int height)
    {
        world.Layers.Define(Layer, LayerName);
        Look(world);
        var b = new SceneBuilder(world);
        var root = b.Empty("Live view island", Centre);
        Slab(b, root.Transform);
        Stack(b, root.Transform, "Live player", Palette.Player, new Vector3(-1.1f, 0f, 0f), yaw: 90f);
        Stack(b, root.Transform, "Live rival", Palette.Rival, new Vector3(1.1f, 0f, 0.3f), yaw: -90f);
        b.Shape("Live ball", Mesh.Sphere, new Vector3(0.6f, 0.45f, -1.6f), new Vector3(0.9f), Palette.BallA, root.Transform, castsShadow: true);
        PutOnLayer(root.Transform);

        var texture = new RenderTexture("Live view", width, height);
        var camera = world.CreateObject("Live view camera");
        camera.AddComponent<Camera>(c =>
        {
            c.TargetTexture = texture;
            c.CullingMask = 1 << Layer;
            c.FieldOfView = 38f;
        });
        camera.AddComponent<LookAround>(l =>
        {
            l.Target = Centre + new Vector3(0f, 0.7f, 0f);
            l.Radius = 5.6f;
            l.Height = 2.3f;
            l.StartDegrees = -75f;
        });
        return texture;
    }

    /// <summary>Sky, sun, ambient fill and fog for the island; the window's view clears to a plain colour and never shows them.</summary>
    private static void Look(World world) =>
        (SampleLook.Outdoors with { SkyElevations = new Vector2(-30f, 10f), FogStartDistance = 14f, FogEndDistance = 40f, Vignette = null })
        .Apply(world, "Live view sun");

    private static void Slab(SceneBuilder b, Transform parent)
    {
        var slab = b.Empty("Live slab", new Vector3(0f, -0.6f, 0f), parent);
        slab.Transform.LocalScale = new Vector3(5.5f, 1.2f, 4.5f);
        slab.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = SlabMesh.Value;
            // Slot 0 colours part 0 (the sides), slot 1 part 1 (the top), where the grass grows.
            r.SharedMaterials = [Material.Lit("Live slab earth", Palette.Earth), Material.Lit("Live slab grass", Palette.Grass)];
            r.ReceivesContactShadows = true;
        });
        slab.AddComponent<ShellGrass>(g =>
        {
            g.HeightOffset = 0.08f;
            g.LayerCount = 6;
            g.Density = 14f;
            g.RootColor = Palette.Grass;
            g.TipColor = Palette.GrassTip;
        });
    }

    /// <summary>A short stack of rounded segments on a base, with two eyes on top looking along its forward.</summary>
    private static void Stack(SceneBuilder b, Transform parent, string name, Color color, Vector3 position, float yaw)
    {
        var root = b.Empty(name, position, parent);
        root.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        var darker = new Color(color.R * 0.72f, color.G * 0.72f, color.B * 0.72f);
        b.Shape(name + " base", Mesh.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(1f, 0.1f, 1f), darker, root.Transform, castsShadow: true);
        for (var i = 0; i < 3; i++)
            b.Shape($"{name} segment {i + 1}", Mesh.Capsule, new Vector3(0f, 0.5f + i * 0.52f, 0f), new Vector3(0.82f, 0.3f, 0.82f), color,
                root.Transform);
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = b.Shape(name + " eye", Mesh.Sphere, new Vector3(side * 0.17f, 1.62f, 0.33f), new Vector3(0.26f), Palette.EyeWhite,
                root.Transform);
            b.Shape(name + " pupil", Mesh.Sphere, new Vector3(0f, 0f, 0.32f), new Vector3(0.5f), Palette.Pupil, eye.Transform);
        }
    }

    private static void PutOnLayer(Transform node)
    {
        node.SceneObject.Layer = Layer;
        for (var i = 0; i < node.Children.Count; i++) PutOnLayer(node.Children[i]);
    }

    /// <summary>A unit box in two parts: part 0 its four sides and bottom, part 1 its top face.</summary>
    private static readonly Lazy<Mesh> SlabMesh = new(() =>
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var sides = new List<int>();
        var top = new List<int>();
        Face(Vector3.UnitY, Vector3.UnitZ, top);
        Face(-Vector3.UnitY, Vector3.UnitZ, sides);
        Face(Vector3.UnitX, Vector3.UnitY, sides);
        Face(-Vector3.UnitX, Vector3.UnitY, sides);
        Face(Vector3.UnitZ, Vector3.UnitY, sides);
        Face(-Vector3.UnitZ, Vector3.UnitY, sides);
        return Mesh.Create("Two-part slab", vertices.ToArray(), [sides.ToArray(), top.ToArray()], normals.ToArray());

        // Four corners of the face square to normal, wound clockwise seen from outside.
        void Face(Vector3 normal, Vector3 up, List<int> part)
        {
            var right = Vector3.Cross(up, normal);
            var start = vertices.Count;
            foreach (var (x, y) in new[] { (-1f, -1f), (-1f, 1f), (1f, 1f), (1f, -1f) })
            {
                vertices.Add((normal + right * x + up * y) * 0.5f);
                normals.Add(normal);
            }
            int a = start, c = start + 2;
            var (b1, d) = (start + 1, start + 3);
            if (Vector3.Dot(Vector3.Cross(vertices[b1] - vertices[a], vertices[c] - vertices[a]), normal) < 0f) (b1, d) = (d, b1);
            part.AddRange([a, b1, c, a, c, d]);
        }
    });
}
