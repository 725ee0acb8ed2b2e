namespace BonkleBrawl.Game.Fighters.Companions;

/// <summary>The player's fire mode as the shoving code sees it: while it is on, a shove cuts an enemy down.</summary>
public interface IFireMode : ILevelReset
{
    bool IsFireModeEnabled { get; }
}
