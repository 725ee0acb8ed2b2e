/*
 * Creates objects in one world, placed relative to a parent or to the world when none is given.
 * Shape builds on Empty, adding scale, yaw and a lit renderer.
 */
using System.Numerics;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Samples;

/// <summary>Small helpers to put lit primitives into a world.</summary>
internal sealed class SceneBuilder(World world)
{
    public World World { get; } = world;

    public SceneObject Empty(string name, Vector3 localPosition, Transform? parent = null)
    {
        var obj = World.CreateObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }

    /// <summary>
    /// Returns the renderer rather than the object, so callers add colliders and bodies through
    /// SceneObject; none are added here. Children of a shape would inherit its scale, so group
    /// parts under an Empty.
    /// </summary>
    public MeshRenderer Shape(string name, Mesh mesh, Vector3 localPosition, Vector3 localScale, Color color,
        Transform? parent = null, bool castsShadow = false, bool receivesShadows = false, float yaw = 0f)
    {
        var obj = Empty(name, localPosition, parent);
        obj.Transform.LocalScale = localScale;
        obj.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        return obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = Material.Lit(name, color);
            r.CastsContactShadow = castsShadow;
            r.ReceivesContactShadows = receivesShadows;
        });
    }
}
