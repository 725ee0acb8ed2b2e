using System.Globalization;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;
using QBK.Kit.BaseKit.Utils;

namespace QBK.PrototypeTemplate;

/// <summary>
/// The level badge: the current and the next level (the service counts from 0, players from 1) and the
/// progress bar between them, following the level service for as long as it lives.
/// </summary>
public sealed class LevelProgressUI : Component
{
    public RectTransform? _rect;
    public DisplayUI? _currentLevelText;
    public DisplayUI? _nextLevelText;
    public ProgressBarUI? _progressBar;
    public ILevel? _level;

    public RectTransform Rect => Required(_rect, nameof(_rect));

    public void Init(ILevel level)
    {
        Precondition.CheckNotNull(level);
        _level = level;
        SetTexts();
        level.OnProgressionChanged += UpdateProgression;
        level.OnLevelChanged += LevelChanged;
    }

    public void SetTexts()
    {
        var level = Required(_level, nameof(_level));
        Required(_currentLevelText, nameof(_currentLevelText)).SetDisplay(string.Format(CultureInfo.InvariantCulture, "{0}", level.Level + 1));
        Required(_nextLevelText, nameof(_nextLevelText)).SetDisplay(string.Format(CultureInfo.InvariantCulture, "{0}", level.Level + 2));
        Required(_progressBar, nameof(_progressBar)).SetProgessionRaw(level.Progression);
    }

    /// <summary>Reads the service again rather than trusting the event's number.</summary>
    public void LevelChanged(int level) => SetTexts();

    public void UpdateProgression(float progression) => Required(_progressBar, nameof(_progressBar)).SetProgression(progression);

    private T Required<T>(T? reference, string field) where T : class =>
        reference ?? throw new InvalidOperationException($"LevelProgressUI '{SceneObject.Name}': {field} is not set.");
}
