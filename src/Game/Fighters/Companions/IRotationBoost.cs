namespace BonkleBrawl.Game.Fighters.Companions;

/// <summary>What the fighter reads of its spin: factors on its weight and on the damage it deals, 1 at rest.</summary>
public interface IRotationBoost
{
    float Weight { get; }

    float Damage { get; }
}
