using System.Numerics;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Content;

/// <summary>The stand-in fighters' bodies: an upright capsule frozen upright; <see cref="FighterLooks"/> dresses them.</summary>
public static class FighterBodies
{
    public const float Radius = 0.45f;
    public const float Height = 1.7f;

    /// <summary>Adds the body (frozen upright) and its collider to <paramref name="root"/>.</summary>
    public static RigidBody Build(SceneObject root)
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
        return body;
    }
}
