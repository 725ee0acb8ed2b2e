using BonkleBrawl.Platform.Scene;

namespace QBK.PrototypeTemplate;

/// <summary>
/// The handle the level builder grabs a chunk by. Missing tiles throw with the chunk's name when first
/// needed, because a chunk without joints cannot be placed and the designer needs to know which one.
/// </summary>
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

    /// <summary>Saves the designer linking the tiles by hand; with several of a kind it takes the first found, inactive ones included.</summary>
    public void Reset()
    {
        _startTile = SceneObject.GetComponentInChildren<LevelStartTile>(includeInactive: true);
        _endTile = SceneObject.GetComponentInChildren<LevelEndTile>(includeInactive: true);
    }
}

/// <summary>Remembers which templates a built level came from; for a random level that is the only record of what was drawn.</summary>
public sealed class LevelComposed : Behaviour
{
    public LevelChunk[] _chunks = [];

    public IReadOnlyList<LevelChunk> Chunks => _chunks;

    public void SetChunks(LevelChunk[] chunks) => _chunks = chunks;
}

/// <summary>One shared pool, so adding a chunk makes it available to every random level at once.</summary>
public sealed class LevelChunkSet(LevelChunk[] levelChunks)
{
    public LevelChunk[] _levelChunks = levelChunks;

    public IReadOnlyList<LevelChunk> LevelChunks => _levelChunks;
}
