using BonkleBrawl.Platform.Scene;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Flow;

/// <summary>
/// Freezes a level in play while the window has lost its focus, and tells the framework's coordinator, so
/// level time stops counting too. Only play is paused: a menu or an end screen has nothing to lose. The
/// clock's own pause is used rather than the time scale, which a slow motion on real time keeps setting.
/// </summary>
public sealed class FocusPause : Behaviour
{
    public bool IsPaused { get; private set; }

    protected override void OnEnable() => World.Application.FocusChanged += FocusChanged;

    protected override void OnDisable()
    {
        World.Application.FocusChanged -= FocusChanged;
        if (IsPaused) Resume();
    }

    private void FocusChanged(bool focused)
    {
        if (!focused && !IsPaused && MyGameManager.isGamePlaying) Pause();
        else if (focused && IsPaused) Resume();
    }

    private void Pause()
    {
        IsPaused = true;
        World.Time.IsPaused = true;
        TemplateGraph.GameCoordinator.PauseLevel();
    }

    private void Resume()
    {
        IsPaused = false;
        World.Time.IsPaused = false;
        if (MyGameManager.isGamePlaying) TemplateGraph.GameCoordinator.ResumeLevel();
    }
}
