/*
 * Checks how level files are read and how levels are assembled from chunks, both fixed lists and
 * random draws. The helpers parse JSON text in memory: ChunkSet reads the three shared chunks, and
 * DataSet reads a level file against them. Tests then build a level and compare the world
 * positions of its chunks, or look up and draw from the level data directly. The last tests check
 * the exact messages for bad files.
 */
using System.Numerics;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Hosting;
using QBK.PrototypeTemplate;

namespace QBK.PrototypeTemplate.Tests.Levels;

public sealed class LevelCompositionTests : IDisposable
{
    /// <summary>
    /// The fixed seed makes the random draws below repeatable, so the statistical checks do not
    /// change from run to run.
    /// </summary>
    private readonly EngineHost _host = new(new WorldOptions { Seed = 7, PersistentDataPath = Path.GetTempPath(), RethrowCallbackErrors = true });

    public void Dispose() => _host.Dispose();

    public LevelCompositionTests()
    {
        // The scene is empty; it has to be loaded so that the built levels have somewhere to live.
        _host.World.Scenes.Register("levels", _ => { });
        _host.World.Scenes.LoadScene("levels");
    }

    private World World => _host.World;

    /// <summary>
    /// Straight runs from z -5 to 5, so its start is off its own origin. Ramp climbs 2 over a
    /// length of 10, and Turn ends with a yaw of 90 degrees. Ramp is the only chunk of difficulty
    /// 1, which the random tests rely on.
    /// </summary>
    private const string ChunkSetJson = """
        {"chunks":[
          {"name":"Straight","difficulty":0,"start":[0,0,-5],"end":[0,0,5],"pieces":[{"name":"Floor","scale":[4,1,10]}]},
          {"name":"Ramp","difficulty":1,"start":[0,0,0],"end":[0,2,10]},
          {"name":"Turn","difficulty":0,"start":[0,0,0],"end":[0,0,10],"endRotation":[0,90,0]}
        ]}
        """;

    private LevelChunkSet ChunkSet() => LevelContent.ReadChunkSet(World, AssetFile.Parse(ChunkSetJson, "chunks.json"));

    private LevelDataSet DataSet(string levelsJson) =>
        LevelContent.ReadDataSet(World, AssetFile.Parse(levelsJson, "levels.json"), ChunkSet());

    /// <summary>
    /// Compares by distance, not by equality, because chained rotations and offsets leave small
    /// rounding errors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Fixed_level_lays_each_chunk_start_on_the_previous_end()
    {
        var set = DataSet("""{"levels":[{"type":"Fixed","fixedChunks":["Straight","Straight","Straight"]}]}""");

        var level = set.BuildLevel(4);

        Assert.Equal("Level 4", level.SceneObject.Name);
        var chunks = level.Transform.Children.Select(c => c.SceneObject.GetComponent<LevelChunk>()!).ToList();
        Assert.Equal(["Straight", "Straight", "Straight"], chunks.Select(c => c.Name));
        // The chunk's own start is at z -5, so a start at world z 0 means that the chunk was
        // shifted by 5. The next ones follow at 10 and 20, one chunk length apart.
        Near(new Vector3(0, 0, 0), chunks[0].StartTile.StartPoint.Position);
        Near(new Vector3(0, 0, 10), chunks[1].StartTile.StartPoint.Position);
        Near(new Vector3(0, 0, 20), chunks[2].StartTile.StartPoint.Position);
        Assert.Equal(3, level.Chunks.Count);
    }

    [Fact]
    public void A_turning_chunk_turns_the_chunks_after_it()
    {
        var set = DataSet("""{"levels":[{"type":"Fixed","fixedChunks":["Turn","Ramp"]}]}""");
        var ramp = set.BuildLevel(0).Transform.GetChild(1).SceneObject.GetComponent<LevelChunk>()!;

        Near(new Vector3(0, 0, 10), ramp.StartTile.StartPoint.Position);
        // Turn ends at (0, 0, 10) facing +X. Ramp's way from start to end, (0, 2, 10), turns into
        // (10, 2, 0), and the sum is (10, 2, 10).
        Near(new Vector3(10, 2, 10), ramp.EndTile.EndPoint.Position);
    }

    /// <summary>
    /// A fixed entry takes one level number and the random one takes levelCount numbers, so entry 2
    /// covers 2 to 11. From 12 on the last entry is used again.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(11, 2)]
    [InlineData(12, 2)]
    [InlineData(500, 2)]
    public void Level_numbers_map_to_entries_and_past_the_end_to_the_last(int levelId, int entry)
    {
        var set = DataSet("""
            {"levels":[
              {"type":"Fixed","fixedChunks":["Straight"]},
              {"type":"Fixed","fixedChunks":["Ramp"]},
              {"type":"Random","levelCount":10}
            ]}
            """);
        Assert.Same(set._levelData[entry], set.GetLevelData(levelId));
    }

    /// <summary>
    /// Two entries of weight 1 do not split evenly: the first counts as 1 + 1 = 2 of a total of 3,
    /// so difficulty 0 is expected in two thirds of the draws.
    /// </summary>
    [Fact]
    public void Weighted_difficulty_draw_follows_weight_plus_one_for_the_first_entry()
    {
        var data = DataSet("""{"levels":[{"type":"Random","levelCount":1,"difficulties":[{"difficulty":0,"weight":1},{"difficulty":1,"weight":1}]}]}""")
            ._levelData[0];
        const int draws = 60000;
        var zeros = 0;
        for (var i = 0; i < draws; i++)
            if (data.GetRandomChunkDifficulty() == 0) zeros++;

        // The standard deviation of the share over 60000 draws is about 0.002, so a margin of 0.01
        // is wide for chance but far too narrow for an even split.
        Assert.InRange(zeros / (double)draws, 2.0 / 3.0 - 0.01, 2.0 / 3.0 + 0.01);
    }

    [Fact]
    public void Random_level_holds_between_min_and_max_chunks_of_drawn_difficulties()
    {
        var set = DataSet("""{"levels":[{"type":"Random","levelCount":5,"chunkCount":{"min":1,"max":3},"difficulties":[{"difficulty":1,"weight":4}]}]}""");
        var data = set._levelData[0];
        var counts = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            var chunks = data.GetRandomChunks(set._levelChunkSet);
            counts.Add(chunks.Length);
            Assert.All(chunks, c => Assert.Equal("Ramp", c.Name));
        }
        // All three lengths must turn up in 200 draws, which shows that the maximum is inclusive.
        Assert.Equal([1, 2, 3], counts.Order());
    }

    [Theory]
    [InlineData("""{"levels":[]}""", "levels.json: field 'levels' must hold at least one level (line 1)")]
    [InlineData("""{"levels":[{"type":"Sideways"}]}""", "levels.json: field 'levels[0].type' must be one of Fixed, Random, not 'Sideways' (line 1)")]
    [InlineData("""{"levels":[{"type":"Fixed","fixedChunks":["Loop"]}]}""", "levels.json: field 'levels[0].fixedChunks[0]' names no chunk of the chunk set: 'Loop' (line 1)")]
    [InlineData("""{"levels":[{"type":"Random","levelCount":2,"difficulties":[{"difficulty":5,"weight":1}]}]}""", "levels.json: field 'levels[0].difficulties[0].difficulty' has no chunk of difficulty 5 in the chunk set (line 1)")]
    [InlineData("""{"levels":[{"type":"Random"}]}""", "levels.json: field 'levels[0].levelCount' is missing (line 1)")]
    public void Bad_level_files_fail_with_the_file_and_the_field(string json, string message)
    {
        var error = Assert.Throws<AssetException>(() => DataSet(json));
        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// Uses a real folder because LoadDataSet takes a path. No chunks.json is created beside or
    /// above it, and the error concerns the path itself, not a missing file.
    /// </summary>
    [Fact]
    public void Chunk_set_path_must_stay_beside_the_level_file()
    {
        var folder = Directory.CreateTempSubdirectory("bonkle-levels").FullName;
        var file = Path.Combine(folder, "levels.json");
        File.WriteAllText(file, """{"chunkSet":"../chunks.json","levels":[{"type":"Fixed","fixedChunks":[]}]}""");

        var error = Assert.Throws<AssetException>(() => LevelContent.LoadDataSet(World, file));
        Assert.Equal($"{file}: field 'chunkSet' must name a file in the same folder or below it (line 1)", error.Message);
        Directory.Delete(folder, true);
    }
}
