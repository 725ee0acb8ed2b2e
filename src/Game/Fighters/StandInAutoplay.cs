using System.Numerics;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters;

/// <summary>
/// Plays for the player until the real rival driver can: it starts each level after a short look, heads for the
/// end area, and continues a while after the end screen offers it.
/// </summary>
public sealed class StandInAutoplay : Behaviour
{
    public float StartAfterSeconds = 0.75f;
    public float ContinueAfterSeconds = 1.5f;
    [NotCopied] private float _waited;

    protected override void Awake() => GetComponent<PlayerInputs>()!.Steering = TowardEndArea;

    protected override void Update()
    {
        var manager = ReferencesManager.myGameManager;
        var hud = ReferencesManager.gameUIManager;
        if (manager is null || hud is null) return;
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

    private Vector2 TowardEndArea()
    {
        var area = ReferencesManager.myGameManager?.currentLevel?.EndAreaBehaviour;
        if (area is null) return Vector2.Zero;
        var to = area.Transform.Position - Transform.Position;
        var flat = new Vector2(to.X, to.Z);
        return flat.LengthSquared() > 1e-4f ? Vector2.Normalize(flat) : Vector2.Zero;
    }
}
