using BonkleBrawl.Desktop.CommandLine;
using BonkleBrawl.Game.Fighters.Cameras;
using BonkleBrawl.Game.Fighters.Visuals;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Desktop.Running;

/// <summary>
/// Moments of play that a screenshot waits for, since which frame they come at differs from run to run. Each waits
/// a few frames more once it has come, so its effects (the star burst, the flames) are in the picture.
/// </summary>
internal static class ScreenshotMoments
{
    public static int SettleFrames(ScreenshotMoment moment) => moment switch
    {
        ScreenshotMoment.SlowMotion => 36,
        ScreenshotMoment.FireMode => 30,
        ScreenshotMoment.Won or ScreenshotMoment.Lost => 60,
        _ => 0,
    };

    public static bool HasCome(ScreenshotMoment moment) => moment switch
    {
        ScreenshotMoment.SlowMotion => ReferencesManager.slowDownManager is { currentSlowType: SlowType.Critical },
        ScreenshotMoment.FireMode => (ReferencesManager.player as Component)?.SceneObject
            .GetComponentInChildren<CharacterVisualBehaviour>(includeInactive: true) is { IsFireModeShown: true },
        ScreenshotMoment.Won => ReferencesManager.gameUIManager is { EndScreenWin.ActiveInHierarchy: true },
        ScreenshotMoment.Lost => ReferencesManager.gameUIManager is { EndScreenLose.ActiveInHierarchy: true },
        _ => false,
    };

    public static string Name(ScreenshotMoment moment) => moment switch
    {
        ScreenshotMoment.SlowMotion => "slow-motion",
        ScreenshotMoment.FireMode => "fire-mode",
        ScreenshotMoment.Won => "won",
        _ => "lost",
    };
}
