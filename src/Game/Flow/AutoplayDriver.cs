using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Flow;

/// <summary>
/// Plays the level loop with nobody at the controls: it starts each level as soon as it waits for its first
/// touch and moves on from the end screen as soon as the continue button shows, as a player who taps at once
/// would. Steering the player is the fighter's own business (its computer-driven inputs).
/// </summary>
public sealed class AutoplayDriver : Behaviour
{
    private bool _continueShown;

    protected override void Update()
    {
        var manager = ReferencesManager.myGameManager;
        if (manager is null) return;
        if (manager._GameState == GameState.PreGame && manager.currentLevel is not null)
            manager.StartPlaying();
        // One tap when the button appears, as a person would: tapping again during the reload would restart it.
        var hud = ReferencesManager.gameUIManager;
        var shown = hud is { ContinueButton.ActiveInHierarchy: true };
        if (shown && !_continueShown) hud!.ClickContinueButton();
        _continueShown = shown;
    }
}
