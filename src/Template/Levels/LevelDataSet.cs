namespace QBK.PrototypeTemplate;

/// <summary>Maps level numbers to the <see cref="LevelData"/> that describes them.</summary>
public sealed class LevelDataSet(LevelData[] levelData, LevelChunkSet levelChunkSet)
{
    public LevelData[] _levelData = levelData.Length > 0
        ? levelData
        : throw new ArgumentException("A level data set needs at least one level.", nameof(levelData));

    public LevelChunkSet _levelChunkSet = levelChunkSet;

    public LevelComposed BuildLevel(int levelId) => GetLevelData(levelId).BuildLevel(_levelChunkSet, levelId);

    /// <summary>A Fixed entry covers one level number, a Random entry its level count; past the end, the last entry.</summary>
    public LevelData GetLevelData(int levelId)
    {
        var covered = 0;
        foreach (var entry in _levelData)
        {
            covered += entry.LevelType == LevelType.Random ? entry.LevelCount : 1;
            if (covered > levelId) return entry;
        }
        return _levelData[^1];
    }
}
