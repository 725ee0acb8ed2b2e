using System.Numerics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters;

/// <summary>Where a level's rivals come into play, one per entry, in order.</summary>
public sealed class RivalLineup : Behaviour
{
    public List<Vector3> Positions = new();
}
