namespace QBK.PrototypeTemplate;

/// <summary>
/// Play-time figures for analytics, measured on the real clock so slow motion or a paused game does not
/// shrink them; the lifetime totals outlive restarts, the level time does not.
/// </summary>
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
