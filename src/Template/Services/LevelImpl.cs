using QBK.Kit.BaseKit.Utils;

namespace QBK.PrototypeTemplate;

/// <summary>
/// A new level always starts with empty progress, so a progress bar never carries the last level's fill into the next one.
/// Levels count up from 0: a negative stored level (only a damaged file holds one) reads as 0 with a warning, and
/// <see cref="LevelUp"/> stops at the largest level instead of wrapping round to a negative one.
/// </summary>
public sealed class LevelImpl(string levelName) : ILevel
{
    public static readonly LoggerSettings LogSettings = new("Level", LoggerSettings.Rgba32(120, 200, 90, 255));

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
        var stored = _dataManager?.GetInt(LevelKey, 0) ?? 0;
        if (stored < 0)
            Logger.Log($"The stored level \"{LevelKey}\" is {stored}, below 0; counting from level 0", LogLevel.Warning, LogSettings);
        Level = Math.Max(0, stored);
    }

    public void SetLevel(int level)
    {
        Level = level;
        OnLevelChanged?.Invoke(level);
        _dataManager?.SetData(LevelKey, Level);
        SetProgression(0);
    }

    public void LevelUp() => SetLevel(Level == int.MaxValue ? Level : Level + 1);

    public void SetProgression(float progression)
    {
        Progression = progression;
        OnProgressionChanged?.Invoke(progression);
    }

    public void ResetCurrentLevel() => SetProgression(0);

    public void Reset() => SetLevel(0);
}
