namespace BonkleBrawl.Game.Fighters;

/// <summary>How many enemies press against a fighter right now; its health drains by that many.</summary>
public interface IEnemyContacts
{
    float EnemysOnContact { get; }
}
