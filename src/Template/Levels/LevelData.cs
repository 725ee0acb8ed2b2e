using System.Globalization;
using System.Numerics;
using BonkleBrawl.Platform;

namespace QBK.PrototypeTemplate;

/// <summary>
/// One entry of the designer's level list: hand-made (a fixed chunk list) or generated (several level
/// numbers sharing one recipe). Every draw goes through the world's random source, so a seeded world
/// builds the same random level every time, which tests and bug reports rely on.
/// </summary>
public sealed class LevelData
{
    public LevelType _levelType;
    public LevelChunk[] _fixedChunks = [];
    public int _levelCount = 1;
    public (int Min, int Max) _chunkCount = (1, 3);
    public LevelDifficulty[] _levelDifficulties = [new LevelDifficulty(0, 0)];

    public LevelData(World world) => World = world;

    public World World { get; }
    public LevelType LevelType => _levelType;
    public int LevelCount => _levelCount;

    /// <summary>
    /// Each copy is turned first and moved afterwards, because its start point's world position is only
    /// known once the rotation is applied; the cursor then jumps to the copy's end point for the next one.
    /// </summary>
    public LevelComposed BuildLevel(LevelChunkSet chunkSet, int levelId)
    {
        var level = World.CreateObject(string.Format(CultureInfo.InvariantCulture, "Level {0}", levelId));
        var composed = level.AddComponent<LevelComposed>();
        var chunks = GetChunks(chunkSet);
        var cursorPosition = Vector3.Zero;
        var cursorRotation = Quaternion.Identity;
        foreach (var template in chunks)
        {
            var copy = World.Instantiate(template.SceneObject, Vector3.Zero, cursorRotation);
            copy.Name = template.Name;
            var chunk = copy.GetComponent<LevelChunk>()!;
            copy.Transform.Position = cursorPosition - chunk.StartTile.StartPoint.Position;
            copy.Transform.SetParent(level.Transform, worldPositionStays: true);
            var end = chunk.EndTile.EndPoint;
            cursorPosition = end.Position;
            cursorRotation = end.Rotation;
        }
        composed.SetChunks(chunks);
        return composed;
    }

    public LevelChunk[] GetChunks(LevelChunkSet chunkSet) =>
        _levelType == LevelType.Random ? GetRandomChunks(chunkSet) : _fixedChunks;

    public LevelChunk[] GetRandomChunks(LevelChunkSet chunkSet)
    {
        var count = World.Random.Range(_chunkCount.Min, _chunkCount.Max + 1);
        var chunks = new LevelChunk[count];
        for (var i = 0; i < count; i++) chunks[i] = GetLevelChunkForDifficulty(chunkSet, GetRandomChunkDifficulty());
        return chunks;
    }

    public LevelChunk GetLevelChunkForDifficulty(LevelChunkSet chunkSet, int difficulty)
    {
        var candidates = GetAllChunksForDifficulty(chunkSet, difficulty);
        if (candidates.Count == 0)
            throw new InvalidOperationException($"The chunk set has no chunk of difficulty {difficulty}.");
        return candidates[World.Random.Range(0, candidates.Count)];
    }

    public List<LevelChunk> GetAllChunksForDifficulty(LevelChunkSet chunkSet, int difficulty)
    {
        var found = new List<LevelChunk>();
        foreach (var chunk in chunkSet.LevelChunks)
            if (chunk.Difficulty == difficulty) found.Add(chunk);
        return found;
    }

    /// <summary>
    /// Beware when tuning weights: the draw has one outcome more than their sum, and that extra outcome
    /// goes to the first entry, so the first difficulty is slightly favoured and can come up even when
    /// its weight is 0. Kept so that weights already tuned against it keep their odds.
    /// </summary>
    public int GetRandomChunkDifficulty()
    {
        var r = World.Random.Range(0, GetTotalWeight() + 1);
        foreach (var entry in _levelDifficulties)
        {
            if (entry.Weight >= r) return entry.Difficulty;
            r -= entry.Weight;
        }
        return 0;
    }

    public int GetTotalWeight()
    {
        var total = 0;
        foreach (var entry in _levelDifficulties) total += entry.Weight;
        return total;
    }
}
