using System.Numerics;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Flow.Levels;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Content;

/// <summary>
/// What a level file can name: the element templates, one per spawnable kind by the kind's name ("Enemy",
/// "PhysicalCube", "PhysicalSphere", "FixedCube", "SpeedBoost"), and the ground materials. The wooden cubes and
/// beach balls take shoves from fighters (tag "Pushable", on the pushables' layer, a <see cref="Pushable"/> tuned
/// from the fighter file).
/// </summary>
public sealed class ElementCatalog
{
    public const string PushableTag = "Pushable";

    private readonly Dictionary<string, SceneObject> _byName = new(StringComparer.Ordinal);

    private ElementCatalog(World world, CrowdTuning crowd)
    {
        Crowd = crowd;
        Materials = new ArenaMaterials();
        _byName[nameof(LevelElement.Enemy)] = EnemyTemplate.Build(world, crowd.Enemy);
        _byName[nameof(LevelElement.PhysicalCube)] = PhysicalCube(world, Materials);
        _byName[nameof(LevelElement.PhysicalSphere)] = PhysicalSphere(world);
        _byName[nameof(LevelElement.FixedCube)] = FixedCube(world, Materials);
        _byName[nameof(LevelElement.SpeedBoost)] = PickupTemplate.Build(world, crowd.Speed);
    }

    /// <summary>The designer data the enemy, the ring and the fighters' companions were built from.</summary>
    public CrowdTuning Crowd { get; }

    public ArenaMaterials Materials { get; }

    public IReadOnlyCollection<string> Names => _byName.Keys;

    /// <summary>The templates, tuned by the designer data under <paramref name="contentRoot"/> (the shipped content if none).</summary>
    public static ElementCatalog Build(World world, string? contentRoot = null) =>
        new(world, CrowdTuning.Load(contentRoot ?? GameContent.DefaultRoot));

    public SceneObject? Find(string name) => _byName.GetValueOrDefault(name);

    public SceneObject Get(LevelElement kind) => _byName[kind.ToString()];

    /// <summary>Gives every pushable template the designer's shove values.</summary>
    public void TunePushables(FighterTuning tuning)
    {
        foreach (var template in _byName.Values)
            if (template.GetComponent<Pushable>() is { } pushable) tuning.ApplyTo(pushable);
    }

    /// <summary>Links every kind's template into the level's spawner references.</summary>
    public void Fill(SpawnersReferences references)
    {
        references.EnemyTemplate = Get(LevelElement.Enemy);
        references.PhysicalCubeTemplate = Get(LevelElement.PhysicalCube);
        references.PhysicalSphereTemplate = Get(LevelElement.PhysicalSphere);
        references.FixedCubeTemplate = Get(LevelElement.FixedCube);
        references.SpeedBoostTemplate = Get(LevelElement.SpeedBoost);
    }

    private static SceneObject PhysicalCube(World world, ArenaMaterials materials)
    {
        var cube = world.CreatePrefab("Physical cube");
        var body = cube.AddComponent<RigidBody>(b =>
        {
            b.Mass = 1.2f;
            b.Drag = 1f;
        });
        MakePushable(cube, body);
        cube.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.9f);
            c.Center = new Vector3(0f, 0.45f, 0f);
        });
        Shapes.Add(world, "Crate", Mesh.Cube, cube.Transform, new Vector3(0f, 0.45f, 0f), new Vector3(0.9f),
            materials.ForAmbience["Wood"], castsShadow: true);
        return cube;
    }

    private static SceneObject PhysicalSphere(World world)
    {
        var sphere = world.CreatePrefab("Physical sphere");
        var body = sphere.AddComponent<RigidBody>(b =>
        {
            b.Mass = 0.6f;
            b.Drag = 0.4f;
        });
        MakePushable(sphere, body);
        sphere.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 0.5f;
            c.Center = new Vector3(0f, 0.5f, 0f);
        });
        var ball = Shapes.Add(world, "Beach ball", Mesh.Sphere, sphere.Transform, new Vector3(0f, 0.5f, 0f), Vector3.One,
            Material.Lit("beach ball", GamePalette.Ball), castsShadow: true);
        Shapes.Add(world, "Stripe", Mesh.Cylinder, ball.Transform, Vector3.Zero, new Vector3(1.02f, 0.12f, 1.02f),
            Material.Lit("stripe", GamePalette.Player));
        return sphere;
    }

    private static SceneObject FixedCube(World world, ArenaMaterials materials)
    {
        var block = world.CreatePrefab("Fixed cube");
        block.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(1.2f);
            c.Center = new Vector3(0f, 0.6f, 0f);
        });
        Shapes.Add(world, "Stone", Mesh.Cube, block.Transform, new Vector3(0f, 0.6f, 0f), new Vector3(1.2f),
            materials.ForAmbience["Stone"], castsShadow: true);
        return block;
    }

    private static void MakePushable(SceneObject prop, RigidBody body)
    {
        prop.Tag = PushableTag;
        prop.Layer = GameLayers.Pushables;
        prop.AddComponent<Pushable>(p => p.Body = body);
    }
}
