using QBK.Kit.BaseKit.Utils;

namespace QBK.PrototypeTemplate;

/// <summary>A new level always starts with empty progress, so a progress bar never carries the last level's fill into the next one.</summary>
public sealed class LevelImpl(string levelName) : ILevel
{
    private IDataManager? _dataManager;

    public event LevelEvent? OnLevelChanged;
    public event ProgressionEvent? OnProgressionChanged;

    public string LevelName { get; } = levelName;
    public string LevelKey => "Level_" + LevelName + "_level";
    public int Level { get; private set; }
    public float Progression { get; private set; }

    public void Init(IDataManager dataManager)
    {
        Precondition.CheckNotNull(LevelName);
        _dataManager = dataManager;
        Level = _dataManager?.GetInt(LevelKey, 0) ?? 0;
    }

    public void SetLevel(int level)
    {
        Level = level;
        OnLevelChanged?.Invoke(level);
        _dataManager?.SetData(LevelKey, Level);
        SetProgression(0);
    }

    public void LevelUp() => SetLevel(Level + 1);

    public void SetProgression(float progression)
    {
        Progression = progression;
        OnProgressionChanged?.Invoke(progression);
    }

    public void ResetCurrentLevel() => SetProgression(0);

    public void Reset() => SetLevel(0);
}
