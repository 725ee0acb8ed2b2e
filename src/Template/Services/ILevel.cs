namespace QBK.PrototypeTemplate;

public delegate void LevelEvent(int level);

public delegate void ProgressionEvent(float progression);

/// <summary>A named, persistent 0-based level counter with an in-memory progression fraction.</summary>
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
