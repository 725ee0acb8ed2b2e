using System.Globalization;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Game.Flow.Hud;

/// <summary>
/// The "Level 7" badge: the saved counter counted from one, rewritten only when it changes. A win raises the
/// counter before the end screen, so the badge holds the level just played until the next one is ready.
/// </summary>
public sealed class LevelBadge : Behaviour
{
    public TextLabel? Label;
    [NotCopied] private int _shown = -1;

    protected override void Update()
    {
        if (ReferencesManager.myGameManager is not { } manager) return;
        if (_shown > 0 && manager._GameState is GameState.EndGame or GameState.EndScreen) return;
        var number = manager._currentLevelIndex + 1;
        if (number == _shown) return;
        _shown = number;
        Label!.Text = "Level " + number.ToString(CultureInfo.InvariantCulture);
    }
}
