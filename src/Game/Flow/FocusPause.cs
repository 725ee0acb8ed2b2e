using BonkleBrawl.Platform.Scene;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Flow;

/// <summary>
/// Freezes a level in play while the window has lost its focus, and tells the framework's coordinator, so
/// level time stops counting too. Only play is paused: a menu or an end screen has nothing to lose. While
/// paused the time scale is held at 0 every frame, because a slow motion running on real time would
/// otherwise put it back before the player returns.
/// </summary>
public sealed class FocusPause : Behaviour
{
    private float _scaleBefore = 1f;

    public bool IsPaused { get; private set; }

    protected override void OnEnable() => World.Application.FocusChanged += FocusChanged;

    protected override void OnDisable()
    {
        World.Application.FocusChanged -= FocusChanged;
        if (IsPaused) Resume();
    }

    protected override void LateUpdate()
    {
        if (IsPaused) World.Time.TimeScale = 0f;
    }

    private void FocusChanged(bool focused)
    {
        if (!focused && !IsPaused && MyGameManager.isGamePlaying) Pause();
        else if (focused && IsPaused) Resume();
    }

    private void Pause()
    {
        IsPaused = true;
        _scaleBefore = World.Time.TimeScale;
        World.Time.TimeScale = 0f;
        TemplateGraph.GameCoordinator.PauseLevel();
    }

    private void Resume()
    {
        IsPaused = false;
        World.Time.TimeScale = _scaleBefore;
        if (MyGameManager.isGamePlaying) TemplateGraph.GameCoordinator.ResumeLevel();
    }
}
