using System.Globalization;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Splines;

namespace BonkleBrawl.Game.Flow.Levels;

/// <summary>
/// One level as the designer built it: arena, start point, end area, bounds spline and spawn points. The
/// game manager copies it into the scene; the copy puts the player at the start and fills a fresh random
/// choice of its spawn points with the counted elements, each point holding at most one.
/// </summary>
public sealed class LevelTemplate : Behaviour
{
    private const int GrassLayerCount = 15;

    public BegeningBehaviour? BegeningBehaviour;
    public EndAreaBehaviour? EndAreaBehaviour;
    public SplinePath? Spline;
    public MeshRenderer? Ground;
    public Material? GrassMaterial;
    public Material[] RegularMaterials = [];
    public ShellGrass? GrassComponent;
    public List<ElementSpawner> Spawners = new();
    public List<int> indexes = new();
    public int numberOfEnemies = 5;
    public int numberOfBoost;
    public int numberOfPhysicalCubes;
    public int numberOfPhysicalSpheres;
    public int numberOfFixedCubes;
    public string Info = "";

    /// <summary>Copies this template under <paramref name="container"/>, makes the copy the current level and fills it.</summary>
    public LevelTemplate SpawnThisLevel(Transform container)
    {
        var copy = World.Instantiate(SceneObject, container).GetComponent<LevelTemplate>()!;
        ReferencesManager.myGameManager!.currentLevel = copy;
        copy.Init();
        return copy;
    }

    public void Init()
    {
        indexes.Clear();
        for (var i = 0; i < Spawners.Count; i++) indexes.Add(i);
        var player = ReferencesManager.player!;
        if (indexes.Count > 0)
        {
            var spawner = Spawners[TakeIndex()];
            player.Transform.SetPositionAndRotation(spawner.Transform.Position, spawner.Transform.Rotation);
        }
        player.Reset();
        SpawnCategory(LevelElement.Enemy, numberOfEnemies);
        SpawnCategory(LevelElement.PhysicalCube, numberOfPhysicalCubes);
        SpawnCategory(LevelElement.PhysicalSphere, numberOfPhysicalSpheres);
        SpawnCategory(LevelElement.FixedCube, numberOfFixedCubes);
        SpawnCategory(LevelElement.SpeedBoost, numberOfBoost);
    }

    public void SpawnCategory(LevelElement element, int count)
    {
        for (var i = 0; i < count; i++) Spawners[TakeIndex()].Init(element);
    }

    public void SetGrass(bool isGrassEnabled)
    {
        if (Ground is null) return;
        if (isGrassEnabled)
        {
            Ground.SharedMaterials = [GrassMaterial!];
            var height = World.Random.Range(1f, 2.5f);
            GrassComponent!.HeightOffset = height;
            GrassComponent.LayerCount = GrassLayerCount;
            World.Log.Info("Set grass with height of " + height.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            Ground.SharedMaterials = RegularMaterials;
        }
        if (GrassComponent is not null) GrassComponent.Enabled = isGrassEnabled;
    }

    /// <summary>
    /// How many crowd enemies this level brings into play: those its spawn points receive and every copy its
    /// enabled group spawners of an enemy template make at start. A group that never spawns by itself adds none,
    /// so a gauge sized by this count fills exactly when the last of them is gone.
    /// </summary>
    public int CrowdSize()
    {
        var size = numberOfEnemies;
        foreach (var spawner in SceneObject.GetComponentsInChildren<EntitySpawner>(includeInactive: false))
            if (spawner.Enabled) size += spawner.CrowdCount;
        return size;
    }

    /// <summary>Collects every spawn point below the level, in hierarchy order.</summary>
    public void RefreshSpawners() => Spawners = SceneObject.GetComponentsInChildren<ElementSpawner>(includeInactive: true);

    /// <summary>
    /// The designer's summary: elements to place (the counts and the player) against spawn points; the balance
    /// is red while points are missing, green when they match, yellow when some stay free.
    /// </summary>
    public void RefreshInfo()
    {
        numberOfEnemies = Math.Max(0, numberOfEnemies);
        numberOfBoost = Math.Max(0, numberOfBoost);
        numberOfPhysicalCubes = Math.Max(0, numberOfPhysicalCubes);
        numberOfPhysicalSpheres = Math.Max(0, numberOfPhysicalSpheres);
        numberOfFixedCubes = Math.Max(0, numberOfFixedCubes);
        var total = numberOfEnemies + numberOfBoost + numberOfPhysicalCubes + numberOfPhysicalSpheres + numberOfFixedCubes + 1;
        var balance = total - Spawners.Count;
        var colour = balance > 0 ? "red" : balance == 0 ? "green" : "yellow";
        Info = string.Create(CultureInfo.InvariantCulture,
            $"Number of elements  = {total}\nNumber of Spawners = {Spawners.Count}\n <color={colour}>Equalizer : {balance}</color>");
    }

    private int TakeIndex()
    {
        var position = World.Random.Range(0, indexes.Count);
        var index = indexes[position];
        indexes.RemoveAt(position);
        return index;
    }
}
