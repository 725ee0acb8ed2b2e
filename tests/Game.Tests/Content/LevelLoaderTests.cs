/*
 * Checks how level files become LevelTemplate objects and what is refused on the way. Made-up
 * levels go through Read, which parses text without a file, while the shipped ones go through
 * GameContent.Load and are then measured for ground, crowd size and looping. The refusal tests
 * change one thing in a valid level or write a broken level list, and expect the message to name
 * the field. Each test case has its own SceneWorld, disposed at the end, and the collection keeps
 * these classes from running at the same time as others that share it.
 */
using System.Numerics;
using BonkleBrawl.Game.Content;
using BonkleBrawl.Game.Flow.Levels;
using BonkleBrawl.Game.Tests.Support;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Tests.Content;

[Collection(GameStaticsCollection.Name)]
public sealed class LevelLoaderTests : IDisposable
{
    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The element catalog is built anew in the same world the loader fills, so both work on one
    /// set of objects. The path serves as the label in error messages.
    /// </summary>
    private LevelTemplate Read(string json) =>
        new LevelLoader(_world.World, ElementCatalog.Build(_world.World)).Read(AssetFile.Parse(json, "levels/game/broken.json"));

    [Fact]
    public void A_level_file_becomes_a_template_with_its_parts_and_its_summary()
    {
        var level = Read(TestLevels.Level(0, spawnPoints: 8, enemies: 2,
            groups: """{"position": [0, 0, 2], "template": "Enemy", "amountX": 2, "amountZ": 3, "detectionRange": 4}""",
            extra: """
                "movingProps": [{"size": [3, 0.5, 1], "material": "wood", "waypoints": [[0, 0, 0], [2, 0, 0]], "spin": 30}], "rivals": [[1, 0, 2]],
                """));

        Assert.Equal("Level 0", level.SceneObject.Name);
        Assert.Equal(8, level.Spawners.Count);
        Assert.Equal((2, 0, 0), (level.numberOfEnemies, level.numberOfBoost, level.numberOfFixedCubes));
        Assert.NotNull(level.BegeningBehaviour!.StartingPosition);
        Assert.NotNull(level.EndAreaBehaviour);
        Assert.Equal(4, level.Spline!.Spline.Points.Count);
        Assert.NotNull(level.Ground);
        var group = level.SceneObject.GetComponentInChildren<EntitySpawner>()!;
        // The override flag is expected to be true because the file gives a detectionRange; the
        // group is 2 by 3 with a range of 4.
        Assert.Equal((2, 3, true, 4f), (group.AmountX, group.AmountZ, group.OverrideDetectionRange, group.NewDetectionRange));
        // The equalizer is the elements minus the spawners, here 3 − 8 = −5, so a negative number
        // means spare spawn points.
        Assert.Equal("Number of elements  = 3\nNumber of Spawners = 8\n <color=yellow>Equalizer : -5</color>", level.Info);
    }

    [Fact]
    public void The_grass_switch_swaps_the_ground_materials_and_does_nothing_without_a_ground()
    {
        var level = Read(TestLevels.Level(0));
        // Kept from before the switch, to prove that turning the grass off brings back the same
        // materials.
        var regular = level.Ground!.SharedMaterials;
        level.SetGrass(true);
        Assert.Equal([level.GrassMaterial!], level.Ground.SharedMaterials);
        Assert.Equal(15, level.GrassComponent!.LayerCount);
        Assert.InRange(level.GrassComponent.HeightOffset, 1f, 2.5f);
        Assert.True(level.GrassComponent.Enabled);
        Assert.Contains(_world.World.Log.Entries, e => e.Message.StartsWith("Set grass with height of ", StringComparison.Ordinal));
        level.SetGrass(false);
        Assert.Equal(regular, level.Ground.SharedMaterials);
        Assert.False(level.GrassComponent.Enabled);

        var bare = _world.Create("Bare level").AddComponent<LevelTemplate>();
        // A template without a ground has to return before it logs anything, so an unchanged count
        // of log lines shows that nothing was done.
        var lines = _world.World.Log.Entries.Count;
        bare.SetGrass(true);
        Assert.Equal(lines, _world.World.Log.Entries.Count);
    }

    /// <summary>
    /// Each case breaks one thing in a level with 2 enemies and 8 spawn points. With 8 enemies the
    /// level needs 8 + 1 = 9 points, the extra one being the player's, so 8 are too few. Positions
    /// in messages count from zero: of the two rivals, [0, 0, 2] stands on ground and passes, and
    /// [9.5, 0, 0] is reported as item 1.
    /// </summary>
    [Theory]
    [InlineData("\"boosts\": 0, ", "", "field 'counts.boosts' is missing")]
    [InlineData("\"start\": {\"position\": [0, 0, -6]},", "", "field 'start' is missing")]
    [InlineData("\"enemies\": 2", "\"enemies\": -1", "field 'counts.enemies' must not be negative")]
    [InlineData("\"enemies\": 2", "\"enemies\": 8", "field 'spawnPoints' holds 8 spawn points, but the counts need 9 (8 elements and the player)")]
    [InlineData("\"material\": \"grass\"", "\"material\": \"lava\"", "field 'ground[0].material' names no material: 'lava'")]
    [InlineData("\"groupSpawners\": []", "\"groupSpawners\": [{\"position\": [0, 0, 0], \"template\": \"Blob\"}]",
        "field 'groupSpawners[0].template' names no template: 'Blob' (known: Enemy, PhysicalCube")]
    [InlineData("\"groupSpawners\": []", "\"groupSpawners\": [{\"position\": [0, 0, 0], \"template\": \"PhysicalCube\", \"detectionRange\": 3}]",
        "field 'groupSpawners[0].detectionRange' needs an enemy template, but 'PhysicalCube' is none")]
    [InlineData("\"groupSpawners\": []", "\"groupSpawners\": [{\"position\": [0, 0, 0], \"template\": \"Enemy\", \"spacing\": [1, 0]}]",
        "field 'groupSpawners[0].spacing' must be above 0 on both axes")]
    [InlineData("{\"position\":[-3.5,0,-2]}", "{\"position\":[-3.5,0,-2],\"kind\":\"Dragon\"}", "field 'spawnPoints[0].kind' must be one of Random, Player")]
    [InlineData("\"size\": [3, 1, 2]", "\"size\": [3, 0, 2]", "field 'endArea.size' must be above 0 on every axis")]
    [InlineData("\"groupSpawners\": [],", "\"groupSpawners\": [], \"rivals\": [[0, 0, 2], [9.5, 0, 0]],",
        "field 'rivals' item 1 at [9.5, 0, 0] stands on no ground piece")]
    public void A_broken_level_fails_at_load_naming_the_file_the_field_and_the_reason(string find, string replace, string expected)
    {
        var json = TestLevels.Level(0, enemies: 2);
        // A case whose text is no longer in the generated level stops here, before an unedited
        // level could be read without an error.
        Assert.Contains(find, json);
        var error = Assert.Throws<AssetException>(() => Read(json.Replace(find, replace, StringComparison.Ordinal)));
        Assert.StartsWith("levels/game/broken.json: ", error.Message);
        Assert.Contains(expected, error.Message);
    }

    /// <summary>
    /// loopFrom is a zero-based position in the list, so three levels allow 0 to 2 and the value 3
    /// is one past the end; a single level allows only 0. File names are taken relative to
    /// levels/game and may not climb out of it.
    /// </summary>
    [Theory]
    [InlineData("{\"loopFrom\": 3, \"levels\": [\"level-00.json\", \"level-01.json\", \"level-02.json\"]}",
        "levels/game/level-list.json: field 'loopFrom' must lie in 0..2 (a position in 'levels'), not 3")]
    [InlineData("{\"loopFrom\": -1, \"levels\": [\"level-00.json\"]}", "field 'loopFrom' must lie in 0..0")]
    [InlineData("{\"levels\": [\"level-00.json\"]}", "levels/game/level-list.json: field 'loopFrom' is missing")]
    [InlineData("{\"loopFrom\": 0, \"levels\": []}", "field 'levels' must name at least one level file")]
    [InlineData("{\"loopFrom\": 0, \"levels\": [\"level-09.json\"]}", "field 'levels[0]' names a file that does not exist: 'level-09.json'")]
    [InlineData("{\"loopFrom\": 0, \"levels\": [\"../../secret.json\"]}", "field 'levels[0]' must name a file in levels/game or below it")]
    [InlineData("{\"loopFrom\": 0, \"levels\": [\"level-00.json\", \"bonus\"]}",
        "levels/game/level-list.json: field 'levels[1]' names a folder, not a level file: 'bonus'")]
    public void A_broken_level_list_fails_naming_the_field(string list, string expected)
    {
        var root = Path.Combine(_world.DataPath, "content");
        // Valid level files are written first and only the list is replaced, so the list is the
        // one thing that can fail.
        TestLevels.Write(root, 3, 0);
        // The folder has to exist for the last case, which expects a message about a folder and
        // not about a missing file.
        Directory.CreateDirectory(Path.Combine(root, "levels", "game", "bonus"));
        File.WriteAllText(Path.Combine(root, "levels", "game", "level-list.json"), list);
        var error = Assert.Throws<AssetException>(() => LevelList.Load(root));
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void Every_shipped_level_puts_its_start_points_rivals_and_finish_over_ground()
    {
        var content = GameContent.Load(_world.World, GameContent.DefaultRoot, ElementCatalog.Build(_world.World));
        for (var i = 0; i < content.Levels.Count; i++)
        {
            var level = content.Levels[i];
            // Relies on the first child of a level holding the ground pieces, each with a box
            // collider. If the loader changes the order of the children, this lookup has to
            // follow.
            var slabs = level.Transform.GetChild(0).Children
                .Select(c => (Centre: c.Position, Size: c.SceneObject.GetComponent<BonkleBrawl.Platform.Physics.BoxCollider>()!.Size)).ToList();
            // Compares distances on X and Z with half the size, so height and rotation play no
            // part and the edge counts as ground. A slab 8 wide centred on 0 covers X from −4 to
            // 4.
            bool OverGround(Vector3 p) => slabs.Any(s => MathF.Abs(p.X - s.Centre.X) <= s.Size.X / 2f && MathF.Abs(p.Z - s.Centre.Z) <= s.Size.Z / 2f);
            var places = new List<(string What, Vector3 Where)>
            {
                ("start", level.BegeningBehaviour!.Transform.Position),
                ("end area", level.EndAreaBehaviour!.Transform.Position),
            };
            places.AddRange(level.Spawners.Select(s => ("spawn point " + s.Name, s.Transform.Position)));
            places.AddRange(level.GetComponent<BonkleBrawl.Game.Fighters.RivalLineup>()!.Positions.Select(p => ("rival", p)));
            // What and where travel together so that the message can name the level file, the kind
            // of place and the position.
            foreach (var (what, where) in places)
                Assert.True(OverGround(where), $"{content.Files[i]}: the {what} at {where} is over the void");
        }
    }

    [Fact]
    public void Every_shipped_level_loads_ramps_up_and_loops_from_the_fourth()
    {
        var content = GameContent.Load(_world.World, GameContent.DefaultRoot, ElementCatalog.Build(_world.World));
        Assert.True(content.Levels.Count >= 12);
        // Counted from zero, so 3 is the fourth level.
        Assert.Equal(3, content.LoopFrom);
        // Counts the fighters and props that group spawners bring, as rows times columns: a 2 by 3
        // group adds 6. Inactive spawners are included, because a loaded level need not be
        // switched on.
        int Crowd(LevelTemplate level) => level.SceneObject.GetComponentsInChildren<EntitySpawner>(includeInactive: true).Sum(s => s.AmountX * s.AmountZ);
        Assert.True(Crowd(content.Levels[0]) == 0 && content.Levels[0].numberOfEnemies <= 3);
        // Compares the last level with the first one of the loop, so levels in between may dip
        // without failing the test.
        Assert.True(Crowd(content.Levels[^1]) > Crowd(content.Levels[3]));
        Assert.Contains(content.Levels, l => l.SceneObject.GetComponentInChildren<BonkleBrawl.Game.Fighters.Props.PropsMover>(includeInactive: true) is not null);
    }
}
