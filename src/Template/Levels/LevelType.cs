namespace QBK.PrototypeTemplate;

public enum LevelType
{
    Fixed = 0,
    Random = 1,
}

/// <summary>A chunk difficulty and its relative chance of being drawn.</summary>
[Serializable]
public struct LevelDifficulty
{
    public int Difficulty;
    public int Weight;

    public LevelDifficulty(int difficulty, int weight)
    {
        Difficulty = difficulty;
        Weight = weight;
    }
}
