namespace BonkleBrawl.Game.Fighters.Companions;

/// <summary>The enemy behind a pushable body: told when it is shoved and when fire mode cuts it down.</summary>
public interface IPushableEnemy
{
    void OnHit();

    void FireModeKill();
}
