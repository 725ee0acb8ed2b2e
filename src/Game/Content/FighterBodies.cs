using System.Numerics;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Content;

/// <summary>The stand-in fighters' bodies: an upright, springy stack of capsules on a round base, with eyes and a rear bump.</summary>
public static class FighterBodies
{
    public const float Radius = 0.45f;
    public const float Height = 1.7f;

    /// <summary>Adds the body (frozen upright), its collider and its look to <paramref name="root"/>.</summary>
    public static RigidBody Build(World world, SceneObject root, Color color, int segments)
    {
        var body = root.AddComponent<RigidBody>(b =>
        {
            b.Mass = 1f;
            b.Drag = 3.5f;
            b.Constraints = RigidBodyConstraints.FreezeRotation;
        });
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = Radius;
            c.Height = Height;
            c.Center = new Vector3(0f, Height / 2f, 0f);
        });
        Look(world, root.Transform, color, segments);
        return body;
    }

    private static void Look(World world, Transform root, Color color, int segments)
    {
        var main = Material.Lit("fighter", color);
        var shade = Material.Lit("fighter shade", GamePalette.Darker(color));
        Shapes.Add(world, "Base", Mesh.Cylinder, root, new Vector3(0f, 0.1f, 0f), new Vector3(1f, 0.1f, 1f), shade, castsShadow: true);
        var parent = root;
        var segmentHeight = (Height - 0.2f) / segments;
        for (var i = 0; i < segments; i++)
        {
            var joint = Shapes.Empty(world, $"Joint {i + 1}", parent, new Vector3(0f, i == 0 ? 0.2f : segmentHeight, 0f)).Transform;
            var width = 0.9f - 0.07f * i;
            Shapes.Add(world, $"Segment {i + 1}", Mesh.Capsule, joint, new Vector3(0f, segmentHeight * 0.5f, 0f),
                new Vector3(width, segmentHeight * 0.55f, width), main);
            if (i == 0) Shapes.Add(world, "Rear", Mesh.Sphere, joint, new Vector3(0f, segmentHeight * 0.45f, -0.38f), new Vector3(0.55f), shade);
            parent = joint;
        }
        Shapes.Eyes(world, parent, segmentHeight * 0.6f, 0.13f, 0.22f, 0.28f);
        root.SceneObject.AddComponent<SpringBoneChain>(s =>
        {
            s.Stiffness = 0.16f;
            s.Damping = 0.12f;
            s.MaxBendDegrees = 16f;
        });
    }
}
