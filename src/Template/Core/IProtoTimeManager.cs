namespace QBK.PrototypeTemplate;

/// <summary>Real seconds the app has run and the player has played since installation, and of the current level.</summary>
public interface IProtoTimeManager
{
    float TotalAppTime { get; }
    float TotalPlayedTime { get; }
    float LevelTime { get; }
    void StartTrackingAppTime();
    void StartTrackingLevelTime();
    void StopTrackingLevelTime();
    void PauseTrackingLevelTime();
    void ResumeTrackingLevelTime();
}
