using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Fighters.Health;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Flow;

/// <summary>
/// A development aid: sets the player on fire as soon as each level's play starts, so the fire look, the
/// cut-down enemies and the gauge can be judged (and photographed) without first earning a full gauge.
/// </summary>
public sealed class FireModeAtPlayStart : Behaviour
{
    private bool _wasPlaying;

    protected override void Update()
    {
        var playing = MyGameManager.isGamePlaying;
        if (playing && !_wasPlaying && ReferencesManager.player is CharacterController { FireModeBehaviour: FireModeBehaviour fire })
            fire.StartFire();
        _wasPlaying = playing;
    }
}
