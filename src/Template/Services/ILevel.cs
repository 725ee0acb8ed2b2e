namespace QBK.PrototypeTemplate;

public delegate void LevelEvent(int level);

public delegate void ProgressionEvent(float progression);

/// <summary>The counter survives restarts; the progress fraction within a level deliberately does not, since a level restarts from its beginning.</summary>
public interface ILevel
{
    event LevelEvent OnLevelChanged;
    event ProgressionEvent OnProgressionChanged;

    string LevelName { get; }
    int Level { get; }
    float Progression { get; }

    void Init(IDataManager dataManager);
    void SetLevel(int level);
    void LevelUp();
    void SetProgression(float progression);
    void ResetCurrentLevel();
    void Reset();
}
