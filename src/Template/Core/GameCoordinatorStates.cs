/*
 * Names the coordinator's states, stored before the delegates below announce them, and a level's
 * result.
 */
namespace QBK.PrototypeTemplate;

public enum GameCoordinatorInitializationStatus
{
    Idle = 0,
    Loading = 1,
    Ready = 2,
}

public enum GameCoordinatorLifeCycle
{
    Idle = 0,
    /// <summary>
    /// ResumeLevel sets this too, so it need not mean a new level.
    /// </summary>
    LevelStarted = 1,
    LevelEnd = 2,
    LevelPaused = 3,
}

public enum GameResultState
{
    Undefined = 0,
    Win = 1,
    Lose = 2,
}

public delegate void GameCoordinatorInitializationStatusEvents(GameCoordinatorInitializationStatus status);

public delegate void GameCoordinatorLifeCycleEvents(GameCoordinatorLifeCycle lifeCycle);
