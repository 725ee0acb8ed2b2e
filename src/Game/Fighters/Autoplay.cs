using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Flow.Levels;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters;

/// <summary>
/// Plays for the player: it starts each level after a short look, lets <see cref="Driver"/> steer the player in play,
/// and continues once the end screen offers it. The driver is the rivals' own kind (the brawler, which knows nothing
/// of the end area, so it achieves what a rival would in the player's place) or the runner, which races for the end.
/// </summary>
public sealed class Autoplay : Behaviour
{
    public float StartAfterSeconds = 0.75f;
    public float ContinueAfterSeconds = 1.5f;
    public CharacterInputs? Driver;
    [NotCopied] private float _waited;
    [NotCopied] private LevelTemplate? _level;

    protected override void Update()
    {
        var manager = ReferencesManager.myGameManager;
        var hud = ReferencesManager.gameUIManager;
        if (manager is null || hud is null) return;
        if (!ReferenceEquals(manager.currentLevel, _level))
        {
            _level = manager.currentLevel;
            Driver?.EnterLevel();
        }
        var waiting = manager._GameState == GameState.PreGame || hud.ContinueButton!.ActiveInHierarchy;
        _waited = waiting ? _waited + World.Time.DeltaTime : 0f;
        if (manager._GameState == GameState.PreGame && _waited >= StartAfterSeconds)
        {
            _waited = 0f;
            manager.StartPlaying();
        }
        else if (hud.ContinueButton!.ActiveInHierarchy && _waited >= ContinueAfterSeconds)
        {
            // Once: the button stays up for the reload's first frames, and every click would start the reload over.
            _waited = 0f;
            hud.ClickContinueButton();
        }
    }
}
