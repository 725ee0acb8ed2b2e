namespace BonkleBrawl.Game.Fighters;

/// <summary>What a group spawner and the HUD need of an enemy: the range at which it notices the player.</summary>
public interface IEnemy
{
    float DetectionRange { get; set; }
}
