namespace QBK.PrototypeTemplate;

/// <summary>The game's account of a finished level.</summary>
public sealed class GameReport(int levelId, float score, GameResultState result)
{
    public int LevelId { get; } = levelId;

    /// <summary>Carried, not sent anywhere by the coordinator.</summary>
    public float Score { get; } = score;

    public GameResultState Result { get; } = result;
}
