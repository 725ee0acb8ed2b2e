/*
 * Creates the plain objects and mesh renderers that the level and pickup builders assemble. Add
 * and Eyes both end in Empty, which places an object relative to its parent; none of them adds a
 * collider, so callers add their own.
 */
using System.Numerics;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Content;

/// <summary>Lit primitives put under a parent: the building blocks of arenas, props and fighters.</summary>
public static class Shapes
{
    public static SceneObject Empty(World world, string name, Transform parent, Vector3 localPosition, float yaw = 0f)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        return obj;
    }

    /// <summary>
    /// The scale sits on the returned renderer's own object, so anything parented to it is scaled
    /// too; use an Empty as parent to avoid that.
    /// </summary>
    public static MeshRenderer Add(World world, string name, Mesh mesh, Transform parent, Vector3 localPosition, Vector3 localScale,
        Material material, bool castsShadow = false, bool receivesShadows = false)
    {
        var obj = Empty(world, name, parent, localPosition);
        obj.Transform.LocalScale = localScale;
        return obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
            r.CastsContactShadow = castsShadow;
            r.ReceivesContactShadows = receivesShadows;
        });
    }

    /// <summary>Two cartoon eyes looking along the parent's forward axis.</summary>
    public static void Eyes(World world, Transform head, float height, float spread, float size, float depth)
    {
        var white = Material.Lit("eye", GamePalette.EyeWhite);
        var pupil = Material.Lit("pupil", GamePalette.Pupil);
        foreach (var side in new[] { -1f, 1f })
        {
            Add(world, "Eye", Mesh.Sphere, head, new Vector3(spread * side, height, depth), new Vector3(size), white);
            // Pushed forward and slightly outward from the white: at size 0.2 the pupil is scaled
            // to 0.092 and sits 0.09 ahead of the eye's centre.
            Add(world, "Pupil", Mesh.Sphere, head, new Vector3(spread * side * 1.07f, height, depth + size * 0.45f), new Vector3(size * 0.46f), pupil);
        }
    }
}
