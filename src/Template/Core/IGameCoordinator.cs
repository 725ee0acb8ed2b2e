namespace QBK.PrototypeTemplate;

/// <summary>The game's only door to analytics and play-time tracking; behind an interface so tests can watch level calls.</summary>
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
