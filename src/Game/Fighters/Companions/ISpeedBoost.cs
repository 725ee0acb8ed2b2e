namespace BonkleBrawl.Game.Fighters.Companions;

/// <summary>What the fighter reads of its speed pickups: the factor on its steering force, 1 without a boost.</summary>
public interface ISpeedBoost
{
    float boostValue { get; }
}
