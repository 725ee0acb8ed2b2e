using BonkleBrawl.Platform.Scene;

namespace QBK.PrototypeTemplate;

/// <summary>The root of a chunk template: its start and end tiles and its difficulty.</summary>
public sealed class LevelChunk : Behaviour
{
    public LevelStartTile? _startTile;
    public LevelEndTile? _endTile;
    public int _difficulty;

    public LevelStartTile StartTile =>
        _startTile ?? throw new InvalidOperationException($"Chunk '{Name}' has no start tile.");

    public LevelEndTile EndTile =>
        _endTile ?? throw new InvalidOperationException($"Chunk '{Name}' has no end tile.");

    public int Difficulty => _difficulty;

    /// <summary>Takes the first start tile and the first end tile found among the descendants.</summary>
    public void Reset()
    {
        _startTile = SceneObject.GetComponentInChildren<LevelStartTile>(includeInactive: true);
        _endTile = SceneObject.GetComponentInChildren<LevelEndTile>(includeInactive: true);
    }
}

/// <summary>Sits on a built level: the chunk templates it was built from.</summary>
public sealed class LevelComposed : Behaviour
{
    public LevelChunk[] _chunks = [];

    public IReadOnlyList<LevelChunk> Chunks => _chunks;

    public void SetChunks(LevelChunk[] chunks) => _chunks = chunks;
}

/// <summary>The chunk templates random levels draw from.</summary>
public sealed class LevelChunkSet(LevelChunk[] levelChunks)
{
    public LevelChunk[] _levelChunks = levelChunks;

    public IReadOnlyList<LevelChunk> LevelChunks => _levelChunks;
}
