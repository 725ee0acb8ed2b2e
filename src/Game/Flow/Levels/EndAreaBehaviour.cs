using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Flow.Levels;

/// <summary>The level's finish zone: any body that enters it wins the level (the game manager refuses outside play).</summary>
public sealed class EndAreaBehaviour : Behaviour
{
    protected override void OnTriggerEnter(Collider other) => ReferencesManager.myGameManager?.Win();
}
