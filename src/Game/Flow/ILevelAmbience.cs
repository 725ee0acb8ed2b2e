namespace BonkleBrawl.Game.Flow;

/// <summary>The look of the sky, fog and light, changed for every level that loads.</summary>
public interface ILevelAmbience
{
    void Randomize();
}
