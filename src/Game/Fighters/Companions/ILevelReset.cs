namespace BonkleBrawl.Game.Fighters.Companions;

/// <summary>A companion of the fighter that starts afresh whenever the fighter is reset for a level.</summary>
public interface ILevelReset
{
    void ResetLevel();
}
