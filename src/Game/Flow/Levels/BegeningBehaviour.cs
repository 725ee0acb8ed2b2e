using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Flow.Levels;

/// <summary>Holds the node where fighters start a level; it does nothing by itself.</summary>
public sealed class BegeningBehaviour : Behaviour
{
    public Transform? StartingPosition;
}
