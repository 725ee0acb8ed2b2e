namespace BonkleBrawl.Game.Flow;

/// <summary>The look of the sky, fog and light, changed for every level that loads, and the depth that goes with it.</summary>
public interface ILevelAmbience
{
    /// <summary>The height below which an enemy counts as fallen out of the current level.</summary>
    float LevelDepth { get; }

    void Randomize();
}
