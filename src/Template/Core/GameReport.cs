namespace QBK.PrototypeTemplate;

/// <summary>Immutable, so a report handed to the coordinator cannot be altered while events are still being made from it.</summary>
public sealed class GameReport(int levelId, float score, GameResultState result)
{
    public int LevelId { get; } = levelId;

    /// <summary>For the game's own use; the coordinator reports only the result, so nothing downstream reads this.</summary>
    public float Score { get; } = score;

    public GameResultState Result { get; } = result;
}
