/*
 * Assembles five hat prefabs in the given world and collects them in a CharacterPropsContainer.
 * Each hat has its own method, which gets a root object from Prop and hangs primitive shapes under
 * it, placed relative to that root. In the Shapes.Add calls the first vector is the position and
 * the second the scale. Only the propeller cap has a moving part, which sits under a child object
 * of its own.
 */
using System.Numerics;
using BonkleBrawl.Game.Fighters.Props;
using BonkleBrawl.Game.Fighters.Visuals;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Content;

/// <summary>The hats the player's fighter can wear, built from lit primitives: top hat, crown, bobble hat, flower, propeller cap.</summary>
public static class CosmeticProps
{
    /// <summary>
    /// Each call creates a fresh set of prefabs and materials. The hats are appended in this order,
    /// so inserting one in the middle shifts the position of those after it.
    /// </summary>
    public static CharacterPropsContainer Build(World world)
    {
        var container = new CharacterPropsContainer();
        container.PropsInProject.Add(TopHat(world));
        container.PropsInProject.Add(Crown(world));
        container.PropsInProject.Add(BobbleHat(world));
        container.PropsInProject.Add(Flower(world));
        container.PropsInProject.Add(PropellerCap(world));
        return container;
    }

    /// <summary>
    /// The common start of each hat: a prefab root carrying CharacterProps, to which the caller
    /// adds its shapes.
    /// </summary>
    private static SceneObject Prop(World world, string name)
    {
        var prop = world.CreatePrefab(name);
        prop.AddComponent<CharacterProps>();
        return prop;
    }

    private static SceneObject TopHat(World world)
    {
        var prop = Prop(world, "Top hat");
        var felt = Material.Lit("hat felt", new Color(0.14f, 0.14f, 0.2f));
        Shapes.Add(world, "Brim", Mesh.Cylinder, prop.Transform, new Vector3(0f, 0.02f, 0f), new Vector3(0.7f, 0.02f, 0.7f), felt);
        Shapes.Add(world, "Crown", Mesh.Cylinder, prop.Transform, new Vector3(0f, 0.24f, 0f), new Vector3(0.42f, 0.22f, 0.42f), felt);
        // Slightly wider than the crown (0.43 against 0.42), so the band shows outside the felt
        // instead of sharing its surface.
        Shapes.Add(world, "Band", Mesh.Cylinder, prop.Transform, new Vector3(0f, 0.08f, 0f), new Vector3(0.43f, 0.04f, 0.43f),
            Material.Lit("hat band", new Color(0.95f, 0.25f, 0.3f)));
        return prop;
    }

    private static SceneObject Crown(World world)
    {
        var prop = Prop(world, "Crown");
        var gold = Material.Lit("gold", new Color(1f, 0.8f, 0.2f));
        // Ring and points share this material, so the faint glow applies to both.
        gold.SetColor(Shader.EmissionProperty, new Color(0.25f, 0.18f, 0.02f));
        Shapes.Add(world, "Ring", Mesh.Cylinder, prop.Transform, new Vector3(0f, 0.08f, 0f), new Vector3(0.46f, 0.08f, 0.46f), gold);
        for (var i = 0; i < 5; i++)
        {
            // Spaces the points 72 degrees apart on a circle of radius 0.2. Point 0 sits at z =
            // 0.2, and point 1 at about x = 0.19, z = 0.06.
            var angle = i * MathF.Tau / 5f;
            Shapes.Add(world, "Point", Mesh.Sphere, prop.Transform, new Vector3(MathF.Sin(angle) * 0.2f, 0.2f, MathF.Cos(angle) * 0.2f),
                new Vector3(0.1f), gold);
        }
        // Lies on the +Z side, below point 0, so the jewel and that point line up.
        Shapes.Add(world, "Jewel", Mesh.Sphere, prop.Transform, new Vector3(0f, 0.09f, 0.23f), new Vector3(0.08f),
            Material.Lit("jewel", new Color(0.3f, 0.5f, 1f)));
        return prop;
    }

    private static SceneObject BobbleHat(World world)
    {
        var prop = Prop(world, "Bobble hat");
        var wool = Material.Lit("wool", new Color(0.25f, 0.75f, 0.95f));
        Shapes.Add(world, "Cap", Mesh.Sphere, prop.Transform, new Vector3(0f, 0.02f, 0f), new Vector3(0.56f, 0.4f, 0.56f), wool);
        // A little wider than the cap (0.58 against 0.56), so the cuff stands out around its base.
        Shapes.Add(world, "Cuff", Mesh.Cylinder, prop.Transform, new Vector3(0f, 0f, 0f), new Vector3(0.58f, 0.05f, 0.58f),
            Material.Lit("cuff", Color.White));
        Shapes.Add(world, "Bobble", Mesh.Sphere, prop.Transform, new Vector3(0f, 0.26f, 0f), new Vector3(0.18f), Material.Lit("bobble", Color.White));
        return prop;
    }

    private static SceneObject Flower(World world)
    {
        var prop = Prop(world, "Flower");
        Shapes.Add(world, "Stem", Mesh.Cylinder, prop.Transform, new Vector3(0f, 0.12f, 0f), new Vector3(0.04f, 0.12f, 0.04f),
            Material.Lit("stem", new Color(0.3f, 0.7f, 0.25f)));
        var petal = Material.Lit("petal", new Color(1f, 0.95f, 0.4f));
        for (var i = 0; i < 6; i++)
        {
            // Six petals, 60 degrees apart at radius 0.1; petal 1 lies at about x = 0.087, z =
            // 0.05. Changing the count means changing both the loop bound and this divisor.
            var angle = i * MathF.Tau / 6f;
            Shapes.Add(world, "Petal", Mesh.Sphere, prop.Transform, new Vector3(MathF.Sin(angle) * 0.1f, 0.28f, MathF.Cos(angle) * 0.1f),
                new Vector3(0.12f, 0.05f, 0.12f), petal);
        }
        // Centred 0.01 above the petals, covering the middle where they meet.
        Shapes.Add(world, "Heart", Mesh.Sphere, prop.Transform, new Vector3(0f, 0.29f, 0f), new Vector3(0.09f), Material.Lit("heart", new Color(0.95f, 0.5f, 0.15f)));
        return prop;
    }

    private static SceneObject PropellerCap(World world)
    {
        var prop = Prop(world, "Propeller cap");
        var cap = Material.Lit("cap", new Color(0.95f, 0.3f, 0.3f));
        Shapes.Add(world, "Cap", Mesh.Sphere, prop.Transform, new Vector3(0f, 0.02f, 0f), new Vector3(0.54f, 0.3f, 0.54f), cap);
        // Pushed towards +Z, the same side as the crown's jewel, and sharing the cap's material so
        // both change colour together.
        Shapes.Add(world, "Peak", Mesh.Cylinder, prop.Transform, new Vector3(0f, 0f, 0.25f), new Vector3(0.36f, 0.02f, 0.24f), cap);
        Shapes.Add(world, "Axle", Mesh.Cylinder, prop.Transform, new Vector3(0f, 0.2f, 0f), new Vector3(0.04f, 0.06f, 0.04f),
            Material.Lit("axle", new Color(0.9f, 0.9f, 0.9f)));
        // An empty pivot at the top of the axle, so that the rotation reaches the blades but not
        // the cap, peak or axle.
        var rotor = Shapes.Empty(world, "Rotor", prop.Transform, new Vector3(0f, 0.27f, 0f));
        rotor.AddComponent<PropsRotator>(r => r._speed = new Vector3(0f, 720f, 0f));
        // Parented to the rotor rather than the prop, and centred on it so the blades spin about
        // their middle. Their height comes from the rotor's 0.27.
        Shapes.Add(world, "Blades", Mesh.Cube, rotor.Transform, Vector3.Zero, new Vector3(0.5f, 0.02f, 0.08f),
            Material.Lit("blades", new Color(1f, 0.85f, 0.2f)));
        return prop;
    }
}
