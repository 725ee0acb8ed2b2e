namespace QBK.PrototypeTemplate;

/// <summary>Initialises the outside SDKs and the analytics plumbing, and turns level calls into notifications and events.</summary>
public interface IGameCoordinator
{
    event GameCoordinatorInitializationStatusEvents OnStatusChanged;
    event GameCoordinatorLifeCycleEvents OnGameLifeCycleChanged;

    GameCoordinatorInitializationStatus GetStatus { get; }
    GameCoordinatorLifeCycle GetLifeCycle { get; }

    void Init(EventKitConfig config);
    void StartLevel(int levelId);
    void EndLevel(GameReport report);
    void PauseLevel();
    void ResumeLevel();
}
