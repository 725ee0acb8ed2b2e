/*
 * Binds the level badge to a level; the base class slides it vertically.
 */
using BonkleBrawl.Platform.UI;
using QBK.Kit.BaseKit.Utils;

namespace QBK.PrototypeTemplate;

/// <summary>The level badge with its progress bar, sliding down from above.</summary>
public sealed class LevelWindow : SlidingWidgetWindow
{
    public LevelProgressUI? _levelProgressUI;
    public ILevel? _level;

    protected override bool SlidesVertically => true;
    protected override RectTransform? WidgetRect => _levelProgressUI?.Rect;

    public void Init(ILevel level)
    {
        Precondition.CheckNotNull(level);
        base.Init();
        _level = level;
        Required(_levelProgressUI, nameof(_levelProgressUI)).Init(level);
        // Moves the badge to Y 350, so the first opening travels 350 units to 0 and later ones
        // 300.
        Park();
    }
}
